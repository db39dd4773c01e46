using Carom.Game.Editor;
using Carom.Game.Generator;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Generator;

/// <summary>The game's stage generator: one seed gives one stage in any process, and what it builds is won on the real battle.</summary>
public sealed class StageGeneratorTests : IDisposable
{
    public StageGeneratorTests() => GameState.ResetAll();

    public void Dispose() => GameState.ResetAll();

    static string Layout(StagePlan plan) =>
        string.Join(";", plan.Objects.Select(o => $"{o.Name}/{o.Kind}/{o.X:0.###}/{o.Z:0.###}/{o.Yaw:0.##}/{o.Sx:0.##}/{o.Sz:0.##}"));

    [Fact]
    public void OneSeedGivesOneStageAndAnotherSeedAnother()
    {
        var view = StageFraming.View(null);
        var a = new StageGenerator(11, view).Build(12, 2)!;
        var b = new StageGenerator(11, view).Build(12, 2)!;
        var c = new StageGenerator(12, view).Build(12, 2)!;
        Assert.Equal(Layout(a), Layout(b));
        Assert.NotEqual(Layout(a), Layout(c));
        // Passing over the first accepted candidate gives another one.
        Assert.NotEqual(Layout(a), Layout(new StageGenerator(11, view).Build(12, 2, skip: 1)!));
    }

    [Fact]
    public void AGeneratedStageIsSolvedOnTheRealBattleAndItsSolutionReplays()
    {
        var plan = new StageGenerator(StageGenerator.DefaultSeed, StageFraming.View(null)).Build(9, 1)!;
        var stage = StageGenerator.ToEdited(plan, sceneClass: 2);
        Assert.Equal(plan.Objects.Count, stage.Pieces.Count);
        Assert.Single(stage.Pieces, p => p.Kind == PieceKind.Player);

        var solved = BattleSolver.SolveStage(() => new BattleRun(null, stage), stage.Solution!.Shots.Select(s => s.Heading).ToList());
        Assert.True(solved.Solution != null, solved.Why);
        Assert.Null(BattleSolver.VerifyStage(() => new BattleRun(null, stage), solved.Solution!, []));
    }
}
