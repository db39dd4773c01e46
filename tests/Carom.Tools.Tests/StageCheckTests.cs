using Carom.Game.Editor;
using Carom.Game.Generator;
using Carom.Tools.Levels;

namespace Carom.Tools.Tests;

/// <summary>
/// The stage checks on the real battle: what reads on the screen and what does not, and a folder of player
/// stages verified like the shipped ones, a file the game refuses failing with its reason.
/// </summary>
public sealed class StageCheckTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-stagecheck-" + Guid.NewGuid().ToString("N")[..8]);
    static readonly ContentFiles Files = ContentFiles.Locate();

    public StageCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>The player facing up the stage, one unarmed enemy, maybe a wall, and the headings of a solution.</summary>
    static EditedStage Stage(float ex, float ez, StagePiece? wall = null, params double[] headings)
    {
        var s = new EditedStage { Name = "fixture" };
        s.Pieces.Add(new StagePiece { Kind = PieceKind.Player, Name = "1", X = -19f, Z = 0f, Yaw = 90f, Set = 1 });
        s.Pieces.Add(new StagePiece { Kind = PieceKind.Enemy, Name = "16_a", X = ex, Z = ez, Yaw = 270f, Set = 16 });
        if (wall != null) s.Pieces.Add(wall);
        if (headings.Length > 0)
        {
            s.Solution = new Carom.Game.Editor.StageSolution();
            foreach (var h in headings) s.Solution.Shots.Add(new Carom.Game.Editor.SolutionShot { Heading = h, Kills = { "16_a" } });
        }
        return s;
    }

    static StageViewCheck.Result Check(EditedStage stage) =>
        StageViewCheck.Check(() => new BattleRun(Path.Combine(Files.Root, "src", "Carom.Game", "Resources"), stage), null);

    [Theory]
    [InlineData(-9.7f, 2.5f, null)]                 // well inside
    [InlineData(-15f, -4.4f, "item column")]        // by the item buttons on the right
    [InlineData(-5f, 7.6f, "left edge")]            // off the left edge far up the stage
    [InlineData(-16.5f, 3.9f, "left edge")]         // off the narrow bottom of the view
    public void ACharacterIsCaughtWhereverItLeavesTheSafeView(float x, float z, string? past)
    {
        var faults = Check(Stage(x, z)).Faults.Where(f => f.StartsWith("16_a ", StringComparison.Ordinal)).ToList();
        if (past == null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains(past, StringComparison.Ordinal));
    }

    [Fact]
    public void AnOpeningLineThatComesStraightBackOffAWallIsCaught()
    {
        StagePiece Wall(float yaw) => new() { Kind = PieceKind.Wall, Name = "w1", X = -12f, Z = 0f, Yaw = yaw, Length = 0.6f, Depth = 3.6f };
        Assert.Contains("the opening line ends on Player", Check(Stage(-9.7f, 3f, Wall(0f))).Faults);
        // Turned, the same wall sends the line away.
        Assert.DoesNotContain("the opening line ends on Player", Check(Stage(-9.7f, 3f, Wall(30f))).Faults);
    }

    [Fact]
    public void AStageWhoseFirstTapAlreadyKillsIsCaughtAndOneThatNeedsAimingIsNot()
    {
        // Facing straight up the lane, the line ends on the man ahead; off to the side it misses him.
        Assert.Contains(Check(Stage(-9.7f, 0f)).Faults, f => f.StartsWith(StageViewCheck.OpeningKillFault + " 16_a", StringComparison.Ordinal));
        Assert.DoesNotContain(Check(Stage(-9.7f, 3f)).Faults, f => f.StartsWith(StageViewCheck.OpeningKillFault, StringComparison.Ordinal));
    }

    [Fact]
    public void APieceIsWithoutPurposeOnlyWhenTakingItOutChangesNeitherTheSolutionNorTheLosingHeadings()
    {
        var stage = Stage(-9.7f, 0f, null, 90);
        // A post far off to the side that no line reaches, and a wall between the player and a hostage, which
        // takes the headings onto the hostage out of the losing ones.
        stage.Pieces.Add(new StagePiece { Kind = PieceKind.Hostage, Name = "16_h1", X = -9.7f, Z = 4f, Yaw = 270f, Set = 16 });
        stage.Pieces.Add(new StagePiece { Kind = PieceKind.Wall, Name = "w1", X = -6f, Z = 6f, Yaw = 0f, Length = 0.6f, Depth = 0.6f });
        stage.Pieces.Add(new StagePiece { Kind = PieceKind.Wall, Name = "w2", X = -13f, Z = 1.9f, Yaw = 0f, Length = 0.6f, Depth = 2f });
        var found = PieceWithoutPurpose.Find(Path.Combine(Files.Root, "src", "Carom.Game", "Resources"), stage, stage.Solution!);
        Assert.NotNull(found);
        Assert.Equal(2, found.Value.Props);
        Assert.Equal(["w1"], found.Value.Without);
    }

    static (int Code, string Output) Verify(params string[] args)
    {
        var was = Console.Out;
        var sw = new StringWriter();
        Console.SetOut(sw);
        try { return (StageVerifier.Run(Files, args), sw.ToString()); }
        finally { Console.SetOut(was); }
    }

    [Fact]
    public void AFolderOfPlayerStagesIsVerifiedOneFileAtATime()
    {
        // Off to the side of the opening line, so that the stage opens on a decision.
        File.WriteAllText(Path.Combine(_dir, "good.json"), StageFile.Write(Stage(-9.7f, 2.5f, null, 75)));
        File.WriteAllText(Path.Combine(_dir, "miss.json"), StageFile.Write(Stage(-9.7f, 2.5f, null, 60)));
        File.WriteAllText(Path.Combine(_dir, "unsolved.json"), StageFile.Write(Stage(-9.7f, 2.5f)));
        File.WriteAllText(Path.Combine(_dir, "broken.json"), "{\"children\": [");

        var (code, output) = Verify("--dir", _dir);

        Assert.Equal(1, code);
        Assert.Contains("1 passed, 3 failed", output);
        Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("good.json:", StringComparison.Ordinal));
        Assert.Contains("miss.json: shot 1 at 60: 16_a did not die", output);
        Assert.Contains("unsolved.json: no solution stored", output);
        Assert.Contains("broken.json:", output);
    }

    [Fact]
    public void VerifyOverWorkersReportsWhatOneProcessReportsInStageOrder()
    {
        static string Body(string output) => string.Join("\n", output.Split('\n').Where(l => !l.StartsWith("verified in", StringComparison.Ordinal)));
        string[] names = ["L2_3", "L1_2", "L1_4"];
        var one = Verify([.. names, "--workers", "1"]);
        var three = Verify([.. names, "--workers", "3"]);
        Assert.Equal(0, one.Code);
        Assert.Equal(one.Code, three.Code);
        Assert.Equal(Body(one.Output), Body(three.Output));
        Assert.Contains("3 passed, 0 failed", three.Output);
        Assert.Equal(2, Verify("L1_2", "--workers", "0").Code);
    }

    [Fact]
    public void AMissingFolderIsAUsageError() => Assert.Equal(2, Verify("--dir", Path.Combine(_dir, "nothing-here")).Code);
}
