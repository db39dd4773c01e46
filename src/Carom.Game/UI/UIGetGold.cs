using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// The short-of-means offer of the battle items, over the HUD: it asks for a reward video by itself 0.1 s after
/// it opens and closes 0.4 s after that. A watched video pays one use of the aim line through the HUD; on a
/// device the request waits for the host in <see cref="GetGoldRewards"/>, which outlives the screen.
/// </summary>
public sealed class UIGetGold : BaseUIForm
{
    public Button? btnOk, btnVideo, btnClose;
    public Label? _goldGetText;
    public int _rewardGold = -1;

    bool _paid;

    /// <summary>Ad requests made by this screen (automatic and tapped).</summary>
    public int Requests { get; private set; }

    protected override void Awake()
    {
        btnOk = UIHelper.FindPart<Button>(SceneObject, "btnOk");
        btnVideo = UIHelper.FindPart<Button>(SceneObject, "btnVideo");
        btnClose = UIHelper.FindPart<Button>(SceneObject, "btnClose");
        _goldGetText = UIHelper.FindPart<Label>(SceneObject, "_goldGetText");

        BattleCom.EndReplay();
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        btnOk?.OnClick.AddListener(OnBtnDoubleGold);
        btnVideo?.OnClick.AddListener(OnBtnDoubleGold);
        btnClose?.OnClick.AddListener(OnBtnClose);
        if (_goldGetText != null)
            _goldGetText.Text = PlayerCom.GetNumberToString(BattleCom.G_const_RewardAddGoldNum);
        Invoke(nameof(OnBtnDoubleGold), 0.1f);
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
            GetGoldRewards.Ask(this);
        else
            GetRewardGold();
    }

    void CloseUI() => CloseUIForm();

    /// <summary>Off a device: the reward at once, through the HUD, once per screen.</summary>
    public void GetRewardGold()
    {
        if (_paid)
            return;
        OnRewardArrived();
        var hud = BattleCom.G_UiBatTopNode?.GetComponent<UIBatTop>();
        if (hud != null)
            hud.UseBatItemZhuiZong();
        else
            Log.Warning("get gold: no battle HUD to apply the aim line to");
    }

    /// <summary>This screen's request has been paid: it closes if it is still open.</summary>
    internal void OnRewardArrived()
    {
        _paid = true;
        if (!IsDestroyed)
            CloseUIForm();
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
