using Carom.Engine.Storage;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// The per-level star records, rated by the bullets left when a level is cleared. This is the one place that
/// rates a clear and stores its record: the battle HUD rates the clear the moment the level is finished (so
/// leaving during the finishing act loses nothing), and the win screen shows that rating.
/// </summary>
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
    /// Rates the level just cleared (the profile already names the next one) and keeps the rating as the run's
    /// last clear. The record never goes down, a newly reached level starts with a record of 0, and the star
    /// total is recounted.
    /// </summary>
    public static LevelClear RecordFinishedLevel(int bulletsLeft)
    {
        var p = PlayerCom.Instance;
        var store = PreferencesStore.Current;
        var cleared = p.GameLevel - 1;
        var stars = StarsForBullets(bulletsLeft);
        var key = PlayerCom.G_bossPassPre + cleared;
        var old = store.HasKey(key) ? store.GetInt(key) : 0;
        var clear = new LevelClear(cleared, Math.Max(0, stars), stars < 0 ? old : stars);
        BattleCom.Instance.LastClear = clear;
        if (cleared < 1)
            return clear;

        var nextKey = PlayerCom.G_bossPassPre + p.GameLevel;
        if (p.GameLevel == p.GameLevel_Max && !store.HasKey(nextKey))
            store.SetInt(nextKey, 0);
        if (stars > old || (stars >= 0 && !store.HasKey(key)))
            store.SetInt(key, Math.Max(stars, old));
        p.RefreshGameStar();
        return clear;
    }

    /// <summary>The rating of the level just cleared, rated now if this run has not rated it yet.</summary>
    public static LevelClear CurrentClear()
    {
        var clear = BattleCom.Instance.LastClear;
        if (clear != null && !clear.WinShown && clear.Level == PlayerCom.Instance.GameLevel - 1)
            return clear;
        return RecordFinishedLevel(BattleCom.G_canUseBullet);
    }

    /// <summary>Whether a clear is waiting for its win screen.</summary>
    public static bool WinScreenDue =>
        BattleCom.Instance.LastClear is { WinShown: false } c && c.Level == PlayerCom.Instance.GameLevel - 1;
}
