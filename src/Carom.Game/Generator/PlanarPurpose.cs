namespace Carom.Game.Generator;

/// <summary>
/// The planar model's answer to whether a wall, canister or stack does anything: taken out, does the solution
/// still play as found, and does every shot's outcome map (at each whole degree: whether a tap loses, and
/// whether it kills a foe without losing) stay the same? A piece that changes nothing is taken out of the stage:
/// every piece left carries a bounce of the solution, blocks a losing heading or shuts a way to win.
/// </summary>
public static class PlanarPurpose
{
    /// <summary>Takes out, one after another, the props that change nothing; their names.</summary>
    public static List<string> Prune(StagePlan plan, PlanSolution sol)
    {
        var removed = new List<string>();
        var baseline = Maps(plan, sol);
        if (baseline == null) return removed;
        foreach (var prop in plan.Objects.Where(IsProp).ToList())
        {
            int at = plan.Objects.IndexOf(prop);
            plan.Objects.RemoveAt(at);
            var maps = Maps(plan, sol);
            if (maps != null && Same(maps, baseline)) removed.Add(prop.Name);
            else plan.Objects.Insert(at, prop);
        }
        return removed;
    }

    public static bool IsProp(StageObject o) => o.Kind is StageObjectKind.Wall or StageObjectKind.WoodWall or StageObjectKind.Gas or StageObjectKind.Wood;

    static bool Same(List<(bool Lose, bool Kills)[]> a, List<(bool Lose, bool Kills)[]> b) =>
        a.Count == b.Count && a.Zip(b).All(x => x.First.AsSpan().SequenceEqual(x.Second));

    /// <summary>Each shot's outcome map along the solution; null when the solution no longer plays as found.</summary>
    static List<(bool Lose, bool Kills)[]>? Maps(StagePlan plan, PlanSolution sol)
    {
        var m = new PlanarModel(plan);
        var maps = new List<(bool Lose, bool Kills)[]>();
        foreach (var shot in sol.Shots)
        {
            var yaws = m.Entities.Select(e => e.Yaw).ToArray();
            var grid = new (bool Lose, bool Kills)[360];
            for (int d = 0; d < 360; d++)
            {
                m.TurnPlayer(d);
                grid[d] = m.Verdict();
                m.SetYaws(yaws);
            }
            maps.Add(grid);
            m.TurnPlayer((float)shot.Heading);
            var o = m.Evaluate(false);
            var killed = o.Killed.Where(k => m.Entities[k].Src.IsCharacter).Select(k => m.Entities[k].Src.Name).Order(StringComparer.Ordinal);
            if (!killed.SequenceEqual(shot.Kills.Order(StringComparer.Ordinal)) || !m.Apply(o)) return null;
        }
        return m.Won() ? maps : null;
    }
}
