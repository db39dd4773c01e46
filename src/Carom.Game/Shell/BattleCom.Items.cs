using Carom.Game.Core;

namespace Carom.Game.Shell;

// The battle-state changes that the screens ask for (battle items, a revive, the end of a stage, the menu's
// arrival): the screens show the battle and call these; the values themselves are written here.
public sealed partial class BattleCom
{
    /// <summary>The bullets a stage starts with: its level's boss record's limit plus 9999, so a stage never runs dry.</summary>
    public void FillStageBullets() => G_canUseBullet = (GetCurLevelBossCfg()?.limBullet ?? 0) + 9999;

    /// <summary>One extra magazine, up to the ceiling.</summary>
    public static void AddMagazine() => G_canUseBullet = Math.Min(G_canUseBullet + G_const_OnceAddBullet, G_const_MaxBulletNum);

    /// <summary>A revive's bullets, past the ceiling if need be.</summary>
    public static void AddReviveBullets() => G_canUseBullet += G_const_ReviveAddBullet;

    /// <summary>The undo item: every character and prop goes back to before the last shot, and the shot's bullet comes back.</summary>
    public static void UndoLastShot()
    {
        MsgHandler.SendMsg(GameEvents.Evt_Battle_RebackLastshot, new Msg(GameEvents.Evt_Battle_RebackLastshot, ""));
        G_canUseBullet += 1;
        G_ShotRevertIdx -= 1;
    }

    /// <summary>The aim-tracking item: the stage restarts silently with the solution's first shot to follow.</summary>
    public void StartAimTracking()
    {
        G_BatAssLineHelp = true;
        restartLevelSmallGame();
        G_BatAssLShotIdx = 1;
        if (GetMapInfoFromPass() is { } map)
        {
            G_Bat_AssLineRot = map.shot_1_rot;
            G_AssLineShotNum = map.numShot;
        }
    }

    /// <summary>The aim-tracking help off: no line to follow, no lock on the aim or the shot.</summary>
    public static void EndAimTracking()
    {
        G_BatAssLineHelp = false;
        G_BatAssLineHelp_LockDir = false;
        G_BatAssLineHelp_LockShot = false;
    }

    /// <summary>The stage is over for the player (a level won, the player out): no more shots, items or help.</summary>
    public static void EndStageForPlayer()
    {
        G_isAllEnemyShowed = false;
        G_gameFinished = true;
        EndAimTracking();
    }

    /// <summary>
    /// The level being played is no longer a replay from the win screen: the screens that follow a replay's end
    /// (the menu, the win, revive, get-gold and item-tips screens) say so as they open.
    /// </summary>
    public static void EndReplay() => G_isRetryRestart = false;

    /// <summary>The menu is up: a battle started from it begins fresh, with its restart after a death allowed again.</summary>
    public void OnMenuShown()
    {
        EndAimTracking();
        GameIdx = PlayerCom.Instance.GameLevelSmall;
        G_canRestartGame = true;
        G_gameFinished = false;
    }
}
