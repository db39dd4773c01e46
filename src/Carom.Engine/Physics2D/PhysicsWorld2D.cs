using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Carom.Engine.Physics2D;

/// <summary>
/// The flat physics of the running scene on the xy plane, on an Aether world: 2D colliders and rigid bodies,
/// circle overlaps, and trigger and contact callbacks. Built by the engine's start;
/// dropped when the engine resets. It shares nothing with the 3D <see cref="Physics.PhysicsWorld"/>.
///
/// Each fixed step (after every FixedUpdate): pending colliders and bodies are synced with their Transforms,
/// forces added since the last step are applied, the world advances one step, moving bodies write their pose
/// back (parents before children, so a loose limb under a falling body ends where it was simulated), and then
/// trigger and contact callbacks run, triggers first.
/// </summary>
public sealed partial class PhysicsWorld2D : IEngineSystem
{
    private static PhysicsWorld2D? _instance;

    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<RigidBody2D> _bodies = new();
    private readonly List<RigidBody2D> _writeOrder = new();
    private readonly List<HingeJoint2D> _joints = new();
    private bool _dirty = true;
    private int _stamp;
    private int _nextId;

    private PhysicsWorld2D()
    {
        _world = new World(new AVector2(0f, -9.81f));
        _world.ContactManager.ContactFilter = ContactFilter;
        _world.ContactManager.BeginContact = OnBeginContact;
        _queryCollect = CollectFixture;
        _stamp = Transform.ChangeStamp - 1;
    }

    /// <summary>The world of the running engine; fails before the engine has started.</summary>
    public static PhysicsWorld2D Instance => _instance ?? throw GameEngine.NotStarted(nameof(PhysicsWorld2D));

    internal static PhysicsWorld2D Build() => _instance = new PhysicsWorld2D();

    /// <summary>Whether circle overlaps report trigger colliders (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public Vector2 Gravity
    {
        get => ToNumerics(_world.Gravity);
        set => _world.Gravity = ToAether(value);
    }

    /// <summary>Fixed steps simulated so far.</summary>
    public int StepCount { get; private set; }

    internal World Aether => _world;
    internal bool IsDisposed { get; private set; }

    internal int Register(Collider2D c)
    {
        _colliders.Add(c);
        _dirty = true;
        return ++_nextId;
    }

    internal void Unregister(Collider2D c)
    {
        _colliders.Remove(c);
        _dirty = true;
    }

    internal void Register(RigidBody2D b)
    {
        _bodies.Add(b);
        _writeOrder.Add(b);
        _dirty = true;
    }

    internal void Unregister(RigidBody2D b)
    {
        _bodies.Remove(b);
        _writeOrder.Remove(b);
        _dirty = true;
    }

    internal void Register(HingeJoint2D j)
    {
        _joints.Add(j);
        _dirty = true;
    }

    internal void Unregister(HingeJoint2D j)
    {
        _joints.Remove(j);
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>
    /// Brings every body and collider up to date with its component and Transform. Queries call it first, so a
    /// move, an enable or a change of body type is seen by the very next overlap; when nothing changed it costs a compare.
    /// </summary>
    public void SyncTransforms()
    {
        if (IsDisposed || (!_dirty && Transform.ChangeStamp == _stamp)) return;
        // Bodies first: the colliders of an object with a new or removed body move onto it in the same pass.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Sync();
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Sync();
        // Joints last: they pin bodies that now have their shapes and mass.
        for (int i = 0; i < _joints.Count; i++) _joints[i].Sync();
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
        try
        {
            _world.Step(dt);
        }
        catch (Exception e)
        {
            // The frame goes on without this step's motion rather than taking the game down.
            Log.Exception(e, "2D physics step");
            _begun.Clear();
            return;
        }
        SortWriteOrder();
        for (int i = 0; i < _writeOrder.Count; i++) _writeOrder[i].WriteBack();
        // A parent's write-back moved its children's Transforms: none of that is a teleport.
        for (int i = 0; i < _writeOrder.Count; i++) _writeOrder[i].MarkSynced();
        StepCount++;
        _stamp = Transform.ChangeStamp;
        SyncTransforms();
        CollectTriggerEvents();
        CollectContactEvents();
        DeliverEvents();
    }

    /// <summary>Shallow bodies first; stable, so bodies at one depth keep their creation order.</summary>
    private void SortWriteOrder()
    {
        for (int i = 1; i < _writeOrder.Count; i++)
        {
            var b = _writeOrder[i];
            int d = b.Depth;
            int j = i - 1;
            while (j >= 0 && _writeOrder[j].Depth > d)
            {
                _writeOrder[j + 1] = _writeOrder[j];
                j--;
            }
            _writeOrder[j + 1] = b;
        }
    }

    void IEngineSystem.Reset()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _colliders.Clear();
        _bodies.Clear();
        _writeOrder.Clear();
        _joints.Clear();
        ClearEventState();
        try { _world.Clear(); }
        catch (Exception e) { Log.Exception(e, "2D physics reset"); }
        if (_instance == this) _instance = null;
    }

    /// <summary>Triggers never push (their overlaps are found after the step), and a body never pushes its own parts.</summary>
    private bool ContactFilter(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return !OwnPart(ca, cb) && !OwnPart(cb, ca);
    }

    /// <summary>True when <paramref name="part"/> sits under the object of <paramref name="body"/>'s rigid body.</summary>
    internal static bool OwnPart(Collider2D body, Collider2D part)
    {
        var rb = body.Host;
        return rb != null && part.SceneObject != rb.SceneObject && part.SceneObject.Transform.IsChildOf(rb.SceneObject.Transform);
    }

    internal static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    internal static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>The turn about z of a world rotation, in radians (the only turn a flat body has).</summary>
    internal static float AngleOf(Quaternion q)
    {
        float siny = 2f * (q.W * q.Z + q.X * q.Y);
        float cosy = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        return MathF.Atan2(siny, cosy);
    }
}
