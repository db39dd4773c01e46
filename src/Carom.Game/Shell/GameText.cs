using System.Globalization;

namespace Carom.Game.Shell;

/// <summary>
/// The player's words, from the language tables of the flavour running (<see cref="BattleCom.GetLangValFromKey"/>):
/// a text with numbers in it is formatted in the invariant culture, as every table writes them. A text made in
/// another process (a check's reason) travels as a carried text, its key and arguments, and is worded here.
/// </summary>
public static class GameText
{
    /// <summary>Between a carried text's key and its arguments, and between the arguments.</summary>
    public const char Separator = '|';

    public static string Of(string key) => BattleCom.Instance.GetLangValFromKey(key);

    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> Shipped = new(StringComparer.Ordinal);

    /// <summary>
    /// The shipped table of <paramref name="lang"/> ("en", "cn") as key to text, read once: the words of a
    /// <see cref="Phrase"/> where no game runs, whatever tables a running game took.
    /// </summary>
    public static IReadOnlyDictionary<string, string> ShippedTable(string lang)
    {
        lock (Shipped)
        {
            if (Shipped.TryGetValue(lang, out var known)) return known;
            var path = "Config/lang_" + lang;
            var rows = ConfigTableReader.Read<string, LangInfo>(Carom.Engine.Resources.TextResources.Load(path), path + ".json", nameof(LangInfo.key), r => r.key, ConfigManager.ReportLoadError);
            var table = rows.ToDictionary(r => r.Key, r => r.Value.value, StringComparer.Ordinal);
            // A table that could not be read is asked for again next time rather than kept empty.
            if (table.Count > 0) Shipped[lang] = table;
            return table;
        }
    }

    public static string Format(string key, params object?[] args) => string.Format(CultureInfo.InvariantCulture, Of(key), args);

    /// <summary>Back to a fresh run: the shipped tables are read again (the resources may be others now).</summary>
    internal static void ResetStatics()
    {
        lock (Shipped) Shipped.Clear();
    }

    /// <summary>The key <paramref name="one"/> for a count of one, else <paramref name="many"/>, with the count as the first argument.</summary>
    public static string Count(int n, string one, string many, params object?[] more) =>
        string.Format(CultureInfo.InvariantCulture, Of(n == 1 ? one : many), [n, .. more]);

    /// <summary>A text to be worded where it is shown: "KEY|arg|arg" (arguments in the invariant culture, one line).</summary>
    public static string Carry(string key, params object?[] args)
    {
        var parts = new string[args.Length + 1];
        parts[0] = key;
        for (int i = 0; i < args.Length; i++)
            parts[i + 1] = (Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "").Replace(Separator, '/').Replace('\n', ' ').Replace('\r', ' ');
        return string.Join(Separator, parts);
    }

    /// <summary>A carried text in the player's words; a text the tables do not know (an older child's, a stand-in's) as it came.</summary>
    public static string Worded(string carried)
    {
        var parts = carried.Split(Separator);
        if (parts[0].Length == 0 || parts[0].Contains(' ', StringComparison.Ordinal) || !BattleCom.Instance.dic_Lang.ContainsKey(parts[0])) return carried;
        return string.Format(CultureInfo.InvariantCulture, Of(parts[0]), parts[1..]);
    }
}
