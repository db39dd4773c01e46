using Carom.Engine.Rendering;

namespace Carom.Game.Art.UI;

/// <summary>
/// A small raster canvas for UI art: shapes given as distance functions are filled with anti-aliased edges
/// (or soft ones, for shadows and glows) and composited over what is there. Pixels are kept premultiplied in
/// floats and turned into a <see cref="Sprite"/> at the end. y grows downward, as the sprite's rows do, unless the
/// painter is made with y up (art laid out the way the screens place things); the rows are turned over at the end.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] _px;
    private readonly bool _yUp;

    public SpritePainter(int width, int height, bool yUp = false)
    {
        Width = width;
        Height = height;
        _yUp = yUp;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public delegate Color Paint(float x, float y);

    public static Paint Solid(Color c) => (_, _) => c;

    /// <summary>From <paramref name="first"/> at y0 to <paramref name="second"/> at y1 (y0 below y1).</summary>
    public static Paint Vertical(Color first, Color second, float y0, float y1) => (_, y) =>
        Color.Lerp(first, second, y1 <= y0 ? 0 : (y - y0) / (y1 - y0));

    public static Paint Radial(float cx, float cy, float radius, Color inner, Color outer) => (x, y) =>
        Color.Lerp(inner, outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius);

    /// <summary>
    /// Fills <paramref name="shape"/>. <paramref name="softness"/> is the width of the edge's fade in pixels
    /// (1: a crisp anti-aliased edge; larger: a blur, centred on the edge).
    /// </summary>
    public SpritePainter Fill(Sdf shape, Paint paint, float softness = 1f)
    {
        float f = Math.Max(0.5f, softness);
        for (int y = 0; y < Height; y++)
        {
            float py = y + 0.5f;
            for (int x = 0; x < Width; x++)
            {
                float d = shape(x + 0.5f, py);
                float t = Math.Clamp(0.5f - d / f, 0f, 1f);
                if (t <= 0f) continue;
                if (f > 1f) t = t * t * (3f - 2f * t);
                Blend(x, y, paint(x + 0.5f, py), t);
            }
        }
        return this;
    }

    public SpritePainter Fill(Sdf shape, Color color, float softness = 1f) => Fill(shape, Solid(color), softness);

    /// <summary>A ring of <paramref name="width"/> pixels along the inside of the shape's edge.</summary>
    public SpritePainter Stroke(Sdf shape, float width, Color color) =>
        Fill(Shapes.Outline(Shapes.Offset(shape, -width * 0.5f), width * 0.5f), color);

    /// <summary>A soft shadow of <paramref name="shape"/>, offset and blurred.</summary>
    public SpritePainter Shadow(Sdf shape, float dx, float dy, float blur, float alpha) =>
        Fill(Shapes.Move(Shapes.Offset(shape, blur * 0.25f), dx, dy), new Color(0.02f, 0.03f, 0.08f, alpha), blur);

    /// <summary>Only where <paramref name="mask"/> is inside: handy for a highlight on part of a shape.</summary>
    public SpritePainter FillClipped(Sdf shape, Sdf mask, Paint paint) => Fill(Shapes.Intersect(shape, mask), paint);

    private void Blend(int x, int y, Color c, float coverage)
    {
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float k = 1f - a;
        _px[i] = c.R * a + _px[i] * k;
        _px[i + 1] = c.G * a + _px[i + 1] * k;
        _px[i + 2] = c.B * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    /// <summary>Removes coverage where <paramref name="shape"/> is (a hole punched through everything so far).</summary>
    public SpritePainter Erase(Sdf shape)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float t = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f), 0f, 1f);
                if (t <= 0) continue;
                int i = (y * Width + x) * 4;
                float k = 1f - t;
                _px[i] *= k; _px[i + 1] *= k; _px[i + 2] *= k; _px[i + 3] *= k;
            }
        return this;
    }

    public Sprite ToSprite(string name, (int Left, int Bottom, int Right, int Top) border = default)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            int o = _yUp ? ((Height - 1 - i / Width) * Width + i % Width) * 4 : i * 4;
            float a = _px[i * 4 + 3];
            float inv = a > 1e-5f ? 1f / a : 0f;
            bytes[o] = ToByte(_px[i * 4] * inv);
            bytes[o + 1] = ToByte(_px[i * 4 + 1] * inv);
            bytes[o + 2] = ToByte(_px[i * 4 + 2] * inv);
            bytes[o + 3] = ToByte(a);
        }
        return new Sprite(name, Width, Height, bytes) { Border = border };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
