using System.Diagnostics;
using System.Text.Json;

namespace Carom.Tools.Levels;

/// <summary>
/// Runs a <c>levels</c> command over many stages in worker processes: a battle is the game's program-wide state,
/// so one process plays one battle at a time. Each worker is this program again with <see cref="Flag"/>, given
/// every N-th stage; it answers with one line of JSON per stage (<see cref="Send{T}"/>). The answers come back in
/// the order of the stages given, whatever the number of workers.
/// </summary>
public static class StageWorkers
{
    public const string Flag = "--worker";
    const string Prefix = "REPORT ";

    /// <summary>The number of workers from <c>--workers N</c> (default: the cores, at most 12), and the arguments without it; null when N is bad.</summary>
    public static (int Workers, string[] Others)? Count(string[] args)
    {
        int workers = Math.Min(Environment.ProcessorCount, 12);
        int w = Array.IndexOf(args, "--workers");
        if (w < 0) return (workers, args);
        if (w + 1 >= args.Length || !int.TryParse(args[w + 1], out workers) || workers < 1 || workers > 64) return null;
        return (workers, args.Where((_, i) => i != w && i != w + 1).ToArray());
    }

    public static bool IsWorker(string[] args) => args.Contains(Flag);

    /// <summary>A worker's answer for one stage, on the output.</summary>
    public static void Send<T>(T report)
    {
        Console.WriteLine(Prefix + JsonSerializer.Serialize(report));
        Console.Out.Flush();
    }

    /// <summary>
    /// The answers for <paramref name="names"/>, in their order: from <paramref name="workers"/> processes running
    /// <c>levels COMMAND --worker NAMES</c>, or here through <paramref name="local"/> for one worker. A stage no
    /// worker answered for (it crashed or was killed) gets <paramref name="missing"/>.
    /// </summary>
    public static List<T> Run<T>(string command, List<string> names, int workers, Func<string, T> local, Func<string, T> missing, Func<T, string> nameOf)
    {
        workers = Math.Min(workers, names.Count);
        if (workers <= 1) return names.Select(local).ToList();
        var found = new Dictionary<string, T>();
        var gate = new object();
        var tasks = Enumerable.Range(0, workers).Select(k => Task.Run(() =>
        {
            var (reports, trouble) = RunOne<T>(command, names.Where((_, i) => i % workers == k).ToList());
            lock (gate)
            {
                foreach (var r in reports) found[nameOf(r)] = r;
                if (trouble.Length > 0) Console.Error.Write(trouble);
            }
        })).ToArray();
        Task.WaitAll(tasks);
        return names.Select(n => found.TryGetValue(n, out var r) ? r : missing(n)).ToList();
    }

    static (List<T> Reports, string Trouble) RunOne<T>(string command, List<string> names)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // This program again: its own launcher beside it, or the dotnet host given the assembly.
        string dll = typeof(StageWorkers).Assembly.Location;
        string launcher = Path.Combine(Path.GetDirectoryName(dll) ?? ".", Path.GetFileNameWithoutExtension(dll) + (OperatingSystem.IsWindows() ? ".exe" : ""));
        if (File.Exists(launcher)) start.FileName = launcher;
        else
        {
            start.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            start.ArgumentList.Add(dll);
        }
        foreach (var a in new[] { "levels", command, Flag }.Concat(names)) start.ArgumentList.Add(a);
        var reports = new List<T>();
        var trouble = new System.Text.StringBuilder();
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"a {command} worker did not start");
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (trouble) trouble.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            {
                lock (trouble) trouble.AppendLine(line);
                continue;
            }
            var r = JsonSerializer.Deserialize<T>(line[Prefix.Length..]);
            if (r != null) reports.Add(r);
        }
        p.WaitForExit();
        return (reports, trouble.ToString());
    }
}
