using Carom.Game.Generator;
using Carom.Tools.Levels;

namespace Carom.Tools.Tests;

/// <summary>The distance between two layouts: pieces of one kind matched at the least cost, the rest paying for having no partner.</summary>
public sealed class LayoutDistanceTests
{
    static StagePlan Plan(params StageObject[] objects)
    {
        var p = new StagePlan { Level = 1, Stage = 1 };
        p.Objects.Add(new StageObject { Kind = StageObjectKind.Player, Name = "1", X = -19f, Yaw = 90f, Set = 1 });
        p.Objects.AddRange(objects);
        return p;
    }

    static StageObject Foe(float x, float z, int set = 16) => new() { Kind = StageObjectKind.Enemy, Name = $"{set}_{x}_{z}", X = x, Z = z, Set = set };

    static StageObject Wall(float x, float z, float yaw, float length) => new() { Kind = StageObjectKind.Wall, Name = "w", X = x, Z = z, Yaw = yaw, Sx = length, Sz = 0.6f };

    public static TheoryData<string, StagePlan, StagePlan, float> Cases => new()
    {
        { "the same layout", Plan(Foe(-9f, 1f), Wall(-12f, 0f, 0f, 4f)), Plan(Foe(-9f, 1f), Wall(-12f, 0f, 0f, 4f)), 0f },
        // Listed in another order, the pieces still find their partners.
        { "two men swapped", Plan(Foe(-9f, 1f), Foe(-6f, -2f)), Plan(Foe(-6f, -2f), Foe(-9f, 1f)), 0f },
        { "one of two men a unit on", Plan(Foe(-9f, 1f), Foe(-6f, -2f)), Plan(Foe(-9f, 2f), Foe(-6f, -2f)), 0.5f },
        { "an armed man for an unarmed one", Plan(Foe(-9f, 1f)), Plan(Foe(-9f, 1f, set: 11)), 1f },
        { "a man far away counts as unmatched", Plan(Foe(-15f, 0f)), Plan(Foe(-5f, 0f)), LayoutDistance.Unmatched },
        { "a wall more than the other has", Plan(Foe(-9f, 1f)), Plan(Foe(-9f, 1f), Wall(-12f, 0f, 0f, 4f)), LayoutDistance.Unmatched / 2f },
        // Turned a quarter about its middle, a wall of length 4 has both ends moved by 2·√2: the mean is that.
        { "a wall turned a quarter", Plan(Wall(-12f, 0f, 0f, 4f)), Plan(Wall(-12f, 0f, 90f, 4f)), 2f * MathF.Sqrt(2f) },
        // A wall turned half round is the same wall.
        { "a wall turned half round", Plan(Wall(-12f, 0f, 0f, 4f)), Plan(Wall(-12f, 0f, 180f, 4f)), 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DistanceOfMatchedPieces(string what, StagePlan a, StagePlan b, float expected)
    {
        Assert.True(MathF.Abs(LayoutDistance.Between(a, b) - expected) < 1e-3f, $"{what}: {LayoutDistance.Between(a, b)}");
        Assert.True(MathF.Abs(LayoutDistance.Between(b, a) - expected) < 1e-3f, what + " (the other way)");
    }

    [Fact]
    public void TheMatchingIsTheCheapestNotTheGreedyOne()
    {
        // Taking the cheapest pair first (row 0 to column 0, cost 1) forces row 1 onto column 1 (cost 10): 11.
        // The best assignment is 2 + 2.
        Assert.Equal(4f, LayoutDistance.Assignment(new float[,] { { 1f, 2f }, { 2f, 10f } }), 3);
    }
}
