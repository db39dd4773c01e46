using System.Numerics;
using Carom.Engine.Audio;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;

namespace Carom.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a virtual clock, as fast as it can, with scripted pointer and key input.
/// Everything a test does goes through whole frames, so it sees the game exactly as a player would. Its sound
/// device records what plays (<see cref="Audio"/>); text is measured without fonts unless a test gives a measurer.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataDir;

    public HeadlessHost(EngineOptions? options = null, ITextMeasurer? textMeasurer = null)
    {
        options ??= new EngineOptions();
        if (options.DataDir == null)
        {
            options.DataDir = Path.Combine(Path.GetTempPath(), "carom-test-" + Guid.NewGuid().ToString("N")[..12]);
            _ownsDataDir = true;
        }
        GameEngine.Start(options, new HostDevices(Audio, textMeasurer ?? new ApproximateTextMeasurer(), Clipboard));
        // On the virtual clock a clip built "in the background" must be ready by the frame after it was asked
        // for, as on a real machine, however slow the worker would be.
        AudioClips.RunInBackground = static work => work();
        DataDir = GameEngine.DataDir;
        Screen.Width = 720;
        Screen.Height = 1280;
    }

    public InputFrame Input { get; } = new();

    /// <summary>Every call the engine made on the sound device since the host started.</summary>
    public RecordingAudioDevice Audio { get; } = new();

    /// <summary>The clipboard copies go to and pastes come from; a test puts text on it as another program would.</summary>
    public MemoryClipboard Clipboard { get; } = new();
    public float FrameTime { get; set; } = 1f / 60f;
    public string DataDir { get; }

    public void RunFrame() => GameEngine.RunFrame(FrameTime, Input);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (host) time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double until = Clock.RealTime + seconds;
        while (Clock.RealTime < until - 1e-9) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="seconds"/> of real time.</summary>
    public bool WaitUntil(Func<bool> condition, double seconds)
    {
        double until = Clock.RealTime + seconds;
        while (!condition())
        {
            if (Clock.RealTime >= until) return false;
            RunFrame();
        }
        return true;
    }

    /// <summary>A named step of a scripted scene, logged so a failing flow says where it stopped.</summary>
    public void Step(string name, Action action)
    {
        Log.Info($"step: {name}");
        action();
    }

    /// <summary>Waits for a condition as a named step and fails with the step's name when it never holds.</summary>
    public void StepUntil(string name, Func<bool> condition, double seconds)
    {
        Log.Info($"step: {name}");
        if (!WaitUntil(condition, seconds))
            throw new TimeoutException($"Step '{name}' did not complete within {seconds} s.");
    }

    /// <summary>
    /// As <see cref="StepUntil"/>, for a condition something outside the engine settles (a child process, a
    /// worker thread): the wait is in wall-clock seconds, the frames going on meanwhile, since the virtual clock
    /// runs far ahead of any process it waits for.
    /// </summary>
    public void StepUntilOutside(string name, Func<bool> condition, double wallSeconds)
    {
        Log.Info($"step: {name}");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds >= wallSeconds) throw new TimeoutException($"Step '{name}' did not complete within {wallSeconds} s of wall-clock time.");
            RunFrame();
            Thread.Sleep(2);
        }
    }

    public void PressAt(float x, float y)
    {
        Input.PointerPosition = new Vector2(x, y);
        Input.PointerDown = true;
        RunFrame();
    }

    /// <summary>Moves the held pointer to (x, y) over <paramref name="frames"/> frames.</summary>
    public void DragTo(float x, float y, int frames = 1)
    {
        var from = Input.PointerPosition;
        var to = new Vector2(x, y);
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            Input.PointerPosition = Vector2.Lerp(from, to, (float)i / frames);
            RunFrame();
        }
    }

    public void Release()
    {
        Input.PointerDown = false;
        RunFrame();
    }

    public void Tap(float x, float y)
    {
        PressAt(x, y);
        Release();
    }

    /// <summary>
    /// The middle of <paramref name="control"/> when a tap there would reach it, as a player's would: the control
    /// shows, takes taps and is what lies under that point (nothing covers it, it is not still arriving); else null.
    /// </summary>
    public static Vector2? TapPoint(Selectable? control)
    {
        if (control == null || !control.SceneObject.ActiveInHierarchy || !control.IsInteractable) return null;
        var r = control.RectTransform.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var hit = UiHitTest.Raycast(centre);
        return hit != null && hit.SceneObject.Transform.IsChildOf(control.SceneObject.Transform) ? centre : null;
    }

    /// <summary>Waits, as a named step, until the control <paramref name="find"/> gives can be tapped, and taps its middle.</summary>
    public void TapWhenReachable(string what, Func<Selectable?> find, double seconds)
    {
        Vector2? centre = null;
        StepUntil(what, () => (centre = TapPoint(find())) != null, seconds);
        Tap(centre!.Value.X, centre.Value.Y);
    }

    public void PressKey(Key key)
    {
        Input.KeysDown.Add(key);
        RunFrame();
        Input.KeysDown.Remove(key);
        RunFrame();
    }

    public void Type(string text)
    {
        Input.Text.AddRange(text);
        RunFrame();
    }

    public SceneObject? Find(string path) => SceneObject.FindInScene(path);

    public void Dispose()
    {
        GameEngine.Reset();
        Storage.DataFolder.ResetNotes();
        Storage.DataFolder.Release();
        AudioClips.RunInBackground = AudioClips.DefaultRunInBackground;
        if (_ownsDataDir)
        {
            try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
