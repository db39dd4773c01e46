/*
 * Checks two SafeText operations: Clean, which swaps each lone surrogate for U+FFFD, and Cut,
 * which shortens text to at most max UTF-16 units. Results also go through a strict encoder, so
 * text that cannot become UTF-8 fails by exception.
 */
using System.Globalization;
using System.Text;
using Carom.Engine.Storage;

namespace Carom.Engine.Tests.Storage;

public sealed class SafeTextTests
{
    private static readonly Encoding Strict = new UTF8Encoding(false, throwOnInvalidBytes: true);

    public static TheoryData<string, string> Dirty => new()
    {
        { "a\uD800", "a\uFFFD" },
        { "\uDC00b", "\uFFFDb" },
        { "\uDC00\uD800", "\uFFFD\uFFFD" },
        { "x😀y", "x😀y" },
        { "😀\uD83D", "😀\uFFFD" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Dirty))]
    public void LoneSurrogatesAreReplacedAndPairsKept(string text, string clean)
    {
        Assert.Equal(clean, SafeText.Clean(text));
        Strict.GetByteCount(SafeText.Clean(text)); // encodes without a fallback
    }

    [Fact]
    public void ACutAtEveryPointFallsBetweenWholeCharactersAndEncodes()
    {
        // Emoji, an emoji with a skin tone, a family joined by ZWJ, a letter with a combining accent, a flag.
        var text = "a" + string.Concat(Enumerable.Repeat("😀👍🏽👨‍👩‍👧e\u0301🇫🇷", 6));
        // Holds the start index of each whole character. Index 0 lets an empty cut pass, and
        // text.Length is added for a max that needs no cut. With max 2 the cut can be "a" at most,
        // as the emoji after it takes two units.
        var clusters = new HashSet<int>(StringInfo.ParseCombiningCharacters(text)) { text.Length };
        for (int max = 1; max <= text.Length + 2; max++)
        {
            var cut = SafeText.Cut(text, max, "");
            Assert.True(cut.Length <= max, $"cut at {max} is {cut.Length} long");
            Assert.Contains(cut.Length, clusters);
            Assert.StartsWith(cut, text, StringComparison.Ordinal);
            Strict.GetByteCount(SafeText.Cut(text, max));
        }
    }
}
