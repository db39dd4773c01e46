/*
 * Paints the props of the flat set in code, one method per sprite. Each method opens its own
 * canvas, lays shapes from back to front and returns a sprite under the caller's name, so the
 * methods share nothing but the ink colour and can be called in any order. Coordinates are pixels
 * of that method's canvas with y growing downward, so resizing a canvas means moving its shapes
 * too.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Game.Art.UI;

namespace Carom.Game.Art.Sprites2D;

/// <summary>The flat shooting set's props: bullet, TNT charge and its plate, aim point, blast, plain blocks.</summary>
public static class PropArt
{
    private static readonly Color Ink = Color.FromHex("#1b1512");

    public static Sprite Bullet(string name)
    {
        var p = new SpritePainter(32, 32);
        p.Fill(Shapes.Circle(16, 16, 15), Ink);
        // The gradient is centred up and left of the ball's middle, at (12, 11) instead of (16,
        // 16), which makes the highlight look lit from that side.
        p.Fill(Shapes.Circle(16, 16, 12), SpritePainter.Radial(12, 11, 14, Color.FromHex("#fff1b0"), Color.FromHex("#d49a1e")));
        return p.ToSprite(name);
    }

    /// <summary>Three red sticks in a black band with a fuse.</summary>
    public static Sprite Tnt(string name)
    {
        var p = new SpritePainter(128, 128);
        for (int i = 0; i < 3; i++)
        {
            // Sticks start at x 22, 51 and 80. Each is 26 wide, so 3 pixels stay clear between
            // them and the last ends at 106; the band below overhangs both sides by 6.
            float x = 22 + i * 29;
            p.Fill(Shapes.RoundRect(x, 30, x + 26, 124, 8), Ink);
            p.Fill(Shapes.RoundRect(x + 3, 33, x + 23, 121, 6), SpritePainter.Vertical(Color.FromHex("#e8503a"), Color.FromHex("#a92418"), 33, 121));
            p.Fill(Shapes.RoundRect(x + 6, 38, x + 10, 116, 2), new Color(1, 1, 1, 0.35f));
        }
        p.Fill(Shapes.RoundRect(16, 66, 112, 92, 4), Ink);
        p.Fill(Shapes.RoundRect(40, 70, 88, 88, 3), Color.FromHex("#f4e3b2"));
        // "TNT" in strokes
        p.Fill(Shapes.Segment(44, 73, 54, 73, 1.8f), Ink);
        p.Fill(Shapes.Segment(49, 73, 49, 85, 1.8f), Ink);
        p.Fill(Shapes.Segment(58, 85, 58, 73, 1.8f), Ink);
        p.Fill(Shapes.Segment(58, 73, 69, 85, 1.8f), Ink);
        p.Fill(Shapes.Segment(69, 85, 69, 73, 1.8f), Ink);
        p.Fill(Shapes.Segment(73, 73, 84, 73, 1.8f), Ink);
        p.Fill(Shapes.Segment(78.5f, 73, 78.5f, 85, 1.8f), Ink);
        // fuse with a spark
        p.Fill(Shapes.Arc(80, 30, 18, 2.2f, 180, 270), Color.FromHex("#4a3a2a"));
        p.Fill(Shapes.Star(96, 14, 11, 4, 6), Color.FromHex("#ffd34a"));
        return p.ToSprite(name);
    }

    public static Sprite Plate(string name)
    {
        var p = new SpritePainter(380, 40);
        p.Fill(Shapes.RoundRect(0, 4, 380, 40, 8), Ink);
        p.Fill(Shapes.RoundRect(3, 7, 377, 37, 6), SpritePainter.Vertical(Color.FromHex("#9aa3ad"), Color.FromHex("#5f6872"), 7, 37));
        // Rivets run from x 22 to 357 in steps of 67, nearly the same distance from both ends.
        for (int i = 0; i < 6; i++) p.Fill(Shapes.Circle(22 + i * 67, 22, 4), Color.FromHex("#3c434b"));
        return p.ToSprite(name);
    }

    public static Sprite PlateButton(string name)
    {
        var p = new SpritePainter(96, 40);
        p.Fill(Shapes.RoundRect(0, 0, 96, 40, 12), Ink);
        p.Fill(Shapes.RoundRect(3, 3, 93, 37, 10), SpritePainter.Vertical(Color.FromHex("#ff6a4d"), Color.FromHex("#c0281a"), 3, 37));
        p.Fill(Shapes.RoundRect(10, 7, 86, 14, 3), new Color(1, 1, 1, 0.4f));
        return p.ToSprite(name);
    }

    public static Sprite AimPoint(string name)
    {
        var p = new SpritePainter(64, 64);
        var red = Color.FromHex("#ff3b30");
        // Drawn wider than the red ring that follows, so a white edge keeps the mark readable on
        // dark or red ground.
        p.Fill(Shapes.Outline(Shapes.Circle(32, 32, 22), 3.5f), Color.White, 2.5f);
        p.Fill(Shapes.Outline(Shapes.Circle(32, 32, 22), 2f), red);
        // Four ticks, each crossing the ring and stopping 14 pixels short of the centre, which
        // leaves room around the dot.
        foreach (var (a, b) in new[] { (new Vector2(32, 2), new Vector2(32, 18)), (new Vector2(32, 46), new Vector2(32, 62)), (new Vector2(2, 32), new Vector2(18, 32)), (new Vector2(46, 32), new Vector2(62, 32)) })
            p.Fill(Shapes.Segment(a.X, a.Y, b.X, b.Y, 2f), red);
        p.Fill(Shapes.Circle(32, 32, 3), red);
        return p.ToSprite(name);
    }

    /// <summary>A jagged orange burst, bright in the middle, fading at the rim.</summary>
    public static Sprite Blast(string name)
    {
        var p = new SpritePainter(256, 256);
        // The points reach 124 of the 128 pixels to the canvas edge, leaving 4 for the soft rim.
        // The inner star has 9 points against 12, so the two sets of spikes do not line up.
        p.Fill(Shapes.Star(128, 128, 124, 70, 12), SpritePainter.Radial(128, 128, 124, new Color(1f, 0.55f, 0.1f, 0.95f), new Color(0.9f, 0.2f, 0.05f, 0.2f)), 3f);
        p.Fill(Shapes.Star(128, 128, 86, 52, 9), SpritePainter.Radial(128, 128, 86, new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.7f, 0.15f, 0.9f)), 2f);
        p.Fill(Shapes.Circle(128, 128, 34), new Color(1f, 1f, 0.92f, 1f), 6f);
        return p.ToSprite(name);
    }

    /// <summary>A plain white block with a soft edge, tinted by its renderer (walls and floors).</summary>
    public static Sprite Block(string name)
    {
        var p = new SpritePainter(32, 32);
        // White takes on the renderer's tint unchanged, while the grey strip along the bottom 6
        // pixels gives three quarters of it, as a shaded lower edge.
        p.Fill(Shapes.RoundRect(0, 0, 32, 32, 3), Color.White);
        p.Fill(Shapes.RoundRect(0, 26, 32, 32, 0), new Color(0.75f, 0.75f, 0.75f, 1f));
        return p.ToSprite(name);
    }
}
