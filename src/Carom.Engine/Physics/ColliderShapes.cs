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

internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    public ColliderCapsuleShape(Collider collider, float radius, float length) : base(radius, length) => Collider = collider;
    public Collider Collider { get; }
}

/// <summary>A collider's shape offset inside a rigid body (centre, capsule axis).</summary>
internal sealed class ColliderTransformedShape : TransformedShape, IColliderShape
{
    public ColliderTransformedShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform) => Collider = collider;

    public Collider Collider { get; }
}
