/*
 * Assembles a stage as a tree of scene objects from a palette, a kind and a variant. Build applies
 * the style, lays the ground, scatters flat marks on it, dresses the sides by scenery class and
 * adds boss pieces where needed, then the empty map node and the entry trigger. One seeded Random
 * runs through the marks and the side dressing, so the same arguments give the same layout, and
 * adding or removing a draw shifts everything placed after it. Positions are relative to the root
 * and measured up from GroundTop.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Props;
using static Carom.Game.Props.ModelKit;

namespace Carom.Game.Scenery;

/// <summary>
/// Builds a stage scene: a 36-unit stretch of ground along x (so consecutive stages tile), set dressing along
/// the sides outside the play area, the "mapNode" the layout goes under and the entry trigger "Triger".
/// The battle camera sees the ground from x ≈ −21.5 (bottom of the screen) to about +13 (top), z within
/// ±3.7 at the bottom and ±11 at the top; the play area is x −22…−2, |z| &lt; 7, and nothing but ground is there.
/// </summary>
public static class StageSceneBuilder
{
    /// <summary>
    /// Height of the floor's top face. Props add half their own height to it so that they stand on
    /// the floor, and SceneStyle.Apply uses it as the shadow plane.
    /// </summary>
    public const float GroundTop = 0.2f;
    /// <summary>
    /// MinX and MaxX span the 36 units of one stage. The tile and dash steps below divide that
    /// length evenly, so a change here can break the pattern where stages meet.
    /// </summary>
    public const float MinX = -28f;
    public const float MaxX = 8f;
    public const float HalfWidth = 16f;
    /// <summary>
    /// One unit inside the near end of the stage.
    /// </summary>
    public const float EntryX = -27f;

    public static SceneObject Build(string name, SceneStyle style, StageKind kind, int variant)
    {
        // Changes the global render settings as a side effect, so building a scene also switches
        // the sky and lights to its class.
        style.Apply();
        var root = new SceneObject(name);
        // Each combination gets its own seed as long as the variant stays below 100: class 2, Boss
        // (1), variant 3 gives 2000 + 100 + 3 = 2103.
        var rnd = new Random(style.SceneClass * 1000 + (int)kind * 100 + variant);
        BuildGround(root, style, kind);
        // Draws from the generator before the side dressing does, so a change in the number of
        // marks also moves the props.
        GroundDetails(root, style, rnd);
        var decor = new SceneObject("decor", root);
        switch (style.SceneClass)
        {
            case 1: Docks(decor, style, rnd, kind); break;
            case 2: Street(decor, style, rnd, kind); break;
            case 3: Desert(decor, style, rnd, kind); break;
            // Any class other than 1 to 3 gets the snow dressing.
            default: Snow(decor, style, rnd, kind); break;
        }
        if (kind == StageKind.Boss) BossArena(decor, style, variant);

        var mapNode = new SceneObject("mapNode", root);
        _ = mapNode;
        var trig = new SceneObject("Triger", root);
        trig.Transform.LocalPosition = new Vector3(EntryX, GroundTop, 0);
        // Rests on the floor and reaches 3 units up. With a depth of 24 it extends to z ±12, well
        // beyond both edge lines, so the play area cannot be entered around it.
        PhysicsKit.Box(trig, new Vector3(0, 1.5f, 0), new Vector3(1.5f, 3f, HalfWidth * 1.5f), trigger: true);
        return root;
    }

    private static void BuildGround(SceneObject root, SceneStyle s, StageKind kind)
    {
        var ground = new SceneObject("ground", root);
        float len = MaxX - MinX;
        float cx = (MinX + MaxX) * 0.5f;
        // A single collider carries the whole floor: its centre lies half its height below
        // GroundTop, so its top face is exactly GroundTop. It is as wide as the tiles.
        PhysicsKit.Box(ground, new Vector3(cx, GroundTop - 0.5f, 0), new Vector3(len, 1f, HalfWidth * 2f));
        // Alternating tiles across the run read as speed while the player runs between stages; they share one top, so no seams show.
        var tiles = new[] { Lit(s.Ground), Lit(s.GroundAlt) };
        int k = 0;
        // Six tiles start at -28, -22, -16, -10, -4 and 2. The 0.01 keeps rounding from adding a
        // seventh. As six is even, a stage ends on the alternate shade and the next begins on the
        // main one.
        for (float x = MinX; x < MaxX - 0.01f; x += 6f, k++)
            Box(ground, "floor", new Vector3(x + 3f, GroundTop - 0.5f, 0), new Vector3(6f, 1f, HalfWidth * 2f), tiles[k % 2]);
        var line = Glow(s.Line, 0.15f);
        // Spans 0.001 to 0.011 above the floor. The small lift keeps the line from sharing a plane
        // with the tiles, which would flicker.
        Box(ground, "edgeL", new Vector3(cx, GroundTop + 0.006f, 7.6f), new Vector3(len, 0.01f, 0.18f), line);
        Box(ground, "edgeR", new Vector3(cx, GroundTop + 0.006f, -7.6f), new Vector3(len, 0.01f, 0.18f), line);
        if (kind is StageKind.Run or StageKind.Empty)
            for (float x = MinX + 1f; x < MaxX; x += 4f)
                Box(ground, "dash", new Vector3(x, GroundTop + 0.008f, 0), new Vector3(2f, 0.01f, 0.2f), line);
    }

    /// <summary>Flat marks on the ground of the play area (no colliders): they tell the classes apart where the camera looks most.</summary>
    private static void GroundDetails(SceneObject root, SceneStyle s, Random r)
    {
        var d = new SceneObject("groundDetails", root);
        // Half the marks' 0.008 thickness, so they sit flush on the floor and end below the tops
        // of the edge lines and dashes.
        const float y = GroundTop + 0.004f;
        switch (s.SceneClass)
        {
            case 1:
                var oil = Lit(Color.FromHex("#7D8894"));
                var grate = Lit(Color.FromHex("#4A525C"));
                for (int i = 0; i < 7; i++)
                    Ball(d, "stain", new Vector3(R(r, -24, 4), y, R(r, -6.5f, 6.5f)), new Vector3(R(r, 0.8f, 1.8f), 0.008f, R(r, 0.6f, 1.2f)), oil);
                // Grates alternate between the sides: -25, -16, -7 and 2 on one, each shifted by
                // 4.5 on the other.
                for (float x = -25f; x < 6f; x += 9f)
                {
                    Box(d, "grate", new Vector3(x, y, 6.9f), new Vector3(0.9f, 0.008f, 0.5f), grate);
                    Box(d, "grate", new Vector3(x + 4.5f, y, -6.9f), new Vector3(0.9f, 0.008f, 0.5f), grate);
                }
                break;
            case 2:
                var paint = Lit(Color.FromHex("#E8E8EC"));
                // Nine stripes from -6 to 6; the extra 0.01 lets the last one through despite
                // rounding.
                for (float z = -6f; z <= 6.01f; z += 1.5f)
                    Box(d, "zebra", new Vector3(-24.5f, y, z), new Vector3(2.2f, 0.008f, 0.7f), paint);
                var cover = Lit(Color.FromHex("#2E3038"));
                for (int i = 0; i < 4; i++)
                    Cyl(d, "manhole", new Vector3(R(r, -18, 4), y, R(r, -6, 6)), new Vector3(0.9f, 0.008f, 0.9f), cover);
                var puddle = Glow(Color.FromHex("#6E6A96"), 0.2f);
                for (int i = 0; i < 5; i++)
                    Ball(d, "puddle", new Vector3(R(r, -22, 5), y, R(r, -6.5f, 6.5f)), new Vector3(R(r, 1f, 2.2f), 0.008f, R(r, 0.6f, 1.4f)), puddle);
                break;
            case 3:
                // Derived from the floor colour, so ripples and tracks stay slightly darker than
                // the sand if the palette changes.
                var ripple = Lit(s.Ground * 0.92f);
                for (int i = 0; i < 14; i++)
                    Ball(d, "ripple", new Vector3(R(r, -26, 6), y, R(r, -7, 7)), new Vector3(R(r, 2f, 4f), 0.008f, R(r, 0.25f, 0.45f)), ripple);
                var track = Lit(s.Ground * 0.85f);
                // Centred at -10 and 36 long, exactly the stage, so the tracks join up with those
                // of a neighbouring desert stage.
                Box(d, "trackL", new Vector3(-10f, y, 1.3f), new Vector3(36f, 0.008f, 0.35f), track);
                Box(d, "trackR", new Vector3(-10f, y, -1.3f), new Vector3(36f, 0.008f, 0.35f), track);
                break;
            default:
                var ice = Glow(Color.FromHex("#BFE3F7"), 0.15f);
                for (int i = 0; i < 8; i++)
                    Ball(d, "ice", new Vector3(R(r, -24, 5), y, R(r, -6.5f, 6.5f)), new Vector3(R(r, 1.2f, 2.6f), 0.008f, R(r, 0.8f, 1.6f)), ice);
                var mound = Lit(Color.White);
                for (int i = 0; i < 6; i++)
                {
                    // Even and odd drifts take opposite sides. With a depth of 1.2, the innermost
                    // reaches z 7.8 - 0.6 = 7.2, just outside the play area. Being centred on the
                    // floor, each is half buried.
                    float z = (i % 2 == 0 ? 1 : -1) * R(r, 7.8f, 8.3f);
                    Ball(d, "drift", new Vector3(R(r, -26, 6), GroundTop, z), new Vector3(R(r, 1.5f, 2.5f), 0.5f, 1.2f), mound);
                }
                break;
        }
    }

    /// <summary>
    /// Scales one draw linearly onto the range from a to b. Each call advances the shared generator
    /// by one step.
    /// </summary>
    private static float R(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    /// <summary>Positions along x for props on both sides, kept off the path.</summary>
    private static IEnumerable<(float X, float Z)> Sides(Random r, float spacing, float zMin, float zMax)
    {
        // Spacing must be positive or the loop never ends. A spacing of 7 gives slots at -24.5,
        // -17.5, -10.5, -3.5 and 3.5, each with one prop per side.
        for (float x = MinX + spacing * 0.5f; x < MaxX; x += spacing)
        {
            // The iterator is lazy, so these draws interleave with those of the caller's loop
            // body. Collecting the positions into a list first would give a different layout.
            yield return (x + R(r, -0.6f, 0.6f), R(r, zMin, zMax));
            yield return (x + R(r, -0.6f, 0.6f), -R(r, zMin, zMax));
        }
    }

    private static void Docks(SceneObject d, SceneStyle s, Random r, StageKind kind)
    {
        var colors = new[] { s.Side, s.SideTop, s.PropB, Color.FromHex("#E08A2E") };
        var ribs = Lit(new Color(0, 0, 0, 1) * 0.2f);
        int i = 0;
        // The z range is that of the centres; a container is 2.4 deep, so even the nearest stays
        // clear of the edge lines.
        foreach (var (x, z) in Sides(r, 7f, 11f, 12.5f))
        {
            var c = Lit(colors[i++ % colors.Length]);
            var box = Box(d, "container", new Vector3(x, GroundTop + 1.3f, z), new Vector3(6f, 2.6f, 2.4f), c, new Vector3(0, R(r, -4, 4), 0));
            // A child of the container, so it turns with the container's yaw; its position is in
            // the container's own space.
            Box(box, "door", new Vector3(0.5f, 0, 0), new Vector3(0.01f, 0.9f, 0.9f), ribs);
            if (r.NextDouble() < 0.45)
                Box(d, "stacked", new Vector3(x + R(r, -1, 1), GroundTop + 3.9f, z), new Vector3(6f, 2.6f, 2.4f), Lit(colors[(i + 1) % colors.Length]));
        }
        var crate = Lit(s.PropA);
        foreach (var (x, z) in Sides(r, 9f, 8.6f, 9.4f))
        {
            Box(d, "crate", new Vector3(x, GroundTop + 0.45f, z), new Vector3(0.9f, 0.9f, 0.9f), crate, new Vector3(0, R(r, 0, 45), 0));
            Cyl(d, "bollard", new Vector3(x + 2.5f, GroundTop + 0.3f, z), new Vector3(0.4f, 0.6f, 0.4f), Lit(new Color(0.2f, 0.22f, 0.25f)));
        }
        // Water past the quay.
        Box(d, "water", new Vector3((MinX + MaxX) * 0.5f, -0.6f, 0), new Vector3(MaxX - MinX, 0.1f, 80f), Lit(Color.FromHex("#2E6FA8")));
        if (kind == StageKind.Run)
            for (int k = 0; k < 3; k++)
                Cyl(d, "crane", new Vector3(MinX + 6 + k * 12, GroundTop + 5f, 14f), new Vector3(0.5f, 10f, 0.5f), Lit(s.SideTop));
    }

    private static void Street(SceneObject d, SceneStyle s, Random r, StageKind kind)
    {
        var window = Glow(s.PropC, 0.7f);
        var wall = new[] { Lit(s.Side), Lit(s.SideTop), Lit(Color.FromHex("#5C6B7A")) };
        int i = 0;
        for (float x = MinX + 3f; x < MaxX; x += 6.2f)
        {
            foreach (float side in new[] { 1f, -1f })
            {
                // One height is drawn per building, and the window rows follow from it: a height
                // of 4 fits rows at 1.2 and 2.8, while a height near 9 fits five. The 0.8 margin
                // keeps windows off the roof edge.
                float h = R(r, 4f, 9f);
                // The index advances for each building, not each pair, so the two facing each
                // other differ in wall colour.
                var b = Box(d, "building", new Vector3(x, GroundTop + h * 0.5f, side * 13f), new Vector3(6f, h, 5f), wall[i++ % 3]);
                for (float wy = 1.2f; wy < h - 0.8f; wy += 1.6f)
                    Box(d, "windows", new Vector3(x, GroundTop + wy, side * 10.48f), new Vector3(4.6f, 0.55f, 0.05f), window);
                _ = b;
            }
        }
        var pole = Lit(new Color(0.18f, 0.18f, 0.2f));
        var lamp = Glow(Color.FromHex("#FFE9A8"), 1f);
        foreach (var (x, z) in Sides(r, 8f, 8.8f, 9.2f))
        {
            Cyl(d, "pole", new Vector3(x, GroundTop + 1.8f, z), new Vector3(0.14f, 3.6f, 0.14f), pole);
            Ball(d, "lamp", new Vector3(x, GroundTop + 3.7f, z), new Vector3(0.45f, 0.45f, 0.45f), lamp);
        }
        var bin = Lit(s.PropA);
        foreach (var (x, z) in Sides(r, 11f, 9.3f, 9.8f))
            Box(d, "dumpster", new Vector3(x + 3f, GroundTop + 0.6f, z), new Vector3(1.8f, 1.2f, 1.1f), bin);
        var neon = Glow(s.PropB, 1f);
        // Only on the +z side, and at 10.4 just in front of the window strips so that it is not
        // hidden by them.
        for (float x = MinX + 8f; x < MaxX; x += 14f)
            Box(d, "neon", new Vector3(x, GroundTop + 3.2f, 10.4f), new Vector3(2.4f, 0.5f, 0.1f), neon);
        _ = kind;
    }

    private static void Desert(SceneObject d, SceneStyle s, Random r, StageKind kind)
    {
        var rockA = Lit(s.Side);
        var rockB = Lit(s.SideTop);
        foreach (var (x, z) in Sides(r, 5f, 12f, 14f))
        {
            // Half the height lifts the centre so that the base meets the floor. The order of the
            // draws in these two lines is part of the layout.
            float h = R(r, 3f, 8f);
            Box(d, "cliff", new Vector3(x, GroundTop + h * 0.5f, z), new Vector3(R(r, 4f, 6f), h, R(r, 3f, 5f)), r.NextDouble() < 0.5 ? rockA : rockB, new Vector3(0, R(r, -15, 15), 0));
        }
        var cactus = Lit(s.PropA);
        foreach (var (x, z) in Sides(r, 9f, 8.8f, 10f))
        {
            float h = R(r, 1.4f, 2.4f);
            Cyl(d, "cactus", new Vector3(x, GroundTop + h * 0.5f, z), new Vector3(0.4f, h, 0.4f), cactus);
            // Uses the trunk's height, so the arm stays at 60 percent of it whatever the size.
            Cyl(d, "arm", new Vector3(x + 0.35f, GroundTop + h * 0.6f, z), new Vector3(0.25f, 0.7f, 0.25f), cactus, new Vector3(0, 0, -25));
        }
        var stone = Lit(s.PropB);
        foreach (var (x, z) in Sides(r, 6f, 8.2f, 9f))
            Ball(d, "rock", new Vector3(x + 2f, GroundTop + 0.15f, z), new Vector3(R(r, 0.6f, 1.3f), R(r, 0.4f, 0.7f), R(r, 0.6f, 1.2f)), stone);
        if (kind == StageKind.Run)
            Ball(d, "sun", new Vector3(60f, 18f, -30f), new Vector3(10f, 10f, 10f), Glow(Color.FromHex("#FFF1C0"), 1f));
    }

    private static void Snow(SceneObject d, SceneStyle s, Random r, StageKind kind)
    {
        var pine = Lit(s.PropA);
        var snowCap = Lit(Color.White);
        var trunk = Lit(Color.FromHex("#5A3A22"));
        foreach (var (x, z) in Sides(r, 4f, 10f, 14f))
        {
            // Everything in the tree scales from this one draw, apart from the trunk, whose 0.6
            // height is where the cone begins.
            float h = R(r, 2.5f, 4.5f);
            Cyl(d, "trunk", new Vector3(x, GroundTop + 0.3f, z), new Vector3(0.3f, 0.6f, 0.3f), trunk);
            Part(d, "pine", Mesh.Cone, new Vector3(x, GroundTop + 0.6f + h * 0.5f, z), new Vector3(h * 0.55f, h, h * 0.55f), pine);
            // Covers the top 30 percent and ends at the same tip. The pine is only 0.165 h wide
            // where the cap starts, so the cap's 0.22 h encloses it.
            Part(d, "cap", Mesh.Cone, new Vector3(x, GroundTop + 0.6f + h * 0.85f, z), new Vector3(h * 0.22f, h * 0.3f, h * 0.22f), snowCap);
        }
        var tank = Lit(s.PropB);
        var hut = Lit(s.Side);
        for (float x = MinX + 6f; x < MaxX; x += 12f)
        {
            // Tanks stand on the -z side and huts, 5 further along, on the other.
            Cyl(d, "tank", new Vector3(x, GroundTop + 0.9f, -9.6f), new Vector3(1.6f, 1.8f, 1.6f), tank);
            Box(d, "hut", new Vector3(x + 5f, GroundTop + 1.2f, 10.2f), new Vector3(3.2f, 2.4f, 2.6f), hut);
            Box(d, "roof", new Vector3(x + 5f, GroundTop + 2.55f, 10.2f), new Vector3(3.5f, 0.3f, 2.9f), snowCap);
        }
        var fence = Lit(s.PropC);
        // Posts run from -28 to 6; the one at 8 is left to the next stage's first post, so none is
        // doubled at the join. The rails span the full length to meet theirs.
        for (float x = MinX; x < MaxX; x += 2f)
        {
            Box(d, "fenceL", new Vector3(x, GroundTop + 0.4f, 8.5f), new Vector3(0.12f, 0.8f, 0.12f), fence);
            Box(d, "fenceR", new Vector3(x, GroundTop + 0.4f, -8.5f), new Vector3(0.12f, 0.8f, 0.12f), fence);
        }
        Box(d, "railL", new Vector3((MinX + MaxX) * 0.5f, GroundTop + 0.65f, 8.5f), new Vector3(MaxX - MinX, 0.08f, 0.06f), fence);
        Box(d, "railR", new Vector3((MinX + MaxX) * 0.5f, GroundTop + 0.65f, -8.5f), new Vector3(MaxX - MinX, 0.08f, 0.06f), fence);
        _ = kind;
    }

    /// <summary>A boss stage announces itself: a carpet to the boss, pillars with fire bowls, banners.</summary>
    private static void BossArena(SceneObject d, SceneStyle s, int variant)
    {
        // Variants 1 and 2 have their own colour and every other number falls to the third; the
        // banner below reuses it.
        var carpetColor = variant switch { 1 => Color.FromHex("#B71C1C"), 2 => Color.FromHex("#4A148C"), _ => Color.FromHex("#1B5E20") };
        var trim = Glow(Color.FromHex("#FFC107"), 0.3f);
        // Its top lies 0.022 above the floor, over the ground marks. The trims overlap its edges
        // and sit 0.004 higher so that the two do not flicker.
        Box(d, "carpet", new Vector3(-10f, GroundTop + 0.012f, 0), new Vector3(16f, 0.02f, 6f), Lit(carpetColor));
        Box(d, "carpetTrimL", new Vector3(-10f, GroundTop + 0.016f, 3.05f), new Vector3(16f, 0.02f, 0.2f), trim);
        Box(d, "carpetTrimR", new Vector3(-10f, GroundTop + 0.016f, -3.05f), new Vector3(16f, 0.02f, 0.2f), trim);
        var stone = Lit(s.SideTop);
        var fire = Glow(Color.FromHex("#FF8A1F"), 1f);
        for (int k = 0; k < 3; k++)
        {
            // Pairs at x -16, -10 and -4, beside the carpet, which runs from -18 to -2.
            float x = -16f + k * 6f;
            foreach (float z in new[] { 8.2f, -8.2f })
            {
                Cyl(d, "pillar", new Vector3(x, GroundTop + 1.6f, z), new Vector3(0.8f, 3.2f, 0.8f), stone);
                Cyl(d, "bowl", new Vector3(x, GroundTop + 3.3f, z), new Vector3(1.1f, 0.25f, 1.1f), Lit(Color.FromHex("#3A3A3A")));
                // Starts slightly below the bowl's rim, as the bowl starts below the pillar's top,
                // so no gap shows between them.
                Part(d, "flame", Mesh.Cone, new Vector3(x, GroundTop + 3.75f, z), new Vector3(0.7f, 0.8f, 0.7f), fire);
            }
        }
        // An arch over the way out, high enough to run under.
        Box(d, "archL", new Vector3(2f, GroundTop + 2.5f, 4.6f), new Vector3(0.5f, 5f, 0.5f), stone);
        Box(d, "archR", new Vector3(2f, GroundTop + 2.5f, -4.6f), new Vector3(0.5f, 5f, 0.5f), stone);
        // Its lower edge is 3.8 above the floor, which is the clearance for running through. The
        // width of 8.7 fills the space between the posts' inner faces at z ±4.35.
        Box(d, "banner", new Vector3(2f, GroundTop + 4.4f, 0), new Vector3(0.2f, 1.2f, 8.7f), Lit(carpetColor));
        // Wider than the banner, it reaches the posts' outer faces at ±4.85 and caps their tops.
        Box(d, "bannerBar", new Vector3(2f, GroundTop + 5.1f, 0), new Vector3(0.3f, 0.25f, 9.7f), trim);
    }
}
