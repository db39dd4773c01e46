using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace Carom.Desktop.Tests;

/// <summary>
/// The real program on a data folder whose files are replaced in turn by something hostile, and a second copy
/// started on a folder the first is using. Every start: it reaches its last frame and exits 0 within the time,
/// writes nothing outside the folder, peaks within 1.5 times a clean start's memory, and says what it set aside.
/// The themes are classes of their own so that their programs run side by side.
/// </summary>
public abstract class DataFolderProgramTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("carom-program-fuzz-");

    protected DataFolderProgramTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try { _root.Delete(true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private sealed record Run(int ExitCode, string Output, long PeakBytes, TimeSpan Took);

    /// <summary>The program on <paramref name="dir"/> for some frames; its peak resident memory read from /proc while it runs.</summary>
    private static Run Start(string dir, int frames = 150)
    {
        var watch = Stopwatch.StartNew();
        using var p = DesktopProcess.Start("--data-dir", dir, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var output = new StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peak = 0;
        while (!p.WaitForExit(20))
        {
            peak = Math.Max(peak, PeakOf(p.Id));
            // Only a hang ends here: a run of 600 frames took over a minute on a machine loaded a dozen times over.
            if (watch.Elapsed > TimeSpan.FromSeconds(180))
            {
                p.Kill(true);
                return new Run(-1, "hung: " + output, peak, watch.Elapsed);
            }
        }
        p.WaitForExit();
        lock (output) return new Run(p.ExitCode, output.ToString(), peak, watch.Elapsed);
    }

    private static long PeakOf(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    private static readonly string[] Kinds = ["fifo", "folder", "link-out", "sparse", "garbage"];

    /// <summary>A folder a first start made (save, caches, profile), and the memory budget of a start on it.</summary>
    private (string Template, long Budget) Template()
    {
        var template = Path.Combine(_root.FullName, "template");
        var made = Start(template);
        Assert.True(made.ExitCode == 0, made.Output);
        Assert.True(File.Exists(Path.Combine(template, "cache", "startup.jitprofile")), "the first run wrote no start-up profile");
        var clean = Start(Copy(template, "clean").Data);
        Assert.True(clean.ExitCode == 0, clean.Output);
        _output.WriteLine($"clean start: {clean.Took.TotalSeconds:F1} s, peak {clean.PeakBytes / 1e6:F0} MB (first run {made.PeakBytes / 1e6:F0} MB)");
        return (template, Math.Max(made.PeakBytes, clean.PeakBytes) * 3 / 2);
    }

    /// <summary>Each of <paramref name="targets"/> replaced by each hostile kind, a start on each.</summary>
    protected void HostileFilesAt(params string[] targets)
    {
        if (!OperatingSystem.IsLinux()) return;
        var (template, budget) = Template();
        var cases = new List<(string Name, string Data, string Outside, string Target, string Kind)>();
        foreach (var target in targets)
            foreach (var kind in Kinds)
            {
                var (data, outside) = Copy(template, $"case{cases.Count}");
                Plant(Path.Combine(data, target), kind, outside);
                cases.Add(($"{kind} at {target}", data, outside, target, kind));
            }

        // Two at a time: each case is its own process on its own folder, and the themes run side by side.
        var results = new Run[cases.Count];
        var before = cases.Select(c => Snapshot(c.Outside)).ToArray();
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = 2 }, i => results[i] = Start(cases[i].Data));
        var failures = new List<string>();
        for (int i = 0; i < cases.Count; i++)
        {
            var (name, data, outside, target, kind) = cases[i];
            var r = results[i];
            _output.WriteLine($"  {name}: exit {r.ExitCode}, {r.Took.TotalSeconds:F1} s, peak {r.PeakBytes / 1e6:F0} MB");
            if (r.ExitCode != 0) failures.Add($"{name}: exit {r.ExitCode}\n{r.Output}");
            if (r.PeakBytes > budget) failures.Add($"{name}: peak {r.PeakBytes / 1e6:F0} MB, over the budget of {budget / 1e6:F0} MB");
            if (Snapshot(outside) != before[i]) failures.Add($"{name}: something outside the folder changed");
            var file = Path.GetFileName(target);
            var path = Path.Combine(data, target);
            bool setAside = Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, file + ".corrupt-*").Length > 0 || (kind == "link-out" && new FileInfo(path).LinkTarget == null);
            if (setAside && !r.Output.Contains(file, StringComparison.Ordinal)) failures.Add($"{name}: set aside without a word\n{r.Output}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>A second copy on a folder the first is using: it says so and leaves the first copy's save alone.</summary>
    protected void ASecondCopyOnTheFolder()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (template, _) = Template();
        var (shared, _) = Copy(template, "two");
        var firstCopy = Task.Run(() => Start(shared, 600));
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(Path.Combine(shared, "carom.lock")) || new FileInfo(Path.Combine(shared, "carom.log")).Length == 0)
        {
            Assert.True(DateTime.UtcNow < until, "the first copy did not start");
            Thread.Sleep(50);
        }
        Thread.Sleep(500);
        var second = Start(shared, 150);
        var first = firstCopy.Result;
        _output.WriteLine($"two copies: first exit {first.ExitCode}, second exit {second.ExitCode}, peak {second.PeakBytes / 1e6:F0} MB");
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("Another copy of the game is running with the data folder", second.Output);
        Assert.DoesNotContain("Another copy", first.Output);
        Assert.DoesNotContain("Another copy", File.ReadAllText(Path.Combine(shared, "carom.log")));
        Assert.Null(Carom.Engine.Storage.PreferencesStore.Open(shared).RecoveryMessage);
        Assert.Empty(Directory.GetFiles(shared, "*.tmp"));
        Assert.DoesNotContain(second.Output.Split('\n'), l => l.StartsWith("[exception]", StringComparison.Ordinal));
    }

    private (string Data, string Outside) Copy(string template, string name)
    {
        var data = Path.Combine(_root.FullName, name, "data");
        var outside = Path.Combine(_root.FullName, name, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "not the game's");
        CopyTree(template, data);
        return (data, outside);
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private static void Plant(string path, string kind, string outside)
    {
        if (File.Exists(path)) File.Delete(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "link-out": File.CreateSymbolicLink(path, Path.Combine(outside, "secret.txt")); break;
            case "sparse":
                using (var fs = new FileStream(path, FileMode.CreateNew)) fs.SetLength(3L << 30);
                break;
            default:
                var bytes = new byte[40_000];
                new Random(path.Length).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
        }
    }

    private static string Snapshot(string outside)
    {
        var sb = new StringBuilder();
        foreach (var f in Directory.GetFiles(outside, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            sb.Append(f).Append(' ').Append(new FileInfo(f).Length).Append(' ').Append(File.ReadAllText(f)).Append('\n');
        return sb.ToString();
    }
}

/// <summary>The files only the desktop program touches: the start-up profile the runtime reads and writes, the font list.</summary>
public sealed class HostileDesktopCacheFilesTests(ITestOutputHelper output) : DataFolderProgramTests(output)
{
    [DisplayFact]
    public void TheRealProgramStartsOverEachHostileCacheFile() => HostileFilesAt("cache/startup.jitprofile", "cache/first-frame-fonts.txt");
}

/// <summary>The engine's own files of the folder: the log, the save, the lock.</summary>
public sealed class HostileSaveLogAndLockTests(ITestOutputHelper output) : DataFolderProgramTests(output)
{
    [DisplayFact]
    public void TheRealProgramStartsOverEachHostileSaveLogOrLock() => HostileFilesAt("carom.log", "prefs.json", "carom.lock");
}

public sealed class SecondCopyOnADataFolderTests(ITestOutputHelper output) : DataFolderProgramTests(output)
{
    [DisplayFact]
    public void ASecondCopySaysSoAndLeavesTheFirstCopysSaveAlone() => ASecondCopyOnTheFolder();
}
