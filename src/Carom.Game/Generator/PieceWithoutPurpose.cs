using Carom.Game.Editor;

namespace Carom.Game.Generator;

/// <summary>
/// Which walls, canisters and stacks of a stage do nothing, as the real battle tells: each is taken out in turn
/// and the stored solution replayed. A piece matters when, without it, the solution no longer wins as stored
/// (a shot misses, kills otherwise or loses) or some shot's map of headings changes: the whole degrees that lose
/// (it blocks a bad heading) or that kill a foe without losing (it shuts a way to win, or opens one).
/// </summary>
public static class PieceWithoutPurpose
{
    public static bool IsProp(StagePiece p) => p.Kind is PieceKind.Wall or PieceKind.WoodWall or PieceKind.Gas or PieceKind.WoodStack;

    /// <summary>
    /// The props counted and the names of those without a purpose; null when the stage as given does not replay
    /// its solution, so nothing can be said.
    /// </summary>
    public static (int Props, List<string> Without)? Find(string? resourceRoot, EditedStage stage, StageSolution sol)
    {
        var baseline = Losing(resourceRoot, stage, sol);
        if (baseline == null) return null;
        var without = new List<string>();
        int props = 0;
        foreach (var piece in stage.Pieces.Where(IsProp).ToList())
        {
            props++;
            var less = stage.Clone();
            less.Pieces.RemoveAll(p => p.Name == piece.Name);
            var losing = Losing(resourceRoot, less, sol);
            if (losing != null && losing.Count == baseline.Count && losing.Zip(baseline).All(x => x.First.SequenceEqual(x.Second)))
                without.Add(piece.Name);
        }
        return (props, without);
    }

    /// <summary>Each shot's map of headings along the stored solution; null when it does not replay.</summary>
    static List<List<int>>? Losing(string? resourceRoot, EditedStage stage, StageSolution sol)
    {
        var losing = new List<List<int>>();
        var winning = new List<List<int>>();
        string? why = BattleSolver.VerifyStage(() => new BattleRun(resourceRoot, stage), sol, [], default, losing, winning);
        // One list a shot: its losing headings, then −1 − h for each winning heading h.
        return why == null ? losing.Zip(winning, (l, w) => l.Concat(w.Select(h => -1 - h)).ToList()).ToList() : null;
    }
}
