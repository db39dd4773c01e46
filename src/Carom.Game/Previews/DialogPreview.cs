using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Previews;

/// <summary>
/// Desktop previews of the dialogs: level select, shop, new gun, settings, policy, rate-us, feedback, win, revive and get-gold
/// ("--form-preview shop"), on an in-memory profile of 1250 gold at level 9 with five guns owned.
/// </summary>
public static class DialogPreview
{
    public static readonly string[] Names = ["levels", "shop", "shopad", "getnew", "setting", "policy", "rate", "feedback", "win", "revive", "getgold"];

    public static bool Handles(string name) => Array.IndexOf(Names, name) >= 0;

    public static bool Build(string plan)
    {
        var parts = plan.Split(':');
        var name = parts[0];
        var store = FormPreview.ShowAlone();
        GameLaungh.WriteFirstRunValues(store);
        store.SetInt(SaveKeys.GameLevel_Max, 9);
        store.SetInt(SaveKeys.GameMoney, name == "shopad" ? 40 : 1250);
        store.SetInt(SaveKeys.GameVibrate, 0);
        store.SetInt(SaveKeys.GameBuySkinId, 5);
        store.SetInt(SaveKeys.GameSelSkinId, 2);
        store.SetString(SaveKeys.GameHasBuySkin, ",1,2,3,4,5");
        for (var i = 1; i < 9; i++)
            store.SetInt(PlayerCom.G_bossPassPre + i, i % 4 == 0 ? 1 : i % 3 == 0 ? 2 : 3);
        var p = PlayerCom.Instance;
        p.InitPlayer();
        // After the profile, which picks the language from the package; before the tables, which read it.
        PlayerCom.G_lang = parts.Length > 1 && parts[1] == "cn" ? "cn" : "en";
        var bc = BattleCom.Instance;
        bc.RebuildSkinCfg();
        var forms = UIManager.GetInstance();
        switch (name)
        {
            case "levels":
                forms.ShowUIForms(ProConst.UI_PASSDETAIL);
                break;
            case "shop":
            case "shopad":
                forms.ShowUIForms(ProConst.UI_SHOP);
                break;
            case "getnew":
                bc.G_GameIsUI = false;
                forms.ShowUIForms(ProConst.UI_GETNEW);
                break;
            case "setting":
                forms.ShowUIForms(ProConst.UI_SETTING);
                break;
            case "policy":
                (forms.ShowUIForms(ProConst.UI_SETTING) as UISetting)?.OnBtnPrivateAct();
                break;
            case "rate":
            case "feedback":
                var rate = forms.ShowUIForms(ProConst.UI_GOTORATEUS) as UIGotoRateUs;
                var star = rate?.SceneObject.Find("_panRate/_panStars/" + (name == "rate" ? "4" : "3"));
                if (rate != null && star != null)
                    rate.OnBtnReturn(star);
                if (name == "feedback")
                    rate?.OnBtnRate();
                break;
            case "win":
                p.GameLevel = 9;
                BattleCom.G_canUseBullet = 1;
                bc.G_GameIsUI = false;
                forms.ShowUIForms(ProConst.UI_BATWIN);
                break;
            case "revive":
                bc.G_GameIsUI = false;
                BattleCom.G_canUseBullet = 0;
                forms.ShowUIForms(ProConst.UI_BATREVIVE);
                break;
            case "getgold":
                bc.G_GameIsUI = false;
                forms.ShowUIForms(ProConst.UI_BATTOP);
                // The automatic request would grant at once on desktop and close; the preview keeps it showing.
                var gold = forms.ShowUIForms(ProConst.UI_GETGOLD);
                gold?.CancelInvoke();
                break;
        }

        return true;
    }
}
