using System.Numerics;
using Carom.Engine.Rendering;

namespace Carom.Game.Art.UI;

/// <summary>
/// A small signed-distance painter for the screens' sprites: shapes are distance functions in pixels (negative
/// inside), layered over each other with one pixel of anti-aliasing.
/// </summary>
internal sealed class FormPainter
{
    readonly float[] _r, _g, _b, _a;

    public FormPainter(int w, int h)
    {
        W = w;
        H = h;
        _r = new float[w * h];
        _g = new float[w * h];
        _b = new float[w * h];
        _a = new float[w * h];
    }

    public int W { get; }
    public int H { get; }

    /// <summary>Paints <paramref name="color"/> where <paramref name="sdf"/> is negative; colour may vary with the point.</summary>
    public FormPainter Fill(Func<Vector2, float> sdf, Func<Vector2, Color> color)
    {
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = sdf(p);
                if (d > 1f)
                    continue;
                var cov = Math.Clamp(0.5f - d, 0f, 1f);
                var c = color(p);
                Blend(y * W + x, c, c.A * cov);
            }
        }

        return this;
    }

    public FormPainter Fill(Func<Vector2, float> sdf, Color color) => Fill(sdf, _ => color);

    /// <summary>A ring of <paramref name="width"/> pixels along the shape's edge, inside it.</summary>
    public FormPainter Stroke(Func<Vector2, float> sdf, float width, Color color) =>
        Fill(p => MathF.Abs(sdf(p) + width * 0.5f) - width * 0.5f, color);

    void Blend(int i, Color c, float a)
    {
        var outA = a + _a[i] * (1f - a);
        if (outA <= 0f)
            return;
        _r[i] = (c.R * a + _r[i] * _a[i] * (1f - a)) / outA;
        _g[i] = (c.G * a + _g[i] * _a[i] * (1f - a)) / outA;
        _b[i] = (c.B * a + _b[i] * _a[i] * (1f - a)) / outA;
        _a[i] = outA;
    }

    public Sprite ToSprite(string name, int border = 0)
    {
        var px = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
        {
            // Painted y up; sprites store the top row first.
            var row = H - 1 - y;
            for (var x = 0; x < W; x++)
            {
                var i = y * W + x;
                var o = (row * W + x) * 4;
                px[o] = ToByte(_r[i]);
                px[o + 1] = ToByte(_g[i]);
                px[o + 2] = ToByte(_b[i]);
                px[o + 3] = ToByte(_a[i]);
            }
        }

        var s = new Sprite(name, W, H, px);
        if (border > 0)
            s.Border = (border, border, border, border);
        return s;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Distance functions.

    public static Func<Vector2, float> RoundRect(float x0, float y0, float x1, float y1, float r) => p =>
    {
        var c = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var half = new Vector2((x1 - x0) * 0.5f - r, (y1 - y0) * 0.5f - r);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    };

    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    };

    /// <summary>A convex polygon given counter-clockwise.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        var d = float.MinValue;
        for (var i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            var e = Vector2.Normalize(b - a);
            var n = new Vector2(e.Y, -e.X);
            d = MathF.Max(d, Vector2.Dot(p - a, n));
        }

        return d;
    };

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    public static Func<Vector2, float> Star(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var ang = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(ang) * r, cy + MathF.Sin(ang) * r);
        }

        // A star is not convex: the union of its centre pentagon and five tip triangles.
        Func<Vector2, float> sdf = Polygon(pts[1], pts[3], pts[5], pts[7], pts[9]);
        for (var i = 0; i < 10; i += 2)
            sdf = Union(sdf, Polygon(pts[(i + 9) % 10], pts[i], pts[(i + 1) % 10]));
        return sdf;
    }

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/> over the sprite's height.</summary>
    public Func<Vector2, Color> VGradient(Color bottom, Color top) => p => Color.Lerp(bottom, top, p.Y / H);
}
