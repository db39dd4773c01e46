using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Carom.Engine.Physics;

/// <summary>
/// A capsule: <see cref="Height"/> is the whole length, caps included, along the local axis
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z); the radius scales with the larger of the other two axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private const float MinRadius = 1e-4f;

    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkShapeDirty(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; MarkShapeDirty(); } }
    }

    /// <summary>Axis of the capsule in the object's frame: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "capsule direction is 0 (x), 1 (y) or 2 (z)");
            if (_direction != value) { _direction = value; MarkShapeDirty(); }
        }
    }

    // Jitter's capsule runs along its local y.
    private protected override Quaternion ShapeRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    private protected override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        float axis = _direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = _direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Abs(_radius) * across;
        float h = MathF.Abs(_height) * axis;
        if (!float.IsFinite(r) || !float.IsFinite(h))
            throw new ArgumentException($"capsule radius {_radius} height {_height} at scale {lossyScale} is not finite");
        r = MathF.Max(r, MinRadius);
        return new ColliderCapsuleShape(this, r, MathF.Max(0f, h - 2f * r));
    }
}
