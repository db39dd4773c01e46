namespace Carom.Engine.UI;

/// <summary>
/// Widths and line heights of text, in the same units as the font size. The engine's default is an
/// approximation good enough for headless layout; the desktop backend installs one with the real fonts'
/// metrics (<see cref="Label.Measurer"/>).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> (one line, no tags) at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between the tops of two lines at line spacing 1.</summary>
    float LineHeight(float fontSize);

    /// <summary>Whether Chinese text can be drawn (a machine without a CJK font would show blank labels).</summary>
    bool CanDrawCjk => true;
}
