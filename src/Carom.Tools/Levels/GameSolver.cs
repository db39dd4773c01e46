using System.Diagnostics;
using System.Globalization;

namespace Carom.Tools.Levels;

/// <summary>
/// Solves and verifies stages on the real battle (<see cref="BattleRun"/>): the planar solution is the first
/// guess for each shot; the real game's outcome map around it decides the heading (the middle of its winning
/// window). When the guess fails, the whole circle is mapped and the winning windows are tried in turn,
/// replaying the stage from its start after every lost try.
/// </summary>
public static partial class GameSolver
{
    public const float CoarseStep = 0.5f, FineStep = 0.05f, MinWindow = 1f;
    /// <summary>What solve asks of a window: a little more than verify's minimum, which measures on a coarser grid.</summary>
    public const float SolveWindow = MinWindow + 0.15f;
    public const int MaxShots = 6, MaxPlayouts = 14, MaxRebuilds = 40;

    public sealed class Window
    {
        public float Center, Width;
        public string Key = "";
        public int Marks;
    }

    /// <summary>The run of headings around <paramref name="h"/> with the same marks as at h, found in fine steps.</summary>
    public static (float Lo, float Hi) Extent(BattleRun run, float h, float limit = 25f)
    {
        string key = run.Probe(h, out _, out _);
        float lo = 0, hi = 0;
        while (lo < limit && run.Probe(h - lo - FineStep, out _, out _) == key) lo += FineStep;
        while (hi < limit && run.Probe(h + hi + FineStep, out _, out _) == key) hi += FineStep;
        return (h - lo, h + hi);
    }

    /// <summary>Winning-looking windows (nobody on the player's side marked, some foe or prop marked) over a range of headings.</summary>
    public static List<Window> Windows(BattleRun run, float from, float to, float step)
    {
        var keys = new List<(float H, string Key, bool Lose, bool Foe)>();
        for (float h = from; h <= to + 1e-4f; h += step)
        {
            string k = run.Probe(h, out bool lose, out bool foe);
            keys.Add((h, k, lose, foe));
        }
        var result = new List<Window>();
        for (int i = 0; i < keys.Count;)
        {
            int j = i;
            while (j + 1 < keys.Count && keys[j + 1].Key == keys[i].Key) j++;
            if (!keys[i].Lose && keys[i].Foe)
            {
                var (lo, hi) = Extent(run, (keys[i].H + keys[j].H) * 0.5f, (keys[j].H - keys[i].H) * 0.5f + 2f);
                if (hi - lo + FineStep >= SolveWindow)
                    result.Add(new Window { Center = BattleRun.Wrap((lo + hi) * 0.5f - 180f) + 180f, Width = hi - lo + FineStep, Key = keys[i].Key, Marks = keys[i].Key.Count(c => c == ',') });
            }
            i = j + 1;
        }
        return result;
    }

    public sealed class Solved
    {
        public StageSolution? Solution;
        public string Why = "";
        public int Playouts;
    }

    /// <summary>Finds a solution on the real battle, taking <paramref name="guess"/> (planar headings) first.</summary>
    public static Solved SolveStage(string resourceRoot, int level, int stage, IReadOnlyList<double> guess)
    {
        var prefix = new List<(float H, List<string> Kills, float Width)>();
        var tried = new Dictionary<int, HashSet<int>>();
        var result = new Solved();
        while (result.Playouts++ < MaxPlayouts)
        {
            using var run = new BattleRun(resourceRoot, level, stage);
            bool replayed = true;
            foreach (var p in prefix)
            {
                run.DragTo(p.H);
                var kills = new List<string>();
                if (run.Tap(kills) != BattleRun.ShotResult.Continue) { replayed = false; break; }
            }
            if (!replayed)
            {
                result.Why = "a stored shot did not replay";
                return result;
            }
            while (prefix.Count < MaxShots)
            {
                int depth = prefix.Count;
                if (!tried.TryGetValue(depth, out var done)) tried[depth] = done = new HashSet<int>();
                float start = run.Heading;
                var candidates = new List<Window>();
                if (depth < guess.Count)
                {
                    float g = (float)guess[depth];
                    candidates.AddRange(Windows(run, g - 6f, g + 6f, 0.25f).OrderBy(w => MathF.Abs(BattleRun.Wrap(w.Center - g))));
                }
                candidates.AddRange(Windows(run, 0f, 360f - CoarseStep, CoarseStep).OrderByDescending(w => w.Marks).ThenByDescending(w => w.Width));
                run.Probe(start, out _, out _);
                var pick = candidates.FirstOrDefault(w => !done.Contains((int)MathF.Round(w.Center * 4f)));
                if (pick == null)
                {
                    if (prefix.Count == 0)
                    {
                        result.Why = "no winning heading left to try";
                        return result;
                    }
                    tried.Remove(depth);
                    prefix.RemoveAt(prefix.Count - 1);
                    break;
                }
                done.Add((int)MathF.Round(pick.Center * 4f));
                run.DragTo(pick.Center);
                var killed = new List<string>();
                var r = run.Tap(killed);
                if (r == BattleRun.ShotResult.Passed)
                {
                    prefix.Add((pick.Center, killed, pick.Width));
                    var sol = new StageSolution();
                    foreach (var p in prefix)
                        sol.Shots.Add(new SolutionShot { Heading = Math.Round(PlanarModel.Norm(p.H), 2), Kills = p.Kills, Window = p.Width });
                    result.Solution = sol;
                    return result;
                }
                if (r != BattleRun.ShotResult.Continue || killed.Count == 0) break;
                prefix.Add((pick.Center, killed, pick.Width));
            }
        }
        result.Why = $"no solution within {MaxPlayouts} playouts";
        return result;
    }

    /// <summary>Replays a stored solution through the battle flow; the failure, or null, and per-shot statistics.</summary>
    public static string? VerifyStage(string resourceRoot, int level, int stage, StageSolution sol, List<(float Width, int Losing)> stats)
    {
        if (sol.Shots.Count is < 1 or > MaxShots) return $"numShot {sol.Shots.Count} out of range";
        using var run = new BattleRun(resourceRoot, level, stage);
        for (int k = 0; k < sol.Shots.Count; k++)
        {
            var shot = sol.Shots[k];
            float h = (float)shot.Heading;
            if (shot.Heading < 0 || shot.Heading >= 360) return $"shot {k + 1}: heading {shot.Heading} outside [0, 360)";
            float start = run.Heading;
            var (lo, hi) = Extent(run, h);
            int losing = 0;
            for (int d = 0; d < 360; d++)
            {
                run.Probe(d, out bool lose, out _);
                if (lose) losing++;
            }
            run.Probe(start, out _, out _);
            stats.Add((hi - lo + FineStep, losing));
            run.DragTo(h);
            var killed = new List<string>();
            var r = run.Tap(killed);
            foreach (var name in shot.Kills)
                if (!killed.Contains(name)) return $"shot {k + 1} at {shot.Heading}: {name} did not die (died: {string.Join(",", killed)})";
            bool last = k == sol.Shots.Count - 1;
            if (r == BattleRun.ShotResult.Lost) return $"shot {k + 1} at {shot.Heading}: the player's side was hit";
            if (r == BattleRun.ShotResult.Ignored) return $"shot {k + 1} at {shot.Heading}: the tap did not fire";
            if (last && r != BattleRun.ShotResult.Passed) return $"shot {k + 1} at {shot.Heading}: the stage was not passed after the last shot";
            if (!last && r == BattleRun.ShotResult.Passed) return $"shot {k + 1} at {shot.Heading}: the stage passed before the last shot";
        }
        return null;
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
        var solutions = new SortedDictionary<string, StageSolution?>(StringComparer.Ordinal);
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
            for (int rebuild = 0; (r.Solution == null || StageViewCheck.Check(ResourceRoot(files), level, stage, r.Solution).Faults.Count > 0) && rebuild < MaxRebuilds; rebuild++)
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
                solutions[name] = r.Solution;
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
