using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Props;
using static Carom.Game.Props.ModelKit;

namespace Carom.Game.Scenery;

/// <summary>
/// Builds a stage scene: a 36-unit stretch of ground along x (so consecutive stages tile), set dressing along
/// the sides, the "mapNode" the layout goes under and the entry trigger "Triger".
/// The battle camera sees the ground from x ≈ −21.5 (bottom of the screen) to about +13 (top), z within
/// ±3.7 at the bottom and ±11 at the top. The play area is x −22…−2, |z| &lt; 8: only flat marks without
/// colliders lie there, everything that stands is at |z| ≥ <see cref="VergeZ"/> or past the stage's end.
/// The menu's run scene is seen from low on the −z side, so it keeps that side low and puts its tall
/// scenery and a horizon on the +z side.
/// </summary>
public static class StageSceneBuilder
{
    public const float GroundTop = 0.2f;
    public const float MinX = -28f;
    public const float MaxX = 8f;
    public const float HalfWidth = 16f;
    public const float EntryX = -27f;
    /// <summary>Where the raised side strips begin; the play floor lies between them.</summary>
    public const float VergeZ = 9.4f;
    public const float VergeTop = GroundTop + 0.12f;
    /// <summary>Height of flat marks over the floor: enough for the depth buffer at the menu's long view.</summary>
    public const float Mark = 0.012f;
    private const float TileX = 3f;

    public static SceneObject Build(string name, SceneStyle style, StageKind kind, int variant)
    {
        style.Apply();
        var root = new SceneObject(name);
        var rnd = new Random(style.SceneClass * 1000 + (int)kind * 100 + variant);
        BuildGround(root, style, kind);
        var decor = new SceneObject("decor", root);
        SceneDecor.Dress(decor, style, rnd, kind);
        if (kind == StageKind.Boss) BossArena.Dress(decor, style, variant);

        _ = new SceneObject("mapNode", root);
        var trig = new SceneObject("Triger", root);
        trig.Transform.LocalPosition = new Vector3(EntryX, GroundTop, 0);
        PhysicsKit.Box(trig, new Vector3(0, 1.5f, 0), new Vector3(1.5f, 3f, HalfWidth * 1.5f), trigger: true);
        return root;
    }

    private static void BuildGround(SceneObject root, SceneStyle s, StageKind kind)
    {
        var ground = new SceneObject("ground", root);
        float len = MaxX - MinX;
        float cx = (MinX + MaxX) * 0.5f;
        PhysicsKit.Box(ground, new Vector3(cx, GroundTop - 0.5f, 0), new Vector3(len, 1f, HalfWidth * 2f));
        // Tiles: bands a shade apart side by side (no overdraw, which a software rasteriser pays for), thin
        // seams over them; marks are planes, cheap and flat.
        Material[] tiles = [Lit(s.Ground), Lit(s.GroundAlt)];
        var seam = Lit(s.Seam);
        const float y = GroundTop + Mark * 0.5f;
        int k = 0;
        for (float x = MinX; x < MaxX - 0.01f; x += TileX, k++)
        {
            Box(ground, "floor", new Vector3(x + TileX * 0.5f, GroundTop - 0.5f, 0), new Vector3(TileX, 1f, VergeZ * 2f), tiles[k % 2]);
            Flat(ground, "seam", new Vector3(x, y, 0), new Vector2(0.07f, VergeZ * 2f), seam);
        }
        for (float z = -6f; z <= 6.01f; z += 3f)
            Flat(ground, "seam", new Vector3(cx, y, z), new Vector2(len, 0.07f), seam);
        var line = Lit(s.Line);
        Flat(ground, "edgeL", new Vector3(cx, GroundTop + Mark * 2, VergeZ - 0.35f), new Vector2(len, 0.2f), line);
        Flat(ground, "edgeR", new Vector3(cx, GroundTop + Mark * 2, -VergeZ + 0.35f), new Vector2(len, 0.2f), line);
        if (kind is StageKind.Run or StageKind.Empty)
            for (float x = MinX + 1.5f; x < MaxX; x += 4f)
                Flat(ground, "dash", new Vector3(x, GroundTop + Mark * 2, 0), new Vector2(2f, 0.22f), line);

        // The raised side strips with a kerb toward the floor.
        float vergeW = HalfWidth - VergeZ;
        var verge = Lit(s.Verge);
        var kerb = Lit(s.Kerb);
        foreach (float side in Sides)
        {
            Box(ground, "verge", new Vector3(cx, (VergeTop + GroundTop - 1f) * 0.5f, side * (VergeZ + vergeW * 0.5f)), new Vector3(len, VergeTop - GroundTop + 1f, vergeW), verge);
            Box(ground, "kerb", new Vector3(cx, VergeTop + 0.02f, side * (VergeZ + 0.2f)), new Vector3(len, 0.08f, 0.4f), kerb);
        }
        // Past the stage's end the ground goes on, a little lower, so no void shows where no next scene is laid
        // out yet (the menu's run looks far ahead; the boss stage has no next scene); once one is, its own floor
        // covers this one.
        if (kind != StageKind.Normal)
        {
            const float on = 24f, drop = 0.06f;
            Box(ground, "runOn", new Vector3(MaxX + on * 0.5f, GroundTop - drop - 0.5f, 0), new Vector3(on, 1f, VergeZ * 2f), Lit(s.Ground));
            foreach (float side in Sides)
                Box(ground, "runOnVerge", new Vector3(MaxX + on * 0.5f, VergeTop - drop - 0.5f, side * (VergeZ + vergeW * 0.5f)), new Vector3(on, 1f, vergeW), verge);
        }
    }

    private static readonly float[] Sides = [1f, -1f];

    /// <summary>A flat mark on the floor: a plane of <paramref name="size"/> (x, z) at <paramref name="centre"/>.</summary>
    public static SceneObject Flat(SceneObject parent, string name, Vector3 centre, Vector2 size, Material m, float yaw = 0) =>
        Part(parent, name, Mesh.Plane, centre, new Vector3(size.X, 1f, size.Y), m, yaw == 0 ? null : new Vector3(0, yaw, 0));
}
