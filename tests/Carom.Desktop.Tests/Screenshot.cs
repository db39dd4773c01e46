/*
 * Turns an image file into a managed RGBA array that can be queried by pixel, by number of colours
 * or by where a colour lies. Instances come only from Load, which frees raylib's native copies
 * before it returns. Pixels are stored row by row from the top left, four bytes each.
 */
using Raylib_cs;

namespace Carom.Desktop.Tests;

/// <summary>A PNG read back into RGBA pixels (raylib's image loader needs no window).</summary>
public sealed class Screenshot
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    private Screenshot(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        Rgba = rgba;
    }

    public static unsafe Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
            var colors = Raylib.LoadImageColors(image);
            var rgba = new byte[image.Width * image.Height * 4];
            // Copied before the unload below frees the native buffer; LoadImageColors yields four
            // bytes per pixel whatever the file's format.
            new ReadOnlySpan<byte>(colors, rgba.Length).CopyTo(rgba);
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // With Width 540, pixel (2, 1) starts at byte (540 + 2) * 4 = 2168.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public int DistinctColors()
    {
        var set = new HashSet<int>();
        // Alpha is left out of the key, so pixels differing only in alpha count as one colour.
        for (int i = 0; i < Rgba.Length; i += 4) set.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return set.Count;
    }

    /// <summary>Centre (x right, y down) and count of the pixels within <paramref name="tolerance"/> of a colour.</summary>
    public (double X, double Y, int Count) Centroid(byte r, byte g, byte b, int tolerance)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var (pr, pg, pb) = this[x, y];
                if (Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        // The centre is NaN when nothing matched, so check Count before comparing X or Y.
        return n == 0 ? (double.NaN, double.NaN, 0) : (sx / n, sy / n, n);
    }
}
