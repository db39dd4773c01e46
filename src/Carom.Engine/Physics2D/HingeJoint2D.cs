using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Physics;
using Carom.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Carom.Engine.Physics2D;

/// <summary>
/// Pins this object's body to <see cref="ConnectedBody"/> at <see cref="Anchor"/> (a point in this object's own
/// plane), leaving them free to turn about it: the shoulder, hip and neck of a ragdoll. The two bodies do not
/// collide with each other unless <see cref="EnableCollision"/> is set. The pin is placed where the anchor is when
/// both bodies first exist; it follows the bodies from then on, whatever kind they are switched to.
/// </summary>
public sealed class HingeJoint2D : PhysicsMember<PhysicsWorld2D>
{
    private RevoluteJoint? _joint;
    private RigidBody2D? _connected;
    private Vector2 _anchor;
    private bool _enableCollision;
    private bool _useLimits;
    private float _lower = -45f;
    private float _upper = 45f;
    private bool _dirty = true;

    public RigidBody2D? ConnectedBody
    {
        get => _connected;
        set { if (_connected != value) { _connected = value; MarkDirty(); } }
    }

    public Vector2 Anchor
    {
        get => _anchor;
        set { if (_anchor != value) { _anchor = value; MarkDirty(); } }
    }

    public bool EnableCollision
    {
        get => _enableCollision;
        set { if (_enableCollision != value) { _enableCollision = value; MarkDirty(); } }
    }

    /// <summary>Keeps the turn between <see cref="LowerAngle"/> and <see cref="UpperAngle"/> degrees from where it was pinned.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplyLimits(); }
    }

    public float LowerAngle
    {
        get => _lower;
        set { _lower = value; ApplyLimits(); }
    }

    public float UpperAngle
    {
        get => _upper;
        set { _upper = value; ApplyLimits(); }
    }

    /// <summary>True while the pin is in the simulation.</summary>
    public bool IsConnected
    {
        get
        {
            OwnWorld?.SyncTransforms();
            return _joint != null;
        }
    }

    private protected override void MarkDirty()
    {
        _dirty = true;
        base.MarkDirty();
    }

    private protected override PhysicsWorld2D RunningWorld => PhysicsWorld2D.Instance;

    private protected override void Join(PhysicsWorld2D world)
    {
        world.Register(this);
        _joint = null;
    }

    private protected override void Leave(PhysicsWorld2D world)
    {
        RemoveJoint();
        world.Unregister(this);
    }

    internal void Sync()
    {
        if (OwnWorld == null || OwnWorld.IsDisposed) return;
        var own = SceneObject.GetComponent<RigidBody2D>();
        var a = own?.Body;
        var b = _connected != null && !_connected.IsDestroyed && _connected.IsActiveAndEnabled ? _connected.Body : null;
        if (!IsActiveAndEnabled || a == null || b == null || a == b)
        {
            RemoveJoint();
            return;
        }
        if (_joint != null && !_dirty && _joint.BodyA == a && _joint.BodyB == b && a.World != null && b.World != null) return;
        RemoveJoint();
        try
        {
            var p = Transform.TransformPoint(new Vector3(_anchor, 0f));
            _joint = new RevoluteJoint(a, b, new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), true)
            {
                CollideConnected = _enableCollision,
            };
            OwnWorld.Aether.Add(_joint);
            ApplyLimits();
            _dirty = false;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"HingeJoint2D on '{SceneObject.Path}'");
            _joint = null;
            _dirty = false;
        }
    }

    private void ApplyLimits()
    {
        if (_joint == null) return;
        float lo = Math.Min(_lower, _upper) * Rotation.Deg2Rad, hi = Math.Max(_lower, _upper) * Rotation.Deg2Rad;
        _joint.SetLimits(lo, hi);
        _joint.LimitEnabled = _useLimits;
    }

    private void RemoveJoint()
    {
        var j = _joint;
        _joint = null;
        _dirty = true;
        if (j == null || OwnWorld == null || OwnWorld.IsDisposed) return;
        // Removing a body takes its joints with it; only a pin between two live bodies is still in the world.
        if (j.BodyA?.World != null && j.BodyB?.World != null)
        {
            try { OwnWorld.Aether.Remove(j); }
            catch (Exception e) { Log.Exception(e, $"HingeJoint2D on '{SceneObject.Path}'"); }
        }
    }
}
