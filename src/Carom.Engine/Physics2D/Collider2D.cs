using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Physics;
using Carom.Engine.Scene;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Carom.Engine.Physics2D;

/// <summary>
/// A flat collision shape on a scene object; it carries the object, so a contact gives the name and tag the game tests.
///
/// On an object with a <see cref="RigidBody2D"/> its shape joins that body; otherwise it is a static shape of its
/// own that is moved whenever its object moves. It follows its object's x, y, turn about z and lossy scale.
/// Placement, enabled state and the object's active state are picked up lazily before every query and step.
/// Disabled colliders and colliders of inactive objects are not in the world; destroyed ones leave it.
/// </summary>
public abstract class Collider2D : PhysicsMember<PhysicsWorld2D>, IContactCollider
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _restitution;
    private Fixture? _fixture;
    private ABody? _ownBody;
    private RigidBody2D? _host;
    private Vector2 _builtScale;
    private int _syncedVersion = -1;
    private bool _shapeDirty = true;
    private bool _failed;
    private bool _badPoseLogged;

    /// <summary>A trigger reports overlaps (OnTriggerEnter2D/Exit2D) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkShapeDirty(); } }
    }

    /// <summary>Centre of the shape in the object's local plane (scaled with it).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; MarkShapeDirty(); } }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); if (_fixture != null) _fixture.Friction = _friction; }
    }

    /// <summary>Bounciness, 0 (dead stop) to 1 (keeps its speed).</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0f, 1f); if (_fixture != null) _fixture.Restitution = _restitution; }
    }

    /// <summary>The rigid body this collider's shape belongs to, or null for a stand-alone static collider.</summary>
    public RigidBody2D? AttachedRigidbody
    {
        get
        {
            OwnWorld?.SyncTransforms();
            return _host;
        }
    }

    /// <summary>World-space bounds of the shape as placed now; false when the collider is not in the world.</summary>
    public bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        OwnWorld?.SyncTransforms();
        if (_fixture == null || _fixture.Body == null || !_fixture.Body.Enabled)
        {
            min = max = default;
            return false;
        }
        var t = _fixture.Body.GetTransform();
        _fixture.Shape.ComputeAABB(out var box, ref t, 0);
        min = PhysicsWorld2D.ToNumerics(box.LowerBound);
        max = PhysicsWorld2D.ToNumerics(box.UpperBound);
        return true;
    }

    /// <summary>The shape at the object's lossy scale, its centre at <paramref name="centre"/> in the body's frame.</summary>
    private protected abstract Shape CreateShape(Vector2 lossyScale, Vector2 centre);

    /// <summary>Area of the shape as built (the body spreads its mass over it).</summary>
    internal abstract float Area { get; }

    private protected void MarkShapeDirty()
    {
        _shapeDirty = true;
        OwnWorld?.MarkDirty();
    }

    /// <summary>The body as of the last sync: for filters running inside the step, which must not sync.</summary>
    internal RigidBody2D? Host => _host;
    internal Fixture? Fixture => _fixture;
    internal int Id { get; private set; }
    int IContactCollider.Id => Id;

    /// <summary>In the world and simulated now.</summary>
    internal bool InWorld => _fixture != null && _fixture.Body != null && _fixture.Body.Enabled && IsActiveAndEnabled;
    bool IContactCollider.InWorld => InWorld;

    private protected override PhysicsWorld2D RunningWorld => PhysicsWorld2D.Instance;

    private protected override void Join(PhysicsWorld2D world)
    {
        Id = world.Register(this);
        _fixture = null;
        _ownBody = null;
        _host = null;
    }

    private protected override void Leave(PhysicsWorld2D world)
    {
        Detach();
        world.Unregister(this);
    }

    // Collider.Sync follows the same steps; Aether fixtures hang on its own bodies, Jitter2 shapes on Jitter's.
    internal void Sync()
    {
        if (OwnWorld == null || OwnWorld.IsDisposed) return;
        if (!IsActiveAndEnabled)
        {
            if (_fixture != null) Detach();
            return;
        }
        var rb = SceneObject.GetComponent<RigidBody2D>();
        var host = rb != null && rb.Body != null ? rb : null;
        var s = Transform.LossyScale;
        var scale = new Vector2(s.X, s.Y);
        if (_shapeDirty || host != _host || scale != _builtScale || (_fixture == null && !_failed))
        {
            if (host == null && !PlacementIsFinite())
            {
                if (_fixture != null) Detach();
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
                // A bad size in content must not take the scene down: log where, stay out until a property changes.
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

    private void Build(RigidBody2D? host, Vector2 scale)
    {
        _builtScale = scale;
        _shapeDirty = false;
        _host = host;
        ABody body;
        if (host == null)
        {
            _ownBody = OwnWorld!.Aether.CreateBody(default, 0f, BodyType.Static);
            _ownBody.Tag = this;
            body = _ownBody;
            _syncedVersion = Transform.Version;
            PlaceOwnBody();
        }
        else body = host.Body!;
        // Shape and body share the object's origin: the offset goes into the shape, scaled (and flipped) like the object.
        var shape = CreateShape(new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), _offset * scale);
        var f = body.CreateFixture(shape);
        f.Tag = this;
        f.IsSensor = _isTrigger;
        f.Friction = _friction;
        f.Restitution = _restitution;
        _fixture = f;
        host?.Attach(f);
    }

    private bool PlacementIsFinite()
    {
        var p = Transform.Position;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(PhysicsWorld2D.AngleOf(Transform.WorldRotation))) return true;
        if (!_badPoseLogged) Log.Error($"{GetType().Name} on '{SceneObject.Path}': placement is not finite; left out of the world");
        _badPoseLogged = true;
        return false;
    }

    private void PlaceOwnBody()
    {
        var p = Transform.Position;
        float angle = PhysicsWorld2D.AngleOf(Transform.WorldRotation);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(angle))
        {
            if (!_badPoseLogged) Log.Error($"{GetType().Name} on '{SceneObject.Path}': placement {p} is not finite; kept where it was");
            _badPoseLogged = true;
            return;
        }
        _badPoseLogged = false;
        _ownBody!.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), angle);
    }

    /// <summary>Takes the shape out of the world (own body removed, or fixture removed from its rigid body).</summary>
    internal void Detach()
    {
        if (_ownBody != null)
        {
            if (OwnWorld != null && !OwnWorld.IsDisposed && _ownBody.World != null) OwnWorld.Aether.Remove(_ownBody);
            _ownBody = null;
        }
        else if (_host != null && _fixture != null)
        {
            var body = _fixture.Body;
            if (body != null && body.World != null) body.Remove(_fixture);
            _host.Detached();
        }
        _fixture = null;
        _host = null;
        _shapeDirty = true;
    }

    /// <summary>The rigid body removed its Aether body (and this fixture with it).</summary>
    internal void ForgetHost()
    {
        _fixture = null;
        _host = null;
        _shapeDirty = true;
    }
}
