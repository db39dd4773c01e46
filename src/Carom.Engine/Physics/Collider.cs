using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Carom.Engine.Physics;

/// <summary>
/// A collision shape on a scene object; it carries the object so a hit gives the tag and name the game tests.
///
/// A collider follows its object's world placement (position, rotation, lossy scale). On an object with a
/// <see cref="RigidBody"/> its shape joins that body; otherwise it is a static shape of its own that is moved
/// whenever its object moves. Placement, enabled state and the object's active state are picked up lazily
/// before every query and step, so a ray cast right after a move already sees it. Disabled colliders and
/// colliders of inactive objects are not in the world; destroyed ones leave it.
/// </summary>
public abstract class Collider : PhysicsMember<PhysicsWorld>, IContactCollider
{
    private bool _isTrigger;
    private Vector3 _center;
    private RigidBodyShape? _shape;
    private JBody? _ownBody;
    private RigidBody? _host;
    private Vector3 _builtScale;
    private int _syncedVersion = -1;
    private bool _shapeDirty = true;
    private bool _failed;
    private bool _badPoseLogged;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkShapeDirty(); } }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; MarkShapeDirty(); } }
    }

    /// <summary>The rigid body this collider's shape belongs to, or null for a stand-alone static collider.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            OwnWorld?.SyncTransforms();
            return _host;
        }
    }

    /// <summary>The body as of the last sync: for filters running inside the step, which must not sync.</summary>
    internal RigidBody? Host => _host;

    /// <summary>World-space axis-aligned bounds of the shape as placed now; empty when the collider is not in the world.</summary>
    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        OwnWorld?.SyncTransforms();
        if (_shape == null || _shape.RigidBody == null)
        {
            min = max = default;
            return false;
        }
        var box = _shape.WorldBoundingBox;
        min = box.Min;
        max = box.Max;
        return true;
    }

    /// <summary>The shape at the object's lossy scale, centred on its own origin.</summary>
    private protected abstract RigidBodyShape CreateShape(Vector3 lossyScale);

    /// <summary>Extra rotation of the shape in the object's frame (a capsule's axis).</summary>
    private protected virtual Quaternion ShapeRotation => Quaternion.Identity;

    private protected void MarkShapeDirty()
    {
        _shapeDirty = true;
        OwnWorld?.MarkDirty();
    }

    internal RigidBodyShape? Shape => _shape;
    internal JBody? Body => _shape?.RigidBody;
    internal int Id { get; private set; }
    int IContactCollider.Id => Id;

    /// <summary>In the world and simulated now.</summary>
    internal bool InWorld => IsActiveAndEnabled && _shape != null;
    bool IContactCollider.InWorld => InWorld;

    private protected override PhysicsWorld RunningWorld => PhysicsWorld.Instance;

    private protected override void Join(PhysicsWorld world)
    {
        Id = world.Register(this);
        _shape = null;
        _ownBody = null;
        _host = null;
    }

    private protected override void Leave(PhysicsWorld world)
    {
        Detach();
        world.Unregister(this);
    }

    /// <summary>Brings the shape in the world up to date with the component and its object.</summary>
    // Collider2D.Sync follows the same steps; Jitter2 shapes hang on bodies, Aether fixtures on its own bodies.
    internal void Sync()
    {
        if (OwnWorld == null || OwnWorld.IsDisposed) return;
        if (!IsActiveAndEnabled)
        {
            if (_shape != null) Detach();
            return;
        }
        var rb = SceneObject.GetComponent<RigidBody>();
        var host = rb != null && rb.Body != null ? rb : null;
        var scale = Transform.LossyScale;
        if (_shapeDirty || host != _host || scale != _builtScale || (_shape == null && !_failed))
        {
            if (host == null && !PlacementIsFinite())
            {
                // Never placed anywhere sensible yet: stay out of the world rather than appear at the origin.
                if (_shape != null) Detach();
                return;
            }
            Detach();
            try
            {
                Build(host, scale);
                _failed = false;
            }
            catch (Exception e)
            {
                // A bad size in content must not take the stage down: log where, leave the collider out
                // until one of its properties changes.
                Log.Exception(e, $"{GetType().Name} on '{SceneObject.Path}'");
                Detach();
                _failed = true;
                _shapeDirty = false;
                _builtScale = scale;
                _host = host;
                return;
            }
        }
        if (_ownBody != null)
        {
            int version = Transform.Version;
            if (version != _syncedVersion)
            {
                _syncedVersion = version;
                PlaceOwnBody();
            }
        }
    }

    private void Build(RigidBody? host, Vector3 scale)
    {
        var inner = CreateShape(scale);
        var rotation = ShapeRotation;
        _builtScale = scale;
        _shapeDirty = false;
        _host = host;
        if (host == null)
        {
            _shape = inner;
            _ownBody = OwnWorld!.Jitter.CreateRigidBody();
            _ownBody.Tag = this;
            _ownBody.MotionType = MotionType.Static;
            _ownBody.AddShape(inner, MassInertiaUpdateMode.Preserve);
            _syncedVersion = Transform.Version;
            PlaceOwnBody();
            return;
        }
        // On a rigid body the body sits at the object's origin, unscaled: the shape carries centre and axis.
        var offset = _center * scale;
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) _shape = inner;
        else _shape = new ColliderTransformedShape(this, inner, offset, rotation);
        host.Attach(_shape);
    }

    private bool PlacementIsFinite()
    {
        var t = Transform;
        if (PhysicsWorld.IsFinite(Vector3.Transform(_center, t.LocalToWorld)) && PhysicsWorld.IsFinite(t.WorldRotation)) return true;
        if (!_badPoseLogged) Log.Error($"{GetType().Name} on '{SceneObject.Path}': placement is not finite; left out of the world");
        _badPoseLogged = true;
        return false;
    }

    private void PlaceOwnBody()
    {
        // The own body sits at the shape's centre with the shape's rotation, so its shape needs no offset.
        var t = Transform;
        var position = Vector3.Transform(_center, t.LocalToWorld);
        var rotation = Quaternion.Normalize(t.WorldRotation * ShapeRotation);
        if (!PhysicsWorld.IsFinite(position) || !PhysicsWorld.IsFinite(rotation))
        {
            // A broken placement (NaN from a bad animation or content) keeps the last good one; said once.
            if (!_badPoseLogged) Log.Error($"{GetType().Name} on '{SceneObject.Path}': placement {position} is not finite; kept where it was");
            _badPoseLogged = true;
            return;
        }
        _badPoseLogged = false;
        _ownBody!.Position = position;
        _ownBody.Orientation = rotation;
    }

    /// <summary>Takes the shape out of the world (own body removed, or shape removed from its rigid body).</summary>
    internal void Detach()
    {
        if (_ownBody != null)
        {
            if (OwnWorld != null && !OwnWorld.IsDisposed && _ownBody.IsValid) OwnWorld.Jitter.Remove(_ownBody);
            _ownBody = null;
        }
        else if (_host != null && _shape != null)
        {
            _host.Detach(_shape);
        }
        _shape = null;
        _host = null;
        _shapeDirty = true;
    }

    /// <summary>The rigid body removed its Jitter body (and this shape with it).</summary>
    internal void ForgetHost()
    {
        _shape = null;
        _host = null;
        _shapeDirty = true;
    }
}
