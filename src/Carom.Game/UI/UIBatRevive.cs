using System.Globalization;
using Carom.Engine.Logging;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// The out-of-bullets offer: a 6-second countdown; a reward video gives 3 more bullets on the same stage,
/// declining (or the countdown running out) goes back to the main menu after an interstitial.
/// </summary>
public sealed class UIBatRevive : BaseUIForm
{
    public const float CountdownSeconds = 6f;
    public const float NoThanksDelay = 2f;

    public Button? btnRevive, btnNoThanks;
    public Label? _continueText, _noThanksText, _timeText;
    public float _cntTime = CountdownSeconds;
    public bool _isStopCntTime;
    public int _rewardGold = -1;

    RewardAdSequence? _rewardAd;
    bool _done;

    public RewardAdSequence? RewardAd => _rewardAd;

    /// <summary>The screen has revived or declined; it is closing.</summary>
    public bool IsDone => _done;

    protected override void Awake()
    {
        btnRevive = UIHelper.FindPart<Button>(SceneObject, "btnRevive");
        btnNoThanks = UIHelper.FindPart<Button>(SceneObject, "btnNoThanks");
        _continueText = UIHelper.FindPart<Label>(SceneObject, "_continueText");
        _noThanksText = UIHelper.FindPart<Label>(SceneObject, "_noThanksText");
        _timeText = UIHelper.FindPart<Label>(SceneObject, "_timeText");

        var bc = BattleCom.Instance;
        if (_continueText != null)
            _continueText.Text = bc.GetLangValFromKey("BatReviveContinue");
        if (_noThanksText != null)
            _noThanksText.Text = bc.GetLangValFromKey("BatNoThanks");
        BattleCom.EndReplay();

        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        btnRevive?.OnClick.AddListener(OnBtnRevive);
        btnNoThanks?.OnClick.AddListener(TouchNoThanks);
        btnNoThanks?.SceneObject.SetActive(false);
        Invoke(nameof(showNoThanks), NoThanksDelay);
        UiHost.ShowNative(UiHost.NATIVE_PAGEVIEW);

        _rewardAd = UiRewardAd.Attach(this, NativePlantformCallHelper.REWARD_REVIVE, "BatRevive", DoRevive);
    }

    void showNoThanks() => btnNoThanks?.SceneObject.SetActive(true);

    /// <summary>The whole seconds shown for the time left: truncated toward zero, never below 0.</summary>
    public static int ShownSeconds(float timeLeft) => timeLeft <= 0f ? 0 : (int)timeLeft;

    protected override void FixedUpdate()
    {
        if (_isStopCntTime || _done)
            return;
        _cntTime -= Clock.FixedDeltaTime;
        if (_cntTime < 0f)
            TouchNoThanks();
        if (_timeText != null)
            _timeText.Text = ShownSeconds(_cntTime).ToString(CultureInfo.InvariantCulture);
    }

    public void OnBtnRevive()
    {
        if (_done)
            return;
        _isStopCntTime = true;
        AudioMgr.Instance.PlaySound("btn_click");
        Log.Info("OnBtnRevive");
        if (btnRevive != null)
            btnRevive.Interactable = false;
        Invoke(nameof(EnableReviveBtn), 1f);
        if (UiHost.IsAndroidDevice || UiHost.IsIosDevice)
            _rewardAd?.ShowAd();
        else
            DoRevive();
    }

    void EnableReviveBtn()
    {
        if (btnRevive != null)
            btnRevive.Interactable = true;
    }

    public void DoRevive()
    {
        // A late reward after declining would hand bullets to a battle that is already leaving.
        if (_done)
            return;
        _done = true;
        BattleCom.AddReviveBullets();
        MsgHandler.SendMsg(GameEvents.Evt_Battle_RefreshBullet, new Msg(GameEvents.Evt_Battle_RefreshBullet, ""));
        CloseUIForm();
    }

    public void TouchNoThanks()
    {
        // The countdown runs on every physics step until the form is gone at the end of the frame: decline once.
        if (_done)
            return;
        _done = true;
        UiHost.ShowInterstitial(UiHost.INSTITIAL_1);
        AudioMgr.Instance.PlaySound("btn_click");
        BattleCom.Instance.GoToUIMain();
        CloseUIForm();
    }

    public override bool OnEscape()
    {
        if (btnNoThanks != null && btnNoThanks.SceneObject.ActiveSelf)
            TouchNoThanks();
        return true;
    }

    protected override void OnDestroy()
    {
        btnRevive?.OnClick.RemoveListener(OnBtnRevive);
        btnNoThanks?.OnClick.RemoveListener(TouchNoThanks);
        UiHost.HideNative(UiHost.NATIVE_PAGEVIEW);
    }
}
