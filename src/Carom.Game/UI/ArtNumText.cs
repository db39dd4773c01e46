using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Game.UI;

/// <summary>
/// Spreads the characters of the label on its object for digit art fonts: the label's line spacing, truncated
/// to whole units, becomes the extra space between characters. With pixel snapping on and the text's
/// reference corner off the pixel grid, the text is left as laid out.
/// </summary>
public sealed class ArtNumText : Component
{
    Label? _label;

    /// <summary>Snap the text's reference corner to whole screen pixels (as a pixel-perfect canvas does).</summary>
    public bool PixelPerfect;

    /// <summary>How far right character <paramref name="k"/> moves: (k + 1) × trunc(line spacing), or 0 when snapped.</summary>
    public static float SpreadOffset(int k, float lineSpacing, Vector2 snapOffset) =>
        snapOffset != Vector2.Zero ? 0f : (k + 1) * MathF.Truncate(lineSpacing);

    /// <summary>The corner the alignment hangs the text from, and how far snapping it to the pixel grid moves it.</summary>
    public static Vector2 SnapOffset(UiRect screenRect, Vector2 pivot)
    {
        var reference = new Vector2(pivot.X == 1f ? screenRect.XMax : screenRect.XMin, pivot.Y == 0f ? screenRect.YMin : screenRect.YMax);
        var snapped = new Vector2(MathF.Round(reference.X), MathF.Round(reference.Y));
        return snapped - reference;
    }

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void LateUpdate()
    {
        if (_label == null)
            return;
        var snap = PixelPerfect ? SnapOffset(_label.RectTransform.ScreenRect, AlignmentPivot(_label.Alignment)) : Vector2.Zero;
        var spacing = SpreadOffset(0, _label.LineSpacing, snap);
        if (_label.CharacterSpacing != spacing)
            _label.CharacterSpacing = spacing;
    }

    static Vector2 AlignmentPivot(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new(0f, 1f),
        TextAnchor.UpperCenter => new(0.5f, 1f),
        TextAnchor.UpperRight => new(1f, 1f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 0f),
        TextAnchor.LowerCenter => new(0.5f, 0f),
        _ => new(1f, 0f),
    };
}
