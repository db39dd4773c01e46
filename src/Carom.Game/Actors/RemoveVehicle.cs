using Carom.Engine.Physics;
using Carom.Engine.Scene;

namespace Carom.Game.Actors;

/// <summary>The end of a road: whatever body drives into this trigger is switched off.</summary>
public sealed class RemoveVehicle : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var rb = other.AttachedRigidBody;
        rb?.SceneObject.SetActive(false);
    }
}
