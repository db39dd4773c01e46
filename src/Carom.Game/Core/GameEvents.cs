/*
 * String keys for MsgHandler, which compares them ordinally, so sender and listener must agree on
 * the exact spelling, odd ones included. Where MsgId values reach receiver objects through
 * LocalMsg, these names reach delegates added with AddListener. A sender also puts the name in
 * Msg.Key, which lets one delegate serve several events, as BattleRun's listener does by recording
 * the key of each.
 */
namespace Carom.Game.Core;

/// <summary>Every event name sent or registered on the bus.</summary>
public static class GameEvents
{
    public const string Evt_Battle_TouchStart = "Evt_Battle_TouchStart";
    public const string Evt_Battle_LongTouch = "Evt_Battle_LongTouch";
    public const string Evt_Battle_TouchPoint = "Evt_Battle_TouchPoint";
    /// <summary>
    /// BattleRun.Probe sends this before it recasts the aim lines and reads the isBeenHited marks
    /// only after the recast.
    /// </summary>
    public const string Evt_Battle_ResetIsBeenHit = "Evt_Battle_ResetIsBeenHit";
    public const string Evt_Battle_DoUpdateLine = "Evt_Battle_DoUpdateLine";
    public const string Evt_Battle_RebackLastshot = "Evt_Battle_RebackLastshot";
    public const string Evt_Battle_PlayerShoot = "Evt_Battle_PlayerShoot";
    /// <summary>
    /// BattleRun.Tap tests for this before the two finished events, so a shot that raises both
    /// counts as Lost.
    /// </summary>
    public const string Evt_Battle_PlayerBeKilled = "Evt_Battle_PlayerBeKilled";
    public const string Evt_Battle_AllEnmeyShowed = "Evt_Battle_AllEnmeyShowed";
    /// <summary>
    /// Either this or Evt_Battle_CurLevelFinished makes BattleRun.Tap answer Passed, provided the
    /// player was not killed.
    /// </summary>
    public const string Evt_Battle_CurGameFinished = "Evt_Battle_CurGameFinished";
    public const string Evt_Battle_CurLevelFinished = "Evt_Battle_CurLevelFinished";
    public const string Evt_Battle_NormalRestart = "Evt_Battle_NormalRestart";
    public const string Evt_Battle_WinRetryRestart = "Evt_Battle_WinRetryRestart";
    public const string Evt_Battle_WinNextRestart = "Evt_Battle_WinNextRestart";
    /// <summary>Never sent; the battle HUD treats it like the arrival trigger.</summary>
    public const string Evt_Battle_WinRestart = "Evt_Battle_WinRestart";
    public const string Evt_Battle_TrigerNew = "Evt_Battle_TrigerNew";
    public const string Evt_Battle_TrigerArrival = "Evt_Battle_TrigerArrival";
    public const string Evt_Battle_LevelLoadFinished = "Evt_Battle_LevelLoadFinished";
    public const string Evt_Battle_RefreshCamera = "Evt_Battle_RefreshCamera";
    /// <summary>Never sent; the player registers for it and ignores it.</summary>
    public const string Evt_Battle_CtrlAssLine = "Evt_Battle_CtrlAssLine";
    public const string Evt_Battle_RefreshBatItem = "Evt_Battle_RefreshBatItem";
    public const string Evt_Battle_RefreshBullet = "Evt_Battle_RefreshBullet";
    public const string Evt_Battle_BgmStoped = "Evt_Battle_BgmStoped";
    public const string Evt_Game_MoneyChange = "Evt_Game_MoneyChange";
    public const string Evt_Game_StarChange = "Evt_Game_StarChange";
}
