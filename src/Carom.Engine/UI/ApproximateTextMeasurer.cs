namespace Carom.Engine.UI;

/// <summary>
/// Metrics without a font: 0.55 em for a Latin character (a bit less for narrow ones, more for wide ones),
/// 1 em for CJK and full-width characters, 0.28 em for a space; bold adds 5 %.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0;
        foreach (char c in text) em += CharEm(c);
        return em * fontSize * (bold ? 1.05f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public static float CharEm(char c)
    {
        if (c == ' ') return 0.28f;
        if (IsWide(c)) return 1f;
        if (c is 'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|') return 0.3f;
        if (c is 'm' or 'w' or 'M' or 'W') return 0.85f;
        return 0.55f;
    }

    /// <summary>CJK ideographs, kana, hangul and full-width forms: one em wide, and a line may break after any of them.</summary>
    public static bool IsWide(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') ||
        (c >= '\uFF00' && c <= '\uFF60') || (c >= '\u3000' && c <= '\u303F');
}
