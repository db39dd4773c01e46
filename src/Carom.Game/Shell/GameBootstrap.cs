using Carom.Engine.Logging;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Art.UI;
using Carom.Game.Characters;
using Carom.Game.Forms;
using Carom.Game.Sound;
using Carom.Game.Core;
using Carom.Game.Effects;
using Carom.Game.Level;
using Carom.Game.Platform;
using Carom.Game.Props;
using Carom.Game.Scenery;
using Carom.Game.UI;

namespace Carom.Game.Shell;

/// <summary>
/// Starts the game on a started engine: fresh statics, every template, sprite and scene registered, the services
/// wired, the host attached as asked, then the first scene. The game's one registrar of its content, and the one
/// way into a battle: the desktop program, the tests, the tools and the bench all start here.
/// </summary>
public static class GameBootstrap
{
    public static void Start(GameStartOptions options)
    {
        GameState.ResetAll();
        Register();
        if (options.ArtPainters > 0) Carom.Engine.UI.Sprites.PaintAheadInBackground(options.ArtPainters, FirstScreenArt.Of(options.Scene));
        ApplySettings(options);
        Editor.TodaysStage.ProvesWithTheMenu = options.ProveTodaysStage;
        Launch();
        switch (options.Scene)
        {
            case "battle":
                SkipStartScreen();
                StartBattle(options.Level, options.Stage);
                if (options.Aim is { } aim) AimOnArrival.Attach(aim);
                break;
            case "menu":
                SkipStartScreen();
                BattleCom.Instance.G_GameIsUI = true;
                Scenes.LoadAsync(BattleCom.GameMainScene);
                break;
            case "editor":
                SkipStartScreen();
                Editor.EditorSession.Open();
                break;
        }
    }

    /// <summary>
    /// Asks for the game scene in battle mode at a level and stage (stage 1 to 4, 4 the boss), with the first skin
    /// when none is chosen; it loads at the end of the frame, and the stage is up once
    /// <see cref="BattleCom.G_isAllEnemyShowed"/> holds.
    /// </summary>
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

    /// <summary>
    /// The first scene's one object: the bridge first (the launch stores it as the profile's), the remote error
    /// log beside it, then the launch itself, which repairs the store, opens the start screen and loads "GameInit".
    /// </summary>
    public static SceneObject Launch()
    {
        var launch = new SceneObject("GameLaungh");
        launch.AddComponent<NativePlantformCallHelper>();
        // An attached host collects errors even without an endpoint, as on a device.
        launch.AddComponent<DebuggerLog>().isLog = HostPlatform.HasHost;
        launch.AddComponent<GameLaungh>();
        return launch;
    }

    /// <summary>Turns the player to a heading once its first stage is up, as a drag would (for screenshots of a line).</summary>
    private sealed class AimOnArrival : Component
    {
        private float _heading;

        public static void Attach(float heading)
        {
            var o = new SceneObject("AimOnArrival");
            o.KeepAcrossLoads();
            o.AddComponent<AimOnArrival>()._heading = heading;
        }

        protected override void Update()
        {
            var player = BattleCom.Instance.getGamePlayer()?.GetComponent<Shooter.MoveTank>();
            if (player == null || player._state != Shooter.ModelState.Stand || !BattleCom.G_isAllEnemyShowed || BattleCom.G_LockTouch) return;
            player.TurnBy(Rotation.DeltaAngle(player.Transform.EulerAngles.Y, _heading));
            player.UpdateLine();
            SceneObject.Destroy(SceneObject);
        }
    }

    // Straight into a battle or the menu: the start screen would otherwise load the menu over it 2 s later.
    private static void SkipStartScreen() => ShellServices.Close("UIStart");

    /// <summary>
    /// Registers the game's content with the engine and points the shell's services at their subsystems; without
    /// <paramref name="warmUpSounds"/> (a battle nobody hears) the sounds are built only as they are asked for.
    /// </summary>
    public static void Register(GameContent content = GameContent.All, bool warmUpSounds = true)
    {
        // The synthesised sounds, by clip path, for the audio manager of the world and the screens alike, with what
        // it mixes them by: the guns' takes, and the music dipping under the shots and the blast.
        SoundBank.EnsureRegistered(warmUpSounds);
        AudioMgr.Mix = new SoundMixRules
        {
            Takes = SoundBank.Takes,
            DucksMusic = name => SoundLevels.Of(name) == SoundCategory.Shot,
        };
        if (content.HasFlag(GameContent.World)) RegisterWorld();
        if (content.HasFlag(GameContent.Screens)) RegisterScreens();
    }

    private static void RegisterWorld()
    {
        // The 3D world: characters, walls, effects, shot marks, canisters and wood, stage scenes, layouts, the game scene.
        CharacterTemplates.Register();
        Templates.Register("Prefabs/Wall", WallProps.Wall);
        EffectTemplates.Register();
        ShotEffectTemplates.RegisterAll();
        ActorTemplates.RegisterAll();
        SceneTemplates.Register();
        MapLayoutLoader.Register();
        GameMainScene.Register();
        if (!Scenes.Exists(GameInit.SceneName)) Scenes.Register(GameInit.SceneName, GameInit.BuildScene);

        ShellServices.PlayMusic = (name, loop) => AudioMgr.Instance.PlayMusic(name, loop);
        ShellServices.SetMusicOn = on => AudioMgr.Instance.SetMusicOn(on);
        ShellServices.SetSoundOn = on => AudioMgr.Instance.SetSoundOn(on);
    }

    private static void RegisterScreens()
    {
        // Sprites: one registry of paths, filled by the shared UI art and the screens' own painters; a path that
        // two of them paint is refused there.
        UiArt.RegisterAll();
        FormSprites.RegisterAll();
        DialogSprites.Register();
        PPTextureManage.RegisterAtlas(UIItemLevel.BossHeadAtlas, FormSprites.BossHeads);
        PPTextureManage.RegisterAtlas(UIGunPreview.PlayerPicAtlas, () => DialogSprites.PlayerPics(SkinPictureNames()));

        // The screens, and the shell's way to open and close them.
        FormTemplates.RegisterAll();
        Editor.EditorTemplates.Register();
        Editor.TodayTemplates.Register();
        ShellServices.OpenForm = name => UIManager.GetInstance().ShowUIForms(name);
        ShellServices.CloseForm = name =>
        {
            if (UIManager.Exists)
                UIManager.GetInstance().CloseUIForms(name);
        };
        // The editor sits over the screens and the battle, which know it only through these two doors.
        ShellServices.OpenEditor = () => Editor.EditorSession.Open();
        ShellServices.AddOwnStages = Editor.MyStages.Build;
    }

    /// <summary>The picture name of every skin of the skin table; none (logged) when the table cannot be read.</summary>
    private static List<string> SkinPictureNames()
    {
        var names = new List<string>();
        try
        {
            foreach (var s in BattleCom.Instance.GetOriSkinCfg().Values)
                names.Add(s.img);
        }
        catch (Exception e)
        {
            Log.Exception(e, "skin pictures: the skin table could not be read");
        }

        return names;
    }

    private static void ApplySettings(GameStartOptions o)
    {
        if (o.Host == "sim")
        {
            var host = SimulatedHost.Attach(o.Package ?? NativePlantformCallHelper.DefaultPkgName);
            Log.Info($"host: simulated, package {o.Package ?? NativePlantformCallHelper.DefaultPkgName}");
            _ = host;
        }
        else if (o.Host != null)
        {
            Log.Error($"host '{o.Host}' is unknown (only 'sim'); running without a host");
        }
        if (!string.IsNullOrEmpty(o.ErrorLogUrl)) DebuggerLog.SetEndpoint(o.ErrorLogUrl);
        if (o.ConfigArchive != null) GameLaungh.ApplyCommandLine(["--config-archive", o.ConfigArchive]);
    }
}
