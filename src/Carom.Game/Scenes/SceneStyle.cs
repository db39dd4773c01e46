/*
 * Holds the colours of four scenery classes and pushes the sky and light part of one into the
 * global RenderSettings. All is the fixed table and For picks from it by class number. The ground,
 * side and prop colours are not applied globally; StageSceneBuilder reads them while it makes
 * materials. Apply overwrites shared state, so the style applied last decides the look of the
 * whole view.
 */
using Carom.Engine.Rendering;

namespace Carom.Game.Scenery;

/// <summary>The palette of one scenery class: ground, side walls, props and sky.</summary>
public sealed class SceneStyle
{
    public required int SceneClass { get; init; }
    public required string Name { get; init; }
    public Color Ground { get; init; }
    public Color GroundAlt { get; init; }
    public Color Line { get; init; }
    public Color Side { get; init; }
    public Color SideTop { get; init; }
    public Color PropA { get; init; }
    public Color PropB { get; init; }
    public Color PropC { get; init; }
    public Color SkyTop { get; init; }
    public Color SkyBottom { get; init; }
    public Color SkyAmbient { get; init; }
    public Color GroundAmbient { get; init; }
    /// <summary>
    /// Default for entries that set no light of their own, which here is only the docks.
    /// </summary>
    public Color Light { get; init; } = new(1f, 0.97f, 0.9f);

    private static Color H(string s) => Color.FromHex(s);

    /// <summary>
    /// Order matters: For takes the entry at class minus one, so entry 0 must be class 1. The
    /// second modulo keeps the index in range for numbers below 1: class 5 gives 4 % 4 = 0, the
    /// docks, and class 0 gives (-1 + 4) % 4 = 3, the snow.
    /// </summary>
    public static readonly SceneStyle[] All =
    [
        new() // 1: harbour docks
        {
            SceneClass = 1, Name = "docks",
            Ground = H("#B4BCC4"), GroundAlt = H("#A4AEB8"), Line = H("#F2C230"),
            Side = H("#2F7FC1"), SideTop = H("#D9473B"), PropA = H("#C4893F"), PropB = H("#3E8E5A"), PropC = H("#E6E1D6"),
            SkyTop = H("#4A9BE8"), SkyBottom = H("#CDEBFF"), SkyAmbient = H("#9DB4CC"), GroundAmbient = H("#5D5A55"),
        },
        new() // 2: city street at dusk
        {
            SceneClass = 2, Name = "street",
            Ground = H("#5E6270"), GroundAlt = H("#565A67"), Line = H("#F5F5F5"),
            Side = H("#A0523A"), SideTop = H("#6B3526"), PropA = H("#2E8B7A"), PropB = H("#FF4FA3"), PropC = H("#FFD54A"),
            SkyTop = H("#3B2C6B"), SkyBottom = H("#F08C6A"), SkyAmbient = H("#8C7FB0"), GroundAmbient = H("#4A3A45"),
            Light = new Color(1f, 0.88f, 0.78f),
        },
        new() // 3: desert canyon
        {
            SceneClass = 3, Name = "desert",
            Ground = H("#E3C38A"), GroundAlt = H("#D6B378"), Line = H("#B9874C"),
            Side = H("#C97B4A"), SideTop = H("#A8603A"), PropA = H("#4E9A4A"), PropB = H("#8C6A4A"), PropC = H("#F2E6C8"),
            SkyTop = H("#F2A65A"), SkyBottom = H("#FCE7C2"), SkyAmbient = H("#D9B48C"), GroundAmbient = H("#7A5A3A"),
            Light = new Color(1f, 0.93f, 0.8f),
        },
        new() // 4: snow base
        {
            SceneClass = 4, Name = "snow",
            Ground = H("#EEF4FA"), GroundAlt = H("#DCE7F2"), Line = H("#E04A3A"),
            Side = H("#7D8C99"), SideTop = H("#FFFFFF"), PropA = H("#2F6B4A"), PropB = H("#E0583A"), PropC = H("#9FC4E0"),
            SkyTop = H("#8EC9F0"), SkyBottom = H("#F2FAFF"), SkyAmbient = H("#B8CCE0"), GroundAmbient = H("#8A96A3"),
            Light = new Color(0.95f, 0.97f, 1f),
        },
    ];

    /// <summary>The style of a scenery class; classes beyond the four wrap round.</summary>
    public static SceneStyle For(int sceneClass) => All[((sceneClass - 1) % All.Length + All.Length) % All.Length];

    /// <summary>Sets the sky and the lights of the whole view to this style.</summary>
    public void Apply()
    {
        // Each value set here is replaced on every call, so nothing of the previous style's sky or
        // light colour lingers.
        RenderSettings.SkyTop = SkyTop;
        RenderSettings.SkyBottom = SkyBottom;
        RenderSettings.SkyAmbient = SkyAmbient;
        RenderSettings.GroundAmbient = GroundAmbient;
        RenderSettings.LightColor = Light;
        // Shadows fall on the plane of the stage floor, so this must follow GroundTop if the floor
        // is moved.
        RenderSettings.ShadowPlaneY = StageSceneBuilder.GroundTop;
    }
}
