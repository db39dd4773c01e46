/*
 * Paints the item pictures and the bullets of the HUD, using the canvas and distance functions the
 * same way as the icons. Cartridge is the shared piece: it draws onto a painter the caller owns,
 * so ItemMagazine can set three side by side and Bullet can use one alone. It adds ink but no
 * shadow, which is left to the caller. Later fills cover earlier ones, so shadows come first and
 * small details last.
 */
using Carom.Engine.Rendering;
using static Carom.Game.Art.UI.Shapes;

namespace Carom.Game.Art.UI;

public static partial class UiArt
{
    /// <summary>
    /// The lighter colour of each pair starts a gradient in Cartridge and the deep one ends it.
    /// </summary>
    private static readonly Color Brass = Color.FromHex("#F7C548");
    private static readonly Color BrassDeep = Color.FromHex("#C98A1A");
    private static readonly Color Copper = Color.FromHex("#E9824A");
    private static readonly Color CopperDeep = Color.FromHex("#A84A1E");

    /// <summary>One upright cartridge: a copper tip on a brass case, with a rim at the foot.</summary>
    private static void Cartridge(SpritePainter p, float cx, float top, float bottom, float halfWidth)
    {
        // The ellipse, centred at the foot of the tip and as tall as the tip is long, narrows the
        // round-topped block to a point. A half width of 9 gives a tip of 20.7 pixels.
        float tipLength = halfWidth * 2.3f;
        var tip = Union(Circle(cx, top + halfWidth, halfWidth), RoundRect(cx - halfWidth, top + halfWidth, cx + halfWidth, top + tipLength, 0));
        var tipShaped = Intersect(tip, Ellipse(cx, top + tipLength, halfWidth, tipLength));
        // Case and tip overlap by 1 pixel, and case and rim by 2, so no ink shows through at the
        // seams.
        var casing = RoundRect(cx - halfWidth, top + tipLength - 1, cx + halfWidth, bottom - 5, 2);
        var rim = RoundRect(cx - halfWidth - 2, bottom - 7, cx + halfWidth + 2, bottom, 2);
        var whole = Union(tipShaped, casing, rim);
        // The ink goes under the union of the parts, so they get one common outline. With the rim
        // it reaches halfWidth + 5.5 to each side.
        p.Fill(Offset(whole, 3.5f), UiPalette.Ink);
        p.Fill(casing, SpritePainter.Vertical(Brass, BrassDeep, top, bottom));
        p.Fill(rim, BrassDeep);
        p.Fill(tipShaped, SpritePainter.Vertical(Copper, CopperDeep, top, top + tipLength));
        p.Fill(RoundRect(cx - halfWidth + 3, top + tipLength + 3, cx - halfWidth + 7, bottom - 10, 2), new Color(1, 1, 1, 0.45f));
    }

    /// <summary>The extra-magazine item: three cartridges and a plus.</summary>
    private static Sprite ItemMagazine()
    {
        const int s = 110;
        var p = new SpritePainter(s, s);
        p.Shadow(RoundRect(22, 18, 88, 96, 10), 0, 4, 8, 0.25f);
        // The cartridges stand 22 pixels apart but are 29 wide with ink, so each later one
        // overlaps the one before it.
        Cartridge(p, 34, 22, 94, 9);
        Cartridge(p, 56, 14, 90, 9);
        Cartridge(p, 78, 22, 94, 9);
        var plus = Union(Segment(86, 18, 86, 40, 5), Segment(75, 29, 97, 29, 5));
        p.Fill(Offset(plus, 3.5f), UiPalette.Ink);
        p.Fill(plus, UiPalette.Green.Top);
        return p.ToSprite("item_bullet");
    }

    /// <summary>The aim-line item: a red crosshair at the end of a dotted ray.</summary>
    private static Sprite ItemAimLine()
    {
        const int s = 110;
        var p = new SpritePainter(s, s);
        var dots = new List<Sdf>();
        for (int i = 0; i < 4; i++)
        {
            // t stops at 0.75, which puts the last dot at (49, 63), about 28 pixels from the
            // sight's centre and so under its ring, which is painted later.
            float t = i / 4f;
            dots.Add(Circle(16 + t * 44, 96 - t * 44, 5f - i * 0.4f));
        }
        var ray = Union(dots.ToArray());
        p.Fill(Offset(ray, 3), UiPalette.Ink);
        p.Fill(ray, Color.White);
        var ring = Outline(Circle(68, 42, 24), 5);
        var cross = Union(Segment(68, 10, 68, 26, 4), Segment(68, 58, 68, 74, 4), Segment(36, 42, 52, 42, 4), Segment(84, 42, 100, 42, 4));
        var sight = Union(ring, cross);
        p.Shadow(Offset(sight, 3.5f), 0, 3, 5, 0.3f);
        p.Fill(Offset(sight, 3.5f), UiPalette.Ink);
        p.Fill(sight, SpritePainter.Vertical(Color.FromHex("#FF7A6E"), Color.FromHex("#D8241C"), 12, 74));
        p.Fill(Circle(68, 42, 5), UiPalette.Ink);
        p.Fill(Circle(68, 42, 3), Color.White);
        return p.ToSprite("item_aimline");
    }

    /// <summary>The undo item: a thick arrow curving back to the left.</summary>
    private static Sprite ItemUndo()
    {
        const int s = 110;
        var p = new SpritePainter(s, s);
        // Drawn as a clockwise arrow from the lower left over the top, then mirrored: it turns back to the left.
        var arrow = MirrorX(CurvedArrow(54, 62, 28, 9, MathF.PI * 0.85f, MathF.PI * 1.95f, 30, 20), 55);
        Inked(p, arrow, SpritePainter.Vertical(UiPalette.Blue.Top, UiPalette.Blue.Face, 24, 92));
        // The shine needs the same centre, radius and mirror axis as the arrow to stay in the
        // middle of its shaft.
        p.Fill(MirrorX(Arc(54, 62, 28, 2.5f, MathF.PI * 1.15f, MathF.PI * 1.55f), 55), new Color(1, 1, 1, 0.55f));
        return p.ToSprite("item_undo");
    }

    /// <summary>One bullet of the HUD's bullet row, or its empty slot.</summary>
    private static Sprite Bullet(string name, bool full)
    {
        const int w = 28, h = 60;
        var p = new SpritePainter(w, h);
        // With rim and ink the cartridge takes 12.5 of the 14 pixels on each side, and 1.5 to 59.5
        // of the height, so there is hardly room to enlarge it.
        if (full) Cartridge(p, 14, 5, 56, 7);
        else
        {
            // The slot spans the same 5 to 56 and the same half width of 7 as the full cartridge,
            // so swapping the two sprites moves nothing.
            var slot = Union(Circle(14, 12, 7), RoundRect(7, 12, 21, 56, 2));
            p.Fill(Offset(slot, 2.5f), new Color(0.1f, 0.13f, 0.24f, 0.6f));
            p.Fill(slot, new Color(0.35f, 0.4f, 0.55f, 0.45f));
        }
        return p.ToSprite(name);
    }
}
