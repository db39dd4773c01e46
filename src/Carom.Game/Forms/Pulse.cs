/*
 * Swells the object to 1.06 scale and back without end, 0.55 seconds each way.
 */
using Carom.Engine.Scene;
using Carom.Engine.Tween;

namespace Carom.Game.Forms;

/// <summary>A call-to-action button that breathes.</summary>
internal sealed class Pulse : Component
{
    protected override void Start() =>
        Tween.Scale(Transform, 1.06f, 0.55f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
}
