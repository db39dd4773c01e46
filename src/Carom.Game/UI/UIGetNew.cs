using System.Globalization;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// The new-gun reward after a boss level: one unowned skin at random, shown turning, offered for a reward video.
/// Either way the screen then hands over to the level's win screen (or the main menu when none is due). The way
/// out appears after 2 s.
/// </summary>
public sealed class UIGetNew : BaseUIForm
{
    public const float ReturnDelay = 2f;

    public Button? btnUpgrade, btnReturn;
    public SceneObject? panModel;
    public SkinCfgInfo? _randSkin;
    public Label? _moneyText, _titleText, _nextText;

    UIGunPreview? _preview;
    RewardAdSequence? _rewardAd;
    bool _granted, _leaving;

    public SceneObject? _testObj => _preview?._testObj;
    public Carom.Engine.Animation.Animator? _testAni => _preview?._testAni;
    public UIGunPreview? Preview => _preview;
    public RewardAdSequence? RewardAd => _rewardAd;

    protected override void Awake()
    {
        btnUpgrade = UIHelper.FindPart<Button>(SceneObject, "btnUpgrade");
        btnReturn = UIHelper.FindPart<Button>(SceneObject, "btnReturn");
        panModel = UIHelper.FindNode(SceneObject, "panModel");
        _moneyText = UIHelper.FindPart<Label>(SceneObject, "_moneyText");
        _titleText = UIHelper.FindPart<Label>(SceneObject, "_titleText");
        _nextText = UIHelper.FindPart<Label>(SceneObject, "_nextText");
        _preview = panModel == null ? null : panModel.GetComponent<UIGunPreview>() ?? panModel.AddComponent<UIGunPreview>();

        var bc = BattleCom.Instance;
        if (_titleText != null)
            _titleText.Text = bc.GetLangValFromKey("NewHero");
        if (_nextText != null)
            _nextText.Text = bc.GetLangValFromKey("Next");

        _randSkin = bc.RandomBuyOneskin();
        if (_randSkin != null)
        {
            _preview?.Show(_randSkin);
        }
        else
        {
            Log.Error("new gun: every skin is owned; there is nothing to offer");
        }

        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        btnUpgrade?.OnClick.AddListener(OnBtnUpgrade);
        btnReturn?.OnClick.AddListener(OnBtnReturn);

        var skins = bc.GetSkinCfg();
        if (skins == null || skins.Count == 0)
            Log.Error("dungeon config is null or empty");
        if (_moneyText != null)
            _moneyText.Text = PlayerCom.Instance.GameMoney.ToString(CultureInfo.InvariantCulture);

        btnReturn?.SceneObject.SetActive(false);
        Invoke(nameof(ShowReturn), ReturnDelay);

        _rewardAd = UiRewardAd.Attach(this, NativePlantformCallHelper.REWARD_PASSBOSS_UPGRADE, "BossFinishUpgrade", OnBuySkinFinish);
    }

    void ShowReturn() => btnReturn?.SceneObject.SetActive(true);

    public void OnBtnUpgrade()
    {
        if (btnUpgrade == null || !btnUpgrade.Interactable)
            return;
        AudioMgr.Instance.PlaySound("btn_click");
        // Once: an ad that never reports back leaves the return button as the way out.
        btnUpgrade.Interactable = false;
        if (UiHost.IsAndroidDevice || UiHost.IsIosDevice)
            _rewardAd?.ShowAd();
        else
            OnBuySkinFinish();
    }

    public void OnBtnReturn()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        GoBackToMain();
    }

    public override bool OnEscape()
    {
        if (btnReturn == null || !btnReturn.SceneObject.ActiveSelf)
            return true;
        OnBtnReturn();
        return true;
    }

    public void OnBuySkinFinish()
    {
        // One skin per screen, whatever the host reports.
        if (_granted || _randSkin == null)
            return;
        _granted = true;
        AudioMgr.Instance.PlaySound("getNewHero");
        UiHost.Tracking("event_12");

        var p = PlayerCom.Instance;
        p.GameBuySkinId += 1;
        p.GameSelSkinId = p.GameBuySkinId;

        var store = PreferencesStore.Current;
        store.SetString(SaveKeys.GameHasBuySkin, store.GetString(SaveKeys.GameHasBuySkin) + "," + _randSkin.ori_id.ToString(CultureInfo.InvariantCulture));
        BattleCom.Instance.RebuildSkinCfg();

        UIManager.GetInstance().ShowTips(BattleCom.Instance.GetLangValFromKey("ShopUnlockSkin"));
        Invoke(nameof(GoBackToMain), 1f);
    }

    /// <summary>Leaves the screen: to the win screen of the level just cleared when it is due, else to the menu.</summary>
    public void GoBackToMain()
    {
        // The return button and the post-reward call may both arrive: one way out.
        if (_leaving)
            return;
        _leaving = true;
        CloseUIForm();
        if (!UIBatWin.OpenAfterClear())
            BattleCom.Instance.GoToUIMain();
    }

    protected override void OnDestroy()
    {
        btnUpgrade?.OnClick.RemoveListener(OnBtnUpgrade);
        btnReturn?.OnClick.RemoveListener(OnBtnReturn);
        UiHost.HideNative(UiHost.NATIVE_SMALLPAGEVIEW);
    }
}
