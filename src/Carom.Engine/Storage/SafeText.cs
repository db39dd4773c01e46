using System.Globalization;
using System.Text;

namespace Carom.Engine.Storage;

/// <summary>
/// Text from a file made fit for the log, a message or the screen. A file can hold any UTF-16 once decoded (a
/// JSON "\uD800" is valid JSON), and a cut at a fixed count of chars can split a pair or an emoji: an encoder
/// then throws, a font draws garbage. Lone surrogates become U+FFFD and cuts fall between whole grapheme clusters.
/// </summary>
public static class SafeText
{
    public const char Replacement = '\uFFFD';

    /// <summary>An encoding for writing text that replaces what it cannot encode instead of throwing.</summary>
    public static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary><paramref name="text"/> with every lone surrogate replaced; the same instance when it has none.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int first = FirstLone(text);
        if (first < 0) return text;
        return string.Create(text.Length, (text, first), static (dest, state) =>
        {
            var (s, from) = state;
            s.AsSpan(0, from).CopyTo(dest);
            for (int i = from; i < s.Length; i++)
            {
                char c = s[i];
                if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                {
                    dest[i] = c;
                    dest[++i] = s[i];
                }
                else dest[i] = char.IsSurrogate(c) ? Replacement : c;
            }
        });
    }

    public static bool IsClean(string text) => FirstLone(text) < 0;

    private static int FirstLone(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return i;
        }
        return -1;
    }

    /// <summary>
    /// At most <paramref name="maxChars"/> chars of the cleaned text, cut at the end of a whole grapheme cluster
    /// (an emoji with its modifiers, a letter with its accents), with <paramref name="ellipsis"/> after a cut.
    /// </summary>
    public static string Cut(string? text, int maxChars, string ellipsis = "…")
    {
        var clean = Clean(text);
        if (clean.Length <= maxChars) return clean;
        int keep = Math.Max(0, maxChars - ellipsis.Length);
        return string.Concat(clean.AsSpan(0, WholeLength(clean, keep)), ellipsis);
    }

    /// <summary>The longest prefix of at most <paramref name="maxChars"/> chars that ends on a grapheme cluster boundary.</summary>
    public static int WholeLength(string text, int maxChars)
    {
        if (text.Length <= maxChars) return text.Length;
        int end = 0;
        while (end < text.Length)
        {
            int next = end + StringInfo.GetNextTextElementLength(text, end);
            if (next > maxChars) break;
            end = next;
        }
        return end;
    }
}
