/*
 * Checks how a label breaks its text into lines, splits it into coloured runs, places them and
 * picks a font size. The measurer handed to the host makes every width plain arithmetic. Tests
 * change a label's properties and read Layout straight away, with no frame between, so Layout must
 * reflect the latest values.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

public class LabelLayoutTests : IDisposable
{
    /// <summary>Every character 10 units wide, lines 20 high: the arithmetic of a test stays visible.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Half the font size per character, bold or not: 10 units at the size 20 that MakeLabel
        /// sets.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
    }

    private static Label MakeLabel(string text, float w, float h, TextAnchor align = TextAnchor.UpperLeft)
    {
        var o = new SceneObject("label");
        var l = o.AddComponent<Label>();
        l.RectTransform.SizeDelta = new Vector2(w, h);
        l.FontSize = 20;
        l.Alignment = align;
        l.Text = text;
        return l;
    }

    private readonly Carom.Engine.Hosting.HeadlessHost _host =
        new(new Carom.Engine.Hosting.EngineOptions { LogToFile = false, InMemoryPreferences = true }, new MonoMeasurer());

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]       // 70 fits, 110 does not
    [InlineData("aaaaaaaaaa", 45f, new[] { "aaaa", "aaaa", "aa" })]    // one long word breaks by character
    [InlineData("第一关开始", 30f, new[] { "第一关", "开始" })]               // (CJK at 1 em each in the mono measurer's half-em: 3 per line)
    [InlineData("one\n\ntwo", 200f, new[] { "one", "", "two" })]
    public void WrapsAtSpacesInsideLongWordsAndAfterAnyCjkCharacter(string text, float width, string[] lines)
    {
        var l = MakeLabel(text, width, 200);
        var layout = l.Layout;
        Assert.Equal(lines.Length, layout.LineCount);
        var got = new string[layout.LineCount];
        // A line may consist of several runs, so their texts are joined by line number.
        foreach (var r in layout.Runs) got[r.Line] += r.Text;
        // A line without any run is still null here; it counts as empty, as the middle line of
        // "one\n\ntwo" does.
        for (int i = 0; i < got.Length; i++) got[i] ??= "";
        Assert.Equal(lines, got);
    }

    [Fact]
    public void ColourTagsMakeRunsAndAlignmentPlacesThem()
    {
        var l = MakeLabel("Level <color=#FFCC00>12</color> done", 300, 100, TextAnchor.MiddleCenter);
        var runs = l.Layout.Runs;
        Assert.Equal(["Level ", "12", " done"], runs.Select(r => r.Text));
        Assert.Equal(Color.FromHex("#FFCC00"), runs[1].TagColor);
        Assert.Null(runs[0].TagColor);
        // 13 characters × 10 = 130 wide, centred in 300 (x from −150): starts at −65; one line of 20 centred vertically.
        Assert.Equal(-65f, runs[0].X, 3);
        // "Level " is 6 characters, 60 units, so the next run starts at −65 + 60.
        Assert.Equal(-5f, runs[1].X, 3);
        // Y points up and marks the top of the line: half of its 20 units above the centre.
        Assert.Equal(10f, runs[0].Y, 3);

        l.Text = "<b>not a colour</b> <color=#12>x</color>";
        Assert.Equal("<b>not a colour</b> <color=#12>x</color>", l.Layout.PlainText);
    }

    [Fact]
    public void BestFitShrinksUntilTheTextFitsAndNotBelowTheMinimum()
    {
        var l = MakeLabel("12345678901234567890", 100, 30);
        l.Wrap = false;
        l.BestFit = true;
        l.MinFontSize = 4;
        Assert.Equal(10f, l.Layout.FontSize); // 20 characters × 5 = 100
        l.MinFontSize = 14;
        // The minimum wins over fitting: at 14 the text is 140 wide in a rect of 100.
        Assert.Equal(14f, l.Layout.FontSize);
        l.RectTransform.SizeDelta = new Vector2(1000, 30);
        // With room to spare the size returns to FontSize and stops there, although 30 would fit
        // too.
        Assert.Equal(20f, l.Layout.FontSize);
    }
}
