/*
 * Holds the paths of the HUD and level parts and paints the stamp and the boss portraits.
 * RegisterHudParts puts the stamp into the sprite table, while BossHeads yields atlas entries
 * whose painters call BossHead or UnknownHead when run. A portrait is worked out from its number
 * alone through modulo choices, so the same number gives the same face. Both kinds are layered
 * back to front with y up.
 */
using System.Globalization;
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.UI;
using static Carom.Game.Art.UI.Shapes;

namespace Carom.Game.Art.UI;

public static partial class FormSprites
{
    public const string PointOpen = "Art/UI/ui_level_point_0";
    public const string PointPassed = "Art/UI/ui_level_point_1";
    public const string Bullet = "Art/UI/bullet";
    public const string BulletSlot = "Art/UI/bullet_empty";
    public const string Stamp = "Art/UI/form_stamp";
    public const string CardFrame = "Art/UI/card_level";

    /// <summary>Boss heads in the atlas: "head_boss_00" onwards.</summary>
    public const int BossHeadCount = 40;

    /// <summary>
    /// Stamp is the one path of this group that gets its painter here.
    /// </summary>
    static void RegisterHudParts()
    {
        Register(Stamp, () =>
        {
            var p = new SpritePainter(160, 160, yUp: true);
            var red = Color.FromHex("#FF3B4E");
            p.Stroke(Circle(80, 80, 76), 8f, red);
            p.Stroke(Circle(80, 80, 62), 3f, red);
            // The tick's two strokes meet at (70, 58) and are joined into one shape. Its far end
            // stays about 53 pixels from the centre, inside the thin ring.
            p.Fill(Union(Segment(new(46, 82), new(70, 58), 10), Segment(new(70, 58), new(116, 104), 10)), red);
            return p.ToSprite(Stamp);
        });
    }

    /// <summary>Boss portraits: a face with its own skin, hair, scar and eye patch drawn from its number.</summary>
    public static IEnumerable<AtlasEntry> BossHeads()
    {
        for (var i = 0; i < BossHeadCount; i++)
        {
            // Copies the loop variable for the lambda. A for loop has one i for all its turns, so
            // a painter run later would otherwise see the value i has by then, not its own.
            var (name, n) = ("head_boss_" + i.ToString("D2", CultureInfo.InvariantCulture), i);
            yield return new AtlasEntry(name, () => BossHead(name, n));
        }
        yield return new AtlasEntry("head_boss_unknown", UnknownHead);
    }

    /// <summary>
    /// Skins and Backs are both indexed by n % 5, so each skin has its fixed background. Changing
    /// the length of one array breaks that pairing.
    /// </summary>
    static readonly Color[] Skins = [Color.FromHex("#F3C9A0"), Color.FromHex("#D99A6C"), Color.FromHex("#A8683F"), Color.FromHex("#7FBF6A"), Color.FromHex("#B7A6E8")];
    static readonly Color[] Hairs = [Color.FromHex("#2A1D14"), Color.FromHex("#C2402F"), Color.FromHex("#E8C547"), Color.FromHex("#3E4A5C"), Color.FromHex("#F2F2F2"), Color.FromHex("#6B3FA0")];
    static readonly Color[] Backs = [Color.FromHex("#FF6B5E"), Color.FromHex("#4DA3FF"), Color.FromHex("#5ED18B"), Color.FromHex("#FFB13D"), Color.FromHex("#B06BFF")];

    /// <summary>
    /// For n = 17: skin 2, hair 2 (17 / 2 is 8, 8 % 6 is 2), a mohawk, an eye patch and a scar. The
    /// mix repeats only after 60 numbers, so the 40 heads all differ.
    /// </summary>
    static Sprite BossHead(string name, int n)
    {
        var p = new SpritePainter(128, 128, yUp: true);
        var skin = Skins[n % Skins.Length];
        var hair = Hairs[n / 2 % Hairs.Length];
        var back = Backs[n % Backs.Length];
        p.Fill(Circle(64, 64, 62), SpritePainter.Vertical(back * 0.7f, back, 0, p.Height));
        p.Fill(RoundRect(34, 10, 94, 34, 10), Color.FromHex("#2B2340"));
        p.Fill(RoundRect(32, 26, 96, 100, 26), skin * 0.82f);
        p.Fill(RoundRect(35, 29, 93, 97, 23), skin);
        // Hair: flat top, spikes or a mohawk, by number.
        switch (n % 3)
        {
            case 0:
                p.Fill(RoundRect(30, 84, 98, 110, 12), hair);
                break;
            case 1:
                for (var k = 0; k < 5; k++)
                    p.Fill(Polygon(new(30 + k * 14, 88), new(44 + k * 14, 88), new(37 + k * 14, 116)), hair);
                break;
            default:
                p.Fill(RoundRect(54, 86, 74, 122, 8), hair);
                break;
        }

        var angry = new Color(0.1f, 0.07f, 0.1f);
        p.Fill(Segment(new(44, 76), new(58, 70), 3f), angry);
        p.Fill(Segment(new(84, 76), new(70, 70), 3f), angry);
        p.Fill(Circle(52, 62, 5), Color.White);
        p.Fill(Circle(76, 62, 5), Color.White);
        p.Fill(Circle(53, 61, 2.5f), angry);
        p.Fill(Circle(75, 61, 2.5f), angry);
        // Covers the right eye from the same centre, so it must follow the eyes. It needs an odd n
        // and the beard an even one, so no head has both.
        if (n % 4 == 1)
            p.Fill(Circle(76, 62, 9), Color.FromHex("#1B1B1B"));
        if (n % 5 == 2)
            p.Fill(Segment(new(44, 54), new(56, 40), 2f), Color.FromHex("#B03A3A"));
        p.Fill(RoundRect(54, 40, 74, 46, 3), angry);
        if (n % 2 == 0)
            p.Fill(RoundRect(46, 30, 82, 44, 7), hair * 0.9f);
        // Last, so the white ring lies over the shoulders and hair near the badge's edge.
        p.Stroke(Circle(64, 64, 62), 4f, Color.White);
        return p.ToSprite(name);
    }

    static Sprite UnknownHead()
    {
        var p = new SpritePainter(128, 128, yUp: true);
        p.Fill(Circle(64, 64, 62), Color.FromHex("#2B2340"));
        p.Stroke(Circle(64, 64, 62), 4f, Color.White);
        // The outline of a disc without its lower left quarter forms the hook of a question mark;
        // the stem and dot below complete it.
        p.Stroke(Cut(Circle(64, 78, 20), RoundRect(30, 50, 64, 78, 0)), 9f, Color.White);
        p.Fill(Segment(new(64, 58), new(64, 50), 5f), Color.White);
        p.Fill(Circle(64, 34, 6), Color.White);
        return p.ToSprite("head_boss_unknown");
    }
}
