/*
 * Holds the shared UI colours as fixed values, set once when the class is initialised. UiArt's
 * painters read them directly or receive a ButtonColors set, so changing a value here recolours
 * each sprite that uses it.
 */
using Carom.Engine.Rendering;

namespace Carom.Game.Art.UI;

/// <summary>The UI's colours: bright candy buttons with darker lips, cream cards, a navy ink for outlines.</summary>
public static class UiPalette
{
    /// <summary>
    /// The painters fill a slightly grown shape with this before the shape itself, which leaves a
    /// dark rim.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1E2A4A");
    public static readonly Color InkSoft = Color.FromHex("#3A4A70");
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    public static readonly Color CreamShade = Color.FromHex("#F1E4CF");
    public static readonly Color Gold = Color.FromHex("#FFC928");
    public static readonly Color GoldDeep = Color.FromHex("#E8930C");
    public static readonly Color GoldLight = Color.FromHex("#FFF1A0");
    public static readonly Color Red = Color.FromHex("#F0443A");
    public static readonly Color White = Color.White;

    /// <summary>A button colour: its top, its face, its lip below.</summary>
    public readonly record struct ButtonColors(Color Top, Color Face, Color Lip);

    /// <summary>
    /// Arguments run from light to dark: Top, Face, Lip. The ad button and the switched-on toggle
    /// use this set too.
    /// </summary>
    public static readonly ButtonColors Green = new(Color.FromHex("#9BEA5A"), Color.FromHex("#43B82E"), Color.FromHex("#237A1C"));
    public static readonly ButtonColors Yellow = new(Color.FromHex("#FFE45C"), Color.FromHex("#FFB21A"), Color.FromHex("#C4700A"));
    public static readonly ButtonColors Blue = new(Color.FromHex("#78C8FF"), Color.FromHex("#2F86F0"), Color.FromHex("#1A4FA8"));
    /// <summary>
    /// Named apart from the plain colour Red above, since one class cannot have two members called
    /// Red.
    /// </summary>
    public static readonly ButtonColors RedButton = new(Color.FromHex("#FF8A78"), Color.FromHex("#EC3F36"), Color.FromHex("#A11D1D"));
    public static readonly ButtonColors Purple = new(Color.FromHex("#D19CFF"), Color.FromHex("#8F52E6"), Color.FromHex("#5A2A9E"));
    public static readonly ButtonColors Grey = new(Color.FromHex("#DCE0E8"), Color.FromHex("#A3AAB8"), Color.FromHex("#6B7282"));
}
