using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Platform;
using Carom.Game.Scenery;
using Carom.Game.UI;

namespace Carom.Game.Shell;

/// <summary>
/// Starts the game on a started engine: fresh statics, every template and scene registered, the services wired,
/// the host attached as asked, then the first scene. The desktop program, the tests and the tools all start here.
/// </summary>
public static class GameBootstrap
{
    public static void Start(GameStartOptions options)
    {
        GameState.ResetAll();
        Register();
        ApplySettings(options);
        Launch();
        switch (options.Scene)
        {
            case "battle":
                SkipStartScreen();
                WorldStart.StartBattle(options.Level, options.Stage);
                if (options.Aim is { } aim) AimOnArrival.Attach(aim);
                break;
            case "menu":
                SkipStartScreen();
                WorldStart.StartMenu();
                break;
            case "editor":
                SkipStartScreen();
                Editor.EditorSession.Open();
                break;
        }
    }

    /// <summary>
    /// The first scene's one object: the bridge first (the launch stores it as the profile's), the remote error
    /// log beside it, then the launch itself, which repairs the store, opens the start screen and loads "GameInit".
    /// </summary>
    public static SceneObject Launch()
    {
        var launch = new SceneObject("GameLaungh");
        launch.AddComponent<NativePlantformCallHelper>();
        launch.AddComponent<DebuggerLog>();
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

    /// <summary>Registers every template and scene, and points the shell's services at their subsystems.</summary>
    public static void Register()
    {
        UiSetup.Install();
        WorldStart.Register();
        ShellServices.PlayMusic ??= (name, loop) => AudioMgr.Instance.PlayMusic(name, loop);
        ShellServices.SetMusicOn ??= on => AudioMgr.Instance.SetMusicOn(on);
        ShellServices.SetSoundOn ??= on => AudioMgr.Instance.SetSoundOn(on);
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
