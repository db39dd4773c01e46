using Carom.Engine.Hosting;
using Carom.Engine.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Carom.Engine.Physics;

/// <summary>
/// The physics of the running scene, on a Jitter2 world: colliders, rigid bodies, scene queries, and trigger
/// and contact callbacks. Built by the engine's start; dropped when the engine resets.
///
/// Each fixed step (after every FixedUpdate): pending colliders are synced, the world advances in sub-steps
/// of <see cref="SubStepTime"/> (at 0.02 s falling pieces sink through the floor), moving bodies write their
/// pose back to their Transforms, and then trigger and contact callbacks run, triggers first.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>Length of one simulation sub-step; a fixed step of 0.02 s runs two.</summary>
    public const float SubStepTime = 0.01f;

    /// <summary>Speed (m/s, of a body's fastest point) above which a body uses continuous collision detection.</summary>
    public const float CcdSpeed = 1.5f;

    private static PhysicsWorld? _instance;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private bool _dirty = true;
    private int _stamp;
    private int _nextId;

    private PhysicsWorld()
    {
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new PairFilter(),
            AllowDeactivation = true,
            // The regular solver orders some of its work by identity, so tumbling pieces land differently from one
            // run to the next; headless play must be a pure function of input and seed.
            SolveMode = SolveMode.Deterministic,
        };
        _preFilter = PreFilter;
        _postFilter = PostFilter;
        BeginCollideHandler = OnBeginCollide;
        _sphere = new Jitter2.Collision.Shapes.SphereShape(1f);
        _stamp = Transform.ChangeStamp - 1;
    }

    /// <summary>The world of the running engine; fails before the engine has started.</summary>
    public static PhysicsWorld Instance => _instance ?? throw GameEngine.NotStarted(nameof(PhysicsWorld));

    internal static PhysicsWorld Build() => _instance = new PhysicsWorld();

    /// <summary>Whether ray casts and overlaps report trigger colliders (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public System.Numerics.Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Fixed steps simulated so far.</summary>
    public int StepCount { get; private set; }

    internal World Jitter => _world;
    internal Action<Jitter2.Dynamics.Arbiter> BeginCollideHandler { get; }
    internal bool IsDisposed { get; private set; }
    internal int ColliderCount => _colliders.Count;

    internal int Register(Collider c)
    {
        _colliders.Add(c);
        _dirty = true;
        return ++_nextId;
    }

    internal void Unregister(Collider c)
    {
        _colliders.Remove(c);
        _dirty = true;
    }

    internal void Register(RigidBody b)
    {
        _bodies.Add(b);
        _dirty = true;
    }

    internal void Unregister(RigidBody b)
    {
        _bodies.Remove(b);
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>
    /// Brings every collider and body up to date with its component and Transform. Queries call it first, so a
    /// move, an enable or a deactivation is seen by the very next ray cast; when nothing changed it costs one compare.
    /// </summary>
    public void SyncTransforms()
    {
        if (IsDisposed || (!_dirty && Transform.ChangeStamp == _stamp)) return;
        // Bodies first: colliders of an object with a new or removed body re-home onto it in the same pass.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Sync();
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Sync();
        _dirty = false;
        _stamp = Transform.ChangeStamp;
    }

    void IEngineSystem.FixedStep(float dt) => Step(dt);

    /// <summary>Advances the simulation by one fixed step and delivers its trigger and contact callbacks.</summary>
    public void Step(float dt)
    {
        if (IsDisposed || !(dt > 0f) || !float.IsFinite(dt)) return;
        SyncTransforms();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyPendingForce(dt);
        int n = Math.Max(1, (int)MathF.Round(dt / SubStepTime));
        float h = dt / n;
        try
        {
            for (int i = 0; i < n; i++)
            {
                for (int k = 0; k < _bodies.Count; k++) _bodies[k].UpdateCcd();
                _world.Step(h, false);
            }
        }
        catch (Exception e)
        {
            // The frame goes on without this step's motion rather than taking the game down.
            Carom.Engine.Logging.Log.Exception(e, "physics step");
            _begun.Clear();
            return;
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].WriteBack();
        StepCount++;
        SyncTransforms();
        CollectTriggerEvents();
        CollectContactEvents();
        DeliverEvents();
    }

    void IEngineSystem.Reset()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _colliders.Clear();
        _bodies.Clear();
        ClearEventState();
        _world.Dispose();
        if (_instance == this) _instance = null;
    }

    /// <summary>Triggers never push, and a body never pushes the colliders of its own child objects.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.Collider;
            var cb = b.Collider;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return !OwnPart(ca, cb) && !OwnPart(cb, ca);
        }

        private static bool OwnPart(Collider body, Collider part)
        {
            var rb = body.Host;
            return rb != null && part.SceneObject.Transform.IsChildOf(rb.SceneObject.Transform);
        }
    }
}
