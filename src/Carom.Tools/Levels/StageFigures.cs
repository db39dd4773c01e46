/*
 * Turns stage reports and layouts into lines of text and a list of missed goals. Measure joins
 * each report to its layout, Of takes stages already joined, and both run Compute once, so the
 * object is complete when the caller gets it. Compute sends each judgement through Goal, which
 * writes to Lines and, on a miss, to Missed. A goal whose stages are not in the set is left out
 * rather than missed, so part of a set can be measured too. If no stage has a shot, both lists
 * stay empty and GoalsMet is true.
 */
using System.Globalization;
using Carom.Game.Generator;

namespace Carom.Tools.Levels;

/// <summary>
/// The figures of a set of stages, from verify's reports (what the real battle measured) and the layouts: the
/// curve by decile of levels, where the enemies stand, how alike neighbouring stages are and how many pieces
/// do nothing, each with the goal it is held to.
/// </summary>
public sealed class StageFigures
{
    /// <summary>
    /// In order: shots a stage, degrees, degrees, units along the lane, and a share of the props.
    /// </summary>
    public const float GoalLastShots = 3.5f, GoalLastNarrowest = 2f, FloorWindow = 1f, GoalCentreSpread = 2f, GoalPurposeless = 0.10f;
    /// <summary>Stages closer than this many levels apart must not look alike.</summary>
    public const int NeighbourLevels = 10;

    /// <summary>
    /// Stage_ carries the underscore because C# does not let a member have the name of its
    /// enclosing type. Level and Stage_ come from the layout, while the figures below come from the
    /// report.
    /// </summary>
    public sealed record Stage(string Name, int Level, int Stage_, StagePlan Plan, StageVerifier.StageReport Report)
    {
        public int Shots => Report.Windows.Count;
        /// <summary>
        /// Zero here means unsolved, not infinitely narrow. Compute drops stages without shots
        /// before it takes minima and medians.
        /// </summary>
        public float Narrowest => Report.Windows.Count == 0 ? 0f : Report.Windows.Min();
        public float MeanLosing => Report.Losing.Count == 0 ? 0f : (float)Report.Losing.Average();

        /// <summary>One number for how hard a stage is: each shot counts one, more the narrower its window and the more headings lose.</summary>
        public float Difficulty => StageFigures.Difficulty(Report.Windows.Zip(Report.Losing));

        /// <summary>
        /// The mean position of enemies and boss together, or null when the stage has neither, so
        /// that it does not pass for a centre at the origin.
        /// </summary>
        public (float X, float Z)? EnemyCentre
        {
            get
            {
                var foes = Plan.Objects.Where(o => o.Kind is StageObjectKind.Enemy or StageObjectKind.Boss).ToList();
                return foes.Count == 0 ? null : (foes.Average(o => o.X), foes.Average(o => o.Z));
            }
        }
    }

    /// <summary>How hard a stage of these shots is: each shot counts one, more the narrower its window (degrees) and the more of the 360 headings lose.</summary>
    public static float Difficulty(IEnumerable<(float Width, int Losing)> shots) => shots.Sum(x => 1f + 2f / MathF.Max(x.Width, 0.5f) + x.Losing / 180f);

    public readonly List<Stage> Stages = new();
    public readonly List<string> Lines = new();
    /// <summary>The goals the set misses, as the report words them.</summary>
    public readonly List<string> Missed = new();
    public bool GoalsMet => Missed.Count == 0;

    public static StageFigures Measure(ContentFiles files, IEnumerable<StageVerifier.StageReport> reports)
    {
        var stages = new List<Stage>();
        foreach (var r in reports)
        {
            var plan = files.ReadLayout(r.Name);
            // A report whose layout cannot be found is left out of all figures.
            if (plan == null) continue;
            stages.Add(new Stage(r.Name, plan.Level, plan.Stage, plan, r));
        }
        return Of(stages);
    }

    public static StageFigures Of(IEnumerable<Stage> stages)
    {
        var f = new StageFigures();
        f.Stages.AddRange(stages);
        f.Compute();
        return f;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    static string F(double v, string format = "0.##") => v.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The wording includes the measured value, so Missed can be read without the rest of the
    /// report.
    /// </summary>
    void Goal(string what, bool met)
    {
        Lines.Add($"  goal {what}: {(met ? "met" : "NOT MET")}");
        if (!met) Missed.Add(what);
    }

    void Compute()
    {
        // The curve, window and breather goals use solved stages only; the later sections on
        // enemies, likeness and props use all stages. A level and stage may occur just once among
        // the solved, since the dictionary built further down throws on a duplicate key.
        var solved = Stages.Where(s => s.Shots > 0).ToList();
        if (solved.Count == 0) return;
        Lines.Add("curve by decile (levels: stages, shots a stage, narrowest winning window median / min, losing headings a shot, difficulty, props a stage, props without a purpose):");
        // Subtracting one puts level 10 in the first group and level 11 in the second. Groups
        // without a solved stage do not appear.
        var deciles = solved.GroupBy(s => (s.Level - 1) / 10).OrderBy(g => g.Key).ToList();
        var difficulty = new List<float>();
        foreach (var g in deciles)
        {
            // Must be sorted: Median expects it and narrow[0] is printed as the minimum.
            var narrow = g.Select(s => s.Narrowest).Order().ToList();
            int props = g.Sum(s => s.Report.Props), without = g.Sum(s => s.Report.Purposeless.Count);
            // A shot with a 2° window and 90 losing headings counts 1 + 1 + 0.5 = 2.5. Windows
            // under 0.5° count as 0.5°, which caps the window's part at 4.
            difficulty.Add(g.Average(s => s.Difficulty));
            Lines.Add($"  {g.Key * 10 + 1,3}-{g.Key * 10 + 10,-3}: {g.Count(),3}, {F(g.Average(s => s.Shots), "0.00")}, {F(Median(narrow), "0.00")}° / {F(narrow[0], "0.00")}°, {F(g.Average(s => s.MeanLosing), "0.0")}, {F(difficulty[^1], "0.00")}, {F(g.Average(s => s.Report.Props), "0.0")}, {(props == 0 ? "-" : F(100.0 * without / props, "0") + " %")}");
        }
        var last = solved.Where(s => s.Level > 90).ToList();
        if (last.Count > 0)
        {
            var narrow = last.Select(s => s.Narrowest).Order().ToList();
            Goal($"levels 91-100 at least {F(GoalLastShots)} shots a stage ({F(last.Average(s => s.Shots))})", last.Average(s => s.Shots) >= GoalLastShots);
            Goal($"levels 91-100 narrowest window median at most {F(GoalLastNarrowest)}° ({F(Median(narrow))}°)", Median(narrow) <= GoalLastNarrowest);
            // Comparing the two ends of the curve needs solved stages at both.
            var first = solved.Where(s => s.Level <= 10).ToList();
            if (first.Count > 0)
                Goal($"more losing headings at levels 91-100 than at 1-10 ({F(last.Average(s => s.MeanLosing), "0.0")} against {F(first.Average(s => s.MeanLosing), "0.0")})", last.Average(s => s.MeanLosing) > first.Average(s => s.MeanLosing));
        }
        Goal($"no winning window under {F(FloorWindow)}° ({F(solved.Min(s => s.Narrowest))}°)", solved.Min(s => s.Narrowest) >= FloorWindow);
        // Pairs each group with the next one present. The rise must be strict, so two equal groups
        // miss the goal.
        if (difficulty.Count > 1)
            Goal("difficulty rises from decile to decile", difficulty.Zip(difficulty.Skip(1)).All(x => x.Second > x.First));
        // A breather: after a level's boss the curve dips, its next level opening below the hardest stage of the
        // level just won (the boss itself is a set piece, often lighter than the stage before it, so the level's
        // peak is the fair mark). Easier than the boss itself is reported beside it.
        var byName = solved.ToDictionary(s => (s.Level, s.Stage_));
        int after = 0, dips = 0, underBoss = 0;
        var flat = new List<string>();
        foreach (var s in solved.Where(s => s.Stage_ == 1 && s.Level > 1).OrderBy(s => s.Level))
        {
            // The four stages of the level before, in order, so index 3 is the boss. If one is
            // missing or unsolved the level is not counted at all, because its peak could not be
            // known.
            var before = Enumerable.Range(1, 4).Select(k => byName.GetValueOrDefault((s.Level - 1, k))).ToList();
            if (before.Exists(b => b == null)) continue;
            after++;
            var peak = before.MaxBy(b => b!.Difficulty)!;
            // An equal difficulty is no dip and is listed by name.
            if (s.Difficulty < peak.Difficulty) dips++;
            else flat.Add($"{s.Name} {F(s.Difficulty, "0.00")} against {peak.Name} {F(peak.Difficulty, "0.00")}");
            if (s.Difficulty < before[3]!.Difficulty) underBoss++;
        }
        if (after > 0)
        {
            Lines.Add($"a breather after the boss: the next level's first stage is easier than the hardest stage of the level before in {dips} of {after} levels, than its boss in {underBoss}");
            if (flat.Count > 0) Lines.Add("  no dip: " + string.Join("; ", flat.Take(8)) + (flat.Count > 8 ? $"; and {flat.Count - 8} more" : ""));
            Goal($"a breather after every boss ({dips} of {after})", dips == after);
        }

        var centres = Stages.Select(s => s.EnemyCentre).Where(c => c != null).Select(c => c!.Value).ToList();
        // A single centre has a deviation of 0 and would miss the goal for no reason.
        if (centres.Count > 1)
        {
            float sx = Deviation(centres.Select(c => c.X)), sz = Deviation(centres.Select(c => c.Z));
            Lines.Add($"enemies' centre over {centres.Count} stages: along the lane x from {F(centres.Min(c => c.X), "0.0")} to {F(centres.Max(c => c.X), "0.0")} (mean {F(centres.Average(c => c.X), "0.0")}, standard deviation {F(sx)}), across z standard deviation {F(sz)}");
            Goal($"the enemies' centre spreads along the lane by at least {F(GoalCentreSpread)} units (standard deviation {F(sx)})", sx >= GoalCentreSpread);
        }
        // Stages with one enemy are left out, as their spread of 0 would pull the mean down.
        var spread = Stages.Select(s => s.Plan.Objects.Where(o => o.Kind is StageObjectKind.Enemy or StageObjectKind.Boss).ToList()).Where(l => l.Count > 1).ToList();
        if (spread.Count > 0)
            Lines.Add($"enemies' spread within a stage (largest minus smallest, mean): along {F(spread.Average(l => l.Max(o => o.X) - l.Min(o => o.X)), "0.0")}, across {F(spread.Average(l => l.Max(o => o.Z) - l.Min(o => o.Z)), "0.0")}");
        // Groups normal stages by the tuple of three counts, so the number of groups is the number
        // of distinct make-ups.
        var counts = Stages.Where(s => !s.Plan.IsBoss).GroupBy(s => (s.Plan.OfKind(StageObjectKind.Enemy).Count(), s.Plan.OfKind(StageObjectKind.Hostage).Count(),
            s.Plan.Objects.Count(o => o.Kind is StageObjectKind.Wall or StageObjectKind.WoodWall or StageObjectKind.Gas or StageObjectKind.Wood))).ToList();
        if (counts.Count > 0)
            Lines.Add($"distinct (enemies, hostages, props) counts among {counts.Sum(g => g.Count())} normal stages: {counts.Count}, the commonest {counts.Max(g => g.Count())} times");

        var ordered = Stages.OrderBy(s => s.Level).ThenBy(s => s.Stage_).ToList();
        float nearest = float.MaxValue;
        string pair = "";
        int alike = 0;
        // The list is sorted by level, so the inner loop can end at the first stage too far away
        // instead of testing the rest. Each pair within reach is measured once.
        for (int i = 0; i < ordered.Count; i++)
            for (int j = i + 1; j < ordered.Count && ordered[j].Level - ordered[i].Level < NeighbourLevels; j++)
            {
                float d = LayoutDistance.Between(ordered[i].Plan, ordered[j].Plan);
                if (d < LayoutDistance.Alike) alike++;
                if (d < nearest)
                {
                    nearest = d;
                    pair = ordered[i].Name + " and " + ordered[j].Name;
                }
            }
        // An empty name means no two stages were close enough in level to compare, so there is
        // nothing to judge.
        if (pair.Length > 0)
        {
            Lines.Add($"nearest pair within {NeighbourLevels} levels: {pair}, layout distance {F(nearest)} (alike under {F(LayoutDistance.Alike)}: {alike} pair(s))");
            Goal($"no two stages within {NeighbourLevels} levels alike", alike == 0);
        }

        // Stages whose props were not tested must stay out of both sums, or untested props would
        // count as useful. With 3 of 40 the share is 0.075, which meets the goal.
        var measured = Stages.Where(s => s.Report.PurposeMeasured).ToList();
        int allProps = measured.Sum(s => s.Report.Props), none = measured.Sum(s => s.Report.Purposeless.Count);
        if (allProps > 0)
        {
            double share = (double)none / allProps;
            Lines.Add($"props without a purpose (taken out, the solution and every shot's losing and winning headings stay the same): {none} of {allProps} ({F(share * 100, "0.0")} %) over {measured.Count} stages");
            Goal($"props without a purpose under {F(GoalPurposeless * 100, "0")} %", share < GoalPurposeless);
        }
    }

    /// <summary>
    /// Expects an ascending list. An even count takes the mean of the middle two: 1, 2, 4, 8 gives
    /// 3.
    /// </summary>
    static float Median(List<float> sorted) => sorted.Count == 0 ? 0f : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) * 0.5f;

    /// <summary>
    /// Population deviation, divided by the count: 1 and 5 give 2. An empty sequence throws in
    /// Average, so callers check the count first.
    /// </summary>
    static float Deviation(IEnumerable<float> values)
    {
        var v = values.ToList();
        float mean = v.Average();
        return MathF.Sqrt(v.Sum(x => (x - mean) * (x - mean)) / v.Count);
    }

    /// <summary>One line a stage, in stage order: what the curve is made of, for tuning it.</summary>
    public void PrintStages(TextWriter w)
    {
        // Unsolved stages are listed too, with zeros throughout.
        foreach (var s in Stages.OrderBy(s => s.Level).ThenBy(s => s.Stage_))
            w.WriteLine($"{s.Name,-8} shots {s.Shots}, narrowest {F(s.Narrowest, "0.00")}°, losing {F(s.MeanLosing, "0.0")} a shot, difficulty {F(s.Difficulty, "0.00")}");
    }

    public void Print(TextWriter w)
    {
        foreach (var l in Lines) w.WriteLine(l);
    }
}
