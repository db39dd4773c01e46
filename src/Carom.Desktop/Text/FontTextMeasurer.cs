using Carom.Engine.UI;

namespace Carom.Desktop.Text;

/// <summary>
/// The engine's text measuring with the fonts the desktop draws with, so labels wrap and fit as they will look.
/// Before the window exists (or after it closed) it answers with the engine's approximation.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private static readonly ApproximateTextMeasurer Fallback = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        FontCache.MeasureLineWidth(text, fontSize, bold) ?? Fallback.MeasureWidth(text, fontSize, bold);

    public float LineHeight(float fontSize) => fontSize * FontCache.LineSpacing;

    public bool CanDrawCjk => FontCache.HasCjkFace;
}
