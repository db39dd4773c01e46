using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Carom.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it stands for, so a query's proxy leads straight to the scene object.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public ColliderBoxShape(Collider collider, JVector size) : base(size) => Collider = collider;
    public Collider Collider { get; }
}

/// <summary>
/// A capsule with an exact ray test: Jitter's capsule falls back to an iterative support-map cast, several
/// times slower, and characters are capsules that every aim line passes.
/// </summary>
internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    public ColliderCapsuleShape(Collider collider, float radius, float length) : base(radius, length) => Collider = collider;
    public Collider Collider { get; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        bool hit = CapsuleRay.Cast(origin, direction, Radius, Length * 0.5f, out var n, out lambda);
        normal = n;
        return hit;
    }
}

/// <summary>A collider's shape offset and turned inside a rigid body (centre, capsule axis).</summary>
internal sealed class ColliderTransformedShape : TransformedShape, IColliderShape
{
    private readonly RigidBodyShape _inner;
    private readonly Vector3 _offset;
    private readonly Quaternion _rotation;
    private readonly Quaternion _inverse;

    public ColliderTransformedShape(Collider collider, RigidBodyShape shape, Vector3 offset, Quaternion rotation)
        : base(shape, (JVector)offset, JMatrix.CreateFromQuaternion(rotation))
    {
        Collider = collider;
        _inner = shape;
        _offset = offset;
        _rotation = rotation;
        _inverse = Quaternion.Conjugate(rotation);
    }

    public Collider Collider { get; }

    // Into the inner shape's frame and back, so boxes and capsules keep their exact ray tests.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JVector o = Vector3.Transform((Vector3)origin - _offset, _inverse);
        JVector d = Vector3.Transform((Vector3)direction, _inverse);
        if (!_inner.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = Vector3.Transform((Vector3)n, _rotation);
        return true;
    }
}

/// <summary>Ray against a capsule along local y: a cylinder of half-length <c>h</c> with two caps.</summary>
internal static class CapsuleRay
{
    public static bool Cast(Vector3 o, Vector3 d, float r, float h, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        float r2 = r * r;
        // Starting inside answers lambda 0 with no normal, as Jitter's own shapes do.
        float cy = Math.Clamp(o.Y, -h, h);
        if (Vector3.DistanceSquared(o, new Vector3(0, cy, 0)) <= r2) return true;

        float best = float.PositiveInfinity;
        Vector3 bestN = default;

        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r2;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + t * d.Y;
                if (t >= 0f && y >= -h && y <= h)
                {
                    best = t;
                    bestN = new Vector3(o.X + t * d.X, 0f, o.Z + t * d.Z) / r;
                }
            }
        }
        Cap(o, d, r2, r, -h, false, ref best, ref bestN);
        Cap(o, d, r2, r, h, true, ref best, ref bestN);
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        normal = bestN;
        return true;
    }

    private static void Cap(Vector3 o, Vector3 d, float r2, float r, float cy, bool top, ref float best, ref Vector3 bestN)
    {
        var oc = new Vector3(o.X, o.Y - cy, o.Z);
        float a = Vector3.Dot(d, d);
        float b = Vector3.Dot(oc, d);
        float c = Vector3.Dot(oc, oc) - r2;
        float disc = b * b - a * c;
        if (disc < 0f) return;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t >= best) return;
        var p = oc + t * d;
        // Only the outer half of each sphere is capsule surface.
        if (top ? p.Y < 0f : p.Y > 0f) return;
        best = t;
        bestN = p / r;
    }
}
