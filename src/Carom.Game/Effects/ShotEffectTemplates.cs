using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using static Carom.Game.Props.ModelKit;

namespace Carom.Game.Effects;

/// <summary>Templates of the shooting's marks and effects: the line-end marker, the assist lines, blood and the coin.</summary>
public static class ShotEffectTemplates
{
    public static readonly Color LineYellow = new(1f, 0.93f, 0.35f);
    public static readonly Color WoodMark = new(0.95f, 0.6f, 0.25f);
    public static readonly Color AssistGreen = new(0.35f, 1f, 0.45f);
    public static readonly Color AssistCyan = new(0.4f, 0.9f, 1f);

    public static void RegisterAll()
    {
        Templates.Register("Prefabs/ShotPoint", BuildShotPoint);
        Templates.Register("Prefabs/tgkA", () => BuildAssistLine("tgkA", AssistCyan, 0.06f));
        Templates.Register("Prefabs/tgkB", () => BuildAssistLine("tgkB", AssistGreen, 0.12f));
        Templates.Register("Prefabs/fx_bloodB", () => BuildBlood("fx_bloodB", new Color(0.75f, 0.05f, 0.08f)));
        Templates.Register("Prefabs/fx_bloodC", () => BuildBlood("fx_bloodC", new Color(0.55f, 0.02f, 0.1f)));
        Templates.Register("Prefabs/fx_bloodD", () => BuildBlood("fx_bloodD", new Color(0.2f, 0.75f, 0.25f)));
        Templates.Register("Prefabs/fx_coin", BuildCoin);
    }

    /// <summary>The mark at a line's end: a ring ("Quad") for a character or wall end, a cross ("Quad_cha") for wood.</summary>
    public static SceneObject BuildShotPoint()
    {
        var root = new SceneObject("ShotPoint") { Tag = "ShotPoint", Layer = 2 };
        var quad = Part(root, "Quad", Mesh.Cylinder, Vector3.Zero, new Vector3(0.42f, 0.02f, 0.42f),
            new Material(LineYellow) { Unlit = true, Overlay = true, Emission = 1f });
        quad.Layer = 2;
        var cha = new SceneObject("Quad_cha", root) { Layer = 2 };
        var woodMat = new Material(WoodMark) { Unlit = true, Overlay = true, Emission = 1f };
        Box(cha, "a", Vector3.Zero, new Vector3(0.7f, 0.03f, 0.14f), woodMat, new Vector3(0, 45, 0));
        Box(cha, "b", Vector3.Zero, new Vector3(0.7f, 0.03f, 0.14f), woodMat, new Vector3(0, -45, 0));
        cha.SetActive(false);
        return root;
    }

    /// <summary>A straight guide 20 units along the object's forward axis.</summary>
    public static SceneObject BuildAssistLine(string name, Color color, float width)
    {
        var root = new SceneObject(name) { Layer = 2 };
        var line = root.AddComponent<PolylineRenderer>();
        line.UseWorldSpace = false;
        line.Width = width;
        line.Color = color;
        line.Emission = 1f;
        line.SetPositionCount(2);
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0, 0, 20));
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
