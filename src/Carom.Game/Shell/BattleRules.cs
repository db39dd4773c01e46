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
    public static readonly BattleRules ShippedStage = new(null, paysGold: true, showsHud: true);

    BattleRules(MapLayout? layout, bool paysGold, bool showsHud)
    {
        Layout = layout;
        PaysGold = paysGold;
        ShowsHud = showsHud;
    }

    /// <summary>
    /// A player's stage: laid out from <paramref name="layout"/>, no gold, no progress. Without the HUD
    /// (<paramref name="showsHud"/> false) the stage is only shown, under a screen of its own (the editor's).
    /// </summary>
    public static BattleRules OwnStage(MapLayout layout, bool showsHud = true) => new(layout, paysGold: false, showsHud);

    /// <summary>The layout the battle's stage scene lays out; null for the stage table's.</summary>
    public MapLayout? Layout { get; }

    /// <summary>The stage is the stage table's, with its tips and tutorials.</summary>
    public bool IsShippedStage => Layout == null;

    /// <summary>The battle opens its HUD; a stage only shown under another screen never does, so that screen stays whole.</summary>
    public bool ShowsHud { get; }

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
