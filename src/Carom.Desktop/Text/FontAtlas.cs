using Raylib_cs;

namespace Carom.Desktop.Text;

/// <summary>
/// Builds a raylib font from font-file bytes with our own atlas packing. raylib's packer sizes its atlas from
/// the glyphs' total area, and a handful of large glyphs (two Chinese characters at 30 px) can miss it: the
/// glyphs that do not fit get uninitialised rectangles, drawn as garbage or crashing. Shelves in an atlas that
/// grows until everything fits do not fail that way. The result is an ordinary font: UnloadFont frees it.
/// </summary>
public static unsafe class FontAtlas
{
    public const int Padding = 4;

    /// <summary>The font, or null when the bytes hold no usable face.</summary>
    public static Font? Load(byte[] fileData, int size, int[] codepoints)
    {
        var atlas = Rasterize(fileData, size, codepoints);
        return atlas == null ? null : Upload(atlas);
    }

    /// <summary>The glyphs drawn and packed in memory, the slow part of a font, which needs no window (any thread).</summary>
    internal static RasterizedAtlas? Rasterize(byte[] fileData, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fileData)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, fileData.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        int count = codepoints.Length;

        var sizes = new (int W, int H)[count];
        for (int i = 0; i < count; i++) sizes[i] = (Math.Max(0, glyphs[i].Image.Width), Math.Max(0, glyphs[i].Image.Height));
        var xs = new int[count];
        var ys = new int[count];
        var (width, atlasHeight) = Layout(sizes, xs, ys);

        // Gray+alpha like raylib's own atlases: white everywhere, coverage in alpha.
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * atlasHeight * 2));
        for (int i = 0; i < width * atlasHeight; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = 0;
        }
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            var (w, h) = sizes[i];
            recs[i] = new Rectangle(xs[i], ys[i], w, h);
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            var src = (byte*)img.Data;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    pixels[((ys[i] + y) * width + xs[i] + x) * 2 + 1] = src[y * img.Width + x];
        }
        return new RasterizedAtlas { Size = size, Count = count, Width = width, Height = atlasHeight, Glyphs = glyphs, Recs = recs, Pixels = pixels };
    }

    /// <summary>The font of a rasterized atlas, its texture made (the window's thread).</summary>
    internal static Font Upload(RasterizedAtlas rasterized)
    {
        var atlas = new Image { Data = rasterized.Pixels, Width = rasterized.Width, Height = rasterized.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return new Font
        {
            BaseSize = rasterized.Size,
            GlyphCount = rasterized.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = rasterized.Recs,
            Glyphs = rasterized.Glyphs,
        };
    }

    /// <summary>
    /// Places glyph boxes of the given sizes, each ringed by <see cref="Padding"/>, in a power-of-two atlas;
    /// returns the atlas size. Shelves, tallest first; the atlas widens until the shelves are no more than twice as tall.
    /// </summary>
    public static (int Width, int Height) Layout(ReadOnlySpan<(int W, int H)> sizes, int[] xs, int[] ys)
    {
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var heights = new int[sizes.Length];
        for (int i = 0; i < heights.Length; i++) heights[i] = sizes[i].H;
        Array.Sort(heights, order);
        Array.Reverse(order);

        long area = 0;
        int widest = 0;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            widest = Math.Max(widest, w + 2 * Padding);
        }
        int width = 64;
        while ((width < widest || (long)width * width < area * 13 / 10) && width < 16384) width *= 2;
        int used = Pack(sizes, order, width, xs, ys);
        while (used > width * 2 && width < 16384)
        {
            width *= 2;
            used = Pack(sizes, order, width, xs, ys);
        }
        int height = 64;
        while (height < used) height *= 2;
        return (width, height);
    }

    private static int Pack(ReadOnlySpan<(int W, int H)> sizes, int[] order, int width, int[] xs, int[] ys)
    {
        int x = Padding, y = Padding, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + Padding > width && x > Padding)
            {
                x = Padding;
                y += shelf + 2 * Padding;
                shelf = 0;
            }
            xs[i] = x;
            ys[i] = y;
            x += w + 2 * Padding;
            shelf = Math.Max(shelf, h);
        }
        return y + shelf + Padding;
    }
}
