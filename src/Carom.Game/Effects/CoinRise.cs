using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Game.Effects;

/// <summary>The kill coin: it spins, rises a little and disappears, so the reward reads at a glance.</summary>
public sealed class CoinRise : Component
{
    public const float Life = 1.1f;
    private float _age;
    private Vector3 _start;

    protected override void Start() => _start = Transform.LocalPosition;

    protected override void Update()
    {
        _age += Clock.DeltaTime;
        float t = _age / Life;
        if (t >= 1f)
        {
            SceneObject.SetActive(false);
            return;
        }
        Transform.LocalPosition = _start + new Vector3(0, 1.2f * (1f - (1f - t) * (1f - t)), 0);
        Transform.Rotate(0, 540f * Clock.DeltaTime, 0);
        float s = t < 0.8f ? 1f : 1f - (t - 0.8f) / 0.2f;
        Transform.LocalScale = new Vector3(s);
    }
}
