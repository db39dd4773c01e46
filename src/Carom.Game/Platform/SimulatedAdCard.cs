using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Game.Platform;

/// <summary>
/// Keeps a simulated ad's card in front of the camera and ends it after its time. Real time, as an ad's length
/// does not stretch with slow motion or stop with a paused game.
/// </summary>
internal sealed class SimulatedAdCard : Component
{
    private const float Distance = 4f;

    internal float Remaining;
    internal Action? Done;

    protected override void Update()
    {
        Remaining -= Clock.UnscaledDeltaTime;
        if (Remaining > 0f) return;
        SceneObject.Destroy(SceneObject);
        var done = Done;
        Done = null;
        done?.Invoke();
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, cam.Transform.WorldRotation);
        Transform.Position = cam.Transform.Position + forward * Distance;
    }
}
