/*
 * Builds the scenery of a boss stage from primitives under one "arena" object. Dress turns the
 * scenery class and variant into a two-digit key and calls one builder. A builder lays Floor
 * first, then flat patterns and trims on rising layers so that they don't share a height, and then
 * the standing pieces, whose heights are measured from Top. X runs along the floor, with the
 * backdrop at positive X facing the play area towards negative X; Z runs across it, and loops over
 * Sides mirror pieces to both edges. Nothing is kept between calls apart from constants and the
 * Sides table.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using static Carom.Game.Props.ModelKit;
using static Carom.Game.Scenery.StageSceneBuilder;

namespace Carom.Game.Scenery;

/// <summary>
/// The dressing of a boss stage: each scenery class has three arenas of its own, each with a floor that covers
/// the play area (so the stage reads as a set piece at once), a backdrop behind the boss at the far end and
/// pieces along the side strips. Floors stay flat marks; everything that stands is past the play area's end
/// (x ≥ <see cref="BackX"/>) or on the side strips. Floor colours keep clear of the aim lines' amber and red
/// and light enough for the lines' dark casing to read on them.
/// </summary>
public static class BossArena
{
    /// <summary>Where the backdrop begins: just past the play area, behind where bosses stand.</summary>
    public const float BackX = -0.5f;
    /// <summary>
    /// The floor stops 0.1 short of BackX, so it ends before the backdrop begins. Its half width is
    /// derived from the verge, so moving VergeZ moves the borders and edge trims with it, but not
    /// the patterns and props that use fixed Z values.
    /// </summary>
    private const float FloorMinX = -23f, FloorMaxX = -0.6f, FloorHalfZ = VergeZ - 0.45f;
    /// <summary>
    /// Multiplying a Z offset by these signs mirrors a piece across the centre line. Some builders
    /// also use the sign to choose a colour or to flip a tilt.
    /// </summary>
    private static readonly float[] Sides = [1f, -1f];

    /// <summary>How many arenas each scenery class has.</summary>
    public const int VariantCount = 3;

    /// <summary>The arena of a level: levels in runs of five share one, and each class's three come round in turn.</summary>
    public static int VariantOfLevel(int level) => Math.Max(0, level) / 5 % VariantCount + 1;

    /// <summary>
    /// Expects a variant from 1 to 3, as VariantOfLevel returns: levels 0 to 4 give 1, 5 to 9 give
    /// 2, 10 to 14 give 3, and 15 starts again at 1.
    /// </summary>
    public static void Dress(SceneObject d, SceneStyle s, int variant)
    {
        var a = new SceneObject("arena", d);
        // Tens hold the class and units the variant, so class 2 with variant 3 gives 23, the club
        // front. Clamping keeps a stray variant inside its own class: 0 is treated as 1 and 7 as
        // 3, where an unclamped 10 would spill into the next class.
        switch (s.SceneClass * 10 + Math.Clamp(variant, 1, VariantCount))
        {
            case 11: ContainerYard(a); break;
            case 12: ShipDeck(a); break;
            case 13: HelipadPier(a); break;
            case 21: NeonPlaza(a); break;
            case 22: Rooftop(a); break;
            case 23: ClubFront(a); break;
            case 31: TempleSteps(a); break;
            case 32: OilField(a); break;
            case 33: Saloon(a); break;
            case 41: IceFortress(a); break;
            case 42: RadarBase(a); break;
            // Key 43 has no case of its own and lands here, as does any class outside 1 to 4, so
            // an unknown class still gets an arena.
            default: FrozenShrine(a); break;
        }
    }

    // Flat layers over the floor: the arena's floor, its pattern, then trims on top.
    // All within a few millimetres of the ground: nothing flat may stand out of the floor.
    private const float Layer1 = GroundTop + Mark * 2.2f, Layer2 = GroundTop + Mark * 2.8f, Layer3 = GroundTop + Mark * 3.4f, Layer4 = GroundTop + Mark * 4f;
    /// <summary>
    /// These come to -11.8 and 22.4. A strip centred on MidX with length FloorLen therefore covers
    /// the floor from end to end.
    /// </summary>
    private const float MidX = (FloorMinX + FloorMaxX) * 0.5f, FloorLen = FloorMaxX - FloorMinX;

    private static void Floor(SceneObject a, Color c) =>
        Flat(a, "arenaFloor", new Vector3(MidX, Layer1, 0), new Vector2(FloorLen, FloorHalfZ * 2f), Lit(c));

    /// <summary>A band along both long edges of the arena floor.</summary>
    private static void Borders(SceneObject a, Color c, float width, float inset = 0f)
    {
        // The centre is moved in by half the width, so the band's outer edge lies exactly at the
        // floor's edge less the inset. A width of 0.5 with no inset fills the last 0.5 of the
        // floor.
        foreach (float side in Sides)
            Flat(a, "border", new Vector3(MidX, Layer3, side * (FloorHalfZ - inset - width * 0.5f)), new Vector2(FloorLen, width), Lit(c));
    }

    /// <summary>Stripes across the floor every <paramref name="step"/> units.</summary>
    private static void CrossBands(SceneObject a, Color c, float step, float width, float halfZ, float y = Layer2)
    {
        // One material serves all the bands. The step must be above zero, because the loop below
        // ends only when x passes FloorMaxX.
        var m = Lit(c);
        // Starting half a step in centres each band in its own cell: a step of 4 gives x = -21,
        // -17, -13, -9, -5 and -1.
        for (float x = FloorMinX + step * 0.5f; x < FloorMaxX; x += step)
            Flat(a, "band", new Vector3(x, y, 0), new Vector2(width, halfZ * 2f), m);
    }

    /// <summary>
    /// Outer and inner are radii, doubled below because the unit cylinder is 1 across. Inner must
    /// be the smaller for a rim to show. The centre's Y is replaced, so callers need only give X
    /// and Z.
    /// </summary>
    private static void Ring(SceneObject a, Vector3 centre, float outer, float inner, Color ring, Color inside)
    {
        // Tops between the floor's pattern and its trims, the inner disc a little over the ring.
        Part(a, "ring", Mesh.Cylinder, centre with { Y = Layer2 }, new Vector3(outer * 2f, Mark, outer * 2f), Lit(ring));
        // Being Mark thick, the ring tops out at GroundTop + 3.3 Mark and this disc at 3.4 Mark.
        // That small lead is what lets the inner colour cover the middle of the ring without
        // flicker.
        Part(a, "ringIn", Mesh.Cylinder, centre with { Y = Layer3 - Mark * 0.5f }, new Vector3(inner * 2f, Mark, inner * 2f), Lit(inside));
    }

    /// <summary>
    /// The ground level for standing pieces. Positions are centres, so a piece rests on the verge
    /// when its Y is Top plus half its height, as with a 10 high crane leg at Top + 5. Change a
    /// height and the Y has to change with it.
    /// </summary>
    private static float Top => VergeTop;

    // 1: harbour ---------------------------------------------------------------------------------------------

    /// <summary>A container yard: a grey-blue steel deck with hazard edges, stacked containers and a gantry crane behind.</summary>
    private static void ContainerYard(SceneObject a)
    {
        Floor(a, Hex("#6E8799"));
        // The bands stop 0.6 short of the floor's edge, which keeps them clear of the 0.5 wide
        // border laid next.
        CrossBands(a, Hex("#7E98A8"), 4f, 1.6f, FloorHalfZ - 0.6f);
        Borders(a, Hex("#E8B32A"), 0.5f);
        // Dark slanted marks over the yellow border, on the layer above it. The 0.25 offset is
        // half the border's width, so the marks sit on its centre line.
        for (float x = FloorMinX + 0.5f; x < FloorMaxX; x += 1.2f)
            foreach (float side in Sides)
                Flat(a, "hazard", new Vector3(x, Layer4, side * (FloorHalfZ - 0.25f)), new Vector2(0.45f, 0.5f), Lit(Hex("#2A2D33")), 35f);
        Color[] boxes = [Hex("#2F86D6"), Hex("#E8503A"), Hex("#35B06A"), Hex("#F5A23A"), Hex("#8A5CC8")];
        var frame = Lit(Hex("#2B2F36"));
        int k = 0;
        // Seven columns from z = -9 to 9; the 9.1 limit keeps the last one in. Columns at 6 and 9
        // on either side stand three high and the middle three stand two high, 18 containers in
        // all.
        for (float z = -9f; z <= 9.1f; z += 3f)
            for (int level = 0; level < (Math.Abs(z) > 4f ? 3 : 2); level++)
            {
                // Arguments are evaluated left to right, so the X offset reads k before the colour
                // index advances it and both belong to the same container. Odd ones sit 0.4
                // further back, and the colours repeat after five.
                var box = Box(a, "container", new Vector3(3.5f + (k % 2) * 0.4f, Top + 1.3f + level * 2.6f, z), new Vector3(2.4f, 2.6f, 2.9f), Lit(boxes[k++ % boxes.Length]));
                // Children of a scaled box are measured in its own units: -0.5 is the face towards
                // the play area, and 1.02 overlaps the edges by 1% a side, whatever the
                // container's size.
                Box(box, "end", new Vector3(-0.5f, 0, 0), new Vector3(0.03f, 1.02f, 1.02f), frame);
                Box(box, "rail", new Vector3(0, 0.5f, 0), new Vector3(1.02f, 0.03f, 1.02f), frame);
            }
        var crane = Lit(Hex("#E0442F"));
        // The legs stand at x = 0.5 and 6.5, on either side of the containers, which fill 2.3 to
        // 5.1. The beams start at Top + 9.8, overlapping the leg tops at 10 so that no gap shows.
        foreach (float side in Sides)
        {
            Box(a, "craneLeg", new Vector3(0.5f, Top + 5f, side * 10.6f), new Vector3(0.6f, 10f, 0.6f), crane);
            Box(a, "craneLeg", new Vector3(6.5f, Top + 5f, side * 10.6f), new Vector3(0.6f, 10f, 0.6f), crane);
        }
        Box(a, "craneBeam", new Vector3(0.5f, Top + 10.2f, 0), new Vector3(0.8f, 0.8f, 22f), crane);
        Box(a, "craneBeam", new Vector3(6.5f, Top + 10.2f, 0), new Vector3(0.8f, 0.8f, 22f), crane);
        Box(a, "trolley", new Vector3(3.5f, Top + 9.4f, 2f), new Vector3(6.6f, 1f, 1.6f), Lit(Hex("#F2EEE4")));
        FloodLights(a, Hex("#2A2D33"), Hex("#FFF4C8"));
    }

    /// <summary>A ship's deck: planking, a white bridge with a red funnel behind, railings and lifebuoys along the sides.</summary>
    private static void ShipDeck(SceneObject a)
    {
        Floor(a, Hex("#B98A5A"));
        var seam = Lit(Hex("#9A7048"));
        // Seams run the length of the deck, 1.2 apart, starting half a gap in from the edge.
        for (float z = -FloorHalfZ + 0.6f; z < FloorHalfZ; z += 1.2f)
            Flat(a, "plank", new Vector3(MidX, Layer2, z), new Vector2(FloorLen, 0.08f), seam);
        Borders(a, Hex("#F2EEE4"), 0.35f, 0.3f);
        Ring(a, new Vector3(-9f, 0, 0), 2.2f, 1.7f, Hex("#F2EEE4"), Hex("#3E8E7A"));
        var white = Lit(Hex("#F2EEE4"));
        var glass = Glow(Hex("#7FD4FF"), 0.35f);
        Box(a, "bridge", new Vector3(4f, Top + 2.5f, 0), new Vector3(4f, 5f, 14f), white);
        Box(a, "bridgeTop", new Vector3(3.6f, Top + 6f, 0), new Vector3(3.2f, 2f, 10f), white);
        // The front walls of both bridge blocks lie at x = 2. This thin pane is centred at 1.98,
        // so it shows about 0.045 in front of the wall and doesn't fight with it for the same
        // surface. Doors, gates and signs elsewhere use the same small offset.
        Box(a, "windows", new Vector3(1.98f, Top + 6.1f, 0), new Vector3(0.05f, 0.9f, 9f), glass);
        // Each row is one unbroken strip 12 wide, at heights 1.2, 2.6 and 4 above Top.
        for (int i = 0; i < 3; i++)
            Box(a, "portholes", new Vector3(1.98f, Top + 1.2f + i * 1.4f, 0), new Vector3(0.05f, 0.5f, 12f), glass);
        // Its lower end is at Top + 7, the roof of the upper bridge block, so changing that
        // block's height means moving the funnel too.
        var funnel = Cyl(a, "funnel", new Vector3(5.5f, Top + 9f, 0), new Vector3(2.2f, 4f, 2.2f), Lit(Hex("#C8322A")));
        Cyl(funnel, "funnelTop", new Vector3(0, 0.45f, 0), new Vector3(1.03f, 0.15f, 1.03f), Lit(Hex("#22252B")));
        var rail = Lit(Hex("#F2EEE4"));
        var buoy = Lit(Hex("#FF6A2A"));
        foreach (float side in Sides)
        {
            float z = side * 9.9f;
            Box(a, "rail", new Vector3(-10f, Top + 1.0f, z), new Vector3(30f, 0.08f, 0.08f), rail);
            Box(a, "rail", new Vector3(-10f, Top + 0.55f, z), new Vector3(30f, 0.08f, 0.08f), rail);
            // Posts reach Top + 1, the centre of the upper rail, and are spaced evenly along the
            // 30 long rails.
            for (float x = -24f; x < 4f; x += 2f) Box(a, "post", new Vector3(x, Top + 0.5f, z), new Vector3(0.08f, 1f, 0.08f), rail);
            for (float x = -19f; x < 0f; x += 7f)
            {
                // Turned about X so that the flat disc faces across the deck, and set just outside
                // the rail. Three hang on each side, at x = -19, -12 and -5.
                var b = Cyl(a, "lifebuoy", new Vector3(x, Top + 0.8f, side * 10.05f), new Vector3(0.9f, 0.12f, 0.9f), buoy, new Vector3(90, 0, 0));
                // In the buoy's units this is 60% as wide but 5% thicker, so the white centre
                // shows on both faces.
                Cyl(b, "band", Vector3.Zero, new Vector3(0.6f, 1.05f, 0.6f), white);
            }
        }
    }

    /// <summary>A pier's helipad: a green-grey pad with a ringed "H", a lighthouse behind and masts of lights.</summary>
    private static void HelipadPier(SceneObject a)
    {
        Floor(a, Hex("#5E7A8C"));
        CrossBands(a, Hex("#6A8797"), 2.2f, 0.12f, FloorHalfZ);
        Borders(a, Hex("#F2EEE4"), 0.3f, 0.2f);
        var pad = new Vector3(-9f, 0, 0);
        Ring(a, pad, 4.2f, 3.7f, Hex("#F2C230"), Hex("#4F8A5A"));
        var white = Lit(Hex("#F4F1E8"));
        // The pad's Y is 0, so adding Layer4 sets the absolute height, above the disc. The two
        // long bars run along X at z = 1.1 and -1.1, and the 2.2 long crossbar below reaches the
        // centre line of both.
        Flat(a, "H", pad + new Vector3(0, Layer4, 1.1f), new Vector2(3.2f, 0.6f), white);
        Flat(a, "H", pad + new Vector3(0, Layer4, -1.1f), new Vector2(3.2f, 0.6f), white);
        Flat(a, "H", pad + new Vector3(0, Layer4, 0), new Vector2(0.6f, 2.2f), white);
        var red = Lit(Hex("#D8362C"));
        var lh = Cyl(a, "lighthouse", new Vector3(5f, Top + 6f, -3f), new Vector3(2.6f, 12f, 2.6f), white);
        // Offsets are fractions of the 12 high tower: -0.35, -0.05 and 0.25 put the stripes at Top
        // + 1.8, 5.4 and 9, and a height of 0.1 makes each 1.2 tall.
        for (int i = 0; i < 3; i++) Cyl(lh, "stripe", new Vector3(0, -0.35f + i * 0.3f, 0), new Vector3(1.02f, 0.1f, 1.02f), red);
        Cyl(a, "gallery", new Vector3(5f, Top + 12.1f, -3f), new Vector3(3.4f, 0.25f, 3.4f), Lit(Hex("#2A2D33")));
        Cyl(a, "lamp", new Vector3(5f, Top + 12.9f, -3f), new Vector3(1.6f, 1.4f, 1.6f), Glow(Hex("#FFE9A0"), 1f));
        Part(a, "lampRoof", Mesh.Cone, new Vector3(5f, Top + 14f, -3f), new Vector3(2f, 0.9f, 2f), red);
        Box(a, "shed", new Vector3(4f, Top + 1.4f, 5f), new Vector3(3.4f, 2.8f, 4.6f), Lit(Hex("#3D7FA8")));
        Box(a, "shedRoof", new Vector3(4f, Top + 2.95f, 5f), new Vector3(3.8f, 0.3f, 5f), Lit(Hex("#F2EEE4")));
        FloodLights(a, Hex("#F2EEE4"), Hex("#FFF4C8"));
    }

    /// <summary>Masts along the side strips with glowing heads.</summary>
    private static void FloodLights(SceneObject a, Color mast, Color light)
    {
        var m = Lit(mast);
        var l = Glow(light, 1f);
        // Four masts a side, at x = -20, -13, -6 and 1. The heads sit 0.2 nearer the floor than
        // the masts, and the tilt takes the sign of the side so that the two rows mirror each
        // other.
        foreach (float side in Sides)
            for (float x = -20f; x < 2f; x += 7f)
            {
                SetShadow(Cyl(a, "mast", new Vector3(x, Top + 2.5f, side * 10.4f), new Vector3(0.22f, 5f, 0.22f), m), 0.25f);
                Box(a, "lights", new Vector3(x, Top + 5.1f, side * 10.2f), new Vector3(0.9f, 0.45f, 0.3f), l, new Vector3(side * -25f, 0, 0));
            }
    }

    // 2: city street ------------------------------------------------------------------------------------------

    /// <summary>A neon plaza: teal and violet tiles, glowing floor lines and a neon arch with a billboard behind.</summary>
    private static void NeonPlaza(SceneObject a)
    {
        Floor(a, Hex("#6A66A0"));
        var tile = Lit(Hex("#2B8C8C"));
        // Seven columns by five rows, with a tile only where column plus row is even, giving a
        // checkerboard of 18. Column centres fall halfway through a cell (0.5, 1.5 and so on
        // before the cast), so rounding cannot push one into the neighbouring index.
        for (float x = FloorMinX + 1.5f; x < FloorMaxX - 1f; x += 3f)
            for (float z = -6f; z <= 6.1f; z += 3f)
                if (((int)((x - FloorMinX) / 3f) + (int)((z + 6f) / 3f)) % 2 == 0)
                    Flat(a, "tile", new Vector3(x, Layer2, z), new Vector2(2.9f, 2.9f), tile);
        var pink = Glow(Hex("#FF4FA3"), 0.8f);
        var cyan = Glow(Hex("#4FE3FF"), 0.8f);
        foreach (float side in Sides)
            Flat(a, "neonLine", new Vector3(MidX, Layer3, side * (FloorHalfZ - 0.2f)), new Vector2(FloorLen, 0.22f), side > 0 ? pink : cyan);
        var frame = Lit(Hex("#25232E"));
        // Pink lights the positive side and cyan the negative one, the same as the floor lines.
        // The tubes are centred at 0.55, in front of the legs' face at 0.6.
        foreach (float side in Sides)
        {
            Box(a, "archLeg", new Vector3(1f, Top + 4f, side * 8.6f), new Vector3(0.8f, 8f, 0.8f), frame);
            Box(a, "archTube", new Vector3(0.55f, Top + 4f, side * 8.6f), new Vector3(0.12f, 7.6f, 0.3f), side > 0 ? pink : cyan);
        }
        Box(a, "archTop", new Vector3(1f, Top + 8.2f, 0), new Vector3(0.8f, 0.8f, 18f), frame);
        Box(a, "archTubeTop", new Vector3(0.55f, Top + 8.2f, 0), new Vector3(0.12f, 0.3f, 17f), pink);
        Box(a, "billboard", new Vector3(6f, Top + 7f, 0), new Vector3(0.4f, 5f, 12f), Lit(Hex("#2E2840")));
        // The layers step towards the viewer: the board's face is at x = 5.8, this panel at about
        // 5.755 and the band after it at about 5.715. Keep that order or the band vanishes behind
        // the panel.
        Box(a, "billboardFace", new Vector3(5.78f, Top + 7f, 0), new Vector3(0.05f, 4.4f, 11.4f), Glow(Hex("#FFD56A"), 0.5f));
        Box(a, "billboardBand", new Vector3(5.74f, Top + 7f, 0), new Vector3(0.05f, 1.2f, 11.4f), cyan);
        // The cast drops the fraction, and testing the remainder against 0 also works for negative
        // x, where an odd number gives -1. Both sides come out pink, cyan, cyan, pink.
        foreach (float side in Sides)
            for (float x = -20f; x < 0f; x += 6.5f)
                Box(a, "sign", new Vector3(x, Top + 3.2f, side * 11.2f), new Vector3(2.4f, 1.2f, 0.15f), (int)(x * side) % 2 == 0 ? pink : cyan);
    }

    /// <summary>A rooftop: gravel with a helipad, a parapet, air units, a water tank on legs and an aerial behind.</summary>
    private static void Rooftop(SceneObject a)
    {
        Floor(a, Hex("#8A8794"));
        CrossBands(a, Hex("#7D7A88"), 3f, 0.1f, FloorHalfZ);
        var pad = new Vector3(-9f, 0, 0);
        Ring(a, pad, 3.8f, 3.4f, Hex("#F2C230"), Hex("#6A6680"));
        var white = Lit(Hex("#F4F1E8"));
        Flat(a, "H", pad + new Vector3(0, Layer4, 1f), new Vector2(2.8f, 0.5f), white);
        Flat(a, "H", pad + new Vector3(0, Layer4, -1f), new Vector2(2.8f, 0.5f), white);
        Flat(a, "H", pad + new Vector3(0, Layer4, 0), new Vector2(0.5f, 2f), white);
        var parapet = Lit(Hex("#B05A3E"));
        foreach (float side in Sides)
            Box(a, "parapet", new Vector3(-10f, Top + 0.45f, side * 9.9f), new Vector3(30f, 0.9f, 0.5f), parapet);
        var unit = Lit(Hex("#C9CCD4"));
        var fan = Lit(Hex("#3A3A44"));
        // Three units a side, at x = -18, -10 and -2. The fan disc is centred 0.02 above the
        // casing's 1.4 high top, so it is partly sunk into it.
        foreach (float side in Sides)
            for (float x = -18f; x < 0f; x += 8f)
            {
                SetShadow(Box(a, "airUnit", new Vector3(x, Top + 0.7f, side * 11.3f), new Vector3(1.6f, 1.4f, 1.6f), unit), 0.35f);
                Cyl(a, "fan", new Vector3(x, Top + 1.42f, side * 11.3f), new Vector3(1.2f, 0.06f, 1.2f), fan);
            }
        var wood = Lit(Hex("#8C6440"));
        var leg = Lit(Hex("#25232E"));
        // Four corner legs around (4, 3), 5 high. The tank's underside is at Top + 5, and a corner
        // is about 1.7 from the centre, which is the tank's radius, so the legs meet its rim.
        foreach (var (dx, dz) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            Box(a, "towerLeg", new Vector3(4f + dx, Top + 2.5f, 3f + dz), new Vector3(0.25f, 5f, 0.25f), leg);
        var tank = Cyl(a, "waterTank", new Vector3(4f, Top + 6.5f, 3f), new Vector3(3.4f, 3f, 3.4f), wood);
        Cyl(tank, "hoop", new Vector3(0, 0.2f, 0), new Vector3(1.02f, 0.05f, 1.02f), leg);
        Part(a, "tankRoof", Mesh.Cone, new Vector3(4f, Top + 8.6f, 3f), new Vector3(3.8f, 1.2f, 3.8f), leg);
        // Shares z = -5 with the stair hut and passes through its roof, so moving one without the
        // other leaves the aerial standing loose.
        Cyl(a, "aerial", new Vector3(3f, Top + 6f, -5f), new Vector3(0.18f, 12f, 0.18f), leg);
        Ball(a, "aerialLight", new Vector3(3f, Top + 12.1f, -5f), new Vector3(0.45f, 0.45f, 0.45f), Glow(Hex("#FF3B30"), 1f));
        Box(a, "stairHut", new Vector3(3.5f, Top + 1.6f, -5f), new Vector3(3f, 3.2f, 3.4f), Lit(Hex("#6E3A5C")));
    }

    /// <summary>A club's front: a violet carpet with gold trim, rope posts, a marquee of bulbs and searchlights behind.</summary>
    private static void ClubFront(SceneObject a)
    {
        Floor(a, Hex("#6E6A98"));
        var carpet = Lit(Hex("#9A4FC8"));
        // The carpet reaches z = 3 on both sides. The trim, centred at 3.1 and 0.25 wide, begins
        // at 2.975 and so covers the carpet's edge from the layer above.
        Flat(a, "carpet", new Vector3(MidX, Layer2, 0), new Vector2(FloorLen, 6f), carpet);
        var gold = Lit(Hex("#E6C35A"));
        foreach (float side in Sides)
            Flat(a, "carpetTrim", new Vector3(MidX, Layer3, side * 3.1f), new Vector2(FloorLen, 0.25f), gold);
        // Plain squares turned by 45 degrees, which makes diamonds along the centre line.
        for (float x = FloorMinX + 2f; x < FloorMaxX; x += 4f)
            Flat(a, "star", new Vector3(x, Layer3, 0), new Vector2(0.9f, 0.9f), gold, 45f);
        foreach (float side in Sides)
            for (float x = -21f; x < 0f; x += 3f)
            {
                Cyl(a, "ropePost", new Vector3(x, Top + 0.5f, side * 9.8f), new Vector3(0.18f, 1f, 0.18f), gold);
                Ball(a, "postTop", new Vector3(x, Top + 1.05f, side * 9.8f), new Vector3(0.26f, 0.26f, 0.26f), gold);
                // Centred half a spacing past its post and 3 long, so it spans to where the next
                // post stands. Changing the loop's step means changing both numbers.
                Box(a, "rope", new Vector3(x + 1.5f, Top + 0.8f, side * 9.8f), new Vector3(3f, 0.09f, 0.09f), Lit(Hex("#B0203A")));
            }
        var front = Lit(Hex("#2E2840"));
        Box(a, "clubFront", new Vector3(4.5f, Top + 5f, 0), new Vector3(3f, 10f, 20f), front);
        Box(a, "door", new Vector3(2.97f, Top + 1.6f, 0), new Vector3(0.06f, 3.2f, 3f), Glow(Hex("#FF7AD0"), 0.6f));
        Box(a, "marquee", new Vector3(2.4f, Top + 4f, 0), new Vector3(1.4f, 1.2f, 12f), Lit(Hex("#F2EEE4")));
        var bulb = Glow(Hex("#FFE9A8"), 1f);
        // Fifteen pairs from -5.6 to 5.6. Steps of 0.8 are not exact in floating point, so the
        // limit is set at 5.7 to keep the last pair. The bulbs are half sunk into the marquee's
        // face at x = 1.7.
        for (float z = -5.6f; z <= 5.7f; z += 0.8f)
        {
            Ball(a, "bulb", new Vector3(1.66f, Top + 4.45f, z), new Vector3(0.2f, 0.2f, 0.2f), bulb);
            Ball(a, "bulb", new Vector3(1.66f, Top + 3.55f, z), new Vector3(0.2f, 0.2f, 0.2f), bulb);
        }
        Box(a, "sign", new Vector3(2.9f, Top + 7.4f, 0), new Vector3(0.2f, 2f, 8f), Glow(Hex("#FF4FA3"), 0.9f));
        // The beams are solid glowing cylinders 16 long, not light sources; the side's sign leans
        // them in opposite directions.
        foreach (float side in Sides)
            Cyl(a, "searchlight", new Vector3(2f, Top + 9f, side * 6f), new Vector3(0.9f, 16f, 0.9f), Glow(Hex("#CFE6FF"), 0.4f) , new Vector3(side * 18f, 0, -12f));
    }

    // 3: desert canyon ----------------------------------------------------------------------------------------

    /// <summary>A temple court: pale stone flags with a glyph band, a stepped temple gate, obelisks and torches.</summary>
    private static void TempleSteps(SceneObject a)
    {
        Floor(a, Hex("#B8B0A0"));
        var joint = Lit(Hex("#A39B8B"));
        // Joints in both directions lie 2 apart on the same layer and share a material, so
        // crossings show no seam.
        for (float x = FloorMinX + 2f; x < FloorMaxX; x += 2f) Flat(a, "joint", new Vector3(x, Layer2, 0), new Vector2(0.08f, FloorHalfZ * 2f), joint);
        for (float z = -6f; z <= 6.1f; z += 2f) Flat(a, "joint", new Vector3(MidX, Layer2, z), new Vector2(FloorLen, 0.08f), joint);
        var glyph = Lit(Hex("#3E8E7A"));
        foreach (float side in Sides)
        {
            Flat(a, "glyphBand", new Vector3(MidX, Layer3, side * (FloorHalfZ - 0.5f)), new Vector2(FloorLen, 0.7f), glyph);
            for (float x = FloorMinX + 1f; x < FloorMaxX; x += 2f)
                Flat(a, "glyph", new Vector3(x, Layer4, side * (FloorHalfZ - 0.5f)), new Vector2(0.4f, 0.4f), Lit(Hex("#D9C9A0")), 45f);
        }
        var stone = Lit(Hex("#D4B98A"));
        var dark = Lit(Hex("#9C7A50"));
        // Heights grow 1.2, 2.4, 3.6, 4.8, and each centre is half of that, so all four stand on
        // the verge. Depth equals the 1.4 spacing, which closes the gaps, and the width narrows
        // from 20 to 9.5.
        for (int i = 0; i < 4; i++)
            Box(a, "step", new Vector3(1.5f + i * 1.4f, Top + (i + 1) * 0.6f, 0), new Vector3(1.4f, (i + 1) * 1.2f, 20f - i * 3.5f), i % 2 == 0 ? stone : dark);
        // Its base is at Top + 4.5, sunk 0.3 into the highest step, whose top is at 4.8.
        Box(a, "shrine", new Vector3(7f, Top + 6.5f, 0), new Vector3(3f, 4f, 7f), stone);
        Box(a, "doorway", new Vector3(5.48f, Top + 6f, 0), new Vector3(0.05f, 2.6f, 2.2f), Lit(Hex("#3A2A1E")));
        var fire = Glow(Hex("#FF8A1F"), 1f);
        foreach (float side in Sides)
        {
            var ob = Box(a, "obelisk", new Vector3(0.5f, Top + 4f, side * 7.8f), new Vector3(1f, 8f, 1f), dark);
            // In units of the 8 high obelisk, the cone's base is at 0.56 - 0.06 = 0.5, exactly the
            // top face.
            Part(ob, "tip", Mesh.Cone, new Vector3(0, 0.56f, 0), new Vector3(1f, 0.12f, 1f), Lit(Hex("#E6C35A")));
            for (float x = -20f; x < 0f; x += 6f)
            {
                SetShadow(Cyl(a, "torch", new Vector3(x, Top + 1.2f, side * 10.2f), new Vector3(0.35f, 2.4f, 0.35f), dark), 0.25f);
                Cyl(a, "torchBowl", new Vector3(x, Top + 2.5f, side * 10.2f), new Vector3(0.8f, 0.25f, 0.8f), Lit(Hex("#3A3A3A")));
                Part(a, "flame", Mesh.Cone, new Vector3(x, Top + 2.95f, side * 10.2f), new Vector3(0.5f, 0.7f, 0.5f), fire);
            }
        }
    }

    /// <summary>An oil field: rusted plates with chevrons, a derrick, tanks and pipes behind, barrels at the sides.</summary>
    private static void OilField(SceneObject a)
    {
        Floor(a, Hex("#8F9A8A"));
        var plate = Lit(Hex("#A3AD9C"));
        // Plates are 3.7 wide on a spacing of 4, so 0.3 of the floor colour shows between them as
        // joints.
        for (float x = FloorMinX + 2f; x < FloorMaxX; x += 4f)
            for (float z = -6f; z <= 6.1f; z += 4f)
                Flat(a, "plate", new Vector3(x, Layer2, z), new Vector2(3.7f, 3.7f), plate);
        var chev = Lit(Hex("#E8B32A"));
        var ink = Lit(Hex("#2A2D33"));
        foreach (float side in Sides)
        {
            Flat(a, "edge", new Vector3(MidX, Layer3, side * (FloorHalfZ - 0.3f)), new Vector2(FloorLen, 0.6f), chev);
            for (float x = FloorMinX + 0.5f; x < FloorMaxX; x += 1.2f)
                Flat(a, "chevron", new Vector3(x, Layer4, side * (FloorHalfZ - 0.3f)), new Vector2(0.4f, 0.6f), ink, 35f);
        }
        var steel = Lit(Hex("#C0504D"));
        // A derrick: four leaning legs and cross braces.
        for (int i = 0; i < 4; i++)
        {
            float y = Top + 1.5f + i * 3f;
            // Half the width of this tier: 2.2, 1.75, 1.3, then 0.85. Tiers are 3 apart and legs
            // 3.2 long, so the leaning segments overlap and read as one leg.
            float half = 2.2f - i * 0.45f;
            foreach (float side in Sides)
            {
                Box(a, "derrickLeg", new Vector3(4f, y, side * half), new Vector3(0.25f, 3.2f, 0.25f), steel, new Vector3(side * -8f, 0, 0));
                // The back pair's distance shrinks with the tier, from 1.76 to 0.68, while the
                // front pair stays at x = 4.
                Box(a, "derrickLeg", new Vector3(4f + half * 0.8f, y, side * half), new Vector3(0.25f, 3.2f, 0.25f), steel, new Vector3(side * -8f, 0, 0));
            }
            Box(a, "brace", new Vector3(4f, y + 1.5f, 0), new Vector3(0.15f, 0.15f, half * 2f), steel);
        }
        Part(a, "derrickTop", Mesh.Cone, new Vector3(4.4f, Top + 13.3f, 0), new Vector3(1.6f, 1.2f, 1.6f), steel);
        var tank = Lit(Hex("#E6E1D6"));
        foreach (float side in Sides)
        {
            var t = Cyl(a, "oilTank", new Vector3(3.5f, Top + 2f, side * 7.2f), new Vector3(4f, 4f, 4f), tank);
            Cyl(t, "band", new Vector3(0, 0.25f, 0), new Vector3(1.02f, 0.08f, 1.02f), steel);
            Box(a, "pipe", new Vector3(-8f, Top + 0.35f, side * 10.2f), new Vector3(30f, 0.4f, 0.4f), Lit(Hex("#6E6A60")));
            // Barrels stand in pairs, and only the first of a pair gets a shadow.
            for (float x = -20f; x < 0f; x += 5f)
            {
                SetShadow(Cyl(a, "barrel", new Vector3(x, Top + 0.45f, side * 11f), new Vector3(0.7f, 0.9f, 0.7f), Lit(Hex("#1F7FC8"))), 0.3f);
                Cyl(a, "barrel", new Vector3(x + 0.8f, Top + 0.45f, side * 11.3f), new Vector3(0.7f, 0.9f, 0.7f), Lit(Hex("#E8503A")));
            }
        }
    }

    /// <summary>A frontier town: a boardwalk street, a saloon with a false front behind, a water tower, hitching rails.</summary>
    private static void Saloon(SceneObject a)
    {
        Floor(a, Hex("#C2A27A"));
        var rut = Lit(Hex("#AE8E68"));
        foreach (float z in (ReadOnlySpan<float>)[-2.2f, 2.2f])
            Flat(a, "wheelRut", new Vector3(MidX, Layer2, z), new Vector2(FloorLen, 0.5f), rut);
        var board = Lit(Hex("#A8744A"));
        var boardSeam = Lit(Hex("#8F5B3E"));
        foreach (float side in Sides)
        {
            // With a width of 2 and a centre 1 in from the edge, the boardwalk ends flush with the
            // floor. The seams go one layer up so they show on it.
            Flat(a, "boardwalk", new Vector3(MidX, Layer2, side * (FloorHalfZ - 1f)), new Vector2(FloorLen, 2f), board);
            for (float x = FloorMinX + 0.6f; x < FloorMaxX; x += 0.6f)
                Flat(a, "boardSeam", new Vector3(x, Layer3, side * (FloorHalfZ - 1f)), new Vector2(0.06f, 2f), boardSeam);
        }
        var wood = Lit(Hex("#9C5A3C"));
        var paint = Lit(Hex("#E6D2A8"));
        Box(a, "saloon", new Vector3(4.5f, Top + 3.5f, 0), new Vector3(4f, 7f, 16f), wood);
        // Covers heights 6.5 to 9.5, so it rises 2.5 above the saloon's roof, and stands 0.05 in
        // front of its wall.
        Box(a, "falseFront", new Vector3(2.6f, Top + 8f, 0), new Vector3(0.3f, 3f, 12f), paint);
        Box(a, "nameBoard", new Vector3(2.42f, Top + 8f, 0), new Vector3(0.05f, 1.4f, 8f), Lit(Hex("#3A2A1E")));
        Box(a, "porchRoof", new Vector3(1.6f, Top + 3.4f, 0), new Vector3(2.2f, 0.2f, 16f), paint);
        // The posts leave a gap from -3 to 3 in front of the doors.
        foreach (float z in (ReadOnlySpan<float>)[-7.6f, -3f, 3f, 7.6f])
            Box(a, "porchPost", new Vector3(0.7f, Top + 1.7f, z), new Vector3(0.2f, 3.4f, 0.2f), paint);
        Box(a, "batwing", new Vector3(2.47f, Top + 1.3f, 0), new Vector3(0.06f, 1.4f, 1.8f), Lit(Hex("#6E3A22")));
        foreach (float side in Sides)
            for (float x = -19f; x < 0f; x += 6f)
            {
                Box(a, "hitchRail", new Vector3(x, Top + 0.9f, side * 10f), new Vector3(2.6f, 0.14f, 0.14f), wood);
                Box(a, "hitchPost", new Vector3(x - 1.2f, Top + 0.5f, side * 10f), new Vector3(0.16f, 1f, 0.16f), wood);
                Box(a, "hitchPost", new Vector3(x + 1.2f, Top + 0.5f, side * 10f), new Vector3(0.16f, 1f, 0.16f), wood);
                // Turned about X to stand upright; the centre height of 0.6 is its radius, so it
                // rests on the verge. The hub, 40% thicker than the wheel, shows on both faces.
                var wheel = Cyl(a, "wagonWheel", new Vector3(x + 3f, Top + 0.6f, side * 10.3f), new Vector3(1.2f, 0.1f, 1.2f), Lit(Hex("#6E3A22")), new Vector3(90, 0, 0));
                Cyl(wheel, "hub", Vector3.Zero, new Vector3(0.3f, 1.4f, 0.3f), paint);
            }
        // The tank's base is at Top + 6, the height of these legs, and the roof begins where the
        // tank ends, at 8.6.
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Box(a, "towerLeg", new Vector3(3f + dx, Top + 3f, -9.5f + dz), new Vector3(0.22f, 6f, 0.22f), wood);
        Cyl(a, "waterTower", new Vector3(3f, Top + 7.3f, -9.5f), new Vector3(3f, 2.6f, 3f), Lit(Hex("#8C6440")));
        Part(a, "towerRoof", Mesh.Cone, new Vector3(3f, Top + 9.1f, -9.5f), new Vector3(3.4f, 1f, 3.4f), Lit(Hex("#5A3A22")));
    }

    // 4: snow base --------------------------------------------------------------------------------------------

    /// <summary>An ice fortress: an ice sheet with cracks, a crenellated ice wall with crystal spires and blue banners.</summary>
    private static void IceFortress(SceneObject a)
    {
        Floor(a, Hex("#A9D4EA"));
        var crack = Lit(Hex("#7FB0CC"));
        // A fixed seed makes the cracks repeat from build to build. The numbers are drawn in the
        // order X, Z, length, angle, so adding or reordering a draw changes the whole pattern.
        var r = new Random(41);
        // Centres stay at least 1 from the floor's ends, with Z within 6.5 of the middle. Half a
        // turn is enough for the angle, since a strip looks the same turned by 180 degrees.
        for (int i = 0; i < 16; i++)
            Flat(a, "crack", new Vector3(FloorMinX + 1f + (float)r.NextDouble() * (FloorLen - 2f), Layer2, -6.5f + (float)r.NextDouble() * 13f),
                new Vector2(1.2f + (float)r.NextDouble() * 2.5f, 0.07f), crack, (float)r.NextDouble() * 180f);
        Borders(a, Hex("#E8F6FF"), 0.5f, 0.2f);
        var ice = Lit(Hex("#CFEAF8"));
        var iceDark = Lit(Hex("#9FCBE2"));
        Box(a, "iceWall", new Vector3(3.5f, Top + 2.5f, 0), new Vector3(2f, 5f, 22f), ice);
        // Merlons 1 wide on a spacing of 2 leave equal gaps; their base is the wall's top at Top +
        // 5.
        for (float z = -10f; z <= 10.1f; z += 2f)
            Box(a, "merlon", new Vector3(3.5f, Top + 5.5f, z), new Vector3(2f, 1f, 1f), iceDark);
        Box(a, "gate", new Vector3(2.48f, Top + 1.8f, 0), new Vector3(0.05f, 3.6f, 3.4f), Lit(Hex("#3D5A7A")));
        var crystal = Glow(Hex("#7FE0FF"), 0.5f);
        // Both pairs of cones have their base at Top + 5 as well, so they seem to grow out of the
        // wall and must move with its height.
        foreach (float side in Sides)
        {
            Part(a, "spire", Mesh.Cone, new Vector3(4f, Top + 8.5f, side * 5f), new Vector3(2f, 7f, 2f), crystal);
            Part(a, "spire", Mesh.Cone, new Vector3(4.5f, Top + 7f, side * 9f), new Vector3(1.4f, 4f, 1.4f), crystal);
        }
        Part(a, "spire", Mesh.Cone, new Vector3(4.5f, Top + 10f, 0), new Vector3(2.4f, 9f, 2.4f), crystal);
        var pole = Lit(Hex("#5E6E80"));
        var banner = Lit(Hex("#2F6FD8"));
        foreach (float side in Sides)
            for (float x = -20f; x < 0f; x += 6f)
            {
                Cyl(a, "bannerPole", new Vector3(x, Top + 2.2f, side * 10.3f), new Vector3(0.14f, 4.4f, 0.14f), pole);
                // The offset is just over half the cloth's width, so the banner hangs to one side
                // of its pole.
                Box(a, "banner", new Vector3(x + 0.5f, Top + 3.2f, side * 10.3f), new Vector3(0.9f, 1.8f, 0.05f), banner);
                Ball(a, "iceBlock", new Vector3(x + 2.5f, Top + 0.3f, side * 10.8f), new Vector3(1.2f, 0.8f, 1.1f), iceDark);
            }
    }

    /// <summary>A radar station: steel grid plating with hazard chevrons, a radar dish on a tower, a bunker and masts.</summary>
    private static void RadarBase(SceneObject a)
    {
        Floor(a, Hex("#8E9AA8"));
        var grid = Lit(Hex("#7F8B99"));
        for (float x = FloorMinX + 1f; x < FloorMaxX; x += 1f) Flat(a, "grid", new Vector3(x, Layer2, 0), new Vector2(0.05f, FloorHalfZ * 2f), grid);
        for (float z = -8f; z <= 8.1f; z += 1f) Flat(a, "grid", new Vector3(MidX, Layer2, z), new Vector2(FloorLen, 0.05f), grid);
        var chev = Lit(Hex("#E8B32A"));
        var ink = Lit(Hex("#2A2D33"));
        var white = Lit(Hex("#E8EEF4"));
        // Two strips turned in opposite directions, one each side of the centre line, make a V.
        // Four of them lie along the floor, at x = -20, -15, -10 and -5.
        for (float x = FloorMinX + 3f; x < FloorMaxX - 1f; x += 5f)
        {
            Flat(a, "chevron", new Vector3(x, Layer3, 0.6f), new Vector2(1.6f, 0.35f), white, -35f);
            Flat(a, "chevron", new Vector3(x, Layer3, -0.6f), new Vector2(1.6f, 0.35f), white, 35f);
        }
        foreach (float side in Sides)
            Flat(a, "edge", new Vector3(MidX, Layer3, side * (FloorHalfZ - 0.2f)), new Vector2(FloorLen, 0.4f), chev);
        var steel = Lit(Hex("#5E6E80"));
        Box(a, "bunker", new Vector3(4f, Top + 1.5f, -2f), new Vector3(4f, 3f, 12f), white);
        Box(a, "bunkerDoor", new Vector3(1.98f, Top + 1.2f, -2f), new Vector3(0.05f, 2.2f, 2f), ink);
        Box(a, "bunkerStripe", new Vector3(1.98f, Top + 2.6f, -2f), new Vector3(0.05f, 0.3f, 12f), Lit(Hex("#D8423A")));
        Cyl(a, "radarTower", new Vector3(4f, Top + 5f, 5f), new Vector3(1.2f, 10f, 1.2f), steel);
        var dish = Ball(a, "radarDish", new Vector3(3.4f, Top + 10.6f, 5f), new Vector3(5f, 5f, 1.2f), white);
        // Ball takes no rotation, so it is set afterwards. The quarter turn brings the flattened
        // 1.2 axis from Z round to X, along the floor, and the 25 degrees tilt the dish.
        dish.Transform.LocalRotation = Rotation.FromEuler(-25f, 90f, 0f);
        Cyl(a, "radarFeed", new Vector3(2.4f, Top + 11f, 5f), new Vector3(0.15f, 2.4f, 0.15f), steel, new Vector3(0, 0, 65f));
        var red = Glow(Hex("#FF3B30"), 1f);
        foreach (float side in Sides)
        {
            Cyl(a, "mast", new Vector3(1f, Top + 6f, side * 9f), new Vector3(0.2f, 12f, 0.2f), steel);
            Ball(a, "mastLight", new Vector3(1f, Top + 12.1f, side * 9f), new Vector3(0.4f, 0.4f, 0.4f), red);
            for (float x = -19f; x < 0f; x += 6f)
            {
                SetShadow(Box(a, "crate", new Vector3(x, Top + 0.5f, side * 10.8f), new Vector3(1.2f, 1f, 1.2f), Lit(Hex("#4E6B4A"))), 0.3f);
                Box(a, "crateTop", new Vector3(x, Top + 1.02f, side * 10.8f), new Vector3(1.2f, 0.06f, 1.2f), white);
            }
        }
    }

    /// <summary>A mountain shrine: a stone path with red lacquer bands, red gates, stone lanterns and snowy pines.</summary>
    private static void FrozenShrine(SceneObject a)
    {
        Floor(a, Hex("#B3BFCC"));
        var path = Lit(Hex("#8E9AA8"));
        Flat(a, "path", new Vector3(MidX, Layer2, 0), new Vector2(FloorLen, 5f), path);
        var stone = Lit(Hex("#A3AEBB"));
        // Flags are 1.8 long on a spacing of 2 and narrower than the path, so the path's darker
        // colour shows around them as joints.
        for (float x = FloorMinX + 1f; x < FloorMaxX; x += 2f)
            Flat(a, "flag", new Vector3(x, Layer3, 0), new Vector2(1.8f, 4.6f), stone);
        var lacquer = Lit(Hex("#C0504D"));
        // These bands begin at z = 2.55, beyond the flags' edge at 2.3, so the two can share
        // Layer3 without overlapping.
        foreach (float side in Sides)
            Flat(a, "band", new Vector3(MidX, Layer3, side * 2.7f), new Vector2(FloorLen, 0.3f), lacquer);
        var black = Lit(Hex("#2A2D33"));
        // Two gates in line before the hall, whose front is at x = 6.25. The beam runs 1.5 past
        // the post centres and the lower tie 0.5.
        foreach (float x in (ReadOnlySpan<float>)[0.5f, 4.5f])
        {
            foreach (float side in Sides)
                Cyl(a, "gatePost", new Vector3(x, Top + 3.5f, side * 4f), new Vector3(0.6f, 7f, 0.6f), lacquer);
            Box(a, "gateBeam", new Vector3(x, Top + 7.2f, 0), new Vector3(0.7f, 0.5f, 11f), black);
            Box(a, "gateTie", new Vector3(x, Top + 6f, 0), new Vector3(0.4f, 0.35f, 9f), lacquer);
        }
        Box(a, "shrineHall", new Vector3(8f, Top + 2.5f, 0), new Vector3(3.5f, 5f, 8f), Lit(Hex("#7A5238")));
        Box(a, "shrineRoof", new Vector3(8f, Top + 5.4f, 0), new Vector3(4.6f, 0.8f, 10f), Lit(Color.White));
        var lamp = Glow(Hex("#FFD36A"), 0.8f);
        var pine = Lit(Hex("#2F6B4A"));
        // The lantern is stacked without gaps: base to 1, light to 1.5, roof to 2. A change to one
        // height shifts the parts above it.
        foreach (float side in Sides)
            for (float x = -20f; x < 0f; x += 5f)
            {
                SetShadow(Box(a, "lanternBase", new Vector3(x, Top + 0.5f, side * 10f), new Vector3(0.5f, 1f, 0.5f), stone), 0.25f);
                Box(a, "lanternLight", new Vector3(x, Top + 1.25f, side * 10f), new Vector3(0.6f, 0.5f, 0.6f), lamp);
                Part(a, "lanternRoof", Mesh.Cone, new Vector3(x, Top + 1.75f, side * 10f), new Vector3(1f, 0.5f, 1f), Lit(Color.White));
                Part(a, "pine", Mesh.Cone, new Vector3(x + 2.5f, Top + 2f, side * 12f), new Vector3(2.2f, 4f, 2.2f), pine);
                // Reaches from 2.9 to 4.1 above Top, so it encloses the tip of the pine, which
                // ends at 4.
                Part(a, "pineSnow", Mesh.Cone, new Vector3(x + 2.5f, Top + 3.5f, side * 12f), new Vector3(1.1f, 1.2f, 1.1f), Lit(Color.White));
            }
    }
}
