using System.Diagnostics;
using Carom.Game.Editor;
using Carom.Game.Generator;

namespace Carom.Tools.Levels;

/// <summary>
/// <c>levels verify [NAME...] [--dir DIR]</c>: replays every stored solution on the real battle and checks that
/// the stage reads on the screen (<see cref="StageViewCheck"/>); one line per failing stage, then a summary. With
/// <c>--dir</c> it checks a folder of player stages instead, as the game reads them: each a layout file with its
/// "solution".
/// </summary>
public static class StageVerifier
{
    sealed class Tally
    {
        public int Passed, Failed, OutOfView;
        public float Clearance = float.MaxValue;
        public string Tightest = "";
        public float Overlap;
        public int Covered;
        public readonly List<(float Width, int Losing)> Stats = new();

        public void Add(string name, string? why, StageViewCheck.Result? view)
        {
            if (view != null)
            {
                if (view.Clearance < Clearance)
                {
                    Clearance = view.Clearance;
                    Tightest = name + ": " + view.Tightest;
                }
                Overlap += view.Overlap;
                if (view.Overlap > 0) Covered++;
                if (why == null && view.Faults.Count > 0) why = string.Join("; ", view.Faults);
                if (view.Faults.Count > 0) OutOfView++;
            }
            if (why == null) Passed++;
            else
            {
                Failed++;
                Console.WriteLine($"{name}: {why}");
            }
        }
    }

    public static int Run(ContentFiles files, string[] args)
    {
        var watch = Stopwatch.StartNew();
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
            VerifyFolder(files, args[d + 1], tally);
        }
        else
        {
            var maps = files.ReadMaps();
            string root = GameSolver.ResourceRoot(files);
            foreach (var name in GameSolver.StageNames(files, args))
            {
                var (level, stage) = GameSolver.Parse(name);
                var sol = maps.TryGetValue(name, out var m) ? ContentFiles.ToSolution(m) : null;
                VerifyOne(root, name, level, stage, sol, tally);
            }
        }
        Console.WriteLine($"{tally.Passed} passed, {tally.Failed} failed");
        Console.WriteLine($"outside the safe view: {tally.OutOfView} stage(s); smallest margin {tally.Clearance:0.#} px (at least {Carom.Game.UI.SafeView.Margin} px needed) at {tally.Tightest}");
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
        return tally.Failed == 0 ? 0 : 1;
    }

    static void VerifyOne(string resourceRoot, string name, int level, int stage, PlanSolution? sol, Tally tally)
    {
        string? why;
        int before = tally.Stats.Count;
        if (sol == null || sol.Shots.Count == 0) why = "no solution stored";
        else why = GameSolver.VerifyStage(resourceRoot, level, stage, sol, tally.Stats);
        // A shot a mouse cannot hold is a failure too: the aim-tracking item locks within a degree.
        for (int k = before; why == null && k < tally.Stats.Count; k++)
            if (tally.Stats[k].Width < GameSolver.MinWindow) why = $"shot {k - before + 1}: winning window {tally.Stats[k].Width:0.##}° is under {GameSolver.MinWindow}°";
        tally.Add(name, why, StageViewCheck.Check(resourceRoot, level, stage, why == null ? sol!.Shots.Select(s => s.Heading).ToList() : null));
    }

    /// <summary>
    /// Player stages are read and played exactly as the game reads and plays them (the editor's stage loader and
    /// battle), one file at a time; a file it refuses is a failure with its reason.
    /// </summary>
    static void VerifyFolder(ContentFiles files, string dir, Tally tally)
    {
        string root = GameSolver.ResourceRoot(files);
        var paths = Directory.GetFiles(dir, "*" + StageLibrary.Extension).Order(StringComparer.Ordinal).ToList();
        if (paths.Count == 0) Console.WriteLine($"no stage files (*{StageLibrary.Extension}) in {dir}");
        foreach (var path in paths)
        {
            string name = Path.GetFileName(path);
            var stage = StageLibrary.LoadFile(path, Path.GetFileNameWithoutExtension(path), out string? error);
            if (stage == null)
            {
                tally.Add(name, error ?? "not a stage", null);
                continue;
            }
            string? why;
            int before = tally.Stats.Count;
            if (stage.Solution == null || stage.Solution.Shots.Count == 0) why = "no solution stored";
            else why = BattleSolver.VerifyStage(() => new BattleRun(root, stage), stage.Solution, tally.Stats);
            for (int k = before; why == null && k < tally.Stats.Count; k++)
                if (tally.Stats[k].Width < GameSolver.MinWindow) why = $"shot {k - before + 1}: winning window {tally.Stats[k].Width:0.##}° is under {GameSolver.MinWindow}°";
            tally.Add(name, why, StageViewCheck.Check(() => new BattleRun(root, stage), why == null ? stage.Solution!.Shots.Select(s => s.Heading).ToList() : null));
        }
    }
}
