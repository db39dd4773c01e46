/*
 * Checks raycasts against placed boxes and capsules by comparing each hit with a point, normal or
 * distance worked out beforehand. Each test builds its own small scene with the Box and Capsule
 * helpers and casts at once, without stepping the simulation, so new colliders must be visible to
 * the very next query. The cases cover rotation, parent scale, capsule direction, layer masks,
 * length limits, casts that start on or inside a shape, and the sorted query for all hits.
 */
using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Physics;

public sealed class RaycastTests : PhysicsFixture
{
    // yaw, pitch, roll of the box; its size; which local face the ray aims at (axis 0-2, sign); an offset across the face.
    public static TheoryData<Vector3, Vector3, int, float, float> RotatedBoxes => new()
    {
        { new Vector3(0, 30, 0), new Vector3(2, 1, 4), 0, -1f, 0.3f },
        { new Vector3(0, 135, 0), new Vector3(2, 1, 4), 2, 1f, -0.5f },
        { new Vector3(20, 45, 10), new Vector3(1, 3, 0.5f), 1, 1f, 0.2f },
        { new Vector3(-60, 200, 0), new Vector3(0.4f, 2, 6), 0, 1f, 0.1f },
    };

    /// <summary>
    /// Works backwards from the answer: it picks a point on a turned face, steps 7 out along the
    /// normal and casts back. In the first row the face is local -x of a box 2 wide, so the point
    /// is 1 out from the centre along the turned normal and 0.3 up.
    /// </summary>
    [Theory]
    [MemberData(nameof(RotatedBoxes))]
    public void RayAgainstARotatedBoxGivesFacePointNormalAndDistance(Vector3 euler, Vector3 size, int axis, float sign, float across)
    {
        var centre = new Vector3(3, 1, -2);
        var box = Box("wall", centre, size, euler);
        var rot = Rotation.FromEuler(euler);
        var localN = Vector3.Zero;
        // The axis picks the local face direction and the sign picks which of the two opposite
        // faces; 2 falls to the default, z.
        localN = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * sign;
        // Only the rotation is applied, since a normal is a direction and must not pick up the
        // box's position.
        var n = Vector3.Transform(localN, rot);
        // A direction along the face, so the ray does not aim at the exact centre.
        var localT = axis == 1 ? Vector3.UnitX : Vector3.UnitY;
        var t = Vector3.Transform(localT, rot);
        // The distance from the centre to the face is half the size along the same axis as the
        // normal.
        float half = (axis switch { 0 => size.X, 1 => size.Y, _ => size.Z }) / 2f;
        var facePoint = centre + n * half + t * across;
        var origin = facePoint + n * 7f;

        // The direction has length 3, yet the distance below must still be 7: distances are in
        // world units, not in multiples of the direction passed in.
        Assert.True(World.Raycast(origin, -n * 3f, 100f, Carom.Engine.Physics.Physics.AllLayers, out var hit));

        Assert.Same(box, hit.Collider);
        Assert.Equal("wall", hit.SceneObject.Name);
        AssertNear(facePoint, hit.Point);
        AssertNear(n, hit.Normal);
        Assert.Equal(7f, hit.Distance, 3);
    }

    /// <summary>
    /// The parent's scale of 2 acts on the child's position, the collider's centre and its size
    /// alike: x = 10 + 2·1 = 12 and y = 2·0.5 = 1. The top face is then at y 2 and the near side at
    /// x 11, and one ray checks each.
    /// </summary>
    [Fact]
    public void RayFollowsTheLossyScaleAndCentreOfABoxUnderAScaledParent()
    {
        var parent = new SceneObject("stage");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var box = Box("crate", new Vector3(1, 0, 0), Vector3.One, parent: parent);
        box.Center = new Vector3(0, 0.5f, 0);
        // World: centre (12, 1, 0), size 2.
        Assert.True(World.Raycast(new Vector3(12, 10, 0), -Vector3.UnitY, 100f, -1, out var hit));
        AssertNear(new Vector3(12, 2, 0), hit.Point);
        Assert.True(World.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 100f, -1, out hit));
        AssertNear(new Vector3(11, 1, 0), hit.Point);
    }

    /// <summary>
    /// The direction parameter is not the value handed to the capsule: 1 builds it with direction
    /// 0, along x, and 0 builds it with direction 1, along y.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void CapsuleAxisFollowsDirection(int direction, bool hitAlongX)
    {
        // A long capsule along x (or y): a ray down at x = 1.5 meets it only when it lies along x.
        Capsule("log", Vector3.Zero, 0.25f, 4f, direction == 1 ? 0 : 1);
        bool hit = World.Raycast(new Vector3(1.5f, 5, 0), -Vector3.UnitY, 100f, -1, out var h);
        Assert.Equal(hitAlongX, hit);
        // At x 1.5 the ray meets the straight side of the lying capsule, whose top is one radius
        // above the axis: 5 - 0.25 = 4.75. Standing up, it reaches only 0.25 to the side and is
        // missed.
        if (hit) Assert.Equal(5f - 0.25f, h.Distance, 3);
    }

    [Fact]
    public void LayerMaskSelectsLayersAndDefaultSkipsIgnoreRaycast()
    {
        Box("near", new Vector3(2, 0, 0), Vector3.One, layer: Carom.Engine.Physics.Physics.IgnoreRaycastLayer);
        Box("mid", new Vector3(4, 0, 0), Vector3.One, layer: 5);
        Box("far", new Vector3(6, 0, 0), Vector3.One, layer: 0);

        // Gives the name of the nearest box that the mask lets through, or null on a miss. The
        // three boxes stand in a row on one ray, so the name shows which layers were skipped.
        string? First(int mask) => World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, mask, out var h) ? h.SceneObject.Name : null;

        Assert.Equal("near", First(Carom.Engine.Physics.Physics.AllLayers));
        Assert.Equal("mid", First(Carom.Engine.Physics.Physics.DefaultRaycastLayers));
        Assert.Equal("far", First(1 << 0));
        Assert.Equal("mid", First(Carom.Engine.Physics.Physics.LayerBit(5)));
        // No box is on layer 7, so the ray passes through all three.
        Assert.Null(First(1 << 7));
        // Called without a mask, the static form must skip the nearest box just as
        // DefaultRaycastLayers does.
        Assert.True(Carom.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var d));
        Assert.Equal("mid", d.SceneObject.Name);
        Assert.True(Carom.Engine.Physics.Physics.Raycast(new Carom.Engine.Rendering.Ray(Vector3.Zero, Vector3.UnitX), out d, 100f, 1 << 0));
        Assert.Equal("far", d.SceneObject.Name);
    }

    [Fact]
    public void MaxDistanceLimitsTheRay()
    {
        Box("wall", new Vector3(5, 0, 0), Vector3.One);
        // The near face is at 5 - 0.5 = 4.5, so the lengths 4.4 and 4.6 lie just short of it and
        // just past it.
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitX, 4.4f, -1, out _));
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, 4.6f, -1, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        // A zero direction counts as a miss and does not throw.
        Assert.False(World.Raycast(Vector3.Zero, Vector3.Zero, 10f, -1, out _));
    }

    [Fact]
    public void ABounceCastFromTheHitPointSkipsTheBoxItStartsIn()
    {
        var a = Box("a", new Vector3(5, 0, 0), new Vector3(1, 4, 4));
        Box("b", new Vector3(0, 0, 0), new Vector3(1, 4, 4));
        // Starts at x 2, between the two boxes, and hits a's near face at x 4.5.
        Assert.True(World.Raycast(new Vector3(2, 0, 0), Vector3.UnitX, 100f, -1, out var hit));
        Assert.Same(a, hit.Collider);

        // Back from a point just inside a: it must not answer a at distance 0.
        var inside = hit.Point + Vector3.UnitX * 1e-3f;
        Assert.True(World.Raycast(inside, -Vector3.UnitX, 100f, -1, out var back));
        Assert.Equal("b", back.SceneObject.Name);
        // This start lies exactly on a's face, so a is named as the one to ignore. The way back to
        // b's face at x 0.5 is then 4.
        Assert.True(World.Raycast(hit.Point, -Vector3.UnitX, 100f, -1, out back, ignore: a));
        Assert.Equal("b", back.SceneObject.Name);
        Assert.Equal(4f, back.Distance, 3);
    }

    /// <summary>
    /// The ray starts at the capsule's centre, so the first thing it may report is the wall beyond.
    /// </summary>
    [Fact]
    public void ARayFromInsideACapsuleDoesNotReportIt()
    {
        Capsule("body", Vector3.Zero, 0.5f, 2f);
        Box("wall", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, -1, out var hit));
        Assert.Equal("wall", hit.SceneObject.Name);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        // Created out of order so the result cannot come out sorted by accident.
        Box("c", new Vector3(6, 0, 0), Vector3.One);
        Box("a", new Vector3(2, 0, 0), Vector3.One);
        // Stands between a and b, so a mask that failed would put it second in the list.
        Box("ignored", new Vector3(3, 0, 0), Vector3.One, layer: 2);
        Box("d", new Vector3(9, 0, 0), Vector3.One);
        Box("b", new Vector3(4, 0, 0), Vector3.One);
        // Its lower side is at y 2.5, well above the ray at y 0.
        Box("off", new Vector3(5, 3, 0), Vector3.One);
        var results = new List<RaycastHit> { default };

        // The direction has length 2. Were the length of 8 scaled by it, the ray would reach 16
        // and d would be listed too.
        int n = World.RaycastAll(Vector3.Zero, Vector3.UnitX * 2f, 8f, Carom.Engine.Physics.Physics.DefaultRaycastLayers, results);

        // d's face is at 8.5, beyond the length; the list's old entry is gone.
        Assert.Equal(3, n);
        Assert.Equal(new[] { "a", "b", "c" }, results.Select(r => r.SceneObject.Name).ToArray());
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f }, results.Select(r => MathF.Round(r.Distance, 3)).ToArray());
        AssertNear(new Vector3(3.5f, 0, 0), results[1].Point);
        AssertNear(-Vector3.UnitX, results[2].Normal);
    }
}
