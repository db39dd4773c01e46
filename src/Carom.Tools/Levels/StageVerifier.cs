using System.Diagnostics;
using System.Text.Json;

namespace Carom.Tools.Levels;

/// <summary>
/// <c>levels verify [NAME...] [--dir DIR]</c>: replays every stored solution on the real battle and checks that
/// the stage reads on the screen (<see cref="StageViewCheck"/>); one line per failing stage, then a summary. With
/// <c>--dir</c> it checks a folder of player stages instead: each a layout file with its "solution".
/// </summary>
public static class StageVerifier
{
    /// <summary>A player's stage file larger than this is refused unread.</summary>
    public const long MaxStageFileBytes = 1 << 20;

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

    static void VerifyOne(string resourceRoot, string name, int level, int stage, StageSolution? sol, Tally tally)
    {
        string? why;
        int before = tally.Stats.Count;
        if (sol == null || sol.Shots.Count == 0) why = "no solution stored";
        else why = GameSolver.VerifyStage(resourceRoot, level, stage, sol, tally.Stats);
        // A shot a mouse cannot hold is a failure too: the aim-tracking item locks within a degree.
        for (int k = before; why == null && k < tally.Stats.Count; k++)
            if (tally.Stats[k].Width < GameSolver.MinWindow) why = $"shot {k - before + 1}: winning window {tally.Stats[k].Width:0.##}° is under {GameSolver.MinWindow}°";
        tally.Add(name, why, StageViewCheck.Check(resourceRoot, level, stage, why == null ? sol : null));
    }

    static void VerifyFolder(ContentFiles files, string dir, Tally tally)
    {
        using var slot = new PlayerStageSlot(GameSolver.ResourceRoot(files));
        var paths = Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal).ToList();
        if (paths.Count == 0) Console.WriteLine($"no stage files (*.json) in {dir}");
        foreach (var path in paths)
        {
            string name = Path.GetFileName(path);
            var (stage, error) = ReadPlayerStage(path);
            if (stage == null)
            {
                tally.Add(name, error, null);
                continue;
            }
            var (level, at) = slot.Place(stage.Value.Text, stage.Value.Boss);
            VerifyOne(slot.Root, name, level, at, stage.Value.Solution, tally);
        }
    }

    /// <summary>A player's stage: its text, whether it has a boss, its stored solution; or what is wrong with the file.</summary>
    public static ((string Text, bool Boss, StageSolution? Solution)? Stage, string Error) ReadPlayerStage(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if ((info.Attributes & FileAttributes.Directory) != 0 || !info.Exists) return (null, "not a file");
            if (info.Length > MaxStageFileBytes) return (null, $"{info.Length} bytes, more than the {MaxStageFileBytes} a stage file may have");
            string text = File.ReadAllText(path);
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array)
                return (null, "not a stage layout (no \"children\" list)");
            bool boss = children.EnumerateArray().Any(c => c.ValueKind == JsonValueKind.Object && c.TryGetProperty("tag", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() == "Boss");
            StageSolution? sol = null;
            if (r.TryGetProperty("solution", out var shots) && shots.ValueKind == JsonValueKind.Array)
            {
                sol = new StageSolution();
                foreach (var s in shots.EnumerateArray())
                {
                    if (s.ValueKind != JsonValueKind.Object || !s.TryGetProperty("heading", out var h) || h.ValueKind != JsonValueKind.Number)
                        return (null, "a shot of \"solution\" has no numeric \"heading\"");
                    var shot = new SolutionShot { Heading = h.GetDouble() };
                    if (s.TryGetProperty("kills", out var k) && k.ValueKind == JsonValueKind.Array)
                        shot.Kills = k.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToList();
                    sol.Shots.Add(shot);
                }
            }
            return ((text, boss, sol), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            return (null, e.Message);
        }
    }
}
