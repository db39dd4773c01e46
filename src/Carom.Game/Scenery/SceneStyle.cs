using System.Numerics;
using Carom.Engine.Rendering;

namespace Carom.Game.Scenery;

/// <summary>
/// The palette of one scenery class. The play floor is a saturated middle tone, never amber or black, so the
/// player's amber aim line and the dark-suited characters read on it; the side strips and props are brighter.
/// </summary>
public sealed class SceneStyle
{
    public required int SceneClass { get; init; }
    public required string Name { get; init; }
    /// <summary>Play floor and its alternate tile band.</summary>
    public Color Ground { get; init; }
    public Color GroundAlt { get; init; }
    /// <summary>Thin seams between floor tiles.</summary>
    public Color Seam { get; init; }
    /// <summary>Painted lines: the edges of the play floor, the run's centre dashes.</summary>
    public Color Line { get; init; }
    /// <summary>The raised strip at each side of the floor and its kerb.</summary>
    public Color Verge { get; init; }
    public Color Kerb { get; init; }
    public Color Side { get; init; }
    public Color SideTop { get; init; }
    public Color PropA { get; init; }
    public Color PropB { get; init; }
    public Color PropC { get; init; }
    /// <summary>Far away: the menu run's horizon (water, dunes, hills).</summary>
    public Color Far { get; init; }
    public Color SkyTop { get; init; }
    public Color SkyBottom { get; init; }
    public Color SkyAmbient { get; init; }
    public Color GroundAmbient { get; init; }
    /// <summary>The bouncing steel wall: body, top plate and the plate's inset.</summary>
    public Color WallBody { get; init; } = Color.FromHex("#8798AB");
    public Color WallTop { get; init; } = Color.FromHex("#D5DEE7");
    public Color WallInset { get; init; } = Color.FromHex("#A9B6C3");
    public Color Light { get; init; } = new(1f, 0.93f, 0.8f);
    /// <summary>From behind the battle camera and a little from its right, so fronts and tops are lit in both views.</summary>
    public Vector3 LightDirection { get; init; } = Vector3.Normalize(new Vector3(0.5f, -1f, 0.15f));
    public float ShadowStrength { get; init; } = 0.55f;

    private static Color H(string s) => Color.FromHex(s);

    public static readonly SceneStyle[] All =
    [
        new() // 1: harbour: a blue steel deck, bright containers, the sea beyond
        {
            SceneClass = 1, Name = "docks",
            Ground = H("#3F7FAE"), GroundAlt = H("#3A77A4"), Seam = H("#2C5E86"), Line = H("#F4F1E8"),
            Verge = H("#C9C2B4"), Kerb = H("#E8B32A"),
            Side = H("#1F6FB8"), SideTop = H("#E0442F"), PropA = H("#C98A3E"), PropB = H("#2E9A5C"), PropC = H("#F2EEE4"),
            Far = H("#2A78B8"),
            SkyTop = H("#2F8FE8"), SkyBottom = H("#BDE6FF"), SkyAmbient = H("#8DB4E0"), GroundAmbient = H("#6E6760"),
        },
        new() // 2: city street at dusk: indigo asphalt, warm windows, neon
        {
            SceneClass = 2, Name = "street",
            Ground = H("#6A6498"), GroundAlt = H("#655F92"), Seam = H("#7C76AC"), Line = H("#F5F3FA"),
            Verge = H("#9A8FA8"), Kerb = H("#D9D2E4"),
            Side = H("#B05A3E"), SideTop = H("#6E3A5C"), PropA = H("#2E9C88"), PropB = H("#FF4FA3"), PropC = H("#FFD56A"),
            Far = H("#3A2E5E"),
            SkyTop = H("#35286E"), SkyBottom = H("#F59A6E"), SkyAmbient = H("#9A86C8"), GroundAmbient = H("#5E4A5C"),
            Light = new Color(1f, 0.84f, 0.7f),
        },
        new() // 3: desert canyon: red clay floor, sand banks, mesas
        {
            SceneClass = 3, Name = "desert",
            Ground = H("#B8644A"), GroundAlt = H("#AE5D44"), Seam = H("#96503B"), Line = H("#F3DDB0"),
            Verge = H("#E8C48A"), Kerb = H("#D9A866"),
            Side = H("#C9683F"), SideTop = H("#9E4A33"), PropA = H("#4E9A4A"), PropB = H("#8C6A4A"), PropC = H("#F2E6C8"),
            Far = H("#E0A872"),
            SkyTop = H("#3E9BE0"), SkyBottom = H("#FFE2B0"), SkyAmbient = H("#A9B8D8"), GroundAmbient = H("#8A5E48"),
            Light = new Color(1f, 0.9f, 0.74f),
        },
        new() // 4: snow base: bright snow, blue ice, pines and huts
        {
            SceneClass = 4, Name = "snow",
            Ground = H("#B3BFCC"), GroundAlt = H("#A9B6C5"), Seam = H("#8A9BB0"), Line = H("#D8423A"),
            Verge = H("#F6FAFD"), Kerb = H("#7E8FA3"),
            Side = H("#7A5238"), SideTop = H("#FFFFFF"), PropA = H("#2F6B4A"), PropB = H("#E0583A"), PropC = H("#5E7389"),
            Far = H("#C8D8EA"),
            SkyTop = H("#5FA8E8"), SkyBottom = H("#EAF6FF"), SkyAmbient = H("#A8C0E0"), GroundAmbient = H("#7C8898"),
            Light = new Color(1f, 0.95f, 0.88f),
            ShadowStrength = 0.42f,
            // Darker steel: a pale plate would vanish on snow.
            WallBody = H("#5E6E80"), WallTop = H("#8496A8"), WallInset = H("#6D7F92"),
        },
    ];

    /// <summary>The style of a scenery class; classes beyond the four wrap round.</summary>
    public static SceneStyle For(int sceneClass) => All[((sceneClass - 1) % All.Length + All.Length) % All.Length];

    /// <summary>Sets the sky and the lights of the whole view to this style.</summary>
    public void Apply()
    {
        RenderSettings.SkyTop = SkyTop;
        RenderSettings.SkyBottom = SkyBottom;
        RenderSettings.SkyAmbient = SkyAmbient;
        RenderSettings.GroundAmbient = GroundAmbient;
        RenderSettings.LightColor = Light;
        RenderSettings.LightDirection = LightDirection;
        RenderSettings.ShadowStrength = ShadowStrength;
        RenderSettings.ShadowPlaneY = StageSceneBuilder.GroundTop;
    }
}
