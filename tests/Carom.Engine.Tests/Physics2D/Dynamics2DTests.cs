/*
 * Checks how 2D bodies answer forces, gravity, contacts and moves made through their transform.
 * The tests build objects with the Box helper, set the body up through its RigidBody2D, run a
 * counted number of 0.02 s steps and compare speeds and places with worked values. Those that
 * measure a set speed turn gravity off with GravityScale, so that it adds nothing to the result.
 * Where contacts matter, a Contact2DRecorder is added before the steps that should raise them.
 */
using System.Numerics;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Physics2D;

public sealed class Dynamics2DTests : Physics2DFixture
{
    /// <summary>
    /// The centre is half the height below zero, which puts the top face at y 0, the level that
    /// resting heights are measured from.
    /// </summary>
    private static BoxCollider2D Floor() => Box("floor", new Vector2(0, -0.5f), new Vector2(40, 1));

    [Theory]
    [InlineData(1f, 1500f, 30f)]   // a 1 kg bullet pushed with 1500 N for one 0.02 s step
    [InlineData(2f, 1500f, 15f)]
    [InlineData(0.5f, 100f, 4f)]
    public void AForceLastsOneStepAndGivesForceOverMassTimesTheStep(float mass, float force, float speed)
    {
        var o = Box("shot", new Vector2(0, 10), new Vector2(0.2f, 0.2f), BodyType2D.Dynamic);
        var rb = o.GetComponent<RigidBody2D>()!;
        rb.GravityScale = 0f;
        rb.Mass = mass;
        // The force acts over the next step only, giving force / mass · 0.02: 1500 N on 2 kg gives
        // 15, and 100 N on 0.5 kg gives 4.
        rb.AddForce(new Vector2(force, 0));
        Step();
        Assert.Equal(speed, rb.Velocity.X, 3);
        Step(5);
        Assert.Equal(speed, rb.Velocity.X, 3); // no second push
    }

    [Fact]
    public void AForceOrVelocityThatIsNotANumberIsRefusedAndTheBodyStaysWhereItCanBeDrawn()
    {
        var o = Box("shot", new Vector2(0, 10), new Vector2(0.2f, 0.2f), BodyType2D.Dynamic);
        var rb = o.GetComponent<RigidBody2D>()!;
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(1, 0);
        // Normalising a zero vector divides zero by zero, so both components are NaN and stay NaN
        // when multiplied by 500.
        rb.AddForce(System.Numerics.Vector2.Normalize(Vector2.Zero) * 500f); // a zero direction normalised
        rb.Velocity = new Vector2(float.NaN, 0);
        rb.AddImpulse(new Vector2(float.PositiveInfinity, 0));
        Step(5);
        // The refused values leave the earlier velocity as it was, so five steps at 1 m/s carry
        // the box 5 · 0.02 = 0.1.
        Assert.Equal(new Vector2(1, 0), rb.Velocity);
        Assert.Equal(0.1f, o.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(BodyType2D.Static)]
    [InlineData(BodyType2D.Kinematic)]
    public void BodiesThatAreNotDynamicIgnoreForcesAndGravity(BodyType2D kind)
    {
        var o = Box("frozen", new Vector2(0, 5), Vector2.One, kind);
        var rb = o.GetComponent<RigidBody2D>()!;
        // Gravity is left on here, so the unchanged place below shows that neither it nor the push
        // had an effect.
        rb.AddForce(new Vector2(1000, 0));
        Step(10);
        AssertNear(new Vector2(0, 5), new Vector2(o.Transform.Position.X, o.Transform.Position.Y));
    }

    [Fact]
    public void AFrozenTriggerTurnedDynamicAndSolidFallsAndLandsOnTheFloorWithOneCollision()
    {
        Floor();
        var limb = Box("limb", new Vector2(0, 3), new Vector2(0.5f, 0.5f), BodyType2D.Static, trigger: true);
        var rec = limb.SceneObject.AddComponent<Contact2DRecorder>();
        // These steps show that a static body hangs still at y 3 before it is let go.
        Step(20);
        Assert.Equal(3f, limb.Transform.Position.Y, 4);

        // The type and the trigger flag both change before the next step, so the limb spends no
        // step as a falling trigger.
        limb.GetComponent<RigidBody2D>()!.BodyType = BodyType2D.Dynamic;
        limb.IsTrigger = false;
        // The fall of 2.75 m takes about 0.75 s, some 38 steps, which leaves the rest of the 150
        // for settling.
        Step(150);
        // Resting on the floor's top (y 0): its centre half its size above, within the solver's skin.
        Assert.InRange(limb.Transform.Position.Y, 0.2f, 0.27f);
        // The limb lies on the floor for many steps, yet the contact is reported once, when it
        // begins.
        Assert.Equal(1, rec.Count("collision"));
        var hit = Assert.Single(rec.Collisions);
        Assert.Equal("floor", hit.Collider.Name);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal} should point from the floor up toward the limb");
        Assert.True(hit.RelativeVelocity.Y > 1f, $"the floor comes up at the falling limb: {hit.RelativeVelocity}");
    }

    [Theory]
    [InlineData(1f, 10f, true)]
    [InlineData(0f, 10f, false)]
    public void RestitutionDecidesWhetherABoxBouncesBackOffAWall(float restitution, float speed, bool bounces)
    {
        Box("wall", new Vector2(3, 0), new Vector2(1, 10)).Restitution = restitution;
        var ball = Box("ball", Vector2.Zero, new Vector2(0.2f, 0.2f), BodyType2D.Dynamic);
        ball.Restitution = restitution;
        var rb = ball.GetComponent<RigidBody2D>()!;
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(speed, 0);
        // The gap of 2.4 at 0.2 a step is crossed in about 12 steps, so the ball has met the wall
        // well before the 30 are over.
        Step(30);
        if (bounces) Assert.True(rb.Velocity.X < -0.9f * speed, $"velocity {rb.Velocity}");
        else Assert.InRange(rb.Velocity.X, -0.5f, 0.5f);
        // The wall's near face is at x 3 - 0.5 = 2.5.
        Assert.True(ball.Transform.Position.X < 2.5f, "never through the wall");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyABodyFlaggedAsABulletIsStoppedByAThinMovingBoxItWouldJumpOverInOneStep(bool bullet, bool stopped)
    {
        var target = Box("crate", new Vector2(2.1f, 0), new Vector2(0.3f, 0.3f), BodyType2D.Dynamic);
        target.GetComponent<RigidBody2D>()!.GravityScale = 0f;
        var shot = Box("shot", Vector2.Zero, new Vector2(0.1f, 0.1f), BodyType2D.Dynamic);
        var rb = shot.GetComponent<RigidBody2D>()!;
        rb.GravityScale = 0f;
        rb.IsBullet = bullet;
        rb.Velocity = new Vector2(60, 0); // 1.2 m a step: from 0 straight past the crate at 2.1
        var rec = shot.SceneObject.AddComponent<Contact2DRecorder>();
        // The shot's centre goes 0, 1.2, 2.4 while the crate spans 1.95 to 2.25, so with a half
        // width of 0.05 it overlaps the crate at none of these places. Only a check along the path
        // between steps can find the hit.
        Step(3);
        Assert.Equal(stopped, rec.Count("collision") == 1);
        // A struck crate is pushed along; a missed one keeps its speed of zero, since gravity is
        // off for it.
        Assert.Equal(stopped, target.GetComponent<RigidBody2D>()!.Velocity.X > 1f);
    }

    [Fact]
    public void AFallingChildUnderAFallingParentEndsWhereItsOwnBodyWasSimulated()
    {
        // Written back child first, the parent's move would carry the child a second time.
        // The child's body is made first, so creation order alone would write it back first.
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var child = Box("child", new Vector2(3, 0), new Vector2(1, 1), BodyType2D.Dynamic, parent: parent);
        var parentBody = parent.AddComponent<RigidBody2D>();
        parent.AddComponent<BoxCollider2D>();
        // The sideways speed makes a double move visible: in half a second the parent goes 1 m, so
        // a child carried along would end at x 4 and not 3.
        parentBody.Velocity = new Vector2(2, 0);
        Step(25);
        var body = child.GetComponent<RigidBody2D>()!;
        var p = child.Transform.Position;
        AssertNear(body.Position, new Vector2(p.X, p.Y));
        // Half a second of free fall from rest, the parent's sideways speed not inherited.
        Assert.Equal(3f, p.X, 3);
        // Free fall gives ½ · 9.81 · 0.5² ≈ 1.23, so y is about 8.77; the margin of 0.1 allows for
        // the fall being added up step by step.
        Assert.InRange(p.Y, 10f - 0.5f * 9.81f * 0.25f - 0.1f, 10f - 0.5f * 9.81f * 0.25f + 0.1f);
    }

    [Fact]
    public void MovingTheTransformTeleportsADynamicBodyAndAnUnsimulatedBodyStandsStill()
    {
        var o = Box("box", new Vector2(0, 10), Vector2.One, BodyType2D.Dynamic);
        var rb = o.GetComponent<RigidBody2D>()!;
        Step(5);
        o.Transform.Position = new Vector3(7, 20, 0.5f);
        // Read with no step in between, so the body must answer with the new place straight away.
        Assert.Equal(new Vector2(7, 20), rb.Position);
        rb.Simulated = false;
        // After five steps of falling this is about -0.98. The last assert needs a lower value,
        // which shows that the pause did not reset the speed.
        var v = rb.Velocity;
        Step(10);
        Assert.Equal(new Vector3(7, 20, 0.5f), o.Transform.Position); // z is the object's own, kept
        rb.Simulated = true;
        Step();
        Assert.True(o.Transform.Position.Y < 20f);
        Assert.True(rb.Velocity.Y < v.Y, "falls on with the speed it had");
    }

    [Fact]
    public void AFlippedObjectMirrorsTheOffsetOfItsBox()
    {
        var box = Box("flipped", new Vector2(0, 0), new Vector2(1, 1));
        box.Offset = new Vector2(2, 0);
        // The negative x scale turns the offset of 2 into -2, so the box of width 1 spans x -2.5
        // to -1.5.
        box.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.True(box.TryGetBounds(out var min, out var max));
        AssertNear(new Vector2(-2.5f, -0.5f), min, 0.02f);
        AssertNear(new Vector2(-1.5f, 0.5f), max, 0.02f);
    }
}
