using System.Diagnostics;
using System.Globalization;
using Carom.Game.Editor;
using Carom.Game.Generator;

namespace Carom.Tools.Levels;

/// <summary>
/// <c>levels solve|verify|probe</c>: the game's solver (<see cref="BattleSolver"/>, which plays the real battle)
/// over the shipped stages, with the stage tables read and written here.
/// </summary>
public static partial class GameSolver
{
    public const float MinWindow = BattleSolver.MinWindow;
    /// <summary>
    /// Limits the rebuilds of one stage within one run of the command; the skip counts themselves
    /// carry on growing across runs.
    /// </summary>
    public const int MaxRebuilds = 40;

    /// <summary>Solves a shipped stage, taking <paramref name="guess"/> (planar headings) first.</summary>
    public static BattleSolver.Solved SolveStage(string resourceRoot, int level, int stage, IReadOnlyList<double> guess) =>
        BattleSolver.SolveStage(() => new BattleRun(resourceRoot, level, stage), guess);

    /// <summary>Replays a stored solution of a shipped stage; the failure, or null, and per-shot statistics.</summary>
    public static string? VerifyStage(string resourceRoot, int level, int stage, PlanSolution sol, List<(float Width, int Losing)> stats) =>
        BattleSolver.VerifyStage(() => new BattleRun(resourceRoot, level, stage), ToGame(sol), stats);

    internal static Carom.Game.Editor.StageSolution ToGame(PlanSolution sol)
    {
        var g = new Carom.Game.Editor.StageSolution();
        foreach (var s in sol.Shots) g.Shots.Add(new Carom.Game.Editor.SolutionShot { Heading = s.Heading, Kills = s.Kills, Window = s.Window });
        return g;
    }

    private static PlanSolution FromGame(Carom.Game.Editor.StageSolution sol)
    {
        var t = new PlanSolution();
        foreach (var s in sol.Shots) t.Shots.Add(new PlanShot { Heading = s.Heading, Kills = s.Kills, Window = s.Window });
        return t;
    }

    internal static string ResourceRoot(ContentFiles files) => Path.Combine(files.Root, "src", "Carom.Game", "Resources");

    /// <summary>
    /// Arguments starting with "--" are options and are ignored here. Names given explicitly are
    /// taken as they are, in the order given; without any, every layout file matching the pattern
    /// is used.
    /// </summary>
    internal static IEnumerable<string> StageNames(ContentFiles files, string[] args)
    {
        var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (names.Count > 0) return names;
        // Sorting by the parsed level puts L2_1 before L10_1, which plain text order would not;
        // the name then orders the stages within a level.
        return Directory.GetFiles(files.LevelsDir, "L*_*.json").Select(Path.GetFileNameWithoutExtension)
            .Select(n => n!).OrderBy(n => int.Parse(n[1..n.IndexOf('_')], CultureInfo.InvariantCulture)).ThenBy(n => n);
    }

    /// <summary>
    /// "L12_3" gives (12, 3). The first character is dropped unchecked, and a name without two
    /// numeric parts throws.
    /// </summary>
    internal static (int Level, int Stage) Parse(string name)
    {
        var p = name[1..].Split('_');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }

    /// <summary>What solving one stage came to, as a worker sends it.</summary>
    public sealed class SolveReport
    {
        public string Name { get; set; } = "";
        public List<double> Headings { get; set; } = new();
        public List<List<string>> Kills { get; set; } = new();
        public List<double> Windows { get; set; } = new();
        public bool Solved { get; set; }
        public string Why { get; set; } = "";
        /// <summary>The stage's skip count after it (rebuilds pass over more candidates), and its theme when rebuilt.</summary>
        public int Skip { get; set; }
        public string? Theme { get; set; }
        public int Rebuilt { get; set; }
    }

    /// <summary>
    /// <c>levels solve [NAME...] [--workers N]</c>: solves on the real battle (in worker processes) and rewrites
    /// mapCfg; a stage the real battle cannot win, or that does not read on the screen, is rebuilt from the
    /// generator's next candidate and solved again.
    /// </summary>
    public static int SolveCommand(ContentFiles files, string[] args)
    {
        var watch = Stopwatch.StartNew();
        var maps = files.ReadMaps();
        var skips = LevelsCommand.ReadSkips(files);
        if (StageWorkers.IsWorker(args))
        {
            var layouts = Layouts(files);
            foreach (var name in args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)))
                StageWorkers.Send(SolveOne(files, name, maps, skips, layouts));
            return 0;
        }
        if (StageWorkers.Count(args) is not var (workers, rest))
        {
            Console.Error.WriteLine("usage: levels solve [NAME...] --workers N (N from 1 to 64)");
            return 2;
        }
        var solutions = new SortedDictionary<string, PlanSolution?>(StringComparer.Ordinal);
        foreach (var kv in maps) solutions[kv.Key] = ContentFiles.ToSolution(kv.Value);
        var themes = LevelsCommand.ReadThemes(files);
        int solved = 0, failed = 0, rebuilt = 0;
        var names = StageNames(files, rest).ToList();
        var local = workers == 1 ? Layouts(files) : [];
        var reports = StageWorkers.Run("solve", names, workers, n => SolveOne(files, n, maps, skips, local),
            n => new SolveReport { Name = n, Why = "its solve worker stopped before reporting it", Skip = skips.GetValueOrDefault(n) }, r => r.Name);
        foreach (var r in reports)
        {
            if (r.Skip > 0) skips[r.Name] = r.Skip;
            if (r.Theme != null) themes[r.Name] = r.Theme;
            rebuilt += r.Rebuilt;
            if (r.Solved)
            {
                var sol = new PlanSolution();
                for (int k = 0; k < r.Headings.Count; k++) sol.Shots.Add(new PlanShot { Heading = r.Headings[k], Kills = r.Kills[k], Window = r.Windows[k] });
                solutions[r.Name] = sol;
                solved++;
                Console.WriteLine($"{r.Name}: {sol.Shots.Count} shot(s) " + string.Join("  ", sol.Shots.Select(s => $"{s.Heading:0.##} ({s.Window:0.##}°) [{string.Join(",", s.Kills)}]")));
            }
            else
            {
                failed++;
                solutions[r.Name] = null;
                Console.WriteLine($"{r.Name}: UNSOLVED ({r.Why})");
            }
        }
        var stages = files.ReadPassNames();
        files.WriteTable("mapCfg", stages.Select(n => ContentFiles.MapRow(n, solutions.GetValueOrDefault(n))));
        // Bullet allowances follow the solutions.
        var plans = stages.Select(n => { var (l, st) = Parse(n); return new StagePlan { Level = l, Stage = st, Solution = solutions.GetValueOrDefault(n) }; }).ToList();
        int levels = plans.Max(x => x.Level);
        files.WriteTable("bossCfg", LevelGenerator.BossTable(levels, plans).Select(ContentFiles.BossRow));
        LevelsCommand.WriteSkips(files, skips);
        LevelsCommand.WriteThemes(files, themes);
        if (rebuilt > 0) Console.WriteLine($"{rebuilt} stage layouts rebuilt");
        Console.WriteLine($"{solved} solved, {failed} unsolved in {watch.Elapsed.TotalSeconds:F1} s");
        return failed == 0 ? 0 : 1;
    }

    static List<StagePlan> Layouts(ContentFiles files) =>
        StageNames(files, []).Select(files.ReadLayout).Where(p => p != null).Select(p => p!).ToList();

    /// <summary>
    /// Solves one shipped stage, rebuilding its layout (and writing it) while the real battle turns it down; a
    /// rebuild that looks like a stage of the ten levels around it (as the layouts were when the solve began) is
    /// passed over too.
    /// </summary>
    static SolveReport SolveOne(ContentFiles files, string name, Dictionary<string, Carom.Game.Shell.MapInfo> maps, Dictionary<string, int> skips, List<StagePlan> layouts)
    {
        var report = new SolveReport { Name = name, Skip = skips.GetValueOrDefault(name) };
        try
        {
            var (level, stage) = Parse(name);
            string root = ResourceRoot(files);
            var guess = maps.TryGetValue(name, out var m) ? ContentFiles.ToSolution(m).Shots.Select(s => s.Heading).ToList() : new List<double>();
            var r = SolveStage(root, level, stage, guess);
            bool Reads() => StageViewCheck.Check(root, level, stage, r.Solution!.Shots.Select(q => q.Heading).ToList()).Faults.Count == 0;
            // A level's first stage is a breather: lighter, as verify measures it on the real battle, than the
            // hardest stage of the level before (with the solutions stored when the solve began).
            var peak = stage == 1 ? Enumerable.Range(1, 4).Select(k => maps.GetValueOrDefault($"L{level - 1}_{k}")).Select((x, k) => x is { numShot: > 0 } ? Measured(root, level - 1, k + 1, ToGame(ContentFiles.ToSolution(x))) : null)
                .Where(d => d != null).DefaultIfEmpty(null).Max() : null;
            bool Breather() => peak == null || !(Measured(root, level, stage, r.Solution!) >= peak);
            // A stage like one before it within ten levels goes too (the one before it stays), as the generator does.
            var current = files.ReadLayout(name);
            bool alike = current != null && layouts.Exists(l => (l.Level, l.Stage).CompareTo((level, stage)) < 0
                && level - l.Level < StageFigures.NeighbourLevels && LayoutDistance.Between(current, l) < LayoutDistance.Alike);
            for (int rebuild = 0; (r.Solution == null || !Reads() || !Breather() || (rebuild == 0 && alike)) && rebuild < MaxRebuilds; rebuild++)
            {
                int skip = report.Skip;
                var plan = LevelGenerator.NextUnlike(level, stage, ref skip, layouts, Console.Error);
                report.Skip = skip;
                if (plan == null) break;
                files.WriteLayout(plan);
                report.Theme = plan.Theme;
                report.Rebuilt++;
                r = SolveStage(root, level, stage, plan.Solution!.Shots.Select(q => q.Heading).ToList());
            }
            report.Solved = r.Solution != null;
            report.Why = r.Why;
            if (r.Solution != null)
                foreach (var s in r.Solution.Shots)
                {
                    report.Headings.Add(s.Heading);
                    report.Kills.Add(s.Kills);
                    report.Windows.Add(s.Window);
                }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            report.Why = "solve stopped: " + e.Message;
        }
        return report;
    }

    /// <summary>How hard verify finds a stage with this solution, or null when the solution does not play.</summary>
    static float? Measured(string root, int level, int stage, Carom.Game.Editor.StageSolution sol)
    {
        var stats = new List<(float Width, int Losing)>();
        return BattleSolver.VerifyStage(() => new BattleRun(root, level, stage), sol, stats) == null ? StageFigures.Difficulty(stats) : null;
    }

    /// <summary><c>levels probe NAME HEADING...</c>: what the real battle marks and kills at each heading in turn, for tuning.</summary>
    public static int ProbeCommand(ContentFiles files, string[] args)
    {
        var (level, stage) = Parse(args[0]);
        // One battle serves all the headings, so kills and spent bullets from one tap carry over
        // to the next heading.
        using var run = new BattleRun(ResourceRoot(files), level, stage);
        Console.WriteLine($"heading {run.Heading:0.##}, bullets {Carom.Game.Shell.BattleCom.G_canUseBullet}, characters {string.Join(" ", run.Tanks.Select(t => $"{t.SceneObject.Name}({t._gunType}/{t._gunNum},rot {t._isRotate}) at {t.Transform.Position.X:0.##},{t.Transform.Position.Z:0.##} yaw {t.Transform.EulerAngles.Y:0.#}"))}");
        foreach (var a in args.Skip(1))
        {
            float h = float.Parse(a, CultureInfo.InvariantCulture);
            // The probe comes before the drag, and its path is printed before DragTo is called, so
            // the output shows the prediction first and then the state after aiming.
            string key = run.Probe(h, out bool lose, out bool foe);
            // The path points are local to the gun's shoot node and are converted to world
            // positions, comparable with the character positions printed above.
            var line = run.Player.paintPos.Select(p => run.Player.gunShootNode!.Transform.TransformPoint(p)).Select(p => $"({p.X:0.##},{p.Y:0.##},{p.Z:0.##})");
            Console.WriteLine($"probe {h}: {key} lose={lose} foe={foe} path {string.Join(" ", line)}");
            run.DragTo(h);
            // Printing the heading reached beside the one asked for shows any difference the drag
            // leaves.
            Console.WriteLine($"dragged: heading {run.Heading:0.##}; marks {run.MarkKey(out _, out _)}");
            var killed = new List<string>();
            // Tap fires at the current heading and fills the list with the names of those killed.
            var r = run.Tap(killed);
            Console.WriteLine($"tap: {r}, killed {string.Join(",", killed)}, bullets {Carom.Game.Shell.BattleCom.G_canUseBullet}");
        }
        return 0;
    }
}
