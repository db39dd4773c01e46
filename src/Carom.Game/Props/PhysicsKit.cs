using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Game.Props;

/// <summary>Adds the physics parts that templates share (boxes, trigger volumes, character bodies).</summary>
public static class PhysicsKit
{
    // PENDING: the physics engine is on its own branch; these fill in when it is merged.
    public static void Box(SceneObject o, Vector3 center, Vector3 size, bool trigger = false)
    {
        _ = o; _ = center; _ = size; _ = trigger;
    }

    public static void Body(SceneObject o, bool kinematic)
    {
        _ = o; _ = kinematic;
    }
}
