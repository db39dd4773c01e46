using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.Tween;

namespace Carom.Game.Forms;

/// <summary>The sparkle next to the balance breathes and turns.</summary>
internal sealed class CoinLightPulse : Component
{
    protected override void Start()
    {
        Tween.Scale(Transform, 1.3f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        Tween.LocalRotate(Transform, new Vector3(0f, 0f, 180f), 3f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
    }
}
