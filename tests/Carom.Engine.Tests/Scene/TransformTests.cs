/*
 * Fixes the conventions of the transform hierarchy: the sense and order of Euler rotations, what
 * happens to placement on reparenting, and how objects are looked up by path or name. Vectors are
 * compared by distance through Near, since rotation and scale arithmetic leaves small rounding
 * errors. The hierarchy tests build small trees of SceneObject and read the results back at once,
 * without running a frame.
 */
using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Scene;

public sealed class TransformTests : EngineFixture
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last case shows the order: pitch 49.234 first tips +z to about (0, -0.757, 0.653), then
    /// yaw 90 turns the remaining z part to +x, giving (0.653, -0.757, 0). Applying yaw first would
    /// leave the vector on +x, where pitch has no effect.
    /// </summary>
    [Theory]
    // yaw 90 turns +z to +x; pitch 90 tips +z down; roll 90 turns +x to +y
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(49.234f, 90, 0, 0, 0, 1, 0.6532f, -0.7572f, 0)]
    public void EulerConvention(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var r = Rotation.FromEuler(x, y, z);
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), r), 1e-3f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(49.234f, 90, 0)]
    [InlineData(0, 359.5f, 0)]
    [InlineData(350, 200, 5)]
    public void EulerRoundTripsInto0To360(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.FromEuler(x, y, z));
        // Yaw must come back below 360, so an angle such as 359.5 stays as it is and does not turn
        // into -0.5.
        Assert.InRange(e.Y, 0f, 359.9999f);
        var back = Rotation.FromEuler(e);
        var v = new Vector3(0.3f, 0.5f, 0.8f);
        // Different Euler triples can describe the same rotation, so the test compares where a
        // vector lands instead of the angles. The vector has three different components, so
        // swapped axes would show.
        Near(Vector3.Transform(v, Rotation.FromEuler(x, y, z)), Vector3.Transform(v, back), 1e-3f);
    }

    [Fact]
    public void ReparentingKeepsOrDropsWorldPlacement()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotation.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var keep = new SceneObject("keep");
        keep.Transform.Position = new Vector3(1, 2, 3);
        keep.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), keep.Transform.Position);
        // Keeping a world scale of 1 under a parent scaled by 2 means that the local scale had to
        // become 0.5.
        Near(Vector3.One, keep.Transform.LossyScale);

        var drop = new SceneObject("drop");
        drop.Transform.Position = new Vector3(1, 0, 0);
        drop.SetParent(parent, worldPositionStays: false);
        // With worldPositionStays false, the old numbers are kept but are now read in the parent's
        // space.
        Near(new Vector3(1, 0, 0), drop.Transform.LocalPosition);
        // local +x of a parent turned 90° and scaled 2 lands at −2 along z from it
        Near(new Vector3(10, 0, -2), drop.Transform.Position);

        // Moving the parent moves the children at once.
        parent.Transform.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, -2), drop.Transform.Position);
    }

    [Fact]
    public void FindByPathAndDepthFirstByName()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", root);
        var deepX = new SceneObject("x", new SceneObject("a1", a));
        var shallowX = new SceneObject("x", b);

        Assert.Same(deepX, root.Find("a/a1/x"));
        // A path must name every level; "a/x" skips a1 and finds nothing, even though x lies
        // deeper under a.
        Assert.Null(root.Find("a/x"));
        Assert.Same(deepX, root.FindDeep("x")); // depth first: a's subtree before b
        Assert.Same(shallowX, SceneObject.FindInScene("root/b/x"));

        // Putting b ahead of a changes which x the depth-first search meets first, so sibling
        // order is part of the lookup result.
        b.Transform.SetSiblingIndex(0);
        Assert.Same(shallowX, root.FindDeep("x"));
    }

    [Fact]
    public void CannotParentToOwnDescendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        // b is already a child of a, so accepting this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
