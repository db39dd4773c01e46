using System.Collections.Generic;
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
/// The level-cleared screen: the level's gold and a star rating from the bullets left, gold doubled once for a
/// reward video, then replay, next level or main menu. The profile already names the next level when it opens.
/// </summary>
public sealed class UIBatWin : BaseUIForm
{
    public Button? btnDouleGold, btnGoMain, btnReplay, btnGoNext;
    public Label? _goldGetText, _doubleTipText, _titleText;
    public ImageView? star1, star2, star3;
    public SceneObject? panModel;
    public int _curGameStar;
    public int _rewardGold = -1;

    RewardAdSequence? _rewardAd;
    bool _doubled, _leaving;

    public RewardAdSequence? RewardAd => _rewardAd;

    protected override void Awake()
    {
        AudioMgr.Instance.PlaySound("newGameWin");
        btnDouleGold = UIHelper.FindPart<Button>(SceneObject, "btnDouleGold");
        btnGoMain = UIHelper.FindPart<Button>(SceneObject, "btnGoMain");
        btnReplay = UIHelper.FindPart<Button>(SceneObject, "btnReplay");
        btnGoNext = UIHelper.FindPart<Button>(SceneObject, "btnGoNext");
        _goldGetText = UIHelper.FindPart<Label>(SceneObject, "_goldGetText");
        _doubleTipText = UIHelper.FindPart<Label>(SceneObject, "_doubleTipText");
        _titleText = UIHelper.FindPart<Label>(SceneObject, "_titleText");
        star1 = UIHelper.FindPart<ImageView>(SceneObject, "star1");
        star2 = UIHelper.FindPart<ImageView>(SceneObject, "star2");
        star3 = UIHelper.FindPart<ImageView>(SceneObject, "star3");
        panModel = UIHelper.FindNode(SceneObject, "panModel");

        var bc = BattleCom.Instance;
        if (_titleText != null)
            _titleText.Text = bc.GetLangValFromKey("BatWinTitle");
        if (_doubleTipText != null)
            _doubleTipText.Text = bc.GetLangValFromKey("RewardDouble");
        BattleCom.G_isRetryRestart = false;

        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        btnDouleGold?.OnClick.AddListener(OnBtnDoubleGold);
        btnGoMain?.OnClick.AddListener(OnBtnGoMain);
        btnReplay?.OnClick.AddListener(OnBtnReplay);
        btnGoNext?.OnClick.AddListener(OnBtnGoNext);

        _curGameStar = RateLevel(BattleCom.G_canUseBullet);
        ShowStars(LevelStars.StarsForBullets(BattleCom.G_canUseBullet));

        var p = PlayerCom.Instance;
        if (bc.GetBossCfg().TryGetValue(p.GameLevel, out var boss))
        {
            _rewardGold = boss.passReward;
        }
        else
        {
            // No record: no gold rather than a made-up amount.
            Log.Error("win screen: no boss record for level " + p.GameLevel + " in bossCfg; the level pays no gold");
            _rewardGold = 0;
        }

        if (_goldGetText != null)
            _goldGetText.Text = PlayerCom.GetNumberToString(_rewardGold);
        p.addMoney(_rewardGold);
        p.RefreshGameStar();
        UiHost.ShowNative(UiHost.NATIVE_PAGEVIEW);

        _rewardAd = UiRewardAd.Attach(this, NativePlantformCallHelper.REWARD_DOUBLEGOLD, "DOUBLEGOLD", DoubleRewardGold);
    }

    /// <summary>
    /// Rates the level just cleared (the level before the profile's) by the bullets left and keeps the best
    /// record; returns the stars to show and report. The stored record never goes down, and a level reached for
    /// the first time starts with a record of 0 unless it already has one.
    /// </summary>
    public static int RateLevel(int bulletsLeft)
    {
        var p = PlayerCom.Instance;
        var store = PreferencesStore.Current;
        var level = p.GameLevel;
        var newKey = PlayerCom.G_bossPassPre + level.ToString(CultureInfo.InvariantCulture);
        if (level == p.GameLevel_Max && !store.HasKey(newKey))
            store.SetInt(newKey, 0);

        var cleared = level - 1;
        var key = PlayerCom.G_bossPassPre + cleared.ToString(CultureInfo.InvariantCulture);
        var record = store.HasKey(key) ? store.GetInt(key) : 0;
        var stars = LevelStars.StarsForBullets(bulletsLeft);
        if (stars < 0)
            return record;
        if (cleared >= 1 && (record < stars || !store.HasKey(key)))
            store.SetInt(key, Math.Max(record, stars));
        return stars;
    }

    void ShowStars(int shown)
    {
        star1?.SceneObject.SetActive(shown >= 1);
        star2?.SceneObject.SetActive(shown >= 2);
        star3?.SceneObject.SetActive(shown >= 3);
    }

    protected override void Start()
    {
        UiHost.LogEvent("evt_GameWin", new Dictionary<string, string>
        {
            ["Star"] = _curGameStar.ToString(CultureInfo.InvariantCulture),
            ["Money"] = PlayerCom.Instance.GameMoney.ToString(CultureInfo.InvariantCulture),
        });
    }

    public void OnBtnDoubleGold()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        if (btnDouleGold != null)
            btnDouleGold.Interactable = false;
        Invoke(nameof(EnableDoubleBtn), 1f);
        if (UiHost.IsAndroidDevice || UiHost.IsIosDevice)
            _rewardAd?.ShowAd();
        else
            DoubleRewardGold();
    }

    void EnableDoubleBtn()
    {
        if (btnDouleGold != null)
            btnDouleGold.Interactable = true;
    }

    public void DoubleRewardGold()
    {
        // Two ads asked a second apart may both pay: the gold doubles once per screen.
        if (_doubled)
            return;
        _doubled = true;
        btnDouleGold?.SceneObject.SetActive(false);
        PlayerCom.Instance.addMoney(_rewardGold);
        if (_goldGetText != null)
            _goldGetText.Text = PlayerCom.GetNumberToString(2 * _rewardGold);
    }

    public void OnBtnReplay()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        if (!BeginLeaving())
            return;
        UiHost.ShowInterstitial(UiHost.INSTITIAL_1);
        BattleCom.Instance.WinRestartGame();
        CloseUIForm();
        PlayerCom.Instance.GameLevelSmall = 1;
        BattleCom.Instance.GameIdx = 1;
    }

    public void OnBtnGoNext()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        if (!BeginLeaving())
            return;
        BattleCom.Instance.WinNextGame();
        CloseUIForm();
        PlayerCom.Instance.GameLevelSmall = 1;
        BattleCom.Instance.GameIdx = 1;
    }

    public void OnBtnGoMain()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        if (!BeginLeaving())
            return;
        UiHost.ShowInterstitial(UiHost.INSTITIAL_1);
        BattleCom.Instance.GoToUIMain();
        CloseUIForm();
    }

    // Two exit buttons in one frame would run two scene changes (and a replay would lower the level twice).
    bool BeginLeaving()
    {
        if (_leaving)
            return false;
        _leaving = true;
        return true;
    }

    protected override void OnDestroy()
    {
        btnDouleGold?.OnClick.RemoveListener(OnBtnDoubleGold);
        btnGoMain?.OnClick.RemoveListener(OnBtnGoMain);
        btnReplay?.OnClick.RemoveListener(OnBtnReplay);
        btnGoNext?.OnClick.RemoveListener(OnBtnGoNext);
        UiHost.HideNative(UiHost.NATIVE_PAGEVIEW);
    }
}
