using Carom.Game.Level;
using Carom.Game.Shell;

namespace Carom.Game.Editor;

/// <summary>
/// A player's stage in the real battle, for editing, for a test play or from "My stages". <see cref="Begin"/> hands
/// the battle the rules of a player's stage (<see cref="BattleRules.OwnStage"/>): its stage scenes lay out this
/// layout instead of the stage table's, a pass neither advances the player's progress nor records stars, and
/// kills pay no gold. The battle knows only those rules, not this class.
/// </summary>
public static class StagePlay
{
    public enum PlayMode { None, Edit, Play }

    public static PlayMode Mode { get; private set; }
    public static EditedStage? Stage { get; private set; }
    public static MapLayout? Layout => _rules?.Layout;
    /// <summary>Set once the stage is won; cleared by the next <see cref="Begin"/>.</summary>
    public static bool Passed => _rules?.Passed == true;

    public static bool Active => _rules != null;

    /// <summary>The rules the battle plays the stage by, handed to it by <see cref="Begin"/>.</summary>
    static BattleRules? _rules;

    /// <summary>Makes the stage the one the next battle scene lays out; false (with the layout's fault logged) when it cannot be.</summary>
    public static bool Begin(EditedStage stage, PlayMode mode)
    {
        var layout = MapLayoutLoader.Parse(stage.Name, StageFile.Write(stage), StageLibrary.FolderName + "/" + stage.Name + StageLibrary.Extension);
        if (layout == null) return false;
        Stage = stage;
        Mode = mode;
        _rules = BattleRules.OwnStage(layout, shownOnly: mode == PlayMode.Edit);
        BattleCom.Rules = _rules;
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
        if (_rules != null && BattleCom.Rules == _rules) BattleCom.Rules = BattleRules.ShippedStage;
        _rules = null;
        Stage = null;
        Mode = PlayMode.None;
    }

    public static void ResetStatics() => End();
}
