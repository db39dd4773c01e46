/*
 * Gives physics tests a running engine, builders for colliders, and a way to advance time and
 * record contacts. The host starts with the fixture and is disposed after the test, so objects do
 * not carry over. Tests build with Box and Capsule, attach ContactRecorder where messages matter,
 * then call Step.
 */
using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Physics;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Physics;

/// <summary>A fresh engine per test, with small builders for stages of boxes and capsules.</summary>
public abstract class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Created with the fixture, before the test method runs, because adding a collider throws
    /// while no engine is started.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { LogToFile = false, InMemoryPreferences = true });

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static PhysicsWorld World => PhysicsWorld.Instance;

    /// <summary>
    /// Position and angles are local to the parent, and equal world values when there is none. The
    /// size is set after the collider is attached, so it arrives as a change to an existing
    /// collider.
    /// </summary>
    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3 euler = default, int layer = 0, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    protected static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return c;
    }

    /// <summary>One frame of exactly one fixed step.</summary>
    protected static void Step(int frames = 1)
    {
        // A frame of 0.02 s matches the fixed step, so Step(50) simulates one second.
        for (int i = 0; i < frames; i++) GameEngine.RunFrame(0.02f);
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

/// <summary>Records every contact message its object receives, with the physics step it arrived in.</summary>
public sealed class ContactRecorder : Component
{
    public readonly List<(string Kind, string Other, int Step)> Events = new();
    /// <summary>
    /// Holds the full collision data in order of arrival, so index 0 is the first contact; trigger
    /// messages go only to Events.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    protected override void OnTriggerEnter(Collider other) => Events.Add(("enter", other.Name, PhysicsWorld.Instance.StepCount));
    protected override void OnTriggerExit(Collider other) => Events.Add(("exit", other.Name, PhysicsWorld.Instance.StepCount));

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add(("collision", collision.Collider.Name, PhysicsWorld.Instance.StepCount));
        Collisions.Add(collision);
    }

    /// <summary>
    /// The kind must be exactly "enter", "exit" or "collision"; another string matches nothing and
    /// gives 0.
    /// </summary>
    public int Count(string kind)
    {
        int n = 0;
        foreach (var e in Events) if (e.Kind == kind) n++;
        return n;
    }
}
