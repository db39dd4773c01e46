using System.Diagnostics;
using System.Runtime.InteropServices;
using Carom.Desktop.Input;
using Carom.Desktop.Rendering;
using Carom.Desktop.Text;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.UI;
using Raylib_cs;

namespace Carom.Desktop.Hosting;

/// <summary>
/// The desktop program's frame loop: a resizable portrait window, the engine driven by the real clock (or by
/// exactly 1/60 s a frame with --frames, so a run repeats), the scene drawn letterboxed, and input fed back in view pixels.
/// </summary>
public sealed class DesktopHost
{
    public const float FixedFrameTime = 1f / 60f;

    private DesktopHost(DesktopOptions options) => Options = options;

    public DesktopOptions Options { get; }
    // Made once the window is open: before it, the main thread has nothing to do but open it.
    public SceneRenderer Renderer { get; private set; } = null!;
    public DesktopInput Input { get; private set; } = null!;
    public ViewLayout View { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>Seconds from process start to the end of the first frame.</summary>
    public double StartupSeconds { get; private set; }

    public static int Run(DesktopOptions options) => new DesktopHost(options).RunLoop();

    private volatile bool _closeRequested;

    private string DataDir => Options.DataDir ?? Carom.Engine.Storage.DataFolder.Default();

    // Kept with the other caches of the data folder.
    private string FirstFrameFontsPath => Path.Combine(DataDir, "cache", "first-frame-fonts.txt");

    // The window's place as last seen windowed, kept for the next start.
    private int _keptWidth, _keptHeight, _keptX, _keptY;
    private bool _keptFullscreen, _placementSeen;

    /// <summary>Ends the loop after the current frame, as closing the window does.</summary>
    public void RequestClose() => _closeRequested = true;

    private int RunLoop()
    {
        if (DisplayCheck.WhyNoWindow() is { } noWindow)
        {
            Console.Error.WriteLine("Carom: " + noWindow);
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        StartTrace.Mark("main");
        var initClock = Stopwatch.StartNew();
        var windowless = WindowlessStart.Begin(Options, FirstFrameFontsPath);
        var kept = Options.WindowSizeGiven ? null : WindowPlacement.Load(DataDir);
        Raylib.InitWindow(kept?.Width ?? Options.WindowWidth, kept?.Height ?? Options.WindowHeight, "Carom " + BuildVersion.Text);
        if (!Raylib.IsWindowReady())
        {
            // Joined before anything is said (the sound device mutes the native output while it opens); the engine
            // may have started meanwhile, and its reset lets go of the save and the log.
            windowless.WaitEnded(); // without a window its failure changes nothing
            GameEngine.Reset();
            windowless.Audio?.Dispose();
            Console.Error.WriteLine("Carom: the window could not be opened (no display or no OpenGL 3.3)");
            return 1;
        }
        double initSeconds = initClock.Elapsed.TotalSeconds;
        StartTrace.Mark("window");
        Renderer = new SceneRenderer();
        Input = new DesktopInput();
        int exitCode = 0;
        // Ctrl+C or a terminate signal closes like the window's close button: the frame ends, the window goes.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (back).
            Raylib.SetWindowMinSize(180, 320);
            if (kept != null) PlaceAsKept(kept);
            TrackPlacement(); // the windowed place, before a full screen hides it
            if (Options.Fullscreen || kept?.Fullscreen == true) ToggleFullscreen();
            var sheet = Options.JourneySheet != null ? new Previews.JourneySheet(Options.JourneySheet) : null;
            if (Options.Frames == 0 && sheet == null)
            {
                int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
                Raylib.SetTargetFPS(hz > 0 ? hz : 60);
            }

            StartTrace.Mark("placed");
            windowless.Join();
            StartTrace.Mark("joined");
            WindowIcon.Apply(windowless.Icons);
            UpdateView();
            SpriteDrawer.Install(Renderer);
            UiRenderer.Install(Renderer);
            Input.PadScript = Options.GamepadScript;
            GameEntry.Start(this);
            StartTrace.Mark("game-started");

            while (!_closeRequested && !QuitRequest.IsRequested && !Raylib.WindowShouldClose())
            {
                bool toggled = HandleFullscreenKeys();
                TrackPlacement();
                UpdateView();
                Input.Read(View);
                if (toggled) Input.Frame.KeysDown.Remove(Key.Enter);
                sheet?.Drive(Input.Frame);
                float dt = Options.Frames > 0 || sheet != null ? FixedFrameTime : Raylib.GetFrameTime();
                GameEngine.RunFrame(dt, Input.Frame);
                if (FrameCount == 0) StartTrace.Mark("engine-frame");

                Raylib.BeginDrawing();
                Renderer.Draw(View);
                if (FrameCount == 0) StartTrace.Mark("drawn");
                FrameCount++;
                bool last = Options.Frames > 0 && FrameCount >= Options.Frames;
                if (last && Options.ScreenshotPath != null && !SaveScreenshot(Options.ScreenshotPath)) exitCode = 1;
                if (sheet?.PictureDue is { } caption) sheet.Take(caption);
                Raylib.EndDrawing();
                if (sheet is { Done: true })
                {
                    if (!sheet.Write()) exitCode = 1;
                    break;
                }

                if (FrameCount == 1)
                {
                    StartupSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                    StartTrace.Mark("presented");
                    StartTrace.Write();
                    // What the first frame changed in the save (on a first start, the whole new save), now it is up.
                    Carom.Engine.Storage.PreferencesStore.Current.Flush();
                    if (!GameEngine.SharesFolder) FontCache.SaveFirstFrameSizes(Options.DataDir ?? Carom.Engine.Storage.DataFolder.Default(), FirstFrameFontsPath);
                    // The first frame is up; the screens after it find their art made.
                    Sprites.PaintAheadInBackground(1);
                    Log.Info($"desktop: first frame {StartupSeconds * 1000:F0} ms after launch (window {initSeconds * 1000:F0} ms)");
                }
                if (last) break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "desktop host");
            exitCode = 1;
        }
        finally
        {
            windowless.WaitEnded(); // a failure before the join leaves it perhaps under way
            // However the window goes (its close button, the game's quit, a signal), the save is written first.
            Carom.Engine.Storage.PreferencesStore.Current.Flush();
            // A second copy on the same data folder leaves the folder, the window's place too, to the first.
            if (_placementSeen && !GameEngine.SharesFolder) new WindowPlacement(_keptWidth, _keptHeight, _keptX, _keptY, _keptFullscreen).Save(DataDir);
            // A check or today's proof still running has nobody left to report to.
            Carom.Game.Editor.StageCheckChild.EndAll();
            Renderer.Unload();
            GameEngine.Reset();
            windowless.Audio?.Dispose();
            FontCache.UnloadAll();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        RequestClose();
    }

    /// <summary>Opens where the player left the window, as far as the displays of this start allow.</summary>
    private void PlaceAsKept(WindowPlacement kept)
    {
        var displays = new List<WindowPlacement.Area>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            displays.Add(new WindowPlacement.Area((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var (w, h, position) = kept.FitTo(displays, Options.WindowWidth, Options.WindowHeight);
        if (w != kept.Width || h != kept.Height)
        {
            Log.Info($"desktop: the window's last size {kept.Width}x{kept.Height} does not fit the display; it opens at {w}x{h}");
            Raylib.SetWindowSize(w, h);
        }
        if (position is { } p) Raylib.SetWindowPosition(p.X, p.Y);
    }

    /// <summary>Notes the window's size and place while windowed (full screen keeps the windowed ones to go back to).</summary>
    private void TrackPlacement()
    {
        _placementSeen = true;
        _keptFullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_keptFullscreen) return;
        var at = Raylib.GetWindowPosition();
        (_keptWidth, _keptHeight, _keptX, _keptY) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
    }

    private void UpdateView()
    {
        View = ViewLayout.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Screen.Width = View.Width;
        Screen.Height = View.Height;
    }

    private static bool HandleFullscreenKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool altEnter = alt && Raylib.IsKeyPressed(KeyboardKey.Enter);
        if (!altEnter && !Raylib.IsKeyPressed(KeyboardKey.F11)) return false;
        ToggleFullscreen();
        return altEnter;
    }

    /// <summary>
    /// Borderless full screen at the desktop's resolution: a real mode switch would set the monitor to the
    /// window's portrait size.
    /// </summary>
    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Saves what has been drawn so far this frame (2D layers included) as a PNG.</summary>
    public static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Log.Error($"desktop: could not write the screenshot {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"desktop: could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
