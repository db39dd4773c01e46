/*
 * Paints the panels, buttons, pill, glows and focus ring that screens are built from.
 * RegisterPanels registers a lambda per path; colour variants go through PanelSprite, ButtonSprite
 * and RoundSprite, and single shapes are painted in place. The shape helpers come from FormPainter
 * through the static using, so they fit that painter. The number given to ToSprite is the
 * nine-slice border on all four sides; without it no border is set.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using static Carom.Game.Art.UI.FormPainter;

namespace Carom.Game.Art.UI;

public static partial class FormSprites
{
    public const string Panel = "Art/UI/panel";
    public const string PanelDark = "Art/UI/panel_dark";
    public const string ButtonGreen = "Art/UI/btn_green";
    public const string ButtonOrange = "Art/UI/btn_yellow";
    public const string ButtonBlue = "Art/UI/btn_blue";
    public const string ButtonPurple = "Art/UI/btn_purple";
    public const string Round = "Art/UI/btn_round_blue";
    public const string RoundDark = "Art/UI/form_round_dark";
    public const string Pill = "Art/UI/tips_bg";
    public const string Glow = "Art/UI/glow";
    public const string Vignette = "Art/UI/form_vignette";
    public const string FocusRing = "Art/UI/focus_ring";

    static void RegisterPanels()
    {
        Register(Panel, () => PanelSprite(Panel, Color.FromHex("#FFF6E4"), Color.FromHex("#FFFFFF"), Color.FromHex("#5B3A8C")));
        Register(PanelDark, () => PanelSprite(PanelDark, Color.FromHex("#241A3D"), Color.FromHex("#3A2C63"), Color.FromHex("#120C22")));
        Register(ButtonGreen, () => ButtonSprite(ButtonGreen, Color.FromHex("#3FBF3F"), Color.FromHex("#8CF06A"), Color.FromHex("#1E7A2A")));
        Register(ButtonOrange, () => ButtonSprite(ButtonOrange, Color.FromHex("#F08A1C"), Color.FromHex("#FFC847"), Color.FromHex("#A2500C")));
        Register(ButtonBlue, () => ButtonSprite(ButtonBlue, Color.FromHex("#2F86E0"), Color.FromHex("#6CC8FF"), Color.FromHex("#1A4F9A")));
        Register(ButtonPurple, () => ButtonSprite(ButtonPurple, Color.FromHex("#7A4CD9"), Color.FromHex("#B58CFF"), Color.FromHex("#45248C")));
        Register(Round, () => RoundSprite(Round, Color.FromHex("#FFFFFF"), Color.FromHex("#E6DDF5"), Color.FromHex("#5B3A8C")));
        Register(RoundDark, () => RoundSprite(RoundDark, Color.FromHex("#3A2C63"), Color.FromHex("#5A4690"), Color.FromHex("#160F2B")));
        Register(Pill, () =>
        {
            var p = new FormPainter(96, 48);
            p.Fill(RoundRect(0, 0, 96, 48, 24), new Color(0.05f, 0.03f, 0.12f, 0.62f));
            p.Stroke(RoundRect(0, 0, 96, 48, 24), 2f, new Color(1f, 1f, 1f, 0.18f));
            // One less than the 24-pixel end radius, so 2 of the 48 rows remain as a middle to
            // stretch.
            return p.ToSprite(Pill, 23);
        });
        Register(Glow, () =>
        {
            var p = new FormPainter(64, 64);
            p.Fill(Circle(32, 32, 32), q =>
            {
                // Falls from 1 at the centre to 0 at the circle's edge, and is squared for a
                // softer fade: 16 pixels out, t is 0.5 and the opacity 0.25. It shares the
                // circle's centre and radius, so no hard edge shows.
                var t = Math.Clamp(1f - Vector2.Distance(q, new Vector2(32, 32)) / 32f, 0f, 1f);
                return new Color(1f, 0.95f, 0.6f, t * t);
            });
            return p.ToSprite(Glow);
        });
        // The ring round the button a key or pad has chosen: a white band with a soft halo each side, tinted
        // by the focus colour; nine-sliced so it follows any button's size and corners.
        Register(FocusRing, () =>
        {
            var p = new FormPainter(112, 112);
            // Set in by 14 pixels to leave room for the halo, which reaches 13 pixels outside this
            // outline.
            var box = RoundRect(14, 14, 98, 98, 40);
            // The absolute distance makes a band on both sides of the outline, where Stroke would
            // stay inside it. Halfway out, at 6.5 pixels, the opacity is 0.25 * 0.7, or 0.175.
            p.Fill(q => MathF.Abs(box(q)) - 13f, q =>
            {
                var t = Math.Clamp(1f - MathF.Abs(box(q)) / 13f, 0f, 1f);
                return new Color(1f, 1f, 1f, t * t * 0.7f);
            });
            p.Fill(q => MathF.Abs(box(q)) - 3.5f, Color.White);
            // 54 is the inset of 14 plus the corner radius of 40, exactly where the straight sides
            // begin; a 4-pixel middle is left to stretch.
            return p.ToSprite(FocusRing, 54);
        });
        Register(Vignette, () =>
        {
            var p = new FormPainter(64, 64);
            // A constant distance of -1 counts as inside everywhere, so the whole sprite is
            // painted and only the opacity shapes it: about 0.39 at the middle of a side and 0.78
            // in the corners.
            p.Fill(_ => -1f, q =>
            {
                var d = Vector2.Distance(q, new Vector2(32, 32)) / 45f;
                return new Color(0.04f, 0.02f, 0.1f, Math.Clamp(d * d, 0f, 1f) * 0.8f);
            });
            return p.ToSprite(Vignette);
        });
    }

    /// <summary>A rounded panel with a lighter top, a dark rim and a soft drop shadow; nine-sliced at 28 px.</summary>
    static Sprite PanelSprite(string name, Color bottom, Color top, Color rim)
    {
        var p = new FormPainter(96, 96);
        p.Fill(RoundRect(2, 0, 94, 90, 26), new Color(0f, 0f, 0f, 0.28f));
        p.Fill(RoundRect(0, 6, 96, 96, 26), rim);
        // Inset by 4 pixels with a radius of 22, 4 less than the rim's 26, so the rim keeps an
        // even width round the corners. The gradient runs over the full sprite height, so the face
        // shows slightly less than its whole range.
        p.Fill(RoundRect(4, 10, 92, 92, 22), p.VGradient(bottom, top));
        p.Fill(RoundRect(10, 70, 86, 88, 9), new Color(1f, 1f, 1f, 0.16f));
        // A border of 30 covers the 26-pixel corners and also the gloss, which lies within the top
        // 30 rows and so keeps its height on tall panels.
        return p.ToSprite(name, 30);
    }

    /// <summary>A glossy candy button with a darker base edge; nine-sliced at 30 px.</summary>
    static Sprite ButtonSprite(string name, Color body, Color light, Color edge)
    {
        var p = new FormPainter(96, 96);
        p.Fill(RoundRect(0, 0, 96, 92, 28), new Color(0f, 0f, 0f, 0.25f));
        p.Fill(RoundRect(0, 4, 96, 96, 28), edge);
        // The face starts 10 pixels above the edge layer's bottom but is only 3 from its sides and
        // top, which makes the raised base.
        p.Fill(RoundRect(3, 14, 93, 93, 25), p.VGradient(body, light));
        p.Fill(RoundRect(12, 62, 84, 86, 12), new Color(1f, 1f, 1f, 0.28f));
        return p.ToSprite(name, 32);
    }

    static Sprite RoundSprite(string name, Color body, Color light, Color edge)
    {
        var p = new FormPainter(128, 128);
        p.Fill(Circle(64, 60, 62), new Color(0f, 0f, 0f, 0.25f));
        p.Fill(Circle(64, 66, 62), edge);
        // Set 2 pixels above the edge disc and 6 smaller, so the rim is 8 pixels thick below, 4
        // above.
        p.Fill(Circle(64, 68, 56), p.VGradient(body, light));
        p.Fill(Circle(64, 96, 24), new Color(1f, 1f, 1f, 0.22f));
        return p.ToSprite(name);
    }
}
