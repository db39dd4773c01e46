using Carom.Game.Generator;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Generator;

/// <summary>
/// The planar model's shortcuts must not change a single outcome: the generator's stages, and so the day's
/// stage, depend on every heading of every sweep.
/// </summary>
public sealed class PlanarModelTests : IDisposable
{
    public PlanarModelTests() => GameState.ResetAll();

    public void Dispose() => GameState.ResetAll();

    [Fact]
    public void TheCheapTestBeforeACastNeverPassesOverABoxTheCastWouldMeet()
    {
        var rng = new Random(5);
        int met = 0, passedOver = 0;
        for (int i = 0; i < 200_000; i++)
        {
            // Boxes from a canister's size to a long wall, turned any way; rays from anywhere near, some from inside.
            var box = PlanarModel.Rect.Make(Next(-6, 6), Next(-6, 6), Next(0, 360), Next(0.02f, 4f), Next(0.02f, 1.5f), PlanarModel.Part.Wall, 0);
            float a = Next(0, 360) * MathF.PI / 180f, dx = MathF.Sin(a), dz = MathF.Cos(a);
            float ox = Next(-10, 10), oz = Next(-10, 10), before = rng.Next(3) == 0 ? float.MaxValue : Next(0.5f, 15f);
            bool cast = box.Cast(ox, oz, dx, dz, out float t, out _, out _) && t < before;
            bool may = box.MayMeet(ox, oz, dx, dz, before);
            Assert.False(cast && !may, $"box at {box.Cx},{box.Cz} half {box.Hx}x{box.Hz}, ray from {ox},{oz} heading {a * 180f / MathF.PI}: met at {t} before {before}, passed over");
            if (cast) met++;
            if (!may) passedOver++;
        }
        // Neither side empty: the rays meet boxes, and most of the misses are told without a cast.
        Assert.True(met > 5_000, $"{met} rays met their box");
        Assert.True(passedOver > 100_000, $"{passedOver} passed over");

        // The edges that matter: a ray just grazing a corner, one ending just short of the box, one from inside.
        var wall = PlanarModel.Rect.Make(0, 0, 0, 1f, 1f, PlanarModel.Part.Wall, 0);
        Assert.True(wall.MayMeet(-5, 0.999f, 1, 0, float.MaxValue) && wall.Cast(-5, 0.999f, 1, 0, out _, out _, out _));
        Assert.True(wall.MayMeet(-5, 0, 1, 0, 4.0001f) && wall.Cast(-5, 0, 1, 0, out float edge, out _, out _) && edge < 4.0001f);
        Assert.True(wall.MayMeet(0.5f, 0.5f, 1, 0, float.MaxValue));

        float Next(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
    }

    /// <summary>Every kind of shooter and prop: turning and fixed pistols, two pistols, fans, a shield, a hostage, walls, gas and wood.</summary>
    static StagePlan Crowd()
    {
        var plan = new StagePlan { Level = 40, Stage = 2 };
        void Add(StageObjectKind kind, string name, float x, float z, float yaw, int set = 0, float sx = 1f, float sz = 1f) =>
            plan.Objects.Add(new StageObject { Kind = kind, Name = name, X = x, Z = z, Yaw = yaw, Set = set, Sx = sx, Sz = sz });
        Add(StageObjectKind.Player, "3", -14f, 0f, 90f, CharacterSets.PlayerSpread);
        Add(StageObjectKind.Enemy, "22_a", -6f, 4f, 200f, CharacterSets.EnemyShieldTurning);
        Add(StageObjectKind.Enemy, "21_a", -2f, -5f, 300f, CharacterSets.EnemySpreadTurning);
        Add(StageObjectKind.Enemy, "10_a", 4f, 3f, 250f, CharacterSets.EnemyPistolTurning);
        Add(StageObjectKind.Enemy, "13_a", 8f, -2f, 270f, CharacterSets.EnemyTwoFixed);
        Add(StageObjectKind.Enemy, "15_a", 2f, 6f, 180f, CharacterSets.EnemyShieldFixed);
        Add(StageObjectKind.Hostage, "16_h1", -8f, -3f, 0f, CharacterSets.EnemyUnarmed);
        Add(StageObjectKind.Wall, "w1", -10f, 6.5f, 0f, sx: 8f, sz: 0.6f);
        Add(StageObjectKind.Wall, "w2", 0f, -7f, 15f, sx: 12f, sz: 0.6f);
        Add(StageObjectKind.WoodWall, "ww", 5f, 0f, 90f, sx: 3f, sz: 0.4f);
        Add(StageObjectKind.Gas, "gas", 6f, 4.2f, 0f);
        Add(StageObjectKind.Wood, "wood", -3f, 1.5f, 30f);
        return plan;
    }

    static string Said(PlanarModel.Outcome o) =>
        o.Key + (o.Bounced ? " bounced " : " ") + string.Join("|", o.Paths.Concat(o.FoePaths).Select(p => string.Join(";", p.Select(q => $"{q.Item1:R},{q.Item2:R}"))));

    [Fact]
    public void AModelSweptTurnAfterTurnSaysAtEveryHeadingWhatAFreshOneSays()
    {
        var view = StageFraming.View(null);
        var plans = new List<StagePlan> { Crowd() };
        foreach (var (level, stage) in new[] { (18, 2), (47, 3), (70, 1), (95, 4) })
            plans.Add(new StageGenerator(StageGenerator.DefaultSeed, view).Build(level, stage)!);
        foreach (var plan in plans)
        {
            var swept = new PlanarModel(plan);
            var yaws = swept.Entities.Select(e => e.Yaw).ToArray();
            var killed = new List<int>();
            // Two rounds: the whole stage, then with what a first shot kills gone (the model keeps boxes across both).
            for (int round = 0; round < 2; round++)
            {
                for (float h = 0; h < 360f; h += 7.25f)
                {
                    swept.TurnPlayer(h);
                    var got = swept.Evaluate(true);
                    var fresh = new PlanarModel(plan);
                    foreach (int k in killed) fresh.Entities[k].Alive = false;
                    fresh.TurnPlayer(h);
                    Assert.Equal(Said(fresh.Evaluate(true)), Said(got));
                    swept.SetYaws(yaws);
                }
                if (round == 0)
                {
                    var first = Enumerable.Range(0, 360).Select(d => { swept.TurnPlayer(d); var o = swept.Evaluate(false); swept.SetYaws(yaws); return o; })
                        .First(o => !o.Lose && o.Killed.Count > 0);
                    killed.AddRange(first.Killed);
                    swept.Apply(first);
                }
            }
            Assert.NotEmpty(killed);
        }
    }
}
