using Carom.Engine.UI;
using Raylib_cs;

namespace Carom.Desktop.Backend;

/// <summary>
/// The UI layout's text metrics from the fonts the renderer draws with: each character's advance measured once
/// at a reference size and scaled, so laying out a label costs no font loads. Before the window exists the
/// fonts cannot be measured and the engine's approximation answers (nothing is cached then).
/// </summary>
public sealed class UiTextMeasurer : ITextMeasurer
{
    private const float ReferenceSize = 64f;
    private readonly Dictionary<(char, bool), float> _advance = new();
    private readonly ApproximateTextMeasurer _fallback = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (!Raylib.IsWindowReady()) return _fallback.MeasureWidth(text, fontSize, bold);
        float em = 0;
        foreach (char c in text)
        {
            if (!_advance.TryGetValue((c, bold), out float a))
            {
                a = c == ' ' ? FontCache.MeasureText("a a", ReferenceSize, bold).X - FontCache.MeasureText("aa", ReferenceSize, bold).X
                    : FontCache.MeasureText(c.ToString(), ReferenceSize, bold).X;
                a /= ReferenceSize;
                _advance[(c, bold)] = a;
            }
            em += a;
        }
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * FontCache.LineSpacing;
}
