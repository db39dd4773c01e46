/*
 * Runs the simulation in fixed steps of 0.02 s and checks how rigid bodies fall, collide, freeze
 * and join or leave the world. Tests build a stage with Box and Piece, set velocities or forces,
 * call Step, then read the pose back from the Transform. ContactRecorder components, attached
 * before stepping, hold the collision messages each side received. Expected values come from
 * simple mechanics, with tolerances for the solver.
 */
using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Physics;

public sealed class DynamicsTests : PhysicsFixture
{
    /// <summary>
    /// Places the object first and adds the RigidBody last, so the body starts at the given pose
    /// with its collider already there. The capsule lies along local z, 0.6 long including its
    /// caps.
    /// </summary>
    private static RigidBody Piece(string name, Vector3 position, Vector3 euler, bool capsule)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = euler;
        if (capsule)
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.08f;
            c.Height = 0.6f;
            c.Direction = 2;
        }
        else o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.1f, 0.2f);
        return o.AddComponent<RigidBody>();
    }

    // capsule or box, start, Euler angles, thrown down at (m/s)
    public static TheoryData<bool, Vector3, Vector3, float> FallingPieces => new()
    {
        { true, new Vector3(0, 1.5f, 0), new Vector3(0, 0, 0), 0f },
        { true, new Vector3(0.5f, 3f, 0), new Vector3(30, 45, 10), 0f },
        { false, new Vector3(-1, 2f, 1), new Vector3(10, 0, 70), 0f },
        { true, new Vector3(0, 1f, 0), new Vector3(0, 20, 80), 12f },
        { false, new Vector3(0, 1f, 0), new Vector3(45, 0, 0), 15f },
    };

    /// <summary>
    /// At 15 m/s a piece covers 0.3 m in one step, six times the floor's thickness, so the fast
    /// cases pass only if contact is found between the step's start and end positions.
    /// </summary>
    [Theory]
    [MemberData(nameof(FallingPieces))]
    public void AFallingPieceRestsOnTheFloorWithin3CmIn2Seconds(bool capsule, Vector3 start, Vector3 euler, float thrown)
    {
        // Floor top at y = 0, 5 cm thick: a piece thrown at it at 0.02 s steps would pass through.
        Box("floor", new Vector3(0, -0.025f, 0), new Vector3(20, 0.05f, 20));
        var piece = Piece("piece", start, euler, capsule);
        piece.Velocity = new Vector3(0, -thrown, 0);
        var col = piece.SceneObject.GetComponent<Collider>()!;

        Step(100);

        // The lowest point of the bounds is tested, not the centre, so the check holds whatever
        // way the piece comes to lie.
        Assert.True(col.TryGetBounds(out var min, out _));
        Assert.InRange(min.Y, -0.03f, 0.03f);
        Assert.True(piece.Velocity.Length() < 0.05f, $"still moving at {piece.Velocity}");
        // The pose was written back to the object.
        Assert.Equal(piece.Position, piece.Transform.Position);
    }

    [Fact]
    public void ADynamicPieceHittingAKinematicCharacterRaisesOneCollisionOnBoth()
    {
        var character = new SceneObject("enemy") { Tag = "Enemy" };
        character.Transform.Position = new Vector3(3, 1, 0);
        character.AddComponent<CapsuleCollider>().Radius = 0.4f;
        var charBody = character.AddComponent<RigidBody>();
        charBody.IsKinematic = true;
        var onCharacter = character.AddComponent<ContactRecorder>();

        var piece = Piece("piece", new Vector3(0, 1, 0), Vector3.Zero, capsule: false);
        piece.UseGravity = false;
        piece.Velocity = new Vector3(8, 0, 0);
        var onPiece = piece.SceneObject.AddComponent<ContactRecorder>();

        // The piece's front starts at x = 0.15 and the character's surface is at 2.6; at 8 m/s
        // that takes about 0.31 s, roughly half of these 30 steps.
        Step(30);

        Assert.Equal(1, onCharacter.Count("collision"));
        Assert.Equal(1, onPiece.Count("collision"));
        var seenByCharacter = onCharacter.Collisions[0];
        Assert.Equal("piece", seenByCharacter.Collider.Name);
        Assert.Equal("Enemy", onPiece.Collisions[0].SceneObject.Tag);
        // Normals point away from the other body; the point lies between them on the character's surface.
        Assert.True(seenByCharacter.Normal.X > 0.9f, $"character's normal {seenByCharacter.Normal}");
        Assert.True(onPiece.Collisions[0].Normal.X < -0.9f, $"piece's normal {onPiece.Collisions[0].Normal}");
        // Brackets the character's surface at x = 3 - 0.4 = 2.6.
        Assert.InRange(seenByCharacter.Point.X, 2.4f, 2.75f);
        // Kinematic: not pushed.
        Assert.Equal(new Vector3(3, 1, 0), character.Transform.Position);
        // The piece's centre stays on the near side, so it was stopped and did not pass through.
        Assert.True(piece.Transform.Position.X < 2.7f);
    }

    [Fact]
    public void APieceRestingOnTheFloorIsOneCollisionNotOnePerStep()
    {
        var floor = Box("floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        var onFloor = floor.SceneObject.AddComponent<ContactRecorder>();
        var piece = Piece("piece", new Vector3(0, 0.3f, 0), Vector3.Zero, capsule: false);
        var onPiece = piece.SceneObject.AddComponent<ContactRecorder>();
        Step(150);
        // A second message is allowed for a piece that leaves the floor once and lands again; one
        // per step would give far more over 150 steps.
        Assert.InRange(onPiece.Count("collision"), 1, 2);
        Assert.Equal(onPiece.Count("collision"), onFloor.Count("collision"));
    }

    [Fact]
    public void KinematicCanBeSwitchedAtRunTimeAndFreezeMakesStatic()
    {
        var body = Piece("piece", new Vector3(0, 10, 0), Vector3.Zero, capsule: true);
        body.IsKinematic = true;
        Step(25);
        Assert.Equal(10f, body.Transform.Position.Y, 4);

        body.IsKinematic = false;
        Step(25); // half a second of free fall: 1.2 m
        // The fall must start from rest: speed gathered during the kinematic half second would
        // have carried the body about 2.4 m lower.
        Assert.InRange(body.Transform.Position.Y, 8.5f, 9f);

        // The body is falling at nearly 5 m/s here, so the checks below show that Freeze drops the
        // velocity as well as holding the pose.
        body.Freeze();
        var frozenAt = body.Transform.Position;
        Step(25);
        Assert.True(body.IsStatic);
        Assert.Equal(frozenAt, body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Still a target for rays.
        Assert.True(World.Raycast(frozenAt + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, -1, out var hit));
        Assert.Same(body.SceneObject, hit.SceneObject);
    }

    [Fact]
    public void ImpulseForceAndGravitySwitchMoveTheBodyAsExpected()
    {
        var a = Piece("a", new Vector3(0, 0, 0), Vector3.Zero, capsule: false);
        a.UseGravity = false;
        a.Mass = 2f;
        a.Drag = 0f;
        // The mass must be set first: 4 N·s on 2 kg gives 2 m/s, and with no drag or gravity 50
        // steps (1 s) carry it 2 m.
        a.AddImpulse(new Vector3(4, 0, 0)); // 2 m/s
        Step(50);
        Assert.Equal(2f, a.Velocity.X, 2);
        Assert.Equal(2f, a.Transform.Position.X, 1);

        var b = Piece("b", new Vector3(0, 0, 5), Vector3.Zero, capsule: false);
        b.UseGravity = false;
        b.Drag = 0f;
        for (int i = 0; i < 50; i++)
        {
            // A force lasts for one step only, so it is given again before each: 1 N for 0.02 s
            // adds 0.02 m/s, and 50 steps make 1 m/s.
            b.AddForce(new Vector3(0, 0, 1)); // 1 N on 1 kg for 1 s
            Step();
        }
        Assert.Equal(1f, b.Velocity.Z, 2);
        Assert.Equal(0f, b.Velocity.Y, 3);
    }

    [Fact]
    public void ADynamicChildOfAMovingParentLandsWhereTheSimulationPutsIt()
    {
        Box("floor", new Vector3(36, -0.1f, 0), new Vector3(10, 0.2f, 10));
        var stage = new SceneObject("stage");
        stage.Transform.Position = new Vector3(36, 0, 0);
        stage.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var piece = Piece("piece", Vector3.Zero, Vector3.Zero, capsule: true);
        piece.SceneObject.SetParent(stage, false);
        piece.Transform.LocalPosition = new Vector3(0, 1, 0);
        Step(100);
        // The simulated world pose has to be converted into the turned parent's space. Stored as a
        // local position unchanged, (36, 0.08, 0) would come out near (36, 0.08, -36). The height
        // is the radius of the capsule lying on its side.
        AssertNear(new Vector3(36, 0.08f, 0), piece.Transform.Position, 0.05f);
    }

    [Fact]
    public void DestroyingABodyTakesItOutOfTheWorld()
    {
        var body = Piece("piece", new Vector3(0, 0, 0), Vector3.Zero, capsule: false);
        body.IsKinematic = true;
        Assert.True(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, -1, out _));
        SceneObject.Destroy(body.SceneObject);
        // The destruction takes effect during this frame, after which both the ray and the
        // collider count must find nothing.
        Step();
        Assert.False(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, -1, out _));
        Assert.Equal(0, World.ColliderCount);
    }

    [Fact]
    public void ABodyAddedToAStaticColliderTakesItsShapeAndLeavesItBehindWhenRemoved()
    {
        Box("floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        var crate = Box("crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // Without a RigidBody the collider is static, so ten steps leave it hanging at y = 3.
        Step(10);
        Assert.Equal(3f, crate.Transform.Position.Y, 4);

        var body = crate.SceneObject.AddComponent<RigidBody>();
        Assert.Same(body, crate.AttachedRigidBody);
        Step(100);
        Assert.InRange(crate.Transform.Position.Y, 0.22f, 0.28f);

        // Destroys only the component; the object and its collider stay and turn static again.
        SceneObject.Destroy(body);
        Step();
        Assert.Null(crate.AttachedRigidBody);
        var restingAt = crate.Transform.Position;
        Assert.True(World.Raycast(restingAt + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, -1, out var hit));
        Assert.Same(crate, hit.Collider);
        // The top face is half the 0.5 size above the centre, so the collider was left where the
        // body came to rest, not back at y = 3.
        Assert.Equal(restingAt.Y + 0.25f, hit.Point.Y, 2);
    }

    [Fact]
    public void TwoCollidersOnOneBodyFallAsOneAndAContactNamesTheColliderThatTouched()
    {
        Box("floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        var o = new SceneObject("dumbbell");
        o.Transform.Position = new Vector3(0, 1, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 40); // tilted: the +x end is higher and lands last
        var left = o.AddComponent<BoxCollider>();
        left.Center = new Vector3(-0.5f, 0, 0);
        left.Size = new Vector3(0.2f, 0.2f, 0.2f);
        var right = o.AddComponent<BoxCollider>();
        right.Center = new Vector3(0.5f, 0, 0);
        right.Size = new Vector3(0.2f, 0.2f, 0.2f);
        o.AddComponent<RigidBody>();
        // Attached before the first step, so the first entry is the first touch.
        var floorRecorder = SceneObject.FindInScene("floor")!.AddComponent<ContactRecorder>();

        Step(100);

        Assert.Same(left.AttachedRigidBody, right.AttachedRigidBody);
        Assert.True(left.TryGetBounds(out var lmin, out _));
        Assert.True(right.TryGetBounds(out var rmin, out _));
        Assert.InRange(lmin.Y, -0.03f, 0.03f);
        Assert.InRange(rmin.Y, -0.03f, 0.03f);
        // The floor met the low end first.
        Assert.NotEmpty(floorRecorder.Collisions);
        // The tilt shifts each end by 0.5 · sin 40°, about 0.32, so left starts near y = 0.68 and
        // right near 1.32. The message names the collider that touched, though both share one
        // body.
        Assert.Same(left, floorRecorder.Collisions[0].Collider);
    }
}
