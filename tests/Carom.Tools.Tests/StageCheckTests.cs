using System.Globalization;
using Carom.Tools.Levels;

namespace Carom.Tools.Tests;

/// <summary>
/// The stage checks on the real battle: what reads on the screen and what does not, and a folder of player
/// stages verified like the shipped ones, bad files refused with their reason.
/// </summary>
public sealed class StageCheckTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-stagecheck-" + Guid.NewGuid().ToString("N")[..8]);
    static readonly ContentFiles Files = ContentFiles.Locate();

    public StageCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player facing up the stage, one unarmed enemy, maybe a wall, and optionally a solution.</summary>
    static string Stage(float ex, float ez, string wall = "", string solution = "") =>
        "{\"name\": \"fixture\"," + solution + " \"children\": [" +
        "{\"name\": \"1\", \"tag\": \"Player\", \"pos\": [-19, 0.2, 0], \"rot\": [0, 90, 0]}," +
        $"{{\"name\": \"16_a\", \"tag\": \"Enemy\", \"pos\": [{F(ex)}, 0.2, {F(ez)}], \"rot\": [0, 270, 0]}}," + wall +
        "{\"name\": \"MovePoints\", \"children\": [{\"name\": \"move1\", \"pos\": [-17, 0.2, -7]}, {\"name\": \"move2\", \"pos\": [-1, 0.2, -7]}, {\"name\": \"move3\", \"pos\": [4, 0.2, 0]}]}]}";

    static StageViewCheck.Result Check(string layout)
    {
        using var slot = new PlayerStageSlot(Path.Combine(Files.Root, "src", "Carom.Game", "Resources"));
        var (level, stage) = slot.Place(layout, boss: false);
        return StageViewCheck.Check(slot.Root, level, stage, null);
    }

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
        const string wall = "{\"name\": \"w1\", \"tag\": \"Wall\", \"pos\": [-12, 0.2, 0], \"rot\": [0, 0, 0], \"scale\": [0.6, 1, 3.6]},";
        Assert.Contains("the opening line ends on Player", Check(Stage(-9.7f, 3f, wall)).Faults);
        // Turned, the same wall sends the line away.
        Assert.DoesNotContain("the opening line ends on Player", Check(Stage(-9.7f, 3f, wall.Replace("[0, 0, 0]", "[0, 30, 0]"))).Faults);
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
        File.WriteAllText(Path.Combine(_dir, "good.json"), Stage(-9.7f, 0f, solution: " \"solution\": [{\"heading\": 88.5, \"kills\": [\"16_a\"]}],"));
        File.WriteAllText(Path.Combine(_dir, "miss.json"), Stage(-9.7f, 0f, solution: " \"solution\": [{\"heading\": 60, \"kills\": [\"16_a\"]}],"));
        File.WriteAllText(Path.Combine(_dir, "unsolved.json"), Stage(-9.7f, 0f));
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
    public void AMissingFolderIsAUsageError() => Assert.Equal(2, Verify("--dir", Path.Combine(_dir, "nothing-here")).Code);

    [Theory]
    [InlineData("[1, 2]", "no \"children\" list")]
    [InlineData("{\"name\": \"x\"}", "no \"children\" list")]
    [InlineData("{\"children\": [], \"solution\": [{\"heading\": \"north\"}]}", "numeric \"heading\"")]
    [InlineData("{\"children\": [], \"solution\": [7]}", "numeric \"heading\"")]
    [InlineData("{\"children\": [", "")]
    public void ABadStageFileIsRefusedWithItsReason(string text, string says)
    {
        var path = Path.Combine(_dir, "bad.json");
        File.WriteAllText(path, text);
        var (stage, error) = StageVerifier.ReadPlayerStage(path);
        Assert.Null(stage);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.Contains(says, error);
    }

    [Fact]
    public void AHugeStageFileIsRefusedUnread()
    {
        var path = Path.Combine(_dir, "huge.json");
        using (var f = File.Create(path)) f.SetLength(StageVerifier.MaxStageFileBytes + 1);
        var (stage, error) = StageVerifier.ReadPlayerStage(path);
        Assert.Null(stage);
        Assert.Contains("more than the", error);
    }

    [Fact]
    public void AStageFileGivesItsLayoutItsBossAndItsSolution()
    {
        var path = Path.Combine(_dir, "boss.json");
        File.WriteAllText(path, Stage(-9f, 0f, solution: " \"solution\": [{\"heading\": 80.5, \"kills\": [\"16_a\"]}, {\"heading\": 95}],").Replace("\"Enemy\"", "\"Boss\""));
        var (stage, _) = StageVerifier.ReadPlayerStage(path);
        Assert.NotNull(stage);
        Assert.True(stage!.Value.Boss);
        Assert.Equal(new[] { 80.5, 95.0 }, stage.Value.Solution!.Shots.Select(s => s.Heading));
        Assert.Equal(new[] { "16_a" }, stage.Value.Solution.Shots[0].Kills);
    }
}
