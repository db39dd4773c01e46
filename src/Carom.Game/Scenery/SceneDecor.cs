/*
 * Fills one stage with scenery made of boxes, cylinders, balls, capsules and cones, all hung under
 * the scene object handed in. Dress picks one of four themed builders by scene class; each builder
 * lays rows of props along x on one or both sides of the road, then, in the menu's run only, adds
 * a ground or sea slab and distant shapes. The builders keep no state between calls, but they all
 * draw from the one Random passed in, so the order and number of draws decide the layout. Adding,
 * removing or moving a draw changes everything placed after it for the same seed.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using static Carom.Game.Props.ModelKit;
using static Carom.Game.Scenery.StageSceneBuilder;

namespace Carom.Game.Scenery;

/// <summary>
/// The props of each scenery class. None carries a collider. In a battle stage they stand on the side strips
/// (|z| ≥ 9.4), where the battle camera sees them only toward the top of the screen; the menu's run scene
/// keeps its −z side (the camera's side) low and adds a horizon on the +z side.
/// </summary>
public static class SceneDecor
{
    /// <summary>
    /// Height on which the side-strip props stand. Boxes and cylinders are placed by their centre,
    /// so a prop of height h goes at Top + h / 2; the distant shapes of the run count from
    /// GroundTop instead.
    /// </summary>
    private const float Top = VergeTop;
    /// <summary>
    /// Signs that multiply a z distance. The far side comes first, so with one seed the first row's
    /// far side comes out the same in a battle and in the run, and the draws part only after it.
    /// The arrays are shared by all calls and must not be written to.
    /// </summary>
    private static readonly float[] BothSides = [1f, -1f];
    private static readonly float[] FarSide = [1f];

    /// <summary>
    /// Adds the props for one stage to d. Only StageKind.Run gets the one-sided layout with a
    /// horizon; every other kind is dressed as a battle. Nothing is cleared first, so a second call
    /// on the same object would stack a second set on the first.
    /// </summary>
    public static void Dress(SceneObject d, SceneStyle s, Random r, StageKind kind)
    {
        bool run = kind == StageKind.Run;
        switch (s.SceneClass)
        {
            case 1: Docks(d, s, r, run); break;
            case 2: Street(d, s, r, run); break;
            case 3: Desert(d, s, r, run); break;
            // Takes class 4 and also any value that has no case of its own, so an unknown class
            // still gets scenery.
            default: Snow(d, s, r, run); break;
        }
        // Runs after the builder, so the clouds depend on how many draws the props used up.
        if (run) Clouds(d, s, r);
    }

    /// <summary>A few soft clouds in the menu's sky, behind the title; the fog tints them toward the horizon.</summary>
    private static void Clouds(SceneObject d, SceneStyle s, Random r)
    {
        // Unlit: shaded spheres read as rocks, a flat tint reads as a cloud.
        var cloud = new Material(Color.Lerp(Color.White, s.SkyBottom, 0.2f)) { Unlit = true };
        // The menu camera looks ahead along the run: a scene's clouds sit far ahead of it, where that look meets the sky.
        for (float x = MinX + 75f; x < MaxX + 75f; x += 18f)
        {
            // Steps of 18 with a shift of up to 4 either way keep neighbouring cloud centres at
            // least 10 apart.
            var c = new Vector3(x + R(r, -4, 4), R(r, 17f, 24f), R(r, 50f, 70f));
            float w = R(r, 7f, 11f);
            // One wide ball and two smaller ones that overlap it make a cloud. Offsets along x and
            // y scale with w, so the shape holds at any size: for w = 10 the main ball is 10 by
            // 3.2 by 4.5 and the others sit 3 to the right and 3.2 to the left.
            Ball(d, "cloud", c, new Vector3(w, w * 0.32f, w * 0.45f), cloud);
            Ball(d, "cloud", c + new Vector3(w * 0.3f, w * 0.1f, 0), new Vector3(w * 0.55f, w * 0.35f, w * 0.4f), cloud);
            Ball(d, "cloud", c + new Vector3(-w * 0.32f, w * 0.04f, 1f), new Vector3(w * 0.5f, w * 0.28f, w * 0.4f), cloud);
        }
    }

    /// <summary>
    /// Uniform value from a up to b, at the cost of exactly one draw: a draw of 0.25 in R(r, -3, 3)
    /// gives -1.5. C# evaluates arguments left to right, so swapping two R calls inside one
    /// statement also changes the layout.
    /// </summary>
    private static float R(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    /// <summary>
    /// The sides that get props: both in a battle; only the far one in the menu's run, whose camera stands over
    /// the near one (tall things there would pass in front of the runner, small ones only under the camera).
    /// </summary>
    private static float[] PropSides(bool run) => run ? FarSide : BothSides;

    /// <summary>
    /// Hands back the object it was given, so a prop can be built and given its shadow in one
    /// expression. In props made of several pieces it goes on the main piece, not on the caps and
    /// trims.
    /// </summary>
    private static SceneObject Shadowed(SceneObject o, float radius)
    {
        SetShadow(o, radius);
        return o;
    }

    /// <summary>
    /// Ground (or sea) out to the horizon beyond the far side strip (the menu's run only): one stage long, and a
    /// stretch ahead a little lower, which the next scene's own covers once it is laid out. Overlapping at one
    /// height, two scenes' slabs would fight in the depth buffer (their fog differs, so it would show).
    /// </summary>
    private static void Horizon(SceneObject d, Color c, float top, string name)
    {
        const float depth = 120f, ahead = 14f;
        var m = Lit(c);
        // The slab's near edge lies exactly at HalfWidth, since its centre is half its depth
        // further out.
        float z = HalfWidth + depth * 0.5f;
        // The box is 1 thick and centred 0.5 below top, so its upper face is at top. The stretch
        // ahead is centred 0.55 below, which puts its face 0.05 lower.
        Box(d, name, new Vector3((MinX + MaxX) * 0.5f, top - 0.5f, z), new Vector3(MaxX - MinX, 1f, depth), m);
        Box(d, name + "Ahead", new Vector3(MaxX + ahead * 0.5f, top - 0.55f, z), new Vector3(ahead, 1f, depth), m);
    }

    // 1: harbour
    private static void Docks(SceneObject d, SceneStyle s, Random r, bool run)
    {
        Color[] boxColors = [Color.FromHex("#2F86D6"), Color.FromHex("#E8503A"), Color.FromHex("#35B06A"), Color.FromHex("#F5A23A"), Color.FromHex("#8A5CC8")];
        var frame = Lit(Color.FromHex("#2B2F36"));
        // Counts containers placed, not slots, so a skipped slot uses up no colour. It runs on
        // across both sides and is read again for the ship's deck cargo.
        int i = 0;
        // Slots are 7.5 apart for containers 6 long. With a shift of up to 0.5 and a turn of up to
        // 3 degrees, neighbours on the ground still keep a gap of roughly 0.4.
        foreach (float side in PropSides(run))
            for (float x = MinX + 3.5f; x < MaxX; x += 7.5f)
            {
                if (r.NextDouble() < 0.2) continue;
                // Drawn once per slot and used for both levels, so an upper container stays over
                // the lower one.
                float z = side * R(r, 12.6f, 13.4f);
                var c = Lit(boxColors[i++ % boxColors.Length]);
                Container(d, new Vector3(x + R(r, -0.5f, 0.5f), Top, z), R(r, -3, 3), c, frame);
                // The upper container starts at 2.6, the height of the one below. As i has already
                // moved on, its colour is three places after the lower one's: index 0 below gives
                // index 3 above, and with five colours the two never match.
                if (r.NextDouble() < 0.4)
                    Container(d, new Vector3(x + R(r, -0.4f, 0.4f), Top + 2.6f, z), R(r, -4, 4), Lit(boxColors[(i + 2) % boxColors.Length]), frame);
            }
        var bollard = Lit(Color.FromHex("#2A2D33"));
        var bollardTop = Lit(s.Kerb);
        foreach (float side in PropSides(run))
            for (float x = MinX + 2f; x < MaxX; x += 6f)
            {
                float z = side * 10.2f;
                Shadowed(Cyl(d, "bollard", new Vector3(x, Top + 0.3f, z), new Vector3(0.42f, 0.6f, 0.42f), bollard), 0.3f);
                Cyl(d, "bollardCap", new Vector3(x, Top + 0.63f, z), new Vector3(0.5f, 0.08f, 0.5f), bollardTop);
            }
        var crate = Lit(s.PropA);
        var crateDark = Lit(s.PropA * 0.72f);
        var barrel = Lit(Color.FromHex("#1F7FC8"));
        var barrelBand = Lit(Color.FromHex("#DDE6EE"));
        foreach (float side in PropSides(run))
            for (float x = MinX + 5f; x < MaxX; x += 11f)
            {
                float z = side * R(r, 10.9f, 11.3f);
                float yaw = R(r, 0, 40);
                var cr = Box(d, "crate", new Vector3(x, Top + 0.45f, z), new Vector3(0.9f, 0.9f, 0.9f), crate, new Vector3(0, yaw, 0));
                SetShadow(cr, 0.35f);
                // A child of the crate, so its size is a share of the crate's and it turns with
                // the crate's yaw. At 1.02 it sticks out slightly on all four sides and reads as a
                // band.
                Box(cr, "slat", Vector3.Zero, new Vector3(1.02f, 0.22f, 1.02f), crateDark);
                // Subtracting a multiple of side moves a piece toward the road on either side; the
                // same pattern places lamps and hut windows.
                Box(d, "crate", new Vector3(x + 1f, Top + 0.35f, z - side * 0.3f), new Vector3(0.7f, 0.7f, 0.7f), crate, new Vector3(0, yaw + 20, 0));
                Shadowed(Cyl(d, "barrel", new Vector3(x + 2.1f, Top + 0.45f, z), new Vector3(0.6f, 0.9f, 0.6f), barrel), 0.3f);
                Cyl(d, "barrelBand", new Vector3(x + 2.1f, Top + 0.6f, z), new Vector3(0.62f, 0.08f, 0.62f), barrelBand);
            }
        // A battle stage is finished here. The pieces below are built only for the run and all
        // stand on the +z side.
        if (!run) return;
        // The quay drops to the sea; ships and cranes make the horizon.
        Horizon(d, s.Far, GroundTop - 0.8f, "water");
        var craneColor = Lit(s.SideTop);
        float cxr = MinX + R(r, 10f, 20f);
        Box(d, "craneLegA", new Vector3(cxr - 2f, GroundTop + 6f, 15f), new Vector3(0.6f, 12f, 0.6f), craneColor);
        Box(d, "craneLegB", new Vector3(cxr + 2f, GroundTop + 6f, 15f), new Vector3(0.6f, 12f, 0.6f), craneColor);
        // Spans 4.6, the 4 between the leg centres plus half a leg's width at each end, and ends
        // flush with the leg tops at 12.
        Box(d, "craneBeam", new Vector3(cxr, GroundTop + 11.6f, 15f), new Vector3(4.6f, 0.8f, 0.8f), craneColor);
        Box(d, "craneBoom", new Vector3(cxr, GroundTop + 12.4f, 20f), new Vector3(0.7f, 0.7f, 16f), craneColor);
        Box(d, "craneCab", new Vector3(cxr, GroundTop + 10.6f, 17f), new Vector3(1.4f, 1.2f, 1.4f), Lit(s.PropC));
        var hull = Lit(Color.FromHex("#B8322A"));
        var deck = Lit(s.PropC);
        float sx = MinX + R(r, 4f, 30f);
        float sz = R(r, 34f, 48f);
        // The hull reaches from 0.9 below GroundTop to 2.1 above it. The water lies 0.8 below, so
        // the ship sits 0.1 deep and shows no gap under it.
        Box(d, "hull", new Vector3(sx, GroundTop + 0.6f, sz), new Vector3(22f, 3f, 5f), hull);
        Box(d, "hullTop", new Vector3(sx, GroundTop + 2.2f, sz), new Vector3(22.2f, 0.3f, 5.1f), Lit(Color.FromHex("#2B2F36")));
        Box(d, "bridge", new Vector3(sx - 7f, GroundTop + 4f, sz), new Vector3(4f, 3.4f, 4.4f), deck);
        // Boxes 4 long at steps of 4.2 leave 0.2 between them and cover sx - 4 to sx + 8.4, clear
        // of the bridge, which ends at sx - 5.
        for (int k = 0; k < 3; k++)
            Box(d, "deckBox", new Vector3(sx - 2f + k * 4.2f, GroundTop + 3.3f, sz), new Vector3(4f, 2f, 4f), Lit(boxColors[(k + i) % boxColors.Length]));
        Box(d, "island", new Vector3(sx + 10f, GroundTop + 1.5f, 100f), new Vector3(40f, 6f, 10f), Lit(Color.Lerp(s.Far, s.SkyBottom, 0.55f)));
    }

    /// <summary>
    /// Places a container 6 by 2.6 by 2.4 with its underside at foot. Callers that stack must raise
    /// foot by 2.6, so the two numbers have to change together.
    /// </summary>
    private static void Container(SceneObject d, Vector3 foot, float yaw, Material body, Material frame)
    {
        var box = Box(d, "container", foot + new Vector3(0, 1.3f, 0), new Vector3(6f, 2.6f, 2.4f), body, new Vector3(0, yaw, 0));
        SetShadow(box, 0.5f);
        // Children live in the container's unit space: ends and a band of ribs read at any stretch.
        Box(box, "endA", new Vector3(0.49f, 0, 0), new Vector3(0.03f, 1.02f, 1.03f), frame);
        Box(box, "endB", new Vector3(-0.49f, 0, 0), new Vector3(0.03f, 1.02f, 1.03f), frame);
        Box(box, "roofRail", new Vector3(0, 0.5f, 0), new Vector3(1.0f, 0.03f, 1.02f), frame);
        // Five ribs at 0.18 of the length, or 1.08 apart. Their depth of 1.015 makes them stand
        // about 0.02 proud of each long wall; at 1 or less they would vanish into it.
        for (int k = -2; k <= 2; k++)
            Box(box, "rib", new Vector3(k * 0.18f, 0, 0), new Vector3(0.025f, 0.96f, 1.015f), body);
    }

    // 2: city street at dusk
    private static void Street(SceneObject d, SceneStyle s, Random r, bool run)
    {
        var window = Glow(s.PropC, 0.55f);
        var darkWindow = Lit(Color.FromHex("#2A2440"));
        Material[] walls = [Lit(s.Side), Lit(s.SideTop), Lit(Color.FromHex("#3F6A8A")), Lit(Color.FromHex("#C48A4A"))];
        var roof = Lit(Color.FromHex("#2E2840"));
        int i = 0;
        foreach (float side in PropSides(run))
            for (float x = MinX + 3f; x < MaxX + 2f; x += 6.4f)
            {
                float h = R(r, 4.5f, 10f);
                float z = side * 14f;
                Box(d, "building", new Vector3(x, Top + h * 0.5f, z), new Vector3(6f, h, 4f), walls[i++ % walls.Length]);
                Box(d, "roof", new Vector3(x, Top + h + 0.12f, z), new Vector3(6.2f, 0.24f, 4.2f), roof);
                // The wall's road side is at 12 (centre 14, depth 4). Window strips 0.06 thick at
                // 11.98 stand 0.05 out of it, so they are not hidden in the wall.
                float face = side * 11.98f;
                // One strip per floor, stopping short of the roof. A height of 4.5 gives two rows
                // (1.4 and 3.1) and a height of 10 gives five. Each row takes a draw, so taller
                // buildings use more of the random sequence.
                for (float wy = 1.4f; wy < h - 0.7f; wy += 1.7f)
                    Box(d, "windows", new Vector3(x, Top + wy, face), new Vector3(4.6f, 0.6f, 0.06f), r.NextDouble() < 0.75 ? window : darkWindow);
                // The tilt is multiplied by side, so awnings on the two sides mirror each other
                // across the road.
                if (r.NextDouble() < 0.35)
                    Box(d, "awning", new Vector3(x, Top + 2.6f, side * 11.6f), new Vector3(4f, 0.12f, 0.9f), Lit(s.PropA), new Vector3(side * 12f, 0, 0));
            }
        var pole = Lit(Color.FromHex("#25232E"));
        var lamp = Glow(Color.FromHex("#FFE9A8"), 1f);
        foreach (float side in PropSides(run))
            for (float x = MinX + 4f; x < MaxX; x += 9f)
            {
                float z = side * 10.3f;
                Shadowed(Cyl(d, "pole", new Vector3(x, Top + 1.8f, z), new Vector3(0.16f, 3.6f, 0.16f), pole), 0.25f);
                Box(d, "arm", new Vector3(x, Top + 3.6f, z - side * 0.45f), new Vector3(0.1f, 0.1f, 0.9f), pole);
                // Hangs near the end of the arm, its centre at 9.45 from the road's middle. A
                // longer arm would carry it over the inner edge of the side strip.
                Ball(d, "lamp", new Vector3(x, Top + 3.5f, z - side * 0.85f), new Vector3(0.42f, 0.3f, 0.42f), lamp);
            }
        var bin = Lit(s.PropA);
        var lid = Lit(s.PropA * 0.7f);
        var hydrant = Lit(Color.FromHex("#E53935"));
        foreach (float side in PropSides(run))
            for (float x = MinX + 7.5f; x < MaxX; x += 12f)
            {
                float z = side * 10.9f;
                Shadowed(Box(d, "dumpster", new Vector3(x, Top + 0.6f, z), new Vector3(1.8f, 1.2f, 1.1f), bin), 0.45f);
                Box(d, "dumpsterLid", new Vector3(x, Top + 1.23f, z), new Vector3(1.9f, 0.08f, 1.2f), lid);
                Shadowed(Cyl(d, "hydrant", new Vector3(x + 3f, Top + 0.35f, side * 10.1f), new Vector3(0.3f, 0.7f, 0.3f), hydrant), 0.2f);
                Ball(d, "hydrantTop", new Vector3(x + 3f, Top + 0.72f, side * 10.1f), new Vector3(0.32f, 0.22f, 0.32f), hydrant);
            }
        var neon = Glow(s.PropB, 1f);
        var neonB = Glow(Color.FromHex("#4FE3FF"), 1f);
        // The step of 13 is odd, so with a whole MinX the parity flips from sign to sign and the
        // two colours alternate. Comparing with 0 also works for negative x, where an odd
        // remainder is -1.
        foreach (float side in PropSides(run))
            for (float x = MinX + 8f; x < MaxX; x += 13f)
                Box(d, "neon", new Vector3(x, Top + 3.4f, side * 11.9f), new Vector3(2.4f, 0.55f, 0.12f), (int)x % 2 == 0 ? neon : neonB);
        if (!run) return;
        Horizon(d, s.Far, GroundTop - 0.02f, "far");
        // A skyline behind the street.
        var far = Lit(s.Far);
        var farLit = Glow(s.PropC, 0.35f);
        for (float x = MinX - 2f; x < MaxX + 10f; x += 5.5f)
        {
            // Low enough that the dusk sky shows over them behind the menu's title.
            float h = R(r, 7f, 15f);
            float z = R(r, 26f, 36f);
            Box(d, "tower", new Vector3(x, GroundTop + h * 0.5f, z), new Vector3(R(r, 4f, 6f), h, 5f), far);
            // Towers are 5 deep, so z - 2.55 puts the strip just in front of the face turned to
            // the road. Its height is a share of h, which keeps it on the tower at any size.
            if (r.NextDouble() < 0.6)
                Box(d, "towerLights", new Vector3(x, GroundTop + h * R(r, 0.4f, 0.8f), z - 2.55f), new Vector3(2.6f, 0.5f, 0.05f), farLit);
        }
    }

    // 3: desert canyon
    private static void Desert(SceneObject d, SceneStyle s, Random r, bool run)
    {
        var rockA = Lit(s.Side);
        var rockB = Lit(s.SideTop);
        var rockTop = Lit(Color.Lerp(s.Side, s.Verge, 0.45f));
        foreach (float side in PropSides(run))
            for (float x = MinX + 2.5f; x < MaxX + 2f; x += 5.5f)
            {
                float h = R(r, 2.5f, 7f);
                float z = side * R(r, 13.2f, 14.5f);
                float yaw = R(r, -15, 15);
                // Draws width, then depth, then the rock colour. The band and cap are its
                // children, so they stretch and turn with it.
                var c = Box(d, "cliff", new Vector3(x, Top + h * 0.5f, z), new Vector3(R(r, 4f, 5.5f), h, R(r, 3f, 4f)), r.NextDouble() < 0.5 ? rockA : rockB, new Vector3(0, yaw, 0));
                SetShadow(c, 0.6f);
                // Layered rock: a lighter band and a narrower cap.
                Box(c, "band", new Vector3(0, 0.2f, 0), new Vector3(1.02f, 0.08f, 1.02f), rockTop);
                // In the cliff's unit space the top is at 0.5 and the cap spans 0.5 to 0.62, so it
                // rests on the rock. On a cliff 5 high it is 0.6 thick.
                Box(c, "cap", new Vector3(0.05f, 0.56f, 0), new Vector3(0.75f, 0.12f, 0.8f), rockTop);
            }
        var cactus = Lit(s.PropA);
        foreach (float side in PropSides(run))
            for (float x = MinX + 4f; x < MaxX; x += 8.5f)
            {
                float h = R(r, 1.4f, 2.4f);
                float cxp = x + R(r, -1, 1), z = side * R(r, 10.4f, 11.2f);
                Shadowed(Part(d, "cactus", Mesh.Capsule, new Vector3(cxp, Top + h * 0.5f, z), new Vector3(0.45f, h * 0.5f, 0.45f), cactus), 0.3f);
                // The arms attach at a share of the height but keep a fixed size, so only their
                // position follows a taller trunk.
                Part(d, "armA", Mesh.Capsule, new Vector3(cxp + 0.36f, Top + h * 0.62f, z), new Vector3(0.26f, 0.32f, 0.26f), cactus);
                Part(d, "armB", Mesh.Capsule, new Vector3(cxp - 0.34f, Top + h * 0.45f, z), new Vector3(0.24f, 0.26f, 0.24f), cactus);
            }
        var stone = Lit(s.PropB);
        var bush = Lit(Color.FromHex("#9AA04A"));
        foreach (float side in PropSides(run))
            for (float x = MinX + 1.5f; x < MaxX; x += 6f)
            {
                float z = side * R(r, 10f, 10.8f);
                // The centre is 0.18 up, less than half of even the lowest rock's 0.45, so each
                // one sits partly sunk in the ground.
                Shadowed(Ball(d, "rock", new Vector3(x + 2f, Top + 0.18f, z), new Vector3(R(r, 0.7f, 1.3f), R(r, 0.45f, 0.7f), R(r, 0.6f, 1.1f)), stone), 0.45f);
                if (r.NextDouble() < 0.6)
                    Ball(d, "bush", new Vector3(x + 4f, Top + 0.2f, side * R(r, 10f, 11f)), new Vector3(0.7f, 0.45f, 0.7f), bush);
            }
        if (!run) return;
        Horizon(d, s.Far, GroundTop - 0.02f, "far");
        var dune = Lit(s.Far);
        for (float x = MinX - 4f; x < MaxX + 10f; x += 9f)
            Ball(d, "dune", new Vector3(x + R(r, -2, 2), GroundTop - 0.3f, R(r, 20f, 28f)), new Vector3(R(r, 10f, 16f), R(r, 2.2f, 3.6f), R(r, 6f, 9f)), dune);
        for (float x = MinX; x < MaxX + 10f; x += 12f)
        {
            float h = R(r, 10f, 20f);
            float z = R(r, 45f, 70f);
            var m = Box(d, "mesa", new Vector3(x, GroundTop + h * 0.5f, z), new Vector3(R(r, 9f, 14f), h, 10f), r.NextDouble() < 0.5 ? rockA : rockB, new Vector3(0, R(r, -10, 10), 0));
            // Covers the top tenth of the mesa and is 4 percent wider, which gives a ledge; on a
            // mesa 10 high it is 1 thick.
            Box(m, "mesaTop", new Vector3(0, 0.45f, 0), new Vector3(1.04f, 0.1f, 1.04f), rockTop);
        }
        Ball(d, "sun", new Vector3(MinX + 20f, 30f, 160f), new Vector3(16f, 16f, 16f), Glow(Color.FromHex("#FFF1C0"), 1f));
    }

    // 4: snow base
    private static void Snow(SceneObject d, SceneStyle s, Random r, bool run)
    {
        var pine = Lit(s.PropA);
        var pineDark = Lit(s.PropA * 0.8f);
        var snowCap = Lit(Color.White);
        var trunk = Lit(Color.FromHex("#5A3A22"));
        foreach (float side in PropSides(run))
            for (float x = MinX + 2f; x < MaxX + 2f; x += 4.2f)
                Pine(d, new Vector3(x + R(r, -0.8f, 0.8f), Top, side * R(r, 12f, 15f)), R(r, 2.8f, 4.8f), pine, pineDark, snowCap, trunk);
        var tank = Lit(s.PropB);
        var hut = Lit(s.Side);
        var hutTrim = Lit(s.Side * 0.7f);
        var windowLit = Glow(Color.FromHex("#FFD36A"), 0.6f);
        foreach (float side in PropSides(run))
            for (float x = MinX + 6f; x < MaxX; x += 12f)
            {
                float z = side * 11.4f;
                Shadowed(Box(d, "hut", new Vector3(x + 5f, Top + 1.2f, z), new Vector3(3.4f, 2.4f, 2.6f), hut), 0.6f);
                Box(d, "hutBase", new Vector3(x + 5f, Top + 0.12f, z), new Vector3(3.5f, 0.24f, 2.7f), hutTrim);
                Box(d, "roof", new Vector3(x + 5f, Top + 2.55f, z), new Vector3(3.8f, 0.34f, 3f), snowCap);
                // The hut's wall is 1.3 from its centre, so at 1.31 the thin pane shows 0.03 in
                // front of it.
                Box(d, "hutWindow", new Vector3(x + 5f, Top + 1.4f, z - side * 1.31f), new Vector3(1f, 0.6f, 0.04f), windowLit);
            }
        foreach (float side in PropSides(run))
            for (float x = MinX + 1f; x < MaxX; x += 12f)
            {
                float z = side * 10.6f;
                Shadowed(Cyl(d, "tank", new Vector3(x, Top + 0.9f, z), new Vector3(1.5f, 1.8f, 1.5f), tank), 0.55f);
                // Centred on the tank's rim with the same width, so only its upper half shows, as
                // a dome of snow.
                Ball(d, "tankTop", new Vector3(x, Top + 1.8f, z), new Vector3(1.5f, 0.5f, 1.5f), snowCap);
            }
        var fence = Lit(s.PropC);
        foreach (float side in PropSides(run))
        {
            float z = side * 9.95f;
            for (float x = MinX + 0.5f; x < MaxX; x += 3f)
                Box(d, "fencePost", new Vector3(x, Top + 0.45f, z), new Vector3(0.14f, 0.9f, 0.14f), fence);
            // Each rail is a single box as long as the stage, thinner than the posts and on the
            // same z, so it passes through their middles.
            Box(d, "fenceRail", new Vector3((MinX + MaxX) * 0.5f, Top + 0.7f, z), new Vector3(MaxX - MinX, 0.09f, 0.07f), fence);
            Box(d, "fenceRail", new Vector3((MinX + MaxX) * 0.5f, Top + 0.35f, z), new Vector3(MaxX - MinX, 0.09f, 0.07f), fence);
        }
        var drift = Lit(s.Verge);
        // Drifts have no slots: x is drawn over the whole stage, so they may overlap. Their
        // centres lie 0.1 under the surface and only the upper part shows.
        foreach (float side in PropSides(run))
            for (int i = 0; i < 4; i++)
                Ball(d, "drift", new Vector3(R(r, MinX, MaxX), Top - 0.1f, side * R(r, 10.6f, 12f)), new Vector3(R(r, 2f, 3.4f), 0.6f, 1.3f), drift);
        if (!run) return;
        Horizon(d, s.Far, GroundTop + 0.06f, "far");
        for (float x = MinX - 4f; x < MaxX + 10f; x += 5f)
            Pine(d, new Vector3(x + R(r, -1, 1), GroundTop, R(r, 19f, 26f)), R(r, 3.5f, 6f), pine, pineDark, snowCap, trunk);
        var rockFace = Lit(s.PropC);
        for (float x = MinX - 6f; x < MaxX + 14f; x += 14f)
        {
            float h = R(r, 16f, 30f);
            var m = Part(d, "mountain", Mesh.Cone, new Vector3(x, GroundTop + h * 0.5f, R(r, 60f, 85f)), new Vector3(h * 1.4f, h, h * 1.1f), rockFace);
            // In the mountain's unit space the cap spans 0.1 to 0.5 and so shares the tip. The
            // rock is 0.4 wide at the cap's base, and the cap's 0.42 keeps the snow just outside
            // it.
            Part(m, "peak", Mesh.Cone, new Vector3(0, 0.3f, 0), new Vector3(0.42f, 0.4f, 0.42f), snowCap);
        }
    }

    /// <summary>
    /// Stacks three cones over a short trunk of fixed size. The h value scales the cones and is not
    /// the exact height: the tip is at 0.5 + 0.93h, so h = 4 gives a tree 4.22 tall.
    /// </summary>
    private static void Pine(SceneObject d, Vector3 foot, float h, Material pine, Material pineDark, Material snow, Material trunk)
    {
        Cyl(d, "trunk", foot + new Vector3(0, 0.3f, 0), new Vector3(0.32f, 0.6f, 0.32f), trunk);
        // Its base is at 0.5 while the trunk reaches 0.6, so no gap shows between them. Each cone
        // above starts below the tip of the one under it for the same reason.
        var low = Part(d, "pine", Mesh.Cone, foot + new Vector3(0, 0.5f + h * 0.3f, 0), new Vector3(h * 0.6f, h * 0.6f, h * 0.6f), pineDark);
        SetShadow(low, h * 0.22f);
        Part(d, "pineTop", Mesh.Cone, foot + new Vector3(0, 0.5f + h * 0.62f, 0), new Vector3(h * 0.42f, h * 0.5f, h * 0.42f), pine);
        Part(d, "pineSnow", Mesh.Cone, foot + new Vector3(0, 0.5f + h * 0.82f, 0), new Vector3(h * 0.2f, h * 0.22f, h * 0.2f), snow);
    }
}
