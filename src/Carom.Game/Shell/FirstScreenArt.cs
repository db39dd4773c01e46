namespace Carom.Game.Shell;

/// <summary>
/// The sprites the first frame of a start shows, by the scene the start opens, in the order the frame asks for
/// them: a program paints them side by side before that frame instead of one after another inside it. Only a
/// hint of what to paint first (a sprite missing here is painted when asked, one listed in vain costs a little
/// work); a test holds the lists to what the frames ask for.
/// </summary>
public static class FirstScreenArt
{
    public static readonly string[] StartScreen = ["Art/UI/glow", "Art/UI/icon_star", "Art/UI/red_dot", "Art/UI/focus_ring"];

    // The HUD: the same on every stage.
    public static readonly string[] Battle =
    [
        "Art/UI/glow", "Art/UI/icon_star", "Art/UI/red_dot", "Art/UI/tips_bg", "Art/UI/icon_coin", "Art/UI/ui_level_point_0",
        "Art/UI/btn_round_blue", "Art/UI/icon_setting", "Art/UI/icon_restart", "Art/UI/bullet_empty", "Art/UI/bullet",
        "Art/UI/item_bullet", "Art/UI/btn_blue", "Art/UI/item_aimline", "Art/UI/item_undo", "Art/UI/panel_dark",
        "Art/UI/icon_hand", "Art/UI/btn_green", "Art/UI/icon_check", "Art/UI/ui_level_point_1",
    ];

    /// <summary>The list for a start into <paramref name="scene"/> (null: as a player starts); none for the others.</summary>
    public static IReadOnlyList<string> Of(string? scene) => scene switch
    {
        null => StartScreen,
        "battle" => Battle,
        _ => [],
    };
}
