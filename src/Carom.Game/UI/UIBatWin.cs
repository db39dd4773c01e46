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
/// The level-cleared screen: the level's gold and the clear's star rating, gold doubled once for a reward video,
/// then replay, next level or main menu. It opens once per cleared level, at the end of the battle HUD's finishing
/// act (after the new-gun screen when one is due). The profile already names the next level when it opens.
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
        BattleCom.EndReplay();

        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        btnDouleGold?.OnClick.AddListener(OnBtnDoubleGold);
        btnGoMain?.OnClick.AddListener(OnBtnGoMain);
        btnReplay?.OnClick.AddListener(OnBtnReplay);
        btnGoNext?.OnClick.AddListener(OnBtnGoNext);

        var clear = LevelStars.CurrentClear();
        clear.WinShown = true;
        _curGameStar = clear.Reported;
        ShowStars(clear.Stars);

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
    /// Opens the win screen for the level just cleared, once per clear; false when no clear is waiting for it
    /// (or the screen cannot open), and the caller goes on without it.
    /// </summary>
    public static bool OpenAfterClear()
    {
        if (!LevelStars.WinScreenDue)
            return false;
        if (UIManager.GetInstance().ShowUIForms(ProConst.UI_BATWIN) != null)
            return true;
        Log.Error("win screen: it cannot open; the player goes on without it");
        return false;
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
        // The offer goes with its button: the gold shown is doubled already.
        btnDouleGold?.SceneObject.SetActive(false);
        _doubleTipText?.SceneObject.SetActive(false);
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
