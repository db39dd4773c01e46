/*
 * Runs the HUD's three battle items: extra bullets, the aim line and the undo. A button press
 * first checks that the item can act now, then draws on stock; with none left, bullets and undo
 * cost coins, while the aim line, or a player short of coins, leads to the get-gold screen.
 * First-use flags in the preferences store route the first use from stock through a hint and also
 * drive the red dots. FindItemParts must run before AttachItemButtons, which hooks handlers to the
 * buttons it found. Update polls the battle's aim state to close the aim hint and pick the assist
 * line.
 */
using System.Globalization;
using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

public sealed partial class UIBatTop
{

    /// <summary>
    /// Filled by FindItemParts. A part the layout lacks stays null, and the code below then skips
    /// it.
    /// </summary>
    public Button? btnDanJia, btnZhuiZong, btnHuiTui;
    public SceneObject? _bulletRedDot, _zzRedDot, _rebackRedDot, _goldEffNode;
    public SceneObject? _panGuideForAss, _guideAniNodeForAss;
    public Button? btnReturnForAss;
    public Label? _assistText;

    /// <summary>
    /// Looked up again on each use, so a store swapped in later is the one read and written.
    /// </summary>
    static PreferencesStore Store => PreferencesStore.Current;

    void FindItemParts()
    {
        btnDanJia = UIHelper.FindPart<Button>(SceneObject, "btnDanJia");
        btnZhuiZong = UIHelper.FindPart<Button>(SceneObject, "btnZhuiZong");
        btnHuiTui = UIHelper.FindPart<Button>(SceneObject, "btnHuiTui");
        _bulletRedDot = UIHelper.FindNode(SceneObject, "_bulletRedDot");
        _zzRedDot = UIHelper.FindNode(SceneObject, "_zzRedDot");
        _rebackRedDot = UIHelper.FindNode(SceneObject, "_rebackRedDot");
        _panGuideForAss = UIHelper.FindNode(SceneObject, "_panGuideForAss");
        _guideAniNodeForAss = UIHelper.FindNode(SceneObject, "_guideAniNodeForAss");
        btnReturnForAss = UIHelper.FindPart<Button>(SceneObject, "btnReturnForAss");
        _assistText = UIHelper.FindPart<Label>(SceneObject, "_assistText");
    }

    /// <summary>
    /// Each listener added here needs its match in DetachItemButtons, or the button keeps calling
    /// this HUD after the detach.
    /// </summary>
    void AttachItemButtons()
    {
        btnDanJia?.OnClick.AddListener(OnAddDanJia);
        btnZhuiZong?.OnClick.AddListener(OnShowZhuiZong);
        btnHuiTui?.OnClick.AddListener(OnReBack);
        btnReturnForAss?.OnClick.AddListener(OnBtnReturnForAss);
    }

    void DetachItemButtons()
    {
        btnDanJia?.OnClick.RemoveListener(OnAddDanJia);
        btnZhuiZong?.OnClick.RemoveListener(OnShowZhuiZong);
        btnHuiTui?.OnClick.RemoveListener(OnReBack);
        btnReturnForAss?.OnClick.RemoveListener(OnBtnReturnForAss);
    }

    /// <summary>
    /// The aim line passes no price because coins do not buy it: its empty button shows the icon
    /// without a text.
    /// </summary>
    public void RefreshBatItems()
    {
        var p = PlayerCom.Instance;
        ShowItemButton(btnZhuiZong, p.BatItemZhuiZong, null);
        ShowItemButton(btnHuiTui, p.BatItemReback, PlayerCom.GetNumberToString(BattleCom.G_const_AddRbNeedMoney));
        ShowItemButton(btnDanJia, p.BatItemAddDJ, PlayerCom.GetNumberToString(BattleCom.G_const_AddDjNeedMoney));
    }

    /// <summary>
    /// Shows either the stock count or, at zero and below, the coin icon with its price. Both
    /// branches set both nodes, so a button can change either way on any refresh.
    /// </summary>
    static void ShowItemButton(Button? button, int stock, string? price)
    {
        if (button == null)
            return;
        var go = button.SceneObject;
        var num = go.Find("num");
        var goldIcon = go.Find("goldIcon");
        if (stock <= 0)
        {
            num?.SetActive(false);
            goldIcon?.SetActive(true);
            var txt = goldIcon?.Find("txt");
            if (price == null)
            {
                txt?.SetActive(false);
            }
            else
            {
                txt?.SetActive(true);
                var l = txt?.GetComponent<Label>();
                if (l != null)
                    l.Text = price;
            }
        }
        else
        {
            goldIcon?.SetActive(false);
            num?.SetActive(true);
            var l = num?.GetComponent<Label>();
            if (l != null)
                l.Text = stock.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// A dot needs stock and a first-use flag still above 0. With 2 in stock and the flag at 1 it
    /// shows; once the first use writes 0 it stays hidden at the next refresh, whatever the stock.
    /// </summary>
    public void RefreshBatItemRedDot()
    {
        var p = PlayerCom.Instance;
        _bulletRedDot?.SetActive(p.BatItemAddDJ > 0 && Store.GetInt(SaveKeys.BatFirstUseDanJia) > 0);
        _zzRedDot?.SetActive(p.BatItemZhuiZong > 0 && Store.GetInt(SaveKeys.BatFirstUseZhuiZong) > 0);
        _rebackRedDot?.SetActive(p.BatItemReback > 0 && Store.GetInt(SaveKeys.BatFirstUseReback) > 0);
    }

    public void OnAddDanJia()
    {
        // A full magazine ends the press before coins or stock are touched, and no event is sent.
        if (BattleCom.G_gameFinished || BattleCom.G_canUseBullet >= BattleCom.G_const_MaxBulletNum)
            return;
        var p = PlayerCom.Instance;
        var data = new Dictionary<string, string> { ["ItemType"] = "Bullets" };
        if (p.BatItemAddDJ <= 0)
        {
            // The exact price is enough: at a price of 100, 100 coins buy and leave 0, while 99
            // open the get-gold screen.
            if (p.GameMoney < BattleCom.G_const_AddDjNeedMoney)
            {
                OpenUIForm(ProConst.UI_GETGOLD);
                data["Use"] = "getGold";
            }
            else
            {
                p.GameMoney -= BattleCom.G_const_AddDjNeedMoney;
                DoAddBullet();
                data["Use"] = "goldBuy";
            }
        }
        else
        {
            if (Store.GetInt(SaveKeys.BatFirstUseDanJia) <= 0)
            {
                UseBatItemBullet();
            }
            else
            {
                BattleCom.G_BatGameItemGuide = 1;
                var pan = OpenUIForm(ProConst.UI_COMTIPSPAN) as UIComTipsPan;
                Store.SetInt(SaveKeys.BatFirstUseDanJia, 0);
                // The first use only hands the action over: the bullets are added and the stock
                // drops when the callback runs, not at this press.
                pan?.SetCallBack(UseBatItemBullet);
            }

            data["Use"] = "item";
        }

        SendUseItem(data);
    }

    public void OnShowZhuiZong()
    {
        if (BattleCom.G_gameFinished)
            return;
        var p = PlayerCom.Instance;
        var data = new Dictionary<string, string> { ["ItemType"] = "Aim" };
        if (p.BatItemZhuiZong <= 0)
        {
            OpenUIForm(ProConst.UI_GETGOLD);
            data["Use"] = "AD";
        }
        else
        {
            // With the aim line already on, a second press spends nothing and sends no event.
            if (BattleCom.G_BatAssLineHelp)
                return;
            if (Store.GetInt(SaveKeys.BatFirstUseZhuiZong) > 0)
            {
                BattleCom.G_BatGameItemGuide = 2;
                // Cleared ahead of UseBatItemZhuiZong, whose red dot refresh reads this flag and
                // so hides the dot at once.
                Store.SetInt(SaveKeys.BatFirstUseZhuiZong, 0);
                ShowAssLineGuide();
            }

            UseBatItemZhuiZong();
            data["Use"] = "item";
        }

        SendUseItem(data);
    }

    public void OnReBack()
    {
        // Without a shot to take back the press ends here, so neither coins nor stock go on an
        // empty undo.
        if (BattleCom.G_gameFinished || BattleCom.G_ShotRevertIdx <= 0)
            return;
        var p = PlayerCom.Instance;
        var data = new Dictionary<string, string> { ["ItemType"] = "Undo" };
        if (p.BatItemReback <= 0)
        {
            if (p.GameMoney < BattleCom.G_const_AddRbNeedMoney)
            {
                OpenUIForm(ProConst.UI_GETGOLD);
                data["Use"] = "getGold";
            }
            else
            {
                p.GameMoney -= BattleCom.G_const_AddRbNeedMoney;
                // The bought undo repeats the effects of UseBatItemReback but leaves the stock and
                // its red dot alone.
                BattleCom.UndoLastShot();
                AudioMgr.Instance.PlaySound("useItem_reback");
                RefreshBulletShow();
                data["Use"] = "goldBuy";
            }
        }
        else
        {
            if (Store.GetInt(SaveKeys.BatFirstUseReback) <= 0)
            {
                UseBatItemReback();
            }
            else
            {
                BattleCom.G_BatGameItemGuide = 3;
                var pan = OpenUIForm(ProConst.UI_COMTIPSPAN) as UIComTipsPan;
                Store.SetInt(SaveKeys.BatFirstUseReback, 0);
                pan?.SetCallBack(UseBatItemReback);
            }

            data["Use"] = "item";
        }

        SendUseItem(data);
    }

    /// <summary>
    /// Called after the item's branch has run, so a coin purchase reports the balance left after
    /// paying. Level and stage are packed into one number: level 3, stage 2 gives 302.
    /// </summary>
    static void SendUseItem(Dictionary<string, string> data)
    {
        var p = PlayerCom.Instance;
        data["UsrMoney"] = p.GameMoney.ToString(CultureInfo.InvariantCulture);
        data["CurrentLevel"] = p.GameLevel.ToString(CultureInfo.InvariantCulture);
        data["CurrentSmallLevel"] = (p.GameLevel * 100 + p.GameLevelSmall).ToString(CultureInfo.InvariantCulture);
        UiHost.LogEvent("evt_UseItem", data);
    }

    /// <summary>
    /// The effect alone, shared by the coin and the stock path; taking the stock is left to
    /// UseBatItemBullet. The magazine is added first so that the refreshed display counts it.
    /// </summary>
    public void DoAddBullet()
    {
        BattleCom.AddMagazine();
        RefreshBulletShow();
        AudioMgr.Instance.PlaySound("useItem_danjia");
    }

    /// <summary>
    /// Needs at least one in stock: nothing here stops at 0, unlike the aim line's use. The new
    /// stock is worked out from the value read before the effect.
    /// </summary>
    public void UseBatItemBullet()
    {
        var p = PlayerCom.Instance;
        var stock = p.BatItemAddDJ;
        DoAddBullet();
        p.BatItemAddDJ = stock - 1;
        RefreshBatItemRedDot();
    }

    /// <summary>
    /// Uses one aim line. The get-gold screen's reward calls this whichever button opened it, also with no stock:
    /// the effect applies and the stock stays at 0 rather than going below.
    /// </summary>
    public void UseBatItemZhuiZong()
    {
        var p = PlayerCom.Instance;
        var stock = p.BatItemZhuiZong;
        DoShowZhuiZong();
        p.BatItemZhuiZong = Math.Max(0, stock - 1);
        RefreshBatItemRedDot();
    }

    /// <summary>
    /// Takes back the shot before the bullet display is refreshed, so the display shows the state
    /// after the undo. As with the bullets, the caller must have checked the stock.
    /// </summary>
    public void UseBatItemReback()
    {
        var p = PlayerCom.Instance;
        var stock = p.BatItemReback;
        BattleCom.UndoLastShot();
        p.BatItemReback = stock - 1;
        RefreshBatItemRedDot();
        AudioMgr.Instance.PlaySound("useItem_reback");
        RefreshBulletShow();
    }

    public void DoShowZhuiZong()
    {
        AudioMgr.Instance.PlaySound("useItem_zz");
        BattleCom.Instance.StartAimTracking();
        // The item lays the stage out again from its start: fallen enemies stand again, which says itself.
        UIManager.GetInstance().ShowTips(BattleCom.Instance.GetLangValFromKey("AssLineRestart"));
    }

    /// <summary>
    /// The first half of the aim-line hint: drag onto the line. Its check button comes with the second half, once
    /// the aim is locked on: before that, the button's shot would be refused or, worse, spend the solution's shot
    /// off its heading and take the hint away before it has shown where to tap.
    /// </summary>
    public void ShowAssLineGuide()
    {
        // Comes up just before the item itself starts; if the aim help is not on by the next
        // Update, that closes the panel again.
        _panGuideForAss?.SetActive(true);
        UiAnim.Play(_guideAniNodeForAss, "mov_lr", true);
        btnReturnForAss?.SceneObject.SetActive(false);
    }

    // The aim-line hint belongs to the item: once the item is off (a restart, an undo, the stage over) it goes too,
    // whichever half is showing.
    protected override void Update()
    {
        if (_panGuideForAss is { ActiveSelf: true } && !BattleCom.G_BatAssLineHelp)
            _panGuideForAss.SetActive(false);
        ShowAssistText();
    }

    /// <summary>How long the word that the aim has locked on stays, seconds.</summary>
    public const float AimLockedShown = 2f;

    /// <summary>
    /// Clock time at which the "locked on" line goes, and last frame's lock state, which lets
    /// ShowAssistText notice the moment of locking.
    /// </summary>
    double _lockedUntil;
    bool _wasLocked;

    /// <summary>
    /// While the item holds the shot, one line says what to do (turn onto the green guide); the moment the aim
    /// locks on, it says so, and then goes.
    /// </summary>
    void ShowAssistText()
    {
        if (_assistText == null) return;
        bool on = BattleCom.G_BatAssLineHelp && BattleCom.G_isAllEnemyShowed && !BattleCom.G_gameFinished;
        bool locked = on && !BattleCom.G_BatAssLineHelp_LockShot;
        // Only the change to locked starts the timer: a lock at time 10 shows its line until 12,
        // and later locked frames do not extend it. Losing the lock or the item resets _wasLocked,
        // so the next lock is announced again.
        if (locked && !_wasLocked) _lockedUntil = Carom.Engine.Time.Clock.RealTime + AimLockedShown;
        _wasLocked = locked;
        // Three outcomes: item off, no line; on but not locked, the turn instruction; locked, the
        // confirmation until its time is up and then no line.
        string? key = !on ? null : !locked ? "AssLineTurn" : Carom.Engine.Time.Clock.RealTime < _lockedUntil ? "AssLineLocked" : null;
        if (key == null)
        {
            if (_assistText.SceneObject.ActiveSelf) _assistText.SceneObject.SetActive(false);
            return;
        }
        if (!_assistText.SceneObject.ActiveSelf) _assistText.SceneObject.SetActive(true);
        var text = BattleCom.Instance.GetLangValFromKey(key);
        // This runs every frame, so the label is written only when the words differ.
        if (_assistText.Text != text) _assistText.Text = text;
    }

    /// <summary>
    /// Switches the panel on itself, so the second half also appears if the first was closed in the
    /// meantime.
    /// </summary>
    public void ShowAssLineTouch()
    {
        _panGuideForAss?.SetActive(true);
        UiAnim.Play(_guideAniNodeForAss, "hand", true);
        btnReturnForAss?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Closes the hint before sending the touch message, so a listener finds the panel already
    /// gone.
    /// </summary>
    public void OnBtnReturnForAss()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        _panGuideForAss?.SetActive(false);
        MsgHandler.SendMsg(GameEvents.Evt_Battle_TouchPoint, new Msg(GameEvents.Evt_Battle_TouchPoint, ""));
    }

    /// <summary>
    /// Removes the previous glow first, so repeated gains never stack nodes. If the prefab fails to
    /// load, no glow is left and the field is null.
    /// </summary>
    public void ShowAddGoldEff()
    {
        RemoveGoldEff();
        var go = ResourcesMgr.GetInstance().LoadAsset("Prefabs/fx_coin_light", false);
        if (go == null)
            return;
        if (_moneyText != null)
            go.SetParent(_moneyText.SceneObject, false);
        // An offset from the money text once parented to it; without that label the node stays
        // unparented.
        go.Transform.LocalPosition = new Vector3(-20f, 0f, 0f);
        _goldEffNode = go;
    }

    public void RemoveGoldEff()
    {
        if (_goldEffNode != null)
            SceneObject.Destroy(_goldEffNode);
        // Forgetting the node keeps a second call from destroying it again.
        _goldEffNode = null;
    }
}
