using System.Numerics;
using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>
/// One graphic in drawing order, as the last layout pass saw it: its local-to-screen matrix (canvas units to
/// pixels, origin bottom-left), the clip rectangle in screen pixels, and the alpha and tint of its ancestors.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Matrix4x4 Matrix, UiRect Clip, bool Clipped, float Alpha, Color Tint, bool BlocksRaycasts)
{
    /// <summary>The graphic's own colour with the ancestors' alpha and tint applied.</summary>
    public Color FinalColor(Color own) => new(own.R * Tint.R, own.G * Tint.G, own.B * Tint.B, own.A * Tint.A * Alpha);
}
