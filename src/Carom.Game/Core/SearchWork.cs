namespace Carom.Game.Core;

/// <summary>
/// A search's work in the steps its own code counts (a planar heading evaluated, a battle heading probed, a battle
/// frame run), against a limit. The same search stops at the same step on any machine, however slow or loaded,
/// where a clock would stop it wherever that machine had got to. A hang token ends it as well: that is a failure,
/// never a result.
/// </summary>
/// <param name="counted">told of every count, as it is made (a test slows a search by it)</param>
public sealed class SearchWork(long limit, CancellationToken hang = default, Action? counted = null)
{
    public long Limit { get; } = limit;
    public long Done { get; private set; }
    public bool Spent => Done >= Limit;

    /// <summary>Counts steps about to be taken; past the limit the search ends where it stands (<see cref="SpentException"/>).</summary>
    public void Add(long steps)
    {
        counted?.Invoke();
        hang.ThrowIfCancellationRequested();
        Done += steps;
        if (Done > Limit) throw new SpentException();
    }

    public sealed class SpentException() : Exception("the search's work is spent");
}
