using System.Globalization;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Game.Shell;
using Carom.Game.Sound;

namespace Carom.Bench;

/// <summary>
/// Memory over restarts of a battle. In process, on the headless host: the managed heap after a forced full
/// collection at each restart (R pressed, as the HUD's restart), which grows only if something holds the old
/// stages. Then the real program in a window: its peak resident memory over a battle with Y pressed every 120
/// frames, 20 times, against the same battle with no restart. Needs a display for the second part.
/// </summary>
public static class RestartSuite
{
    public const int Restarts = 20;
    public const int FramesBetween = 120;

    public static int Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Exception;
        var heap = HeldAcrossRestarts(94, 2, Restarts);
        Console.WriteLine("# managed heap after a full collection, by restart: " + string.Join(" ", heap.Select(h => (h / 1048576.0).ToString("F1", CultureInfo.InvariantCulture))));
        Stats.Print("restart-heap-after-gc-0", heap[0] / 1048576.0, "MB");
        Stats.Print($"restart-heap-after-gc-{Restarts}", heap[^1] / 1048576.0, "MB");
        Stats.Print($"restart-heap-after-gc-growth-{Restarts}", (heap[^1] - heap[0]) / 1048576.0, "MB");
        if (args.Length > 0 && args[0] == "heap") return 0;

        // The peak moves by tens of megabytes from run to run (workers painting, compiling and reading sounds at
        // the start race the first frames), so each figure is the median of three runs, taken in turn; the
        // resident memory at the end of the run says what the restarts left behind.
        const int runs = 3;
        var none = new List<(double Peak, double Last)>();
        var many = new List<(double Peak, double Last)>();
        // One data folder for all, as a player's: a first, unmeasured run fills its caches (the sounds of the
        // tracks it plays, the painted sprites, the start-up profile), which a first start builds instead of reading.
        string game = StartupSuite.DesktopProgram();
        string dir = StartupSuite.NewDataDir();
        try
        {
            StartupSuite.ResidentMb(game, BattleArgs(Restarts), dir);
            for (int i = 0; i < runs; i++)
            {
                none.Add(StartupSuite.ResidentMb(game, BattleArgs(0), dir));
                many.Add(StartupSuite.ResidentMb(game, BattleArgs(Restarts), dir));
            }
        }
        finally
        {
            StartupSuite.RemoveDataDir(dir);
        }
        double nonePeak = Stats.Median([.. none.Select(r => r.Peak)]), manyPeak = Stats.Median([.. many.Select(r => r.Peak)]);
        double noneLast = Stats.Median([.. none.Select(r => r.Last)]), manyLast = Stats.Median([.. many.Select(r => r.Last)]);
        Console.WriteLine("# peak resident MB, no restart: " + string.Join(" ", none.Select(r => r.Peak.ToString("F0", CultureInfo.InvariantCulture)))
            + $"; {Restarts} restarts: " + string.Join(" ", many.Select(r => r.Peak.ToString("F0", CultureInfo.InvariantCulture))));
        Stats.Print("restart-peak-rss-0", nonePeak, "MB", "F0");
        Stats.Print($"restart-peak-rss-{Restarts}", manyPeak, "MB", "F0");
        Stats.Print($"restart-peak-rss-growth-{Restarts}", manyPeak - nonePeak, "MB", "F0");
        Stats.Print("restart-end-rss-0", noneLast, "MB", "F0");
        Stats.Print($"restart-end-rss-{Restarts}", manyLast, "MB", "F0");
        Stats.Print($"restart-end-rss-growth-{Restarts}", manyLast - noneLast, "MB", "F0");
        return 0;
    }

    /// <summary>The battle's arguments with Y pressed every <see cref="FramesBetween"/> frames, <paramref name="restarts"/> times.</summary>
    private static string BattleArgs(int restarts)
    {
        int frames = (restarts + 2) * FramesBetween + 300;
        string script = string.Join(",", Enumerable.Range(1, restarts).Select(i => $"{(i + 1) * FramesBetween}:y"));
        return $"--frames {frames} --scene battle --level 94 --stage 2" + (restarts > 0 ? $" --gamepad-script {script}" : "");
    }

    /// <summary>Bytes of the managed heap after a forced full collection: once the stage is up, then after each restart.</summary>
    public static long[] HeldAcrossRestarts(int level, int stage, int restarts)
    {
        // The program's sound cache, as a player's data folder has it: tracks read back from it are let go.
        string cacheDir = StartupSuite.NewDataDir();
        SoundBank.Cache = new SoundCache(cacheDir);
        try
        {
            return HeldAcrossRestartsWithCache(level, stage, restarts);
        }
        finally
        {
            StartupSuite.RemoveDataDir(cacheDir);
        }
    }

    private static long[] HeldAcrossRestartsWithCache(int level, int stage, int restarts)
    {
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true, Seed = 3 });
        GameBootstrap.Start(new GameStartOptions { Scene = "battle", Level = level, Stage = stage });
        var heap = new long[restarts + 1];
        for (int r = 0; r <= restarts; r++)
        {
            if (r > 0)
            {
                host.Input.KeysDown.Add(Key.R);
                host.RunFrame();
                host.Input.KeysDown.Remove(Key.R);
            }
            host.RunFrame();
            if (!host.WaitUntil(() => BattleCom.G_isAllEnemyShowed, 10)) throw new InvalidOperationException($"restart {r}: the stage did not come back");
            host.RunSeconds(1.0);
            heap[r] = FullCollection();
        }
        return heap;
    }

    private static long FullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        return GC.GetTotalMemory(false);
    }
}
