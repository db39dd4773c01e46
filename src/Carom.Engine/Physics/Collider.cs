using Carom.Engine.Scene;

namespace Carom.Engine.Physics;

/// <summary>A collision shape on a scene object; it carries the object so a hit gives the tag and name the game tests.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
