using Carom.Game.Core;
using Carom.Game.Platform;

namespace Carom.Game.Shell;

/// <summary>
/// Puts every singleton and program-wide static of the game back to its value at program start, so a test
/// (or the headless host starting a new game) sees a fresh run. Each subsystem's statics are reset here.
/// </summary>
public static class GameState
{
    public static void ResetAll()
    {
        // Core services.
        MsgHandler.ClearAllListeners();
        TimerMgr.ResetInstance();
        AudioMgr.ResetInstance();
        LocalMsg.ResetAll();
        PoolManager.ResetStatics();
        Effects.ShotTracer.ResetPool();
        DebuggerLog.ResetStatics();

        // Native bridge and host.
        HostPlatform.Reset();
        NativePlantformCallHelper.ResetStatics();
        SdkForAndroid.ResetStatics();

        // Game shell.
        ConfigManager.ResetStatics();
        GameText.ResetStatics();
        PlayerCom.ResetStatics();
        PlayerOptions.ResetStatics();
        BattleCom.ResetStatics();
        GameLaungh.ResetStatics();
        ShellResources.TextLoaderOverride = null;
        ShellServices.Reset();

        // The world: parsed stage layouts, the fan's shared mesh parts.
        Level.MapLayoutLoader.ClearCache();
        Shooter.DrawSectorSolid.ResetStatics();

        // Screens: the form system's singletons and the sprite catalogues (the registrar fills them again).
        UI.UIManager.ResetStatics();
        UI.UIMaskMgr.ResetStatics();
        UI.ResourcesMgr.ResetStatics();
        UI.PPTextureManage.ResetStatics();
        UI.LauguageMgr.ResetStatics();

        // The stage editor: the player's stage in play and the editing session.
        Editor.StagePlay.ResetStatics();
        Editor.EditorSession.ResetStatics();
        Editor.StageProofs.ResetStatics();
        Editor.TodaysStage.ResetStatics();
        Editor.PlayerStageRun.ResetStatics();
    }
}
