/*
 * Checks that a hinge holds two 2D bodies together at its anchor, both when they turn from static
 * to dynamic and when the other body is switched off and on. The hinge sits on one box, takes the
 * other's RigidBody2D as ConnectedBody and has its anchor in its own box's local space. Both tests
 * step the world before they read IsConnected.
 */
using System.Numerics;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Physics2D;

public sealed class HingeJoint2DTests : Physics2DFixture
{
    [Fact]
    public void AFrozenPairPinnedWhileStaticStaysPinnedAtTheAnchorWhenItGoesLimpAndTumbles()
    {
        Box("floor", new Vector2(0, -0.5f), new Vector2(40, 1));
        var upper = Box("upper", new Vector2(0, 3), new Vector2(0.3f, 1f), BodyType2D.Static);
        // Under the upper one, as a limb under its figure (positions are local), a gap of 0.1 at the knee.
        var lower = Box("lower", new Vector2(0, -1.1f), new Vector2(0.3f, 1f), BodyType2D.Static, parent: upper.SceneObject);
        var hinge = lower.SceneObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = upper.GetComponent<RigidBody2D>();
        // The lower box's centre is at y 1.9, so the anchor is at 2.45, midway between its top at
        // 2.4 and the upper box's bottom at 2.5. Seen from the upper box the same point is -0.55.
        hinge.Anchor = new Vector2(0, 0.55f);
        Step(5);
        Assert.True(hinge.IsConnected);
        Assert.Equal(3f, upper.Transform.Position.Y, 4);

        upper.GetComponent<RigidBody2D>()!.BodyType = BodyType2D.Dynamic;
        lower.GetComponent<RigidBody2D>()!.BodyType = BodyType2D.Dynamic;
        // A sideways start makes the pair swing and tumble, which strains the pin more than a
        // straight drop.
        lower.GetComponent<RigidBody2D>()!.Velocity = new Vector2(3, 0);
        Step(150);

        Assert.True(hinge.IsConnected, "still pinned");
        // The change of body type must leave exactly one joint in the world, not an old one beside
        // a new one.
        Assert.Single(World.Aether.JointList);
        var knee = lower.Transform.TransformPoint(new Vector3(0, 0.55f, 0));
        var kneeOnUpper = upper.Transform.TransformPoint(new Vector3(0, -0.55f, 0));
        Assert.True(Vector3.Distance(knee, kneeOnUpper) < 0.05f, $"knee apart: {knee} vs {kneeOnUpper}");
        Assert.True(upper.Transform.Position.Y < 1.5f, "the pair fell");
    }

    [Fact]
    public void APinWhoseOtherBodyIsSwitchedOffLetsGoAndPinsAgainWhenItComesBack()
    {
        var a = Box("a", new Vector2(0, 5), Vector2.One, BodyType2D.Dynamic);
        var b = Box("b", new Vector2(1.5f, 5), Vector2.One, BodyType2D.Static);
        var hinge = a.SceneObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = b.GetComponent<RigidBody2D>();
        // Halfway across the 1.5 between the two centres.
        hinge.Anchor = new Vector2(0.75f, 0);
        Step(20);
        // While pinned, a can swing no lower than 0.75 under the pin, to y 4.25, so falling below
        // 3.5 proves that it was let go.
        Assert.True(a.Transform.Position.Y > 3.5f, "hangs from b");
        b.SceneObject.SetActive(false);
        Step(20);
        Assert.False(hinge.IsConnected);
        float fallen = a.Transform.Position.Y;
        Assert.True(fallen < 3.5f, "falls once b is gone");
        b.SceneObject.SetActive(true);
        Step();
        Assert.True(hinge.IsConnected);
    }
}
