using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;

namespace Carom.Game.Tests.Journeys;

/// <summary>
/// The whole game on the headless host as a player meets it (the real screens, HUD, battle and editor), with the
/// player's hands: taps on what a tap reaches, keys, pad buttons and aiming drags. A journey's steps are written
/// against it; the screen rules read the same game after every step.
/// </summary>
public sealed class JourneyGame : TestGame
{
    readonly string? _dataDir;

    JourneyGame(GameStartOptions options, string? dataDir = null) : base(new() { Seed = 5, Start = options, DataDir = dataDir })
    {
        _dataDir = dataDir;
        // The editor's Check runs the real check in a child: here the developer tools, which carry the same child
        // side as the window's program and sit beside these tests (the game's start has just put the default back).
        Carom.Game.Editor.StageCheckChild.Program = CheckChild;
    }

    static System.Diagnostics.ProcessStartInfo CheckChild(IReadOnlyList<string> args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var psi = new System.Diagnostics.ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Carom.Tools.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>The package name of the Chinese flavour (its texts too).</summary>
    public const string ChinesePackage = "com.vorn.pellquest.cn";

    /// <summary>
    /// A first start, as a player launches the game: the start screen, then the menu. Without a sound device (a
    /// machine with no sound server) the menu tells the player so, once.
    /// </summary>
    public static JourneyGame FirstStart(string? package = null, bool soundDevice = true)
    {
        var game = new JourneyGame(new GameStartOptions { Host = "sim", Package = package });
        if (!soundDevice) Carom.Engine.Audio.AudioSystem.Current.Device = new Carom.Engine.Audio.SilentAudioDevice();
        return game;
    }

    /// <summary>
    /// A first start on a data folder where the save cannot be written (something that is not a file stands
    /// where it is written): the standing notice that says so stays over every screen of the walk.
    /// </summary>
    public static JourneyGame FirstStartWithABlockedSave()
    {
        var dir = Path.Combine(Path.GetTempPath(), "carom-journey-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Path.Combine(dir, Carom.Engine.Storage.PreferencesStore.FileName + ".tmp"));
        return new JourneyGame(new GameStartOptions { Host = "sim" }, dir);
    }

    readonly List<string> _expected = new();

    /// <summary>A refusal the walk brings about on purpose (a damaged file it planted): its logged error is expected.</summary>
    public void Expect(string about) => _expected.Add(about);

    /// <summary>
    /// The save's failure, logged once as an error, is what a walk on a blocked save expects; so is every
    /// refusal a step said it would bring about.
    /// </summary>
    public bool ExpectedError(string message) =>
        (_dataDir != null && message.Contains(Carom.Engine.Storage.PreferencesStore.FileName, StringComparison.Ordinal))
        || _expected.Exists(about => message.Contains(about, StringComparison.Ordinal));

    public override void Dispose()
    {
        base.Dispose();
        if (_dataDir != null)
            try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>Straight into a battle, as <c>--scene battle --level L --stage S</c> starts it.</summary>
    public static JourneyGame InBattle(int level, int stage) => new(new GameStartOptions { Scene = "battle", Level = level, Stage = stage, Host = "sim" });


    public static T? Form<T>() where T : BaseUIForm => UIManager.Exists ? UIManager.GetInstance().GetForm<T>() is { IsDestroyed: false } f ? f : null : null;

    public static UIBatTop? Hud => Form<UIBatTop>();

    public static MoveTank? Player => BattleCom.Instance.getGamePlayer()?.GetComponent<MoveTank>();

    /// <summary>The characters of the stage being played.</summary>
    public static List<MoveTank> Characters()
    {
        var all = new List<MoveTank>();
        if (BattleCom.Instance.G_GameMainView is GameMainView { CurSceneCtrl._MapObj: { } map }) map.GetComponentsInChildren(all);
        return all;
    }

    /// <summary>The battle stands open to the player: the stage is up, the player stands, nothing runs or ends.</summary>
    public static bool BattleOpen => !BattleCom.Instance.G_GameIsUI && Hud is { SceneObject.ActiveInHierarchy: true }
        && Player is { _state: ModelState.Stand } && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch && !BattleCom.G_gameFinished;

    /// <summary>Waits until a tap can reach the button <paramref name="find"/> gives, then taps its middle.</summary>
    public void Tap(string what, Func<Selectable?> find, double seconds = 10) => Host.TapWhenReachable(what, find, seconds);

    public void Key(Key key) => Host.PressKey(key);

    /// <summary>One press and release of a pad button, a frame each.</summary>
    public void Pad(GamepadButton button)
    {
        Host.Input.GamepadConnected = true;
        Host.Input.GamepadButtonsDown.Add(button);
        Host.RunFrame();
        Host.Input.GamepadButtonsDown.Remove(button);
        Host.RunFrame();
    }

    public void WaitForMenu() => Host.StepUntil("the menu", () => Form<UIMain>()?.btnStartPlay is { } b && UiHitTest.IsReachable(b) && BattleCom.Instance.G_GameIsUI, 10);

    /// <summary>Runs until the stage stands open at <paramref name="level"/>, <paramref name="stage"/> (its tutorial, if any, still up).</summary>
    public void WaitForStage(int level, int stage)
    {
        var p = PlayerCom.Instance;
        Host.StepUntil($"level {level} stage {stage} ready", () => p.GameLevel == level && p.GameLevelSmall == stage && Player is { _state: ModelState.Stand }
            && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch && !BattleCom.G_gameFinished && Hud != null, 40);
        // The lines come up a second after the stand pose, and the tutorial's button half a second later.
        Host.RunSeconds(1.6);
    }

    /// <summary>Closes the tutorial step with a tap on its button, when one is up.</summary>
    public void CloseTutorial()
    {
        if (!BattleCom.G_IsGuide) return;
        Tap("the tutorial's button", () => Hud?.btnReturn);
        Host.StepUntil("the tutorial closed", () => !BattleCom.G_IsGuide, 2);
    }

    /// <summary>Drags the aim to a heading, in passes, as a player's finger would.</summary>
    public void AimAt(float heading) => AimAt(Player!, heading);

    /// <summary>Plays the stage standing open with its stored solution, shot by shot.</summary>
    public void PlayBySolution() => PlayStoredSolution(Player!);

    /// <summary>The screens in front, top first: by layer, then the last shown.</summary>
    public static List<BaseUIForm> FormsTopFirst()
    {
        var forms = new List<BaseUIForm>();
        if (!UIManager.Exists) return forms;
        UIManager.GetInstance().CanvasRoot?.GetComponentsInChildren(forms);
        forms.RemoveAll(f => f.IsDestroyed || !f.SceneObject.ActiveInHierarchy);
        forms.Sort(static (a, b) =>
        {
            int la = (int)a.CurrentUIType.UIForms_Type, lb = (int)b.CurrentUIType.UIForms_Type;
            return la != lb ? lb.CompareTo(la) : b.DisplayStamp.CompareTo(a.DisplayStamp);
        });
        return forms;
    }
}
