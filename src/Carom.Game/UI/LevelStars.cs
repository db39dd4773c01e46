using Carom.Engine.Storage;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>The per-level star records, rated by the bullets left when a level is cleared.</summary>
public static class LevelStars
{
    /// <summary>Stars for the bullets left: 2 or more 3, 1 2, 0 1, negative none (−1).</summary>
    public static int StarsForBullets(int bulletsLeft) => bulletsLeft switch
    {
        >= 2 => 3,
        1 => 2,
        0 => 1,
        _ => -1,
    };

    /// <summary>
    /// Records the level just cleared (the profile already names the next one). The record never goes down, and a
    /// newly reached level starts with a record of 0; the star total is recounted.
    /// </summary>
    public static void RecordFinishedLevel(int bulletsLeft)
    {
        var p = PlayerCom.Instance;
        var store = PreferencesStore.Current;
        var cleared = p.GameLevel - 1;
        if (cleared < 1)
            return;
        var nextKey = PlayerCom.G_bossPassPre + p.GameLevel;
        if (p.GameLevel == p.GameLevel_Max && !store.HasKey(nextKey))
            store.SetInt(nextKey, 0);

        var key = PlayerCom.G_bossPassPre + cleared;
        var old = store.HasKey(key) ? store.GetInt(key) : 0;
        var stars = StarsForBullets(bulletsLeft);
        if (stars > old || (stars >= 0 && !store.HasKey(key)))
            store.SetInt(key, Math.Max(stars, old));
        p.RefreshGameStar();
    }
}
