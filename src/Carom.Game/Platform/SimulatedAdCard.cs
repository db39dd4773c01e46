using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Game.Platform;

/// <summary>
/// Ends a simulated ad's card after its time. Real time, as an ad's length
/// does not stretch with slow motion or stop with a paused game.
/// </summary>
internal sealed class SimulatedAdCard : Component
{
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
}
