using System.Diagnostics;
using Carom.Game.Editor;
using Carom.Game.Generator;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Generator;

/// <summary>
/// The day's stage depends on the date alone: its search is limited by counted work, so a slow or loaded machine
/// gives its player the same stage as everyone else, and only a hang ends it early, as a failure.
/// </summary>
public sealed class DailyStageTests : IDisposable
{
    // A Monday: its seeds are quick to build and prove.
    private static readonly DateOnly Monday = new(2027, 1, 4);

    public DailyStageTests() => GameState.ResetAll();

    public void Dispose() => GameState.ResetAll();

    private static (DailyStage.Proven Result, TimeSpan Took) Prove(DailyStage.Limits limits)
    {
        var watch = Stopwatch.StartNew();
        var result = DailyStage.Prove(Monday, TextWriter.Null, limits);
        return (result, watch.Elapsed);
    }

    [Fact]
    public void ADaysStageIsTheSameHoweverSlowlyItsSearchRuns()
    {
        // Limits small enough that the first seed's solve runs into its own: where a clock had stopped it, the
        // slowed run would have stopped at another heading and gone on to another seed.
        var limits = new DailyStage.Limits(SeedBuild: 2_000_000, DayBuild: 3_000_000, SeedProof: 5_000);
        var (quick, quickTook) = Prove(limits);
        int counts = 0;
        var (slow, slowTook) = Prove(limits with { Counted = () => { if (++counts % 3 == 0) Thread.Sleep(1); } });

        Assert.True(quick.Stage != null, quick.Why);
        Assert.True(quick.Unproven > 0, $"no seed ran into its limit: {quick.Seeds} seeds, {quick.Solved} steps of the battle");
        Assert.Equal(StageCode.Write(quick.Stage!), StageCode.Write(slow.Stage!));
        Assert.Equal((quick.Seeds, quick.Unproven, quick.Built, quick.Solved), (slow.Seeds, slow.Unproven, slow.Built, slow.Solved));
        Assert.True(slowTook > quickTook + TimeSpan.FromSeconds(2), $"{counts} counts; the slowed search took {slowTook.TotalSeconds:0.0} s, the other {quickTook.TotalSeconds:0.0} s");
        // The limits are what passed seeds over: within the day's own, fewer are.
        var (free, _) = Prove(DailyStage.Limits.Default);
        Assert.True(free.Unproven < quick.Unproven, $"{free.Unproven} seeds unproven within the day's limits, {quick.Unproven} within the small ones");
    }

    [Fact]
    public void ADayThatHangsFailsAsAHangAndGivesNoStage()
    {
        var output = new StringWriter();
        int code = DailyStage.Main("2027-01-04", output, new DailyStage.Limits(HangGuard: TimeSpan.FromMilliseconds(300), Counted: () => Thread.Sleep(1)));

        Assert.Equal(1, code);
        var reader = new StageCheck.Reader();
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)) reader.Line(line.TrimEnd('\r'));
        Assert.Null(reader.StageCodeText);
        Assert.False(reader.Result!.Winnable);
        Assert.Contains("not proven within", reader.Result.WhyWorded);
        Assert.Contains("opened again", reader.Result.WhyWorded);
    }
}
