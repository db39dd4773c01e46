/*
 * Turns engine colours into raylib's byte colours through the engine's ToBytes, optionally scaling
 * opacity.
 */
namespace Carom.Desktop.Rendering;

/// <summary>Engine colours (floats in [0, 1]) as raylib's bytes.</summary>
public static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(this Carom.Engine.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public static Raylib_cs.Color ToRaylib(this Carom.Engine.Rendering.Color c, float alphaScale)
    {
        var (r, g, b, a) = c.ToBytes();
        // Clamped before the cast: alpha 200 scaled by 1.5 gives 300, stored as 255.
        return new Raylib_cs.Color(r, g, b, (byte)Math.Clamp(MathF.Round(a * alphaScale), 0, 255));
    }
}
