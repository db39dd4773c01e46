/*
 * Checks which colliders World.OverlapSphere reports for a sphere at the origin. The first test
 * sets shapes just inside and just outside the radius, and one on a masked layer, to show that the
 * true shape and the layer mask decide. The second changes one box between queries without
 * stepping.
 */
using System.Numerics;
using Carom.Engine.Physics;

namespace Carom.Engine.Tests.Physics;

public sealed class OverlapSphereTests : PhysicsFixture
{
    [Fact]
    public void SphereFindsWhatItTouchesAndNotWhatOnlyItsBoundsTouch()
    {
        Box("touching", new Vector3(2.4f, 0, 0), Vector3.One);              // face at 1.9 < 2
        Box("corner only", new Vector3(1.8f, 1.8f, 0), Vector3.One);        // corner (1.3, 1.3): 1.84 from the centre... inside
        Box("bounds only", new Vector3(2.1f, 2.1f, 2.1f), Vector3.One);     // corner (1.6,1.6,1.6) is 2.77 away: inside the bounds, outside the sphere
        Box("far", new Vector3(6, 0, 0), Vector3.One);
        Capsule("capsule", new Vector3(0, 0, -2.3f), 0.5f, 2f);            // surface at z = -1.8
        // Its face at x = -1.5 is well inside the sphere, so only the mask, which clears bit 4,
        // keeps it out.
        Box("hidden layer", new Vector3(-2, 0, 0), Vector3.One, layer: 4);
        var results = new List<Collider>();

        int n = World.OverlapSphere(Vector3.Zero, 2f, ~(1 << 4), results);

        var names = results.Select(c => c.Name).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "capsule", "corner only", "touching" }, names);
        Assert.Equal(3, n);

        World.OverlapSphere(Vector3.Zero, 2f, Carom.Engine.Physics.Physics.AllLayers, results);
        Assert.Contains(results, c => c.Name == "hidden layer");
    }

    [Fact]
    public void SphereSeesABoxMovedThisFrameAndSkipsADisabledOne()
    {
        var box = Box("gas", new Vector3(10, 0, 0), Vector3.One);
        var results = new List<Collider>();
        Assert.Equal(0, World.OverlapSphere(Vector3.Zero, 3f, -1, results));
        box.Transform.Position = new Vector3(1, 0, 0);
        // The box now spans x from 0.5 to 1.5, and no step has run since it moved.
        Assert.Equal(1, World.OverlapSphere(Vector3.Zero, 3f, -1, results));
        box.Enabled = false;
        Assert.Equal(0, World.OverlapSphere(Vector3.Zero, 3f, -1, results));
        Assert.Equal(0, World.OverlapSphere(Vector3.Zero, 0f, -1, results));
    }
}
