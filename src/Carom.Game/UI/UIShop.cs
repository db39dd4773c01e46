/*
 * Sells skins in table order. Awake builds one tile per skin record, hooks the two buttons and the
 * money message, and attaches the reward-video sequence. A buy tap goes through gold or the video,
 * and both ways meet in OnBuySkinFinish, which raises the owned count and rebuilds the skin table;
 * 0.3 s later RefreshNewPlayerSkin gives the new tile its fresh record. The count GameBuySkinId is
 * the state behind all of this: skin numbers start at 1 and the tile array at 0, so the count is
 * also the index of the next tile to unlock.
 */
using System.Globalization;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.Core;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// The shop: a tile per skin, the selected skin's turning preview, and the next skin for 100 gold or a reward
/// video when gold is short. Skins are owned in table order, so buying always unlocks the next tile.
/// </summary>
public sealed class UIShop : BaseUIForm
{
    public const string TileTemplate = "UIPrefabs/UIItemShop";
    public const int SkinPrice = 100;
    public const string AdButtonSprite = "Art/UI/btn_new_hero_AD";

    public Button? btn100GoldBuy, btnReturn;
    public SceneObject? goContent, panModel;
    public Label? _moneyText;
    /// <summary>
    /// Skin number k sits at index k - 1. An entry stays null when its record, template or tile
    /// component was missing, so readers must expect gaps.
    /// </summary>
    public UIItemShop?[] dicLevelItem = Array.Empty<UIItemShop?>();

    UIGunPreview? _preview;
    RewardAdSequence? _rewardAd;

    public SceneObject? _testObj => _preview?._testObj;
    public Carom.Engine.Animation.Animator? _testAni => _preview?._testAni;
    public UIGunPreview? Preview => _preview;
    public RewardAdSequence? RewardAd => _rewardAd;

    protected override void Awake()
    {
        btn100GoldBuy = UIHelper.FindPart<Button>(SceneObject, "btn100GoldBuy");
        btnReturn = UIHelper.FindPart<Button>(SceneObject, "btnReturn");
        goContent = UIHelper.FindNode(SceneObject, "goContent");
        panModel = UIHelper.FindNode(SceneObject, "panModel");
        _moneyText = UIHelper.FindPart<Label>(SceneObject, "_moneyText");
        // Reuses a preview already on the panel and adds one otherwise; without the panel it stays
        // null and model changes do nothing. It has to be set before the ChangeMainModel call
        // below.
        _preview = panModel == null ? null : panModel.GetComponent<UIGunPreview>() ?? panModel.AddComponent<UIGunPreview>();

        var bc = BattleCom.Instance;
        var p = PlayerCom.Instance;
        var skins = bc.GetSkinCfg();
        dicLevelItem = new UIItemShop?[skins.Count];
        ChangeMainModel("", p.GameSelSkinId);

        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        btn100GoldBuy?.OnClick.AddListener(OnBtn100GoldBuy);
        btnReturn?.OnClick.AddListener(OnBtnReturn);

        // Counts keys upwards instead of enumerating the table, so tiles are added in skin order
        // and a gap in the numbering is logged and skipped.
        for (var k = 1; k <= skins.Count; k++)
        {
            if (!skins.TryGetValue(k, out var record))
            {
                Log.Error("shop: the skin table has no record " + k + "; its tile is left out");
                continue;
            }

            var go = goContent == null ? null : ResourcesMgr.GetInstance().LoadAsset(TileTemplate, false);
            // Ends the loop instead of skipping one tile: a missing content node or template would
            // fail the same way for the remaining skins.
            if (go == null)
                break;
            go.SetParent(goContent, false);
            go.SetActive(true);
            var tile = go.GetComponent<UIItemShop>();
            if (tile == null)
                continue;
            dicLevelItem[k - 1] = tile;
            // Init runs before the tile is given its shop, so Init can't count on g_uiShop being
            // set.
            tile.Init(record);
            tile.g_uiShop = this;
        }

        var sel = p.GameSelSkinId;
        // The saved skin number may lie outside the table; 0 or a number above the tile count
        // selects nothing.
        if (sel >= 1 && sel <= dicLevelItem.Length)
            dicLevelItem[sel - 1]?.setSelect(true);

        if (_moneyText != null)
            _moneyText.Text = PlayerCom.GetNumberToString(p.GameMoney);
        RefreshBuyBtn();
        // Paired with the removal in OnDestroy. Without that, the message would go on calling a
        // destroyed form.
        MsgHandler.AddListener(GameEvents.Evt_Game_MoneyChange, HandleMsg);
        if (p.GameBuySkinId >= skins.Count)
            btn100GoldBuy?.SceneObject.SetActive(false);
        UiHost.HideNative(UiHost.NATIVE_SMALLPAGEVIEW);

        // The reward callback passes 2, so a finished video joins the gold path at OnBuySkinFinish
        // with its own payment type.
        _rewardAd = UiRewardAd.Attach(this, NativePlantformCallHelper.REWARD_SHOPBUY, "ShopBuy", () => OnBuySkinFinish(2));
    }

    public void ChangeMainModel(string modelName, int skinId) => _preview?.ChangeMainModel(modelName, skinId);

    /// <summary>Clears every tile's selection frame (a tile is about to be selected).</summary>
    public void ClearSelections()
    {
        foreach (var tile in dicLevelItem)
            tile?.setSelect(false);
    }

    public void OnBtn100GoldBuy()
    {
        var p = PlayerCom.Instance;
        // Tested before useMoney, so no gold is asked for once every skin is owned.
        if (p.GameBuySkinId >= BattleCom.G_playerSkinNum)
            return;
        AudioMgr.Instance.PlaySound("btn_click");
        // useMoney is asked first, and its refusal leads to the video. In the Windows editor a
        // refusal still completes the purchase, which is then logged as paid with gold.
        if (p.useMoney(SkinPrice) || UiHost.IsWindowsEditor)
            OnBuySkinFinish(1);
        else
            _rewardAd?.ShowAd();
    }

    /// <param name="fromType">1 paid with gold, 2 paid with a reward video.</param>
    public void OnBuySkinFinish(int fromType)
    {
        var p = PlayerCom.Instance;
        var bc = BattleCom.Instance;
        // A late second reward (or a tap racing one) must not unlock past the end of the table.
        if (p.GameBuySkinId >= dicLevelItem.Length || p.GameBuySkinId >= BattleCom.G_playerSkinNum)
        {
            Log.Warning("shop: every skin is owned; the purchase is not applied");
            return;
        }

        // Logged before the count rises, hence the + 1: with 3 skins owned, the event names skin
        // 4.
        UiHost.LogEvent("evt_FinishedBuySkin", new Dictionary<string, string>
        {
            ["SkinId"] = (p.GameBuySkinId + 1).ToString(CultureInfo.InvariantCulture),
            ["BuyUse"] = fromType == 2 ? "AD" : "Gold",
        });
        AudioMgr.Instance.PlaySound("getNewHero");
        UIManager.GetInstance().ShowTips(bc.GetLangValFromKey("ShopUnlockSkin"));

        // From here the count includes the new skin. Going from 3 to 4 owned, its tile is at index
        // 3, the fourth place.
        p.GameBuySkinId += 1;
        var tile = dicLevelItem[p.GameBuySkinId - 1];
        tile?.setSelect(true);
        tile?.setItemBuy(true);
        UiHost.Tracking("event_12");

        // The id to save comes from the tile's own record, so a place without a tile or record
        // adds nothing to the saved list.
        if (tile?.cfgInfo != null)
        {
            var store = PreferencesStore.Current;
            // Ids are appended behind a comma, so adding 7 to "3,5" stores "3,5,7".
            store.SetString(SaveKeys.GameHasBuySkin, store.GetString(SaveKeys.GameHasBuySkin) + "," + tile.cfgInfo.ori_id.ToString(CultureInfo.InvariantCulture));
        }

        bc.RebuildSkinCfg();
        RefreshBuyBtn();
        // Scheduled by method name, so the target must keep a signature without parameters.
        Invoke(nameof(RefreshNewPlayerSkin), 0.3f);
    }

    public void RefreshNewPlayerSkin()
    {
        var p = PlayerCom.Instance;
        // Works out the newest skin's index from the count at the time of the call: 4 owned gives
        // 3. A count of 0 gives -1, which the range test turns away.
        var i = p.GameBuySkinId - 1;
        if (i >= 0 && i < dicLevelItem.Length && dicLevelItem[i] != null)
        {
            var tile = dicLevelItem[i]!;
            // The rebuilt table holds fresh records; the tile takes the one now at its place.
            if (BattleCom.Instance.GetSkinCfg().TryGetValue(i + 1, out var fresh))
                tile.Init(fresh);
            tile.setSelect(true);
            tile.setItemBuy(true);
        }

        RefreshBuyBtn();
    }

    public void RefreshBuyBtn()
    {
        if (btn100GoldBuy == null)
            return;
        var p = PlayerCom.Instance;
        // Ownership is tested before gold: with nothing left to sell the button is hidden,
        // whatever the balance.
        if (p.GameBuySkinId >= BattleCom.G_playerSkinNum)
        {
            btn100GoldBuy.SceneObject.SetActive(false);
            return;
        }

        // 99 gold switches the button to the video look; 100 leaves its look untouched.
        if (p.GameMoney < SkinPrice)
        {
            var img = btn100GoldBuy.GetComponent<ImageView>();
            if (img != null)
                img.Sprite = Sprites.TryGet(AdButtonSprite);
            btn100GoldBuy.SceneObject.Find("price")?.SetActive(false);
            btn100GoldBuy.SceneObject.Find("video")?.SetActive(true);
        }
    }

    /// <summary>Whether the buy button shows the video picture.</summary>
    public bool BuyButtonShowsAd => btn100GoldBuy?.GetComponent<ImageView>()?.Sprite is { } s && s == Sprites.TryGet(AdButtonSprite);

    public void OnBtnReturn()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        CloseUIForm();
    }

    public override bool OnEscape()
    {
        OnBtnReturn();
        return true;
    }

    public void HandleMsg(Msg msg)
    {
        if (msg.Key == GameEvents.Evt_Game_MoneyChange)
        {
            // The message serves only as a signal; the amount is read again from the profile.
            if (_moneyText != null)
                _moneyText.Text = PlayerCom.GetNumberToString(PlayerCom.Instance.GameMoney);
        }
        else
        {
            MsgHandler.ReportUnknownKey(msg.Key);
        }
    }

    protected override void OnDestroy()
    {
        // A pending player change is applied when the shop goes away, and clearing the flag keeps
        // it from being applied twice.
        if (PlayerCom.G_needRefreshPlayer)
        {
            BattleCom.Instance.ChangePlayer(PlayerCom.Instance.GameSelSkinId);
            PlayerCom.G_needRefreshPlayer = false;
        }

        MsgHandler.RemoveListener(GameEvents.Evt_Game_MoneyChange, HandleMsg);
        btn100GoldBuy?.OnClick.RemoveListener(OnBtn100GoldBuy);
        btnReturn?.OnClick.RemoveListener(OnBtnReturn);
        UiHost.ShowNative(UiHost.NATIVE_SMALLPAGEVIEW);
    }
}
