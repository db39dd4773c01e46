using Carom.Game.Core;
using Carom.Game.Level;
using Carom.Game.Shell;

namespace Carom.Game.Editor;

/// <summary>
/// A player's stage in the real battle, for editing, for a test play or from "My stages": while one is set,
/// the battle's stage scenes lay out its layout instead of the stage table's, a pass neither advances the
/// player's progress nor records stars, and kills pay no gold (a stage anyone can write must not mint money).
/// </summary>
public static class StagePlay
{
    public enum PlayMode { None, Edit, Play }

    public static PlayMode Mode { get; private set; }
    public static EditedStage? Stage { get; private set; }
    public static MapLayout? Layout { get; private set; }
    /// <summary>Set once the stage is won; cleared by the next <see cref="Begin"/>.</summary>
    public static bool Passed { get; private set; }

    public static bool Active => Layout != null;

    /// <summary>Makes the stage the one the next battle scene lays out; false (with the layout's fault logged) when it cannot be.</summary>
    public static bool Begin(EditedStage stage, PlayMode mode)
    {
        var layout = MapLayoutLoader.Parse(stage.Name, StageFile.Write(stage), StageLibrary.FolderName + "/" + stage.Name + StageLibrary.Extension);
        if (layout == null) return false;
        Stage = stage;
        Layout = layout;
        Mode = mode;
        Passed = false;
        BattleCom.UseStageSceneClass(Math.Clamp(stage.SceneClass, 1, StageLimits.SceneClasses));
        return true;
    }

    /// <summary>Loads the battle scene on the stage set by <see cref="Begin"/>, from its stand point.</summary>
    public static void LoadBattle()
    {
        var battle = BattleCom.Instance;
        if (PlayerCom.Instance.GameSelSkinId < 1) PlayerCom.Instance.GameSelSkinId = 1;
        battle.RestartGameToReinit();
        battle.G_GameIsUI = false;
        // A normal stage (not the boss arena), laid out as the first of its level: shown at once, no run-in.
        battle.GameIdx = 1;
        Carom.Engine.Scene.Scenes.LoadAsync(BattleCom.GameMainScene);
    }

    public static void End()
    {
        BattleCom.EndStageSceneClass();
        Stage = null;
        Layout = null;
        Mode = PlayMode.None;
        Passed = false;
    }

    /// <summary>The battle's stage pass on a player's stage: the same end-of-stage message, no progress.</summary>
    public static void OnStagePassed(BattleCom battle)
    {
        if (Passed) return;
        Passed = true;
        battle.SmallGameLock = true;
        ShellBus.Send(GameEvents.Evt_Battle_CurGameFinished);
    }

    public static void ResetStatics() => End();
}
