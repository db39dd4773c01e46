using System.Numerics;

namespace Carom.Engine.Rendering;

/// <summary>Scene-wide lighting: one directional light, a sky/ground ambient, and the sky gradient behind everything.</summary>
public static class RenderSettings
{
    public static Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, -0.45f));
    public static Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);
    public static Color SkyAmbient { get; set; } = new(0.55f, 0.6f, 0.7f);
    public static Color GroundAmbient { get; set; } = new(0.3f, 0.27f, 0.25f);
    public static Color SkyTop { get; set; } = new(0.36f, 0.62f, 0.93f);
    public static Color SkyBottom { get; set; } = new(0.78f, 0.9f, 0.98f);
    public static float ShadowStrength { get; set; } = 0.45f;
    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public static float ShadowPlaneY { get; set; }
    /// <summary>Shakes the 3D view for a moment (vibration feedback on desktop); decays by itself.</summary>
    public static float ShakeUntil { get; set; }

    internal static void Reset()
    {
        LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, -0.45f));
        LightColor = new(1f, 0.97f, 0.9f);
        SkyAmbient = new(0.55f, 0.6f, 0.7f);
        GroundAmbient = new(0.3f, 0.27f, 0.25f);
        SkyTop = new(0.36f, 0.62f, 0.93f);
        SkyBottom = new(0.78f, 0.9f, 0.98f);
        ShadowStrength = 0.45f;
        ShadowPlaneY = 0;
        ShakeUntil = 0;
    }
}
