using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Game.Forms;

/// <summary>Keeps a scroll content as tall as its wrapped text, so a long text scrolls to its last line.</summary>
internal sealed class FitHeightToText : Component
{
    public Label? Text;
    public float Margin = 40f;

    protected override void LateUpdate()
    {
        if (Text == null)
            return;
        var rt = RectTransform.Of(SceneObject);
        var want = Text.PreferredSize.Y + Margin;
        if (MathF.Abs(rt.SizeDelta.Y - want) > 0.5f)
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, want);
    }
}
