using System.Diagnostics;
using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.Scene;

namespace Carom.Bench;

/// <summary>
/// One headless frame of the engine loop with 1,000 scene objects carrying a component each: the median
/// frame time, and the bytes allocated per frame once running (the target is none). Input is live throughout
/// (a key held, the pointer held and dragged, a character typed now and then), as in a battle.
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

    private static void Frame(HeadlessHost host, int i)
    {
        host.Input.PointerPosition = new Vector2(100 + i % 500, 400);
        if (i % 30 == 0) host.Input.Text.Add('a');
        host.RunFrame();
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
        host.Input.KeysDown.Add(Key.Left);
        host.Input.PointerDown = true;
        for (int i = 0; i < WarmupFrames; i++) Frame(host, i);

        var times = new double[MeasuredFrames];
        double tick = 1e6 / Stopwatch.Frequency;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(host, i);
            times[i] = (Stopwatch.GetTimestamp() - t0) * tick;
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) Frame(host, i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Stats.Print("engine-frame-1000", Stats.Median(times), "us");
        Stats.Print("engine-alloc-per-frame", (double)allocated / MeasuredFrames, "B", "F0");
        return 0;
    }
}
