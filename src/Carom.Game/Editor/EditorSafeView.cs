namespace Carom.Game.Editor;

/// <summary>
/// The part of the 720×1280 canvas that the battle HUD leaves open: below the top panel (220 units) and above
/// the bullet row at the bottom (130 units). What lies there is what a player sees unhidden during a battle.
/// </summary>
public static class EditorSafeView
{
    public const float TopBand = 220f, BottomBand = 130f;

    public static (float X, float Y, float W, float H) Rect => (0f, BottomBand, 720f, 1280f - TopBand - BottomBand);
}
