using System.Globalization;
using System.Text;

namespace Carom.Game.Shell;

/// <summary>
/// Repair of the stored list of owned skins ("1,5,3": skin ids in order of purchase). A clean list is kept as it
/// stands. Spaces around ids are trimmed and pieces that are not ids from 1 to <see cref="MaxSkinId"/> are
/// dropped, the order kept. A list with a repeated id is rebuilt: "1" first, then every other id once, ascending.
/// Only the first <see cref="MaxPieces"/> pieces are read: a longer list can hold nothing but repeats and junk,
/// and the start-up must not take time in proportion to what a damaged file holds.
/// </summary>
public static class SkinListRepair
{
    public const int MaxSkinId = 20;
    public const int MaxPieces = 200;

    /// <summary>The repaired list, or null when the stored one is fine as it is; <paramref name="faults"/> says what was wrong.</summary>
    public static string? Repair(string stored, out string faults)
    {
        var owned = new bool[MaxSkinId];
        var order = new List<int>(MaxSkinId);
        int junk = 0, repeats = 0, spaced = 0, pieces = 0;
        var rest = stored.AsSpan();
        while (true)
        {
            if (pieces == MaxPieces)
            {
                faults = Describe(junk, repeats, spaced, cutAt: MaxPieces);
                return Rebuild(owned);
            }

            pieces++;
            int comma = rest.IndexOf(',');
            var piece = comma < 0 ? rest : rest[..comma];
            var trimmed = piece.Trim();
            if (trimmed.Length != piece.Length)
                spaced++;
            if (!int.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id < 1 || id > MaxSkinId)
                junk++;
            else if (owned[id - 1])
                repeats++;
            else
            {
                owned[id - 1] = true;
                order.Add(id);
            }

            if (comma < 0)
                break;
            rest = rest[(comma + 1)..];
        }

        faults = Describe(junk, repeats, spaced, cutAt: 0);
        if (repeats > 0)
            return Rebuild(owned);
        if (junk == 0 && spaced == 0)
            return null;
        return order.Count == 0 ? "1" : string.Join(",", order);
    }

    static string Rebuild(bool[] owned)
    {
        var text = new StringBuilder("1");
        for (var j = 1; j < MaxSkinId; j++)
        {
            if (owned[j])
                text.Append(',').Append((j + 1).ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    static string Describe(int junk, int repeats, int spaced, int cutAt)
    {
        var parts = new List<string>();
        if (repeats > 0)
            parts.Add(repeats + " repeated ids");
        if (junk > 0)
            parts.Add(junk + " pieces that are not skin ids from 1 to " + MaxSkinId);
        if (spaced > 0)
            parts.Add(spaced + " ids with spaces");
        if (cutAt > 0)
            parts.Add("more than " + cutAt + " pieces");
        return string.Join(", ", parts);
    }

    /// <summary>
    /// The owned ids in order of purchase, each once, skipping pieces that are not ids (already reported by the
    /// repair); at most <see cref="MaxPieces"/> pieces are read.
    /// </summary>
    public static List<int> ParseIds(string stored)
    {
        var ids = new List<int>();
        var rest = stored.AsSpan();
        for (var pieces = 0; pieces < MaxPieces; pieces++)
        {
            int comma = rest.IndexOf(',');
            var piece = (comma < 0 ? rest : rest[..comma]).Trim();
            if (int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id >= 1 && !ids.Contains(id))
                ids.Add(id);
            if (comma < 0)
                break;
            rest = rest[(comma + 1)..];
        }

        return ids;
    }
}
