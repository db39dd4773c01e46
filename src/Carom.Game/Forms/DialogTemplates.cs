using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.UI;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Forms;

/// <summary>
/// Registers the dialogs (level select, shop, new gun, settings, rate-us, win, revive and get-gold) with their list items,
/// and the sprites they draw.
/// </summary>
public static class DialogTemplates
{
    public static void RegisterAll()
    {
        var p = FormTemplates.FormPathPrefix;
        Templates.Register(p + ProConst.UI_PASSDETAIL, PassDetailsTemplates.UIPassDetails);
        Templates.Register(UIPassDetails.GroupTemplate, PassDetailsTemplates.UIItemPDGroup);
        Templates.Register(UIItemPassGroup.ButtonTemplate, PassDetailsTemplates.UIItemPassDetail2);
        Templates.Register(p + ProConst.UI_SHOP, ShopTemplates.UIShop);
        Templates.Register(UIShop.TileTemplate, ShopTemplates.UIItemShop);
        Templates.Register(p + ProConst.UI_GETNEW, ShopTemplates.UIGetNew);
        Templates.Register(p + ProConst.UI_SETTING, SettingTemplates.UISetting);
        Templates.Register(p + ProConst.UI_GOTORATEUS, SettingTemplates.UIGotoRateUs);
        Templates.Register(p + ProConst.UI_BATWIN, RewardTemplates.UIBatWin);
        Templates.Register(p + ProConst.UI_BATREVIVE, RewardTemplates.UIBatRevive);
        Templates.Register(p + ProConst.UI_GETGOLD, RewardTemplates.UIGetGold);
        Templates.Register(FocusPause.CardTemplate, NoticeTemplates.UIPaused);
    }

    // Helpers shared by these templates.

    /// <summary>A full-screen dim backdrop that also takes the touches meant for the screens behind.</summary>
    internal static void Backdrop(SceneObject root, float alpha = 0.72f)
    {
        Image(Fill(root, "backdrop"), null, new Color(0.05f, 0.03f, 0.12f, alpha));
    }

    /// <summary>The balance pill at the top left: coin and "_moneyText".</summary>
    internal static Label MoneyPill(SceneObject root, float x = 160f)
    {
        var money = Image(root, "moneyPan", 0f, 1f, x, -70f, 250f, 70f, FormSprites.Pill, null, true);
        money.RaycastTarget = false;
        Image(money.SceneObject, "coin", 0f, 0.5f, 34f, 0f, 62f, 62f, FormSprites.IconCoin).RaycastTarget = false;
        return Text(money.SceneObject, "_moneyText", 0.5f, 0.5f, 24f, 0f, 170f, 60f, "0", 40f, Gold);
    }

    /// <summary>A candy button with an icon on its left and a caption label named <paramref name="captionName"/>.</summary>
    internal static Button CaptionButton(SceneObject parent, string name, float ax, float ay, float x, float y, float w, float h,
        string sprite, string? icon, string captionName, float size = 40f)
    {
        var b = Button(parent, name, ax, ay, x, y, w, h, sprite);
        var textX = 0f;
        if (icon != null)
        {
            Image(b.SceneObject, "icon", 0f, 0.5f, h * 0.55f, 4f, h * 0.62f, h * 0.62f, icon).RaycastTarget = false;
            textX = h * 0.3f;
        }

        Text(b.SceneObject, captionName, 0.5f, 0.5f, textX, 4f, w - h * 0.7f, h - 20f, "", size).BestFit = true;
        return b;
    }

    internal static void SetPivot(SceneObject go, float px, float py) => RectTransform.Of(go).Pivot = new Vector2(px, py);
}
