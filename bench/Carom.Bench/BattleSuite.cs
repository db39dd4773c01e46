using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Carom.Engine.Audio;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.Physics;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Time;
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
        // The busiest stage is the one whose tick is slowest: the stages with the most armed characters, each
        // timed, the slowest reported.
        var armed = ArmedByStage();
        var slowest = (Tick: 0.0, Name: "", Level: 0, Stage: 0);
        foreach (var (name, level, stage, count) in armed.OrderByDescending(a => a.Armed).Take(4))
        {
            double tick = Measure("busiest", () => { }, level, stage, name, print: false);
            Console.WriteLine($"# {name}: {count} armed, tick {tick:F1} us");
            if (tick > slowest.Tick) slowest = (tick, name, level, stage);
        }
        Measure("busiest", () => { }, slowest.Level, slowest.Stage, slowest.Name);
        PlayedBattle();
        return 0;
    }

    /// <summary>Times the refresh tick on a stage and, when <paramref name="print"/>, prints its figures; answers the tick in µs.</summary>
    private static double Measure(string label, Action prepare, int level, int stage, string? note = null, bool print = true)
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
        if (!print) return tick;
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
        return tick;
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

    /// <summary>Every shipped stage with its armed characters (a gun of kind 1 and at least one barrel), counted on the stage as it stands.</summary>
    private static List<(string Name, int Level, int Stage, int Armed)> ArmedByStage()
    {
        var found = new List<(string, int, int, int)>();
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true, Seed = 3 });
        GameState.ResetAll();
        GameBootstrap.Register(GameContent.World);
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Levels"), "L*_*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(f);
            var parts = name[1..].Split('_');
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int level) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int stage)) continue;
            GameBootstrap.StartBattle(level, stage);
            host.RunFrame();
            if (!host.WaitUntil(() => BattleCom.G_isAllEnemyShowed, 10)) continue;
            int armed = 0;
            foreach (var o in BattleCom.Instance.GetLocalAllOthers() ?? new List<SceneObject>())
                if (o.GetComponent<MoveTank>() is { _gunType: 1, _gunNum: >= 1 }) armed++;
            found.Add((name, level, stage, armed));
        }
        return found;
    }

    /// <summary>
    /// Bytes allocated on every thread over a played battle, by what the player does: aiming (a slow drag) and
    /// waiting, each shot of a stage's stored solution (flight, ricochets, kills), the boss stage with its slow
    /// motion, and a restart. Steady play should allocate nothing; a shot, a small budget.
    /// </summary>
    private static void PlayedBattle()
    {
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true, Seed = 3 });
        GameBootstrap.Start(new GameStartOptions { Scene = "battle", Level = 1, Stage = 1 });
        int playedLevel = LevelWithShots(3, 3);
        GameBootstrap.StartBattle(playedLevel, 3);
        var play = new Play(host);
        play.WaitForStage(3);
        // Every sound built now and a first drag made, so the figures are of play, not of first uses.
        AudioClips.BuildAll();
        // (The first turn of a run grows a list or two once: 376 bytes.)
        play.Sweep(20f, 60);
        play.AimAt(play.Player.Transform.EulerAngles.Y - 20f);
        host.RunSeconds(2);

        long Bytes() => GC.GetTotalAllocatedBytes(true);
        long b0 = Bytes();
        int frames = play.Sweep(40f, 240);
        long aimBytes = Bytes() - b0;
        b0 = Bytes();
        host.RunFrames(240);
        long waitBytes = Bytes() - b0;

        var map = BattleCom.Instance.GetMapInfoFromPass() ?? throw new InvalidOperationException("the stage has no stored solution");
        // Each shot until its bullets have flown and its kills have fallen; the last one also passes the stage.
        var shots = new List<long>();
        for (int k = 1; k <= map.numShot; k++)
        {
            play.AimAt((float)map.GetShotRot(k));
            host.RunFrames(7);
            b0 = Bytes();
            play.Fire();
            host.RunSeconds(1.3);
            shots.Add(Bytes() - b0);
        }
        long winningShot = shots[^1];
        shots.RemoveAt(shots.Count - 1);

        // The boss stage: its stored solution, the last kill in slow motion.
        b0 = Bytes();
        long bossFrames = Clock.FrameCount;
        play.WaitForStage(4);
        long walkBytes = Bytes() - b0;
        var boss = BattleCom.Instance.GetMapInfoFromPass() ?? throw new InvalidOperationException("the boss stage has no stored solution");
        b0 = Bytes();
        bossFrames = Clock.FrameCount;
        for (int k = 1; k <= boss.numShot; k++)
        {
            play.AimAt((float)boss.GetShotRot(k));
            host.RunFrames(7);
            play.Fire();
            host.RunSeconds(1.3);
        }
        host.RunSeconds(2);
        long bossBytes = Bytes() - b0;
        bossFrames = Clock.FrameCount - bossFrames;

        // A restart of a stage standing ready.
        GameBootstrap.StartBattle(playedLevel, 3);
        play.WaitForStage(3);
        host.RunSeconds(1);
        b0 = Bytes();
        host.Input.KeysDown.Add(Key.R);
        host.RunFrame();
        host.Input.KeysDown.Remove(Key.R);
        play.WaitForStage(3);
        long restartBytes = Bytes() - b0;

        Console.WriteLine($"# played battle: level {playedLevel} stage 3 ({map.numShot} shots) then the boss ({boss.numShot} shots); all threads");
        Stats.Print("played-aiming-alloc-per-frame", (double)aimBytes / frames, "B", "F0");
        Stats.Print("played-waiting-alloc-per-frame", waitBytes / 240.0, "B", "F0");
        Stats.Print("played-shot-alloc-median", Stats.Median([.. shots.Select(b => (double)b)]), "B", "F0");
        Stats.Print("played-shot-alloc-max", shots.Max(), "B", "F0");
        // A shot makes its bullets, marks and effects and a kill its ragdoll and cheers: a few kilobytes, once per
        // shot, never per frame of steady play.
        Stats.Print("played-shot-alloc-budget", ShotBudget, "B", "F0");
        Console.WriteLine($"# steady play {(aimBytes == 0 && waitBytes == 0 ? "allocates nothing" : "ALLOCATES")}; every shot {(shots.Max() <= ShotBudget ? "within" : "OVER")} its budget");
        Stats.Print("played-stage-passing-shot-alloc", winningShot, "B", "F0");
        Stats.Print("played-walk-to-boss-alloc", walkBytes, "B", "F0");
        Stats.Print("played-boss-stage-alloc-per-frame", (double)bossBytes / Math.Max(1, bossFrames), "B", "F0");
        Stats.Print("played-restart-alloc", restartBytes, "B", "F0");
    }

    private const long ShotBudget = 32 * 1024;

    /// <summary>The first level whose given stage's stored solution takes at least that many shots.</summary>
    private static int LevelWithShots(int stage, int shots)
    {
        var profile = PlayerCom.Instance;
        for (int level = 1; level <= 100; level++)
        {
            profile.GameLevel = level;
            profile.GameLevelSmall = stage;
            if (BattleCom.Instance.GetMapInfoFromPass() is { } m && m.numShot >= shots) return level;
        }
        throw new InvalidOperationException($"no stage {stage} takes {shots} shots");
    }

    /// <summary>The player's hands on the headless host: a drag turns the aim, a tap clear of the HUD fires.</summary>
    private sealed class Play(HeadlessHost host)
    {
        private const float DragY = 640f;

        public MoveTank Player => BattleCom.Instance.getGamePlayer()!.GetComponent<MoveTank>()!;

        public void WaitForStage(int stage)
        {
            host.RunFrame();
            if (!host.WaitUntil(() => PlayerCom.Instance.GameLevelSmall == stage && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch && !BattleCom.G_gameFinished
                && BattleCom.Instance.getGamePlayer()?.GetComponent<MoveTank>() is { _state: ModelState.Stand }, 40))
                throw new InvalidOperationException($"stage {stage} did not come up (at stage {PlayerCom.Instance.GameLevelSmall})");
            // The lines come up a second after the stand pose.
            host.RunSeconds(1.6);
        }

        public void AimAt(float heading)
        {
            for (int pass = 0; pass < 3; pass++)
            {
                float delta = Rotation.DeltaAngle(Player.Transform.EulerAngles.Y, heading);
                if (MathF.Abs(delta) < 0.005f) return;
                float px = delta / 180f * Screen.Width / Player.speed;
                float x0 = delta > 0 ? 20f : Screen.Width - 20f;
                host.PressAt(x0, DragY);
                host.RunFrames(18);
                if (MathF.Abs(px) <= TouchCtrl.DragPixels + 0.5f) host.DragTo(x0 + px + MathF.Sign(px) * 12f, DragY);
                host.DragTo(x0 + px, DragY);
                host.Release();
            }
        }

        /// <summary>A slow drag turning the aim by <paramref name="degrees"/> over <paramref name="frames"/> frames; answers the frames it took.</summary>
        public int Sweep(float degrees, int frames)
        {
            long start = Clock.FrameCount;
            float px = degrees / 180f * Screen.Width / Player.speed;
            host.PressAt(20f, DragY);
            host.RunFrames(18);
            host.DragTo(20f + px, DragY, frames);
            host.Release();
            return (int)(Clock.FrameCount - start);
        }

        public void Fire()
        {
            host.Tap(Screen.Width / 2f, 520);
            host.RunFrames(7);
        }
    }
}
