/*
 * Paints the body parts of a flat character in code, with pixel coordinates whose y grows
 * downward. Sheet returns one named entry per row of Limbs, each holding a function that paints
 * only when it is called: it sizes a canvas from the row, picks a painter by limb name and turns
 * the result into a sprite. The painters take their colours from the Outfit, whose OpenJacket flag
 * also changes the shapes. KillerHead stands apart, with its own fixed colours. Paint order
 * matters throughout, since later fills cover earlier ones.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.UI;
using Carom.Game.Art.UI;

namespace Carom.Game.Art.Sprites2D;

/// <summary>
/// The nine limbs of a flat character and its head, painted at <see cref="PixelsPerUnit"/> for the world sizes the
/// ragdoll template gives them. Outlines are dark and a little thick, so the figure reads at phone size.
/// </summary>
public static class LimbArt
{
    /// <summary>
    /// Turns world sizes into canvas pixels: the body's 0.5 by 0.72 becomes 100 by 144. Many
    /// offsets in the painters are plain pixels, so changing this number alters the proportions of
    /// the drawing, not just its sharpness.
    /// </summary>
    public const int PixelsPerUnit = 200;
    private static readonly Color Ink = Color.FromHex("#1b1512");

    /// <summary>Limb names in sheet order, with their world sizes.</summary>
    public static readonly (string Name, float W, float H)[] Limbs =
    [
        ("armL", 0.16f, 0.36f),
        ("armR", 0.16f, 0.36f),
        ("body", 0.5f, 0.72f),
        ("footL", 0.2f, 0.42f),
        ("footR", 0.2f, 0.42f),
        ("handL", 0.14f, 0.34f),
        ("handR", 0.14f, 0.34f),
        ("legL", 0.2f, 0.4f),
        ("legR", 0.2f, 0.4f),
    ];

    public const float HeadSize = 0.5f;

    /// <summary>
    /// Rounds before the cast, because a float product a hair under a whole number, such as
    /// 27.9999, would otherwise be cut to 27.
    /// </summary>
    private static SpritePainter Canvas(float w, float h) => new((int)MathF.Round(w * PixelsPerUnit), (int)MathF.Round(h * PixelsPerUnit));

    /// <summary>A filled rounded box with an ink outline.</summary>
    private static void Part(SpritePainter p, float x0, float y0, float x1, float y1, float r, Color fill)
    {
        // The outline is the ink box left showing around a fill inset by 3 pixels. The inner
        // radius shrinks by the same 3, so 12 becomes 9 and the border keeps its width around the
        // corners; it stops at 1 for small radii.
        p.Fill(Shapes.RoundRect(x0, y0, x1, y1, r), Ink);
        p.Fill(Shapes.RoundRect(x0 + 3, y0 + 3, x1 - 3, y1 - 3, Math.Max(1, r - 3)), fill);
    }

    /// <summary>The sheet of nine limbs, named "{sheet}_{i}" in sheet order.</summary>
    public static IReadOnlyList<AtlasEntry> Sheet(string sheet, Outfit o)
    {
        var list = new List<AtlasEntry>(Limbs.Length);
        for (int i = 0; i < Limbs.Length; i++)
        {
            var (limb, w, h) = Limbs[i];
            // The number is the row's place in Limbs, so the body is "{sheet}_2". Reordering the
            // table renames the sprites.
            string name = sheet + "_" + i;
            // The row's values and the name are declared inside the loop, so each function keeps
            // its own and can run later in any order.
            list.Add(new AtlasEntry(name, () =>
            {
                var p = Canvas(w, h);
                switch (limb)
                {
                    case "armL" or "armR": UpperArm(p, o); break;
                    case "handL" or "handR": Forearm(p, o); break;
                    case "body": Torso(p, o); break;
                    case "legL" or "legR": Thigh(p, o); break;
                    // Reached by "footL" and "footR", and by any new limb name that gets no case
                    // of its own.
                    default: Shin(p, o); break;
                }
                return p.ToSprite(name);
            }));
        }
        return list;
    }

    private static void UpperArm(SpritePainter p, Outfit o)
    {
        // An open jacket is a sleeveless vest, so the arm shows the shirt; a closed one covers it
        // with the jacket colour.
        var sleeve = o.OpenJacket ? o.Shirt : o.Jacket;
        var shade = o.OpenJacket ? o.ShirtShade : o.JacketShade;
        Part(p, 0, 0, p.Width, p.Height, 12, sleeve);
        p.Fill(Shapes.RoundRect(p.Width * 0.62f, 4, p.Width - 4, p.Height - 4, 6), shade);
    }

    private static void Forearm(SpritePainter p, Outfit o)
    {
        var sleeve = o.OpenJacket ? o.Shirt : o.Jacket;
        // Sleeve and hand meet here: on a 68-pixel limb the cuff is at about 42. The sleeve runs 6
        // pixels past it and the hand starts 2 before it, so their rounded ends overlap without a
        // gap.
        float cuff = p.Height * 0.62f;
        Part(p, 0, 0, p.Width, cuff + 6, 10, sleeve);
        // The band contrasts with the sleeve: shaded shirt on a shirt sleeve, plain shirt peeking
        // out of a jacket sleeve.
        p.Fill(Shapes.RoundRect(2, cuff - 8, p.Width - 2, cuff + 4, 3), o.OpenJacket ? o.ShirtShade : o.Shirt);
        // the hand: a mitten with a thumb
        Part(p, 1, cuff - 2, p.Width - 1, p.Height, 12, o.Skin);
        p.Fill(Shapes.Segment(p.Width * 0.3f, cuff + 14, p.Width * 0.3f, p.Height - 14, 1.6f), o.Skin * 0.85f);
    }

    private static void Torso(SpritePainter p, Outfit o)
    {
        float w = p.Width, h = p.Height;
        Part(p, 0, 0, w, h, 18, o.OpenJacket ? o.Shirt : o.Jacket);
        if (o.OpenJacket)
        {
            // plaid lines on the shirt, then the open vest over it
            for (float y = 22; y < h - 30; y += 22) p.Fill(Shapes.RoundRect(8, y, w - 8, y + 4, 1), o.ShirtShade);
            // On the 100 by 144 body the two loops give five lines across, at y 22 to 110, and
            // three down, at x 26, 50 and 74. The vest panels then cover the outer parts.
            for (float x = 26; x < w - 10; x += 24) p.Fill(Shapes.RoundRect(x, 8, x + 4, h - 30, 1), o.ShirtShade);
            // The panels start 3 pixels in to spare the outline and end at h - 26, where the belt
            // begins. The gap between them widens from 28 pixels at the neck to 40 at the belt.
            p.Fill(Shapes.Polygon(new(3, 3), new(w * 0.36f, 3), new(w * 0.3f, h - 26), new(3, h - 26)), o.Jacket);
            p.Fill(Shapes.Polygon(new(w - 3, 3), new(w * 0.64f, 3), new(w * 0.7f, h - 26), new(w - 3, h - 26)), o.Jacket);
            p.Fill(Shapes.Segment(w * 0.36f, 3, w * 0.3f, h - 26, 2f), Ink);
            p.Fill(Shapes.Segment(w * 0.64f, 3, w * 0.7f, h - 26, 2f), Ink);
            p.Fill(Shapes.Star(w * 0.2f, h * 0.32f, 9, 4), o.Accent);
        }
        else
        {
            // shirt front and tie in the V of the jacket
            p.Fill(Shapes.Polygon(new(w * 0.3f, 3), new(w * 0.7f, 3), new(w * 0.5f, h * 0.55f)), o.Shirt);
            p.Fill(Shapes.Polygon(new(w * 0.46f, 10), new(w * 0.54f, 10), new(w * 0.56f, h * 0.42f), new(w * 0.5f, h * 0.5f), new(w * 0.44f, h * 0.42f)), o.Accent);
            p.Fill(Shapes.Segment(w * 0.3f, 3, w * 0.5f, h * 0.55f, 2f), Ink);
            p.Fill(Shapes.Segment(w * 0.7f, 3, w * 0.5f, h * 0.55f, 2f), Ink);
            // Buttons at about y 91 and 105, between the tip of the V at 79 and the belt at 118.
            for (int k = 0; k < 2; k++) p.Fill(Shapes.Circle(w * 0.5f, h * (0.63f + 0.1f * k), 3.5f), Ink);
            p.Fill(Shapes.RoundRect(w * 0.62f, h * 0.28f, w * 0.84f, h * 0.31f, 1), o.JacketShade);
        }
        // belt with buckle
        p.Fill(Shapes.RoundRect(3, h - 26, w - 3, h - 8, 3), o.Belt);
        // Accent plate with a smaller belt-coloured box on top, which leaves a buckle frame.
        p.Fill(Shapes.RoundRect(w * 0.42f, h - 29, w * 0.58f, h - 6, 3), o.Accent);
        p.Fill(Shapes.RoundRect(w * 0.46f, h - 23, w * 0.54f, h - 12, 1), o.Belt);
    }

    private static void Thigh(SpritePainter p, Outfit o)
    {
        Part(p, 0, 0, p.Width, p.Height, 10, o.Trousers);
        p.Fill(Shapes.RoundRect(p.Width * 0.64f, 5, p.Width - 5, p.Height - 5, 4), o.TrousersShade);
    }

    private static void Shin(SpritePainter p, Outfit o)
    {
        float w = p.Width, h = p.Height;
        // Top edge of the footwear, measured from the knee: on an 84-pixel shin a tall boot starts
        // at about 35 and a low shoe at about 60.
        float boot = o.OpenJacket ? h * 0.42f : h * 0.72f;
        // Trousers reach 8 pixels under the boot, so its rounded top corners show cloth and not a
        // hole.
        Part(p, 0, 0, w, boot + 8, 10, o.Trousers);
        Part(p, 0, boot, w, h, 12, o.Shoes);
        if (o.OpenJacket) p.Fill(Shapes.RoundRect(4, boot + 6, w - 4, boot + 12, 2), o.Shoes * 1.4f);
        p.Fill(Shapes.RoundRect(4, h - 14, w - 4, h - 4, 3), o.Shoes * 0.6f);
    }

    /// <summary>A scowling head: short dark hair, a heavy brow, stubble and a scar.</summary>
    public static Sprite KillerHead(string name)
    {
        var p = Canvas(HeadSize, HeadSize);
        // The head canvas is square, so this one length scales both x and y; at 100 pixels, s *
        // 0.38f is 38.
        float s = p.Width;
        var skin = Color.FromHex("#f0c08e");
        p.Fill(Shapes.RoundRect(6, 8, s - 6, s - 2, s * 0.3f), Ink);
        p.Fill(Shapes.RoundRect(10, 12, s - 10, s - 6, s * 0.28f), skin);
        // stubble on the jaw
        p.FillClipped(Shapes.RoundRect(10, 12, s - 10, s - 6, s * 0.28f), Shapes.RoundRect(0, s * 0.68f, s, s, 0), SpritePainter.Solid(new Color(0.45f, 0.32f, 0.22f, 0.45f)));
        // hair
        p.Fill(Shapes.Union(Shapes.RoundRect(6, 2, s - 6, s * 0.3f, s * 0.14f), Shapes.RoundRect(6, 10, 18, s * 0.5f, 6)), Color.FromHex("#2a1d16"));
        // ears
        p.Fill(Shapes.Circle(9, s * 0.55f, 7), skin);
        p.Fill(Shapes.Circle(s - 9, s * 0.55f, 7), skin);
        // angry brows and eyes
        p.Fill(Shapes.Segment(s * 0.26f, s * 0.38f, s * 0.44f, s * 0.44f, 3.2f), Ink);
        p.Fill(Shapes.Segment(s * 0.74f, s * 0.38f, s * 0.56f, s * 0.44f, 3.2f), Ink);
        p.Fill(Shapes.Ellipse(s * 0.36f, s * 0.52f, 6, 5), Color.White);
        p.Fill(Shapes.Ellipse(s * 0.64f, s * 0.52f, 6, 5), Color.White);
        // Pupils sit one pixel nearer the nose than the whites, and one lower.
        p.Fill(Shapes.Circle(s * 0.37f, s * 0.53f, 3), Ink);
        p.Fill(Shapes.Circle(s * 0.63f, s * 0.53f, 3), Ink);
        // nose, mouth, scar
        p.Fill(Shapes.Segment(s * 0.5f, s * 0.56f, s * 0.47f, s * 0.66f, 2f), skin * 0.75f);
        p.Fill(Shapes.Segment(s * 0.38f, s * 0.8f, s * 0.62f, s * 0.78f, 2.4f), Ink);
        p.Fill(Shapes.Segment(s * 0.7f, s * 0.6f, s * 0.78f, s * 0.74f, 1.6f), Color.FromHex("#b5564a"));
        return p.ToSprite(name);
    }
}
