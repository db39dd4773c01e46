using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>A sprite in a rect: simple, nine-sliced by the sprite's border, or partly filled; tinted by its colour.</summary>
public sealed class ImageView : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Null draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Keeps the sprite's proportions inside the rect (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sprite pixels per canvas unit for the slice borders (2 for a sprite painted at double size).</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public bool FillCenter { get; set; } = true;

    /// <summary>Sets the rect's size to the sprite's (in canvas units).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        float k = PixelsPerUnit > 0 ? 1f / PixelsPerUnit : 1f;
        RectTransform.SizeDelta = new System.Numerics.Vector2(Sprite.Width * k, Sprite.Height * k);
    }
}
