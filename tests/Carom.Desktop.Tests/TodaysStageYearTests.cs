using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Carom.Game.Editor;
using Carom.Game.Generator;
using Xunit.Abstractions;

namespace Carom.Desktop.Tests;

/// <summary>
/// Today's stage over a whole year, each day built and proven by the program's own child entry as the menu starts
/// it (<c>Carom --daily-stage DATE</c>): every day is proven winnable within its budget, the same date gives the
/// same stage, and the solver-measured difficulty rises from Monday to Sunday on average.
/// </summary>
public sealed class TodaysStageYearTests(ITestOutputHelper output)
{
    /// <param name="Seconds">the processor time the day's child took</param>
    /// <param name="Work">planar headings evaluated building the seeds, steps of the battle solving them</param>
    /// <param name="Scores">the difficulty of every seed proven, in the order tried</param>
    private sealed record Day(DateOnly Date, double Seconds, int Seeds, int Unproven, float Score, int Shots, string Code, (long Built, long Solved) Work, List<float> Scores);

    private static Day Prove(DateOnly date)
    {
        // The day's own work, in processor time: the tests beside this one, and other programs, stretch its wall
        // time (a day of one 30 s attempt took over 90 s on a machine loaded four times over). The wall limit only
        // ends a child that hangs.
        var (r, seconds) = DesktopProcess.RunCounted(TimeSpan.FromMinutes(10), DailyStage.Option, date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        Assert.True(r.ExitCode == 0, $"{date}: exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        var reader = new StageCheck.Reader();
        foreach (var line in r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries)) reader.Line(line.TrimEnd('\r'));
        Assert.True(reader.Result?.Winnable == true, $"{date}: {r.StdOut}");
        var stage = StageCode.Read(reader.StageCodeText, out var error);
        Assert.True(stage != null, $"{date}: {error}");
        Assert.Equal(TodaysStage.NameOf(date), stage!.Name);
        var sol = reader.Result!.Solution!;
        Assert.All(sol.Shots, s => Assert.InRange(s.Window, BattleSolver.MinWindow, 360));
        return new Day(date, seconds, reader.Seeds.Tried, reader.Seeds.Unproven, DailyStage.Score(sol), sol.Shots.Count, reader.StageCodeText!, reader.Work, reader.Scores);
    }

    private static string Quartiles(IEnumerable<float> scores)
    {
        var s = scores.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{s[s.Count / 4]:0.00} {s[s.Count / 2]:0.00} {s[s.Count * 3 / 4]:0.00}");
    }

    private static Func<float, bool> InBand(DateOnly date)
    {
        var (low, high) = DailyStage.Band(date);
        return s => s >= low && s < high;
    }

    [Fact]
    public void EveryDayOfAYearIsProvenWithinItsBudgetAndGetsHarderFromMondayToSunday()
    {
        var dates = Enumerable.Range(0, 365).Select(i => new DateOnly(2027, 1, 1).AddDays(i)).ToList();
        var days = new ConcurrentBag<Day>();
        var watch = Stopwatch.StartNew();
        // Each day's child keeps one core busy: half the cores, the rest left to the tests that run beside this one. A day goes to whichever worker is free (days take from 2 s to over a
        // minute: fixed shares would leave workers idle at the end).
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        Parallel.ForEach(Partitioner.Create(dates, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = workers },
            d => days.Add(Prove(d)));
        var all = days.OrderBy(d => d.Date).ToList();
        Assert.Equal(365, all.Count);

        var times = all.Select(d => d.Seconds).Order().ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"365 days proven in {watch.Elapsed.TotalMinutes:0.0} min by {workers} workers: per day median {times[182]:0.0} s of processor time, most {times[^1]:0.0} s ({all.MaxBy(d => d.Seconds)!.Date})"));
        output.WriteLine("slowest days: " + string.Join(", ", all.OrderByDescending(d => d.Seconds).Take(10).Select(d =>
            string.Create(CultureInfo.InvariantCulture, $"{d.Date:yyyy-MM-dd} {d.Seconds:0.0} s ({d.Seeds} seeds, {d.Work.Built / 1e6:0.0}M planar headings, {d.Work.Solved / 1e3:0}k battle steps)"))));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor time of the year: {all.Sum(d => d.Seconds) / 60:0.0} min"));
        output.WriteLine($"seeds: {all.Count(d => d.Seeds > 1)} days took more than one seed ({all.Count(d => d.Unproven > 0)} because a seed could not be proven, {all.Sum(d => d.Unproven)} unproven seeds in all), most seeds {all.Max(d => d.Seeds)}");
        var means = new List<float>();
        for (int w = 0; w < 7; w++)
        {
            var of = all.Where(d => DailyStage.DayIndex(d.Date) == w).ToList();
            means.Add(of.Average(d => d.Score));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{of[0].Date.DayOfWeek,-9}: difficulty {means[^1]:0.00} (range {of.Min(d => d.Score):0.00}-{of.Max(d => d.Score):0.00}), shots {of.Average(d => d.Shots):0.00}, {of.Count(d => d.Seeds > 1)} of {of.Count} days past their first seed, {of.Average(d => d.Seeds):0.0} seeds a day, {of.Sum(d => d.Scores.Count(InBand(d.Date)))} of {of.Sum(d => d.Scores.Count)} proven seeds in the band (their quartiles {Quartiles(of.SelectMany(d => d.Scores))})"));
        }
        var codes = all.Select(d => d.Code.Length).Order().ToList();
        output.WriteLine($"codes of the year's stages: median {codes[182]} characters, largest {codes[^1]}");

        // Each day well within what a player may wait, with the program's start on top, in its own processor time:
        // the slowest take about 15 s of a core, loaded machines stretch that, and a day's work that ran on as it
        // once did (a minute of a core) fails. (A start alone takes a few tenths of a second: nothing at all would
        // be a reading that failed.)
        Assert.All(all, d => Assert.True(d.Seconds > 0.1 && d.Seconds < 40, $"{d.Date}: {d.Seconds:0.0} s"));
        for (int w = 1; w < 7; w++)
            Assert.True(means[w] > means[w - 1], $"weekday {w} is not harder than weekday {w - 1} on average: {string.Join(", ", means.Select(m => m.ToString("0.00", CultureInfo.InvariantCulture)))}");
        // The same date gives the same stage, in another process, after the same work to the step.
        var again = Prove(all[40].Date);
        Assert.Equal((all[40].Code, all[40].Work), (again.Code, again.Work));
    }
}
