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

    internal static IEnumerable<string> StageNames(ContentFiles files, string[] args)
    {
        var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (names.Count > 0) return names;
        return Directory.GetFiles(files.LevelsDir, "L*_*.json").Select(Path.GetFileNameWithoutExtension)
            .Select(n => n!).OrderBy(n => int.Parse(n[1..n.IndexOf('_')], CultureInfo.InvariantCulture)).ThenBy(n => n);
    }

    internal static (int Level, int Stage) Parse(string name)
    {
        var p = name[1..].Split('_');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }

    /// <summary><c>levels solve [NAME...]</c>: solves on the real battle and rewrites mapCfg; unsolved stages are marked to be rebuilt.</summary>
    public static int SolveCommand(ContentFiles files, string[] args)
    {
        var watch = Stopwatch.StartNew();
        var maps = files.ReadMaps();
        var skips = LevelsCommand.ReadSkips(files);
        var solutions = new SortedDictionary<string, PlanSolution?>(StringComparer.Ordinal);
        foreach (var kv in maps) solutions[kv.Key] = ContentFiles.ToSolution(kv.Value);
        var themes = LevelsCommand.ReadThemes(files);
        int solved = 0, failed = 0, rebuilt = 0;
        foreach (var name in StageNames(files, args))
        {
            var (level, stage) = Parse(name);
            var guess = maps.TryGetValue(name, out var m) ? ContentFiles.ToSolution(m).Shots.Select(s => s.Heading).ToList() : new List<double>();
            var r = SolveStage(ResourceRoot(files), level, stage, guess);
            // A stage the real battle cannot win, or that does not read on the screen, is rebuilt from the
            // generator's next candidate, then solved again.
            for (int rebuild = 0; (r.Solution == null || StageViewCheck.Check(ResourceRoot(files), level, stage, r.Solution.Shots.Select(q => q.Heading).ToList()).Faults.Count > 0) && rebuild < MaxRebuilds; rebuild++)
            {
                skips[name] = skips.GetValueOrDefault(name) + 1;
                var plan = new LevelGenerator(LevelGenerator.DefaultSeed, skips).BuildStage(level, stage, Console.Out);
                if (plan == null) break;
                files.WriteLayout(plan);
                themes[name] = plan.Theme;
                rebuilt++;
                r = SolveStage(ResourceRoot(files), level, stage, plan.Solution!.Shots.Select(q => q.Heading).ToList());
            }
            if (r.Solution != null)
            {
                solutions[name] = FromGame(r.Solution);
                solved++;
                Console.WriteLine($"{name}: {r.Solution.Shots.Count} shot(s) " + string.Join("  ", r.Solution.Shots.Select(s => $"{s.Heading:0.##} ({s.Window:0.##}°) [{string.Join(",", s.Kills)}]")));
            }
            else
            {
                failed++;
                solutions[name] = null;
                Console.WriteLine($"{name}: UNSOLVED ({r.Why})");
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

    /// <summary><c>levels probe NAME HEADING...</c>: what the real battle marks and kills at each heading in turn, for tuning.</summary>
    public static int ProbeCommand(ContentFiles files, string[] args)
    {
        var (level, stage) = Parse(args[0]);
        using var run = new BattleRun(ResourceRoot(files), level, stage);
        Console.WriteLine($"heading {run.Heading:0.##}, bullets {Carom.Game.Shell.BattleCom.G_canUseBullet}, characters {string.Join(" ", run.Tanks.Select(t => $"{t.SceneObject.Name}({t._gunType}/{t._gunNum},rot {t._isRotate}) at {t.Transform.Position.X:0.##},{t.Transform.Position.Z:0.##} yaw {t.Transform.EulerAngles.Y:0.#}"))}");
        foreach (var a in args.Skip(1))
        {
            float h = float.Parse(a, CultureInfo.InvariantCulture);
            string key = run.Probe(h, out bool lose, out bool foe);
            var line = run.Player.paintPos.Select(p => run.Player.gunShootNode!.Transform.TransformPoint(p)).Select(p => $"({p.X:0.##},{p.Y:0.##},{p.Z:0.##})");
            Console.WriteLine($"probe {h}: {key} lose={lose} foe={foe} path {string.Join(" ", line)}");
            run.DragTo(h);
            Console.WriteLine($"dragged: heading {run.Heading:0.##}; marks {run.MarkKey(out _, out _)}");
            var killed = new List<string>();
            var r = run.Tap(killed);
            Console.WriteLine($"tap: {r}, killed {string.Join(",", killed)}, bullets {Carom.Game.Shell.BattleCom.G_canUseBullet}");
        }
        return 0;
    }
}
