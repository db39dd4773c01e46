using System.Numerics;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Physics2D;

public sealed class Trigger2DTests : Physics2DFixture
{
    /// <summary>Moves its object a fixed step every physics step, before the step (creation order).</summary>
    private sealed class Mover : Component
    {
        public Vector3 Step;
        protected override void FixedUpdate() => Transform.Position += Step;
    }

    [Theory]
    [InlineData(BodyType2D.Kinematic)]
    [InlineData(BodyType2D.Dynamic)]
    public void AMovingBodyThroughAStaticTriggerGetsOneEnterAndOneExitOnTheRightSteps(BodyType2D kind)
    {
        var gate = Box("gate", new Vector2(5, 0), new Vector2(2, 2), BodyType2D.Static, trigger: true);
        var onGate = gate.SceneObject.AddComponent<Contact2DRecorder>();
        var runner = Box("runner", Vector2.Zero, new Vector2(0.5f, 0.5f), kind);
        runner.GetComponent<RigidBody2D>()!.GravityScale = 0f;
        runner.SceneObject.AddComponent<Mover>().Step = new Vector3(0.3f, 0, 0);
        var onRunner = runner.SceneObject.AddComponent<Contact2DRecorder>();

        Step(40);

        // The gate spans x 4..6; after step k the runner spans 0.3k ± 0.25: it first reaches the gate at k = 13
        // (4.15) and has left it at k = 21 (left edge 6.05), on the step it moved, not one later.
        Assert.Equal(new[] { ("enter", "runner", 13), ("exit", "runner", 21) }, onGate.Events);
        Assert.Equal(new[] { ("enter", "gate", 13), ("exit", "gate", 21) }, onRunner.Events);
        Assert.Equal(12f, runner.Transform.Position.X, 3);
    }

    [Fact]
    public void TwoStaticThingsNeverMeetAndABodyNeverMeetsItsOwnParts()
    {
        // A frozen figure: a static hit box with static limbs under it, all triggers, standing in a static wall.
        var figure = Box("figure", Vector2.Zero, new Vector2(1, 2), BodyType2D.Static, trigger: true);
        var onFigure = figure.SceneObject.AddComponent<Contact2DRecorder>();
        Box("limb", new Vector2(0, 0.5f), new Vector2(0.4f, 0.4f), BodyType2D.Static, trigger: true, parent: figure.SceneObject);
        Box("wall", new Vector2(0.5f, 0), new Vector2(1, 4));
        Step(3);
        Assert.Empty(onFigure.Events);

        // Gone limp: the figure falls as a body, still without touching its own limb.
        figure.GetComponent<RigidBody2D>()!.BodyType = BodyType2D.Kinematic;
        figure.GetComponent<RigidBody2D>()!.Velocity = new Vector2(0, -1);
        Step(3);
        Assert.Equal(new[] { ("enter", "wall") }, onFigure.Events.Select(e => (e.Kind, e.Other)));
    }

    [Fact]
    public void APairEndedBySwitchingAColliderOffEndsSilentlyAndEntersAgainWhenBack()
    {
        var gate = Box("gate", Vector2.Zero, new Vector2(2, 2), BodyType2D.Static, trigger: true);
        var onGate = gate.SceneObject.AddComponent<Contact2DRecorder>();
        var visitor = Box("visitor", Vector2.Zero, new Vector2(0.5f, 0.5f), BodyType2D.Kinematic);
        Step(2);
        visitor.SceneObject.SetActive(false);
        Step(2);
        visitor.SceneObject.SetActive(true);
        Step(2);
        Assert.Equal(new[] { "enter", "enter" }, onGate.Events.Select(e => e.Kind));
    }

    [Fact]
    public void ACallbackThatDestroysBothSidesDoesNotBreakTheStep()
    {
        var gate = Box("gate", Vector2.Zero, new Vector2(2, 2), BodyType2D.Static, trigger: true);
        gate.SceneObject.AddComponent<DestroyOnEnter>();
        var visitor = Box("visitor", Vector2.Zero, new Vector2(0.5f, 0.5f), BodyType2D.Dynamic);
        visitor.SceneObject.AddComponent<DestroyOnEnter>();
        Step(3);
        Assert.True(gate.SceneObject.IsDestroyed);
        Assert.True(visitor.SceneObject.IsDestroyed);
        Assert.DoesNotContain(Logged, e => e.Level >= Carom.Engine.Logging.LogLevel.Error);
    }

    private sealed class DestroyOnEnter : Component
    {
        protected override void OnTriggerEnter2D(Collider2D other)
        {
            SceneObject.Destroy(SceneObject);
            SceneObject.Destroy(other.SceneObject);
        }
    }
}
