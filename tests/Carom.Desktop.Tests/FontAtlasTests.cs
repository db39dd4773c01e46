
/*
 * Tests the glyph packer FontAtlas.Layout on sizes alone, so no window or font is needed.
 * GlyphSets supplies named size lists; the theory lays each one out, then checks the atlas size,
 * the bounds of each glyph and each pair of glyphs against each other.
 */
using Carom.Desktop.Text;

namespace Carom.Desktop.Tests;

public sealed class FontAtlasTests
{
    public static TheoryData<string, (int W, int H)[]> GlyphSets()
    {
        // The fixed seed repeats the same "mixed" sizes on each run. Next leaves out its upper
        // bound, so widths are 0 to 39 and heights 0 to 49.
        var rng = new Random(3);
        return new()
        {
            // Two Chinese characters at 30 px: the set raylib's own packer left half unplaced.
            { "two large", [(24, 24), (24, 24)] },
            { "one", [(19, 18)] },
            { "none", [] },
            { "one wider than the first guess", [(300, 40), (5, 5)] },
            { "blanks among glyphs", [(0, 0), (12, 30), (0, 30), (9, 9)] },
            { "a CJK text set at 48 px", Enumerable.Range(0, 1500).Select(_ => (44, 46)).ToArray() },
            { "mixed", Enumerable.Range(0, 300).Select(_ => (rng.Next(0, 40), rng.Next(0, 50))).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void EveryGlyphGetsItsOwnPaddedPlaceInsideTheAtlas(string name, (int W, int H)[] sizes)
    {
        var xs = new int[sizes.Length];
        var ys = new int[sizes.Length];
        var (width, height) = FontAtlas.Layout(sizes, xs, ys);
        Assert.True(int.IsPow2(width) && int.IsPow2(height), $"{name}: atlas {width}x{height}");
        const int p = FontAtlas.Padding;
        for (int i = 0; i < sizes.Length; i++)
        {
            Assert.True(xs[i] >= p && ys[i] >= p && xs[i] + sizes[i].W + p <= width && ys[i] + sizes[i].H + p <= height,
                $"{name}: glyph {i} {sizes[i]} at ({xs[i]}, {ys[i]}) leaves the {width}x{height} atlas");
            for (int j = 0; j < i; j++)
            {
                // Each box is widened by p on its sides, so neighbours on an axis need at least 2p
                // between them; touching padded boxes still count as apart.
                bool apart = xs[i] + sizes[i].W + p <= xs[j] - p || xs[j] + sizes[j].W + p <= xs[i] - p
                    || ys[i] + sizes[i].H + p <= ys[j] - p || ys[j] + sizes[j].H + p <= ys[i] - p;
                Assert.True(apart || sizes[i].W == 0 || sizes[j].W == 0 || sizes[i].H == 0 || sizes[j].H == 0,
                    $"{name}: glyphs {j} and {i} overlap");
            }
        }
    }
}
