using System.Diagnostics;
using Carom.Game.Editor;
using Carom.Game.Generator;

namespace Carom.Tools.Levels;

/// <summary>
/// <c>levels verify [NAME...] [--dir DIR] [--workers N] [--stages]</c>: replays every stored solution on the real battle,
/// checks that the stage reads on the screen (<see cref="StageViewCheck"/>) and asks of every wall, canister and
/// stack whether it matters (<see cref="PieceWithoutPurpose"/>); one line per failing stage, then a summary and
/// the figures of the whole set (<see cref="StageFigures"/>), with <c>--stages</c> each stage's first. With <c>--dir</c> it checks a folder of player
/// stages instead, as the game reads them: each a layout file with its "solution".
/// </summary>
/// <remarks>Stages are verified in worker processes (<see cref="StageWorkers"/>); the output is the same whatever their number.</remarks>
public static class StageVerifier
{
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
        /// <summary>
        /// Starts at the largest float so that the first view result always replaces it; on a tie
        /// the earlier stage keeps its place.
        /// </summary>
        public float Clearance = float.MaxValue;
        public string Tightest = "";
        public float Overlap;
        public int Covered;
        /// <summary>
        /// One list for the whole run, so a stage's own shots are those added after the count noted
        /// before its solver call.
        /// </summary>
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
                if (why == null && r.ViewFaults.Count > 0) why = string.Join("; ", r.ViewFaults);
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
        var maps = files.ReadMaps();
        if (StageWorkers.IsWorker(args))
        {
            foreach (var name in args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)))
                StageWorkers.Send(VerifyShipped(files, root, name, maps));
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
        if (StageWorkers.Count(args) is not var (workers, rest))
        {
            Console.Error.WriteLine("usage: levels verify [NAME...] --workers N (N from 1 to 64)");
            return 2;
        }
        var names = GameSolver.StageNames(files, rest).ToList();
        var reports = StageWorkers.Run("verify", names, workers, n => VerifyShipped(files, root, n, maps),
            n => new StageReport { Name = n, Why = "its verify worker stopped before reporting it" }, r => r.Name);
        foreach (var r in reports) tally.Add(r);
        Summary(tally, watch);
        var figures = StageFigures.Measure(files, reports);
        if (rest.Contains("--stages")) figures.PrintStages(Console.Out);
        figures.Print(Console.Out);
        return Verdict(tally.Failed, figures, wholeSet: rest.All(a => a.StartsWith("--", StringComparison.Ordinal)), Console.Out);
    }

    /// <summary>
    /// Verify fails on a stage that fails, and, when it checked the whole set, on a goal the set misses: a later
    /// regeneration that loses ground stops here instead of landing quietly. A few stages named on their own are
    /// no measure of the curve, so their figures are shown, not held.
    /// </summary>
    public static int Verdict(int failedStages, StageFigures figures, bool wholeSet, TextWriter w)
    {
        if (failedStages > 0) return 1;
        if (!wholeSet || figures.GoalsMet) return 0;
        w.WriteLine($"verify failed: the stages miss {figures.Missed.Count} goal(s):");
        foreach (var goal in figures.Missed) w.WriteLine("  " + goal);
        return 1;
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
        var stage = StageFile.Read(File.ReadAllText(path), path, name, out var error);
        if (stage == null) throw new InvalidDataException(error?.English);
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
            var stage = StageLibrary.LoadFile(path, Path.GetFileNameWithoutExtension(path), out var error);
            if (stage == null)
            {
                report.Why = error?.English ?? "not a stage";
                continue;
            }
            Replay(report, () => new BattleRun(root, stage), stage.Solution);
            AddView(report, StageViewCheck.Check(() => new BattleRun(root, stage), report.Why == null ? stage.Solution!.Shots.Select(s => s.Heading).ToList() : null));
        }
        return reports;
    }
}
