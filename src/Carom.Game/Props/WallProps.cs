using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Scenery;
using Carom.Game.Shell;
using static Carom.Game.Props.ModelKit;

namespace Carom.Game.Props;

/// <summary>
/// The two kinds of wall a stage has. Both are built in a unit footprint (1 × 1, 1.5 high, standing on the
/// origin) so a layout stretches them by its scale: a hard steel wall that bullets bounce off (bright top
/// plate, dark body, a yellow warning band) and a plank wall that stops them (warm boards with dark gaps).
/// Details are bands and plates, which keep their look at any stretch.
/// </summary>
public static class WallProps
{
    public const float Height = 1.5f;

    private static readonly Dictionary<int, Material[]> SteelByClass = new();
    private static readonly Material SteelFoot = Lit(Hex("#2F3740"));
    private static readonly Material Hazard = Lit(Hex("#F5C022"));
    private static readonly Material HazardDark = Lit(Hex("#23262B"));
    private static readonly Material[] Boards = [Lit(Hex("#C98846")), Lit(Hex("#B57238")), Lit(Hex("#D69A55"))];
    private static readonly Material Gap = Lit(Hex("#4A2C14"));
    private static readonly Material Grain = Lit(Hex("#9A5E2C"));
    private static readonly Material Post = Lit(Hex("#7A4A22"));

    /// <summary>"Prefabs/Wall": a bouncing wall, tagged "Wall".</summary>
    public static SceneObject Wall()
    {
        var root = new SceneObject("Wall") { Tag = "Wall" };
        var look = new SceneObject("look", root);
        var steel = Steel(BattleCom._gSceneClass);
        var core = Box(look, "core", new Vector3(0, Height * 0.46f, 0), new Vector3(1f, Height * 0.92f, 1f), steel[0]);
        SetShadow(core, 0.3f);
        Box(look, "cap", new Vector3(0, Height * 0.96f, 0), new Vector3(1.04f, Height * 0.08f, 1.04f), steel[1]);
        Box(look, "capInset", new Vector3(0, Height + 0.004f, 0), new Vector3(0.86f, 0.01f, 0.7f), steel[2]);
        Box(look, "base", new Vector3(0, 0.05f, 0), new Vector3(1.04f, 0.1f, 1.04f), SteelFoot);
        Box(look, "stripe", new Vector3(0, Height * 0.74f, 0), new Vector3(1.006f, Height * 0.1f, 1.006f), Hazard);
        Box(look, "stripe2", new Vector3(0, Height * 0.665f, 0), new Vector3(1.006f, Height * 0.03f, 1.006f), HazardDark);
        PhysicsKit.Box(root, new Vector3(0, Height * 0.5f, 0), new Vector3(1f, Height, 1f));
        return root;
    }

    /// <summary>The steel of the current scenery (body, top plate, inset), made once per class.</summary>
    private static Material[] Steel(int sceneClass)
    {
        var style = SceneStyle.For(sceneClass);
        if (!SteelByClass.TryGetValue(style.SceneClass, out var m))
            SteelByClass[style.SceneClass] = m = [Lit(style.WallBody), Lit(style.WallTop), Lit(style.WallInset)];
        return m;
    }

    /// <summary>
    /// Gives a layout's "Wall_wood" object its planks and its collider (layouts place them as they stand,
    /// already scaled). Boards wrap all four sides, so the wall reads as wood end-on too; posts and the grain on
    /// top follow the wall's long side.
    /// </summary>
    public static void DressWoodWall(SceneObject o)
    {
        var look = new SceneObject("look", o);
        var scale = o.Transform.LocalScale;
        bool alongZ = MathF.Abs(scale.Z) > MathF.Abs(scale.X);
        // A dark core shows between the boards as gaps.
        var core = Box(look, "core", new Vector3(0, Height * 0.5f, 0), new Vector3(0.97f, Height * 0.99f, 0.97f), Gap);
        SetShadow(core, 0.3f);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.25f + i * 0.5f;
            Box(look, "plank" + i, new Vector3(0, y, 0), new Vector3(1f, 0.44f, 1f), Boards[i]);
        }
        float top = 0.25f + 2 * 0.5f + 0.22f + 0.003f;
        var grainA = alongZ ? new Vector3(0.18f, top, 0) : new Vector3(0, top, 0.18f);
        var grainB = alongZ ? new Vector3(-0.16f, top, 0) : new Vector3(0, top, -0.16f);
        var grainSize = alongZ ? new Vector3(0.05f, 0.006f, 0.94f) : new Vector3(0.94f, 0.006f, 0.05f);
        Box(look, "grainA", grainA, grainSize, Grain);
        Box(look, "grainB", grainB, grainSize * new Vector3(alongZ ? 0.8f : 1f, 1f, alongZ ? 1f : 0.8f), Grain);
        var postSize = alongZ ? new Vector3(1.04f, Height, 0.07f) : new Vector3(0.07f, Height, 1.04f);
        float e = 0.47f;
        Box(look, "postA", alongZ ? new Vector3(0, Height * 0.5f, e) : new Vector3(e, Height * 0.5f, 0), postSize, Post);
        Box(look, "postB", alongZ ? new Vector3(0, Height * 0.5f, -e) : new Vector3(-e, Height * 0.5f, 0), postSize, Post);
        PhysicsKit.Box(o, new Vector3(0, Height * 0.5f, 0), new Vector3(1f, Height, 1f));
    }
}
