using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;
using Carom.Engine.Hosting;
using Carom.Game.Art.UI;

namespace Carom.Tools.Packaging;

/// <summary>
/// Makes the players' downloads: a self-contained build of the desktop program for each platform, with the runtime,
/// the platform's raylib, the shipped data, the licences of every part, a player's README and the icon, packed as
/// <c>carom-VERSION-linux-x64.tar.gz</c> and <c>carom-VERSION-win-x64.zip</c>. Each build goes to folders of its own
/// (artifacts/package-obj, artifacts/package-bin), so making a package leaves the everyday build as it was.
/// </summary>
public static class PackageCommand
{
    public const string Usage = "package OUT_DIR [--rid linux-x64|win-x64]... [--build r2r|trimmed|aot] [--keep-folder] | package check ARCHIVE...";

    /// <summary>How the program is compiled into the package.</summary>
    public enum BuildKind
    {
        /// <summary>Ahead-of-time compiled code beside the IL (ReadyToRun), nothing trimmed: what the everyday build runs.</summary>
        R2r,
        /// <summary>ReadyToRun with the framework's unused code trimmed away (the game's own assemblies kept whole).</summary>
        Trimmed,
        /// <summary>One native executable (Native AOT); Linux only here, as it cannot be cross-compiled.</summary>
        Aot,
    }

    public static readonly string[] Platforms = ["linux-x64", "win-x64"];

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "check")
        {
            if (args.Length == 1) return Fail("usage: " + Usage);
            int bad = 0;
            foreach (var archive in args[1..])
            {
                string? problem = PackageLayout.Check(archive);
                Console.WriteLine(problem == null ? $"package: {archive}: complete" : $"package: {archive}: {problem}");
                if (problem != null) bad++;
            }
            return bad == 0 ? 0 : 1;
        }
        string? outDir = null;
        var rids = new List<string>();
        var build = BuildKind.R2r;
        bool keepFolder = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rid" when i + 1 < args.Length && Platforms.Contains(args[i + 1]):
                    rids.Add(args[++i]);
                    break;
                case "--build" when i + 1 < args.Length && Enum.TryParse<BuildKind>(args[i + 1], true, out var b) && !int.TryParse(args[i + 1], out _):
                    build = b;
                    i++;
                    break;
                case "--keep-folder":
                    keepFolder = true;
                    break;
                default:
                    if (outDir == null && !args[i].StartsWith("--", StringComparison.Ordinal)) outDir = args[i];
                    else return Fail($"unexpected '{args[i]}'\nusage: {Usage}");
                    break;
            }
        }
        if (outDir == null) return Fail("usage: " + Usage);
        if (rids.Count == 0) rids.AddRange(Platforms);
        if (build == BuildKind.Aot && rids.Any(r => r != "linux-x64"))
            return Fail("--build aot makes only the linux-x64 package (Native AOT does not cross-compile); add --rid linux-x64");

        string root = RepositoryRoot();
        outDir = Path.GetFullPath(outDir);
        Directory.CreateDirectory(outDir);
        foreach (var rid in rids)
        {
            var made = Make(root, outDir, rid, build, keepFolder);
            if (made == null) return 1;
            Console.WriteLine($"package: {made} ({new FileInfo(made).Length / (1024.0 * 1024.0):F1} MB)");
        }
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("package: " + message);
        return 2;
    }

    /// <summary>The package's base name, e.g. carom-0.9.0-linux-x64.</summary>
    public static string BaseName(string rid, BuildKind build) =>
        $"carom-{BuildVersion.Text}-{rid}" + (build == BuildKind.R2r ? "" : "-" + build.ToString().ToLowerInvariant());

    public static string ArchiveName(string rid, BuildKind build) => BaseName(rid, build) + (rid.StartsWith("win", StringComparison.Ordinal) ? ".zip" : ".tar.gz");

    /// <summary>Builds, lays out and packs one platform's package; returns its path, or null after saying what failed.</summary>
    private static string? Make(string root, string outDir, string rid, BuildKind build, bool keepFolder)
    {
        string name = BaseName(rid, build);
        bool windows = rid.StartsWith("win", StringComparison.Ordinal);
        string work = Path.Combine(root, "artifacts", "package-work", name);
        string folder = Path.Combine(work, name);
        if (Directory.Exists(work)) Directory.Delete(work, true);
        Directory.CreateDirectory(folder);

        string icon = Path.Combine(work, "carom.ico");
        File.WriteAllBytes(icon, IconFiles.Ico(AppIcon.Sizes));

        string buildKey = rid + "-" + build.ToString().ToLowerInvariant();
        var publish = new List<string>
        {
            "publish", Path.Combine(root, "src", "Carom.Desktop", "Carom.Desktop.csproj"), "-c", "Release", "-r", rid,
            "--self-contained", "true", "-o", folder, "-nologo", "-v", "quiet",
            $"-p:CaromPackageBuild={buildKey}", $"-p:CaromPackageIcon={icon}", "-p:DebugType=none",
        };
        switch (build)
        {
            case BuildKind.Trimmed:
                // Only the framework is trimmed (partial): the game reads its tables and calls delayed methods by
                // name through reflection, and its own assemblies stay whole for that.
                publish.AddRange(["-p:PublishTrimmed=true", "-p:TrimMode=partial", "-p:JsonSerializerIsReflectionEnabledByDefault=true",
                    "-p:SuppressTrimAnalysisWarnings=true", "-p:TreatWarningsAsErrors=false"]);
                break;
            case BuildKind.Aot:
                publish.AddRange(["-p:PublishAot=true", "-p:PublishReadyToRun=false", "-p:JsonSerializerIsReflectionEnabledByDefault=true",
                    "-p:SuppressTrimAnalysisWarnings=true", "-p:TreatWarningsAsErrors=false", "-p:IlcGenerateStackTraceData=true"]);
                break;
        }
        Console.WriteLine($"package: building {name}");
        if (!RunDotnet(root, publish)) return null;

        string assets = Path.Combine(root, "artifacts", "package-obj", buildKey, "Carom.Desktop", "project.assets.json");
        string? licences = Licences.Write(folder, rid, ShippedPackages(assets), assets);
        if (licences != null)
        {
            Console.Error.WriteLine($"package: {name}: {licences}");
            return null;
        }
        File.WriteAllText(Path.Combine(folder, "README.txt"), PlayerReadme.Text(rid));
        if (!windows) LinuxDesktopFiles.Write(folder);

        string archive = Path.Combine(outDir, ArchiveName(rid, build));
        File.Delete(archive);
        if (windows) ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.Optimal, includeBaseDirectory: true);
        else
        {
            using var file = File.Create(archive);
            using var gz = new GZipStream(file, CompressionLevel.Optimal);
            // Entries carry the files' modes, so the program and its scripts stay executable when unpacked.
            TarFile.CreateFromDirectory(folder, gz, includeBaseDirectory: true);
        }
        string? problem = PackageLayout.Check(archive);
        if (problem != null)
        {
            Console.Error.WriteLine($"package: {problem}");
            return null;
        }
        if (!keepFolder) Directory.Delete(work, true);
        else Console.WriteLine($"package: unpacked layout kept in {folder}");
        return archive;
    }

    private static bool RunDotnet(string root, List<string> args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet")
        {
            WorkingDirectory = root,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"package: dotnet {string.Join(' ', args.Take(2))} failed (exit {p.ExitCode})");
        return p.ExitCode == 0;
    }

    /// <summary>The NuGet packages the program's build resolved (every one that can put a file in the package).</summary>
    internal static List<string> ShippedPackages(string assetsFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(assetsFile));
        var names = new List<string>();
        foreach (var lib in doc.RootElement.GetProperty("libraries").EnumerateObject())
            if (lib.Value.GetProperty("type").GetString() == "package") names.Add(lib.Name);
        return names;
    }

    /// <summary>The repository the tools run in: the folder holding Carom.sln, from the working folder or the tools' own.</summary>
    internal static string RepositoryRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Carom.sln")) && File.Exists(Path.Combine(d.FullName, "version.txt"))) return d.FullName;
        throw new DirectoryNotFoundException("run the package command inside the Carom repository (no Carom.sln and version.txt found)");
    }
}
