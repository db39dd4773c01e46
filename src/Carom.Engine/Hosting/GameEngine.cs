using Carom.Engine.Audio;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.Physics;
using Carom.Engine.Physics2D;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.Time;
using Carom.Engine.Tween;
using Carom.Engine.UI;

namespace Carom.Engine.Hosting;

/// <summary>
/// The engine's composition root and its one frame method. <see cref="Start"/> takes what the host provides and
/// builds every engine system once; hosts (headless or desktop) then only call <see cref="RunFrame"/>.
/// </summary>
public static class GameEngine
{
    public const float MaxDeltaTime = 0.25f;
    public const int MaxFixedStepsPerFrame = 8;

    private static readonly List<IEngineSystem> Systems = new();
    private static double _accumulator;

    public static string DataDir { get; private set; } = NoDataDir;

    /// <summary>Set when another running copy of the game owns the data folder: this one saves nothing there.</summary>
    public static bool SharesFolder { get; private set; }

    /// <summary>What the player is told while this copy does not save.</summary>
    public const string SharedFolderReason = "another copy of the game is running";
    public static EngineOptions Options { get; private set; } = new();

    private const string NoDataDir = "";
    public static bool IsStarted { get; private set; }

    /// <summary>Fixed steps run in the last frame (tests check the time-scale rule with it).</summary>
    public static int LastFixedSteps { get; private set; }

    /// <summary>
    /// Puts every engine service back to its initial state, opens the data folder, takes the host's devices and
    /// builds the engine's systems.
    /// </summary>
    public static void Start(EngineOptions options, HostDevices devices)
    {
        ArgumentNullException.ThrowIfNull(devices.Audio);
        ArgumentNullException.ThrowIfNull(devices.TextMeasurer);
        ArgumentNullException.ThrowIfNull(devices.Clipboard);
        Reset();
        Options = options;
        DataDir = options.DataDir ?? DataFolder.Default();
        // An engine that keeps nothing on disk (a solver's playout) makes no folder: one killed mid-run leaves none behind.
        if (options.LogToFile || !options.InMemoryPreferences || options.CachePaintedSprites) Directory.CreateDirectory(DataDir);
        if (options.ResourceRoot != null) TextResources.Root = options.ResourceRoot;
        // Another copy of the game on this folder owns it: this one reads the save and writes nothing there.
        bool writesFolder = options.LogToFile || !options.InMemoryPreferences;
        SharesFolder = writesFolder && !DataFolder.Claim(DataDir);
        if (options.LogToFile && !SharesFolder) Log.SetFile(Path.Combine(DataDir, "carom.log"));
        // Each start's entries begin with the build that wrote them: a log sent in with a report says its version.
        if (options.LogToFile) Log.Info($"start: Carom {BuildVersion.Text} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");
        if (SharesFolder) Log.Warning($"Another copy of the game is running with the data folder {DataDir}: this one does not save.");
        else if (writesFolder) DataFolder.SweepTemporaries(DataDir);
        PreferencesStore.Current = options.InMemoryPreferences ? PreferencesStore.InMemory()
            : SharesFolder ? PreferencesStore.OpenReadOnly(DataDir, SharedFolderReason)
            : PreferencesStore.Open(DataDir);
        GameRandom.Reseed(options.Seed);
        Scenes.CollectOnLoad = options.CollectOnSceneLoad;
        Label.UseMeasurer(devices.TextMeasurer);
        Clipboard.Use(devices.Clipboard);
        if (options.CachePaintedSprites) Sprites.UseDiskCache(DataDir, Path.Combine(DataDir, "cache", "sprites"));

        // Each system once, in the order of the frame hooks it serves, which is the order RunFrame calls them in:
        // the UI hit test right after input; the 3D, then the 2D physics step after every FixedUpdate; tweens
        // after LateUpdate; audio bookkeeping at the frame's end.
        Systems.Add(UiHitTest.Build());
        Systems.Add(PhysicsWorld.Build());
        Systems.Add(PhysicsWorld2D.Build());
        Systems.Add(TweenSystem.Build());
        Systems.Add(AudioSystem.Build(devices.Audio));
        IsStarted = true;
    }

    /// <summary>The failure of an engine system used before the engine has started (or after it was reset).</summary>
    public static InvalidOperationException NotStarted(string system) =>
        new($"{system} is used before the engine has started: GameEngine.Start builds it (a host starts the engine first).");

    public static void Reset()
    {
        foreach (var s in Systems) s.Reset();
        Systems.Clear();
        Label.UseMeasurer(new ApproximateTextMeasurer());
        SceneGraph.Reset();
        Scheduler.Reset();
        Scenes.Reset();
        Templates.Clear();
        Sprites.Clear();
        TextResources.ClearOverrides();
        TextResources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        Clock.Reset();
        GamePause.Reset();
        WindowFocus.Reset();
        Pointer.Reset();
        Keyboard.Reset();
        Clipboard.Reset();
        Gamepad.Reset();
        QuitRequest.Reset();
        Screen.Reset();
        Camera.ResetAll();
        RenderSettings.Reset();
        Log.SetFile(null);
        PreferencesStore.Current = PreferencesStore.InMemory();
        GameRandom.Reseed(GameRandom.DefaultSeed);
        Transform.ChangeStamp = 0;
        SpriteRenderer.ResetSerials();
        DataDir = NoDataDir;
        SharesFolder = false;
        Options = new EngineOptions();
        _accumulator = 0;
        LastFixedSteps = 0;
        IsStarted = false;
    }

    public static IReadOnlyList<SceneObject> Roots => SceneGraph.Roots;
    public static int ComponentCount => SceneGraph.ComponentCount;

    /// <summary>
    /// One whole frame. Order:
    ///   1. input (the host's frame of device state, all released while the game is paused), then the systems'
    ///      AfterInput (UI hit test);
    ///   2. fixed steps as game time allows, at most 8: Start of new components, FixedUpdate of every active
    ///      component, then each system's FixedStep (physics and its contact callbacks);
    ///   3. Update;
    ///   4. due delayed calls, routines, timed destroys;
    ///   5. LateUpdate;
    ///   6. the systems' AfterLateUpdate (tweens);
    ///   7. deferred destroys and a pending scene load;
    ///   8. preferences flush and the systems' EndOfFrame;
    /// then the host draws. The time scale (and a pause, which stops game time) is applied here and nowhere else.
    /// </summary>
    public static void RunFrame(float deltaTime, InputFrame? input = null)
    {
        float dt = Math.Clamp(float.IsFinite(deltaTime) ? deltaTime : 0f, 0f, MaxDeltaTime);
        float scale = GamePause.IsPaused ? 0f : Math.Max(0f, Clock.TimeScale);
        float scaled = dt * scale;

        Clock.FrameCount++;
        Clock.RealTime += dt;
        Clock.UnscaledDeltaTime = dt;

        if (input != null)
        {
            WindowFocus.Apply(input);
            var seen = GamePause.Filter(input);
            Pointer.Apply(seen);
            Keyboard.Apply(seen);
            Gamepad.Apply(seen);
            input.ClearTransient();
        }
        for (int i = 0; i < Systems.Count; i++) Systems[i].AfterInput();

        // Fixed steps: game time advances in whole steps inside, so delays measured in game time see them.
        double frameStart = Clock.Time;
        _accumulator += scaled;
        int steps = 0;
        float fixedDt = Clock.FixedDeltaTime;
        while (_accumulator >= fixedDt - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= fixedDt;
            steps++;
            Clock.InFixedStep = true;
            Clock.DeltaTime = fixedDt;
            Clock.FixedTime += fixedDt;
            SceneGraph.CommitAdds();
            RunStarts();
            RunPhase(Phase.FixedUpdate);
            for (int i = 0; i < Systems.Count; i++) Systems[i].FixedStep(fixedDt);
            Clock.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > fixedDt) _accumulator = fixedDt; // no spiral after a stall
        LastFixedSteps = steps;

        Clock.Time = frameStart + scaled;
        Clock.DeltaTime = scaled;

        SceneGraph.CommitAdds();
        RunStarts();
        RunPhase(Phase.Update);

        Scheduler.Instance.RunDueCalls();
        Scheduler.Instance.RunRoutines();
        SceneGraph.DueDestroys(Clock.Time);

        RunPhase(Phase.LateUpdate);

        for (int i = 0; i < Systems.Count; i++) Systems[i].AfterLateUpdate(scaled, dt);

        SceneGraph.CommitDestroys();
        Scenes.CommitPending();
        SceneGraph.CommitDestroys();

        if (Clock.FrameCount > 1 || !Options.HostSavesFirstFrame) PreferencesStore.Current.Flush();
        for (int i = 0; i < Systems.Count; i++) Systems[i].EndOfFrame(dt);
    }

    private enum Phase { FixedUpdate, Update, LateUpdate }

    /// <summary>One per-component phase over every started, active component, in creation order.</summary>
    private static void RunPhase(Phase phase)
    {
        var comps = SceneGraph.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Started || !c.IsActiveAndEnabled || c.DestroyRequested) continue;
            try
            {
                switch (phase)
                {
                    case Phase.FixedUpdate: c.CallFixedUpdate(); break;
                    case Phase.Update: c.CallUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }
            }
            catch (Exception e) { Report(e, c, phase.ToString()); }
        }
    }

    private static void RunStarts()
    {
        var comps = SceneGraph.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Started || !c.IsActiveAndEnabled || c.DestroyRequested) continue;
            c.Started = true;
            try { c.CallStart(); }
            catch (Exception e) { Report(e, c, "Start"); }
        }
    }

    private static void Report(Exception e, Component c, string phase) =>
        Log.Exception(e, $"{c.GetType().Name}.{phase} on '{c.SceneObject.Path}'");

    /// <summary>Carries out pending destroys and scene loads now (tests and tools that build scenes outside a frame).</summary>
    public static void CommitNow()
    {
        SceneGraph.CommitDestroys();
        Scenes.CommitPending();
        SceneGraph.CommitDestroys();
        SceneGraph.CommitAdds();
    }
}
