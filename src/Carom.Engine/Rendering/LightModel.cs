using System.Globalization;
using System.Numerics;

namespace Carom.Engine.Rendering;

/// <summary>
/// How a surface's colour on screen follows from its material and <see cref="RenderSettings"/>: the desktop
/// shader is written from these constants, and checks of what the player sees (line contrast) use
/// <see cref="Shade"/>, so both agree by construction.
/// </summary>
public static class LightModel
{
    /// <summary>How far the light wraps round the side turned from it (soft, toy-like shading).</summary>
    public const float Wrap = 0.35f;
    public const float AmbientScale = 0.9f;
    public const float DiffuseScale = 0.55f;
    /// <summary>Strength of the faint sky-coloured rim that lifts silhouettes off the floor.</summary>
    public const float RimScale = 0.18f;

    /// <summary>A constant as GLSL source (always with a decimal point).</summary>
    public static string Glsl(float v) => v.ToString("0.0######", CultureInfo.InvariantCulture);

    /// <summary>The colour on screen of a surface with <paramref name="normal"/>, seen along <paramref name="toEye"/> (both unit).</summary>
    public static Color Shade(Color albedo, Vector3 normal, Vector3 toEye, float emission = 0f, bool unlit = false)
    {
        var b = new Vector3(albedo.R, albedo.G, albedo.B);
        Vector3 col;
        if (unlit) col = b;
        else
        {
            var l = -Vector3.Normalize(RenderSettings.LightDirection);
            float diffuse = MathF.Max((Vector3.Dot(normal, l) + Wrap) / (1f + Wrap), 0f);
            var ambient = Vector3.Lerp(Rgb(RenderSettings.GroundAmbient), Rgb(RenderSettings.SkyAmbient), normal.Y * 0.5f + 0.5f);
            float rim = MathF.Pow(1f - MathF.Max(Vector3.Dot(normal, toEye), 0f), 3f) * RimScale * MathF.Max(normal.Y + 0.3f, 0f);
            col = b * (ambient * AmbientScale + Rgb(RenderSettings.LightColor) * (diffuse * DiffuseScale)) + Rgb(RenderSettings.SkyAmbient) * rim;
        }
        col += b * emission;
        col = Vector3.Clamp(col, Vector3.Zero, Vector3.One);
        return new Color(col.X, col.Y, col.Z, Math.Clamp(albedo.A, 0f, 1f));
    }

    /// <summary>An unlit colour brightened by its emission, as drawn (lines, markers).</summary>
    public static Color Glow(Color c, float emission) => Shade(c, Vector3.UnitY, Vector3.UnitY, emission, unlit: true);

    /// <summary>WCAG relative luminance of a displayed colour (its components are sRGB-encoded).</summary>
    public static float RelativeLuminance(Color c)
    {
        static float Lin(float v)
        {
            v = Math.Clamp(v, 0f, 1f);
            return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    /// <summary>WCAG contrast ratio of two displayed colours, 1 to 21.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = RelativeLuminance(a), lb = RelativeLuminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> blended over <paramref name="under"/> by its alpha.</summary>
    public static Color Over(Color top, Color under) => Color.Lerp(under, top, top.A) with { A = 1f };

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
