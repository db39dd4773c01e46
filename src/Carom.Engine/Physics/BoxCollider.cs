using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Carom.Engine.Physics;

/// <summary>An oriented box: <see cref="Collider.Center"/> and <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    // Jitter refuses flat boxes; a wall of zero thickness in content still blocks rays this way.
    private const float MinExtent = 1e-4f;

    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkShapeDirty(); } }
    }

    private protected override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        var s = Vector3.Abs(_size * lossyScale);
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y) || !float.IsFinite(s.Z))
            throw new ArgumentException($"box size {_size} at scale {lossyScale} is not finite");
        return new ColliderBoxShape(this, Vector3.Max(s, new Vector3(MinExtent)));
    }
}
