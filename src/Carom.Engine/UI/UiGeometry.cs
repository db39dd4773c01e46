using System.Numerics;
using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>
/// Triangles for images: simple (with preserve aspect), nine-sliced by the sprite's border, filled horizontally,
/// vertically or radially, and raw images through their UV window. Three vertices per triangle, in the
/// graphic's own space, with v = 0 at the bottom of the sprite. Built headless so it can be tested; the renderer
/// only maps the vertices to the screen.
/// </summary>
public static class UiGeometry
{
    public static void Build(Graphic g, List<UiVertex> output)
    {
        output.Clear();
        var r = g.RectTransform.Rect;
        switch (g)
        {
            case ImageView img: BuildImage(img, r, output); break;
            case RawImageView raw:
                var uv = raw.UvRect;
                Quad(output, r.Min, r.Max, uv.Min, uv.Max);
                break;
        }
    }

    private static void BuildImage(ImageView img, UiRect r, List<UiVertex> o)
    {
        var sprite = img.Sprite;
        if (img.PreserveAspect && sprite != null && img.Type != ImageType.Sliced) r = FitAspect(r, sprite.Width / (float)sprite.Height);
        switch (img.Type)
        {
            case ImageType.Sliced when sprite != null && HasBorder(sprite):
                Sliced(img, sprite, r, o);
                break;
            case ImageType.Filled:
                Filled(img, r, o);
                break;
            default:
                Quad(o, r.Min, r.Max, Vector2.Zero, Vector2.One);
                break;
        }
    }

    private static bool HasBorder(Sprite s) => s.Border.Left > 0 || s.Border.Right > 0 || s.Border.Top > 0 || s.Border.Bottom > 0;

    /// <summary>The largest rect of that aspect centred in <paramref name="r"/>.</summary>
    public static UiRect FitAspect(UiRect r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0 || aspect <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private static void Sliced(ImageView img, Sprite s, UiRect r, List<UiVertex> o)
    {
        var (bl, bb, br, bt) = s.Border;
        float k = img.PixelsPerUnit > 0 ? 1f / img.PixelsPerUnit : 1f;
        float l = bl * k, b = bb * k, rr = br * k, t = bt * k;
        // A rect smaller than its borders shrinks the borders in proportion rather than folding them over.
        if (l + rr > r.Width && l + rr > 0) { float f = r.Width / (l + rr); l *= f; rr *= f; }
        if (b + t > r.Height && b + t > 0) { float f = r.Height / (b + t); b *= f; t *= f; }

        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - rr, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b, r.YMax - t, r.YMax];
        Span<float> us = [0f, bl / (float)s.Width, 1f - br / (float)s.Width, 1f];
        Span<float> vs = [0f, bb / (float)s.Height, 1f - bt / (float)s.Height, 1f];
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !img.FillCenter) continue;
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
                Quad(o, new Vector2(xs[xi], ys[yi]), new Vector2(xs[xi + 1], ys[yi + 1]), new Vector2(us[xi], vs[yi]), new Vector2(us[xi + 1], vs[yi + 1]));
            }
    }

    private static void Filled(ImageView img, UiRect r, List<UiVertex> o)
    {
        float f = img.FillAmount;
        if (f <= 0f) return;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                if (img.FillOrigin == 1) Quad(o, new Vector2(r.XMax - r.Width * f, r.YMin), r.Max, new Vector2(1 - f, 0), Vector2.One);
                else Quad(o, r.Min, new Vector2(r.XMin + r.Width * f, r.YMax), Vector2.Zero, new Vector2(f, 1));
                break;
            case FillMethod.Vertical:
                if (img.FillOrigin == 1) Quad(o, new Vector2(r.XMin, r.YMax - r.Height * f), r.Max, new Vector2(0, 1 - f), Vector2.One);
                else Quad(o, r.Min, new Vector2(r.XMax, r.YMin + r.Height * f), Vector2.Zero, new Vector2(1, f));
                break;
            default:
                Radial(img, r, f, o);
                break;
        }
    }

    /// <summary>A fan from the centre, starting at the origin side and sweeping f of a turn.</summary>
    private static void Radial(ImageView img, UiRect r, float f, List<UiVertex> o)
    {
        // Angles measured clockwise from straight down (origin 0), in turns.
        float start = (img.FillOrigin & 3) switch { 0 => 0.5f, 1 => 0.25f, 2 => 0f, _ => 0.75f };
        float dir = img.FillClockwise ? 1f : -1f;
        var c = r.Center;
        int steps = Math.Max(1, (int)MathF.Ceiling(f * 48));
        var prev = EdgePoint(r, start);
        for (int i = 1; i <= steps; i++)
        {
            float a = start + dir * f * i / steps;
            var p = EdgePoint(r, a);
            Tri(o, r, c, prev, p);
            prev = p;
        }
    }

    /// <summary>
    /// Where a ray from the centre at <paramref name="turns"/> (0 = up, clockwise) meets the rect's edge. Angles are
    /// taken in the sprite's square texture space, so a round icon in a stretched rect still fills evenly.
    /// </summary>
    private static Vector2 EdgePoint(UiRect r, float turns)
    {
        float a = turns * MathF.Tau;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var unit = new Vector2(0.5f, 0.5f) + d * t;
        return new Vector2(r.X + unit.X * r.Width, r.Y + unit.Y * r.Height);
    }

    private static void Tri(List<UiVertex> o, UiRect r, Vector2 a, Vector2 b, Vector2 c)
    {
        o.Add(new UiVertex(a, Uv(r, a)));
        o.Add(new UiVertex(b, Uv(r, b)));
        o.Add(new UiVertex(c, Uv(r, c)));
    }

    private static Vector2 Uv(UiRect r, Vector2 p) =>
        new(r.Width == 0 ? 0 : (p.X - r.X) / r.Width, r.Height == 0 ? 0 : (p.Y - r.Y) / r.Height);

    private static void Quad(List<UiVertex> o, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        var v00 = new UiVertex(min, uvMin);
        var v10 = new UiVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
        var v11 = new UiVertex(max, uvMax);
        var v01 = new UiVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        o.Add(v00); o.Add(v10); o.Add(v11);
        o.Add(v00); o.Add(v11); o.Add(v01);
    }

    /// <summary>Area covered by the triangles (tests compare fills by it).</summary>
    public static float Area(List<UiVertex> tris)
    {
        float a = 0;
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            var p = tris[i].Position; var q = tris[i + 1].Position; var s = tris[i + 2].Position;
            a += MathF.Abs((q.X - p.X) * (s.Y - p.Y) - (s.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }
}
