using System.Globalization;
using Carom.Engine.Storage;

namespace Carom.Game.Shell;

/// <summary>
/// A message made where nobody knows who will read it (a stage file or a share code read by the game, a tool or a
/// test): a key of the language tables and its arguments, some of which may be phrases themselves. The game shows
/// it in the player's words (<see cref="Worded"/>); the log, the tools and the tests read it in English
/// (<see cref="English"/>, also its <see cref="ToString"/>), from the shipped English table, so no game need run.
/// </summary>
public sealed class Phrase
{
    public Phrase(string key, params object?[] args)
    {
        Key = key;
        Args = args;
    }

    public string Key { get; }
    public IReadOnlyList<object?> Args { get; }

    /// <summary>In the player's language, from the tables the game runs with.</summary>
    public string Worded => SafeText.Clean(string.Format(CultureInfo.InvariantCulture, GameText.Of(Key), Words(p => p.Worded)));

    /// <summary>In English, from the shipped English table.</summary>
    public string English => In(GameText.ShippedTable("en"));

    /// <summary>In the words of <paramref name="table"/> (key to text); a key it lacks shows as itself.</summary>
    public string In(IReadOnlyDictionary<string, string> table) =>
        SafeText.Clean(string.Format(CultureInfo.InvariantCulture, table.TryGetValue(Key, out var text) ? text : Key, Words(p => p.In(table))));

    public override string ToString() => English;

    private object?[] Words(Func<Phrase, string> word) => Args.Select(a => a is Phrase p ? word(p) : a).ToArray();
}
