/*
 * Scans the text once, keeping a stack of open colours: TryOpen recognises an opening tag, a
 * closing tag pops, and other characters are copied with the top colour. The caller's list is
 * refilled in step with the returned string, so an index means the same character in both.
 */
using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>
/// Strips &lt;color=#RRGGBB&gt;…&lt;/color&gt; (and #RRGGBBAA, nested) from a text and records the colour of
/// every remaining character. Anything else that looks like a tag is kept as text, as is a malformed colour.
/// </summary>
public static class RichText
{
    public static string Parse(string text, List<Color?> colors)
    {
        colors.Clear();
        // Without a tag the same string comes back, but the list still needs one null per
        // character.
        if (text.IndexOf('<') < 0)
        {
            for (int i = 0; i < text.Length; i++) colors.Add(null);
            return text;
        }
        var sb = new System.Text.StringBuilder(text.Length);
        var stack = new List<Color>();
        int p = 0;
        while (p < text.Length)
        {
            char c = text[p];
            if (c == '<')
            {
                if (TryOpen(text, p, out var col, out int len))
                {
                    stack.Add(col);
                    p += len;
                    continue;
                }
                // With nothing open, a closing tag falls through and its characters stay as text.
                if (string.CompareOrdinal(text, p, "</color>", 0, 8) == 0 && stack.Count > 0)
                {
                    stack.RemoveAt(stack.Count - 1);
                    p += 8;
                    continue;
                }
            }
            sb.Append(c);
            colors.Add(stack.Count > 0 ? stack[^1] : null);
            p++;
        }
        return sb.ToString();
    }

    private static bool TryOpen(string text, int p, out Color color, out int length)
    {
        color = default;
        length = 0;
        const string open = "<color=";
        if (string.CompareOrdinal(text, p, open, 0, open.Length) != 0) return false;
        int close = text.IndexOf('>', p + open.Length);
        if (close < 0) return false;
        // Surrounding quotes are dropped first, so 7 or 9 counts the # plus six or eight digits.
        var value = text.AsSpan(p + open.Length, close - p - open.Length).Trim('"');
        if (value.Length is not (7 or 9) || value[0] != '#') return false;
        foreach (char h in value[1..])
            if (!char.IsAsciiHexDigit(h)) return false;
        color = Color.FromHex(value.ToString());
        // Counts both angle brackets: 7 + 7 + 1 = 15 for an unquoted six-digit colour.
        length = close - p + 1;
        return true;
    }
}
