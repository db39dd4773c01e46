using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>
/// A texture over the rect through a UV window (x, y, width, height in texture widths, y up); values past 1
/// repeat the texture, so moving the window scrolls a background.
/// </summary>
public sealed class RawImageView : Graphic
{
    public Sprite? Texture { get; set; }
    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);
}
