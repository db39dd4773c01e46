/*
 * Tests the stage generator at two levels: on the planar plan, where layouts are compared, solved
 * again and pruned, and on the battle itself, where a plan is converted to an edited stage and
 * played. A generated plan carries its own solution, and the later checks start from those shots.
 * Nothing is random between runs, since each generator gets a fixed seed. The game's static state
 * is reset around each test.
 */
using Carom.Game.Editor;
using Carom.Game.Generator;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Generator;

/// <summary>The game's stage generator: one seed gives one stage in any process, and what it builds is won on the real battle.</summary>
public sealed class StageGeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this and Dispose keep static game state from
    /// leaking between tests.
    /// </summary>
    public StageGeneratorTests() => GameState.ResetAll();

    public void Dispose() => GameState.ResetAll();

    /// <summary>
    /// Rounds positions to three decimals and yaw and size to two, so equal strings mean equal
    /// layouts to that precision; object order counts too.
    /// </summary>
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

    [Theory]
    [InlineData(3, 2)]
    [InlineData(47, 3)]
    [InlineData(95, 2)]
    [InlineData(98, 4)]
    public void AStageAsksWhatTheCurveAsksAndOpensOnADecision(int level, int stage)
    {
        var plan = new StageGenerator(StageGenerator.DefaultSeed, StageFraming.View(null)).Build(level, stage)!;
        var (minShots, maxNarrowest) = ContentPlan.Curve(level, stage);
        var sol = plan.Solution!;
        Assert.InRange(sol.Shots.Count, minShots, StageLimits.MaxShots);
        // No shorter way: the planar solver, asked for fewer shots, finds none.
        if (minShots > 1) Assert.Null(PlanarSolver.Solve(plan, minShots - 1, StageGenerator.PlanarMinWindow, straightOnly: false));
        // Only the tightest shot has to be within the curve's limit; the others may have wider
        // windows.
        Assert.True(sol.Shots.Min(s => s.Window) <= maxNarrowest);
        Assert.Null(StageFraming.OpeningFault(plan));
        Assert.StartsWith(ContentPlan.ChapterOf(level).En + ": ", plan.Theme);
        // Every prop left matters: pruning again takes nothing out.
        Assert.Empty(PlanarPurpose.Prune(plan, sol));
    }

    [Fact]
    public void APropThatChangesNothingIsTakenOutAndOneThatShieldsAHostageStays()
    {
        // The enemy lies straight along +x from the player, heading 90. The line to the hostage
        // passes x = -13 at z = 4 * 6 / 9.3, about 2.58, where w2 stands; w1 is beyond both
        // targets.
        var plan = new StagePlan { Level = 30, Stage = 1 };
        plan.Objects.Add(new StageObject { Kind = StageObjectKind.Player, Name = "1", X = -19f, Yaw = 60f, Set = CharacterSets.PlayerPistol });
        plan.Objects.Add(new StageObject { Kind = StageObjectKind.Enemy, Name = "16_a", X = -9.7f, Z = 0f, Yaw = 270f, Set = CharacterSets.EnemyUnarmed });
        plan.Objects.Add(new StageObject { Kind = StageObjectKind.Hostage, Name = "16_h1", X = -9.7f, Z = 4f, Yaw = 270f, Set = CharacterSets.EnemyUnarmed });
        plan.Objects.Add(new StageObject { Kind = StageObjectKind.Wall, Name = "w1", X = -6f, Z = 6f, Sx = 0.6f, Sz = 0.6f });
        plan.Objects.Add(new StageObject { Kind = StageObjectKind.Wall, Name = "w2", X = -13f, Z = 1.9f, Sx = 0.6f, Sz = 2f });
        var sol = PlanarSolver.Solve(plan, 1, StageGenerator.PlanarMinWindow, straightOnly: false)!;

        Assert.Equal(["w1"], PlanarPurpose.Prune(plan, sol));
        // Prune edits the plan itself besides returning the removed names, so both are checked.
        Assert.NotNull(plan.Find("w2"));
        Assert.Null(plan.Find("w1"));
    }

    [Fact]
    public void AGeneratedStageIsSolvedOnTheRealBattleAndItsSolutionReplays()
    {
        var plan = new StageGenerator(StageGenerator.DefaultSeed, StageFraming.View(null)).Build(9, 1)!;
        var stage = StageGenerator.ToEdited(plan, sceneClass: 2);
        Assert.Equal(plan.Objects.Count, stage.Pieces.Count);
        Assert.Single(stage.Pieces, p => p.Kind == PieceKind.Player);

        // The planar solution's headings are handed to the battle solver, and the factory gives it
        // a new run whenever it needs one.
        var solved = BattleSolver.SolveStage(() => new BattleRun(null, stage), stage.Solution!.Shots.Select(s => s.Heading).ToList());
        Assert.True(solved.Solution != null, solved.Why);
        // Null means the replay found no fault.
        Assert.Null(BattleSolver.VerifyStage(() => new BattleRun(null, stage), solved.Solution!, []));
    }
}
