using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Tween;

namespace Carom.Game.Content.Forms;

/// <summary>A floating text pops in with an overshoot, drifts up and fades; the player clears it on the next stand.</summary>
internal sealed class FloatingTextPop : Component
{
    protected override void Start()
    {
        var text = GetComponent<WorldText>()!;
        var baseColor = text.Color;
        Transform.LocalScale = new Vector3(0.2f);
        new TweenSequence(SceneObject)
            .Append(Tween.Scale(Transform, 1f, 0.35f).SetEase(Ease.OutBack))
            .Join(Tween.LocalMoveY(Transform, Transform.LocalPosition.Y + 0.6f, 1.6f).SetEase(Ease.OutQuad))
            .AppendInterval(0.6f)
            .Append(Tween.Float(1f, 0f, 0.5f, a => text.Color = baseColor.WithAlpha(a), SceneObject));
    }
}
