using System.Collections;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Game.Actors;

/// <summary>
/// Switches <see cref="target"/> off when enabled and on again <see cref="delayTime"/> seconds later, in game time or,
/// with <see cref="unscaledTime"/>, in real time. Disabled before then, it leaves the target off.
/// </summary>
public sealed class Delay : Component
{
    public float delayTime = 1f;
    public bool unscaledTime;
    public SceneObject? target;

    private Routine? _pending;

    protected override void OnEnable()
    {
        if (target == null) return;
        target.SetActive(false);
        if (unscaledTime) _pending = StartRoutine(AfterRealTime());
        else Invoke(nameof(DelayFunc), delayTime);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(DelayFunc));
        StopRoutine(_pending);
        _pending = null;
    }

    public void DelayFunc() => target?.SetActive(true);

    private IEnumerator AfterRealTime()
    {
        yield return Wait.RealSeconds(delayTime);
        _pending = null;
        DelayFunc();
    }
}
