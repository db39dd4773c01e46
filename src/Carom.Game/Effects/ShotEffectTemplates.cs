using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using static Carom.Game.Props.ModelKit;

namespace Carom.Game.Effects;

/// <summary>Templates of the shooting's marks and effects: the line-end marker, the assist lines, blood and the coin.</summary>
public static class ShotEffectTemplates
{
    public static readonly Color AssistGreen = new(0.35f, 1f, 0.45f);
    public static readonly Color AssistCyan = new(0.4f, 0.9f, 1f);

    public static void RegisterAll()
    {
        Templates.Register("Prefabs/ShotPoint", BuildShotPoint);
        // The two guides differ in form as well as colour: the current heading a thin dashed line, the heading to
        // turn onto a broad solid one.
        Templates.Register("Prefabs/tgkA", () => BuildAssistLine("tgkA", AssistCyan, 0.06f, dashed: true));
        Templates.Register("Prefabs/tgkB", () => BuildAssistLine("tgkB", AssistGreen, 0.16f, dashed: false));
        Templates.Register("Prefabs/fx_bloodB", () => BuildBlood("fx_bloodB", new Color(0.75f, 0.05f, 0.08f)));
        Templates.Register("Prefabs/fx_bloodC", () => BuildBlood("fx_bloodC", new Color(0.55f, 0.02f, 0.1f)));
        Templates.Register("Prefabs/fx_bloodD", () => BuildBlood("fx_bloodD", new Color(0.2f, 0.75f, 0.25f)));
        Templates.Register("Prefabs/fx_coin", BuildCoin);
    }

    /// <summary>
    /// The mark at a line's end: a disc on a dark ring ("Quad") for a character or wall end, a cross ("Quad_cha")
    /// for wood, and a warning sign ("Warn") over the end of a path that kills the player or a hostage. The disc
    /// and the cross are depth-tested like the lines; the sign stands over everything.
    /// </summary>
    public static SceneObject BuildShotPoint()
    {
        var root = new SceneObject("ShotPoint") { Tag = "ShotPoint", Layer = 2 };
        var rim = new Material(LineLook.Casing) { Unlit = true };
        var quad = Part(root, "Quad", Mesh.Cylinder, Vector3.Zero, new Vector3(LineLook.MarkerSize, 0.02f, LineLook.MarkerSize),
            new Material(LineLook.PlayerMarker) { Unlit = true, Emission = LineLook.MarkerEmission });
        quad.Layer = 2;
        float ring = LineLook.MarkerRimSize / LineLook.MarkerSize;
        Part(quad, "rim", Mesh.Cylinder, new Vector3(0, -0.3f, 0), new Vector3(ring, 0.6f, ring), rim).Layer = 2;
        var cha = new SceneObject("Quad_cha", root) { Layer = 2 };
        var woodMat = new Material(LineLook.WoodMarker) { Unlit = true, Emission = LineLook.MarkerEmission };
        foreach (float yaw in (ReadOnlySpan<float>)[45f, -45f])
        {
            var bar = Box(cha, "bar", Vector3.Zero, new Vector3(0.7f, 0.03f, 0.14f), woodMat, new Vector3(0, yaw, 0));
            Box(bar, "rim", new Vector3(0, -0.3f, 0), new Vector3(1.12f, 0.6f, 1.6f), rim);
        }
        cha.SetActive(false);
        BuildWarnSign(root).SetActive(false);
        return root;
    }

    /// <summary>A yellow warning triangle with a dark rim and "!", upright over the marker; turned to face the camera when shown.</summary>
    private static SceneObject BuildWarnSign(SceneObject parent)
    {
        var sign = new SceneObject("Warn", parent) { Layer = 2 };
        sign.Transform.LocalPosition = new Vector3(0, 1.55f, 0);
        var ink = new Material(LineLook.Casing) { Unlit = true, Overlay = true };
        Triangle(sign, "rim", 0.8f, 0f, ink);
        Triangle(sign, "face", 0.6f, -0.01f, new Material(LineLook.WarnSign) { Unlit = true, Overlay = true, Emission = 0.3f });
        Box(sign, "bar", new Vector3(0, 0.04f, -0.02f), new Vector3(0.075f, 0.22f, 0.01f), ink);
        Box(sign, "dot", new Vector3(0, -0.13f, -0.02f), new Vector3(0.075f, 0.07f, 0.01f), ink);
        return sign;
    }

    /// <summary>An upright equilateral triangle of side <paramref name="side"/> in the xy plane, centred on its centroid.</summary>
    private static void Triangle(SceneObject parent, string name, float side, float z, Material m)
    {
        var o = new SceneObject(name, parent) { Layer = 2 };
        float h = side * MathF.Sqrt(3f) * 0.5f;
        var mesh = new Mesh("WarnTriangle");
        mesh.SetData([new Vector3(0, h * 2f / 3f, z), new Vector3(side * 0.5f, -h / 3f, z), new Vector3(-side * 0.5f, -h / 3f, z)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 1, 2]);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = m;
    }

    /// <summary>Dashes and gaps of the dashed guide, world units.</summary>
    public const float AssistDash = 0.45f, AssistGap = 0.35f;

    /// <summary>A straight guide 20 units along the object's forward axis.</summary>
    public static SceneObject BuildAssistLine(string name, Color color, float width, bool dashed)
    {
        var root = new SceneObject(name) { Layer = 2 };
        var line = root.AddComponent<PolylineRenderer>();
        line.UseWorldSpace = false;
        line.Width = width;
        line.Color = color;
        line.Emission = 1f;
        line.Casing = LineLook.Casing.WithAlpha(0.6f);
        line.SetPositionCount(2);
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0, 0, 20));
        if (dashed)
        {
            line.DashLength = AssistDash;
            line.GapLength = AssistGap;
        }
        return root;
    }

    public static SceneObject BuildBlood(string name, Color color)
    {
        var root = new SceneObject(name) { Layer = 2 };
        var p = root.AddComponent<ParticleEffect>();
        p.Burst = 28;
        p.Duration = 0.05f;
        p.Lifetime = 0.55f;
        p.Speed = 3.2f;
        p.SpreadAngle = 40f;
        p.Gravity = new Vector3(0, -9f, 0);
        p.StartSize = 0.22f;
        p.EndSize = 0.08f;
        p.StartColor = color;
        p.EndColor = color.WithAlpha(0f);
        p.PlayOnStart = true;
        // A puddle that stays under the body.
        var pool = Part(root, "pool", Mesh.Cylinder, new Vector3(0, -0.9f, 0), new Vector3(1.1f, 0.01f, 0.8f), new Material(color * 0.8f));
        pool.Layer = 2;
        return root;
    }

    public static SceneObject BuildCoin()
    {
        var root = new SceneObject("fx_coin") { Layer = 2 };
        var coin = Part(root, "coin", Mesh.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.08f, 0.5f), new Material(new Color(1f, 0.8f, 0.15f)) { Emission = 0.4f });
        coin.Layer = 2;
        root.AddComponent<CoinRise>();
        return root;
    }
}
