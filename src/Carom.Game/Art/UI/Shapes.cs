using System.Numerics;

namespace Carom.Game.Art.UI;

/// <summary>
/// Distance functions of the shapes the UI art is made of, in sprite pixels with y down. Combining them
/// (union, cut, offset) before filling keeps every edge anti-aliased, however the pieces overlap.
/// </summary>
public static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        // Scaled circle: exact on the axes, close enough elsewhere for the mild ellipses used here.
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        return (k - 1f) * MathF.Min(rx, ry);
    };

    public static Sdf RoundRect(float x0, float y0, float x1, float y1, float r) => (x, y) =>
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float hw = (x1 - x0) * 0.5f, hh = (y1 - y0) * 0.5f;
        float rr = MathF.Min(r, MathF.Min(hw, hh));
        float qx = MathF.Abs(x - cx) - hw + rr, qy = MathF.Abs(y - cy) - hh + rr;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - rr;
    };

    /// <summary>A line from a to b with round ends, <paramref name="r"/> half its thickness.</summary>
    public static Sdf Segment(float ax, float ay, float bx, float by, float r) => (x, y) =>
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float l = bax * bax + bay * bay;
        float h = l == 0 ? 0 : Math.Clamp((pax * bax + pay * bay) / l, 0, 1);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    };

    public static Sdf Segment(Vector2 a, Vector2 b, float r) => Segment(a.X, a.Y, b.X, b.Y, r);

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Sdf Polygon(params Vector2[] v) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Sdf Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(v);
    }

    /// <summary>
    /// Part of a ring of radius <paramref name="r"/>, <paramref name="halfWidth"/> thick each side, from angle
    /// <paramref name="a0"/> to <paramref name="a1"/> (radians, 0 = right, growing clockwise on screen), round ends.
    /// </summary>
    public static Sdf Arc(float cx, float cy, float r, float halfWidth, float a0, float a1) => (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        float a = MathF.Atan2(dy, dx);
        float span = a1 - a0;
        float rel = a - a0;
        while (rel < 0) rel += MathF.Tau;
        while (rel >= MathF.Tau) rel -= MathF.Tau;
        if (rel <= span) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - halfWidth;
        float e0x = cx + r * MathF.Cos(a0), e0y = cy + r * MathF.Sin(a0);
        float e1x = cx + r * MathF.Cos(a1), e1y = cy + r * MathF.Sin(a1);
        float d0 = MathF.Sqrt((x - e0x) * (x - e0x) + (y - e0y) * (y - e0y));
        float d1 = MathF.Sqrt((x - e1x) * (x - e1x) + (y - e1y) * (y - e1y));
        return MathF.Min(d0, d1) - halfWidth;
    };

    /// <summary>
    /// A curved arrow: an arc from <paramref name="a0"/> to <paramref name="a1"/> (radians, clockwise on screen)
    /// with a head at the <paramref name="a1"/> end pointing on along the turn.
    /// </summary>
    public static Sdf CurvedArrow(float cx, float cy, float r, float halfWidth, float a0, float a1, float headLength, float headHalfWidth)
    {
        var shaft = Arc(cx, cy, r, halfWidth, a0, a1 - headLength * 0.5f / r);
        var radial = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        var tangent = new Vector2(-radial.Y, radial.X);
        var baseCentre = new Vector2(cx, cy) + radial * r - tangent * (headLength * 0.35f);
        var tip = baseCentre + tangent * headLength;
        var head = Offset(Polygon(baseCentre + radial * headHalfWidth, tip, baseCentre - radial * headHalfWidth), 1.5f);
        return Union(shaft, head);
    }

    /// <summary>The mirror image of a shape about the vertical line x = <paramref name="cx"/>.</summary>
    public static Sdf MirrorX(Sdf a, float cx) => (x, y) => a(2 * cx - x, y);

    public static Sdf Union(params Sdf[] parts) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var p in parts) d = MathF.Min(d, p(x, y));
        return d;
    };

    /// <summary><paramref name="a"/> with <paramref name="b"/> cut away.</summary>
    public static Sdf Cut(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>Grows (positive) or shrinks (negative) a shape by <paramref name="r"/> pixels; growing also rounds corners.</summary>
    public static Sdf Offset(Sdf a, float r) => (x, y) => a(x, y) - r;

    /// <summary>The band of a shape's outline, <paramref name="halfWidth"/> each side of its edge.</summary>
    public static Sdf Outline(Sdf a, float halfWidth) => (x, y) => MathF.Abs(a(x, y)) - halfWidth;

    public static Sdf Move(Sdf a, float dx, float dy) => (x, y) => a(x - dx, y - dy);

    /// <summary>Turns a shape by <paramref name="degrees"/> (clockwise on screen) about (cx, cy).</summary>
    public static Sdf Rotate(Sdf a, float cx, float cy, float degrees)
    {
        float r = -degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return a(cx + dx * c - dy * s, cy + dx * s + dy * c);
        };
    }
}
