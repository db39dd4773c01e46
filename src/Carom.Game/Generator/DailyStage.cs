using System.Globalization;
using Carom.Game.Core;
using Carom.Game.Editor;

namespace Carom.Game.Generator;

/// <summary>
/// The day's stage: built by the stage generator from the date alone (every player gets the same one that day,
/// whatever their progress), then proven winnable by the battle solver on the real battle. Seeds are tried in
/// turn: one the solver cannot prove, or whose measured difficulty is not the weekday's, is passed over for the
/// next. Difficulty rises from Monday to Sunday and is measured by the solver's own figures (<see cref="Score"/>):
/// the shots needed, the narrowest winning window and the share of headings that lose. Built and proven in a
/// child process of the game (<see cref="Option"/> DATE), as a check is, reporting on its output in the check's
/// lines plus <c>attempt K LEVEL STAGE</c> per seed tried, <c>figures SCORE</c> per proven one and
/// <c>stage CODE</c> (the stage with its solution as a share code) for the one taken.
/// </summary>
public static class DailyStage
{
    public const string Option = TodaysStage.Option;
    public const int Seed = 27027;
    /// <summary>Seeds tried before the day takes the proven one nearest its difficulty.</summary>
    public const int MaxSeeds = 4;
    /// <summary>Seeds tried while none is proven: a day whose first recipes are all too hard goes on rather than fail.</summary>
    public const int MaxSeedsUnproven = 20;
    /// <summary>
    /// How much work a day may take, every limit a count (so the day's stage depends on the date alone) but the
    /// guard against a hang.
    /// </summary>
    /// <param name="SeedBuild">planar headings one seed's building may evaluate (about three seconds of a core): a
    /// recipe that needs more passes to the next seed</param>
    /// <param name="DayBuild">planar headings of the whole day's building: once a seed is proven, no later seed builds past this</param>
    /// <param name="SeedProof">steps of the real battle one seed's solve may take (as <see cref="BattleRun"/> counts them)</param>
    /// <param name="HangGuard">a day not proven by then (<see cref="DefaultHangGuard"/> when not given) fails, whatever it had
    /// found: a failure, never another stage</param>
    /// <param name="Counted">told of every count of work as it is made (a test slows the proof by it)</param>
    public sealed record Limits(long SeedBuild = 8_000_000, long DayBuild = 16_000_000, long SeedProof = 150_000, TimeSpan? HangGuard = null, Action? Counted = null)
    {
        public static readonly Limits Default = new();
        public static readonly TimeSpan DefaultHangGuard = TimeSpan.FromMinutes(5);
    }

    /// <summary>0 on Monday to 6 on Sunday.</summary>
    public static int DayIndex(DateOnly date) => ((int)date.DayOfWeek + 6) % 7;

    /// <summary>The levels whose recipes a weekday's stage comes from: Monday's early ones, Sunday's the last.</summary>
    public static (int From, int To) Levels(DateOnly date) => DayIndex(date) switch
    {
        0 => (4, 12),
        1 => (10, 20),
        2 => (24, 38),
        3 => (42, 56),
        4 => (58, 72),
        5 => (74, 88),
        _ => (88, 100),
    };

    /// <summary>The measured difficulty a weekday's stage should have: [low, high) of <see cref="Score"/>.</summary>
    public static (float Low, float High) Band(DateOnly date) => DayIndex(date) switch
    {
        0 => (0f, 2.3f),
        1 => (2.0f, 2.7f),
        2 => (2.5f, 3.1f),
        3 => (2.8f, 3.5f),
        4 => (3.2f, 4.0f),
        5 => (3.6f, 4.5f),
        _ => (4.0f, 99f),
    };

    /// <summary>
    /// The solver's measure of how hard a proven stage is: one point a shot, up to three for a narrow window
    /// (3 over the narrowest in degrees), up to four for the share of headings that lose (its mean over the shots).
    /// </summary>
    public static float Score(StageSolution sol)
    {
        if (sol.Shots.Count == 0) return 0f;
        double narrowest = sol.Shots.Min(s => s.Window);
        double losing = sol.Shots.Average(s => s.Losing / 360.0);
        return (float)(sol.Shots.Count + Math.Min(3.0, 3.0 / Math.Max(1.0, narrowest)) + 4.0 * losing);
    }

    /// <summary>
    /// The stage seed <paramref name="attempt"/> of a day gives, planar-proven only; null when the recipes gave
    /// none, or none within <paramref name="work"/>.
    /// </summary>
    public static EditedStage? Candidate(DateOnly date, int attempt, Carom.Game.UI.SafeView view, SearchWork? work = null)
    {
        int mix = StageGenerator.Mix(Seed, TodaysStage.DayKey(date), attempt);
        var rng = new Random(mix);
        var (from, to) = Levels(date);
        int level = rng.Next(from, to + 1), stage = rng.Next(1, 4);
        var plan = new StageGenerator(mix, view).Build(level, stage, work: work);
        if (plan == null) return null;
        var edited = StageGenerator.ToEdited(plan, sceneClass: (level - 1) % StageLimits.SceneClasses + 1);
        edited.Name = TodaysStage.NameOf(date);
        return edited;
    }

    public sealed class Proven
    {
        public EditedStage? Stage;
        public CheckResult? Check;
        public float Score;
        /// <summary>Seeds tried, and of them the ones the solver could not prove.</summary>
        public int Seeds, Unproven;
        /// <summary>The work done: planar headings evaluated building the seeds, steps of the battle solving them.</summary>
        public long Built, Solved;
        public string Why = "";
        public string Reason = "";
    }

    /// <summary>
    /// Builds and proves the day's stage in this process (which it takes over, as a check does); every line of
    /// the report goes to <paramref name="output"/> as it comes. Every limit but the hang guard is a count of
    /// work (<see cref="Limits"/>; <see cref="Limits.Default"/> when not given), so the day's stage is the same on
    /// every machine however slow or loaded.
    /// </summary>
    public static Proven Prove(DateOnly date, TextWriter output, Limits? limits = null)
    {
        limits ??= Limits.Default;
        var guard = limits.HangGuard ?? Limits.DefaultHangGuard;
        using var hang = new CancellationTokenSource(guard);
        var view = StageFraming.View(null);
        var (low, high) = Band(date);
        var result = new Proven();
        Proven? nearest = null;
        float nearestGap = float.MaxValue;
        try
        {
            for (int attempt = 0; attempt < (nearest == null ? MaxSeedsUnproven : MaxSeeds); attempt++)
            {
                // Once a stage is proven, the day's building is bounded as well: a hard recipe can take longer to
                // build than all the seeds before it.
                long allowed = nearest == null ? limits.SeedBuild : Math.Min(limits.SeedBuild, limits.DayBuild - result.Built);
                if (allowed <= 0) break;
                var building = new SearchWork(allowed, hang.Token, limits.Counted);
                var stage = Candidate(date, attempt, view, building);
                result.Built += building.Done;
                result.Seeds++;
                if (stage == null)
                {
                    result.Unproven++;
                    continue;
                }
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"attempt {attempt + 1} {stage.Pieces.Count}"));
                output.Flush();
                var solving = new SearchWork(limits.SeedProof, hang.Token, limits.Counted);
                var check = StageCheck.Run(stage, null, p =>
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"progress {attempt + 1} {p.Shot} {p.Scan:0.###}"));
                    output.Flush();
                }, hang.Token, float.PositiveInfinity, solving);
                result.Solved += solving.Done;
                if (!check.Winnable || check.Solution == null)
                {
                    result.Unproven++;
                    continue;
                }
                stage.Solution = check.Solution;
                float score = Score(check.Solution);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figures {score:0.###}"));
                float gap = score < low ? low - score : score >= high ? score - high : 0f;
                if (gap < nearestGap)
                {
                    nearestGap = gap;
                    nearest = new Proven { Stage = stage, Check = check, Score = score };
                }
                if (gap == 0f) break;
            }
        }
        catch (OperationCanceledException) when (hang.IsCancellationRequested)
        {
            result.Why = $"the day's proof did not end within {guard.TotalMinutes:0.#} minutes";
            result.Reason = Shell.GameText.Carry("DailyWhyHang", guard.TotalMinutes.ToString("0.#", CultureInfo.InvariantCulture));
            return result;
        }
        if (nearest == null)
        {
            result.Why = $"no seed of {result.Seeds} gave a stage the solver could prove";
            result.Reason = Shell.GameText.Carry("DailyWhyNoSeed", result.Seeds);
            return result;
        }
        result.Stage = nearest.Stage;
        result.Check = nearest.Check;
        result.Score = nearest.Score;
        return result;
    }

    /// <summary>The child process: 0 with the day's stage reported, 1 when none could be proven, 2 for a bad date.</summary>
    public static int Main(string date, TextWriter output, Limits? limits = null)
    {
        if (!DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            output.WriteLine("error not a date (YYYY-MM-DD): " + (date.Length > 20 ? date[..20] : date));
            return 2;
        }
        Proven result;
        try
        {
            result = Prove(day, output, limits);
        }
        catch (Exception e) when (e is InvalidDataException or TimeoutException)
        {
            output.WriteLine("error " + e.Message.Replace('\n', ' '));
            return 2;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seeds {result.Seeds} {result.Unproven}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"work {result.Built} {result.Solved}"));
        if (result.Stage == null || result.Check == null)
        {
            output.WriteLine(StageCheck.UnwinnableLine(result.Why, result.Reason));
            output.Flush();
            return 1;
        }
        output.WriteLine("stage " + StageCode.Write(result.Stage));
        StageCheck.Write(result.Check, output);
        return 0;
    }
}
