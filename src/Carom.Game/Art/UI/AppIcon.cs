using Carom.Engine.Rendering;
using static Carom.Game.Art.UI.Shapes;

namespace Carom.Game.Art.UI;

/// <summary>
/// The game's icon, for the window, the desktop's launcher and the Windows program: a shot's line that banks off a
/// wall into a target, on a navy tile. Laid out on a 256-pixel grid and scaled, so it reads from 16 to 256 pixels
/// (the small sizes drop the dashes and the wall's shading, which would only blur).
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a launcher or a Windows icon asks for.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static Sprite Paint(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 8 to 1024 pixels a side");
        float k = size / 256f;
        bool small = size < 40;
        var p = new SpritePainter(size, size);

        var tile = RoundRect(8 * k, 8 * k, 248 * k, 248 * k, 52 * k);
        p.Fill(tile, SpritePainter.Vertical(Color.FromHex("#3B4F8C"), UiPalette.Ink, 8 * k, 248 * k));
        if (!small) p.Stroke(tile, 5 * k, new Color(1f, 1f, 1f, 0.16f));

        // The wall the shot banks off, across the top.
        var wall = RoundRect(40 * k, 36 * k, 216 * k, 66 * k, 8 * k);
        p.Fill(wall, SpritePainter.Vertical(Color.FromHex("#C7CEDD"), Color.FromHex("#7D879C"), 36 * k, 66 * k));

        // The shot: from the shooter low on the left, up to the wall, down into the target on the right.
        float sx = 62 * k, sy = 200 * k, bx = 120 * k, by = 70 * k, tx = 190 * k, ty = 176 * k;
        float line = (small ? 16 : 12) * k;
        if (small)
        {
            p.Fill(Union(Segment(sx, sy, bx, by, line), Segment(bx, by, tx, ty, line)), UiPalette.Gold);
        }
        else
        {
            p.Fill(Union(Segment(sx, sy, bx, by, line + 5 * k), Segment(bx, by, tx, ty, line + 5 * k)), new Color(0.05f, 0.07f, 0.15f, 0.55f));
            DashedSegment(p, sx, sy, bx, by, line, 26 * k, 16 * k);
            DashedSegment(p, bx, by, tx, ty, line, 26 * k, 16 * k);
            p.Fill(Circle(bx, by + 4 * k, 13 * k), UiPalette.GoldLight);
        }

        // The target, where the line ends.
        float tr = 46 * k;
        p.Fill(Circle(tx, ty, tr + 7 * k), UiPalette.Ink);
        p.Fill(Circle(tx, ty, tr), UiPalette.Red);
        p.Fill(Circle(tx, ty, tr * 0.64f), UiPalette.White);
        p.Fill(Circle(tx, ty, tr * 0.32f), UiPalette.Red);

        // The shooter's muzzle, a round dot the line leaves from.
        p.Fill(Circle(sx, sy, 24 * k), UiPalette.Ink);
        p.Fill(Circle(sx, sy, 17 * k), SpritePainter.Vertical(Color.FromHex("#78C8FF"), Color.FromHex("#2F86F0"), sy - 17 * k, sy + 17 * k));
        return p.ToSprite("AppIcon" + size);
    }

    private static void DashedSegment(SpritePainter p, float ax, float ay, float bx, float by, float r, float dash, float gap)
    {
        float dx = bx - ax, dy = by - ay, len = MathF.Sqrt(dx * dx + dy * dy);
        float ux = dx / len, uy = dy / len;
        for (float t = 0; t < len; t += dash + gap)
        {
            float e = MathF.Min(len, t + dash);
            p.Fill(Segment(ax + ux * t, ay + uy * t, ax + ux * e, ay + uy * e, r), UiPalette.Gold);
        }
    }
}
