/*
 * Paints the UI's card, button, bar, toggle, tile and backdrop sprites in code. Each method opens
 * a SpritePainter canvas, describes its outlines as distance functions that are negative inside
 * the shape, and lays fills from back to front before ToSprite closes the picture. The raised
 * pieces share one stack: shadow, ink outline, lip, face, then gloss; a later fill covers an
 * earlier one, so the order of calls is the look. The methods keep no state between calls, take
 * their colours from parameters, UiPalette or literals, and are reached through the painters
 * listed by All.
 */
using Carom.Engine.Rendering;
using static Carom.Game.Art.UI.Shapes;

namespace Carom.Game.Art.UI;

public static partial class UiArt
{
    private static Sprite SolidBlock(string name)
    {
        var p = new SpritePainter(8, 8);
        // A constant distance of -10 puts each pixel well inside the shape, so the whole canvas is
        // filled with no soft edge.
        p.Fill((_, _) => -10f, Color.White);
        // Borders of 3 on an 8 px block leave a 2 px centre to stretch.
        return p.ToSprite(name, (3, 3, 3, 3));
    }

    /// <summary>A rounded card with a border and a soft shadow below; sliced so it stretches to any panel.</summary>
    private static Sprite Panel(string name, Color top, Color bottom, Color border, float radius, float borderWidth)
    {
        const int pad = 10;
        // Room for two corners, the shadow margin on both sides and 16 px more: radius 28 gives 56
        // + 20 + 16 = 92.
        int s = (int)(radius * 2) + pad * 2 + 16;
        var p = new SpritePainter(s, s);
        // The card sits 2 px above centre, leaving 12 px below it and 8 above, because the shadow
        // falls downward.
        var shape = RoundRect(pad, pad - 2, s - pad, s - pad - 2, radius);
        p.Shadow(shape, 0, 4, 10, 0.35f);
        // The border colour covers the whole card and the inset body is painted over it, so only
        // the outer borderWidth stays uncovered. A fully transparent border skips this fill, but
        // the body is still inset.
        if (border.A > 0) p.Fill(shape, border);
        p.Fill(Offset(shape, -borderWidth), SpritePainter.Vertical(top, bottom, pad, s - pad));
        // The slice line falls 2 px past the end of the corner curve. For radius 28 that is 40, so
        // 92 - 80 leaves 12 px to stretch.
        int b = (int)radius + pad + 2;
        return p.ToSprite(name, (b, b, b, b));
    }

    /// <summary>A title ribbon for the top of a panel.</summary>
    private static Sprite Ribbon(string name)
    {
        var p = new SpritePainter(160, 84);
        var band = RoundRect(8, 10, 152, 70, 22);
        p.Shadow(band, 0, 4, 8, 0.3f);
        p.Fill(Offset(band, 3), UiPalette.Ink);
        p.Fill(band, SpritePainter.Vertical(Color.FromHex("#FF8A5C"), Color.FromHex("#E8452C"), 10, 70));
        // The gloss is the band shrunk by 5 and cut off at y 36, so it keeps the ribbon's rounded
        // top corners and ends in a straight line.
        p.Fill(Intersect(Offset(band, -5), RoundRect(0, 0, 160, 36, 0)), new Color(1, 1, 1, 0.22f));
        return p.ToSprite(name, (40, 30, 40, 30));
    }

    /// <summary>
    /// A chunky candy button: a face with a light top, a darker lip under it, an ink outline, a gloss band and a
    /// soft shadow. Its lip makes the pressed look (scaled and darkened) read as pushed in.
    /// </summary>
    private static Sprite Button(string name, UiPalette.ButtonColors c)
    {
        const int w = 128, h = 124;
        var p = new SpritePainter(w, h);
        var face = RoundRect(8, 6, w - 8, h - 24, 30);
        // The lip is the face moved down 9 px. The face is painted later and hides all but the
        // strip below it, so the move sets the lip's visible height.
        var lip = Move(face, 0, 9);
        var body = Union(face, lip);
        p.Shadow(body, 0, 6, 10, 0.35f);
        // Growing the union of face and lip by 3.5 gives one outline round both; outlining them
        // separately would draw ink between them.
        p.Fill(Offset(body, 3.5f), UiPalette.Ink);
        p.Fill(lip, c.Lip);
        p.Fill(face, SpritePainter.Vertical(c.Top, c.Face, 6, h - 30));
        // Gloss on the upper half and a thin rim of light along the top edge.
        p.Fill(Intersect(Offset(face, -6), RoundRect(0, 0, w, 46, 0)), new Color(1, 1, 1, 0.28f));
        p.Fill(Intersect(Outline(Offset(face, -2.5f), 1.2f), RoundRect(0, 0, w, 30, 0)), new Color(1, 1, 1, 0.45f));
        // Borders of 42 clear the side margin and corner (8 + 30), and 52 + 40 of the 124 px
        // height leaves 32 to stretch.
        return p.ToSprite(name, (42, 52, 42, 40));
    }

    /// <summary>
    /// Uses the same layers as Button on circles. No slice borders are passed, since a circle has
    /// no straight run that could stretch without distorting it.
    /// </summary>
    private static Sprite RoundButton(string name, UiPalette.ButtonColors c)
    {
        const int s = 120;
        var p = new SpritePainter(s, s + 12);
        var face = Circle(60, 56, 50);
        var lip = Move(face, 0, 8);
        var body = Union(face, lip);
        p.Shadow(body, 0, 6, 10, 0.35f);
        p.Fill(Offset(body, 3.5f), UiPalette.Ink);
        p.Fill(lip, c.Lip);
        p.Fill(face, SpritePainter.Vertical(c.Top, c.Face, 6, 106));
        p.Fill(Intersect(Offset(face, -6), RoundRect(0, 0, s, 52, 0)), new Color(1, 1, 1, 0.26f));
        return p.ToSprite(name);
    }

    /// <summary>A green button with a film camera on its left: "watch a video to get it".</summary>
    private static Sprite AdButton()
    {
        const int w = 240, h = 116;
        var p = new SpritePainter(w, h);
        var c = UiPalette.Green;
        var face = RoundRect(8, 6, w - 8, h - 22, 32);
        var lip = Move(face, 0, 9);
        var body = Union(face, lip);
        p.Shadow(body, 0, 6, 10, 0.35f);
        p.Fill(Offset(body, 3.5f), UiPalette.Ink);
        p.Fill(lip, c.Lip);
        p.Fill(face, SpritePainter.Vertical(c.Top, c.Face, 6, h - 28));
        p.Fill(Intersect(Offset(face, -6), RoundRect(0, 0, w, 44, 0)), new Color(1, 1, 1, 0.28f));
        // The lens triangle starts at x 80, inside the camera body that ends at 84, so the union
        // has no gap and takes a single outline.
        var cam = Union(RoundRect(34, 34, 84, 70, 8), Polygon(new(80, 52), new(102, 36), new(102, 68)));
        p.Fill(Offset(cam, 3), UiPalette.Ink);
        p.Fill(cam, Color.White);
        // Painted in the button's face colour, the play triangle looks like a hole cut through the
        // white camera.
        p.Fill(Polygon(new(52, 44), new(66, 52), new(52, 60)), c.Face);
        return p.ToSprite("btn_new_hero_AD");
    }

    /// <summary>
    /// A borderWidth of 0 skips the border fill and leaves the body at full size, so callers can
    /// then pass default as the border colour.
    /// </summary>
    private static Sprite Pill(string name, Color top, Color bottom, Color border, float borderWidth, bool gloss = false)
    {
        const int w = 64, h = 36;
        var p = new SpritePainter(w, h);
        var shape = RoundRect(2, 2, w - 2, h - 2, 16);
        if (borderWidth > 0) p.Fill(shape, border);
        p.Fill(Offset(shape, -borderWidth), SpritePainter.Vertical(top, bottom, 2, h - 2));
        if (gloss) p.Fill(Intersect(Offset(shape, -4), RoundRect(0, 0, w, 14, 0)), new Color(1, 1, 1, 0.35f));
        // 18 is the 2 px margin plus the radius of 16; 17 + 17 leaves 2 px of the 36 px height to
        // stretch.
        return p.ToSprite(name, (18, 17, 18, 17));
    }

    private static Sprite Switch(string name, bool on)
    {
        const int w = 124, h = 68;
        var p = new SpritePainter(w, h);
        var track = RoundRect(6, 8, w - 6, h - 8, 26);
        p.Fill(Offset(track, 3), UiPalette.Ink);
        // Both gradients run from the darker shade at the top to the lighter one below, the
        // reverse of a button face, so the track looks sunken.
        p.Fill(track, on ? SpritePainter.Vertical(UiPalette.Green.Face, UiPalette.Green.Top, 8, h - 8)
                         : SpritePainter.Vertical(UiPalette.Grey.Lip, UiPalette.Grey.Face, 8, h - 8));
        // The knob centre is 34 px from one end or the other: x 90 when on, 34 when off.
        float kx = on ? w - 34 : 34;
        var knob = Circle(kx, h / 2f, 22);
        p.Shadow(knob, 0, 3, 6, 0.35f);
        p.Fill(Offset(knob, 2.5f), UiPalette.Ink);
        p.Fill(knob, SpritePainter.Vertical(Color.White, Color.FromHex("#DDE3EE"), 12, h - 12));
        return p.ToSprite(name);
    }

    private static Sprite Disc(string name, int size, Color color)
    {
        var p = new SpritePainter(size, size);
        // The radius stops 1 px short of the canvas edge, so the rim is not cut off; size 64 gives
        // 31.
        p.Fill(Circle(size / 2f, size / 2f, size / 2f - 1), color);
        return p.ToSprite(name);
    }

    private static Sprite Glow()
    {
        const int s = 128;
        var p = new SpritePainter(s, s);
        // The colour fades to zero alpha 64 px from the centre, which is the distance to the
        // tile's edge, so no square border shows.
        p.Fill(Circle(64, 64, 40), SpritePainter.Radial(64, 64, 64, new Color(1, 1, 1, 0.9f), new Color(1, 1, 1, 0)), 48);
        return p.ToSprite("glow");
    }

    /// <summary>Soft diagonal stripes that tile both ways (period 64 on a 128 tile), for scrolling backdrops.</summary>
    private static Sprite Pattern()
    {
        const int s = 128;
        var p = new SpritePainter(s, s);
        p.Fill((_, _) => -10f, SpritePainter.Solid(Color.FromHex("#3E8EF0")));
        p.Fill((x, y) =>
        {
            // x + y is constant along a diagonal. The result is negative for u between 20 and 44,
            // a stripe in each 64 px period; 128 is two periods, so opposite edges meet. Keep s a
            // multiple of 64.
            float u = (x + y) % 64f;
            return MathF.Abs(u - 32f) - 12f;
        }, new Color(1, 1, 1, 0.09f));
        p.Fill((x, y) =>
        {
            // Measures from the middle of each 32 px cell, which puts a dot of radius 2.2 in all
            // 16 cells; none touches the tile's edge.
            float cx = (x % 32f) - 16f, cy = (y % 32f) - 16f;
            return MathF.Sqrt(cx * cx + cy * cy) - 2.2f;
        }, new Color(1, 1, 1, 0.12f));
        return p.ToSprite("bg_pattern");
    }

    /// <summary>A stage dot of the HUD's progress row: open (hollow) or passed (gold with a tick).</summary>
    private static Sprite StagePoint(string name, bool passed)
    {
        const int s = 52;
        var p = new SpritePainter(s, s);
        var dot = Circle(26, 26, 20);
        p.Shadow(dot, 0, 2, 5, 0.3f);
        p.Fill(Offset(dot, 3), UiPalette.Ink);
        if (passed)
        {
            p.Fill(dot, SpritePainter.Vertical(UiPalette.GoldLight, UiPalette.GoldDeep, 6, 46));
            // The two strokes share the point (23, 33), and their union lets the tick take one
            // outline without a seam at the bend.
            var tick = Union(Segment(17, 27, 23, 33, 3.6f), Segment(23, 33, 35, 19, 3.6f));
            p.Fill(Offset(tick, 2), UiPalette.Ink);
            p.Fill(tick, Color.White);
        }
        else
        {
            p.Fill(dot, SpritePainter.Vertical(Color.FromHex("#DCE3EF"), Color.FromHex("#9AA6BC"), 6, 46));
            p.Fill(Circle(26, 26, 8), new Color(1, 1, 1, 0.9f));
        }
        return p.ToSprite(name);
    }

    /// <summary>A level button's tile; its colour and the row of stars grade the stars earned (-1: locked).</summary>
    private static Sprite LevelTile(string name, Color top, Color face, int stars)
    {
        const int s = 150;
        var p = new SpritePainter(s, s + 10);
        var tile = RoundRect(8, 6, s - 8, s - 14, 28);
        var lip = Move(tile, 0, 10);
        var body = Union(tile, lip);
        p.Shadow(body, 0, 6, 10, 0.35f);
        p.Fill(Offset(body, 3.5f), UiPalette.Ink);
        // There is no lip parameter, so the lip is the face colour taken 35% of the way to black.
        p.Fill(lip, Color.Lerp(face, Color.Black, 0.35f));
        p.Fill(tile, SpritePainter.Vertical(top, face, 6, s - 14));
        p.Fill(Intersect(Offset(tile, -7), RoundRect(0, 0, s, 60, 0)), new Color(1, 1, 1, 0.25f));
        // Zero still draws the row, with three dark stars; only a negative count leaves it out.
        if (stars >= 0)
        {
            for (int i = 0; i < 3; i++)
            {
                // Centres fall at x 45, 75 and 105, symmetric about the 150 px tile, with the
                // middle star 4 px higher. With stars = 2, i = 0 and 1 turn gold and i = 2 stays
                // dark.
                float cx = 45 + i * 30, cy = i == 1 ? 112 : 116;
                var star = Offset(Star(cx, cy, 12, 5.5f), 1.2f);
                p.Fill(Offset(star, 2.5f), UiPalette.Ink);
                p.Fill(star, i < stars ? SpritePainter.Vertical(UiPalette.GoldLight, UiPalette.Gold, cy - 12, cy + 10)
                                       : SpritePainter.Solid(new Color(0.1f, 0.14f, 0.26f, 0.55f)));
            }
        }
        return p.ToSprite(name);
    }

    /// <summary>The boss card of the menu's level strip: a frame with a round portrait window and a name band.</summary>
    private static Sprite LevelCard()
    {
        const int w = 220, h = 280;
        var p = new SpritePainter(w, h);
        var card = RoundRect(10, 8, w - 10, h - 14, 26);
        p.Shadow(card, 0, 6, 12, 0.4f);
        p.Fill(Offset(card, 4), UiPalette.Ink);
        p.Fill(card, SpritePainter.Vertical(Color.FromHex("#FFF3D6"), Color.FromHex("#F5D9A0"), 8, h - 14));
        // The window and the name band are left empty here. Whatever is laid over the card has to
        // follow these coordinates, so move both together.
        var window = Circle(110, 108, 72);
        p.Fill(Offset(window, 5), Color.FromHex("#E8A33A"));
        // The gradient is centred at y 90, 18 px above the window's own centre, so the light seems
        // to come from above.
        p.Fill(window, SpritePainter.Radial(110, 90, 90, Color.FromHex("#9ED2FF"), Color.FromHex("#3C78C8")));
        var band = RoundRect(24, 196, w - 24, 246, 14);
        p.Fill(Offset(band, 3), UiPalette.Ink);
        p.Fill(band, SpritePainter.Vertical(Color.FromHex("#FF7A5C"), Color.FromHex("#D8402A"), 196, 246));
        return p.ToSprite("card_level");
    }
}
