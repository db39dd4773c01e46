using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.Tween;

namespace Carom.Game.Forms;

/// <summary>The finish stamp lands: it drops in large and settles with a small overshoot each time it is shown.</summary>
internal sealed class StampIn : Component
{
    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(2.4f);
        Tween.Scale(Transform, 1f, 0.35f).SetEase(Ease.OutBack);
    }
}
