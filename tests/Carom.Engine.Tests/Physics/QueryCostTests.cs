/*
 * Measures what ray and sphere queries cost against one fixed stage, in allocated bytes and in
 * time. Both tests build the scene with Stage and then drive Tick, which turns the characters and
 * casts 30 bouncing paths. The allocation test warms up, then compares the thread's allocation
 * counter before and after 50 ticks. The timing test runs one loop per kind of work on a restarted
 * stopwatch and prints averages; it asserts no time limit, only that the sphere queries found
 * something. The two result lists are fields, so the queries in the measured loops reuse the same
 * buffers.
 */
using System.Diagnostics;
using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Scene;
using Xunit.Abstractions;

namespace Carom.Engine.Tests.Physics;

/// <summary>
/// The battle's aim lines: 30 ricochet paths of up to 12 casts against a stage of about 80 boxes, refreshed every
/// 0.05 s. Once a stage runs they must allocate nothing; the timings are printed for the record.
/// </summary>
public sealed class QueryCostTests(ITestOutputHelper output) : PhysicsFixture
{
    /// <summary>
    /// Starts with room for 64 hits and is kept across calls: a list that had to grow inside the
    /// measured loop would show up as allocated bytes.
    /// </summary>
    private readonly List<RaycastHit> _hits = new(64);
    private readonly List<Collider> _overlaps = new(64);

    /// <summary>
    /// Returns only the 16 characters, because they are what Tick turns; the walls and boxes just
    /// stand there to be hit. Together that is 4 + 60 + 16 boxes and 16 capsules.
    /// </summary>
    private static List<SceneObject> Stage()
    {
        var characters = new List<SceneObject>();
        // Outer walls of a 16 × 12 room, then 60 scattered boxes and 16 characters with a shield child.
        Box("wall N", new Vector3(-10, 1, 6.2f), new Vector3(16, 2, 0.4f));
        Box("wall S", new Vector3(-10, 1, -6.2f), new Vector3(16, 2, 0.4f));
        Box("wall E", new Vector3(-1.8f, 1, 0), new Vector3(0.4f, 2, 12));
        Box("wall W", new Vector3(-18.2f, 1, 0), new Vector3(0.4f, 2, 12));
        // The fixed seed gives the same layout on each run, so timings can be compared. Each box
        // takes five draws in argument order; one draw more or less would shift the boxes after
        // it.
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            // Centres fall in x -17 to -3 and z -5.5 to 5.5, inside the walls' inner faces at x
            // -18 and -2 and z ±6.
            var p = new Vector3(-17 + (float)rng.NextDouble() * 14, 1, -5.5f + (float)rng.NextDouble() * 11);
            Box("box" + i, p, new Vector3(0.3f + (float)rng.NextDouble(), 2, 0.3f + (float)rng.NextDouble()), new Vector3(0, (float)rng.NextDouble() * 360, 0));
        }
        for (int i = 0; i < 16; i++)
        {
            var c = new SceneObject("enemy" + i) { Tag = "Enemy" };
            // Two rows at z 3 and -3, with x running from -16 to -4 in steps of 0.8.
            c.Transform.Position = new Vector3(-16 + i * 0.8f, 0, (i % 2 == 0 ? 3 : -3));
            var cap = c.AddComponent<CapsuleCollider>();
            // The character's origin is at y 0, so the capsule is raised to y 1, the height at
            // which the rays run.
            cap.Center = new Vector3(0, 1, 0);
            cap.Radius = 0.35f;
            c.AddComponent<RigidBody>().IsKinematic = true;
            // As a child the shield swings round with its character, so one turn moves two
            // colliders.
            Box("shield", new Vector3(0, 1, 0.6f), new Vector3(0.8f, 1.6f, 0.1f), parent: c);
            characters.Add(c);
        }
        return characters;
    }

    /// <summary>
    /// Returns the number of casts made, counting the one that ends a path. A path takes 1 to 12
    /// casts, so a tick returns 30 to 360.
    /// </summary>
    private int Tick(List<SceneObject> characters, float turn, bool turnCharacters = true)
    {
        int casts = 0;
        // Characters turn first, then every path is cast: the first cast pays for the sync.
        if (turnCharacters)
            for (int i = 0; i < characters.Count; i++) characters[i].Transform.LocalEulerAngles = new Vector3(0, turn + i * 7, 0);
        for (int path = 0; path < 30; path++)
        {
            // 30 paths 12° apart fill the whole circle, and turn shifts them all: at turn 20, path
            // 3 starts at 56°.
            float a = (turn + path * 12f) * Rotation.Deg2Rad;
            var origin = new Vector3(-17.5f, 1, 0);
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            Collider? last = null;
            for (int bounce = 0; bounce < 12; bounce++)
            {
                casts++;
                // The next cast starts on the surface just hit, so that collider is passed as the
                // one to ignore; on the first cast it is null. The length of 30 is more than the
                // room's 20 m diagonal.
                if (!World.Raycast(origin, dir, 30f, Carom.Engine.Physics.Physics.DefaultRaycastLayers, out var hit, last)) break;
                if (hit.SceneObject.CompareTag("Enemy")) break;
                // The boxes turn only about y, so the side faces' normals are horizontal and the
                // path stays at height 1.
                dir = Vector3.Reflect(dir, hit.Normal);
                origin = hit.Point;
                last = hit.Collider;
            }
        }
        return casts;
    }

    [Fact]
    public void AimLineTicksAndQueriesAllocateNothingOnceTheStageRuns()
    {
        var characters = Stage();
        // Warm up until the JIT has tiered the paths: its first calls allocate stubs of its own.
        for (int i = 0; i < 300; i++)
        {
            Tick(characters, i);
            World.RaycastAll(new Vector3(-17.5f, 1, 0), Vector3.UnitX, 6f, -1, _hits);
            World.OverlapSphere(new Vector3(-10, 1, 0), 2.5f, -1, _overlaps);
        }

        // Read only after the warm-up has run the same three kinds of query, so list growth and
        // first-use work are already paid for. The counter covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int casts = 0;
        for (int i = 0; i < 50; i++)
        {
            casts += Tick(characters, 20 + i);
            // The start moves from z -2.5 to 2.4 over the 50 rounds, so the rays do not all meet
            // the same boxes.
            World.RaycastAll(new Vector3(-17.5f, 1, i * 0.1f - 2.5f), Vector3.UnitX, 6f, -1, _hits);
            World.OverlapSphere(new Vector3(-10, 1, 0), 2.5f, -1, _overlaps);
        }
        // Must be read before the asserts, because the interpolated message below allocates a
        // string itself.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 30 · 50 is one cast per path and tick, the count if no path ever bounced; without this
        // check, empty paths could pass as free of allocation.
        Assert.True(casts > 30 * 50, $"only {casts} casts: the ricochets never bounced");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ReportQueryTimings()
    {
        var characters = Stage();
        // About a second of warm-up, so the figures are for tiered, optimised code.
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.ElapsedMilliseconds < 1000; i++)
        {
            Tick(characters, i);
            World.RaycastAll(new Vector3(-17.5f, 1, 0), Vector3.UnitX, 6f, -1, _hits);
            World.OverlapSphere(new Vector3(-10, 1, 0), 2.5f, -1, _overlaps);
        }
        var sw = Stopwatch.StartNew();
        int ticks = 400, casts = 0;
        for (int i = 0; i < ticks; i++) casts += Tick(characters, i * 0.5f);
        double tickUs = sw.Elapsed.TotalMicroseconds / ticks;

        sw.Restart();
        // Same angles as the loop above, but the characters keep their last pose, so this leaves
        // out the cost of turning and syncing.
        for (int i = 0; i < ticks; i++) Tick(characters, i * 0.5f, turnCharacters: false);
        double castsOnlyUs = sw.Elapsed.TotalMicroseconds / ticks;

        sw.Restart();
        for (int i = 0; i < ticks; i++)
        {
            // No query follows in this loop to bring on the sync, so it is called by hand.
            for (int k = 0; k < characters.Count; k++) characters[k].Transform.LocalEulerAngles = new Vector3(0, i + k * 7, 0);
            World.SyncTransforms();
        }
        double turnUs = sw.Elapsed.TotalMicroseconds / ticks;

        sw.Restart();
        for (int i = 0; i < ticks; i++)
            for (int r = 0; r < 78; r++)
                World.RaycastAll(new Vector3(-17.5f, 1, -5 + r * 0.13f), Vector3.UnitX, 6f, -1, _hits);
        // An average per batch of 78 rays, not per ray; the batch sweeps z from -5 to about 5.
        double allUs = sw.Elapsed.TotalMicroseconds / ticks;

        sw.Restart();
        int n = 20000, found = 0;
        // The centre cycles through ten places from x -10 to -5.5, and found sums the hits for the
        // printed average.
        for (int i = 0; i < n; i++) found += World.OverlapSphere(new Vector3(-10 + (i % 10) * 0.5f, 1, 0), 2.5f, -1, _overlaps);
        double sphereUs = sw.Elapsed.TotalMicroseconds / n;

        // The same first casts of every path, through the wrapper and straight into Jitter's tree.
        sw.Restart();
        // 200 directions 0.0314 rad apart go almost once round the circle. The raw loop below must
        // keep the same rays and counts, or the two averages cannot be compared.
        for (int i = 0; i < ticks; i++)
            for (int p = 0; p < 200; p++)
                World.Raycast(new Vector3(-17.5f, 1, 0), new Vector3(MathF.Cos(p * 0.0314f), 0, MathF.Sin(p * 0.0314f)), 30f, -1, out _);
        double wrapped = sw.Elapsed.TotalMicroseconds / (ticks * 200.0);
        var tree = World.Jitter.DynamicTree;
        sw.Restart();
        for (int i = 0; i < ticks; i++)
            for (int p = 0; p < 200; p++)
                tree.RayCast(new Vector3(-17.5f, 1, 0), new Vector3(MathF.Cos(p * 0.0314f), 0, MathF.Sin(p * 0.0314f)), 30f, null, null, out _, out _, out _);
        double raw = sw.Elapsed.TotalMicroseconds / (ticks * 200.0);
        output.WriteLine($"one cast: {wrapped:F3} µs through the world, {raw:F3} µs straight into Jitter's tree");
        output.WriteLine($"  of which turning 16 characters and syncing: {turnUs:F1} µs; the casts alone: {castsOnlyUs:F1} µs");
        output.WriteLine($"ricochet tick (30 paths, {casts / (double)ticks:F0} casts, after a turn of 16 characters): {tickUs:F1} µs");
        output.WriteLine($"78 all-hits rays of 6 m: {allUs:F1} µs");
        output.WriteLine($"sphere query: {sphereUs:F2} µs ({found / (double)n:F1} colliders each)");
        Assert.True(found > 0);
    }
}
