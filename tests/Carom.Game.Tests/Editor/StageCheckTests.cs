using Carom.Game.Editor;

namespace Carom.Game.Tests.Editor;

/// <summary>Check on the real battle: a stage built and saved by the editor, checked, and its stored solution replayed as verify replays the shipped stages.</summary>
public sealed class StageCheckTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("carom-check-");

    public void Dispose() => _dir.Delete(true);

    /// <summary>
    /// First throws when no entry has the label, so renaming a palette entry stops the test here.
    /// </summary>
    private static PaletteEntry Entry(string label) => Palette.Entries.First(e => e.Label == label);

    /// <summary>An unarmed man straight ahead and a hostage off to the side: one shot wins.</summary>
    private static EditedStage Winnable()
    {
        var ed = new StageEditor(StageEditor.NewStage("open"));
        ed.Place(Entry("Unarmed"), -9f, 0f);
        ed.Place(Entry("Hostage"), -12f, 4f);
        return ed.Stage;
    }

    /// <summary>A gunman shut in a box of steel walls: every bullet glances off.</summary>
    private static EditedStage Unwinnable()
    {
        var ed = new StageEditor(StageEditor.NewStage("boxed"));
        ed.Place(Entry("Unarmed"), -9f, 0f);
        // Two walls lie along x at z 1.5 and -1.5, and two turned by 90° close the ends at x -10.5
        // and -7.5.
        foreach (var (x, z, turn) in new[] { (-9f, 1.5f, 0f), (-9f, -1.5f, 0f), (-10.5f, 0f, 90f), (-7.5f, 0f, 90f) })
        {
            var w = ed.Place(Entry("Wall"), x, z)!;
            // Resize adds to the length: 6 - 2.5 = 3.5. The sides of the box are 3 apart, so each
            // wall reaches 0.25 past the corners and leaves no gap.
            ed.Resize(w, -2.5f);
            if (turn != 0f) ed.Rotate(w, turn);
        }
        return ed.Stage;
    }

    [Fact]
    public void AWinnableStageIsSolvedAndItsSavedSolutionReplaysAsVerifyReplaysTheShippedStages()
    {
        var lib = new StageLibrary(_dir.FullName);
        var result = StageCheck.Run(Winnable());
        Assert.True(result.Winnable, result.Why);
        var shot = Assert.Single(result.Solution!.Shots);
        Assert.Equal(["16_a"], shot.Kills);
        Assert.InRange(shot.Window, BattleSolver.MinWindow, 360);
        Assert.InRange(shot.Heading, 80, 100);
        // Aiming at the hostage loses.
        Assert.Contains(result.LosingHeadings[0], h => Math.Abs(h - 56) <= 3);
        Assert.Equal(shot.Losing, result.LosingHeadings[0].Count);

        var stage = Winnable();
        stage.Solution = result.Solution;
        Assert.NotNull(lib.Save(stage, out _));
        var saved = lib.Load("open", out var error)!;
        Assert.True(saved != null, error?.English);
        var stats = new List<(float Width, int Losing)>();
        Assert.Null(BattleSolver.VerifyStage(() => new BattleRun(null, saved), saved.Solution!, stats));
        Assert.Equal(shot.Losing, stats[0].Losing);

        // The child process's report reads back as the same result.
        var text = new StringWriter();
        StageCheck.Write(result, text);
        var reader = new StageCheck.Reader();
        foreach (var line in text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)) reader.Line(line);
        Assert.True(reader.Result!.Winnable);
        Assert.Equal(shot.Heading, reader.Result.Solution!.Shots[0].Heading);
        Assert.Equal(result.LosingHeadings[0], reader.Result.LosingHeadings[0]);
    }

    [Fact]
    public void ReplayProvesTheSolutionAStageCameWithAndRefusesOneThatDoesNotWin()
    {
        var stage = Winnable();
        stage.Solution = new StageSolution { Shots = { new SolutionShot { Heading = 90, Kills = ["16_a"], Window = 99, Losing = 1 } } };
        var replayed = StageCheck.Replay(stage);
        Assert.True(replayed.Winnable, replayed.Why);
        // Measured here, not taken from the claim.
        var shot = Assert.Single(replayed.Solution!.Shots);
        Assert.InRange(shot.Window, BattleSolver.MinWindow, 60);
        Assert.True(shot.Losing > 1);

        // Aimed at the hostage: the claim is refused, however winnable the stage is.
        stage.Solution = new StageSolution { Shots = { new SolutionShot { Heading = 56, Kills = ["16_a"] } } };
        replayed = StageCheck.Replay(stage);
        Assert.False(replayed.Winnable);
        Assert.StartsWith("its solution does not replay", replayed.Why);
        stage.Solution = null;
        Assert.False(StageCheck.Replay(stage).Winnable);
    }

    [Fact]
    public void AStageNoHeadingWinsIsReportedUnwinnableAndAWrongSolutionFailsToReplay()
    {
        var boxed = Unwinnable();
        var result = StageCheck.Run(boxed);
        Assert.False(result.Winnable);
        Assert.Equal("no winning heading left to try", result.Why);
        Assert.StartsWith("No way to win found", result.Describe());

        // Heading 90 points straight at the man, but the steel wall stands between, so the claimed
        // kill cannot happen.
        var lie = new StageSolution { Shots = { new SolutionShot { Heading = 90, Kills = ["16_a"] } } };
        var why = BattleSolver.VerifyStage(() => new BattleRun(null, boxed), lie, []);
        Assert.NotNull(why);
    }

    /// <summary>
    /// A check's answer crosses from its child as lines; an unwinnable one carries its reason so the window words
    /// it in the player's language, and a child that carries none (an older one, a stand-in) is still read.
    /// </summary>
    [Fact]
    public void AnUnwinnableAnswerIsWordedInThePlayersLanguageAfterItsTripFromTheChild()
    {
        var result = StageCheck.Run(Unwinnable());
        var report = new StringWriter();
        StageCheck.Write(result, report);
        var lines = report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string lang = Carom.Game.Shell.PlayerCom.G_lang;
        try
        {
            foreach (var (language, words) in new[] { ("en", "No way to win found: no winning heading left to try"), ("cn", "未找到取胜方法：没有可以再尝试的取胜方向") })
            {
                Carom.Game.Shell.PlayerCom.G_lang = language;
                Carom.Game.Shell.BattleCom.Instance.dic_Lang = new Carom.Game.Shell.ConfigManager().ReadLangInfo();
                var reader = new StageCheck.Reader();
                foreach (var line in lines) reader.Line(line);
                Assert.Equal(words, reader.Result!.Describe());
                Assert.Equal(result.Why, reader.Result.Why);
            }
        }
        finally
        {
            Carom.Game.Shell.PlayerCom.G_lang = lang;
            Carom.Game.Shell.BattleCom.Instance.dic_Lang = new Carom.Game.Shell.ConfigManager().ReadLangInfo();
        }
        var bare = new StageCheck.Reader();
        bare.Line("unwinnable checked by a stand-in");
        Assert.Equal("checked by a stand-in", bare.Result!.WhyWorded);
    }

    [Fact]
    public void AStageWonOnlyThroughNarrowWindowsIsStillFoundWinnable()
    {
        // Its winning headings fall between the half-degree steps of the first map of the circle.
        var file = Path.Combine(AppContext.BaseDirectory, "Editor", "Fixtures", "narrow.json");
        var stage = StageLibrary.LoadFile(file, "narrow", out var error);
        Assert.True(stage != null, error?.English);
        var result = StageCheck.Run(stage!);
        Assert.True(result.Winnable, result.Why);
        Assert.All(result.Solution!.Shots, s => Assert.InRange(s.Window, BattleSolver.MinWindow, 360));
    }

    [Fact]
    public void TheCheckProcessRefusesAHostileFileWithItsMessage()
    {
        var file = Path.Combine(_dir.FullName, "bad.json");
        File.WriteAllText(file, """{"children": [{"name": "x", "tag": "Rocket", "pos": [0, 0, 0]}]}""");
        var output = new StringWriter();
        // Exit code 2 goes with a file that could not be read as a stage, and the reason is
        // printed in the form the reader understands.
        Assert.Equal(2, StageCheck.Main(file, output));
        var reader = new StageCheck.Reader();
        reader.Line(output.ToString().Trim());
        Assert.Contains("unknown tag \"Rocket\"", reader.Error);
        Assert.Contains("bad.json", reader.Error);
    }

    /// <summary>Enemies that turn with the aim, all on one spot and spread around it, as a crowded stage has them.</summary>
    private static EditedStage Crowd(int enemies)
    {
        var ed = new StageEditor(StageEditor.NewStage("crowd"));
        for (int i = 0; i < enemies; i++) ed.Place(Entry("Pistol, turns"), -8f - (i % 4) * 2f, (i / 4) * 2f - 4f);
        return ed.Stage;
    }

    [Fact]
    public void LookingAtHeadingsLeavesTheBattleAsItWasToTheBitSoASolveAndItsReplayFireInTheSameBattle()
    {
        using var run = new BattleRun(null, Crowd(8));
        var before = run.Tanks.Select(t => t.Transform.EulerAngles.Y).ToArray();
        float start = run.Heading;
        // As a solve maps the circle for a shot, then turns back to where the player stood.
        for (float h = 0f; h < 360f; h += 0.5f) run.Probe(h, out _, out _);
        run.Probe(start, out _, out _);
        run.Run(0); // the next real step ends the probes
        Assert.Equal(before, run.Tanks.Select(t => t.Transform.EulerAngles.Y).ToArray());
    }

    [Fact]
    public void ACheckStopsAtItsTimeLimitAndSaysThatProvesNothing()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var result = StageCheck.Run(Crowd(24), limitSeconds: 1f);
        Assert.False(result.Winnable);
        Assert.Contains("within the check's limit of 1 s", result.Why);
        Assert.Contains("does not show the stage cannot be won", result.Why);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), $"took {watch.Elapsed.TotalSeconds:F1} s");
    }
}
