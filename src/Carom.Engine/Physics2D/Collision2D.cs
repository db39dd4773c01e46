using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Engine.Physics2D;

/// <summary>One side's view of a contact that began in the last 2D step.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was hit (the other side).</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; }

    public SceneObject SceneObject => Collider.SceneObject;
    public RigidBody2D? RigidBody => Collider.Host;

    /// <summary>A world point of the contact when it began.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal of the contact, pointing from the other side toward the receiver.</summary>
    public Vector2 Normal { get; }

    /// <summary>Velocity of the other side relative to the receiver when the contact began.</summary>
    public Vector2 RelativeVelocity { get; }
}
