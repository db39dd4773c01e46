using System.Numerics;
using Carom.Engine.Rendering;
using static Carom.Game.Art.UI.Shapes;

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
        Register(RoundDark, () => RoundSprite(RoundDark, Color.FromHex("#3A2C63"), Color.FromHex("#5A4690"), Color.FromHex("#160F2B")));
        // The ring round the button a key or pad has chosen: a white band with a soft halo each side, tinted
        // by the focus colour; nine-sliced so it follows any button's size and corners.
        Register(FocusRing, () =>
        {
            var p = new SpritePainter(112, 112, yUp: true);
            var box = RoundRect(14, 14, 98, 98, 40);
            p.Fill((x, y) => MathF.Abs(box(x, y)) - 13f, (x, y) =>
            {
                var t = Math.Clamp(1f - MathF.Abs(box(x, y)) / 13f, 0f, 1f);
                return new Color(1f, 1f, 1f, t * t * 0.7f);
            });
            p.Fill((x, y) => MathF.Abs(box(x, y)) - 3.5f, Color.White);
            return p.ToSprite(FocusRing, (54, 54, 54, 54));
        });
        Register(Vignette, () =>
        {
            var p = new SpritePainter(64, 64, yUp: true);
            p.Fill((_, _) => -1f, (x, y) =>
            {
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(32, 32)) / 45f;
                return new Color(0.04f, 0.02f, 0.1f, Math.Clamp(d * d, 0f, 1f) * 0.8f);
            });
            return p.ToSprite(Vignette);
        });
    }

    static Sprite RoundSprite(string name, Color body, Color light, Color edge)
    {
        var p = new SpritePainter(128, 128, yUp: true);
        p.Fill(Circle(64, 60, 62), new Color(0f, 0f, 0f, 0.25f));
        p.Fill(Circle(64, 66, 62), edge);
        p.Fill(Circle(64, 68, 56), SpritePainter.Vertical(body, light, 0, p.Height));
        p.Fill(Circle(64, 96, 24), new Color(1f, 1f, 1f, 0.22f));
        return p.ToSprite(name);
    }
}
