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

    private static DailyStage.Proven Prove(DailyStage.Limits limits) => DailyStage.Prove(Monday, TextWriter.Null, limits);

    [Fact]
    public void ADaysStageIsTheSameHoweverSlowlyItsSearchRuns()
    {
        // Limits small enough that the first seed's solve runs into its own: where a clock had stopped it, the
        // slowed run would have stopped at another heading and gone on to another seed.
        var limits = new DailyStage.Limits(SeedBuild: 2_000_000, DayBuild: 3_000_000, SeedProof: 5_000);
        var quick = Prove(limits);
        int counts = 0;
        var slow = Prove(limits with { Counted = () => { if (++counts % 3 == 0) Thread.Sleep(1); } });

        Assert.True(quick.Stage != null, quick.Why);
        Assert.True(quick.Unproven > 0, $"no seed ran into its limit: {quick.Seeds} seeds, {quick.Solved} steps of the battle");
        Assert.Equal(StageCode.Write(quick.Stage!), StageCode.Write(slow.Stage!));
        Assert.Equal((quick.Seeds, quick.Unproven, quick.Built, quick.Solved), (slow.Seeds, slow.Unproven, slow.Built, slow.Solved));
        // The slowed run slept a millisecond every third count: seconds in all, whatever else the machine was doing.
        Assert.True(counts / 3 > 2000, $"{counts} counts");
        // The limits are what passed seeds over: within the day's own, fewer are.
        var free = Prove(DailyStage.Limits.Default);
        Assert.True(free.Unproven < quick.Unproven, $"{free.Unproven} seeds unproven within the day's limits, {quick.Unproven} within the small ones");
    }

    /// <summary>The report as it is written, line by line.</summary>
    private sealed class Lines(Action<string> each) : StringWriter
    {
        public override void WriteLine(string? value)
        {
            base.WriteLine(value);
            each(value ?? "");
        }
    }

    [Fact]
    public void ADayThatHangsFailsAsAHangAndGivesNoStageEvenWithOneProven()
    {
        // The day's first seed is proven (its difficulty is not Monday's, so the day goes on), then the search
        // crawls until the guard ends it: what was proven by then is not given as the day's stage.
        bool proven = false;
        var output = new Lines(line => proven |= line.StartsWith("figures ", StringComparison.Ordinal));
        int code = DailyStage.Main("2027-01-04", output, new DailyStage.Limits(HangGuard: TimeSpan.FromSeconds(15), Counted: () => { if (proven) Thread.Sleep(50); }));

        Assert.Equal(1, code);
        Assert.True(proven, "no seed was proven before the guard");
        var reader = new StageCheck.Reader();
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)) reader.Line(line.TrimEnd('\r'));
        Assert.Null(reader.StageCodeText);
        Assert.False(reader.Result!.Winnable);
        Assert.Contains("did not end within", reader.Result.Why);
        Assert.StartsWith("DailyWhyHang|", reader.Result.Reason);
    }
}
