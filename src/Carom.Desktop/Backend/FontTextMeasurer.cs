using System.Numerics;

namespace Carom.Desktop.Backend;

/// <summary>
/// Text measuring for the engine's UI layout on desktop: the sizes the fonts will really draw at.
/// This is the seam for the engine's text-measurer interface: once that interface exists in Carom.Engine.UI,
/// this class implements it and the host installs it at start-up.
/// </summary>
public sealed class FontTextMeasurer
{
    public Vector2 Measure(string text, float size, bool bold = false, bool rich = true) =>
        FontCache.MeasureText(text, size, bold, rich);
}
