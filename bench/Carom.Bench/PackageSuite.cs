using System.Diagnostics;
using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Carom.Bench;

/// <summary>
/// The players' packages against the everyday build: each archive given (made by the tools' package command, e.g.
/// with <c>--build r2r|trimmed|aot</c>) is unpacked into a folder of its own, its size counted, and its program
/// started to the start screen's first frame in turn with the desktop project's own build (<c>dotnet Carom.dll</c>,
/// what <c>dotnet run</c> starts after its build check): one first start on an empty data folder, then five rounds,
/// each program keeping its data folder from round to round as a player's does. Needs a display.
/// </summary>
public static partial class PackageSuite
{
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: Carom.Bench package ARCHIVE... (carom-VERSION-linux-x64[-KIND].tar.gz, as the tools' package command makes them)");
            return 2;
        }
        string work = Path.Combine(Path.GetTempPath(), "carom-bench-package-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var programs = new List<(string Name, string Program, string Data)> { ("dotnet-build", DesktopProgram(), Path.Combine(work, "data-dotnet-build")) };
            foreach (var archive in args)
            {
                string name = ArchiveBaseName(archive);
                string folder = Unpack(archive, Path.Combine(work, name));
                string exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "Carom.exe" : "Carom");
                Stats.Print($"package-{name}-archive", new FileInfo(archive).Length / (1024.0 * 1024.0), "MB", "F1");
                Stats.Print($"package-{name}-unpacked", FolderBytes(folder) / (1024.0 * 1024.0), "MB", "F1");
                programs.Add((name, exe, Path.Combine(work, "data-" + name)));
            }

            var times = programs.ToDictionary(p => p.Name, _ => new List<double>());
            for (int round = 0; round <= Rounds; round++)
                foreach (var (name, program, data) in programs)
                {
                    double ms = FirstFrameMs(program, ["--frames", "1", "--data-dir", data]);
                    if (round == 0) Stats.Print($"package-{name}-first-start-first-frame", ms, "ms", "F0");
                    else times[name].Add(ms);
                }
            double reference = Stats.Median([.. times["dotnet-build"]]);
            foreach (var (name, _, _) in programs)
            {
                double m = Stats.Median([.. times[name]]);
                Stats.Print($"package-{name}-first-frame", m, "ms", "F0");
                if (name != "dotnet-build") Stats.Print($"package-{name}-first-frame-over-dotnet-build", m / reference, "x", "F2");
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, true); }
            catch (IOException) { }
        }
    }

    private static string ArchiveBaseName(string archive)
    {
        string file = Path.GetFileName(archive);
        foreach (var ext in new[] { ".tar.gz", ".zip" })
            if (file.EndsWith(ext, StringComparison.Ordinal)) return file[..^ext.Length];
        throw new ArgumentException($"{archive} is not a package (.tar.gz or .zip)");
    }

    /// <summary>Unpacks the archive into <paramref name="into"/>; answers the package's own folder inside it.</summary>
    private static string Unpack(string archive, string into)
    {
        Directory.CreateDirectory(into);
        if (archive.EndsWith(".zip", StringComparison.Ordinal)) ZipFile.ExtractToDirectory(archive, into);
        else
        {
            using var file = File.OpenRead(archive);
            using var gz = new GZipStream(file, CompressionMode.Decompress);
            TarFile.ExtractToDirectory(gz, into, overwriteFiles: false);
        }
        return Path.Combine(into, ArchiveBaseName(archive));
    }

    private static long FolderBytes(string folder) =>
        new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);

    /// <summary>The desktop project's own build, as the bench's project file records it.</summary>
    private static string DesktopProgram()
    {
        string? path = typeof(PackageSuite).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "DesktopProgram")?.Value;
        if (path == null || !File.Exists(path))
            throw new InvalidOperationException($"the desktop program is not built at {path ?? "(no path)"}: build src/Carom.Desktop in the same configuration first");
        return path;
    }

    /// <summary>The child's own figure: milliseconds from its process start to its first presented frame.</summary>
    private static double FirstFrameMs(string program, string[] args)
    {
        var psi = new ProcessStartInfo(program.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (program.EndsWith(".dll", StringComparison.Ordinal)) psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd() + err.Result;
        p.WaitForExit();
        var m = FirstFrame().Match(output);
        if (!m.Success) throw new InvalidOperationException($"{program}: no first-frame line (exit {p.ExitCode}): {output[^Math.Min(400, output.Length)..]}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"first frame (\d+(?:\.\d+)?) ms")]
    private static partial Regex FirstFrame();
}
