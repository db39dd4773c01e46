using System.Diagnostics;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;

namespace Carom.Bench;

/// <summary>
/// One headless frame of the engine loop with 1,000 scene objects carrying a component each: the median
/// frame time, and the bytes allocated per frame once running (the target is none).
/// </summary>
public static class EngineSuite
{
    private const int Objects = 1000;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;

    private sealed class Mover : Component
    {
        public float Phase;
        protected override void Update() => Phase += Carom.Engine.Time.Clock.DeltaTime;
        protected override void FixedUpdate() => Phase *= 0.999f;
    }

    public static int Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        var root = new SceneObject("Bench");
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("o" + i, i % 10 == 0 ? null : root);
            o.AddComponent<Mover>().Phase = i;
        }
        host.RunFrames(WarmupFrames);

        var times = new double[MeasuredFrames];
        double tick = 1e6 / Stopwatch.Frequency;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            times[i] = (Stopwatch.GetTimestamp() - t0) * tick;
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Stats.Print("engine-frame-1000", Stats.Median(times), "us");
        Stats.Print("engine-alloc-per-frame", (double)allocated / MeasuredFrames, "B", "F0");
        return 0;
    }
}
