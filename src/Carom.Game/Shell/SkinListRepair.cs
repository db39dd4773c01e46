using System.Globalization;
using Carom.Engine.Logging;

namespace Carom.Game.Shell;

/// <summary>
/// Repair of the stored list of owned skins ("1,5,3": skin ids in order of purchase). A clean list is kept as it
/// stands, in its own order. A list with a repeated id, or with a piece that is not an id from 1 to
/// <see cref="MaxSkinId"/>, is rebuilt: "1" first, then every other valid id once, ascending. A bad piece is
/// dropped rather than stopping the start-up.
/// </summary>
public static class SkinListRepair
{
    public const int MaxSkinId = 20;

    /// <summary>The repaired list, or null when the stored one is fine as it is.</summary>
    public static string? Repair(string stored)
    {
        var owned = new bool[MaxSkinId];
        var rebuild = false;
        foreach (var piece in stored.Split(','))
        {
            var trimmed = piece.Trim();
            if (!int.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id < 1 || id > MaxSkinId)
            {
                Log.Warning("owned skin list \"" + stored + "\": piece \"" + piece + "\" is not a skin id from 1 to " + MaxSkinId + "; dropped");
                rebuild = true;
                continue;
            }

            if (owned[id - 1] || trimmed.Length != piece.Length)
                rebuild = true;
            owned[id - 1] = true;
        }

        if (!rebuild)
            return null;

        var text = "1";
        for (var j = 1; j < MaxSkinId; j++)
        {
            if (owned[j])
                text += "," + (j + 1).ToString(CultureInfo.InvariantCulture);
        }

        return text;
    }

    /// <summary>The ids of a list in its order, skipping pieces that are not ids (already reported by the repair).</summary>
    public static List<int> ParseIds(string stored)
    {
        var ids = new List<int>();
        foreach (var piece in stored.Split(','))
        {
            if (int.TryParse(piece.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id >= 1)
                ids.Add(id);
        }

        return ids;
    }
}
