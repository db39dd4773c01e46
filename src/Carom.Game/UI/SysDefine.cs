/*
 * Holds fixed node names, tags and mask colour values for the form system; it has no state or
 * logic.
 */
namespace Carom.Game.UI;

/// <summary>Names and colours of the form system.</summary>
public static class SysDefine
{
    public const string SYS_PATH_CANVAS = "Canvas";
    public const string SYS_PATH_UIFORMS_CONFIG_INFO = "UIFormsConfigInfo";
    public const string SYS_PATH_CONFIG_INFO = "SysConfigInfo";

    public const string SYS_TAG_CANVAS = "_TagCanvas";
    public const string SYS_TAG_UICAMERA = "_TagUICamera";

    public const string SYS_NORMAL_NODE = "Normal";
    public const string SYS_FIXED_NODE = "Fixed";
    public const string SYS_POPUP_NODE = "PopUp";
    public const string SYS_SCRIPTMANAGER_NODE = "_ScriptMgr";
    public const string SYS_UICOMMASK_NODE = "_UIComMask";
    public const string SYS_UICOMBANNERBG_NODE = "_UIComBannerBg";
    public const string SYS_UIMASKPANEL_NODE = "_UIMaskPanel";
    public const string SYS_UICAMERA_NODE = "UICamera";

    /// <summary>
    /// Channels are byte values scaled to 0 to 1, and the f suffix matters: 50 / 255 in integers
    /// would be 0. With alpha 0 this mask is fully transparent whatever its RGB.
    /// </summary>
    public const float SYS_UIMASK_LUCENCY_COLOR_RGB = 255f / 255f;
    public const float SYS_UIMASK_LUCENCY_COLOR_RGB_A = 0f / 255f;
    /// <summary>
    /// About 0.86 grey at about 0.2 alpha.
    /// </summary>
    public const float SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB = 220f / 255f;
    public const float SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB_A = 50f / 255f;
    /// <summary>
    /// About 0.2 grey at about 0.78 alpha, the darkest and most opaque of the three.
    /// </summary>
    public const float SYS_UIMASK_IMPENETRABLE_COLOR_RGB = 50f / 255f;
    public const float SYS_UIMASK_IMPENETRABLE_COLOR_RGB_A = 200f / 255f;
}
