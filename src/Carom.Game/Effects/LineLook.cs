using Carom.Engine.Rendering;
using Carom.Game.Core;

namespace Carom.Game.Effects;

/// <summary>
/// The colours and shapes of what tells the player where shots go: the aim lines, their end markers, the
/// warning style of a path that ends on the player or a hostage, and the highlight of whoever a path will
/// kill. Everything that draws them takes its values from here, and so does the check that they read on
/// every floor.
/// </summary>
public static class LineLook
{
    /// <summary>Saturated amber: the player's line.</summary>
    public static readonly Color PlayerLine = new(1f, 0.78f, 0.05f);
    public static readonly Color EnemyLine = new(1f, 0.16f, 0.12f);
    public const float LineEmission = 0.15f;
    public const float PlayerLineWidth = 0.17f;
    public const float EnemyLineWidth = 0.12f;

    /// <summary>
    /// The near-black casing under every line and marker: whatever the floor, one of the line's two tones
    /// stands well apart from it, and the casing keeps its gaps and dashes apart from the floor.
    /// </summary>
    public static readonly Color Casing = Color.FromHex("#120E0C");
    public const float CasingWidth = 0.045f;

    public static readonly Color PlayerMarker = new(1f, 0.8f, 0.1f);
    public static readonly Color EnemyMarker = new(1f, 0.12f, 0.1f);
    public static readonly Color WoodMarker = new(0.95f, 0.6f, 0.25f);
    public const float MarkerEmission = 1f;
    /// <summary>Diameter of the end marker's disc and of the dark ring round it.</summary>
    public const float MarkerSize = 0.45f;
    public const float MarkerRimSize = 0.6f;

    /// <summary>A path that ends on the player or a hostage: marching dashes, and a warning sign over its end.</summary>
    public const float WarnDashLength = 0.34f;
    public const float WarnGapLength = 0.22f;
    public const float WarnDashSpeed = 1.6f;
    public static readonly Color WarnSign = new(1f, 0.86f, 0.1f);

    /// <summary>Highlights of who the next tap kills: a steady rim for an enemy, pulsing ones for a hostage and for the player.</summary>
    public static readonly Color KillEnemy = Color.FromHex("#FFF07A");
    public static readonly Color KillHostage = Color.FromHex("#FF4FD8");
    public static readonly Color KillPlayer = Color.FromHex("#FF2B1F");
    public const float KillWidth = 0.05f;
    public const float KillWarnWidth = 0.075f;

    /// <summary>The player's line contrast option: lines this much wider, their dark edge wider still, the warning dashes longer.</summary>
    public const float ContrastWidth = 1.6f, ContrastCasing = 2.2f, ContrastDash = 1.5f;

    public static float LineWidth(bool enemy) => (enemy ? EnemyLineWidth : PlayerLineWidth) * (PlayerOptions.LineContrast ? ContrastWidth : 1f);

    public static float EdgeWidth => CasingWidth * (PlayerOptions.LineContrast ? ContrastCasing : 1f);

    public static float KillHighlightWidth(bool warning) => (warning ? KillWarnWidth : KillWidth) * (PlayerOptions.LineContrast ? ContrastWidth : 1f);

    /// <summary>The line of a character: the player's or an enemy's, in the look the player's options ask for.</summary>
    public static void Style(PolylineRenderer line, bool enemy, float alpha = 1f)
    {
        line.Color = (enemy ? EnemyLine : PlayerLine).WithAlpha(alpha);
        line.Width = LineWidth(enemy);
        line.Emission = LineEmission;
        line.Casing = alpha < 1f ? Casing.WithAlpha(alpha) : Casing;
        line.CasingWidth = EdgeWidth;
        // Characters and walls in front of a line hide it.
        line.Overlay = false;
        line.GapLength = WarnGapLength;
        // Reduced motion: the warning dashes stand still.
        line.DashSpeed = PlayerOptions.ReducedMotion ? 0f : WarnDashSpeed;
    }

    /// <summary>
    /// Solid, or the warning dashes of a path that ends on the player or a hostage; a line styled before the
    /// player changed an option takes the new look here, on its next refresh.
    /// </summary>
    public static void SetWarning(PolylineRenderer line, bool warn)
    {
        bool enemy = line.Color.R == EnemyLine.R && line.Color.G == EnemyLine.G && line.Color.B == EnemyLine.B;
        if (line.Width != LineWidth(enemy) || line.CasingWidth != EdgeWidth || line.DashSpeed != (PlayerOptions.ReducedMotion ? 0f : WarnDashSpeed))
            Style(line, enemy, line.Color.A);
        float dash = warn ? WarnDashLength * (PlayerOptions.LineContrast ? ContrastDash : 1f) : 0f;
        if (line.DashLength != dash) line.DashLength = dash;
    }
}
