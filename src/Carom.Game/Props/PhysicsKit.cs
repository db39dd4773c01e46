using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Scene;

namespace Carom.Game.Props;

/// <summary>Adds the physics parts that templates share (boxes, trigger volumes, character bodies).</summary>
public static class PhysicsKit
{
    public static BoxCollider Box(SceneObject o, Vector3 center, Vector3 size, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// A character's body. Characters are placed by their controller, never by gravity: a dynamic body here
    /// only has to feel the falling wood, so it floats with heavy damping rather than sliding off when touched.
    /// </summary>
    public static RigidBody Body(SceneObject o, bool kinematic)
    {
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.IsKinematic = kinematic;
        rb.Mass = 80f;
        rb.Drag = 20f;
        rb.AngularDrag = 50f;
        return rb;
    }
}
