using Carom.Game.Generator;
using Carom.Tools.Levels;

namespace Carom.Tools.Tests;

/// <summary>
/// The goals verify holds a whole set of stages to, on a small set of made-up stages and reports: one that meets
/// every goal, and copies of it each spoilt in one way, which must miss that goal and only that one, and fail verify.
/// </summary>
public sealed class StageGoalsTests
{
    /// <summary>One stage of the fixture: where its one enemy stands and, per shot, the window and the losing headings.</summary>
    public sealed record MadeUp(int Level, int Stage, float X, float Z, float[] Windows, int[] Losing, int Props = 2, int Purposeless = 0)
    {
        public string Name => $"L{Level}_{Stage}";
    }

    static float[] Shots(int n, float window) => Enumerable.Repeat(window, n).ToArray();

    static int[] Lose(int n, int losing) => Enumerable.Repeat(losing, n).ToArray();

    /// <summary>
    /// Levels 1-2 light (one or two wide shots), levels 91-92 heavy (three or four narrow ones), every level opening
    /// on a lighter stage, the enemies three units apart or more.
    /// </summary>
    static List<MadeUp> Good()
    {
        var list = new List<MadeUp>();
        float[] xs = [-15f, -12f, -9f, -6f];
        foreach (var (levels, shots, window, losing) in new[] { ((1, 2), (1, 2, 2, 1), 4f, 5), ((91, 92), (3, 4, 4, 4), 1.5f, 30) })
            foreach (var level in new[] { levels.Item1, levels.Item2 })
                for (int stage = 1; stage <= 4; stage++)
                {
                    int n = stage switch { 1 => shots.Item1, 2 => shots.Item2, 3 => shots.Item3, _ => shots.Item4 };
                    list.Add(new MadeUp(level, stage, xs[stage - 1], level % 2 == 1 ? -2f : 2f, Shots(n, window), Lose(n, losing)));
                }
        return list;
    }

    static List<MadeUp> Change(Func<MadeUp, MadeUp> change) => Good().Select(change).ToList();

    static StageFigures Figures(IEnumerable<MadeUp> madeUp) => StageFigures.Of(madeUp.Select(s =>
    {
        var plan = new StagePlan { Level = s.Level, Stage = s.Stage };
        plan.Objects.Add(new StageObject { Kind = StageObjectKind.Player, Name = "1", X = -19f, Yaw = 90f, Set = 1 });
        plan.Objects.Add(new StageObject { Kind = s.Stage == 4 ? StageObjectKind.Boss : StageObjectKind.Enemy, Name = "16_a", X = s.X, Z = s.Z, Set = 16 });
        var report = new StageVerifier.StageReport
        {
            Name = plan.Name, Windows = s.Windows.ToList(), Losing = s.Losing.ToList(), PurposeMeasured = true, Props = s.Props,
            Purposeless = Enumerable.Range(1, s.Purposeless).Select(i => "w" + i).ToList(),
        };
        return new StageFigures.Stage(plan.Name, s.Level, s.Stage, plan, report);
    }));

    public static TheoryData<string, List<MadeUp>> Spoilt => new()
    {
        { "levels 91-100 at least", Change(s => s.Level > 90 && s.Stage > 1 ? s with { Windows = Shots(3, 1.5f), Losing = Lose(3, 30) } : s.Level > 90 ? s with { Windows = Shots(3, 1.9f) } : s) },
        { "levels 91-100 narrowest window median", Change(s => s.Level > 90 ? s with { Windows = Shots(s.Windows.Length, 2.5f) } : s) },
        { "no winning window under", Change(s => s.Name == "L91_3" ? s with { Windows = [1.5f, 1.5f, 1.5f, 0.8f] } : s) },
        { "more losing headings", Change(s => s.Level > 90 ? s with { Losing = Lose(s.Losing.Length, 2) } : s) },
        // A middle level as hard as can be: the curve falls from there to the last levels.
        { "difficulty rises", [.. Good(), .. Enumerable.Range(1, 4).Select(k => new MadeUp(41, k, -16f + 3f * k, 0f, Shots(6, 1.1f), Lose(6, 10)))] },
        { "a breather after every boss", Change(s => s.Name == "L2_1" ? s with { Windows = Shots(3, 4f), Losing = Lose(3, 5) } : s) },
        // Every enemy on one line across the lane.
        { "the enemies' centre spreads", Change(s => s with { X = -9f, Z = -5.6f + 1.6f * (s.Stage - 1) + (s.Level % 2 == 0 ? 6.4f : 0f) }) },
        { "no two stages within", Change(s => s.Name == "L2_2" ? s with { Z = -1.5f } : s) },
        { "props without a purpose", Change(s => s with { Purposeless = 1 }) },
    };

    [Fact]
    public void TheFixtureMeetsEveryGoalAndPassesVerify()
    {
        var figures = Figures(Good());
        Assert.True(figures.GoalsMet, string.Join("\n", figures.Lines));
        Assert.Equal(0, StageVerifier.Verdict(0, figures, wholeSet: true, TextWriter.Null));
        Assert.Equal(1, StageVerifier.Verdict(1, figures, wholeSet: true, TextWriter.Null));
    }

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void AMissedGoalIsNamedAndFailsVerifyOfTheWholeSet(string goal, List<MadeUp> madeUp)
    {
        var figures = Figures(madeUp);
        var missed = Assert.Single(figures.Missed);
        Assert.StartsWith(goal, missed, StringComparison.Ordinal);
        var output = new StringWriter();
        Assert.Equal(1, StageVerifier.Verdict(0, figures, wholeSet: true, output));
        Assert.Contains("verify failed", output.ToString(), StringComparison.Ordinal);
        Assert.Contains(missed, output.ToString(), StringComparison.Ordinal);
        // Stages named on their own are no measure of the set: their figures are shown, not held.
        Assert.Equal(0, StageVerifier.Verdict(0, figures, wholeSet: false, TextWriter.Null));
    }
}
