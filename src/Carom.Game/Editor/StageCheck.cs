using System.Globalization;

namespace Carom.Game.Editor;

/// <summary>
/// Checking a stage: the battle solver finds a way to win it on the real battle, then the way found is replayed
/// as <c>levels verify</c> replays the shipped stages, which measures each shot's winning window and the
/// headings that lose. Each run of the battle is a whole headless engine, so the editor checks in a child
/// process (<see cref="Option"/> FILE) that reports in lines on its output:
/// <c>progress PLAYOUT SHOT FRACTION SECONDS</c>, then <c>shot K HEADING WINDOW LOSING KILLS LOSINGHEADINGS</c> per
/// shot and <c>winnable N</c>, or <c>unwinnable WHY</c>, or <c>error MESSAGE</c>.
/// </summary>
public static class StageCheck
{
    public const string Option = "--check-stage";
    /// <summary>Replays the file's stored solution only, as a pasted stage is proven: the way it came with, or nothing.</summary>
    public const string ReplayOption = "--replay-stage";

    /// <summary>
    /// The most a check takes: a crowded stage maps every enemy's line at every heading looked at, and the player
    /// waits on it. Past the limit the check says it found no way in that time, which proves nothing either way.
    /// </summary>
    public const float TimeLimitSeconds = 60f;

    /// <summary>Checks a stage in this process (which it takes over: its engine is replaced by the runs').</summary>
    /// <param name="limitSeconds">the wall-clock limit of the search, none when infinite</param>
    /// <param name="work">where the solve's steps are counted and limited (the day's stage: the same proof on every machine)</param>
    public static CheckResult Run(EditedStage stage, string? resourceRoot = null, Action<BattleSolver.Progress>? progress = null, CancellationToken cancel = default,
        float limitSeconds = TimeLimitSeconds, Core.SearchWork? work = null)
    {
        var result = new CheckResult();
        BattleRun Start() => new(resourceRoot, stage);
        var guess = stage.Solution?.Shots.Select(s => s.Heading).ToList() ?? [];
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        if (float.IsFinite(limitSeconds)) bound.CancelAfter(TimeSpan.FromSeconds(limitSeconds));
        BattleSolver.Solved solved;
        try { solved = BattleSolver.SolveStage(Start, guess, progress, bound.Token, work); }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            result.Why = $"no way to win found within the check's limit of {limitSeconds:0} s (at most {BattleSolver.MaxPlayouts} playouts); that does not show the stage cannot be won";
            result.Reason = Shell.GameText.Carry("CheckWhyLimit", limitSeconds.ToString("0", CultureInfo.InvariantCulture), BattleSolver.MaxPlayouts);
            return result;
        }
        if (solved.Solution == null)
        {
            result.Why = solved.Why;
            result.Reason = solved.Reason;
            return result;
        }
        var stats = new List<(float Width, int Losing)>();
        string? why;
        try { why = BattleSolver.VerifyStage(Start, solved.Solution, stats, bound.Token, result.LosingHeadings); }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            result.Why = $"a way to win was found but not replayed within the check's limit of {limitSeconds:0} s";
            result.Reason = Shell.GameText.Carry("CheckWhyReplayLimit", limitSeconds.ToString("0", CultureInfo.InvariantCulture));
            return result;
        }
        if (why != null)
        {
            result.Why = "the way found does not replay: " + why;
            result.Reason = Shell.GameText.Carry("CheckWhyNoReplay", why);
            return result;
        }
        for (int k = 0; k < stats.Count; k++)
        {
            solved.Solution.Shots[k].Window = Math.Round(stats[k].Width, 2);
            solved.Solution.Shots[k].Losing = stats[k].Losing;
            // A shot a mouse cannot hold is no way to win: the aim-tracking item locks within a degree. It replayed,
            // so it is said as what it is, not as a replay that failed.
            if (stats[k].Width < BattleSolver.MinWindow)
            {
                result.Why = $"the way found is too narrow to aim: shot {k + 1}'s winning window is {stats[k].Width:0.##}°, under {BattleSolver.MinWindow}°";
                result.Reason = Shell.GameText.Carry("CheckWhyNarrow", k + 1, stats[k].Width.ToString("0.##", CultureInfo.InvariantCulture), BattleSolver.MinWindow);
                return result;
            }
        }
        result.Winnable = true;
        result.Solution = solved.Solution;
        return result;
    }

    /// <summary>Replays a stage's stored solution in this process (taken over as by <see cref="Run"/>), measuring each shot as a check does.</summary>
    public static CheckResult Replay(EditedStage stage, string? resourceRoot = null, CancellationToken cancel = default)
    {
        var result = new CheckResult();
        if (stage.Solution is not { Shots.Count: > 0 } stored)
        {
            result.Why = "it came without a solution";
            result.Reason = Shell.GameText.Carry("CheckWhyNoSolution");
            return result;
        }
        var sol = new StageSolution { Shots = stored.Shots.ConvertAll(s => new SolutionShot { Heading = s.Heading, Kills = new List<string>(s.Kills) }) };
        var stats = new List<(float Width, int Losing)>();
        var why = BattleSolver.VerifyStage(() => new BattleRun(resourceRoot, stage), sol, stats, cancel, result.LosingHeadings);
        if (why != null)
        {
            result.Why = "its solution does not replay: " + why;
            result.Reason = Shell.GameText.Carry("CheckWhySolutionFails", why);
            return result;
        }
        for (int k = 0; k < stats.Count; k++)
        {
            sol.Shots[k].Window = Math.Round(stats[k].Width, 2);
            sol.Shots[k].Losing = stats[k].Losing;
        }
        result.Winnable = true;
        result.Solution = sol;
        return result;
    }

    /// <summary>
    /// The child process: checks the stage file (or with <paramref name="replayOnly"/> replays its solution) and
    /// reports on <paramref name="output"/>; 0 winnable, 1 not, 2 a bad file.
    /// </summary>
    public static int Main(string file, TextWriter output, bool replayOnly = false)
    {
        var stage = StageLibrary.LoadFile(file, StageNames.Sanitise(Path.GetFileNameWithoutExtension(file)), out var error);
        if (stage == null)
        {
            output.WriteLine("error " + OneLine(error?.English ?? "unreadable"));
            return 2;
        }
        CheckResult result;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            result = replayOnly ? Replay(stage)
                : Run(stage, null, p => { output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"progress {p.Playout} {p.Shot} {p.Scan:0.###} {clock.Elapsed.TotalSeconds:0.#}")); output.Flush(); });
        }
        catch (Exception e) when (e is InvalidDataException or TimeoutException)
        {
            output.WriteLine("error " + OneLine(e.Message));
            return 2;
        }
        Write(result, output);
        return result.Winnable ? 0 : 1;
    }

    public static void Write(CheckResult r, TextWriter output)
    {
        if (r.Winnable && r.Solution != null)
        {
            for (int k = 0; k < r.Solution.Shots.Count; k++)
            {
                var s = r.Solution.Shots[k];
                var lost = k < r.LosingHeadings.Count ? string.Join(",", r.LosingHeadings[k]) : "";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shot {k + 1} {s.Heading} {s.Window} {s.Losing} {(s.Kills.Count == 0 ? "-" : string.Join(",", s.Kills))} {(lost.Length == 0 ? "-" : lost)}"));
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"winnable {r.Solution.Shots.Count}"));
        }
        else output.WriteLine(UnwinnableLine(r.Why, r.Reason));
        output.Flush();
    }

    private static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ').Replace('\t', ' ');

    /// <summary>
    /// "unwinnable WHY", the reason carried for the player's words after a tab on the same line: read whole or
    /// not at all, and a reader that knows no reasons still reads the words.
    /// </summary>
    public static string UnwinnableLine(string why, string reason) => "unwinnable " + OneLine(why) + (reason.Length > 0 ? "\t" + OneLine(reason) : "");

    /// <summary>Reads the child's report line by line; a result once the last line has come, else null.</summary>
    public sealed class Reader
    {
        private readonly List<SolutionShot> _shots = new();
        private readonly List<List<int>> _losing = new();

        public BattleSolver.Progress? Progress { get; private set; }
        public CheckResult? Result { get; private set; }
        public string? Error { get; private set; }
        /// <summary>What the day's stage's child adds: the stage taken, as a share code; the seeds tried and unproven; each proven seed's difficulty.</summary>
        public string? StageCodeText { get; private set; }
        public (int Tried, int Unproven) Seeds { get; private set; }
        /// <summary>The day's work: planar headings evaluated building its seeds, steps of the battle solving them.</summary>
        public (long Built, long Solved) Work { get; private set; }
        public List<float> Scores { get; } = new();

        public void Line(string line)
        {
            var p = line.Split(' ');
            try
            {
                switch (p[0])
                {
                    case "progress" when p.Length is 4 or 5:
                        Progress = new BattleSolver.Progress(Int(p[1]), Int(p[2]), float.Parse(p[3], CultureInfo.InvariantCulture),
                            p.Length == 5 ? float.Parse(p[4], CultureInfo.InvariantCulture) : -1f);
                        break;
                    case "shot" when p.Length == 7:
                        _shots.Add(new SolutionShot
                        {
                            Heading = double.Parse(p[2], CultureInfo.InvariantCulture),
                            Window = double.Parse(p[3], CultureInfo.InvariantCulture),
                            Losing = Int(p[4]),
                            Kills = p[5] == "-" ? [] : p[5].Split(',').ToList(),
                        });
                        _losing.Add(p[6] == "-" ? [] : p[6].Split(',').Select(Int).ToList());
                        break;
                    case "winnable":
                        Result = new CheckResult { Winnable = true, Solution = new StageSolution { Shots = new List<SolutionShot>(_shots) }, LosingHeadings = new List<List<int>>(_losing) };
                        break;
                    case "unwinnable":
                        var said = line.Length > 11 ? line[11..].Split('\t', 2) : [""];
                        Result = new CheckResult { Why = said[0], Reason = said.Length > 1 ? said[1] : "" };
                        break;
                    case "stage" when p.Length == 2:
                        StageCodeText = p[1];
                        break;
                    case "seeds" when p.Length == 3:
                        Seeds = (Int(p[1]), Int(p[2]));
                        break;
                    case "work" when p.Length == 3:
                        Work = (long.Parse(p[1], CultureInfo.InvariantCulture), long.Parse(p[2], CultureInfo.InvariantCulture));
                        break;
                    case "figures" when p.Length == 2:
                        Scores.Add(float.Parse(p[1], CultureInfo.InvariantCulture));
                        break;
                    case "error":
                        Error = line.Length > 6 ? line[6..] : "the check failed";
                        break;
                }
            }
            catch (FormatException)
            {
                // A line the check never writes (the program's own log, say): passed over.
            }
        }

        private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    }
}
