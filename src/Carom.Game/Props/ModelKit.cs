using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;

namespace Carom.Game.Props;

/// <summary>Small helpers for building low-poly models out of the engine's unit primitives.</summary>
public static class ModelKit
{
    /// <summary>An empty child at a local position (a pivot or a bone).</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        return o;
    }

    /// <summary>A drawn primitive child: centre, size (the unit shape scaled) and optional Euler rotation.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 centre, Vector3 size, Material material, Vector3? euler = null)
    {
        var o = Node(parent, name, centre, euler);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = material;
        return o;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material, Vector3? euler = null) =>
        Part(parent, name, Mesh.Cube, centre, size, material, euler);

    public static SceneObject Ball(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material) =>
        Part(parent, name, Mesh.Sphere, centre, size, material);

    public static SceneObject Cyl(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material, Vector3? euler = null) =>
        Part(parent, name, Mesh.Cylinder, centre, size, material, euler);

    /// <summary>A limb segment hanging down from its joint: a capsule of the given length and thickness.</summary>
    public static SceneObject Limb(SceneObject joint, string name, float length, float thickness, Material material) =>
        Part(joint, name, Mesh.Capsule, new Vector3(0, -length * 0.5f, 0), new Vector3(thickness, length, thickness), material);

    public static Material Lit(Color c) => new(c);

    public static Material Glow(Color c, float emission = 1f) => new(c) { Emission = emission };

    public static Color Hex(string hex) => Color.FromHex(hex);

    public static void SetShadow(SceneObject o, float radius)
    {
        var r = o.GetComponent<MeshRenderer>();
        if (r == null) return;
        r.CastShadow = true;
        r.ShadowRadius = radius;
    }
}
