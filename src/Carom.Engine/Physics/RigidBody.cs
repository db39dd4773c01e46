using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Carom.Engine.Physics;

/// <summary>
/// Makes its object a body of the simulation. The colliders on the same object are its shapes.
///   dynamic (default): moved by gravity, forces and contacts; its pose is written back to the Transform after each step;
///   kinematic (<see cref="IsKinematic"/>): follows its Transform, pushes dynamic bodies, is not pushed;
///   static (<see cref="IsStatic"/>, <see cref="Freeze"/>): never moves by itself (the stage-end freeze of falling pieces).
/// Moving the Transform of any kind teleports the body there.
/// </summary>
public sealed class RigidBody : PhysicsMember<PhysicsWorld>
{
    private JBody? _body;
    private int _syncedVersion = -1;
    private bool _isKinematic;
    private bool _isStatic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag = 0.1f;
    private float _angularDrag = 1f;
    private bool _continuous = true;
    private Vector3 _pendingForce;
    private bool _wasActive = true;
    private bool _badPoseLogged;
    // Velocities set before the body exists (same frame as AddComponent) are kept for it.
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic != value) { _isKinematic = value; ApplyMotionType(); } }
    }

    /// <summary>A static body does not move at all; it still collides and is hit by queries.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set { if (_isStatic != value) { _isStatic = value; ApplyMotionType(); } }
    }

    public bool IsDynamic => !_isStatic && !_isKinematic;

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (_body != null) _body.AffectedByGravity = value; }
    }

    /// <summary>Total mass in kilograms; the inertia follows the shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear damping per second (velocity shrinks by 1/(1 + drag·dt) each step).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = Math.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>
    /// Continuous collision detection while the body moves fast, on by default: small fast pieces would tunnel
    /// through thin floors without it. It is switched off below <see cref="PhysicsWorld.CcdSpeed"/>, because a
    /// capsule resting on predicted contacts starts rolling by itself and never settles.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (_body != null && !value) _body.EnableCcd = false; }
    }

    public Vector3 Velocity
    {
        get => _body != null ? (Vector3)_body.Velocity : _velocity;
        set
        {
            _velocity = value;
            var b = EnsureBody();
            if (b != null && b.MotionType != MotionType.Static) b.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _body != null ? (Vector3)_body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            var b = EnsureBody();
            if (b != null && b.MotionType != MotionType.Static) b.AngularVelocity = value;
        }
    }

    /// <summary>True while the simulation lets the body rest (no movement until something touches it).</summary>
    public bool IsSleeping => _body == null || !_body.IsActive;

    /// <summary>World position of the body as simulated (equal to the Transform's after a step).</summary>
    public Vector3 Position => _body != null ? _body.Position : Transform.Position;

    /// <summary>A continuous force in newtons over the next fixed step (cleared after it).</summary>
    public void AddForce(Vector3 force)
    {
        if (!IsDynamic) return;
        _pendingForce += force;
        EnsureBody()?.SetActivationState(true);
    }

    /// <summary>An instant change of momentum (kg·m/s) at the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        var b = EnsureBody();
        if (b == null || !IsDynamic) return;
        JVector j = impulse;
        b.ApplyImpulse(j, true);
    }

    /// <summary>An instant impulse at a world point, which also spins the body.</summary>
    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        var b = EnsureBody();
        if (b == null || !IsDynamic) return;
        JVector j = impulse;
        JVector p = worldPoint;
        b.ApplyImpulse(j, p, true);
    }

    /// <summary>Stops the body where it is and makes it static for good (pieces that will not settle by themselves).</summary>
    public void Freeze()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _pendingForce = Vector3.Zero;
        IsStatic = true;
    }

    public void WakeUp() => EnsureBody()?.SetActivationState(true);

    private protected override PhysicsWorld RunningWorld => PhysicsWorld.Instance;

    private protected override void Join(PhysicsWorld world)
    {
        world.Register(this);
        _body = null;
    }

    private protected override void Leave(PhysicsWorld world)
    {
        RemoveBody();
        world.Unregister(this);
        world.MarkDirty();
    }

    internal JBody? Body => _body;

    private JBody? EnsureBody()
    {
        OwnWorld?.SyncTransforms();
        return _body;
    }

    // RigidBody2D.Sync follows the same steps on an Aether body (one turn about z instead of a rotation).
    internal void Sync()
    {
        if (OwnWorld == null || OwnWorld.IsDisposed) return;
        if (!IsActiveAndEnabled)
        {
            if (_body != null) RemoveBody();
            return;
        }
        if (_body == null)
        {
            if (!PhysicsWorld.IsFinite(Transform.Position) || !PhysicsWorld.IsFinite(Transform.WorldRotation))
            {
                if (!_badPoseLogged) Log.Error($"RigidBody on '{SceneObject.Path}': placement is not finite; left out of the world");
                _badPoseLogged = true;
                return;
            }
            CreateBody();
        }
        int version = Transform.Version;
        if (version != _syncedVersion)
        {
            _syncedVersion = version;
            Place(_body!);
        }
    }

    private void Place(JBody b)
    {
        var t = Transform;
        var position = t.Position;
        var rotation = t.WorldRotation;
        if (!PhysicsWorld.IsFinite(position) || !PhysicsWorld.IsFinite(rotation))
        {
            if (!_badPoseLogged) Log.Error($"RigidBody on '{SceneObject.Path}': placement {position} is not finite; kept where it was");
            _badPoseLogged = true;
            return;
        }
        _badPoseLogged = false;
        b.Position = position;
        b.Orientation = rotation;
    }

    private void CreateBody()
    {
        var b = OwnWorld!.Jitter.CreateRigidBody();
        _body = b;
        b.Tag = this;
        b.BeginCollide += OwnWorld.BeginCollideHandler;
        Place(b);
        _syncedVersion = Transform.Version;
        b.AffectedByGravity = _useGravity;
        ApplyDamping();
        ApplyMotionType();
        if (b.MotionType != MotionType.Static)
        {
            b.Velocity = _velocity;
            b.AngularVelocity = _angularVelocity;
        }
        // Colliders of this object move their shapes onto the new body at the same sync.
        OwnWorld.MarkDirty();
    }

    private void RemoveBody()
    {
        if (_body == null) return;
        _velocity = _body.Velocity;
        _angularVelocity = _body.AngularVelocity;
        var shapes = _body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i] is IColliderShape cs) cs.Collider.ForgetHost();
        if (OwnWorld != null && !OwnWorld.IsDisposed && _body.IsValid) OwnWorld.Jitter.Remove(_body);
        _body = null;
        OwnWorld?.MarkDirty();
    }

    internal void Attach(RigidBodyShape shape)
    {
        _body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        ApplyMass();
    }

    internal void Detach(RigidBodyShape shape)
    {
        if (_body == null || shape.RigidBody != _body) return;
        _body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        ApplyMass();
    }

    private void ApplyMotionType()
    {
        if (_body == null) return;
        var type = _isStatic ? MotionType.Static : _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (_body.MotionType == type) return;
        _body.MotionType = type;
        if (type == MotionType.Kinematic)
        {
            // A character switched to kinematic should stand still, not keep its fall.
            _body.Velocity = JVector.Zero;
            _body.AngularVelocity = JVector.Zero;
        }
        if (type == MotionType.Dynamic) ApplyMass();
        _body.SetActivationState(type != MotionType.Static);
    }

    private void ApplyMass()
    {
        if (_body == null) return;
        try { _body.SetMassInertia(_mass); }
        catch (Exception e) { Log.Exception(e, $"RigidBody mass on '{SceneObject.Path}'"); }
    }

    private void ApplyDamping()
    {
        if (_body == null) return;
        float h = PhysicsWorld.SubStepTime;
        float lin = 1f - 1f / (1f + _drag * h);
        float ang = 1f - 1f / (1f + _angularDrag * h);
        _body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    /// <summary>Before the step: the forces added since the last one, as the momentum they give over <paramref name="dt"/>.</summary>
    internal void ApplyPendingForce(float dt)
    {
        if (_pendingForce == Vector3.Zero) return;
        var f = _pendingForce;
        _pendingForce = Vector3.Zero;
        if (_body == null || _body.MotionType != MotionType.Dynamic) return;
        JVector j = f * dt;
        _body.ApplyImpulse(j, true);
    }

    /// <summary>Before each sub-step: CCD only while the fastest point of the body outruns <see cref="PhysicsWorld.CcdSpeed"/>.</summary>
    internal void UpdateCcd()
    {
        var b = _body;
        if (b == null) return;
        bool want = false;
        if (_continuous && b.MotionType == MotionType.Dynamic && b.IsActive)
        {
            float reach = 0f;
            var shapes = b.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                var box = shapes[i].WorldBoundingBox;
                reach = Math.Max(reach, ((Vector3)box.Max - b.Position).Length());
                reach = Math.Max(reach, ((Vector3)box.Min - b.Position).Length());
            }
            float speed = ((Vector3)b.Velocity).Length() + ((Vector3)b.AngularVelocity).Length() * reach;
            want = speed > PhysicsWorld.CcdSpeed;
        }
        if (b.EnableCcd != want) b.EnableCcd = want;
    }

    /// <summary>After the step: a moving body puts its object where the simulation left it.</summary>
    internal void WriteBack()
    {
        var b = _body;
        if (b == null || b.MotionType == MotionType.Static) return;
        // A body that fell asleep in this step still moved in it: write once more, then rest.
        bool active = b.IsActive;
        bool wasActive = _wasActive;
        _wasActive = active;
        if (!active && !wasActive) return;
        if (b.MotionType == MotionType.Kinematic && b.Velocity == JVector.Zero && b.AngularVelocity == JVector.Zero) return;
        var t = Transform;
        t.Position = b.Position;
        t.WorldRotation = b.Orientation;
        _syncedVersion = t.Version;
    }
}
