using Carom.Game.Level;

namespace Carom.Game.Shell;

/// <summary>
/// What a battle's stage counts for, handed to the battle by whoever starts it (<see cref="BattleCom.Rules"/>).
/// A shipped stage, the stage table's for the profile's level and stage, pays gold for its kills and a pass moves
/// the player's progress on. A player's own stage brings its layout and does neither: a stage anyone can write
/// must not mint money or skip levels. The battle reads these rules and never asks who started it.
/// </summary>
public sealed class BattleRules
{
    /// <summary>The stage table's stages, as the menu, level select and every progression step start them.</summary>
    public static readonly BattleRules ShippedStage = new(null, paysGold: true, shownOnly: false);

    BattleRules(MapLayout? layout, bool paysGold, bool shownOnly)
    {
        Layout = layout;
        PaysGold = paysGold;
        ShownOnly = shownOnly;
    }

    /// <summary>
    /// A player's stage: laid out from <paramref name="layout"/>, no gold, no progress; with
    /// <paramref name="shownOnly"/> it is shown for editing rather than played (<see cref="ShownOnly"/>).
    /// </summary>
    public static BattleRules OwnStage(MapLayout layout, bool shownOnly = false) => new(layout, paysGold: false, shownOnly);

    /// <summary>The layout the battle's stage scene lays out; null for the stage table's.</summary>
    public MapLayout? Layout { get; }

    /// <summary>The stage is the stage table's, with its tips and tutorials.</summary>
    public bool IsShippedStage => Layout == null;

    /// <summary>
    /// The stage is only shown, under a screen of its own (the editor's), never played: the battle opens no HUD
    /// over that screen, and its characters stand where they were placed, as nothing can shoot them and a piece
    /// moved through one must not knock it aside.
    /// </summary>
    public bool ShownOnly { get; }

    /// <summary>Kills pay gold.</summary>
    public bool PaysGold { get; }

    /// <summary>A pass raises the stored stage or level; otherwise it only ends the stage (<see cref="Passed"/>).</summary>
    public bool AdvancesProgress => IsShippedStage;

    /// <summary>A stage that advances nothing has been passed in this battle (set once, by the battle).</summary>
    public bool Passed { get; private set; }

    /// <summary>Records the pass of a stage that advances nothing; false when it was recorded already, or progress is the pass's business.</summary>
    internal bool MarkPassed()
    {
        if (Passed || AdvancesProgress) return false;
        Passed = true;
        return true;
    }
}
