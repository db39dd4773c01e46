using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Tween;

namespace Carom.Game.Forms;

/// <summary>
/// A floating text pops in with an overshoot, drifts up and fades out, outline and all, then hides; the player
/// clears it on the next stand.
/// </summary>
internal sealed class FloatingTextPop : Component
{
    public const float FadeSeconds = 0.5f;

    protected override void Start()
    {
        var text = GetComponent<WorldText>()!;
        var baseColor = text.Color;
        var baseOutline = text.OutlineColor;
        Transform.LocalScale = new Vector3(0.2f);
        new TweenSequence(SceneObject)
            .Append(Tween.Scale(Transform, 1f, 0.35f).SetEase(Ease.OutBack))
            .Join(Tween.LocalMoveY(Transform, Transform.LocalPosition.Y + 0.6f, 1.6f).SetEase(Ease.OutQuad))
            .AppendInterval(0.6f)
            // The dark outline fades with the letters: left opaque, it stays behind as a smudge.
            .Append(Tween.Float(1f, 0f, FadeSeconds, a =>
            {
                text.Color = baseColor.WithAlpha(baseColor.A * a);
                text.OutlineColor = baseOutline.WithAlpha(baseOutline.A * a);
            }, SceneObject))
            .OnComplete(() => SceneObject.SetActive(false));
    }
}
