/*
 * Paints the UI icons: a method sets up a square SpritePainter canvas, builds distance functions
 * from the pieces in Shapes, fills them in colour and returns the finished Sprite. Inked gives the
 * usual look of shadow, outline and body, while RedDot and the unfilled star lay down their own
 * layers. Layers composite over what is already there, so the order of calls decides what covers
 * what, and pieces joined with Union before inking share one outline without inner seams.
 * Coordinates are pixels with y down, and the methods share no mutable state.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using static Carom.Game.Art.UI.Shapes;

namespace Carom.Game.Art.UI;

public static partial class UiArt
{
    /// <summary>
    /// The outline is added outside the shape, so an icon reaches this much further than its
    /// coordinates say; leave that margin, and some for the shadow, or the canvas edge crops it.
    /// </summary>
    private const float OutlineWidth = 4f;

    /// <summary>An icon body in <paramref name="fill"/> with the ink outline and a faint drop shadow.</summary>
    private static void Inked(SpritePainter p, Sdf shape, SpritePainter.Paint fill, float outline = OutlineWidth)
    {
        // Shadow and ink use the grown shape and go first; the body then covers all but the outer
        // band. In another order the ink would bury the body.
        p.Shadow(Offset(shape, outline), 0, 3, 5, 0.3f);
        p.Fill(Offset(shape, outline), UiPalette.Ink);
        p.Fill(shape, fill);
    }

    private static void Inked(SpritePainter p, Sdf shape, Color fill, float outline = OutlineWidth) =>
        Inked(p, shape, SpritePainter.Solid(fill), outline);

    /// <summary>
    /// y0 has to be less than y1, because Vertical gives its first colour, here plain white, for an
    /// empty or reversed range.
    /// </summary>
    private static SpritePainter.Paint WhiteShade(float y0, float y1) =>
        SpritePainter.Vertical(Color.White, Color.FromHex("#DCE4F2"), y0, y1);

    /// <summary>A gold coin: a deep rim, a bright face with an engraved ring and a star, and a shine.</summary>
    private static Sprite Coin(string name, int size)
    {
        // The coin is laid out for 96 pixels and k scales it, so a size of 192 doubles the radii
        // and bands here; the shadow inside Inked keeps its fixed offset and blur.
        float k = size / 96f;
        var p = new SpritePainter(size, size);
        float c = size / 2f;
        var rim = Circle(c, c + 1 * k, 40 * k);
        Inked(p, rim, SpritePainter.Vertical(UiPalette.Gold, UiPalette.GoldDeep, c - 40 * k, c + 40 * k), 3.5f * k);
        // The face sits 2k higher than the rim, which leaves the rim 6k wide at the top and 10k at
        // the bottom and gives the coin its thickness.
        var face = Circle(c, c - 1 * k, 32 * k);
        p.Fill(face, SpritePainter.Vertical(UiPalette.GoldLight, UiPalette.Gold, c - 32 * k, c + 32 * k));
        p.Fill(Outline(Circle(c, c - 1 * k, 25 * k), 1.6f * k), new Color(0.8f, 0.48f, 0.05f, 0.75f));
        var star = Offset(Star(c, c, 15 * k, 7 * k), 1 * k);
        // The dark copy goes first and 1.5k lower, so only a sliver of it shows below the star's
        // edges.
        p.Fill(Move(star, 0, 1.5f * k), new Color(0.75f, 0.42f, 0.02f, 0.8f));
        p.Fill(star, UiPalette.GoldLight);
        // With y down, pi points left and 1.5 pi up, so this span puts the shine on the upper
        // left.
        p.Fill(Arc(c, c - 1 * k, 26 * k, 3.2f * k, MathF.PI * 1.05f, MathF.PI * 1.45f), new Color(1, 1, 1, 0.85f));
        return p.ToSprite(name);
    }

    private static Sprite StarIcon(string name, bool filled)
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        // The centre is at 51, not 48, because a five-pointed star reaches less far down than up:
        // its tips lie at y = 11 and about 83 before the rounding of 3.
        var star = Offset(Star(48, 51, 40, 18), 3);
        if (filled)
        {
            Inked(p, star, SpritePainter.Vertical(UiPalette.GoldLight, UiPalette.GoldDeep, 12, 88));
            p.Fill(Intersect(Offset(star, -6), Ellipse(38, 36, 16, 12)), new Color(1, 1, 1, 0.55f));
        }
        else
        {
            // Both layers are translucent but they stack: within the body alpha becomes 0.9 + 0.9
            // * 0.1 = 0.99, while the border band stays at 0.9.
            p.Fill(Offset(star, OutlineWidth), new Color(0.12f, 0.16f, 0.3f, 0.9f));
            p.Fill(star, new Color(0.3f, 0.36f, 0.52f, 0.9f));
        }
        return p.ToSprite(name);
    }

    private static Sprite Lock()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        // The half ring ends at x = 48 - 17 = 31 and 48 + 17 = 65, where the legs take over. They
        // run down past the body's top at 44, so the body, painted later, hides their ends.
        var shackle = Union(Arc(48, 40, 17, 6, MathF.PI, MathF.Tau), Segment(31, 40, 31, 50, 6), Segment(65, 40, 65, 50, 6));
        Inked(p, shackle, SpritePainter.Vertical(Color.FromHex("#F2F5FA"), Color.FromHex("#A8B2C4"), 16, 52));
        var body = RoundRect(20, 44, 76, 88, 11);
        Inked(p, body, SpritePainter.Vertical(UiPalette.GoldLight, UiPalette.GoldDeep, 44, 88));
        p.Fill(Intersect(Offset(body, -5), RoundRect(0, 0, s, 58, 0)), new Color(1, 1, 1, 0.3f));
        var hole = Union(Circle(48, 62, 6.5f), Segment(48, 64, 48, 76, 3.2f));
        p.Fill(hole, UiPalette.Ink);
        return p.ToSprite("icon_lock");
    }

    /// <summary>A pointing hand (index finger up), for the tutorial animations.</summary>
    private static Sprite Hand()
    {
        const int s = 128;
        var p = new SpritePainter(s, s);
        var finger = Segment(52, 18, 52, 66, 11.5f);
        var palm = RoundRect(38, 54, 96, 106, 20);
        var knuckles = Union(Circle(68, 62, 10.5f), Circle(80, 64, 10.5f), Circle(90, 70, 9.5f));
        var thumb = Segment(42, 82, 26, 66, 10);
        // A single union gives the hand one outline but loses the lines between the fingers; the
        // two clipped rings further down draw the lower curves of two knuckles back in.
        var hand = Union(finger, palm, knuckles, thumb);
        Inked(p, hand, SpritePainter.Vertical(Color.White, Color.FromHex("#F4D8C0"), 10, 110));
        p.Fill(Intersect(Outline(Circle(68, 62, 10.5f), 1.2f), RoundRect(0, 60, s, 80, 0)), new Color(0.12f, 0.16f, 0.3f, 0.5f));
        p.Fill(Intersect(Outline(Circle(80, 64, 10.5f), 1.2f), RoundRect(0, 62, s, 82, 0)), new Color(0.12f, 0.16f, 0.3f, 0.5f));
        // Inked after the hand so that it covers the palm's lower edge, which ends at 106.
        var cuff = RoundRect(44, 100, 94, 120, 6);
        Inked(p, cuff, SpritePainter.Vertical(UiPalette.Blue.Top, UiPalette.Blue.Face, 100, 120), 3.5f);
        p.Fill(RoundRect(48, 22, 56, 30, 3), new Color(1, 1, 1, 0.7f));
        return p.ToSprite("icon_hand");
    }

    /// <summary>A chunky arrow, drawn pointing right and turned by <paramref name="degrees"/> (clockwise on screen).</summary>
    private static Sprite Arrow(string name, float degrees)
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        var arrow = Offset(Polygon(new(20, 40), new(50, 40), new(50, 22), new(78, 48), new(50, 74), new(50, 56), new(20, 56)), 3);
        // The shape is turned before it is inked, so shading and shadow still fall downward at any
        // angle. At 90 degrees the tip at (78, 48) lands on (48, 78).
        Inked(p, Rotate(arrow, 48, 48, degrees), WhiteShade(16, 80));
        return p.ToSprite(name);
    }

    private static Sprite Back()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        var chevron = Union(Segment(58, 22, 34, 48, 8), Segment(34, 48, 58, 74, 8));
        Inked(p, chevron, WhiteShade(14, 82));
        return p.ToSprite("icon_back");
    }

    private static Sprite Check()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        var tick = Union(Segment(22, 50, 40, 68, 8.5f), Segment(40, 68, 74, 28, 8.5f));
        Inked(p, tick, SpritePainter.Vertical(UiPalette.Green.Top, UiPalette.Green.Face, 20, 76));
        return p.ToSprite("icon_check");
    }

    private static Sprite Close()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        var x = Union(Segment(28, 28, 68, 68, 8.5f), Segment(68, 28, 28, 68, 8.5f));
        Inked(p, x, WhiteShade(20, 76));
        return p.ToSprite("icon_close");
    }

    private static Sprite Gear()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        var teeth = new List<Sdf> { Circle(48, 48, 27) };
        // Each tooth is the top one turned by a further 45 degrees about the centre. It starts at
        // y = 30, well inside the hub, whose top is at 48 - 27 = 21, so no gap opens at its root.
        for (int i = 0; i < 8; i++)
            teeth.Add(Rotate(RoundRect(41, 10, 55, 30, 3.5f), 48, 48, i * 45f));
        // The outline also grows into the hole, so its radius of 11 shrinks to 7 once inked.
        var gear = Cut(Union(teeth.ToArray()), Circle(48, 48, 11));
        Inked(p, gear, WhiteShade(10, 86));
        return p.ToSprite("icon_setting");
    }

    private static Sprite Restart()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        // The turn runs clockwise from the upper right, through the bottom, to just left of the
        // top: 1.67 pi, or about 300 degrees. The remaining gap has to hold the head, whose tip
        // goes some 14 pixels beyond the end angle.
        var arrow = CurvedArrow(48, 50, 24, 7, -MathF.PI * 0.25f, MathF.PI * 1.42f, 22, 15);
        Inked(p, arrow, WhiteShade(14, 82));
        return p.ToSprite("icon_restart");
    }

    private static Sprite Home()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        var roof = Offset(Polygon(new(48, 16), new(82, 46), new(14, 46)), 3);
        var body = RoundRect(24, 42, 72, 80, 5);
        // The door runs to 81, past the body's foot at 80, so the white fill is open at the
        // bottom.
        var house = Cut(Union(roof, body), RoundRect(41, 56, 55, 81, 3));
        Inked(p, house, WhiteShade(14, 82));
        return p.ToSprite("icon_home");
    }

    private static Sprite Play()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        // The corners average to x = 47, so the triangle looks centred although its box leans to
        // the right.
        var tri = Offset(Polygon(new(34, 24), new(74, 48), new(34, 72)), 5);
        Inked(p, tri, WhiteShade(16, 80));
        return p.ToSprite("icon_play");
    }

    private static Sdf Speaker() => Offset(Union(RoundRect(16, 38, 32, 58, 2), Polygon(new(28, 38), new(48, 22), new(48, 74), new(28, 58))), 2);

    private static Sprite Sound(string name, bool on)
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        if (on)
        {
            var waves = Union(Arc(48, 48, 14, 3.6f, -MathF.PI * 0.3f, MathF.PI * 0.3f), Arc(48, 48, 26, 3.6f, -MathF.PI * 0.32f, MathF.PI * 0.32f));
            Inked(p, Union(Speaker(), waves), WhiteShade(16, 80));
        }
        else
        {
            Inked(p, Speaker(), WhiteShade(16, 80));
            // Inked separately and last, so the red cross gets its own thinner outline on top of
            // the speaker's.
            Inked(p, Union(Segment(58, 38, 78, 58, 4.5f), Segment(78, 38, 58, 58, 4.5f)), UiPalette.Red, 3.5f);
        }
        return p.ToSprite(name);
    }

    private static Sprite Music(string name, bool on)
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        var note = Union(Ellipse(32, 70, 11, 9), Ellipse(66, 62, 11, 9), Segment(41, 70, 41, 26, 3.5f), Segment(75, 62, 75, 18, 3.5f),
            Offset(Polygon(new(41, 22), new(75, 14), new(75, 26), new(41, 34)), 1.5f));
        Inked(p, note, WhiteShade(12, 82));
        if (!on) Inked(p, Segment(20, 20, 78, 78, 4.5f), UiPalette.Red, 3.5f);
        return p.ToSprite(name);
    }

    private static Sprite Vibrate()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        // The screen is cut out rather than painted, so the background shows through it, narrowed
        // by the outline on each side.
        var phone = Cut(RoundRect(34, 18, 62, 78, 7), RoundRect(39, 26, 57, 66, 2));
        var wiggles = Union(Segment(22, 34, 16, 42, 3), Segment(16, 42, 22, 50, 3), Segment(22, 50, 16, 58, 3),
            Segment(74, 34, 80, 42, 3), Segment(80, 42, 74, 50, 3), Segment(74, 50, 80, 58, 3));
        Inked(p, Union(phone, wiggles), WhiteShade(14, 82));
        return p.ToSprite("icon_vibrate");
    }

    private static Sprite Video()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        var cam = Union(RoundRect(14, 30, 62, 68, 9), Offset(Polygon(new(60, 48), new(82, 32), new(82, 64)), 2));
        Inked(p, cam, WhiteShade(26, 72));
        p.Fill(Offset(Polygon(new(32, 40), new(46, 49), new(32, 58)), 1), UiPalette.Green.Face);
        return p.ToSprite("icon_video");
    }

    private static Sprite Shop()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        var handle = Arc(48, 38, 14, 4.5f, MathF.PI, MathF.Tau);
        var bag = Offset(Polygon(new(22, 38), new(74, 38), new(78, 80), new(18, 80)), 4);
        // The handle's ends at y = 38 lie below the bag's top edge at 34, so the bag has to be
        // painted second to hide them.
        Inked(p, handle, WhiteShade(20, 40));
        Inked(p, bag, SpritePainter.Vertical(Color.FromHex("#FF9A5C"), Color.FromHex("#E8552C"), 34, 84));
        p.Fill(Offset(Star(48, 60, 10, 4.5f), 1), UiPalette.GoldLight);
        return p.ToSprite("icon_shop");
    }

    private static Sprite Levels()
    {
        const int s = 96;
        var p = new SpritePainter(s, s);
        // The gaps are 8 pixels, exactly two outlines of 4, so the ink of neighbouring tiles
        // meets; a wider gap would let the background through.
        var grid = Union(RoundRect(18, 18, 44, 44, 6), RoundRect(52, 18, 78, 44, 6), RoundRect(18, 52, 44, 78, 6), RoundRect(52, 52, 78, 78, 6));
        Inked(p, grid, WhiteShade(16, 80));
        return p.ToSprite("icon_levels");
    }

    private static Sprite RedDot()
    {
        const int s = 36;
        var p = new SpritePainter(s, s);
        var dot = Circle(18, 18, 12);
        // A white ring takes the place of ink and shadow here. It reaches 12 + 3.5 = 15.5 pixels
        // from the centre, inside the 18 available.
        p.Fill(Offset(dot, 3.5f), Color.White);
        p.Fill(dot, SpritePainter.Vertical(Color.FromHex("#FF7A6E"), Color.FromHex("#E02A22"), 6, 30));
        p.Fill(Ellipse(14, 13, 5, 3.5f), new Color(1, 1, 1, 0.55f));
        return p.ToSprite("red_dot");
    }
}
