/*
 * Fills the template registry with a builder function per path: the canvas, the menu and battle
 * screens, two list items, the floating texts and the coin sparkle. RegisterAll ends by calling
 * DialogTemplates.RegisterAll, which builds its form paths from the same prefix, so one call
 * covers both sets.
 */
using Carom.Engine.Resources;
using Carom.Game.Art.UI;
using Carom.Game.UI;

namespace Carom.Game.Forms;

/// <summary>Registers the UI root, the screens of the menu and the battle, their list items and the floating texts.</summary>
public static class FormTemplates
{
    public const string FormPathPrefix = "UIForms/";

    public static void RegisterAll()
    {
        Templates.Register(SysDefine.SYS_PATH_CANVAS, CanvasTemplate.Build);
        Templates.Register(FormPathPrefix + ProConst.UI_START, MenuTemplates.UIStart);
        Templates.Register(FormPathPrefix + ProConst.UI_MAIN, MenuTemplates.UIMain);
        Templates.Register(FormPathPrefix + ProConst.UI_LOADING, MenuTemplates.UILoading);
        Templates.Register(FormPathPrefix + ProConst.UI_QUITCONFIRM, MenuTemplates.UIQuitConfirm);
        Templates.Register(FormPathPrefix + ProConst.UI_BATTOP, HudTemplates.UIBatTop);
        Templates.Register(FormPathPrefix + ProConst.UI_COMTIPSPAN, HudTemplates.UIComTipsPan);
        Templates.Register(FormPathPrefix + ProConst.UI_TIPS, TipsTemplates.UITips);
        Templates.Register(UIMain.LevelCardTemplate, MenuTemplates.UIItemLevel);
        Templates.Register(UITips.ItemTemplate, TipsTemplates.UIItemTips);
        // The language lookup sits inside the lambda, so the words are chosen when a text is
        // built, not at registration. Names keep their spaces, as in "Prefabs/fx_text_Good Job".
        foreach (var (name, words, colour) in FxTemplates.Texts)
            Templates.Register("Prefabs/fx_text_" + name, () => FxTemplates.FloatingText(FxTemplates.FloatingWords(name, words), colour));
        Templates.Register("Prefabs/fx_coin_light", FxTemplates.CoinLight);
        DialogTemplates.RegisterAll();
    }
}
