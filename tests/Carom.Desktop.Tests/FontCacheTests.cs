/*
 * Draws through FontCache into the shared test window, reads the frame back as brightness by (x,
 * y), and compares the inked pixels with what the measuring code reports. Ink reduces a frame to
 * the box around its bright pixels. The last test goes below the cache: it builds an atlas with
 * FontAtlas.Load and reads the texture itself back. The two tests that count ink glyph by glyph
 * return early when there is no CJK face.
 */
using System.Numerics;
using Carom.Desktop.Text;
using Raylib_cs;

namespace Carom.Desktop.Tests;

/// <summary>Text drawn in a real window lands inside its measured box, and every glyph leaves ink.</summary>
[Collection(TestWindow.Collection.Name)]
public sealed class FontCacheTests(TestWindow window)
{
    private static readonly Vector2 Origin = new(20, 20);

    /// <summary>
    /// The bounds start inverted, so the first bright pixel sets all four. A frame without ink
    /// returns Right as -1, which callers can test for. Both ends are inclusive, and pixels at or
    /// below the threshold, such as faint smoothed edges, do not count.
    /// </summary>
    private static (int Left, int Right, int Top, int Bottom) Ink(byte[,] pixels, int threshold = 60)
    {
        int l = int.MaxValue, r = -1, t = int.MaxValue, b = -1;
        for (int y = 0; y < pixels.GetLength(1); y++)
            for (int x = 0; x < pixels.GetLength(0); x++)
                if (pixels[x, y] > threshold)
                {
                    l = Math.Min(l, x); r = Math.Max(r, x); t = Math.Min(t, y); b = Math.Max(b, y);
                }
        return (l, r, t, b);
    }

    [DisplayTheory]
    [InlineData("Hello, world", 18)]
    [InlineData("敌人", 30)]            // two large glyphs: the set raylib's atlas packer got wrong
    [InlineData("Enemy 敌人", 30)]
    [InlineData("Stage 1-4 · Gold 12.5K", 47)]
    [InlineData("Ünïcødé … ×2 ★", 24)]
    [InlineData("Big", 170)]              // above the largest atlas: drawn scaled up
    public void DrawnTextStaysInsideItsMeasuredBox(string text, int size)
    {
        var extent = FontCache.MeasureText(text, size);
        var pixels = window.Capture(() => FontCache.DrawText(text, Origin, size, Color.White));
        var (l, r, t, b) = Ink(pixels);
        Assert.True(r >= 0, $"'{text}' left no ink");
        // Two pixels of slack on each side: a measured width of 100 from x 20 allows ink from 18
        // to 122.
        Assert.True(l >= Origin.X - 2 && r <= Origin.X + extent.X + 2 && t >= Origin.Y - 2 && b <= Origin.Y + extent.Y + 2,
            $"'{text}' at {size}: ink ({l}..{r}, {t}..{b}) outside the measured {extent} at {Origin}");
        // The box check alone would pass if glyphs were missing. With one of two equal glyphs
        // drawn, the ink would span about half the width and fail here.
        Assert.True(r - l >= extent.X * 0.75f, $"'{text}' at {size}: ink {r - l} px wide for a measured {extent.X}");
    }

    [DisplayFact]
    public void EachCjkGlyphLeavesInk()
    {
        const string text = "敌人";
        const int size = 30;
        // Both characters are full width, so half the measured width is the border between them.
        float half = FontCache.MeasureText(text, size).X / 2;
        var pixels = window.Capture(() => FontCache.DrawText(text, Origin, size, Color.White));
        int inFirst = 0, inSecond = 0;
        for (int y = 0; y < TestWindow.Height; y++)
            for (int x = 0; x < TestWindow.Width; x++)
            {
                if (pixels[x, y] <= 60) continue;
                if (x < Origin.X + half) inFirst++;
                else inSecond++;
            }
        if (!FontCache.HasCjkFace) return; // no CJK font here: nothing to draw them with
        Assert.True(inFirst > 40 && inSecond > 40, $"ink per glyph: {inFirst}, {inSecond}");
    }

    [DisplayFact]
    public void NewTextGrowsTheFontsAndOldTextStillDraws()
    {
        // The order matters: the middle draw brings in characters the first did not need, and the
        // third shows that adding them neither moved nor resized the ink of the old text.
        var before = window.Capture(() => FontCache.DrawText("abc", Origin, 26, Color.White));
        var grown = window.Capture(() => FontCache.DrawText("abc þ ŋ 中", Origin, 26, Color.White));
        var after = window.Capture(() => FontCache.DrawText("abc", Origin, 26, Color.White));
        Assert.Equal(Ink(before), Ink(after));
        Assert.True(Ink(grown).Right > Ink(before).Right + 30);
    }

    [DisplayTheory]
    [InlineData("Level 12", 20f)]
    [InlineData("Revive for 200 gold?", 33.5f)]
    [InlineData("继续游戏 Continue", 64f)]
    public void TheUiMeasurerAgreesWithTheDrawnWidth(string text, float size)
    {
        // The drawn size's own measure is the reference. For 200 px the measurer may answer from
        // 193 to 207: 3 percent plus one pixel each way.
        float drawn = FontCache.MeasureText(text, size).X;
        float measured = new FontTextMeasurer().MeasureWidth(text, size, false);
        // Scaled from one metrics size, advances differ from the drawn size's by rounding only.
        Assert.InRange(measured, drawn * 0.97f - 1, drawn * 1.03f + 1);
    }

    [DisplayTheory]
    [InlineData(30, "敌人")]   // raylib's own packer leaves the second glyph unplaced here
    [InlineData(23, "敌人")]
    [InlineData(64, "继续游")]
    [InlineData(30, "敌人ab")]
    public unsafe void TheAtlasHoldsEveryGlyphOfASmallLargeSet(int size, string text)
    {
        var face = FontSources.FindCjk();
        if (face == null) return; // no CJK font on this machine
        // One code point per char holds only while the test strings have no surrogate pairs; a
        // character above U+FFFF would become two wrong entries.
        var cps = text.Select(c => (int)c).ToArray();
        var font = FontAtlas.Load(face.Value.Data, size, cps);
        Assert.NotNull(font);
        var f = font.Value;
        // The atlas is copied back from the graphics card, so the test sees what was really
        // uploaded. The image and its colours are native memory that the garbage collector does
        // not free, hence the finally block.
        var image = Raylib.LoadImageFromTexture(f.Texture);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            Assert.Equal(cps.Length, f.GlyphCount);
            for (int i = 0; i < f.GlyphCount; i++)
            {
                var rec = f.Recs[i];
                Assert.True(rec.X >= 0 && rec.Y >= 0 && rec.Width > 0 && rec.X + rec.Width <= image.Width && rec.Y + rec.Height <= image.Height,
                    $"glyph {(char)cps[i]} at {rec.X},{rec.Y} {rec.Width}x{rec.Height} in a {image.Width}x{image.Height} atlas");
                int ink = 0;
                // Pixels lie row by row, so (x, y) is at y * width + x. Ink is judged by alpha; an
                // unplaced glyph would leave its rectangle nearly empty.
                for (int y = (int)rec.Y; y < rec.Y + rec.Height; y++)
                    for (int x = (int)rec.X; x < rec.X + rec.Width; x++)
                        if (colors[y * image.Width + x].A > 100) ink++;
                Assert.True(ink > 20, $"glyph {(char)cps[i]} has {ink} inked pixels in the atlas");
            }
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
            Raylib.UnloadFont(f);
        }
    }
}
