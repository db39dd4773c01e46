/*
 * Checks that a raycast sees collider changes made since the last one, without a physics step
 * between. Most tests place boxes on the +x axis, change one, and ask FirstAlongX which object the
 * ray now meets first; a nearer box that should have gone would hide the farther one. The later
 * tests feed in zero, NaN and infinite values, and check both what the ray finds and how many
 * messages are logged.
 */
using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Physics;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Physics;

/// <summary>The aim line is cast right after characters turn: every change must be seen by the next ray, with no step between.</summary>
public sealed class ColliderSyncTests : PhysicsFixture
{
    /// <summary>
    /// Casts from the origin with all layers allowed and returns the nearest object's name, or null
    /// when nothing is hit within 100 units.
    /// </summary>
    private static string? FirstAlongX() =>
        PhysicsWorld.Instance.Raycast(Vector3.Zero, Vector3.UnitX, 100f, -1, out var h) ? h.SceneObject.Name : null;

    public static TheoryData<string> Changes => new() { "disable", "deactivate", "deactivate parent", "destroy", "move", "turn", "shrink", "make trigger hidden" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeToTheNearBoxIsSeenByTheNextRay(string change)
    {
        // Stays at the origin unturned, so the child's local position is also its world position;
        // it is there to be deactivated as a parent.
        var holder = new SceneObject("holder");
        // Off the ray's axis, so a quarter turn swings it out of the way.
        var near = Box("near", new Vector3(3, 0, 1.5f), new Vector3(1, 1, 4), parent: holder);
        Box("far", new Vector3(8, 0, 0), new Vector3(1, 1, 4));
        Assert.Equal("near", FirstAlongX());

        switch (change)
        {
            case "disable": near.Enabled = false; break;
            case "deactivate": near.SceneObject.SetActive(false); break;
            case "deactivate parent": holder.SetActive(false); break;
            // Destruction is deferred, so CommitNow applies it without running a frame.
            case "destroy": SceneObject.Destroy(near.SceneObject); GameEngine.CommitNow(); break;
            case "move": near.Transform.Position = new Vector3(3, 5, 0); break;
            // Before the turn the box spans z from -0.5 to 3.5 and covers the ray at z = 0; after
            // it the long side lies along x and z runs from 1 to 2, which clears the ray.
            case "turn": near.Transform.LocalEulerAngles = new Vector3(0, 90, 0); break;
            // Now z runs only from 1.45 to 1.55, so the ray passes beside it.
            case "shrink": near.Size = new Vector3(1, 1, 0.1f); break;
            // The trigger is passed over only because queries are told to ignore triggers; both
            // settings are needed.
            case "make trigger hidden": PhysicsWorld.Instance.QueriesHitTriggers = false; near.IsTrigger = true; break;
        }

        Assert.Equal("far", FirstAlongX());
    }

    [Fact]
    public void ReEnablingAndMovingBackBringsTheBoxBackAtOnce()
    {
        var near = Box("near", new Vector3(3, 0, 0), Vector3.One);
        Box("far", new Vector3(8, 0, 0), Vector3.One);
        near.SceneObject.SetActive(false);
        Assert.Equal("far", FirstAlongX());
        near.SceneObject.SetActive(true);
        Assert.Equal("near", FirstAlongX());
        near.Transform.Position = new Vector3(3, 4, 0);
        Assert.Equal("far", FirstAlongX());
        near.Transform.Position = new Vector3(1, 0, 0);
        Assert.True(PhysicsWorld.Instance.Raycast(Vector3.Zero, Vector3.UnitX, 100f, -1, out var hit));
        // A unit box centred at x = 1 has its near face at 0.5, so the distance shows that the new
        // position is used and not the first one.
        Assert.Equal(0.5f, hit.Distance, 3);
    }

    [Fact]
    public void TurningAParentTurnsItsChildColliderForTheNextRay()
    {
        // A character turning: its shield child swings from +x to +z.
        var character = new SceneObject("character");
        var shield = Box("shield", new Vector3(2, 0, 0), new Vector3(0.2f, 2, 2), parent: character);
        Assert.True(PhysicsWorld.Instance.Raycast(Vector3.Zero, Vector3.UnitX, 100f, -1, out _));
        // A turn of -90° about y carries +x to +z, so the shield's centre goes from (2, 0, 0) to
        // (0, 0, 2). Its 0.2 thickness then lies along z, which puts the near face at 1.9.
        character.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        Assert.False(PhysicsWorld.Instance.Raycast(new Vector3(0, 0, 0.01f), Vector3.UnitX, 100f, -1, out _));
        Assert.True(PhysicsWorld.Instance.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, -1, out var hit));
        Assert.Same(shield, hit.Collider);
        Assert.Equal(1.9f, hit.Distance, 3);
    }

    [Fact]
    public void AColliderAddedToAnInactiveObjectJoinsWhenTheObjectIsActivated()
    {
        var o = new SceneObject("late");
        // Deactivated before the collider is added, so the collider has never been active when the
        // first ray is cast.
        o.SetActive(false);
        o.Transform.Position = new Vector3(4, 0, 0);
        o.AddComponent<BoxCollider>();
        Assert.Null(FirstAlongX());
        o.SetActive(true);
        Assert.Equal("late", FirstAlongX());
    }

    [Fact]
    public void ABoxOfZeroThicknessStillBlocksAndABadSizeIsLoggedNotThrown()
    {
        var flat = Box("flat", new Vector3(3, 0, 0), new Vector3(0, 2, 2));
        Assert.Equal("flat", FirstAlongX());
        var messages = new List<string>();
        using (Carom.Engine.Logging.Log.Subscribe(e => messages.Add(e.Message)))
        {
            flat.Size = new Vector3(float.NaN, 1, 1);
            Assert.Null(FirstAlongX());
            // Cast twice so that a message logged per ray would show up in the count below.
            Assert.Null(FirstAlongX());
        }
        Assert.Single(messages, m => m.Contains("flat"));
        flat.Size = Vector3.One;
        Assert.Equal("flat", FirstAlongX());
    }

    [Fact]
    public void ANonFinitePlacementIsLoggedOnceAndTheLastGoodOneKept()
    {
        var box = Box("near", new Vector3(3, 0, 0), Vector3.One);
        var body = new SceneObject("body");
        body.Transform.Position = new Vector3(6, 0, 0);
        body.AddComponent<BoxCollider>();
        body.AddComponent<RigidBody>().IsKinematic = true;
        Assert.Equal("near", FirstAlongX());
        var messages = new List<string>();
        using (Carom.Engine.Logging.Log.Subscribe(e => messages.Add(e.Message)))
        {
            box.Transform.Position = new Vector3(float.NaN, 0, 0);
            // Covers both kinds of object: the box is a collider without a body, this one is
            // placed through its kinematic RigidBody.
            body.Transform.Position = new Vector3(6, float.PositiveInfinity, 0);
            Assert.Equal("near", FirstAlongX());
            Assert.Equal("near", FirstAlongX());
            Step(3);
            // A different bad position, which must not count as news: the box has already been
            // reported and has not had a good placement since.
            box.Transform.Position = new Vector3(float.NaN, 1, 0);
            Assert.Equal("near", FirstAlongX());
        }
        // One message for each of the two objects, despite several rays and three steps.
        Assert.Equal(2, messages.Count);
        box.Transform.Position = new Vector3(3, 5, 0);
        // The box is finite again and out of the way at y = 5, so the ray reaches the body, still
        // standing at its last good place, x = 6.
        Assert.Equal("body", FirstAlongX());
    }

    [Fact]
    public void AColliderCreatedAtANonFinitePlaceStaysOutUntilPlaced()
    {
        var o = new SceneObject("lost");
        o.Transform.Position = new Vector3(float.NaN, 0, 0);
        o.AddComponent<BoxCollider>();
        using (Carom.Engine.Logging.Log.Subscribe(_ => { }))
        {
            // Not a phantom box at the origin: a ray through the origin finds nothing.
            Assert.False(PhysicsWorld.Instance.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 100f, -1, out _));
        }
        o.Transform.Position = new Vector3(4, 0, 0);
        Assert.Equal("lost", FirstAlongX());
    }
}
