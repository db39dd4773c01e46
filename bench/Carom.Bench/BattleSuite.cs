using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Physics;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Scenery;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Bench;

/// <summary>
/// The battle's refresh tick: every hit mark cleared and every armed character's ricochet line recomputed.
/// Timed on a walled stage of 30 armed characters and on the busiest shipped stage, against the same ray casts
/// alone, plus the bytes a running battle allocates per frame (the target is none).
/// </summary>
public static class BattleSuite
{
    private const int Ticks = 2000;

    public static int Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Exception;
        Measure("30", () => TextResources.SetOverride("Levels/L1_1", ThirtyGunmen()), 1, 1);
        var (name, level, stage) = BusiestShippedStage();
        Measure("busiest", () => { }, level, stage, name);
        return 0;
    }

    private static void Measure(string label, Action prepare, int level, int stage, string? note = null)
    {
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true, Seed = 3 });
        GameState.ResetAll();
        GameBootstrap.Register(GameContent.World);
        prepare();
        GameBootstrap.StartBattle(level, stage);
        var battle = BattleCom.Instance;
        host.RunFrame();
        if (!host.WaitUntil(() => BattleCom.G_isAllEnemyShowed, 5)) throw new InvalidOperationException("the stage did not show its characters");
        host.RunSeconds(1.5);

        var player = battle.getGamePlayer()!.GetComponent<MoveTank>()!;
        var tanks = new List<MoveTank> { player };
        foreach (var o in battle.GetLocalAllOthers() ?? new List<SceneObject>())
        {
            var t = o.GetComponent<MoveTank>();
            if (t != null) tanks.Add(t);
        }
        int armed = tanks.Count(t => t._gunType == 1 && t._gunNum >= 1);

        var reset = new Msg(GameEvents.Evt_Battle_ResetIsBeenHit, "");
        var update = new Msg(GameEvents.Evt_Battle_DoUpdateLine, "");
        void Tick()
        {
            MsgHandler.SendMsg(reset.Key, reset);
            player.UpdateLine();
            MsgHandler.SendMsg(update.Key, update);
        }

        // The very casts one tick makes, recorded and then replayed alone.
        var casts = new List<(Vector3 Origin, Vector3 Direction, Collider? Ignore)>();
        MoveTank.CastRecorder = casts;
        Tick();
        MoveTank.CastRecorder = null;
        void RaysOnly()
        {
            for (int i = 0; i < casts.Count; i++)
                Physics.Raycast(casts[i].Origin, casts[i].Direction, float.PositiveInfinity, Physics.DefaultRaycastLayers, out _, casts[i].Ignore);
        }

        // (A cast is too short to time on its own: a clock read around each one costs more than the cast, so the
        // casts' share of a tick is read from the replay of the same casts alone.)
        for (int i = 0; i < 200; i++) { Tick(); RaysOnly(); }
        var tick = Time(Tick);
        var rays = Time(RaysOnly);

        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 600;
        host.RunFrames(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        if (note != null) Console.WriteLine($"# busiest shipped stage: {note} ({armed} armed of {tanks.Count} characters)");
        else Console.WriteLine($"# walled test stage: {armed} armed of {tanks.Count} characters, {casts.Count} casts a tick");
        Stats.Print($"refresh-tick-{label}", tick, "us");
        Stats.Print($"refresh-rays-only-{label}", rays, "us");
        Stats.Print($"refresh-tick-over-rays-{label}", tick / Math.Max(1e-9, rays), "x", "F2");
        Stats.Print($"battle-alloc-per-frame-{label}", (double)allocated / frames, "B", "F0");
    }

    private static double Time(Action a)
    {
        var samples = new double[Ticks];
        double us = 1e6 / Stopwatch.Frequency;
        for (int i = 0; i < Ticks; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            a();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * us;
        }
        return Stats.Median(samples);
    }

    /// <summary>A boxed-in stage with 29 armed enemies in staggered rows and pillars to bank shots off.</summary>
    private static string ThirtyGunmen()
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.Append("{\"name\":\"L1_1\",\"children\":[");
        sb.Append("{\"name\":\"1\",\"tag\":\"Player\",\"pos\":[-19,0.2,0],\"rot\":[0,90,0]}");
        int n = 0;
        for (int row = 0; row < 5 && n < 29; row++)
            for (int col = 0; col < 6 && n < 29; col++, n++)
            {
                float x = -15f + row * 2.6f, z = -6f + col * 2.4f + (row % 2) * 1.2f;
                float yaw = 200f + 25f * ((n * 7) % 7);
                sb.Append(ci, $",{{\"name\":\"10_{n}\",\"tag\":\"Enemy\",\"pos\":[{x},0.2,{z}],\"rot\":[0,{yaw},0]}}");
            }
        sb.Append(",{\"name\":\"wN\",\"tag\":\"Wall\",\"pos\":[-10,0.2,9],\"scale\":[24,1,0.6]}");
        sb.Append(",{\"name\":\"wS\",\"tag\":\"Wall\",\"pos\":[-10,0.2,-9],\"scale\":[24,1,0.6]}");
        sb.Append(",{\"name\":\"wE\",\"tag\":\"Wall\",\"pos\":[2,0.2,0],\"scale\":[0.6,1,18]}");
        sb.Append(",{\"name\":\"wW\",\"tag\":\"Wall\",\"pos\":[-22,0.2,0],\"scale\":[0.6,1,18]}");
        sb.Append(",{\"name\":\"MovePoints\",\"children\":[{\"name\":\"move1\",\"pos\":[4,0.2,0]}]}");
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>The shipped stage with the most armed characters (by its layout's placeholders).</summary>
    private static (string Name, int Level, int Stage) BusiestShippedStage()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");
        string best = "L1_1";
        int bestCount = -1;
        foreach (var f in Directory.GetFiles(dir, "L*_*.json"))
        {
            int count = File.ReadAllText(f).Split("\"tag\": \"Enemy\"").Length + File.ReadAllText(f).Split("\"tag\":\"Enemy\"").Length;
            if (count > bestCount) { bestCount = count; best = Path.GetFileNameWithoutExtension(f); }
        }
        var parts = best[1..].Split('_');
        return (best, int.Parse(parts[0], ci()), int.Parse(parts[1], ci()));
        static CultureInfo ci() => CultureInfo.InvariantCulture;
    }
}
