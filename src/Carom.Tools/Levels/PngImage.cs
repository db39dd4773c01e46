/*
 * Keeps a picture as one byte array, three bytes a pixel, row by row from the top. The shapes,
 * text and pasted pictures all reach it through Blend, which clips and mixes, so callers may draw
 * partly or wholly outside the edges. Order matters, since each call paints over what is there.
 * Save hands the finished array to PngFile.
 */
namespace Carom.Tools.Levels;

/// <summary>An RGB picture with a few drawing primitives, written as PNG (zlib stream plus CRC, no imaging library).</summary>
public sealed class PngImage
{
    public readonly int Width, Height;
    private readonly byte[] _rgb;

    public PngImage(int width, int height, (byte R, byte G, byte B) fill)
    {
        Width = width;
        Height = height;
        _rgb = new byte[width * height * 3];
        for (int i = 0; i < width * height; i++)
        {
            _rgb[i * 3] = fill.R;
            _rgb[i * 3 + 1] = fill.G;
            _rgb[i * 3 + 2] = fill.B;
        }
    }

    /// <summary>
    /// Moves each channel the fraction a towards the colour: 200 over 100 at 0.25 gives 125. The
    /// fraction is expected to lie between 0 and 1.
    /// </summary>
    public void Blend(int x, int y, (byte R, byte G, byte B) c, float a = 1f)
    {
        // As unsigned numbers negative coordinates become huge, so one comparison an axis covers
        // both edges.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 3;
        _rgb[i] = (byte)(_rgb[i] + (c.R - _rgb[i]) * a);
        _rgb[i + 1] = (byte)(_rgb[i + 1] + (c.G - _rgb[i + 1]) * a);
        _rgb[i + 2] = (byte)(_rgb[i + 2] + (c.B - _rgb[i + 2]) * a);
    }

    /// <summary>Copies another picture in with its top-left corner at (x, y), clipped to this one.</summary>
    public void Paste(PngImage src, int x, int y)
    {
        for (int sy = 0; sy < src.Height; sy++)
            for (int sx = 0; sx < src.Width; sx++)
            {
                int i = (sy * src.Width + sx) * 3;
                Blend(x + sx, y + sy, (src._rgb[i], src._rgb[i + 1], src._rgb[i + 2]));
            }
    }

    /// <summary>Fills a convex polygon given in pixel coordinates.</summary>
    public void FillPolygon(IReadOnlyList<(float X, float Y)> pts, (byte, byte, byte) c, float a = 1f)
    {
        float minY = pts.Min(p => p.Y), maxY = pts.Max(p => p.Y);
        for (int y = Math.Max(0, (int)minY); y <= Math.Min(Height - 1, (int)maxY + 1); y++)
        {
            // Each row is sampled at its pixel centres. Only the outermost crossings are kept,
            // which is why the polygon must be convex: a notch would be filled in.
            float fy = y + 0.5f, lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < pts.Count; i++)
            {
                var p = pts[i];
                var q = pts[(i + 1) % pts.Count];
                // Counting one end of an edge and not the other means a corner on the sample line
                // is not counted twice. It also leaves out level edges, so the division below
                // never meets a zero height.
                if ((p.Y <= fy && q.Y > fy) || (q.Y <= fy && p.Y > fy))
                {
                    float x = p.X + (fy - p.Y) / (q.Y - p.Y) * (q.X - p.X);
                    lo = MathF.Min(lo, x);
                    hi = MathF.Max(hi, x);
                }
            }
            for (int x = Math.Max(0, (int)MathF.Round(lo)); x < Math.Min(Width, (int)MathF.Round(hi)); x++) Blend(x, y, c, a);
        }
    }

    public void FillCircle(float cx, float cy, float r, (byte, byte, byte) c, float a = 1f)
    {
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Softens the rim: with r = 3 a pixel at distance 2.8 gets 0.7 of the opacity, one
                // at 2.5 or nearer all of it.
                if (d <= r) Blend(x, y, c, a * Math.Clamp(r - d + 0.5f, 0f, 1f));
            }
    }

    public void Line(float x0, float y0, float x1, float y1, float width, (byte, byte, byte) c, float a = 1f)
    {
        float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        // Stamps about two discs per pixel of length. They overlap and their opacities add up: two
        // at 0.6 already cover 0.84, so a faint line comes out denser than a suggests. The minimum
        // of one step avoids dividing by zero for a line of no length.
        int steps = Math.Max(1, (int)(len * 2));
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            FillCircle(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, width * 0.5f, c, a * 0.6f);
        }
    }

    /// <summary>Draws text in a 5×7 pixel font, scaled.</summary>
    public void Text(float x, float y, string text, int scale, (byte, byte, byte) c)
    {
        foreach (char ch in text.ToUpperInvariant())
        {
            var rows = PixelFont.Glyph(ch);
            for (int r = 0; r < 7; r++)
                for (int k = 0; k < 5; k++)
                    if ((rows[r] >> (4 - k) & 1) != 0)
                        for (int sy = 0; sy < scale; sy++)
                            for (int sx = 0; sx < scale; sx++)
                                Blend((int)x + k * scale + sx, (int)y + r * scale + sy, c);
            // Five columns of glyph and one blank.
            x += 6 * scale;
        }
    }

    public void Save(string path)
    {
        // Replaces an existing file; the folder must already exist.
        using var fs = File.Create(path);
        PngFile.Write(fs, Width, Height, _rgb, PngFile.Channels.Rgb);
    }
}
