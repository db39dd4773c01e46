/*
 * Checks when 3D triggers raise enter and exit by moving or dropping objects through them for a
 * counted number of steps. EntryTrigger and Player build the two sides of most tests and give each
 * a ContactRecorder, so that both can be checked. A recorded event holds its kind, the other
 * object's name and the step number, which is why the step counts in each test matter to the
 * expected values.
 */
using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    /// <summary>
    /// Moves by a fixed amount per fixed update, not by time, so the position after step k is
    /// simply k times Step.
    /// </summary>
    private sealed class Mover : Component
    {
        public Vector3 Step;
        protected override void FixedUpdate() => Transform.Position += Step;
    }

    private static (BoxCollider trigger, ContactRecorder onTrigger) EntryTrigger()
    {
        var t = Box("entry", new Vector3(5, 0, 0), new Vector3(2, 2, 2));
        t.IsTrigger = true;
        return (t, t.SceneObject.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// Without a body the player still has its capsule and still moves, which lets a test tell the
    /// body's part from the motion's.
    /// </summary>
    private static (SceneObject player, ContactRecorder onPlayer) Player(bool withBody)
    {
        var p = new SceneObject("player");
        p.AddComponent<CapsuleCollider>().Radius = 0.3f;
        if (withBody) p.AddComponent<RigidBody>().IsKinematic = true;
        // Creation order: the mover's FixedUpdate runs each step before the physics step.
        p.AddComponent<Mover>().Step = new Vector3(0.25f, 0, 0);
        return (p, p.AddComponent<ContactRecorder>());
    }

    [Fact]
    public void AKinematicBodyPassingThroughGetsOneEnterAndOneExitOnTheRightSteps()
    {
        var (_, onTrigger) = EntryTrigger();
        var (player, onPlayer) = Player(withBody: true);

        Step(40); // 10 m at 0.25 m a step

        // Trigger spans x 4..6; the capsule (radius 0.3) reaches it when its centre passes 3.7 and leaves after 6.3.
        // After step k the player stands at 0.25·k: first overlap at k = 15 (3.75), last at k = 25 (6.25).
        Assert.Equal(new[] { ("enter", "player", 15), ("exit", "player", 26) }, onTrigger.Events);
        // The exit comes on the first step without overlap: at k = 26 the centre is at 6.5, past
        // 6.3. Both sides get the same step numbers, and each names the other.
        Assert.Equal(new[] { ("enter", "entry", 15), ("exit", "entry", 26) }, onPlayer.Events);
        Assert.Equal(10f, player.Transform.Position.X, 3);
    }

    [Fact]
    public void StaticCollidersInsideATriggerRaiseNothing()
    {
        var (_, onTrigger) = EntryTrigger();
        Box("wall inside", new Vector3(5, 0, 0), Vector3.One);
        // The Mover carries this capsule right through the trigger, but with no RigidBody on
        // either side no event is raised.
        var (_, onPlayer) = Player(withBody: false);
        Step(40);
        Assert.Empty(onTrigger.Events);
        Assert.Empty(onPlayer.Events);
    }

    [Fact]
    public void ABodyStandingInATriggerGetsNoSecondEnterAndNoExitWhenDisabled()
    {
        var (trigger, onTrigger) = EntryTrigger();
        var p = new SceneObject("player");
        p.Transform.Position = new Vector3(5, 0, 0);
        p.AddComponent<BoxCollider>();
        p.AddComponent<RigidBody>().IsKinematic = true;
        Step(5);
        // The body starts inside, so the enter comes on step 1 and the four steps after it add
        // nothing.
        Assert.Equal(new[] { ("enter", "player", 1) }, onTrigger.Events);

        p.SetActive(false);
        Step(3);
        p.SetActive(true);
        // Five steps active and three inactive have gone by, so this is step 9, the number of the
        // second enter.
        Step(1);
        // Leaving by deactivation is silent; coming back is a new enter.
        Assert.Equal(new[] { ("enter", "player", 1), ("enter", "player", 9) }, onTrigger.Events);
        Assert.True(trigger.IsTrigger);
    }

    [Fact]
    public void ATriggerDoesNotPushADynamicBody()
    {
        var t = Box("zone", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        t.IsTrigger = true;
        var piece = Box("piece", new Vector3(0, 2, 0), new Vector3(0.3f, 0.3f, 0.3f));
        piece.SceneObject.AddComponent<RigidBody>();
        var onPiece = piece.SceneObject.AddComponent<ContactRecorder>();
        // The zone spans y -0.5 to 0.5, so a piece below -2 after these steps has fallen right
        // through it, with one enter and one exit on the way.
        Step(50);
        Assert.True(piece.Transform.Position.Y < -2f, $"piece at {piece.Transform.Position}");
        Assert.Equal(1, onPiece.Count("enter"));
        Assert.Equal(1, onPiece.Count("exit"));
        Assert.Equal(0, onPiece.Count("collision"));
    }
}
