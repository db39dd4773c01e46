using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Engine.Physics;

/// <summary>Where a ray met a collider: the collider (and through it the object's tag and name), point, surface normal, distance.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }
    /// <summary>Unit normal of the surface at <see cref="Point"/>, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }
    public float Distance { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.SceneObject.Transform;

    public override string ToString() => $"{Collider.SceneObject.Path} at {Point} n {Normal} d {Distance}";
}
