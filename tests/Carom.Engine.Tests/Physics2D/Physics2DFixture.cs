using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Physics2D;

/// <summary>A headless engine whose every frame is exactly one fixed step, with builders for flat boxes.</summary>
public abstract class Physics2DFixture : EngineFixture
{
    protected Physics2DFixture()
        : base(new EngineOptions { LogToFile = false })
    {
        Host.FrameTime = 0.02f;
    }

    protected static PhysicsWorld2D World => PhysicsWorld2D.Instance;

    /// <summary>A box of <paramref name="size"/> at <paramref name="position"/>, with a body of <paramref name="type"/> unless null.</summary>
    protected static BoxCollider2D Box(string name, Vector2 position, Vector2 size, BodyType2D? type = null, bool trigger = false, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        if (type != null) o.AddComponent<RigidBody2D>().BodyType = type.Value;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    protected void Step(int steps = 1) => Host.RunFrames(steps);

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Records every 2D contact message its object receives, with the step it arrived in.</summary>
public sealed class Contact2DRecorder : Component
{
    public readonly List<(string Kind, string Other, int Step)> Events = new();
    public readonly List<Collision2D> Collisions = new();

    protected override void OnTriggerEnter2D(Collider2D other) => Events.Add(("enter", other.Name, PhysicsWorld2D.Instance.StepCount));
    protected override void OnTriggerExit2D(Collider2D other) => Events.Add(("exit", other.Name, PhysicsWorld2D.Instance.StepCount));

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add(("collision", collision.Collider.Name, PhysicsWorld2D.Instance.StepCount));
        Collisions.Add(collision);
    }

    public int Count(string kind)
    {
        int n = 0;
        foreach (var e in Events) if (e.Kind == kind) n++;
        return n;
    }
}
