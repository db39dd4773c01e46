using Carom.Game.Core;

namespace Carom.Game.Generator;

/// <summary>
/// Searches the planar model for a solution: sweeps every heading, groups runs of headings with the same
/// outcome into windows, and tries the winning windows depth first, fewest shots first.
/// </summary>
public static class PlanarSolver
{
    public const float Step = 0.25f;

    public sealed class Window
    {
        public float Center;
        public float Width;
        public PlanarModel.Outcome Outcome = null!;
    }

    /// <summary>Every run of headings with one outcome, with its centre and width (runs across 0/360 are joined).</summary>
    /// <summary>The headings one sweep evaluates.</summary>
    public const int Headings = (int)(360f / Step);

    public static List<Window> Sweep(PlanarModel m)
    {
        int n = Headings;
        var keys = new PlanarModel.Outcome[n];
        var yaws = m.Entities.Select(e => e.Yaw).ToArray();
        for (int i = 0; i < n; i++)
        {
            m.TurnPlayer(i * Step);
            keys[i] = m.Evaluate(false);
            m.SetYaws(yaws);
        }
        int start = 0;
        while (start < n && keys[start].Key == keys[(start + n - 1) % n].Key) start++;
        if (start == n) return [new Window { Center = 90f, Width = 360f, Outcome = keys[0] }];
        var result = new List<Window>();
        int j = start;
        for (int done = 0; done < n;)
        {
            int len = 1;
            while (len < n && keys[(j + len) % n].Key == keys[j].Key) len++;
            float first = j * Step;
            result.Add(new Window { Center = PlanarModel.Norm(first + (len - 1) * Step * 0.5f), Width = len * Step, Outcome = keys[j] });
            j = (j + len) % n;
            done += len;
        }
        return result;
    }

    /// <summary>
    /// Sweeps already made, by the state swept (who is alive and how everyone is turned): the search for one more
    /// shot passes through the states of the search for one fewer, and a solve with straight shots only through
    /// those of the full one. Holds for one layout only.
    /// </summary>
    public sealed class SweepCache(SearchWork? work = null)
    {
        readonly Dictionary<string, List<Window>> _sweeps = new();

        /// <summary>Where the headings of the sweeps made are counted, when a caller limits them.</summary>
        public SearchWork? Work { get; } = work;

        public List<Window> Sweep(PlanarModel m)
        {
            var key = new System.Text.StringBuilder();
            foreach (var e in m.Entities) key.Append(e.Alive ? 'a' : 'd').Append(e.Yaw.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)).Append(',');
            string k = key.ToString();
            if (!_sweeps.TryGetValue(k, out var w))
            {
                Work?.Add(Headings);
                _sweeps[k] = w = PlanarSolver.Sweep(m);
            }
            return w;
        }
    }

    /// <summary>The fewest-shot solution within <paramref name="maxShots"/>, each window at least <paramref name="minWindow"/> wide, or null.</summary>
    public static PlanSolution? Solve(StagePlan plan, int maxShots, float minWindow, bool straightOnly, SweepCache? cache = null)
    {
        cache ??= new SweepCache();
        for (int shots = 1; shots <= maxShots; shots++)
        {
            var found = new List<PlanShot>();
            var m = new PlanarModel(plan);
            int budget = 4000;
            if (Dfs(m, shots, minWindow, straightOnly, found, ref budget, cache))
            {
                var s = new PlanSolution();
                s.Shots.AddRange(found);
                return s;
            }
        }
        return null;
    }

    private static bool Dfs(PlanarModel m, int left, float minWindow, bool straightOnly, List<PlanShot> found, ref int budget, SweepCache cache)
    {
        if (m.Won()) return true;
        if (left == 0 || --budget < 0) return false;
        var windows = cache.Sweep(m);
        var candidates = windows
            .Where(w => !w.Outcome.Lose && w.Outcome.Killed.Count > 0 && w.Width >= minWindow)
            .Where(w => w.Outcome.Killed.Any(k => m.Entities[k].IsFoe || m.Entities[k].Src.Kind is StageObjectKind.Gas or StageObjectKind.Wood))
            .OrderByDescending(w => w.Outcome.Killed.Count(k => m.Entities[k].IsFoe))
            .ThenByDescending(w => w.Width)
            .Take(8)
            .ToList();
        foreach (var w in candidates)
        {
            cache.Work?.Add(1);
            var next = m.Copy();
            next.TurnPlayer(w.Center);
            var o = next.Evaluate(true);
            if (straightOnly && o.Bounced) continue;
            if (o.Key != w.Outcome.Key || !next.Apply(o)) continue;
            found.Add(new PlanShot
            {
                Heading = Math.Round(w.Center, 2),
                Kills = o.Killed.Where(k => next.Entities[k].Src.IsCharacter).Select(k => next.Entities[k].Src.Name).ToList(),
                Window = w.Width,
                Bounced = o.Bounced,
                Paths = o.Paths.Select(p => p.Select(q => (q.Item1, q.Item2)).ToList()).ToList(),
            });
            if (Dfs(next, left - 1, minWindow, straightOnly, found, ref budget, cache)) return true;
            found.RemoveAt(found.Count - 1);
        }
        return false;
    }
}
