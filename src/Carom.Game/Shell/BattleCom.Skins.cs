using Carom.Engine.Logging;
using Carom.Engine.Storage;
using Carom.Engine.Time;
using Carom.Game.Core;

namespace Carom.Game.Shell;

public sealed partial class BattleCom
{
    /// <summary>One entry per skin id: entry i − 1 is 1 when skin i is not owned, 0 when it is.</summary>
    public int[] GetNotBuyIds()
    {
        var notBought = new int[Math.Max(G_playerSkinNum, 0)];
        Array.Fill(notBought, 1);
        foreach (var id in SkinListRepair.ParseIds(Store.GetString(SaveKeys.GameHasBuySkin)))
        {
            if (id <= notBought.Length)
                notBought[id - 1] = 0;
        }

        return notBought;
    }

    /// <summary>
    /// Orders the skin table for the shop: the owned skins in order of purchase, then the others by id. The
    /// profile's owned count and selected skin are positions in this order.
    /// </summary>
    public void RebuildSkinCfg()
    {
        dic_SkinCfg.Clear();
        var p = 1;
        var placed = new HashSet<int>();
        foreach (var id in SkinListRepair.ParseIds(Store.GetString(SaveKeys.GameHasBuySkin)))
        {
            if (placed.Add(id))
                Place(id, ref p);
        }

        var notBought = GetNotBuyIds();
        for (var i = 0; i < notBought.Length; i++)
        {
            if (notBought[i] == 1 && placed.Add(i + 1))
                Place(i + 1, ref p);
        }
    }

    /// <summary>A skin not owned yet, by uniform choice, as read from the table; none when every skin is owned.</summary>
    public SkinCfgInfo? RandomBuyOneskin()
    {
        var candidates = new List<int>();
        var notBought = GetNotBuyIds();
        for (var i = 0; i < notBought.Length; i++)
        {
            if (notBought[i] == 1 && dic_SkinCfg_ori.ContainsKey(i + 1))
                candidates.Add(i + 1);
        }

        if (candidates.Count == 0)
            return null;
        return dic_SkinCfg_ori[candidates[GameRandom.Range(0, candidates.Count)]];
    }

    void Place(int id, ref int position)
    {
        if (!dic_SkinCfg_ori.TryGetValue(id, out var source))
        {
            Log.Error("skins: the owned skin " + id + " is not in the skin table; left out");
            return;
        }

        dic_SkinCfg[position] = new SkinCfgInfo
        {
            id = position,
            img = source.img,
            name = source.name,
            model = source.model,
            prefabName = source.prefabName,
            ori_id = source.ori_id,
        };
        position++;
    }

    static PreferencesStore Store => PreferencesStore.Current;
}
