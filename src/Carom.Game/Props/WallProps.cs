using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using static Carom.Game.Props.ModelKit;

namespace Carom.Game.Props;

/// <summary>
/// The two kinds of wall a stage has. Both are built in a unit footprint (1 × 1, 1.5 high, standing on the
/// origin) so a layout stretches them by its scale: a hard steel-and-concrete wall that bullets bounce off,
/// and a plank wall that stops them.
/// </summary>
public static class WallProps
{
    public const float Height = 1.5f;

    private static readonly Material Concrete = Lit(new Color(0.62f, 0.66f, 0.72f));
    private static readonly Material Steel = Lit(new Color(0.36f, 0.42f, 0.5f));
    private static readonly Material Hazard = Lit(new Color(0.98f, 0.78f, 0.1f));
    private static readonly Material HazardDark = Lit(new Color(0.12f, 0.12f, 0.14f));
    private static readonly Material Plank = Lit(new Color(0.72f, 0.47f, 0.24f));
    private static readonly Material PlankDark = Lit(new Color(0.55f, 0.34f, 0.16f));
    private static readonly Material Post = Lit(new Color(0.42f, 0.26f, 0.12f));

    /// <summary>"Prefabs/Wall": a bouncing wall, tagged "Wall".</summary>
    public static SceneObject Wall()
    {
        var root = new SceneObject("Wall") { Tag = "Wall" };
        var look = new SceneObject("look", root);
        Box(look, "core", new Vector3(0, Height * 0.45f, 0), new Vector3(1f, Height * 0.9f, 1f), Concrete);
        Box(look, "cap", new Vector3(0, Height * 0.95f, 0), new Vector3(1.02f, Height * 0.1f, 1.04f), Steel);
        Box(look, "base", new Vector3(0, 0.05f, 0), new Vector3(1.03f, 0.1f, 1.05f), Steel);
        Box(look, "stripe", new Vector3(0, Height * 0.8f, 0), new Vector3(1.005f, Height * 0.06f, 1.01f), Hazard);
        Box(look, "stripe2", new Vector3(0, Height * 0.72f, 0), new Vector3(1.005f, Height * 0.04f, 1.01f), HazardDark);
        PhysicsKit.Box(root, new Vector3(0, Height * 0.5f, 0), new Vector3(1f, Height, 1f));
        return root;
    }

    /// <summary>Gives a layout's "Wall_wood" object its planks and its collider (layouts place them as they stand).</summary>
    public static void DressWoodWall(SceneObject o)
    {
        var look = new SceneObject("look", o);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.25f + i * 0.5f;
            Box(look, "plank" + i, new Vector3(0, y, 0), new Vector3(1f, 0.44f, 0.8f), i % 2 == 0 ? Plank : PlankDark);
        }
        Box(look, "postA", new Vector3(0.47f, Height * 0.5f, 0), new Vector3(0.08f, Height, 1.02f), Post);
        Box(look, "postB", new Vector3(-0.47f, Height * 0.5f, 0), new Vector3(0.08f, Height, 1.02f), Post);
        PhysicsKit.Box(o, new Vector3(0, Height * 0.5f, 0), new Vector3(1f, Height, 1f));
    }
}
