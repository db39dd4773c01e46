/*
 * Draws the dialogs' icons and the skins' gun pictures from simple shapes in code. RegisterIcons
 * hands the sprite registry one painting function per icon, while PlayerPics yields one atlas
 * entry per skin name, whose function calls GunPicture with a number taken from that name. Each
 * function makes its own painter, so pictures share no drawing state and can be painted in
 * whatever order they are asked for. Within a picture the order of Fill calls matters, since later
 * shapes cover earlier ones. Coordinates are pixels with y growing upwards.
 */
using System.Globalization;
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.UI;
using static Carom.Game.Art.UI.Shapes;

namespace Carom.Game.Art.UI;

public static partial class DialogSprites
{
    /// <summary>
    /// Each icon's key serves twice, as the path it is registered under and as the name of the
    /// finished sprite, so both uses must change together.
    /// </summary>
    static void RegisterIcons()
    {
        Sprites.Register(IconHome, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(Polygon(new(6, 48), new(90, 48), new(48, 86)), InkC);
            p.Fill(RoundRect(18, 10, 78, 52, 4), InkC);
            // The door is painted in white over the walls, so it has to follow them.
            p.Fill(RoundRect(40, 10, 56, 34, 3), White);
            return p.ToSprite(IconHome);
        });
        Sprites.Register(IconClose, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(Union(Segment(new(22, 22), new(74, 74), 9), Segment(new(22, 74), new(74, 22), 9)), InkC);
            return p.ToSprite(IconClose);
        });
        Sprites.Register(IconMusic, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(Circle(28, 24, 14), InkC);
            p.Fill(Circle(70, 32, 14), InkC);
            p.Fill(RoundRect(36, 24, 44, 82, 2), InkC);
            p.Fill(RoundRect(78, 32, 86, 86, 2), InkC);
            p.Fill(Polygon(new(36, 70), new(86, 80), new(86, 90), new(36, 82)), InkC);
            return p.ToSprite(IconMusic);
        });
        Sprites.Register(IconSound, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(RoundRect(10, 34, 30, 62, 3), InkC);
            p.Fill(Polygon(new(26, 36), new(54, 14), new(54, 82), new(26, 60)), InkC);
            // A sound wave is half a ring: the inner circle is cut from the outer one, then the
            // polygon, which covers x 0 to 54, removes the left half. What stays is the arc right
            // of the speaker, here from radius 22 to 30.
            p.Fill(Cut(Cut(Circle(54, 48, 30), Circle(54, 48, 22)), Polygon(new(54, 48), new(54, 96), new(0, 96), new(0, 0), new(54, 0))), InkC);
            p.Fill(Cut(Cut(Circle(54, 48, 16), Circle(54, 48, 9)), Polygon(new(54, 48), new(54, 96), new(0, 96), new(0, 0), new(54, 0))), InkC);
            return p.ToSprite(IconSound);
        });
        Sprites.Register(IconVibrate, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(RoundRect(30, 10, 66, 86, 8), InkC);
            p.Fill(RoundRect(36, 20, 60, 74, 3), White);
            // The sign mirrors one zigzag to both sides of the phone: -1 starts it at x 20 and
            // bends out to 14, 1 starts it at 76 and bends out to 82.
            foreach (var s in new[] { -1f, 1f })
            {
                var x = 48 + s * 28;
                p.Fill(Segment(new(x, 30), new(x + s * 6, 40), 3), InkC);
                p.Fill(Segment(new(x + s * 6, 40), new(x, 50), 3), InkC);
                p.Fill(Segment(new(x, 50), new(x + s * 6, 60), 3), InkC);
                p.Fill(Segment(new(x + s * 6, 60), new(x, 70), 3), InkC);
            }

            return p.ToSprite(IconVibrate);
        });
        Sprites.Register(IconDoc, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(Polygon(new(18, 8), new(78, 8), new(78, 68), new(58, 88), new(18, 88)), InkC);
            p.Fill(Polygon(new(24, 14), new(72, 14), new(72, 64), new(54, 82), new(24, 82)), White);
            // Four text lines, 12 apart: the first spans y 24 to 29, the last 60 to 65, still
            // below the top of the cut corner.
            for (var i = 0; i < 4; i++)
                p.Fill(RoundRect(32, 24 + i * 12, 64, 29 + i * 12, 2), InkC);
            return p.ToSprite(IconDoc);
        });
        // Reduced motion: a ball whose trail is cut short.
        Sprites.Register(IconMotion, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(Circle(64, 48, 18), InkC);
            p.Fill(RoundRect(12, 44, 36, 52, 4), InkC);
            p.Fill(RoundRect(18, 60, 38, 66, 3), InkC);
            p.Fill(RoundRect(18, 30, 38, 36, 3), InkC);
            return p.ToSprite(IconMotion);
        });
        // Larger text: a small and a large letter.
        Sprites.Register(IconText, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(Union(Segment(new(10, 16), new(26, 56), 5), Segment(new(26, 56), new(42, 16), 5), Segment(new(17, 32), new(35, 32), 4)), InkC);
            p.Fill(Union(Segment(new(44, 12), new(66, 84), 7), Segment(new(66, 84), new(88, 12), 7), Segment(new(54, 40), new(78, 40), 6)), InkC);
            return p.ToSprite(IconText);
        });
        // Line contrast: a bright stroke on a dark casing.
        Sprites.Register(IconContrast, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(Segment(new(14, 20), new(82, 76), 16), InkC);
            // Same end points as the casing but thinner, 7 against 16, so a dark edge stays
            // visible all round.
            p.Fill(Segment(new(14, 20), new(82, 76), 7), new Color(1f, 0.78f, 0.05f));
            return p.ToSprite(IconContrast);
        });
        // Controls: three keys.
        Sprites.Register(IconKeys, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            // Lower left corners of the 26-pixel keys: one above, three in a row with gaps of 2.
            foreach (var (x, y) in new[] { (34f, 52f), (6f, 20f), (34f, 20f), (62f, 20f) })
            {
                p.Fill(RoundRect(x, y, x + 26, y + 26, 5), InkC);
                // The face sits 8 above the key's lower edge but 5 below its upper one, which
                // makes the front look raised.
                p.Fill(RoundRect(x + 5, y + 8, x + 21, y + 21, 3), White);
            }
            return p.ToSprite(IconKeys);
        });
        Sprites.Register(IconBack, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(Union(Segment(new(30, 48), new(58, 76), 9), Segment(new(30, 48), new(58, 20), 9)), InkC);
            return p.ToSprite(IconBack);
        });
        Sprites.Register(IconNext, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(Polygon(new(20, 18), new(56, 48), new(20, 78)), White);
            p.Fill(Polygon(new(48, 18), new(84, 48), new(48, 78)), White);
            return p.ToSprite(IconNext);
        });
        Sprites.Register(IconHeart, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            // The three parts are joined before filling, so the heart is one shape in a single
            // colour.
            var heart = Union(Union(Circle(32, 58, 22), Circle(64, 58, 22)), Polygon(new(12, 50), new(48, 12), new(84, 50)));
            p.Fill(heart, Color.FromHex("#E0413F"));
            p.Fill(Circle(28, 64, 7), new Color(1f, 1f, 1f, 0.5f));
            return p.ToSprite(IconHeart);
        });
        Sprites.Register(IconMail, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(RoundRect(8, 18, 88, 78, 8), InkC);
            p.Fill(RoundRect(14, 24, 82, 72, 4), White);
            p.Fill(Union(Segment(new(16, 70), new(48, 44), 4), Segment(new(80, 70), new(48, 44), 4)), InkC);
            return p.ToSprite(IconMail);
        });
    }

    /// <summary>
    /// Picked by remainder in GunPicture, so adding, removing or reordering colours here or in
    /// GunBacks repaints existing skins.
    /// </summary>
    static readonly Color[] GunBodies =
    {
        Color.FromHex("#4A4F5C"), Color.FromHex("#C2A36B"), Color.FromHex("#E8B923"), Color.FromHex("#3E7BD6"),
        Color.FromHex("#D64545"), Color.FromHex("#7A4CD9"), Color.FromHex("#2FA36B"), Color.FromHex("#E07B2F"),
        Color.FromHex("#9AA3B5"), Color.FromHex("#1E1E28"),
    };

    static readonly Color[] GunBacks =
    {
        Color.FromHex("#4DA3FF"), Color.FromHex("#FFB13D"), Color.FromHex("#FF6B5E"), Color.FromHex("#5ED18B"), Color.FromHex("#B06BFF"),
    };

    /// <summary>
    /// A picture per skin ("PlayerPic_01", …): a gun on a round badge, varied by number; <paramref name="names"/>
    /// are the skin table's pictures, and the first twenty numbers are always there.
    /// </summary>
    public static IEnumerable<AtlasEntry> PlayerPics(List<string> names)
    {
        // Missing names are added to the caller's own list, and only once enumeration starts,
        // because this is an iterator. The additions must be finished before the loop below, as a
        // list may not change while it is being walked.
        for (var i = 1; i <= 20; i++)
        {
            var n = "PlayerPic_" + i.ToString("D2", CultureInfo.InvariantCulture);
            if (!names.Contains(n))
                names.Add(n);
        }

        foreach (var name in names)
        {
            var digits = new string(name.Where(char.IsDigit).ToArray());
            // All digits of the name are joined: "PlayerPic_07" gives 7. A name without digits, or
            // with a number too large for an int, falls back to its length. Having no sign, k is
            // never negative, which the remainders used as array indexes in GunPicture rely on.
            var k = int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : name.Length;
            yield return new AtlasEntry(name, () => GunPicture(name, k));
        }
    }

    /// <summary>
    /// The number alone decides the look. For k = 7: back 2, body 7, barrel 48, a drum and a gold
    /// muzzle, but no scope. The choices together repeat every 60 numbers, so 7 and 67 look alike.
    /// </summary>
    static Sprite GunPicture(string name, int k)
    {
        var p = new SpritePainter(128, 128, yUp: true);
        var back = GunBacks[k % GunBacks.Length];
        var body = GunBodies[k % GunBodies.Length];
        p.Fill(Circle(64, 62, 62), back * 0.6f);
        // Both discs reach y 124, but this one starts at 8 and the one beneath at 0, leaving a rim
        // that is thickest at the bottom.
        p.Fill(Circle(64, 66, 58), SpritePainter.Vertical(back * 0.85f, back, 0, p.Height));
        p.Fill(Circle(44, 92, 16), new Color(1f, 1f, 1f, 0.18f));
        var shade = body * 0.6f;
        var barrel = 40f + k % 3 * 8f;
        // Slide and barrel, grip, trigger guard; a scope or a drum on some.
        p.Fill(RoundRect(22, 64, 40 + barrel, 84, 5), shade);
        // Inset by 2 at the ends and 3 below, so the shade beneath shows as an edge.
        p.Fill(RoundRect(24, 67, 38 + barrel, 84, 4), body);
        p.Fill(RoundRect(30, 78, 36 + barrel, 82, 2), new Color(1f, 1f, 1f, 0.3f));
        p.Fill(Polygon(new(26, 30), new(46, 30), new(52, 66), new(30, 66)), shade);
        p.Fill(Polygon(new(28, 33), new(45, 33), new(50, 66), new(32, 66)), body * 0.85f);
        p.Fill(Cut(Circle(58, 60, 10), Circle(58, 60, 6)), shade);
        if (k % 4 == 1)
            p.Fill(RoundRect(44, 86, 76, 96, 4), InkC);
        // Painted after the trigger guard because the drum covers most of it.
        if (k % 4 == 3)
            p.Fill(Circle(60, 58, 12), body * 0.75f);
        // Starts 4 pixels inside the slide's end, so the muzzle joins it at each of the three
        // barrel lengths.
        if (k % 5 == 2)
            p.Fill(RoundRect(36 + barrel, 70, 48 + barrel, 80, 3), GoldC);
        return p.ToSprite(name);
    }
}
