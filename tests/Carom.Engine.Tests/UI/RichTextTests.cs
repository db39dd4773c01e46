using Carom.Engine.Hosting;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

/// <summary>
/// The one rich-text parser, used by labels and world texts alike: what it takes out, the colour each remaining
/// character gets, and what it leaves as text.
/// </summary>
public class RichTextTests
{
    private const string R = "FF0000FF", G = "00FF00FF", Half = "0000FF80";

    // Colours per character of the plain text, "-" where the text keeps its own colour.
    [Theory]
    [InlineData("plain", "plain", "- - - - -")]
    [InlineData("a<color=#FF0000>b</color>c", "abc", "- " + R + " -")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "abc", R + " " + G + " " + R)]
    [InlineData("<color=#0000FF80>x</color>", "x", Half)]
    [InlineData("<color=\"#00FF00\">x</color>", "x", G)]
    [InlineData("<color=#FF0000>open to the end", "open", R + " " + R + " " + R + " " + R, 4)]
    // Kept as text: a malformed colour, a close with nothing open, an open with no end, other tags.
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>", null)]
    [InlineData("a</color>", "a</color>", null)]
    [InlineData("<color=#FF0000 x", "<color=#FF0000 x", null)]
    [InlineData("<b>bold</b>", "<b>bold</b>", null)]
    public void Tags_come_out_and_each_character_keeps_the_colour_around_it(string text, string plain, string? colours, int checkedChars = -1)
    {
        var list = new List<Color?>();
        var result = RichText.Parse(text, list);

        Assert.StartsWith(plain, result);
        if (checkedChars < 0) Assert.Equal(plain, result);
        Assert.Equal(result.Length, list.Count);
        var expected = colours?.Split(' ') ?? Enumerable.Repeat("-", plain.Length).ToArray();
        var actual = list.Take(expected.Length).Select(c => c is { } k ? Hex(k) : "-").ToArray();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void AWorldTextDrawsWhatTheParserReturnsAndFollowsChangesToItsTextAndFlag()
    {
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        var t = new SceneObject("name").AddComponent<WorldText>();

        t.Text = "<color=#FF0000>Boss</color> 3";
        Assert.Equal("Boss 3", t.PlainText);
        Assert.Equal(R, Hex(t.TagColors[0]!.Value));
        Assert.Null(t.TagColors[5]);

        t.Text = "Hi <color=#00FF00>you</color>";
        Assert.Equal("Hi you", t.PlainText);
        Assert.Equal(G, Hex(t.TagColors[3]!.Value));

        t.RichText = false;
        Assert.Equal(t.Text, t.PlainText);
        Assert.All(t.TagColors, c => Assert.Null(c));
        Assert.Equal(t.Text.Length, t.TagColors.Count);
    }

    private static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"{r:X2}{g:X2}{b:X2}{a:X2}";
    }
}
