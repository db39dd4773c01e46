using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Engine.Physics;

/// <summary>A contact reported after a physics step: the other collider and where they touched.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    public Collider Collider { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    /// <summary>A point of the contact, on the surface where the two met.</summary>
    public Vector3 Point { get; }
    /// <summary>Unit contact normal pointing from the other collider toward the receiving object (the way it is pushed).</summary>
    public Vector3 Normal { get; }
}
