using Carom.Game.Core;

namespace Carom.Game.Shell;

/// <summary>
/// Puts every singleton and program-wide static of the game back to its value at program start, so a test
/// (or the headless host starting a new game) sees a fresh run. Each subsystem's statics are reset here.
/// </summary>
public static class GameState
{
    public static void ResetAll()
    {
        MsgHandler.ClearAllListeners();
        TimerMgr.ResetInstance();
        ConfigManager.ResetStatics();
        PlayerCom.ResetStatics();
        BattleCom.ResetStatics();
        GameLaungh.ResetStatics();
        ShellResources.TextLoaderOverride = null;
        Core.MsgHandler.ClearAllListeners();
        Core.TimerMgr.ResetInstance();
        Core.AudioMgr.ResetInstance();
        Platform.NativePlantformCallHelper.ResetStatics();
        Platform.SdkForAndroid.ResetStatics();
        DebuggerLog.ResetStatics();
        UI.UiSetup.ResetStatics();
    }
}
