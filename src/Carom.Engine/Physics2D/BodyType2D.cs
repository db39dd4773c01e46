namespace Carom.Engine.Physics2D;

/// <summary>How a 2D body moves: not at all, along its own velocity only, or under gravity, forces and contacts.</summary>
public enum BodyType2D
{
    Static,
    Kinematic,
    Dynamic,
}
