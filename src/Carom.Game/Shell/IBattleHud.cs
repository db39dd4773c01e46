namespace Carom.Game.Shell;

/// <summary>
/// What a character asks of the battle HUD while it aims and shoots. The HUD form is the one at
/// <see cref="BattleCom.G_UiBatTopNode"/>; with no HUD up (battles without screens) nothing is shown.
/// </summary>
public interface IBattleHud
{
    /// <summary>Hides the top panel (level, stage points), as a boss falls.</summary>
    void HideTopPan();

    /// <summary>Shows the top panel again, as the player stands at a stage.</summary>
    void ShowTopPan();

    /// <summary>Shows the battle items' panel again after a shot.</summary>
    void ShowPanItem();

    /// <summary>Hides the battle items' panel for the moment of a shot.</summary>
    void HidePanItem();

    /// <summary>Shows the player's heading in the developer's tip line.</summary>
    void ShowTopPlayerRot(string rot);

    /// <summary>
    /// How far a line from <paramref name="from"/> along <paramref name="direction"/> (world) may run before it
    /// leaves the part of the battle screen the HUD leaves open, at most <paramref name="longest"/>.
    /// </summary>
    float OpenRunLength(System.Numerics.Vector3 from, System.Numerics.Vector3 direction, float longest);

    /// <summary>Shows the hint to touch along the assist line.</summary>
    void ShowAssLineTouch();
}
