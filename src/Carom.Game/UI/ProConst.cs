/*
 * Gives callers compile-time strings to name a form by, as SoundNotice does when it passes UI_MAIN
 * to UIManager.IsShown; the compiler ties none of them to a class, so renaming a form's class
 * means editing its string by hand.
 */
namespace Carom.Game.UI;

/// <summary>The form names of every screen; a form's name is its class name.</summary>
public static class ProConst
{
    public const string UI_START = "UIStart";
    public const string UI_MAIN = "UIMain";
    public const string UI_BATTOP = "UIBatTop";
    public const string UI_SETTING = "UISetting";
    public const string UI_SHOP = "UIShop";
    /// <summary>
    /// The value ends in a plural "s" that the constant's name lacks.
    /// </summary>
    public const string UI_PASSDETAIL = "UIPassDetails";
    public const string UI_GETNEW = "UIGetNew";
    public const string UI_GOTORATEUS = "UIGotoRateUs";
    public const string UI_BATREVIVE = "UIBatRevive";
    public const string UI_GETGOLD = "UIGetGold";
    public const string UI_COMTIPSPAN = "UIComTipsPan";
    public const string UI_TIPS = "UITips";
    public const string UI_BATWIN = "UIBatWin";
    public const string UI_LOADING = "UILoading";
    public const string UI_QUITCONFIRM = "UIQuitConfirm";
    public const string UI_STAGEEDITOR = "UIStageEditor";
    /// <summary>
    /// The value cannot be worked out from the constant's name, so search for both.
    /// </summary>
    public const string UI_TODAY = "UITodaysStage";
}
