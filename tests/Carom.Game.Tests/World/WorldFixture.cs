using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Level;
using Carom.Game.Scenery;
using Carom.Game.Shell;

namespace Carom.Game.Tests.World;

/// <summary>A fresh headless game with the world's content registered, and a record of bus events and logged errors.</summary>
public sealed class WorldFixture : TestGame
{
    public WorldFixture() : base(new() { Seed = 7 }) => GameBootstrap.Register(GameContent.World);

    public List<(string Key, double Time)> Events { get; } = new();

    public void Listen(params string[] names)
    {
        foreach (var n in names)
            MsgHandler.AddListener(n, m => Events.Add((m.Key, Engine.Time.Clock.Time)));
    }

    /// <summary>Loads "GameMain" in battle mode at a level and stage, and runs until the stage's characters are shown.</summary>
    public GameMainView StartBattle(int level, int stage)
    {
        GameBootstrap.StartBattle(level, stage);
        Host.RunFrame();
        var view = View!;
        Host.StepUntil("stage loaded", () => BattleCom.G_isAllEnemyShowed, 2);
        return view;
    }

    /// <summary>
    /// Serves a stage layout kept with the tests in place of the shipped one of that name, so a test about the
    /// shooter does not change meaning when the level content is regenerated.
    /// </summary>
    public static void UseFixtureLayout(string name)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Shooter", "Fixtures", name + ".json");
        Carom.Engine.Resources.TextResources.SetOverride("Levels/" + name, File.ReadAllText(file));
        MapLayoutLoader.ClearCache();
    }

    public GameMainView StartMenu()
    {
        PlayerCom.Instance.GameSelSkinId = 1;
        BattleCom.Instance.G_GameIsUI = true;
        Scenes.LoadAsync(BattleCom.GameMainScene);
        Host.RunFrame();
        return View!;
    }

    public static GameMainView? View => BattleCom.Instance.G_GameMainView as GameMainView;

    public static SceneCtrl Cur => View!.CurSceneCtrl!;
}
