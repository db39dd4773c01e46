using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Physics;
using Carom.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Carom.Engine.Physics2D;

/// <summary>
/// Makes its object a body of the flat simulation; the 2D colliders on the same object are its shapes.
///   dynamic (default): moved by gravity, forces and contacts; its pose is written back to the Transform after each step;
///   kinematic: moves by its own velocity only, pushes dynamic bodies, is not pushed;
///   static: never moves by itself.
/// The body lives on the xy plane: its position is the Transform's x and y (z is kept), its angle the turn about z.
/// Moving the Transform of any kind teleports the body there. A body that is not <see cref="Simulated"/> keeps its
/// state but neither moves nor touches anything, and queries do not see its colliders.
/// </summary>
public sealed class RigidBody2D : PhysicsMember<PhysicsWorld2D>
{
    private ABody? _body;
    private int _syncedVersion = -1;
    private BodyType2D _bodyType = BodyType2D.Dynamic;
    private bool _simulated = true;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _isBullet;
    private Vector2 _pendingForce;
    private bool _badPoseLogged;
    // Velocities set before the body exists (same frame as AddComponent), or kept while the object is off.
    private Vector2 _velocity;
    private float _angularVelocity;

    public BodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (value != BodyType2D.Dynamic) _pendingForce = Vector2.Zero;
            if (value == BodyType2D.Static)
            {
                _velocity = Vector2.Zero;
                _angularVelocity = 0f;
            }
            ApplyBodyType();
        }
    }

    public bool IsDynamic => _bodyType == BodyType2D.Dynamic;

    /// <summary>Off: the body is out of the simulation (no motion, no contacts, no queries) but keeps its settings.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (_body != null) _body.Enabled = value;
            OwnWorld?.MarkDirty();
        }
    }

    /// <summary>Total mass in kilograms, whatever the size of the shapes (the inertia follows the shapes).</summary>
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

    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = float.IsFinite(value) ? value : 1f; }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = Math.Max(0f, value); if (_body != null) _body.LinearDamping = _drag; }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0f, value); if (_body != null) _body.AngularDamping = _angularDrag; }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (_body != null) _body.FixedRotation = value; }
    }

    /// <summary>
    /// Sweeps its path against moving bodies too, not only static ones: a small fast shot would otherwise pass through
    /// a thin dynamic box between two steps.
    /// </summary>
    public bool IsBullet
    {
        get => _isBullet;
        set { _isBullet = value; if (_body != null) _body.IsBullet = value; }
    }

    public Vector2 Velocity
    {
        get => _body != null ? PhysicsWorld2D.ToNumerics(_body.LinearVelocity) : _velocity;
        set
        {
            if (!PhysicsWorld2D.IsFinite(value)) return;
            if (_bodyType == BodyType2D.Static) return;
            _velocity = value;
            var b = EnsureBody();
            if (b != null && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
            {
                b.LinearVelocity = PhysicsWorld2D.ToAether(value);
                b.Awake = true;
            }
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => _body != null ? _body.AngularVelocity * Scene.Rotation.Rad2Deg : _angularVelocity;
        set
        {
            if (!float.IsFinite(value) || _bodyType == BodyType2D.Static) return;
            _angularVelocity = value;
            var b = EnsureBody();
            if (b != null && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
            {
                b.AngularVelocity = value * Scene.Rotation.Deg2Rad;
                b.Awake = true;
            }
        }
    }

    /// <summary>Where the body is simulated (equal to the Transform's x and y after a step).</summary>
    public Vector2 Position
    {
        get
        {
            var b = EnsureBody();
            if (b != null) return PhysicsWorld2D.ToNumerics(b.Position);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The body's angle about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            var b = EnsureBody();
            return (b != null ? b.Rotation : PhysicsWorld2D.AngleOf(Transform.WorldRotation)) * Scene.Rotation.Rad2Deg;
        }
    }

    /// <summary>True while the simulation lets the body rest.</summary>
    public bool IsSleeping => _body == null || !_body.Awake;

    /// <summary>A continuous force in newtons over the next fixed step (cleared after it); only dynamic bodies take it.</summary>
    public void AddForce(Vector2 force)
    {
        if (!IsDynamic || !PhysicsWorld2D.IsFinite(force)) return;
        _pendingForce += force;
        var b = EnsureBody();
        if (b != null) b.Awake = true;
    }

    /// <summary>An instant change of momentum (kg·m/s) at the centre of mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        var b = EnsureBody();
        if (b == null || !IsDynamic || !PhysicsWorld2D.IsFinite(impulse)) return;
        b.ApplyLinearImpulse(PhysicsWorld2D.ToAether(impulse));
    }

    public void WakeUp()
    {
        var b = EnsureBody();
        if (b != null) b.Awake = true;
    }

    private protected override PhysicsWorld2D RunningWorld => PhysicsWorld2D.Instance;

    private protected override void Join(PhysicsWorld2D world)
    {
        world.Register(this);
        _body = null;
    }

    private protected override void Leave(PhysicsWorld2D world)
    {
        RemoveBody();
        world.Unregister(this);
    }

    internal ABody? Body => _body;

    /// <summary>Depth of the object in the scene graph, for the parents-first write-back.</summary>
    internal int Depth
    {
        get
        {
            int d = 0;
            for (var p = Transform.Parent; p != null; p = p.Parent) d++;
            return d;
        }
    }

    private ABody? EnsureBody()
    {
        OwnWorld?.SyncTransforms();
        return _body;
    }

    // RigidBody.Sync follows the same steps on a Jitter2 body (a full rotation instead of one turn about z).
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
            if (!PlacementIsFinite(out _, out _))
            {
                if (!_badPoseLogged) Log.Error($"RigidBody2D on '{SceneObject.Path}': placement is not finite; left out of the world");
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

    private bool PlacementIsFinite(out Vector2 position, out float angle)
    {
        var p = Transform.Position;
        position = new Vector2(p.X, p.Y);
        angle = PhysicsWorld2D.AngleOf(Transform.WorldRotation);
        return PhysicsWorld2D.IsFinite(position) && float.IsFinite(angle);
    }

    private void Place(ABody b)
    {
        if (!PlacementIsFinite(out var position, out float angle))
        {
            if (!_badPoseLogged) Log.Error($"RigidBody2D on '{SceneObject.Path}': placement {Transform.Position} is not finite; kept where it was");
            _badPoseLogged = true;
            return;
        }
        _badPoseLogged = false;
        b.SetTransform(PhysicsWorld2D.ToAether(position), angle);
    }

    private void CreateBody()
    {
        PlacementIsFinite(out var position, out float angle);
        var b = OwnWorld!.Aether.CreateBody(PhysicsWorld2D.ToAether(position), angle, ToAether(_bodyType));
        _body = b;
        b.Tag = this;
        b.SleepingAllowed = true;
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = _freezeRotation;
        b.IsBullet = _isBullet;
        b.Enabled = _simulated;
        _syncedVersion = Transform.Version;
        if (b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
        {
            b.LinearVelocity = PhysicsWorld2D.ToAether(_velocity);
            b.AngularVelocity = _angularVelocity * Scene.Rotation.Deg2Rad;
        }
        ApplyMass();
        // Colliders of this object move their shapes onto the new body at the same sync.
        OwnWorld.MarkDirty();
    }

    private void RemoveBody()
    {
        if (_body == null) return;
        _velocity = PhysicsWorld2D.ToNumerics(_body.LinearVelocity);
        _angularVelocity = _body.AngularVelocity * Scene.Rotation.Rad2Deg;
        foreach (var f in _body.FixtureList)
            if (f.Tag is Collider2D c) c.ForgetHost();
        if (OwnWorld != null && !OwnWorld.IsDisposed && _body.World != null) OwnWorld.Aether.Remove(_body);
        _body = null;
        OwnWorld?.MarkDirty();
    }

    internal void Attach(Fixture fixture) => ApplyMass();

    internal void Detached() => ApplyMass();

    private static nkast.Aether.Physics2D.Dynamics.BodyType ToAether(BodyType2D t) => t switch
    {
        BodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        BodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    private void ApplyBodyType()
    {
        if (_body == null) return;
        var type = ToAether(_bodyType);
        if (_body.BodyType == type) return;
        _body.BodyType = type;
        if (type == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic)
        {
            // A frozen body turned kinematic should stand still, not keep a fall.
            _body.LinearVelocity = default;
            _body.AngularVelocity = 0f;
        }
        ApplyMass();
        _body.Awake = type != nkast.Aether.Physics2D.Dynamics.BodyType.Static;
        OwnWorld?.MarkDirty();
    }

    /// <summary>Spreads <see cref="Mass"/> over the shapes as a density, so the inertia follows their size.</summary>
    private void ApplyMass()
    {
        var b = _body;
        if (b == null) return;
        try
        {
            float area = 0f;
            foreach (var f in b.FixtureList) area += f.Tag is Collider2D c ? c.Area : 0f;
            if (area > 1e-9f)
                foreach (var f in b.FixtureList)
                    if (f.Tag is Collider2D) f.Shape.Density = _mass / area;
            b.ResetMassData();
            if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && area <= 1e-9f) b.Mass = _mass;
        }
        catch (Exception e) { Log.Exception(e, $"RigidBody2D mass on '{SceneObject.Path}'"); }
    }

    /// <summary>Before the step: the forces added since the last one, and gravity's scale (Aether has one gravity for all).</summary>
    internal void ApplyPendingForce(float dt)
    {
        var b = _body;
        if (b == null || b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || !b.Enabled)
        {
            _pendingForce = Vector2.Zero;
            return;
        }
        b.IgnoreGravity = _gravityScale != 1f;
        var impulse = _pendingForce * dt;
        _pendingForce = Vector2.Zero;
        if (_gravityScale != 1f && _gravityScale != 0f && b.Mass > 0f)
            impulse += PhysicsWorld2D.ToNumerics(b.World.Gravity) * (_gravityScale * b.Mass * dt);
        if (impulse != Vector2.Zero)
        {
            b.ApplyLinearImpulse(PhysicsWorld2D.ToAether(impulse));
            b.Awake = true;
        }
    }

    /// <summary>After the step: a moving body puts its object where the simulation left it.</summary>
    internal void WriteBack()
    {
        var b = _body;
        if (b == null || !b.Enabled || b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) return;
        if (!b.Awake && _syncedVersion == Transform.Version) return;
        var t = Transform;
        var p = t.Position;
        var pos = b.Position;
        if (p.X != pos.X || p.Y != pos.Y) t.Position = new Vector3(pos.X, pos.Y, p.Z);
        float angle = b.Rotation;
        // Aether's angle grows without bound as a body spins; compare it modulo a turn.
        if (MathF.Abs(MathF.IEEERemainder(angle - PhysicsWorld2D.AngleOf(t.WorldRotation), MathF.Tau)) > 1e-6f)
            t.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    internal void MarkSynced()
    {
        if (_body != null) _syncedVersion = Transform.Version;
    }
}
