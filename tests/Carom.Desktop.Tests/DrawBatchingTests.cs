using System.Numerics;
using Carom.Desktop.Rendering;
using Carom.Engine.Rendering;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Tests;
using Carom.Game.Shooter;
using Xunit.Abstractions;

namespace Carom.Desktop.Tests;

/// <summary>
/// Drawing the opaque parts by shape, many a draw, and the small round ones coarse, changes the draw count and
/// nothing else a player sees: shipped stages drawn both ways, pixel by pixel.
/// </summary>
[Collection(TestWindow.Collection.Name)]
public sealed class DrawBatchingTests(TestWindow window, ITestOutputHelper output)
{
    // A colour step a player cannot tell apart; the instanced program places and lights with the same formulas
    // in another order of float operations, which moves a channel by one or two at most.
    private const int Unnoticed = 6;

    /// <summary>Heavy stages of characters and scenery, a plain early one and a boss stage.</summary>
    public static TheoryData<int, int> Stages() => new() { { 94, 3 }, { 86, 1 }, { 90, 3 }, { 5, 2 }, { 50, 4 } };

    [DisplayTheory]
    [MemberData(nameof(Stages))]
    public void AStageDrawnByShapeLooksAsDrawnPartByPartAndCoarsePartsDifferOnlyWhereTheyAre(int level, int stage)
    {
        using var game = new TestGame(new() { Seed = 7 });
        var host = game.Host;
        var view = ViewLayout.Fit(TestWindow.Width, TestWindow.Height);
        Screen.Width = view.Width;
        Screen.Height = view.Height;
        GameBootstrap.Register(GameContent.World);
        GameBootstrap.StartBattle(level, stage);
        host.RunFrame();
        Assert.True(host.WaitUntil(() => BattleCom.G_isAllEnemyShowed, 10), "the stage did not show its characters");
        host.RunSeconds(1.0);
        // A still frame: the same picture three times over but for the way it is drawn.
        Assert.NotNull(BattleCom.Instance.getGamePlayer()?.GetComponent<MoveTank>());

        var renderer = new SceneRenderer();
        try
        {
            (byte R, byte G, byte B)[,] Picture(bool instancing, bool coarse)
            {
                renderer.Instancing = instancing;
                renderer.CoarseWhenSmall = coarse;
                renderer.RecordCoarseParts = coarse;
                (byte, byte, byte)[,]? rgb = null;
                window.Capture(() => renderer.Draw(view), c => rgb = c);
                return rgb!;
            }

            var partByPart = Picture(false, false);
            int parts = renderer.LastPartCount, partDraws = renderer.LastMeshCount, partTriangles = renderer.LastTriangleCount;
            var byShape = Picture(true, false);
            int shapeDraws = renderer.LastMeshCount;
            var coarse = Picture(true, true);
            var coarseParts = renderer.LastCoarseParts.ToArray();
            int coarseTriangles = renderer.LastTriangleCount;

            Assert.True(parts > 100, $"{parts} meshes: not a stage");
            Assert.Equal(parts, partDraws);
            Assert.True(shapeDraws * 5 <= partDraws, $"{shapeDraws} draws by shape against {partDraws} part by part");
            Assert.True(coarseTriangles < partTriangles, $"{coarseTriangles} triangles with coarse parts, {partTriangles} without");

            // By shape, the very picture. Where two parts' faces touch at the same depth the one drawn last shows,
            // and drawing by shape changes that order: a few pixels on seams. A part misplaced, mislit or
            // miscoloured changes hundreds; one in ten thousand of the view separates the two.
            var (changed, worst) = Compare(partByPart, byShape, (_, _) => false);
            int ties = view.Width * view.Height / 10000;
            output.WriteLine($"L{level}_{stage}: {parts} meshes, {partDraws} → {shapeDraws} draws; {partTriangles} → {coarseTriangles} triangles; by shape {changed} pixels over {Unnoticed} (worst {worst})");
            Assert.True(changed <= ties, $"{changed} pixels differ drawn by shape (worst step {worst}), more than {ties} seams would explain");

            // Coarse: pixels may change only on a part drawn coarse (its circle on screen, with a pixel of edge).
            Assert.NotEmpty(coarseParts);
            bool OnCoarsePart(int x, int y)
            {
                foreach (var (c, r) in coarseParts)
                {
                    float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y, reach = r + 1.5f;
                    if (dx * dx + dy * dy <= reach * reach) return true;
                }
                return false;
            }
            var (elsewhere, worstElsewhere) = Compare(byShape, coarse, OnCoarsePart);
            var (anywhere, _) = Compare(byShape, coarse, (_, _) => false);
            // And only at their rims: a coarse outline lies within half a pixel of the full one, so at most the
            // pixels its edge crosses, about a circumference each, flip; a coarse part the wrong size or in the
            // wrong place changes its whole area.
            double rims = coarseParts.Sum(p => 2 * Math.PI * p.Radius);
            output.WriteLine($"coarse: {coarseParts.Length} parts; {anywhere} pixels changed, {elsewhere} off a coarse part (worst {worstElsewhere}); rims {rims:F0} pixels");
            Assert.True(elsewhere == 0, $"{elsewhere} pixels changed away from any coarse part (worst step {worstElsewhere})");
            Assert.True(anywhere <= rims, $"{anywhere} pixels changed on coarse parts, more than their rims ({rims:F0} pixels)");
        }
        finally
        {
            renderer.Unload();
        }
    }

    /// <summary>
    /// Every level of a round shape is the same unit shape with fewer sides: its corners lie on the full shape's
    /// surface (a level the wrong size or off centre shows on every part drawn with it), it has fewer triangles
    /// than the level before, and below its radius on screen its outline stays within half a pixel of the full one.
    /// </summary>
    [WindowTheory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    public unsafe void EachLevelOfARoundShapeIsTheSameShapeWithFewerSides(PrimitiveShape shape)
    {
        // The meshes live in the test window's context.
        _ = window;
        var meshes = new PrimitiveMeshes();
        try
        {
            int before = int.MaxValue;
            // Sides of each outline it can show: a sphere's round its poles' axis (z) and from pole to pole, the
            // others' round their girth.
            var fullSides = new int[2];
            for (int level = 0; level < PrimitiveMeshes.Levels; level++)
            {
                var m = meshes.Get(shape, level);
                Assert.True(m.TriangleCount < before, $"level {level}: {m.TriangleCount} triangles, not fewer than {before}");
                before = m.TriangleCount;
                var round = new HashSet<int>();
                var heights = new HashSet<int>();
                for (int i = 0; i < m.VertexCount; i++)
                {
                    var v = new Vector3(m.Vertices[3 * i], m.Vertices[3 * i + 1], m.Vertices[3 * i + 2]);
                    float girth = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
                    float off = shape switch
                    {
                        PrimitiveShape.Sphere => MathF.Abs(v.Length() - 0.5f),
                        // On a half sphere at an end or on the straight part between.
                        PrimitiveShape.Capsule => MathF.Abs(new Vector2(girth, MathF.Max(0f, MathF.Abs(v.Y) - 0.5f)).Length() - 0.5f),
                        // On the side, or on a cap (whose centre is the only corner inside the rim).
                        _ => MathF.Abs(MathF.Abs(v.Y) - 0.5f) + (girth > 1e-4f ? MathF.Abs(girth - 0.5f) : 0f),
                    };
                    Assert.True(off < 1e-4f, $"level {level}: corner {v} lies {off} off the unit {shape}");
                    if (shape == PrimitiveShape.Sphere)
                    {
                        if (MathF.Sqrt(v.X * v.X + v.Y * v.Y) > 1e-4f) round.Add((int)MathF.Round(MathF.Atan2(v.Y, v.X) * 1e4f));
                        heights.Add((int)MathF.Round(v.Z * 1e4f));
                    }
                    else if (girth > 1e-4f) round.Add((int)MathF.Round(MathF.Atan2(v.Z, v.X) * 1e4f));
                }
                // Rings from pole to pole make a profile of twice as many sides as there are steps between them.
                int[] sides = shape == PrimitiveShape.Sphere ? [round.Count, 2 * (heights.Count - 1)] : [round.Count];
                float worst = 0f;
                for (int k = 0; k < sides.Length; k++)
                {
                    Assert.True(sides[k] >= 6, $"level {level}: an outline of {sides[k]} sides");
                    if (level == 0) fullSides[k] = sides[k];
                    else worst = MathF.Max(worst, (MathF.Cos(MathF.PI / fullSides[k]) - MathF.Cos(MathF.PI / sides[k])) * PrimitiveMeshes.BelowPixels[level]);
                }
                output.WriteLine($"{shape} level {level}: {m.TriangleCount} triangles, sides {string.Join("/", sides)}, outline within {worst:F2} px of the full one");
                Assert.True(worst <= 0.5f, $"level {level}: below {PrimitiveMeshes.BelowPixels[level]} px its outline strays {worst:F2} px");
            }
        }
        finally
        {
            meshes.Unload();
        }
    }

    /// <summary>Pixels (outside <paramref name="excused"/>) whose colour moved by more than <see cref="Unnoticed"/>, and the largest step.</summary>
    private static (int Count, int Worst) Compare((byte R, byte G, byte B)[,] a, (byte R, byte G, byte B)[,] b, Func<int, int, bool> excused)
    {
        int count = 0, worst = 0;
        for (int x = 0; x < a.GetLength(0); x++)
            for (int y = 0; y < a.GetLength(1); y++)
            {
                var p = a[x, y];
                var q = b[x, y];
                int step = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                if (step <= Unnoticed || excused(x, y)) continue;
                count++;
                worst = Math.Max(worst, step);
            }
        return (count, worst);
    }
}
