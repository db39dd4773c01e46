/*
 * Runs one sub-command per call and returns a process exit code. Run strips the first word and
 * hands the rest to a handler here or to StageSheet, GameSolver or StageVerifier. The handlers
 * here meet only through disk: stage layouts, the maps that carry solutions, skips.json and
 * stages.txt. Generate rewrites the whole set, Rebuild swaps single stages and updates the two
 * side files, and Render joins layout, theme and solution again before drawing. In these handlers
 * 2 means bad arguments and 1 means the asked-for result did not come about.
 */
using System.Diagnostics;
using System.Text.Json;
using Carom.Game.Generator;

namespace Carom.Tools.Levels;

/// <summary><c>levels generate|solve|verify|render</c>: builds, solves, checks and pictures the stages.</summary>
public static class LevelsCommand
{
    public const string Usage =
        "levels generate [--seed N] [--levels N] | solve [NAME...] | verify [NAME...] [--dir DIR] | render NAME OUT.png | sheet OUT.png [FROM TO] [--all] | pairs [N] | rebuild NAME...";

    /// <summary>
    /// The sub-command word is matched exactly, case included. An empty command line is answered
    /// before the content folders are looked up; an unknown word is answered only after.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: " + Usage);
            return 2;
        }
        var files = ContentFiles.Locate();
        var rest = args[1..];
        switch (args[0])
        {
            case "generate": return Generate(files, rest);
            case "render": return Render(files, rest);
            case "sheet": return StageSheet.Run(files, rest);
            case "solve": return GameSolver.SolveCommand(files, rest);
            case "verify": return StageVerifier.Run(files, rest);
            case "probe": return GameSolver.ProbeCommand(files, rest);
            case "pairs": return Pairs(files, rest);
            case "try": return Try(rest);
            case "rebuild": return Rebuild(files, rest);
        }
        Console.Error.WriteLine("usage: " + Usage);
        return 2;
    }

    /// <summary>
    /// Looks for the first occurrence of the name and parses the argument right after it. A missing
    /// option, a name in last place or a value that is no integer gives the fallback without a
    /// message: "--seed 7" gives 7, a bare "--seed" gives the default.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    public static string SkipFile(ContentFiles files) => Path.Combine(files.ToolsDir, "skips.json");

    /// <summary>Per stage, how many planar-accepted candidates the real game turned down.</summary>
    public static Dictionary<string, int> ReadSkips(ContentFiles files)
    {
        // A missing file, or one holding a JSON null, counts as no skips at all. Malformed JSON
        // throws rather than losing the counts silently.
        var path = SkipFile(files);
        return File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path)) ?? new() : new();
    }

    /// <summary>
    /// Ordinal sorting makes the file's order independent of how the dictionary was filled, so
    /// unchanged counts give an unchanged file. The order is by character, not by level: L10_1
    /// comes before L2_1.
    /// </summary>
    public static void WriteSkips(ContentFiles files, Dictionary<string, int> skips) =>
        File.WriteAllText(SkipFile(files), JsonSerializer.Serialize(new SortedDictionary<string, int>(skips, StringComparer.Ordinal), new JsonSerializerOptions { WriteIndented = true }) + "\n");

    public static string ThemeFile(ContentFiles files) => Path.Combine(files.ToolsDir, "stages.txt");

    /// <summary>What each stage is about, one line a stage, for the pictures and the report.</summary>
    public static Dictionary<string, string> ReadThemes(ContentFiles files)
    {
        var d = new Dictionary<string, string>();
        if (!File.Exists(ThemeFile(files))) return d;
        foreach (var line in File.ReadAllLines(ThemeFile(files)))
        {
            // The name ends at the first space and Trim removes the column padding, so "L4_1
            // two walls" gives L4_1 and "two walls". Blank lines and lines that start with a space
            // fail cut > 0 and are passed over; a repeated name keeps its last line.
            int cut = line.IndexOf(' ');
            if (cut > 0) d[line[..cut]] = line[cut..].Trim();
        }
        return d;
    }

    /// <summary>
    /// Sorts by the number between the first character and the underscore, so L2_1 comes before
    /// L10_1, unlike in skips.json. Every key needs that form, as anything else throws here. The
    /// space after the padded name is what ReadThemes splits on, so it must stay even for names of
    /// eight characters or more.
    /// </summary>
    public static void WriteThemes(ContentFiles files, Dictionary<string, string> themes) =>
        File.WriteAllLines(ThemeFile(files), themes
            .OrderBy(kv => int.Parse(kv.Key[1..kv.Key.IndexOf('_')], System.Globalization.CultureInfo.InvariantCulture)).ThenBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => $"{kv.Key,-8} {kv.Value}"));

    /// <summary>
    /// Builds the whole set first and touches the disk only afterwards, so an exception while
    /// building leaves the old stages in place.
    /// </summary>
    private static int Generate(ContentFiles files, string[] args)
    {
        int seed = Option(args, "--seed", LevelGenerator.DefaultSeed);
        int levels = Option(args, "--levels", ContentPlan.Levels);
        var watch = Stopwatch.StartNew();
        // The stored skip counts go in, and the generator's own counts come back out through
        // gen.Skips below, so choices made by Rebuild carry over into a new run.
        var gen = new LevelGenerator(seed, ReadSkips(files));
        // The synchronized wrapper keeps single writes whole even if BuildAll logs from several
        // threads.
        var log = TextWriter.Synchronized(Console.Out);
        var stages = gen.BuildAll(levels, log);
        // A stage whose layout comes out as before keeps the solution found on the real battle.
        var oldMaps = files.ReadMaps();
        // The old texts must be in memory before the files go, as they are the only thing the new
        // layouts can be compared with. Deleting all of them also clears stages beyond the new
        // level count when a smaller set is generated.
        var oldTexts = new Dictionary<string, string>();
        foreach (var old in Directory.GetFiles(files.LevelsDir, "L*_*.json"))
        {
            oldTexts[Path.GetFileNameWithoutExtension(old)] = File.ReadAllText(old);
            File.Delete(old);
        }
        int kept = 0;
        foreach (var s in stages)
        {
            files.WriteLayout(s);
            // Compares the new file as read back from disk, so both texts have been through the
            // file writer and any difference is one of layout. A map with no shots has no solution
            // worth keeping.
            if (oldTexts.TryGetValue(s.Name, out var text) && text == File.ReadAllText(Path.Combine(files.LevelsDir, s.Name + ".json"))
                && oldMaps.TryGetValue(s.Name, out var map) && map.numShot > 0)
            {
                // Replaces the solution the generator attached. This has to happen before
                // WriteTables receives the stages.
                s.Solution = ContentFiles.ToSolution(map);
                kept++;
            }
        }
        Console.WriteLine($"{kept} unchanged stages keep their stored solutions");
        WriteSkips(files, new Dictionary<string, int>(gen.Skips));
        LevelGenerator.WriteTables(files, stages, levels);
        WriteThemes(files, stages.ToDictionary(s => s.Name, s => s.Theme));
        Console.WriteLine($"{stages.Count} stages of {levels} levels written (seed {seed}) in {watch.Elapsed.TotalSeconds:F1} s");
        // Each level should have four stages. A shortfall returns 1, although everything that was
        // built has been written by then.
        return stages.Count == levels * 4 ? 0 : 1;
    }

    /// <summary><c>levels pairs [N]</c>: the N nearest pairs of stages within ten levels by layout distance, to look at when judging what counts as alike.</summary>
    private static int Pairs(ContentFiles files, string[] args)
    {
        // A missing, non-numeric, zero or negative count falls back to 20.
        int n = args.Length > 0 && int.TryParse(args[0], out int v) && v > 0 ? v : 20;
        var plans = GameSolver.StageNames(files, []).Select(files.ReadLayout).Where(p => p != null).Select(p => p!).ToList();
        var pairs = new List<(float D, string A, string B)>();
        // Starting j after i visits each pair once and never pairs a stage with itself. The level
        // test is strict: with a span of 10, levels 1 and 10 are compared, 1 and 11 are not.
        for (int i = 0; i < plans.Count; i++)
            for (int j = i + 1; j < plans.Count; j++)
                if (Math.Abs(plans[j].Level - plans[i].Level) < StageFigures.NeighbourLevels)
                    pairs.Add((LayoutDistance.Between(plans[i], plans[j]), plans[i].Name, plans[j].Name));
        foreach (var (d, a, b) in pairs.OrderBy(p => p.D).Take(n))
            Console.WriteLine($"{d:0.000}  {a} {b}");
        // Integer division picks the ranks from the sorted distances: 250 pairs read indexes 2, 12
        // and 125. With at least one pair the indexes stay in range, and the median of an even
        // count is the upper of the middle two.
        var all = pairs.Select(p => p.D).Order().ToList();
        if (all.Count > 0)
            Console.WriteLine($"{all.Count} pairs: 1st percentile {all[all.Count / 100]:0.00}, 5th {all[all.Count / 20]:0.00}, median {all[all.Count / 2]:0.00}");
        return 0;
    }

    /// <summary>
    /// <c>levels rebuild NAME...</c>: replaces each named stage by its next candidate (not alike a stage of the ten
    /// levels around it), for a stage that does not carry its weight in the curve; the skip count keeps the choice
    /// for later generations. The stages want solving afterwards (<c>levels solve NAME...</c>).
    /// </summary>
    private static int Rebuild(ContentFiles files, string[] args)
    {
        var layouts = GameSolver.StageNames(files, []).Select(files.ReadLayout).Where(p => p != null).Select(p => p!).ToList();
        // All names are checked before the first stage is touched, so one misspelt name stops the
        // run with nothing changed.
        var unknown = args.Where(a => !layouts.Exists(l => l.Name == a)).ToList();
        if (args.Length == 0 || unknown.Count > 0)
        {
            Console.Error.WriteLine(args.Length == 0 ? "usage: levels rebuild NAME..." : "no such stage: " + string.Join(", ", unknown));
            return 2;
        }
        var skips = ReadSkips(files);
        var themes = ReadThemes(files);
        foreach (var name in args)
        {
            var (level, stage) = GameSolver.Parse(name);
            // A stage without an entry starts from 0. NextUnlike moves this local copy on, and it
            // is stored only when a plan comes back, so a failed search leaves the recorded count
            // alone.
            int skip = skips.GetValueOrDefault(name);
            var plan = LevelGenerator.NextUnlike(level, stage, ref skip, layouts, Console.Error);
            if (plan == null)
            {
                Console.Error.WriteLine($"{name}: no further candidate passes; left as it was");
                continue;
            }
            skips[name] = skip;
            themes[name] = plan.Theme;
            files.WriteLayout(plan);
            // Swaps the new plan into the list NextUnlike compares against, so later names in the
            // same run are held against this stage as it now is.
            layouts[layouts.FindIndex(l => l.Name == name)] = plan;
            Console.WriteLine($"{name}: candidate {skip} ({plan.Theme}); solve it next");
        }
        WriteSkips(files, skips);
        WriteThemes(files, themes);
        return 0;
    }

    /// <summary><c>levels try LEVEL STAGE [--seed N]</c>: builds one stage without writing it, for tuning the recipes: how long it took and what it asks.</summary>
    private static int Try(string[] args)
    {
        // Level and stage are parsed in the condition itself; the stage must be 1 to 4 and the
        // level at least 1.
        if (args.Length < 2 || !int.TryParse(args[0], out int level) || !int.TryParse(args[1], out int stage) || stage is < 1 or > 4 || level < 1)
        {
            Console.Error.WriteLine("usage: levels try LEVEL STAGE [--seed N]");
            return 2;
        }
        var watch = Stopwatch.StartNew();
        var rejected = new Dictionary<string, int>();
        var plan = new StageGenerator(Option(args, "--seed", LevelGenerator.DefaultSeed), StageFraming.View(GameSolver.ResourceRoot(ContentFiles.Locate())))
            .Build(level, stage, 0, Console.Out, rejected);
        // Printed before the null check, commonest reason first, so a build that fails still shows
        // what turned its candidates down.
        Console.WriteLine("candidates turned down: " + string.Join(", ", rejected.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Value} {kv.Key}")));
        if (plan == null) return 1;
        // Relies on Build attaching a solution to any plan it returns.
        var sol = plan.Solution!;
        Console.WriteLine($"{plan.Name} in {watch.Elapsed.TotalSeconds:0.0} s: {plan.Theme}; {plan.Objects.Count} pieces; {sol.Shots.Count} shots, windows {string.Join(" ", sol.Shots.Select(s => s.Window.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)))}");
        return 0;
    }

    private static int Render(ContentFiles files, string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: levels render NAME OUT.png");
            return 2;
        }
        var plan = files.ReadLayout(args[0]);
        if (plan == null)
        {
            Console.Error.WriteLine($"no layout {args[0]} in {files.LevelsDir}");
            return 1;
        }
        // The theme and solution are looked up by name in their own stores. Without them the
        // picture is still drawn, only with no theme in the caption or no shot paths.
        if (ReadThemes(files).TryGetValue(plan.Name, out var theme)) plan.Theme = theme;
        if (files.ReadMaps().TryGetValue(plan.Name, out var map)) plan.Solution = ContentFiles.ToSolution(map);
        // GetFullPath turns a bare "out.png" into a path with a folder, so GetDirectoryName has
        // something to return; the folder is created because Save does not do it.
        var dir = Path.GetDirectoryName(Path.GetFullPath(args[1]));
        if (dir != null) Directory.CreateDirectory(dir);
        StageRenderer.Draw(plan).Save(args[1]);
        Console.WriteLine($"{plan.Name} drawn to {args[1]}");
        return 0;
    }
}
