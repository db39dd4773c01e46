/*
 * Holds only path constants for looking up icons, with no painting or registration, so each text
 * must match the path its sprite is registered under, which the compiler cannot check.
 */
namespace Carom.Game.Art.UI;

// The icons the screens show, by the paths the shared UI art paints them under.
public static partial class FormSprites
{
    public const string IconGear = "Art/UI/icon_setting";
    public const string IconRestart = "Art/UI/icon_restart";
    public const string IconCoin = "Art/UI/icon_coin";
    public const string IconPlay = "Art/UI/icon_play";
    public const string IconVideo = "Art/UI/icon_video";
    public const string IconCart = "Art/UI/icon_shop";
    public const string IconGrid = "Art/UI/icon_levels";
    public const string IconLock = "Art/UI/icon_lock";
    public const string IconHand = "Art/UI/icon_hand";
    public const string IconAim = "Art/UI/item_aimline";
    public const string IconUndo = "Art/UI/item_undo";
    /// <summary>
    /// A different sprite from Bullet, whose path is "Art/UI/bullet".
    /// </summary>
    public const string IconMagazine = "Art/UI/item_bullet";
    public const string IconCheck = "Art/UI/icon_check";
    public const string IconStar = "Art/UI/icon_star";
    public const string RedDot = "Art/UI/red_dot";
}
