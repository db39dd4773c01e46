using Carom.Engine.Logging;
using Carom.Engine.Storage;
using Carom.Game.Core;

namespace Carom.Game.Shell;

/// <summary>
/// The range every stored number of the profile is kept in. A value outside it (a damaged or edited save, an
/// overflow) is moved to the nearest end, stored back, and the whole repair is logged as one line. The bounds
/// lie far above anything the game can reach, so only nonsense is touched; what they buy is that nothing at
/// start-up costs time or memory in proportion to a stored number. On/off switches need no range: only 0 is off.
/// <list type="bullet">
/// <item>gold: 0 to the largest 32-bit value;</item>
/// <item>level and highest level: 1 to <see cref="MaxLevel"/> (the shipped levels are a few hundred at most;
/// past the last one the game replays earlier stages, so a higher level is not wrong in itself);</item>
/// <item>stage within a level: 1 to the number of stages per level;</item>
/// <item>stars: 0 to 3 per level, the total 0 to 3 × <see cref="MaxLevel"/>;</item>
/// <item>battle items: 0 to <see cref="MaxItemCount"/> each;</item>
/// <item>selected skin and owned count: 1 to the number of skin ids.</item>
/// </list>
/// </summary>
public static class ProfileRanges
{
    public const int MaxLevel = 10_000;
    public const int MaxItemCount = 99_999;
    public const int MaxStarsPerLevel = 3;

    static readonly Dictionary<string, (int Min, int Max)> Ranges = new(StringComparer.Ordinal)
    {
        [SaveKeys.GameMoney] = (0, int.MaxValue),
        [SaveKeys.GameStar] = (0, MaxStarsPerLevel * MaxLevel),
        [SaveKeys.GameLevel_Max] = (1, MaxLevel),
        [SaveKeys.GameLevel] = (1, MaxLevel),
        [SaveKeys.GameLevelSmall] = (1, BattleCom._gSmallLevelNum),
        [SaveKeys.GameSelSkinId] = (1, SkinListRepair.MaxSkinId),
        [SaveKeys.GameBuySkinId] = (1, SkinListRepair.MaxSkinId),
        [SaveKeys.BatItemAddDanJia] = (0, MaxItemCount),
        [SaveKeys.BatItemZhuiZong] = (0, MaxItemCount),
        [SaveKeys.BatItemReback] = (0, MaxItemCount),
    };

    /// <summary><paramref name="value"/> moved into the range of <paramref name="key"/> (any value for a key without one).</summary>
    public static int Clamp(string key, int value) =>
        Ranges.TryGetValue(key, out var r) ? Math.Clamp(value, r.Min, r.Max) : value;

    /// <summary>The stars of one level as they count: 0 to 3.</summary>
    public static int ClampStars(int stars) => Math.Clamp(stars, 0, MaxStarsPerLevel);

    /// <summary>
    /// Moves every stored profile number into its range, and the per-level star records of the levels below the
    /// highest one; a key that is missing stays missing (the launch decides what a missing key means). A key of
    /// the profile that holds text instead of a number is replaced by the number its range starts with.
    /// </summary>
    public static void Apply(PreferencesStore store)
    {
        List<string>? changes = null;
        foreach (var (key, range) in Ranges)
        {
            if (!store.HasKey(key))
                continue;
            Fix(store, key, range.Min, range.Max, ref changes);
        }

        var max = store.GetInt(SaveKeys.GameLevel_Max);
        for (var level = 1; level < max && level < MaxLevel; level++)
        {
            var key = PlayerCom.G_bossPassPre + level;
            if (store.HasKey(key))
                Fix(store, key, 0, MaxStarsPerLevel, ref changes);
        }

        if (changes != null)
        {
            var shown = changes.Count <= 8 ? string.Join(", ", changes) : string.Join(", ", changes.Take(8)) + " and " + (changes.Count - 8) + " more";
            Log.Warning("profile: stored values out of range were corrected: " + shown);
        }
    }

    static void Fix(PreferencesStore store, string key, int min, int max, ref List<string>? changes)
    {
        var low = store.GetInt(key, int.MinValue);
        var high = store.GetInt(key, int.MaxValue);
        string before;
        int value;
        if (low == int.MinValue && high == int.MaxValue)
        {
            // Not a whole number at all (text or a fraction where a count belongs).
            before = "not a number";
            value = min;
        }
        else
        {
            value = low == int.MinValue ? high : low;
            if (value >= min && value <= max)
                return;
            before = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            value = Math.Clamp(value, min, max);
        }

        store.SetInt(key, value);
        (changes ??= new List<string>()).Add(key + " " + before + " → " + value);
    }
}
