using System.Runtime;
using System.Security.Cryptography;
using System.Text.Json;
using Carom.Desktop.Hosting;
using Carom.Engine.Storage;

namespace Carom.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The stage editor checks a stage in a child process of this program: no window, a headless battle.
        if (args.Length == 2 && args[0] == Carom.Game.Editor.StageCheck.Option) return Carom.Game.Editor.StageCheck.Main(args[1], Console.Out);
        var options = DesktopOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("Carom: " + error);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Write(DesktopOptions.HelpText());
            return 0;
        }
        StartJitProfile(options);
        WarmUpWhileTheWindowOpens();
        return DesktopHost.Run(options);
    }

    /// <summary>
    /// Opening the window is the longest wait of a start, all on the main thread; meanwhile a worker readies what
    /// comes next: the JSON reader that the save and the tables are read with, and the hashing that checks the save
    /// (its first use loads the system's crypto library).
    /// </summary>
    private static void WarmUpWhileTheWindowOpens() => Task.Run(static () =>
    {
        using var json = JsonDocument.Parse("{\"warm\":[1,2.5,\"up\"]}");
        _ = json.RootElement.GetProperty("warm").GetArrayLength();
        _ = SHA256.HashData([1]);
    });

    /// <summary>
    /// Compiles, on spare cores, the methods the last run compiled during its start, in the order it needed them
    /// (the runtime's multi-core JIT, its profile kept with the caches in the data folder). The first run only
    /// records; later ones start sooner.
    /// </summary>
    private static void StartJitProfile(DesktopOptions options)
    {
        try
        {
            string dir = Path.Combine(options.DataDir ?? DataFolder.Default(), "cache");
            Directory.CreateDirectory(dir);
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile("startup.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable cache folder the program starts as it would without a profile.
        }
    }
}
