using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.UI;
using Carom.Game.Shell;
using Raylib_cs;

namespace Carom.Bench;

/// <summary>
/// Start-up and memory, measured on child processes started the same way (<c>dotnet X.dll</c>) and in turn, five
/// rounds after one unmeasured round: a bare raylib window (540x960, MSAA 4x) to its first presented frame, the
/// game's start screen to its first frame, a battle (<c>--scene battle --level 94 --stage 2</c>) to its first frame.
/// Each kind of game start keeps its own data folder from round to round, as a player's does from one start to the
/// next (the unmeasured round is a first start: it writes the save and the start-up profile). Then the peak resident
/// memory of that battle over 600 frames, and the bytes the UI pass allocates over the start screen's hand-over to
/// the menu. Needs a display (use xvfb-run on a headless machine).
/// </summary>
public static partial class StartupSuite
{
    private const int Rounds = 5;
    private const string FirstFrameTag = "first frame ";

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "bare-window") return BareWindow();
        if (args.Length > 0 && args[0] == "alloc")
        {
            var (u, perFrame) = StartToMenuAllocation();
            Stats.Print("start-to-menu-ui-pass-alloc-per-frame", u, "B", "F0");
            Stats.Print("start-to-menu-frame-alloc-per-frame", perFrame, "B", "F0");
            return 0;
        }

        string dir = AppContext.BaseDirectory;
        string bench = Path.Combine(dir, "Carom.Bench.dll");
        // Another build of the game can be measured against the same bare window: startup PATH/Carom.dll.
        string game = args.Length > 0 && args[0].EndsWith(".dll", StringComparison.Ordinal) ? Path.GetFullPath(args[0]) : DesktopProgram();
        string startDir = NewDataDir(), battleDir = NewDataDir(), peakDir = "";
        try
        {
            Measure(bench, game, startDir, battleDir, out peakDir);
        }
        finally
        {
            foreach (var d in (ReadOnlySpan<string>)[startDir, battleDir, peakDir]) RemoveDataDir(d);
        }
        var (uiPass, frame) = StartToMenuAllocation();
        Stats.Print("start-to-menu-ui-pass-alloc-per-frame", uiPass, "B", "F0");
        Stats.Print("start-to-menu-frame-alloc-per-frame", frame, "B", "F0");
        return 0;
    }

    private static void Measure(string bench, string game, string startDir, string battleDir, out string peakDir)
    {
        var bare = new List<double>();
        var start = new List<Launch>();
        var battle = new List<Launch>();
        var firstStart = new List<Launch>();
        var firstBattle = new List<Launch>();
        for (int i = 0; i <= Rounds; i++)
        {
            var b0 = FirstFrame(bench, "startup bare-window");
            var s0 = FirstFrame(game, $"--frames 1 --data-dir {startDir}");
            var f0 = FirstFrame(game, $"--frames 1 --scene battle --level 94 --stage 2 --data-dir {battleDir}");
            if (i == 0) continue;
            bare.Add(b0.Ms);
            start.Add(s0);
            battle.Add(f0);
            // A first start: a data folder with nothing in it yet (no save, no caches, no start-up profile).
            string fresh = NewDataDir();
            firstStart.Add(FirstFrame(game, $"--frames 1 --data-dir {fresh}"));
            RemoveDataDir(fresh);
            fresh = NewDataDir();
            firstBattle.Add(FirstFrame(game, $"--frames 1 --scene battle --level 94 --stage 2 --data-dir {fresh}"));
            RemoveDataDir(fresh);
        }
        double b = Stats.Median([.. bare]), s = MedianMs(start), f = MedianMs(battle);
        double fs = MedianMs(firstStart), fb = MedianMs(firstBattle);
        PrintWhereTheTimeWent("first start screen", firstStart);
        PrintWhereTheTimeWent("first battle", firstBattle);
        PrintWhereTheTimeWent("start screen", start);
        PrintWhereTheTimeWent("battle", battle);
        Stats.Print("startup-first-start-screen-first-frame", fs, "ms", "F0");
        Stats.Print("startup-first-battle-L94S2-first-frame", fb, "ms", "F0");
        Stats.Print("startup-first-start-screen-over-bare", fs / b, "x", "F2");
        Stats.Print("startup-first-battle-over-bare", fb / b, "x", "F2");
        Stats.Print("startup-bare-window-first-frame", b, "ms", "F0");
        Stats.Print("startup-start-screen-first-frame", s, "ms", "F0");
        Stats.Print("startup-battle-L94S2-first-frame", f, "ms", "F0");
        Stats.Print("startup-start-screen-over-bare", s / b, "x", "F2");
        Stats.Print("startup-battle-over-bare", f / b, "x", "F2");
        Stats.Print("battle-L94S2-peak-rss-600-frames", PeakResidentMb(game, "--frames 600 --scene battle --level 94 --stage 2", out peakDir), "MB", "F0");
    }

    /// <summary>The desktop program as its project built it (see the bench's project file).</summary>
    public static string DesktopProgram()
    {
        string? path = typeof(StartupSuite).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "DesktopProgram")?.Value;
        if (path == null || !File.Exists(path))
            throw new InvalidOperationException($"the desktop program is not built at {path ?? "(no path)"}: build src/Carom.Desktop in the same configuration first");
        return path;
    }

    /// <summary>
    /// One start: the child's own figure (milliseconds from its process start to its first presented frame), and
    /// the game's marks of where that time went, by name: when each step was done and the JIT's work on the thread
    /// that did it until then (none from the bare window).
    /// </summary>
    private sealed record Launch(double Ms, Dictionary<string, Mark> Marks);

    private readonly record struct Mark(double At, long JitMethods, double JitMs);

    private static Launch FirstFrame(string dll, string args)
    {
        var lines = new List<string>();
        using var p = Start(dll, args, lines, trace: true);
        p.WaitForExit();
        double? ms = null;
        var marks = new Dictionary<string, Mark>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var m = FirstFrameLine().Match(line);
            if (m.Success) ms ??= double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            foreach (Match t in TraceMark().Matches(line))
                marks[t.Groups[1].Value] = new Mark(Num(t.Groups[2].Value), long.Parse(t.Groups[3].Value, CultureInfo.InvariantCulture), Num(t.Groups[4].Value));
        }
        if (ms is { } found) return new Launch(found, marks);
        throw new InvalidOperationException($"{Path.GetFileName(dll)} {args}: no first-frame line (exit {p.ExitCode}): {string.Join(" | ", lines.TakeLast(5))}");
        static double Num(string v) => double.Parse(v, CultureInfo.InvariantCulture);
    }

    private static double MedianMs(List<Launch> starts) => Stats.Median([.. starts.Select(x => x.Ms)]);

    // The main thread's steps from the window open to the first frame on screen, each from the one before.
    private static readonly (string Name, string From, string To)[] Steps =
    [
        ("window open", "", "window"), ("game start", "joined", "game-started"), ("first engine frame", "game-started", "engine-frame"),
        ("draw", "engine-frame", "drawn"), ("present", "drawn", "presented"),
    ];

    /// <summary>Medians of where a kind of start spent its time, and of the JIT's work on the main thread.</summary>
    private static void PrintWhereTheTimeWent(string kind, List<Launch> starts)
    {
        var traced = starts.Where(x => Steps.All(st => x.Marks.ContainsKey(st.To))).ToList();
        if (traced.Count == 0)
        {
            Console.WriteLine($"# {kind}: no start trace (a build without one)");
            return;
        }
        var parts = Steps.Select(st => $"{st.Name} {Stats.Median([.. traced.Select(x => x.Marks[st.To].At - (st.From.Length == 0 ? 0 : x.Marks[st.From].At))]):F0}");
        double jitMethods = Stats.Median([.. traced.Select(x => (double)x.Marks["presented"].JitMethods)]);
        double jitMs = Stats.Median([.. traced.Select(x => x.Marks["presented"].JitMs)]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# {kind}, medians of {traced.Count}: {string.Join(", ", parts)} ms; the main thread JIT-compiled {jitMethods:F0} methods in {jitMs:F1} ms"));
    }

    /// <summary>
    /// The high-water mark of the child's resident memory, read from /proc while it runs, on a new data folder
    /// (<paramref name="dataDir"/>, for the caller to remove).
    /// </summary>
    public static double PeakResidentMb(string dll, string args, out string dataDir)
    {
        dataDir = NewDataDir();
        return ResidentMb(dll, args, dataDir).Peak;
    }

    /// <summary>As <see cref="PeakResidentMb"/> on a given data folder, with the resident memory last read before the child exited.</summary>
    public static (double Peak, double Last) ResidentMb(string dll, string args, string dataDir)
    {
        var lines = new List<string>();
        using var p = Start(dll, $"{args} --data-dir {dataDir}", lines);
        long peakKb = 0, lastKb = 0;
        while (!p.HasExited)
        {
            try
            {
                foreach (var line in File.ReadLines($"/proc/{p.Id}/status"))
                {
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peakKb = Math.Max(peakKb, Kb(line));
                    else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) lastKb = Kb(line);
                }
            }
            catch (IOException) { } // the child has just exited
            Thread.Sleep(20);
        }
        return (peakKb / 1024.0, lastKb / 1024.0);
        static long Kb(string line) => long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
    }

    private const string DataDirPrefix = "carom-bench-startup-";

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), DataDirPrefix + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>Removes a data folder this suite made (and nothing else: the name must be one it gives).</summary>
    public static void RemoveDataDir(string dir)
    {
        if (dir.Length == 0 || !Path.GetFileName(dir).StartsWith(DataDirPrefix, StringComparison.Ordinal)
            || Path.GetDirectoryName(Path.GetFullPath(dir)) != Path.GetFullPath(Path.GetTempPath()).TrimEnd(Path.DirectorySeparatorChar)) return;
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"# could not remove {dir}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"# could not remove {dir}: {e.Message}");
        }
    }

    private static Process Start(string dll, string args, List<string> lines, bool trace = false)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The game's marks of where its start went, written once at its first frame (the bare window ignores it).
        if (trace) psi.Environment["CAROM_START_TRACE"] = "1";
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The floor: a raylib window with the game's flags, cleared and presented once.</summary>
    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"bare: {FirstFrameTag}{ms:F0} ms after launch");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Bytes the UI pass (layout and hit test, the engine's first hook of a frame) allocates per frame from the
    /// start screen through its hand-over to the menu and a second of the menu. The pass is run just before each
    /// frame, where it meets exactly the state the frame's own pass would (only the input, unchanged here, lies
    /// between them); the frame's own pass then finds nothing to redo.
    /// </summary>
    private static (double UiPass, double Frame) StartToMenuAllocation()
    {
        Log.ConsoleLevel = LogLevel.Exception;
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        GameBootstrap.Start(new GameStartOptions());
        host.RunFrames(30); // the start screen is up and its first layouts are built
        IEngineSystem ui = UiHitTest.Instance;
        const int frames = 150; // 2.5 s: the start screen's last stretch, the menu's arrival, the menu
        long uiBytes = 0, frameBytes = 0;
        for (int i = 0; i < frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            ui.AfterInput();
            long b = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            uiBytes += b - a;
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }
        return ((double)uiBytes / frames, (double)frameBytes / frames);
    }

    [GeneratedRegex(@"first frame (\d+(?:\.\d+)?) ms")]
    private static partial Regex FirstFrameLine();

    // name@thread=12.3ms/jit45:6.7ms, as the game's start trace writes each mark; only the main thread's are read.
    [GeneratedRegex(@"(?<= )([a-z-]+)@main=(\d+(?:\.\d+)?)ms/jit(\d+):(\d+(?:\.\d+)?)ms")]
    private static partial Regex TraceMark();
}
