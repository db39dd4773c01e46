using System.Diagnostics;
using System.Text.Json;

namespace Carom.Tools.Levels;

/// <summary><c>levels generate|solve|verify|render</c>: builds, solves, checks and pictures the stages.</summary>
public static class LevelsCommand
{
    public const string Usage =
        "levels generate [--seed N] [--levels N] | solve [NAME...] | verify [NAME...] | render NAME OUT.png";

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
            case "solve": return GameSolver.SolveCommand(files, rest);
            case "verify": return GameSolver.VerifyCommand(files, rest);
            case "probe": return GameSolver.ProbeCommand(files, rest);
        }
        Console.Error.WriteLine("usage: " + Usage);
        return 2;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }

    public static string SkipFile(ContentFiles files) => Path.Combine(files.ToolsDir, "skips.json");

    /// <summary>Per stage, how many planar-accepted candidates the real game turned down.</summary>
    public static Dictionary<string, int> ReadSkips(ContentFiles files)
    {
        var path = SkipFile(files);
        return File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path)) ?? new() : new();
    }

    public static void WriteSkips(ContentFiles files, Dictionary<string, int> skips) =>
        File.WriteAllText(SkipFile(files), JsonSerializer.Serialize(new SortedDictionary<string, int>(skips, StringComparer.Ordinal), new JsonSerializerOptions { WriteIndented = true }) + "\n");

    private static int Generate(ContentFiles files, string[] args)
    {
        int seed = Option(args, "--seed", LevelGenerator.DefaultSeed);
        int levels = Option(args, "--levels", ContentPlan.Levels);
        var watch = Stopwatch.StartNew();
        var gen = new LevelGenerator(seed, ReadSkips(files));
        var log = TextWriter.Synchronized(Console.Out);
        var stages = gen.BuildAll(levels, log);
        foreach (var old in Directory.GetFiles(files.LevelsDir, "L*_*.json")) File.Delete(old);
        foreach (var s in stages) files.WriteLayout(s);
        LevelGenerator.WriteTables(files, stages, levels);
        File.WriteAllLines(Path.Combine(files.ToolsDir, "stages.txt"),
            stages.Select(s => $"{s.Name,-8} {s.Solution!.Shots.Count} shot(s)  {s.Theme}"));
        Console.WriteLine($"{stages.Count} stages of {levels} levels written (seed {seed}) in {watch.Elapsed.TotalSeconds:F1} s");
        return stages.Count == levels * 4 ? 0 : 1;
    }

    private static int Render(ContentFiles files, string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: levels render NAME OUT.png");
            return 2;
        }
        var spec = files.ReadLayout(args[0]);
        if (spec == null)
        {
            Console.Error.WriteLine($"no layout {args[0]} in {files.LevelsDir}");
            return 1;
        }
        var themes = Path.Combine(files.ToolsDir, "stages.txt");
        if (File.Exists(themes))
        {
            var line = File.ReadLines(themes).FirstOrDefault(l => l.StartsWith(spec.Name + " ", StringComparison.Ordinal));
            if (line != null) spec.Theme = line[(line.IndexOf("  ", StringComparison.Ordinal) + 2)..].Trim();
        }
        if (files.ReadMaps().TryGetValue(spec.Name, out var map)) spec.Solution = ContentFiles.ToSolution(map);
        var dir = Path.GetDirectoryName(Path.GetFullPath(args[1]));
        if (dir != null) Directory.CreateDirectory(dir);
        StageRenderer.Draw(spec).Save(args[1]);
        Console.WriteLine($"{spec.Name} drawn to {args[1]}");
        return 0;
    }
}
