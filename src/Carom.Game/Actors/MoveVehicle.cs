using Carom.Engine.Physics;
using Carom.Engine.Scene;

namespace Carom.Game.Actors;

/// <summary>Drives its rigid body straight ahead (+z) at <see cref="speed"/>, every physics step.</summary>
public sealed class MoveVehicle : Component
{
    public float speed = 2f;

    private RigidBody? _rb;

    protected override void FixedUpdate()
    {
        _rb ??= GetComponent<RigidBody>();
        if (_rb != null) _rb.Velocity = Transform.Forward * speed;
    }
}
