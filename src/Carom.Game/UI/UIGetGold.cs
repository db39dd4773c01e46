using Carom.Engine.Logging;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// The short-of-means offer of the battle items, over the HUD: it asks for a reward video by itself 0.1 s after
/// it opens and closes 0.4 s after that. A watched video pays one use of the aim line through the HUD.
/// </summary>
public sealed class UIGetGold : BaseUIForm
{
    public Button? btnOk, btnVideo, btnClose;
    public Label? _goldGetText;
    public int _rewardGold = -1;

    RewardAdSequence? _rewardAd;
    bool _paid;

    public RewardAdSequence? RewardAd => _rewardAd;

    /// <summary>Ad requests made by this screen (automatic and tapped).</summary>
    public int Requests { get; private set; }

    protected override void Awake()
    {
        btnOk = UIHelper.FindPart<Button>(SceneObject, "btnOk");
        btnVideo = UIHelper.FindPart<Button>(SceneObject, "btnVideo");
        btnClose = UIHelper.FindPart<Button>(SceneObject, "btnClose");
        _goldGetText = UIHelper.FindPart<Label>(SceneObject, "_goldGetText");

        BattleCom.G_isRetryRestart = false;
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        btnOk?.OnClick.AddListener(OnBtnDoubleGold);
        btnVideo?.OnClick.AddListener(OnBtnDoubleGold);
        btnClose?.OnClick.AddListener(OnBtnClose);
        if (_goldGetText != null)
            _goldGetText.Text = PlayerCom.GetNumberToString(BattleCom.G_const_RewardAddGoldNum);
        Invoke(nameof(OnBtnDoubleGold), 0.1f);

        _rewardAd = UiRewardAd.Attach(this, NativePlantformCallHelper.REWARD_COMGETGOLD, "GetRewardGold", GetRewardGold);
    }

    public void OnBtnDoubleGold()
    {
        Requests++;
        Invoke(nameof(CloseUI), 0.4f);
        AudioMgr.Instance.PlaySound("btn_click");
        if (btnOk != null)
            btnOk.Interactable = false;
        if (btnVideo != null)
            btnVideo.Interactable = false;
        if (UiHost.IsAndroidDevice || UiHost.IsIosDevice)
            _rewardAd?.ShowAd();
        else
            GetRewardGold();
    }

    void CloseUI() => CloseUIForm();

    public void GetRewardGold()
    {
        // Two requests can both pay while the form lives; one screen is one aim line.
        if (_paid)
            return;
        _paid = true;
        CloseUIForm();
        var hud = BattleCom.G_UiBatTopNode?.GetComponent<UIBatTop>();
        if (hud != null)
            hud.UseBatItemZhuiZong();
        else
            Log.Warning("get gold: no battle HUD to apply the aim line to");
    }

    public void OnBtnClose()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        CloseUIForm();
    }

    public override bool OnEscape()
    {
        OnBtnClose();
        return true;
    }

    protected override void OnDestroy()
    {
        btnOk?.OnClick.RemoveListener(OnBtnDoubleGold);
        btnVideo?.OnClick.RemoveListener(OnBtnDoubleGold);
        btnClose?.OnClick.RemoveListener(OnBtnClose);
    }
}
