namespace Carom.Engine.Physics;

/// <summary>What the shared trigger and contact bookkeeping needs of a collider, 3D or 2D.</summary>
internal interface IContactCollider
{
    /// <summary>Registration number in its world: older colliders come first in a pair and in event order.</summary>
    int Id { get; }

    /// <summary>Enabled, on an active object, and simulated now.</summary>
    bool InWorld { get; }
}
