using System.Diagnostics;
using System.Text.Json;
using Carom.Game.Editor;
using Carom.Game.Generator;

namespace Carom.Tools.Levels;

/// <summary>
/// <c>levels verify [NAME...] [--dir DIR] [--workers N]</c>: replays every stored solution on the real battle,
/// checks that the stage reads on the screen (<see cref="StageViewCheck"/>) and asks of every wall, canister and
/// stack whether it matters (<see cref="PieceWithoutPurpose"/>); one line per failing stage, then a summary and
/// the figures of the whole set (<see cref="StageFigures"/>). With <c>--dir</c> it checks a folder of player
/// stages instead, as the game reads them: each a layout file with its "solution".
/// </summary>
/// <remarks>
/// A battle is the game's program-wide state, so stages are verified in worker processes (this program again,
/// with <see cref="WorkerFlag"/>), each given every N-th stage; their reports are put back in stage order, so the
/// output is the same whatever the number of workers.
/// </remarks>
public static class StageVerifier
{
    public const string WorkerFlag = "--worker";
    const string ReportPrefix = "REPORT ";

    /// <summary>What verify found on one stage; a worker sends it as one line of JSON.</summary>
    public sealed class StageReport
    {
        public string Name { get; set; } = "";
        public string? Why { get; set; }
        public bool ViewChecked { get; set; }
        public float Clearance { get; set; } = float.MaxValue;
        public string Tightest { get; set; } = "";
        public float Overlap { get; set; }
        public List<string> ViewFaults { get; set; } = new();
        /// <summary>Per shot: the winning window in degrees and the losing headings of 360.</summary>
        public List<float> Windows { get; set; } = new();
        public List<int> Losing { get; set; } = new();
        /// <summary>Walls, canisters and stacks, and those among them whose removal changes nothing.</summary>
        public int Props { get; set; }
        public List<string> Purposeless { get; set; } = new();
        public bool PurposeMeasured { get; set; }
    }

    sealed class Tally
    {
        public int Passed, Failed, OutOfView, OpensOnAKill;
        public float Clearance = float.MaxValue;
        public string Tightest = "";
        public float Overlap;
        public int Covered;
        public readonly List<(float Width, int Losing)> Stats = new();

        public void Add(StageReport r)
        {
            string? why = r.Why;
            if (r.ViewChecked)
            {
                if (r.Clearance < Clearance)
                {
                    Clearance = r.Clearance;
                    Tightest = r.Name + ": " + r.Tightest;
                }
                Overlap += r.Overlap;
                if (r.Overlap > 0) Covered++;
                // Counted, not yet failed: the shipped stages are regenerated to open on a decision.
                var faults = r.ViewFaults.Where(f => !f.StartsWith(StageViewCheck.OpeningKillFault, StringComparison.Ordinal)).ToList();
                if (why == null && faults.Count > 0) why = string.Join("; ", faults);
                if (r.ViewFaults.Exists(f => f.StartsWith(StageViewCheck.OpeningKillFault, StringComparison.Ordinal))) OpensOnAKill++;
                if (r.ViewFaults.Exists(f => !f.StartsWith(StageViewCheck.OpeningKillFault, StringComparison.Ordinal))) OutOfView++;
            }
            for (int k = 0; k < r.Windows.Count; k++) Stats.Add((r.Windows[k], r.Losing[k]));
            if (why == null) Passed++;
            else
            {
                Failed++;
                Console.WriteLine($"{r.Name}: {why}");
            }
        }
    }

    public static int Run(ContentFiles files, string[] args)
    {
        var watch = Stopwatch.StartNew();
        string root = GameSolver.ResourceRoot(files);
        if (args.Contains(WorkerFlag))
        {
            // A worker: every stage named, one report line each, nothing else on the output.
            var maps = files.ReadMaps();
            foreach (var name in args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)))
            {
                var report = VerifyShipped(files, root, name, maps);
                Console.WriteLine(ReportPrefix + JsonSerializer.Serialize(report));
                Console.Out.Flush();
            }
            return 0;
        }
        var tally = new Tally();
        int d = Array.IndexOf(args, "--dir");
        if (d >= 0)
        {
            if (d + 1 >= args.Length)
            {
                Console.Error.WriteLine("usage: levels verify --dir DIR");
                return 2;
            }
            if (!Directory.Exists(args[d + 1]))
            {
                Console.Error.WriteLine($"no folder {args[d + 1]}");
                return 2;
            }
            foreach (var r in VerifyFolder(root, args[d + 1])) tally.Add(r);
            Summary(tally, watch);
            return tally.Failed == 0 ? 0 : 1;
        }
        int workers = Math.Min(Environment.ProcessorCount, 12);
        int w = Array.IndexOf(args, "--workers");
        if (w >= 0 && (w + 1 >= args.Length || !int.TryParse(args[w + 1], out workers) || workers < 1 || workers > 64))
        {
            Console.Error.WriteLine("usage: levels verify [NAME...] --workers N (N from 1 to 64)");
            return 2;
        }
        var names = GameSolver.StageNames(files, args.Where((a, i) => w < 0 || (i != w && i != w + 1)).ToArray()).ToList();
        var reports = Verify(files, names, workers);
        foreach (var r in reports) tally.Add(r);
        Summary(tally, watch);
        var figures = StageFigures.Measure(files, reports);
        figures.Print(Console.Out);
        return tally.Failed == 0 ? 0 : 1;
    }

    static void Summary(Tally tally, Stopwatch watch)
    {
        Console.WriteLine($"{tally.Passed} passed, {tally.Failed} failed");
        Console.WriteLine($"outside the safe view: {tally.OutOfView} stage(s); smallest margin {tally.Clearance:0.#} px (at least {Carom.Game.UI.SafeView.Margin} px needed) at {tally.Tightest}");
        Console.WriteLine($"opening with the player's line already killing an enemy: {tally.OpensOnAKill} stage(s)");
        Console.WriteLine($"HUD texts and panels over characters: {tally.Covered} stage(s), {tally.Overlap:0} px² in all");
        var stats = tally.Stats;
        if (stats.Count > 0)
        {
            var w = stats.Select(s => s.Width).Order().ToList();
            var l = stats.Select(s => s.Losing).Order().ToList();
            Console.WriteLine($"winning window per shot ({stats.Count} shots): min {w[0]:0.##}°, median {w[w.Count / 2]:0.##}°, max {w[^1]:0.##}°; under 1°: {w.Count(x => x < GameSolver.MinWindow)}");
            Console.WriteLine($"losing headings per shot (of 360, player or hostage hit): min {l[0]}, median {l[l.Count / 2]}, max {l[^1]}");
        }
        Console.WriteLine($"verified in {watch.Elapsed.TotalSeconds:F1} s");
    }

    /// <summary>Reports of the stages in the order given, from <paramref name="workers"/> processes (or this one, for one).</summary>
    static List<StageReport> Verify(ContentFiles files, List<string> names, int workers)
    {
        workers = Math.Min(workers, names.Count);
        if (workers <= 1)
        {
            var maps = files.ReadMaps();
            string root = GameSolver.ResourceRoot(files);
            return names.Select(n => VerifyShipped(files, root, n, maps)).ToList();
        }
        var found = new Dictionary<string, StageReport>();
        var gate = new object();
        var tasks = Enumerable.Range(0, workers).Select(k => Task.Run(() =>
        {
            var share = names.Where((_, i) => i % workers == k).ToList();
            var (reports, trouble) = RunWorker(share);
            lock (gate)
            {
                foreach (var r in reports) found[r.Name] = r;
                if (trouble.Length > 0) Console.Error.Write(trouble);
            }
        })).ToArray();
        Task.WaitAll(tasks);
        // A stage a worker never reported on (it crashed or was killed) fails with what it said.
        return names.Select(n => found.TryGetValue(n, out var r) ? r : new StageReport { Name = n, Why = "its verify worker stopped before reporting it" }).ToList();
    }

    static (List<StageReport> Reports, string Trouble) RunWorker(List<string> names)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // This program again: its own launcher beside it, or the dotnet host given the assembly.
        string dll = typeof(StageVerifier).Assembly.Location;
        string launcher = Path.Combine(Path.GetDirectoryName(dll) ?? ".", Path.GetFileNameWithoutExtension(dll) + (OperatingSystem.IsWindows() ? ".exe" : ""));
        if (File.Exists(launcher)) start.FileName = launcher;
        else
        {
            start.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            start.ArgumentList.Add(dll);
        }
        foreach (var a in new[] { "levels", "verify", WorkerFlag }.Concat(names)) start.ArgumentList.Add(a);
        var reports = new List<StageReport>();
        var trouble = new System.Text.StringBuilder();
        using var p = Process.Start(start) ?? throw new InvalidOperationException("a verify worker did not start");
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (trouble) trouble.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith(ReportPrefix, StringComparison.Ordinal))
            {
                lock (trouble) trouble.AppendLine(line);
                continue;
            }
            var r = JsonSerializer.Deserialize<StageReport>(line[ReportPrefix.Length..]);
            if (r != null) reports.Add(r);
        }
        p.WaitForExit();
        return (reports, trouble.ToString());
    }

    static StageReport VerifyShipped(ContentFiles files, string root, string name, Dictionary<string, Carom.Game.Shell.MapInfo> maps)
    {
        var report = new StageReport { Name = name };
        try
        {
            var (level, stage) = GameSolver.Parse(name);
            var sol = maps.TryGetValue(name, out var m) ? GameSolver.ToGame(ContentFiles.ToSolution(m)) : null;
            Replay(report, () => new BattleRun(root, level, stage), sol);
            AddView(report, StageViewCheck.Check(root, level, stage, report.Why == null ? sol!.Shots.Select(s => s.Heading).ToList() : null));
            if (report.Why == null) MeasurePurpose(report, files, root, name, sol!);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            report.Why = "verify stopped: " + e.Message;
        }
        return report;
    }

    /// <summary>Replays a solution; a shot a mouse cannot hold is a failure too (the aim-tracking item locks within a degree).</summary>
    static void Replay(StageReport report, Func<BattleRun> start, StageSolution? sol)
    {
        if (sol == null || sol.Shots.Count == 0)
        {
            report.Why = "no solution stored";
            return;
        }
        var stats = new List<(float Width, int Losing)>();
        report.Why = BattleSolver.VerifyStage(start, sol, stats);
        report.Windows = stats.Select(s => s.Width).ToList();
        report.Losing = stats.Select(s => s.Losing).ToList();
        for (int k = 0; report.Why == null && k < stats.Count; k++)
            if (stats[k].Width < GameSolver.MinWindow) report.Why = $"shot {k + 1}: winning window {stats[k].Width:0.##}° is under {GameSolver.MinWindow}°";
    }

    static void AddView(StageReport report, StageViewCheck.Result view)
    {
        report.ViewChecked = true;
        report.Clearance = view.Clearance;
        report.Tightest = view.Tightest;
        report.Overlap = view.Overlap;
        report.ViewFaults = view.Faults;
    }

    static void MeasurePurpose(StageReport report, ContentFiles files, string root, string name, StageSolution sol)
    {
        var path = Path.Combine(files.LevelsDir, name + ".json");
        var stage = StageFile.Read(File.ReadAllText(path), path, name, out string? error);
        if (stage == null) throw new InvalidDataException(error);
        var found = PieceWithoutPurpose.Find(root, stage, sol);
        if (found == null) return;
        report.PurposeMeasured = true;
        report.Props = found.Value.Props;
        report.Purposeless = found.Value.Without;
    }

    /// <summary>
    /// Player stages are read and played exactly as the game reads and plays them (the editor's stage loader and
    /// battle), one file at a time; a file it refuses is a failure with its reason.
    /// </summary>
    static List<StageReport> VerifyFolder(string root, string dir)
    {
        var reports = new List<StageReport>();
        var paths = Directory.GetFiles(dir, "*" + StageLibrary.Extension).Order(StringComparer.Ordinal).ToList();
        if (paths.Count == 0) Console.WriteLine($"no stage files (*{StageLibrary.Extension}) in {dir}");
        foreach (var path in paths)
        {
            var report = new StageReport { Name = Path.GetFileName(path) };
            reports.Add(report);
            var stage = StageLibrary.LoadFile(path, Path.GetFileNameWithoutExtension(path), out string? error);
            if (stage == null)
            {
                report.Why = error ?? "not a stage";
                continue;
            }
            Replay(report, () => new BattleRun(root, stage), stage.Solution);
            AddView(report, StageViewCheck.Check(() => new BattleRun(root, stage), report.Why == null ? stage.Solution!.Shots.Select(s => s.Heading).ToList() : null));
        }
        return reports;
    }
}
