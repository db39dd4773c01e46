/*
 * Runs the settings form over two panels, the switches (panModel) and the policy page
 * (privateActScroll), and its handlers show one while hiding the other. Awake finds the parts,
 * attaches the handlers, then sets the switches from the profile in PlayerCom. After that data
 * flows the other way: a changed switch writes 1 or 0 to the profile, and music and sound also go
 * to AudioMgr. The form swaps the host's native views too: Awake puts the page view up in place of
 * the small one, and OnDestroy takes it down again.
 */
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// Settings, from the main menu and from the battle HUD: music, sound and vibration switches stored in the
/// profile, the privacy-policy page, close, and home (which leaves a battle for the main menu).
/// </summary>
public sealed class UISetting : BaseUIForm
{
    /// <summary>
    /// These and the parts below may be null, so each use checks first and the form still opens
    /// without a missing part.
    /// </summary>
    public Toggle? togMusic, togSound, togShake;
    public Button? btnReturn, btnHome, btnPrivateAct, btnPriActBack;
    public SceneObject? panModel, privateActScroll;
    public Label? _titleText, _musicText, _soundText, _vibrationText, _policyText, _closeText, _homeText, _policyStrText;

    protected override void Awake()
    {
        togMusic = UIHelper.FindPart<Toggle>(SceneObject, "togMusic");
        togSound = UIHelper.FindPart<Toggle>(SceneObject, "togSound");
        togShake = UIHelper.FindPart<Toggle>(SceneObject, "togShake");
        btnReturn = UIHelper.FindPart<Button>(SceneObject, "btnReturn");
        btnHome = UIHelper.FindPart<Button>(SceneObject, "btnHome");
        btnPrivateAct = UIHelper.FindPart<Button>(SceneObject, "btnPrivateAct");
        btnPriActBack = UIHelper.FindPart<Button>(SceneObject, "btnPriActBack");
        panModel = UIHelper.FindNode(SceneObject, "panModel");
        privateActScroll = UIHelper.FindNode(SceneObject, "privateActScroll");
        _titleText = UIHelper.FindPart<Label>(SceneObject, "_titleText");
        _musicText = UIHelper.FindPart<Label>(SceneObject, "_musicText");
        _soundText = UIHelper.FindPart<Label>(SceneObject, "_soundText");
        _vibrationText = UIHelper.FindPart<Label>(SceneObject, "_vibrationText");
        _policyText = UIHelper.FindPart<Label>(SceneObject, "_policyText");
        _closeText = UIHelper.FindPart<Label>(SceneObject, "_closeText");
        _homeText = UIHelper.FindPart<Label>(SceneObject, "_homeText");
        _policyStrText = UIHelper.FindPart<Label>(SceneObject, "_policyStrText");

        var bc = BattleCom.Instance;
        SetText(_titleText, bc.GetLangValFromKey("Setting"));
        SetText(_musicText, bc.GetLangValFromKey("Music"));
        SetText(_soundText, bc.GetLangValFromKey("Sound"));
        SetText(_vibrationText, bc.GetLangValFromKey("Vibration"));
        SetText(_policyText, bc.GetLangValFromKey("Policy"));
        SetText(_closeText, bc.GetLangValFromKey("Close"));
        SetText(_homeText, bc.GetLangValFromKey("GoHome"));

        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        CurrentUIType.UIForms_Type = UIFormType.Normal;

        btnReturn?.OnClick.AddListener(OnBtnReturn);
        btnHome?.OnClick.AddListener(OnBtnGoHome);
        btnPrivateAct?.OnClick.AddListener(OnBtnPrivateAct);
        btnPriActBack?.OnClick.AddListener(OnBtnPriActBack);

        // The switches are emptied before the handlers go on, so one change runs one handler and
        // writes the profile once.
        togMusic?.OnValueChanged.RemoveAllListeners();
        togSound?.OnValueChanged.RemoveAllListeners();
        togShake?.OnValueChanged.RemoveAllListeners();
        togMusic?.OnValueChanged.AddListener(MusicIsOn);
        togSound?.OnValueChanged.AddListener(SoundIsOn);
        togShake?.OnValueChanged.AddListener(ShakeIsOn);

        // Opens on the switches. OnEscape reads the active state of privateActScroll to tell which
        // panel is up, so the two must be toggled together.
        privateActScroll?.SetActive(false);
        panModel?.SetActive(true);

        // The handlers are attached first: a switch whose template state differs runs its handler once now.
        var p = PlayerCom.Instance;
        var audio = AudioMgr.Instance;
        if (togMusic != null)
            togMusic.IsOn = p.GameMusic == 1;
        // Set directly as well, because the switch's handler does not run when its state already
        // matches the profile, or when there is no switch. Only a stored 1 counts as on; a 0 gives
        // SetMusicOn(false).
        audio.SetMusicOn(p.GameMusic == 1);
        if (togSound != null)
            togSound.IsOn = p.GameSound == 1;
        // Sound needs the same direct call, for the same reason.
        audio.SetSoundOn(p.GameSound == 1);
        if (togShake != null)
            togShake.IsOn = p.GameVibrate == 1;

        UiHost.HideNative(UiHost.NATIVE_SMALLPAGEVIEW);
        UiHost.ShowNative(UiHost.NATIVE_PAGEVIEW);
    }

    static void SetText(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// Plays the click whichever way the switch goes, since it belongs to the sound setting and not
    /// to music.
    /// </summary>
    public void MusicIsOn(bool isOn)
    {
        AudioMgr.Instance.PlaySound("btn_click");
        Log.Info(isOn ? "MusicIsOn true" : "MusicIsOn false");
        PlayerCom.Instance.GameMusic = isOn ? 1 : 0;
        AudioMgr.Instance.SetMusicOn(isOn);
    }

    public void SoundIsOn(bool isOn)
    {
        Log.Info(isOn ? "SoundIsOn true" : "SoundIsOn false");
        PlayerCom.Instance.GameSound = isOn ? 1 : 0;
        AudioMgr.Instance.SetSoundOn(isOn);
        // After the switch: heard only when sound is now on.
        AudioMgr.Instance.PlaySound("btn_click");
    }

    /// <summary>
    /// Only stores the choice; unlike music and sound, nothing is passed on to AudioMgr.
    /// </summary>
    public void ShakeIsOn(bool isOn)
    {
        AudioMgr.Instance.PlaySound("btn_click");
        PlayerCom.Instance.GameVibrate = isOn ? 1 : 0;
    }

    public void OnBtnReturn()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        CloseUIForm();
    }

    public void OnBtnGoHome()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        var bc = BattleCom.Instance;
        // G_GameIsUI false means a battle is on, so the game goes to the main menu before the form
        // closes. From the menu itself there is nowhere to go, and home just closes the form.
        if (!bc.G_GameIsUI)
            bc.GoToUIMain();
        CloseUIForm();
    }

    public void OnBtnPrivateAct()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        // The long policy text is looked up when the page is opened, not in Awake with the other
        // labels.
        SetText(_policyStrText, BattleCom.Instance.GetLangValFromKey("Policy_str"));
        privateActScroll?.SetActive(true);
        panModel?.SetActive(false);
        // The position is set on each opening, so the place reached in an earlier reading is not
        // kept.
        var scroll = privateActScroll?.GetComponentInChildren<ScrollView>(true);
        if (scroll != null)
            scroll.VerticalNormalizedPosition = 1f;
    }

    public void OnBtnPriActBack()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        privateActScroll?.SetActive(false);
        panModel?.SetActive(true);
    }

    public override bool OnEscape()
    {
        // Esc goes back one step at a time: from the policy page to the switches, and from the
        // switches out of the form. Both cases count as handled.
        if (privateActScroll != null && privateActScroll.ActiveSelf)
            OnBtnPriActBack();
        else
            OnBtnReturn();
        return true;
    }

    protected override void OnDestroy()
    {
        btnPrivateAct?.OnClick.RemoveListener(OnBtnPrivateAct);
        btnPriActBack?.OnClick.RemoveListener(OnBtnPriActBack);
        btnReturn?.OnClick.RemoveListener(OnBtnReturn);
        btnHome?.OnClick.RemoveListener(OnBtnGoHome);
        // Undoes the swap made in Awake. The small view comes back only if G_GameIsUI is true at
        // this moment, so closing the form during a battle leaves both views hidden.
        UiHost.HideNative(UiHost.NATIVE_PAGEVIEW);
        if (BattleCom.Instance.G_GameIsUI)
            UiHost.ShowNative(UiHost.NATIVE_SMALLPAGEVIEW);
    }
}
