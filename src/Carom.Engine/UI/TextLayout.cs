/*
 * Turns a label's text into positioned, single-colour runs, in two stages that share the character
 * widths, colours and line list. Build gets the plain text with a colour per character, then has
 * BreakLines measure and wrap it at a trial font size, lowering the size until the block fits or a
 * floor is reached. Place then aligns the lines in the rect and cuts them where the colour
 * changes. It relies on the Extent, LineHeight and widths of the last BreakLines call, so it must
 * run after it.
 */
using System.Numerics;
using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>
/// Where the lines and coloured runs of a label go inside its rect: word wrap (any CJK character may end a
/// line; a word longer than the line is broken), alignment, line spacing, character spacing and best fit.
/// Rebuilt only when the text, its settings, the rect's size or the text measurer change.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();
    private readonly List<Color?> _colors = new();
    /// <summary>
    /// End is exclusive and leaves out trailing spaces, as does Width.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> _lines = new();
    /// <summary>
    /// Grows but never shrinks, so entries beyond the current text's length are stale.
    /// </summary>
    private float[] _widths = new float[64];

    /// <summary>
    /// The live list, cleared and refilled by the next Build.
    /// </summary>
    public IReadOnlyList<TextRun> Runs => _runs;
    public string PlainText { get; private set; } = "";
    /// <summary>The font size used, after best fit.</summary>
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public int LineCount => _lines.Count;
    /// <summary>Width of the widest line and height of the block, canvas units.</summary>
    public Vector2 Extent { get; private set; }
    /// <summary>Top of the right end of the last line, label space: where a caret goes.</summary>
    public Vector2 EndPosition { get; private set; }

    internal void Build(Label label, UiRect rect, ITextMeasurer measurer)
    {
        PlainText = label.RichText ? RichText.Parse(label.Text ?? "", _colors) : label.Text ?? "";
        if (!label.RichText)
        {
            // Place looks up a colour for each character, so plain text needs a null entry for
            // each one too.
            _colors.Clear();
            for (int i = 0; i < PlainText.Length; i++) _colors.Add(null);
        }

        float size = Math.Max(1f, label.FontSize);
        // Halves round to even: 18 at a scale of 1.25 is 22.5, giving 22.
        float grown = MathF.Round(size * Label.TextScale);
        if (label.BestFit)
        {
            // Size is at least 1 here, so the clamp's bounds can't cross, which would throw.
            float min = Math.Clamp(label.MinFontSize, 1f, size);
            size = Math.Max(size, grown);
            while (true)
            {
                BreakLines(label, rect.Width, size, measurer);
                if (Fits(label, rect) || size <= min) break;
                // The last step lands on the minimum itself: 20 with a minimum of 18.5 tries 20,
                // 19, 18.5, and keeps 18.5 even if the text still overflows.
                size = Math.Max(min, size - 1f);
            }
        }
        else if (grown > size)
        {
            // Grown only as far as the box takes it, and never below the size it was given.
            float own = size;
            size = grown;
            while (true)
            {
                BreakLines(label, rect.Width, size, measurer);
                if ((Extent.X <= rect.Width + 0.01f && Extent.Y <= rect.Height + 0.01f) || size <= own) break;
                size = Math.Max(own, size - 1f);
            }
        }
        else BreakLines(label, rect.Width, size, measurer);
        FontSize = size;
        Place(label, rect);
    }

    private bool Fits(Label label, UiRect rect) => Extent.Y <= rect.Height + 0.01f && (label.Wrap || Extent.X <= rect.Width + 0.01f);

    private void BreakLines(Label label, float maxWidth, float size, ITextMeasurer measurer)
    {
        var text = PlainText;
        if (_widths.Length < text.Length) _widths = new float[Math.Max(text.Length, _widths.Length * 2)];
        for (int i = 0; i < text.Length; i++)
            _widths[i] = measurer.MeasureWidth(text.AsSpan(i, 1), size, label.Bold) + label.CharacterSpacing;

        _lines.Clear();
        // Without a positive width, wrapping would put nearly every character on its own line.
        bool wrap = label.Wrap && maxWidth > 0;
        int p = 0;
        while (true)
        {
            // A trailing newline leaves p at the text's length, which IndexOf accepts, so "a\n"
            // makes two lines and empty text makes one.
            int nl = text.IndexOf('\n', p);
            int pe = nl < 0 ? text.Length : nl;
            BreakParagraph(text, p, pe, wrap, maxWidth);
            if (nl < 0) break;
            p = nl + 1;
        }

        float widest = 0;
        foreach (var l in _lines) widest = Math.Max(widest, l.Width);
        LineHeight = measurer.LineHeight(size) * Math.Max(0.1f, label.LineSpacing);
        Extent = new Vector2(widest, _lines.Count * LineHeight);
    }

    private void BreakParagraph(string text, int start, int end, bool wrap, float maxWidth)
    {
        if (start >= end)
        {
            _lines.Add((start, start, 0f));
            return;
        }
        while (start < end)
        {
            float w = 0;
            int lastBreak = -1;
            int j = start;
            int lineEnd = end, next = end;
            while (j < end)
            {
                char c = text[j];
                if (ApproximateTextMeasurer.IsWide(c) && j > start) lastBreak = j;
                // A space may hang over the edge because it is trimmed below. Requiring j > start
                // keeps at least one character per line, so the loop always advances.
                if (wrap && j > start && c != ' ' && w + _widths[j] > maxWidth + 0.01f)
                {
                    // With characters 10 wide and a limit of 50, "abc defg" overflows at "f" and
                    // goes back to break before "d"; "abcdefg" has no break and is cut after "e".
                    if (lastBreak > start) { lineEnd = lastBreak; next = lastBreak; }
                    else { lineEnd = j; next = j; }
                    break;
                }
                w += _widths[j];
                if (c == ' ') lastBreak = j + 1;
                j++;
            }
            int e = lineEnd;
            while (e > start && text[e - 1] == ' ') e--;
            _lines.Add((start, e, Sum(start, e)));
            if (next >= end) break;
            start = next;
            while (start < end && text[start] == ' ') start++;
        }
    }

    private float Sum(int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += _widths[i];
        return w;
    }

    private void Place(Label label, UiRect rect)
    {
        _runs.Clear();
        // Relies on the enum's numeric order, three columns per row: 5 gives column 2, row 1, so
        // right and middle.
        int a = (int)label.Alignment;
        int col = a % 3, row = a / 3;
        float blockH = Extent.Y;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - blockH) * 0.5f,
            _ => rect.YMin + blockH,
        };
        var text = PlainText;
        var end = new Vector2(col switch { 0 => rect.XMin, 1 => rect.Center.X, _ => rect.XMax }, top);
        for (int li = 0; li < _lines.Count; li++)
        {
            var (s, e, w) = _lines[li];
            float x = col switch
            {
                0 => rect.XMin,
                1 => rect.XMin + (rect.Width - w) * 0.5f,
                _ => rect.XMax - w,
            };
            float y = top - li * LineHeight;
            int runStart = s;
            float runX = x;
            // Runs one step past the last character to flush the final run; the i < e test keeps
            // that step from reading a colour.
            for (int i = s; i <= e; i++)
            {
                if (i < e && (i == runStart || _colors[i] == _colors[runStart])) continue;
                if (i > runStart)
                {
                    float rw = Sum(runStart, i);
                    _runs.Add(new TextRun(text.Substring(runStart, i - runStart), runX, y, rw, li, _colors[runStart]));
                    runX += rw;
                }
                runStart = i;
            }
            end = new Vector2(x + w, y);
        }
        EndPosition = end;
    }
}
