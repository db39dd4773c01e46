using Carom.Engine.Scene;

namespace Carom.Game.Effects;

/// <summary>Removes its object a while after it starts (one-shot effects).</summary>
public sealed class TimedDestroy : Component
{
    public float Seconds = 1.5f;

    protected override void Start() => SceneObject.Destroy(SceneObject, Seconds);
}
