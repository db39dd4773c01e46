/*
 * Builds dialog artwork from distance functions instead of loading image files. Register hands
 * Sprites a factory per path; when a widget factory runs it makes its own SpritePainter, layers
 * shapes from Shapes on it, and ends in ToSprite. Layers are composited in call order, so shadows
 * and rims must come before the faces that cover them. The widget painters work with y up, so
 * larger y is higher in the picture and ToSprite turns the rows over. HeroButton, ToggleSprite and
 * StarSprite hold geometry that takes its colours, state or size from the caller.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.UI;
using static Carom.Game.Art.UI.Shapes;

namespace Carom.Game.Art.UI;

/// <summary>
/// The sprites of the dialogs (the screens opened from the menu or the HUD and closed back to it: level select,
/// shop, new gun, settings, rate-us, win, revive and get-gold), painted in code and
/// registered with the screens' sprite table; and the skin pictures of the "Art/UI/PlayerPic" atlas.
/// </summary>
public static partial class DialogSprites
{
    // Painted by the shared UI art.
    public const string StageB = "Art/UI/new_ui_stageB";
    public const string StageC = "Art/UI/new_ui_stageC";
    public const string StageD = "Art/UI/new_ui_stageD";
    public const string StageE = "Art/UI/new_ui_stageE";
    public const string StageLocked = "Art/UI/new_ui_stage_lock";
    public const string HeroAd = "Art/UI/btn_new_hero_AD";

    /// <summary>
    /// A widget constant is used twice, as the key given to Sprites.Register and as the name given
    /// to the painted Sprite, so both uses must change together.
    /// </summary>
    public const string HeroGold = "Art/UI/btn_new_hero_gold";
    public const string ToggleOn = "Art/UI/s2_toggle_on";
    public const string ToggleOff = "Art/UI/s2_toggle_off";
    public const string BigStar = "Art/UI/s2_star";
    public const string BigStarEmpty = "Art/UI/s2_star_empty";
    public const string SmallStar = "Art/UI/s2_star_small";
    public const string Ribbon = "Art/UI/s2_ribbon";
    public const string Rays = "Art/UI/s2_rays";
    public const string Tile = "Art/UI/s2_tile";
    public const string TileSelect = "Art/UI/s2_tile_select";
    public const string BarBack = "Art/UI/s2_bar_back";
    public const string BarFill = "Art/UI/s2_bar_fill";
    public const string LockCover = "Art/UI/s2_lock_cover";
    public const string IconHome = "Art/UI/s2_icon_home";
    public const string IconClose = "Art/UI/s2_icon_close";
    public const string IconMusic = "Art/UI/s2_icon_music";
    public const string IconSound = "Art/UI/s2_icon_sound";
    public const string IconVibrate = "Art/UI/s2_icon_vibrate";
    public const string IconDoc = "Art/UI/s2_icon_doc";
    public const string IconMotion = "Art/UI/s2_icon_motion";
    public const string IconText = "Art/UI/s2_icon_text";
    public const string IconContrast = "Art/UI/s2_icon_contrast";
    public const string IconKeys = "Art/UI/s2_icon_keys";
    public const string IconBack = "Art/UI/s2_icon_back";
    public const string IconNext = "Art/UI/s2_icon_next";
    public const string IconHeart = "Art/UI/s2_icon_heart";
    public const string IconMail = "Art/UI/s2_icon_mail";
    public const string Clock = "Art/UI/s2_clock";
    public const string CoinPile = "Art/UI/s2_coin_pile";

    static readonly Color InkC = Color.FromHex("#2B2340");
    static readonly Color White = Color.White;
    static readonly Color GoldC = Color.FromHex("#FFD23F");
    static readonly Color GoldDark = Color.FromHex("#C98A12");

    /// <summary>Registers every sprite with the screens' table (painting happens on first use).</summary>
    public static void Register()
    {
        RegisterWidgets();
        RegisterIcons();
    }

    static void RegisterWidgets()
    {
        Sprites.Register(HeroGold, () => HeroButton(HeroGold, Color.FromHex("#3FBF3F"), Color.FromHex("#8CF06A"), Color.FromHex("#1E7A2A")));
        Sprites.Register(ToggleOn, () => ToggleSprite(ToggleOn, true));
        Sprites.Register(ToggleOff, () => ToggleSprite(ToggleOff, false));
        Sprites.Register(BigStar, () => StarSprite(BigStar, 128, GoldC, GoldDark, true));
        // Both layers are translucent and add up where they overlap: 0.55 over 0.7 gives 0.55 +
        // 0.7 * 0.45, about 0.87 opacity.
        Sprites.Register(BigStarEmpty, () => StarSprite(BigStarEmpty, 128, new Color(0.1f, 0.07f, 0.2f, 0.55f), new Color(0.05f, 0.03f, 0.1f, 0.7f), false));
        Sprites.Register(SmallStar, () => StarSprite(SmallStar, 40, GoldC, GoldDark, true));
        Sprites.Register(Ribbon, () =>
        {
            var p = new SpritePainter(192, 96, yUp: true);
            // The tails go down first because the band, which starts at x = 24, covers their inner
            // 16 pixels; 24 pixels stay visible at each side.
            p.Fill(Polygon(new(0, 14), new(40, 14), new(40, 64), new(0, 64)), Color.FromHex("#A3242C"));
            p.Fill(Polygon(new(152, 14), new(192, 14), new(192, 64), new(152, 64)), Color.FromHex("#A3242C"));
            p.Fill(RoundRect(24, 20, 168, 92, 12), Color.FromHex("#8C1D26"));
            // Sits 6 pixels above the darker copy, which shows as a lip below. The gradient spans
            // the whole canvas, so the band runs only from about 27% (26 / 96) to 96% (92 / 96) of
            // it.
            p.Fill(RoundRect(24, 26, 168, 92, 12), SpritePainter.Vertical(Color.FromHex("#E0413F"), Color.FromHex("#FF7A62"), 0, p.Height));
            p.Fill(RoundRect(34, 70, 158, 84, 6), new Color(1f, 1f, 1f, 0.22f));
            var s = p.ToSprite(Ribbon);
            // Order is left, bottom, right, top. The 48 pixels at each side take in the 40 pixel
            // tail and the band's rounded end, which stops at x = 36.
            s.Border = (48, 28, 48, 28);
            return s;
        });
        Sprites.Register(Rays, () =>
        {
            var p = new SpritePainter(256, 256, yUp: true);
            var c = new Vector2(128, 128);
            for (var i = 0; i < 12; i++)
            {
                var a0 = i * MathF.PI / 6f;
                // Rays start every 30 degrees and are about 12.9 degrees wide, leaving gaps of
                // about 17.1.
                var a1 = a0 + MathF.PI / 14f;
                // The wedges reach 180 pixels, but opacity falls from 0.8 at the centre through
                // 0.4 at 64 pixels to 0 at 128, so their straight outer ends don't show.
                p.Fill(Polygon(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 180f, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 180f),
                    (x, y) => new Color(1f, 0.93f, 0.6f, Math.Clamp(1f - Vector2.Distance(new Vector2(x, y), c) / 128f, 0f, 1f) * 0.8f));
            }

            return p.ToSprite(Rays);
        });
        Sprites.Register(Tile, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(RoundRect(2, 0, 94, 90, 20), new Color(0f, 0f, 0f, 0.3f));
            p.Fill(RoundRect(0, 6, 96, 96, 20), Color.FromHex("#3A2C63"));
            p.Fill(RoundRect(4, 10, 92, 92, 17), SpritePainter.Vertical(Color.FromHex("#E9E1FA"), Color.FromHex("#FFFFFF"), 0, p.Height));
            return p.ToSprite(Tile, (24, 24, 24, 24));
        });
        Sprites.Register(TileSelect, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Stroke(RoundRect(0, 0, 96, 96, 22), 8f, Color.FromHex("#FFD23F"));
            // Stroke grows inward from the edge, so this covers the outer 3 of the 8 gold pixels
            // and leaves 5 showing. The middle stays transparent.
            p.Stroke(RoundRect(0, 0, 96, 96, 22), 3f, Color.FromHex("#C98A12"));
            return p.ToSprite(TileSelect, (26, 26, 26, 26));
        });
        Sprites.Register(BarBack, () =>
        {
            var p = new SpritePainter(64, 32, yUp: true);
            p.Fill(RoundRect(0, 0, 64, 32, 16), new Color(0.05f, 0.03f, 0.12f, 0.85f));
            // The ends are half circles of radius 16; a border of 15 leaves a middle of 34 by 2
            // pixels, where 16 would leave no height.
            return p.ToSprite(BarBack, (15, 15, 15, 15));
        });
        Sprites.Register(BarFill, () =>
        {
            var p = new SpritePainter(64, 32, yUp: true);
            p.Fill(RoundRect(0, 0, 64, 32, 16), SpritePainter.Vertical(Color.FromHex("#F2A81D"), Color.FromHex("#FFE27A"), 0, p.Height));
            p.Fill(RoundRect(8, 18, 56, 26, 4), new Color(1f, 1f, 1f, 0.35f));
            return p.ToSprite(BarFill);
        });
        Sprites.Register(LockCover, () =>
        {
            var p = new SpritePainter(96, 96, yUp: true);
            p.Fill(RoundRect(0, 0, 96, 96, 30), new Color(0.06f, 0.04f, 0.14f, 0.78f));
            p.Stroke(RoundRect(0, 0, 96, 96, 30), 3f, new Color(1f, 1f, 1f, 0.15f));
            return p.ToSprite(LockCover, (32, 32, 32, 32));
        });
        Sprites.Register(Clock, () =>
        {
            var p = new SpritePainter(256, 256, yUp: true);
            // Reaches down to y = 4 while the gold disc stops at y = 12, so the shadow shows
            // mainly below.
            p.Fill(Circle(128, 124, 120), new Color(0f, 0f, 0f, 0.3f));
            p.Fill(Circle(128, 130, 118), Color.FromHex("#FFD23F"));
            // Leaves a 14 pixel gold rim (118 - 104). Only the dial is painted, without hands or
            // marks.
            p.Fill(Circle(128, 130, 104), SpritePainter.Vertical(Color.FromHex("#E0413F"), Color.FromHex("#FF7A62"), 0, p.Height));
            p.Fill(Circle(128, 190, 30), new Color(1f, 1f, 1f, 0.18f));
            return p.ToSprite(Clock);
        });
        Sprites.Register(CoinPile, () =>
        {
            var p = new SpritePainter(192, 160, yUp: true);
            // Listed back to front: later coins cover earlier ones, so reordering the entries
            // changes the pile.
            foreach (var (x, y, r) in new[] { (50f, 50f, 40f), (142f, 50f, 40f), (96f, 56f, 44f), (72f, 100f, 40f), (122f, 104f, 40f), (96f, 118f, 40f) })
            {
                // Lower and 2 pixels larger than the face, so it shows as a 6 pixel thickness at
                // the bottom and is hidden at the top.
                p.Fill(Circle(x, y - 4, r), GoldDark);
                p.Fill(Circle(x, y, r - 2), GoldC);
                p.Stroke(Circle(x, y, r - 10), 4f, GoldDark);
                p.Fill(Circle(x - r * 0.35f, y + r * 0.35f, r * 0.2f), new Color(1f, 1f, 1f, 0.5f));
            }

            return p.ToSprite(CoinPile);
        });
    }

    /// <summary>The buy button: candy body with a coin on its left (the video picture is the shared art's).</summary>
    static Sprite HeroButton(string name, Color body, Color light, Color edge)
    {
        var p = new SpritePainter(380, 130, yUp: true);
        p.Fill(RoundRect(0, 0, 380, 124, 40), new Color(0f, 0f, 0f, 0.25f));
        p.Fill(RoundRect(0, 6, 380, 130, 40), edge);
        // Inset 4 pixels at the sides and top but 12 at the bottom, which gives the button its
        // thick lower edge. The radius shrinks by the same 4 so the rim stays even round the upper
        // corners.
        p.Fill(RoundRect(4, 18, 376, 126, 36), SpritePainter.Vertical(body, light, 0, p.Height));
        p.Fill(RoundRect(20, 88, 360, 114, 12), new Color(1f, 1f, 1f, 0.28f));
        p.Fill(Circle(80, 66, 36), GoldDark);
        p.Fill(Circle(80, 70, 34), GoldC);
        p.Stroke(Circle(80, 70, 25), 4f, GoldDark);
        // A 10 by 28 bar centred on the coin's face at (80, 70).
        p.Fill(RoundRect(75, 56, 85, 84, 3), GoldDark);

        return p.ToSprite(name);
    }

    static Sprite ToggleSprite(string name, bool on)
    {
        var p = new SpritePainter(160, 80, yUp: true);
        var track = on ? Color.FromHex("#3FBF3F") : Color.FromHex("#7A728F");
        p.Fill(RoundRect(0, 0, 160, 76, 38), new Color(0f, 0f, 0f, 0.25f));
        p.Fill(RoundRect(0, 4, 160, 80, 38), track * 0.7f);
        p.Fill(RoundRect(4, 8, 156, 76, 34), track);
        // The two positions mirror each other about x = 80, so the knob of radius 30 stays 12
        // pixels from the near end in either state.
        var kx = on ? 118f : 42f;
        p.Fill(Circle(kx, 38, 32), new Color(0f, 0f, 0f, 0.2f));
        p.Fill(Circle(kx, 42, 30), SpritePainter.Vertical(Color.FromHex("#E6DDF5"), White, 0, p.Height));
        return p.ToSprite(name);
    }

    static Sprite StarSprite(string name, int size, Color body, Color edge, bool gloss)
    {
        // Measurements below are fractions of size, so the 128 and 40 pixel stars keep the same
        // proportions.
        var p = new SpritePainter(size, size, yUp: true);
        var c = size / 2f;
        // Painted y up: each star is turned half a turn so its first tip points up.
        p.Fill(Rotate(Star(c, c - size * 0.02f, size * 0.5f, size * 0.23f), c, c - size * 0.02f, 180f), edge);
        // Smaller than the edge star and centred 4% of the size higher (about 5 pixels at 128), so
        // more of the edge colour shows below. Each star turns about its own centre, which keeps
        // it in place.
        p.Fill(Rotate(Star(c, c + size * 0.02f, size * 0.44f, size * 0.2f), c, c + size * 0.02f, 180f), body);
        if (gloss)
            p.Fill(Circle(c - size * 0.1f, c + size * 0.12f, size * 0.09f), new Color(1f, 1f, 1f, 0.45f));
        return p.ToSprite(name);
    }
}
