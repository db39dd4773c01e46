/*
 * Checks the scenery from two sides: the templates as built, and the menu as it plays. The theory
 * creates each stage template and tests its colliders by name and its renderers by world box
 * against the play area. The menu test samples the running game, projecting the runner to the
 * screen and casting a segment from the camera to its chest past the decor. Both rely on Bounds
 * for the boxes, and SegmentHitsBox decides whether one blocks the view.
 */
using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Physics;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Scenery;

namespace Carom.Game.Tests.World;

/// <summary>
/// The stage scenery must stay out of the game: nothing but the floor and the entry trigger collides, nothing
/// stands in the play area, and the menu's camera keeps a clear, small view of its runner.
/// </summary>
public class SceneDressingTests
{
    public static TheoryData<string> StageTemplates()
    {
        var d = new TheoryData<string>();
        foreach (var s in SceneStyle.All)
        {
            for (int v = 1; v <= SceneTemplates.VariantCount; v++) d.Add($"Prefabs/Scene{s.SceneClass}_{v}");
            for (int v = 1; v <= SceneTemplates.BossVariantCount; v++) d.Add($"Prefabs/Scene{s.SceneClass}_boss{v}");
            d.Add($"Prefabs/SceneForRun{s.SceneClass}");
        }
        // The empty run scene belongs to no scenery class, so it is added once, after the loop.
        d.Add("Prefabs/SceneForRun_empty");
        return d;
    }

    /// <summary>World bounds of a unit primitive drawn through <paramref name="m"/>.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Matrix4x4 m, Mesh? mesh)
    {
        float ys = mesh == Mesh.Capsule ? 2f : mesh == Mesh.Plane ? 0f : 1f;
        // The matrix rows hold the object's axes in world space, so summing absolute values down a
        // column gives the box's reach along that world axis. A cube scaled to 4 along x and
        // turned 45 degrees about y reaches 0.5 * (2.83 + 0.71) = 1.77 in x.
        var h = 0.5f * new Vector3(
            MathF.Abs(m.M11) + MathF.Abs(m.M21) * ys + MathF.Abs(m.M31),
            MathF.Abs(m.M12) + MathF.Abs(m.M22) * ys + MathF.Abs(m.M32),
            MathF.Abs(m.M13) + MathF.Abs(m.M23) * ys + MathF.Abs(m.M33));
        return (m.Translation - h, m.Translation + h);
    }

    [Theory]
    [MemberData(nameof(StageTemplates))]
    public void OnlyTheFloorAndTheTriggerCollideAndNothingStandsInThePlayArea(string path)
    {
        // Must come before Templates.Create, because building the fixture registers the world's
        // content.
        using var f = new WorldFixture();
        var root = Templates.Create(path);
        Assert.NotNull(root);
        Assert.NotNull(root.Find("mapNode"));
        Assert.NotNull(root.Find("Triger"));

        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.All(colliders, c => Assert.Contains(c.SceneObject.Name, new[] { "ground", "Triger" }));

        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var (min, max) = Bounds(r.SceneObject.Transform.LocalToWorld, r.SceneObject.GetComponent<MeshFilter>()?.Mesh);
            // The comparisons are strict, so a box that only touches the edge, such as one
            // starting at z = 8, counts as outside and may be any height.
            bool overPlayArea = max.X > -22f && min.X < -2f && max.Z > -8f && min.Z < 8f;
            if (overPlayArea)
                Assert.True(max.Y <= StageSceneBuilder.GroundTop + 0.05f,
                    $"{r.SceneObject.Path} rises to {max.Y:0.00} over the play area of {path}");
        }
    }

    [Fact]
    public void TheMenuCameraShowsTheRunnerSmallLowAndUnblockedAllTheWay()
    {
        using var f = new WorldFixture();
        Screen.Width = 720;
        Screen.Height = 1280;
        var view = f.StartMenu();
        var player = view.getGamePlayer()!;
        var cam = view.getGameCamera()!.GetComponent<Camera>()!;
        var renderers = new List<MeshRenderer>();
        f.Host.RunSeconds(0.3);
        // Two scene changes: the runner crosses a whole run scene and into the next.
        for (int step = 0; step < 36; step++)
        {
            f.Host.RunSeconds(0.25);
            var feet = cam.WorldToScreenPoint(player.Transform.Position);
            var head = cam.WorldToScreenPoint(player.Transform.Position + new Vector3(0, 2.1f, 0));
            // Screen y grows upwards from the bottom, hence the subtraction: feet at 512 of 1280
            // pixels are 0.6 of the way down.
            float feetFromTop = 1f - feet.Y / Screen.Height;
            float tall = (head.Y - feet.Y) / Screen.Height;
            // Between the level cards and the Play button, in the middle, about a tenth of the screen tall.
            Assert.InRange(feetFromTop, 0.52f, 0.68f);
            Assert.InRange(feet.X / Screen.Width, 0.25f, 0.6f);
            Assert.InRange(tall, 0.07f, 0.16f);

            var eye = cam.Transform.Position;
            var chest = player.Transform.Position + new Vector3(0, 1.2f, 0);
            // Gathered again at each step, because scenes come and go while the runner advances.
            renderers.Clear();
            foreach (var root in GameEngine.Roots)
                root.Find("decor")?.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                var (min, max) = Bounds(r.SceneObject.Transform.LocalToWorld, r.SceneObject.GetComponent<MeshFilter>()?.Mesh);
                Assert.False(SegmentHitsBox(eye, chest, min, max), $"{r.SceneObject.Path} hides the runner at x {player.Transform.Position.X:0.0}");
            }
        }
        // Scenes are 36 units apart, so passing 40 proves the samples also covered the next one.
        Assert.True(player.Transform.Position.X > 40f);
    }

    /// <summary>
    /// Narrows the stretch t0..t1 of the segment, as fractions from a to b, to the part inside the
    /// box on each axis in turn; an empty stretch means a miss. From x = 0 to 10, a box at 4..6
    /// leaves 0.4..0.6, while one at 12..14 gives t0 = 1.2 &gt; 1.
    /// </summary>
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], dd = d[i], lo = min[i], hi = max[i];
            // A segment nearly parallel to these faces can't be divided by dd; it misses if it
            // lies outside them, and otherwise this axis sets no limit.
            if (MathF.Abs(dd) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float u = (lo - o) / dd, v = (hi - o) / dd;
            // Running towards smaller values meets the far face first, so the pair is put in order
            // before narrowing.
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }
}
