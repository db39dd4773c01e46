namespace Carom.Game.Editor;

/// <summary>
/// Solves and verifies stages on the real battle (<see cref="BattleRun"/>): a guessed heading, when there is
/// one, is tried first for each shot; the real game's outcome map around it decides the heading (the middle of
/// its winning window). When the guess fails, the whole circle is mapped and the winning windows are tried in
/// turn, replaying the stage from its start after every lost try.
/// </summary>
public static class BattleSolver
{
    public const float CoarseStep = 0.5f, FineStep = 0.05f, MinWindow = 1f;
    /// <summary>The circle mapped again at this step before a solve gives up: narrow windows fall between coarse steps.</summary>
    public const float RefineStep = 0.2f;
    /// <summary>What solve asks of a window: a little more than verify's minimum, which measures on a coarser grid.</summary>
    public const float SolveWindow = MinWindow + 0.15f;
    public const int MaxShots = 6, MaxPlayouts = 14;

    public sealed class Window
    {
        public float Center, Width;
        public string Key = "";
        public int Marks;
    }

    /// <summary>
    /// How far a solve has come: the playout, the shot being looked for, the part of its scan done (0 to 1), and
    /// the seconds the check has taken so far (negative when not told).
    /// </summary>
    public readonly record struct Progress(int Playout, int Shot, float Scan, float Seconds = -1f);

    /// <summary>The run of headings around <paramref name="h"/> with the same marks as at h, found in fine steps.</summary>
    public static (float Lo, float Hi) Extent(BattleRun run, float h, float limit = 25f)
    {
        string key = run.Probe(h, out _, out _);
        float lo = 0, hi = 0;
        while (lo < limit && run.Probe(h - lo - FineStep, out _, out _) == key) lo += FineStep;
        while (hi < limit && run.Probe(h + hi + FineStep, out _, out _) == key) hi += FineStep;
        return (h - lo, h + hi);
    }

    /// <summary>Winning-looking windows (nobody on the player's side marked, some foe or prop marked) over a range of headings.</summary>
    public static List<Window> Windows(BattleRun run, float from, float to, float step, Action<float>? scanned = null, CancellationToken cancel = default)
    {
        var keys = new List<(float H, string Key, bool Lose, bool Foe)>();
        int total = (int)((to - from) / step) + 1, done = 0;
        for (float h = from; h <= to + 1e-4f; h += step)
        {
            cancel.ThrowIfCancellationRequested();
            string k = run.Probe(h, out bool lose, out bool foe);
            keys.Add((h, k, lose, foe));
            if (scanned != null && ++done % 30 == 0) scanned((float)done / total);
        }
        var result = new List<Window>();
        for (int i = 0; i < keys.Count;)
        {
            int j = i;
            while (j + 1 < keys.Count && keys[j + 1].Key == keys[i].Key) j++;
            if (!keys[i].Lose && keys[i].Foe)
            {
                var (lo, hi) = Extent(run, (keys[i].H + keys[j].H) * 0.5f, (keys[j].H - keys[i].H) * 0.5f + 2f);
                if (hi - lo + FineStep >= SolveWindow)
                    result.Add(new Window { Center = BattleRun.Wrap((lo + hi) * 0.5f - 180f) + 180f, Width = hi - lo + FineStep, Key = keys[i].Key, Marks = keys[i].Key.Count(c => c == ',') });
            }
            i = j + 1;
        }
        return result;
    }

    public sealed class Solved
    {
        public StageSolution? Solution;
        public string Why = "";
        /// <summary>The same, carried for the player's words (<see cref="Shell.GameText.Carry"/>).</summary>
        public string Reason = "";
        public int Playouts;
    }

    /// <summary>
    /// Finds a solution on the real battle that <paramref name="start"/> sets up, taking <paramref name="guess"/>
    /// headings first; within <paramref name="work"/> when given (counted by the runs), else as long as it takes.
    /// </summary>
    public static Solved SolveStage(Func<BattleRun> start, IReadOnlyList<double> guess, Action<Progress>? progress = null, CancellationToken cancel = default,
        Core.SearchWork? work = null)
    {
        try
        {
            return Search(start, guess, progress, cancel, work);
        }
        catch (Core.SearchWork.SpentException)
        {
            return new Solved { Why = $"no solution within {work!.Limit} steps of the battle", Playouts = MaxPlayouts };
        }
    }

    private static Solved Search(Func<BattleRun> start, IReadOnlyList<double> guess, Action<Progress>? progress, CancellationToken cancel, Core.SearchWork? work)
    {
        var prefix = new List<(float H, List<string> Kills, float Width)>();
        var tried = new Dictionary<int, HashSet<int>>();
        var result = new Solved();
        float step = CoarseStep;
        while (result.Playouts++ < MaxPlayouts)
        {
            cancel.ThrowIfCancellationRequested();
            using var run = start();
            run.Work = work;
            bool replayed = true;
            foreach (var p in prefix)
            {
                run.DragTo(p.H);
                var kills = new List<string>();
                if (run.Tap(kills) != BattleRun.ShotResult.Continue) { replayed = false; break; }
            }
            if (!replayed)
            {
                result.Why = "a stored shot did not replay";
                result.Reason = Shell.GameText.Carry("CheckWhyStoredShot");
                return result;
            }
            while (prefix.Count < MaxShots)
            {
                int depth = prefix.Count;
                if (!tried.TryGetValue(depth, out var done)) tried[depth] = done = new HashSet<int>();
                float start0 = run.Heading;
                var candidates = new List<Window>();
                if (depth < guess.Count)
                {
                    float g = (float)guess[depth];
                    candidates.AddRange(Windows(run, g - 6f, g + 6f, 0.25f, null, cancel).OrderBy(w => MathF.Abs(BattleRun.Wrap(w.Center - g))));
                }
                int playout = result.Playouts;
                Action<float>? scanned = progress == null ? null : f => progress(new Progress(playout, depth + 1, f));
                candidates.AddRange(Windows(run, 0f, 360f - step, step, scanned, cancel).OrderByDescending(w => w.Marks).ThenByDescending(w => w.Width));
                run.Probe(start0, out _, out _);
                var pick = candidates.FirstOrDefault(w => !done.Contains((int)MathF.Round(w.Center * 4f)));
                if (pick == null)
                {
                    if (prefix.Count == 0 && step > RefineStep)
                    {
                        // Every window the coarse map showed has been tried: map the circle finer, once, and go on.
                        step = RefineStep;
                        tried.Clear();
                        break;
                    }
                    if (prefix.Count == 0)
                    {
                        result.Why = "no winning heading left to try";
                        result.Reason = Shell.GameText.Carry("CheckWhyNoHeading");
                        return result;
                    }
                    tried.Remove(depth);
                    prefix.RemoveAt(prefix.Count - 1);
                    break;
                }
                done.Add((int)MathF.Round(pick.Center * 4f));
                run.DragTo(pick.Center);
                var killed = new List<string>();
                var r = run.Tap(killed);
                if (r == BattleRun.ShotResult.Passed)
                {
                    prefix.Add((pick.Center, killed, pick.Width));
                    var sol = new StageSolution();
                    foreach (var p in prefix)
                        sol.Shots.Add(new SolutionShot { Heading = Math.Round(StageEditor.Norm(p.H), 2), Kills = p.Kills, Window = p.Width });
                    result.Solution = sol;
                    return result;
                }
                if (r != BattleRun.ShotResult.Continue || killed.Count == 0) break;
                prefix.Add((pick.Center, killed, pick.Width));
            }
        }
        result.Why = $"no solution within {MaxPlayouts} playouts";
        result.Reason = Shell.GameText.Carry("CheckWhyPlayouts", MaxPlayouts);
        return result;
    }

    /// <summary>
    /// Replays a solution through the battle flow; the failure, or null, and per-shot statistics (window width,
    /// losing headings of 360), and when asked each shot's whole degrees that lose and that kill a foe without losing.
    /// </summary>
    public static string? VerifyStage(Func<BattleRun> start, StageSolution sol, List<(float Width, int Losing)> stats, CancellationToken cancel = default,
        List<List<int>>? losingHeadings = null, List<List<int>>? winningHeadings = null)
    {
        if (sol.Shots.Count is < 1 or > MaxShots) return $"numShot {sol.Shots.Count} out of range";
        using var run = start();
        for (int k = 0; k < sol.Shots.Count; k++)
        {
            cancel.ThrowIfCancellationRequested();
            var shot = sol.Shots[k];
            float h = (float)shot.Heading;
            if (shot.Heading < 0 || shot.Heading >= 360) return $"shot {k + 1}: heading {shot.Heading} outside [0, 360)";
            float start0 = run.Heading;
            var (lo, hi) = Extent(run, h);
            int losing = 0;
            var lost = new List<int>();
            var won = new List<int>();
            for (int d = 0; d < 360; d++)
            {
                run.Probe(d, out bool lose, out bool foe);
                if (!lose)
                {
                    if (foe) won.Add(d);
                    continue;
                }
                losing++;
                lost.Add(d);
            }
            losingHeadings?.Add(lost);
            winningHeadings?.Add(won);
            run.Probe(start0, out _, out _);
            stats.Add((hi - lo + FineStep, losing));
            run.DragTo(h);
            var killed = new List<string>();
            var r = run.Tap(killed);
            foreach (var name in shot.Kills)
                if (!killed.Contains(name)) return $"shot {k + 1} at {shot.Heading}: {name} did not die (died: {string.Join(",", killed)})";
            bool last = k == sol.Shots.Count - 1;
            if (r == BattleRun.ShotResult.Lost) return $"shot {k + 1} at {shot.Heading}: the player's side was hit";
            if (r == BattleRun.ShotResult.Ignored) return $"shot {k + 1} at {shot.Heading}: the tap did not fire";
            if (last && r != BattleRun.ShotResult.Passed) return $"shot {k + 1} at {shot.Heading}: the stage was not passed after the last shot";
            if (!last && r == BattleRun.ShotResult.Passed) return $"shot {k + 1} at {shot.Heading}: the stage passed before the last shot";
        }
        return null;
    }
}
