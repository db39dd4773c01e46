using Carom.Engine.Scene;
using Carom.Game.Shell;

namespace Carom.Game.Scenery;

/// <summary>How a program starts the game: normally (launch, start screen, then the menu), or straight in a battle or the menu.</summary>
public static class WorldStart
{
    public const float StartScreenSeconds = 2f;

    public static void Register()
    {
        WorldContent.RegisterAll();
        if (!Scenes.Exists(GameInit.SceneName)) Scenes.Register(GameInit.SceneName, GameInit.BuildScene);
    }

    /// <summary>The launch object; the start screen then loads "GameMain" in menu mode.</summary>
    public static void StartGame()
    {
        var launch = new SceneObject("GameLaungh");
        launch.AddComponent<GameLaungh>();
        // Without a form manager there is no start screen to move on from; stand in for its timer.
        if (ShellServices.OpenForm == null) launch.AddComponent<StartScreenStandIn>();
    }

    public static void StartMenu()
    {
        BattleCom.Instance.G_GameIsUI = true;
        Scenes.LoadAsync(BattleCom.GameMainScene);
    }

    public static void StartBattle(int level, int stage)
    {
        var profile = PlayerCom.Instance;
        profile.GameLevel = Math.Max(1, level);
        profile.GameLevelSmall = Math.Clamp(stage, 1, BattleCom._gSmallLevelNum);
        if (profile.GameSelSkinId < 1) profile.GameSelSkinId = 1;
        var battle = BattleCom.Instance;
        battle.RandomSceneClass();
        battle.G_GameIsUI = false;
        battle.GameIdx = profile.GameLevelSmall;
        Scenes.LoadAsync(BattleCom.GameMainScene);
    }

    /// <summary>Loads the menu a start screen's length after launch.</summary>
    private sealed class StartScreenStandIn : Component
    {
        protected override void Start() => Invoke(nameof(ToMenu), StartScreenSeconds);

        public void ToMenu()
        {
            if (PlayerCom.Instance.GameSelSkinId < 1) PlayerCom.Instance.GameSelSkinId = 1;
            StartMenu();
        }
    }
}
