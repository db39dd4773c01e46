/*
 * Awake looks up the template's parts by name, fills in their texts, connects the handlers, and
 * brings the switches and the audio into line with the stored values. Afterwards the screen is
 * driven by events: a switch handler writes its value straight through, and the page buttons swap
 * which of three panels is active. Rebinding a key is a small state machine on Binding. A key
 * button sets it, Update polls the keyboard until a key is accepted, and Escape, the back button
 * or a reset clears it. OnDestroy takes the button handlers off and hands the native page view
 * back.
 */
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// Settings, from the main menu and from the battle HUD: music, sound and vibration switches stored in the
/// profile; the player's options (reduced motion, larger text, line contrast, <see cref="PlayerOptions"/>); the
/// controls page, where each battle key is rebound by pressing it; the privacy-policy page; close; and home
/// (which leaves a battle for the main menu).
/// </summary>
public sealed class UISetting : BaseUIForm
{
    /// <summary>
    /// Each part stays null when the template has no node of that name, so later uses go through
    /// null checks and a missing part only drops its own function.
    /// </summary>
    public Toggle? togMusic, togSound, togShake, togMotion, togLargerText, togContrast;
    public Button? btnReturn, btnHome, btnPrivateAct, btnPriActBack, btnControls, btnControlsBack, btnResetKeys;
    /// <summary>
    /// One of these three is active at a time: Awake starts with panModel, and the handlers that
    /// open or leave a page switch both sides together. OnEscape relies on this to know which page
    /// to leave.
    /// </summary>
    public SceneObject? panModel, privateActScroll, controlsPage;
    public Label? _titleText, _musicText, _soundText, _vibrationText, _policyText, _closeText, _homeText, _policyStrText;
    public Label? _motionText, _largerText, _contrastText, _controlsText, _ctrlTitleText, _ctrlHintText, _resetKeysText;

    /// <summary>The key button of each action on the controls page, and its caption.</summary>
    public readonly Dictionary<KeyBindings.Action, (Button Button, Label Caption)> KeyButtons = new();

    /// <summary>The action whose new key the page waits for, if any.</summary>
    public KeyBindings.Action? Binding { get; private set; }
    /// <summary>
    /// First frame in which Update may take a key for Binding; it means nothing while Binding is
    /// null.
    /// </summary>
    private long _bindingFrom;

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
        togMotion = UIHelper.FindPart<Toggle>(SceneObject, "togMotion");
        togLargerText = UIHelper.FindPart<Toggle>(SceneObject, "togLargerText");
        togContrast = UIHelper.FindPart<Toggle>(SceneObject, "togContrast");
        btnControls = UIHelper.FindPart<Button>(SceneObject, "btnControls");
        btnControlsBack = UIHelper.FindPart<Button>(SceneObject, "btnControlsBack");
        btnResetKeys = UIHelper.FindPart<Button>(SceneObject, "btnResetKeys");
        controlsPage = UIHelper.FindNode(SceneObject, "controlsPage");
        _motionText = UIHelper.FindPart<Label>(SceneObject, "_motionText");
        _largerText = UIHelper.FindPart<Label>(SceneObject, "_largerText");
        _contrastText = UIHelper.FindPart<Label>(SceneObject, "_contrastText");
        _controlsText = UIHelper.FindPart<Label>(SceneObject, "_controlsText");
        _ctrlTitleText = UIHelper.FindPart<Label>(SceneObject, "_ctrlTitleText");
        _ctrlHintText = UIHelper.FindPart<Label>(SceneObject, "_ctrlHintText");
        _resetKeysText = UIHelper.FindPart<Label>(SceneObject, "_resetKeysText");
        foreach (var action in KeyBindings.Actions)
        {
            // The row's node name and its text key are both built from the action's string form,
            // so a renamed action needs the template and the language keys renamed with it.
            var row = controlsPage?.Find("row" + action);
            var button = row?.Find("btnKey")?.GetComponent<Button>();
            var caption = row?.Find("btnKey/_keyText")?.GetComponent<Label>();
            // An action without a complete row is left out of KeyButtons: it keeps its current key
            // and cannot be rebound from this page.
            if (button == null || caption == null) continue;
            KeyButtons[action] = (button, caption);
            SetText(row!.Find("_label")?.GetComponent<Label>(), BattleCom.Instance.GetLangValFromKey("Ctrl" + action));
            // The loop variable is new in each pass, so each button's handler keeps its own
            // action.
            button.OnClick.AddListener(() => BeginBinding(action));
        }

        // These texts are read once, at creation. The policy text and the key captions are filled
        // in later, when their pages open.
        var bc = BattleCom.Instance;
        SetText(_titleText, bc.GetLangValFromKey("Setting"));
        SetText(_musicText, bc.GetLangValFromKey("Music"));
        SetText(_soundText, bc.GetLangValFromKey("Sound"));
        SetText(_vibrationText, bc.GetLangValFromKey("Vibration"));
        SetText(_policyText, bc.GetLangValFromKey("Policy"));
        SetText(_closeText, bc.GetLangValFromKey("Close"));
        SetText(_homeText, bc.GetLangValFromKey("GoHome"));
        SetText(_motionText, bc.GetLangValFromKey("ReducedMotion"));
        SetText(_largerText, bc.GetLangValFromKey("LargerText"));
        SetText(_contrastText, bc.GetLangValFromKey("LineContrast"));
        SetText(_controlsText, bc.GetLangValFromKey("Controls"));
        SetText(_ctrlTitleText, bc.GetLangValFromKey("CtrlTitle"));
        SetText(_ctrlHintText, bc.GetLangValFromKey("CtrlHint"));
        SetText(_resetKeysText, bc.GetLangValFromKey("CtrlReset"));

        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        CurrentUIType.UIForms_Type = UIFormType.Normal;

        btnReturn?.OnClick.AddListener(OnBtnReturn);
        btnHome?.OnClick.AddListener(OnBtnGoHome);
        btnPrivateAct?.OnClick.AddListener(OnBtnPrivateAct);
        btnPriActBack?.OnClick.AddListener(OnBtnPriActBack);
        btnControls?.OnClick.AddListener(OnBtnControls);
        btnControlsBack?.OnClick.AddListener(OnBtnControlsBack);
        btnResetKeys?.OnClick.AddListener(OnBtnResetKeys);

        // Cleared first, so that the handlers added below are the only ones on these three
        // switches.
        togMusic?.OnValueChanged.RemoveAllListeners();
        togSound?.OnValueChanged.RemoveAllListeners();
        togShake?.OnValueChanged.RemoveAllListeners();
        togMusic?.OnValueChanged.AddListener(MusicIsOn);
        togSound?.OnValueChanged.AddListener(SoundIsOn);
        togShake?.OnValueChanged.AddListener(ShakeIsOn);
        // The options are set before their handlers go on: opening the screen changes nothing.
        if (togMotion != null) togMotion.IsOn = PlayerOptions.ReducedMotion;
        if (togLargerText != null) togLargerText.IsOn = PlayerOptions.LargerText;
        if (togContrast != null) togContrast.IsOn = PlayerOptions.LineContrast;
        togMotion?.OnValueChanged.AddListener(MotionIsReduced);
        togLargerText?.OnValueChanged.AddListener(TextIsLarger);
        togContrast?.OnValueChanged.AddListener(LinesAreBold);

        privateActScroll?.SetActive(false);
        controlsPage?.SetActive(false);
        panModel?.SetActive(true);

        // The handlers are attached first: a switch whose template state differs runs its handler once now.
        var p = PlayerCom.Instance;
        var audio = AudioMgr.Instance;
        if (togMusic != null)
            togMusic.IsOn = p.GameMusic == 1;
        // Called directly because the handler above runs only if the switch changes: with
        // GameMusic at 1 and a template switch already on, nothing else here would tell the audio.
        // Any stored value other than 1 counts as off.
        audio.SetMusicOn(p.GameMusic == 1);
        if (togSound != null)
            togSound.IsOn = p.GameSound == 1;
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
    /// Runs on a player's change and possibly once from Awake. The profile keeps the switch as 1 or
    /// 0, the form Awake compares against.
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
    /// Only the profile is written here; unlike music and sound, there is no audio state to bring
    /// along.
    /// </summary>
    public void ShakeIsOn(bool isOn)
    {
        AudioMgr.Instance.PlaySound("btn_click");
        PlayerCom.Instance.GameVibrate = isOn ? 1 : 0;
    }

    /// <summary>
    /// This and the next two handlers store through PlayerOptions instead of the profile, and run
    /// only for changes made after Awake has set the switches.
    /// </summary>
    public void MotionIsReduced(bool on)
    {
        AudioMgr.Instance.PlaySound("btn_click");
        PlayerOptions.SetReducedMotion(on);
    }

    public void TextIsLarger(bool on)
    {
        AudioMgr.Instance.PlaySound("btn_click");
        PlayerOptions.SetLargerText(on);
    }

    public void LinesAreBold(bool on)
    {
        AudioMgr.Instance.PlaySound("btn_click");
        PlayerOptions.SetLineContrast(on);
    }

    public void OnBtnControls()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        // Cleared before RefreshKeys, so the page opens with key names in its captions and not
        // with a leftover prompt.
        Binding = null;
        RefreshKeys();
        controlsPage?.SetActive(true);
        panModel?.SetActive(false);
    }

    public void OnBtnControlsBack()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        // Without this, Update would go on waiting behind the hidden page and bind the next key
        // pressed. The captions can stay stale here, since OnBtnControls rewrites them on the next
        // opening.
        Binding = null;
        controlsPage?.SetActive(false);
        panModel?.SetActive(true);
    }

    public void OnBtnResetKeys()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        Binding = null;
        KeyBindings.ResetToDefaults();
        RefreshKeys();
    }

    /// <summary>The action's key button asks for the next key; it is taken from the next frame on, so the press that chose the button is not it.</summary>
    public void BeginBinding(KeyBindings.Action action)
    {
        AudioMgr.Instance.PlaySound("btn_click");
        Binding = action;
        // If the button is chosen in frame 100, this is 101: Update returns early during frame 100
        // and first reads the keyboard in frame 101.
        _bindingFrom = Engine.Time.Clock.FrameCount + 1;
        // Choosing a second action while one is waiting moves the prompt: the first row gets its
        // key name back.
        RefreshKeys();
    }

    protected override void Update()
    {
        if (Binding is not { } action || Engine.Time.Clock.FrameCount < _bindingFrom) return;
        var key = Engine.Input.Keyboard.FirstPressed;
        // Escape is left to OnEscape, which ends the wait, so it is never offered to Bind.
        if (key == Engine.Input.Key.None || key == Engine.Input.Key.Escape) return;
        // A key that cannot be bound (Enter, Up, Down...) keeps the page waiting; Esc gives up.
        if (!KeyBindings.Bind(action, key)) return;
        GameInput.Use();
        // Reached only once Bind has accepted the key. Clearing it also gives the arrows and Enter
        // back to the focus, through OwnsNavigationKeys.
        Binding = null;
        AudioMgr.Instance.PlaySound("btn_click");
        RefreshKeys();
    }

    void RefreshKeys()
    {
        // Rewrites every row from the current state, so callers must set Binding and change the
        // bindings before calling. With Binding null, no row matches and all show their key names.
        foreach (var (action, (_, caption)) in KeyButtons)
            caption.Text = Binding == action ? BattleCom.Instance.GetLangValFromKey("CtrlPressKey") : KeyBindings.Name(KeyBindings.Of(action));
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
        // When G_GameIsUI is already true there is no battle to leave, and the button only closes
        // the screen.
        if (!bc.G_GameIsUI)
            bc.GoToUIMain();
        CloseUIForm();
    }

    public void OnBtnPrivateAct()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        SetText(_policyStrText, BattleCom.Instance.GetLangValFromKey("Policy_str"));
        privateActScroll?.SetActive(true);
        panModel?.SetActive(false);
        // The search includes inactive children. The position is set on each opening, so the text
        // does not reopen where it was last scrolled to.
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

    /// <summary>While a key is awaited, arrows and Enter are candidates for it, not steps of the focus.</summary>
    public override bool OwnsNavigationKeys => Binding != null;

    /// <summary>
    /// Backs out one level per press, innermost first: a waiting key, then an open page, then the
    /// screen itself. With a key awaited on the controls page, it takes three presses to close the
    /// screen. True is returned in every case.
    /// </summary>
    public override bool OnEscape()
    {
        if (Binding != null)
        {
            Binding = null;
            RefreshKeys();
        }
        else if (controlsPage != null && controlsPage.ActiveSelf)
            OnBtnControlsBack();
        else if (privateActScroll != null && privateActScroll.ActiveSelf)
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
        btnControls?.OnClick.RemoveListener(OnBtnControls);
        btnControlsBack?.OnClick.RemoveListener(OnBtnControlsBack);
        btnResetKeys?.OnClick.RemoveListener(OnBtnResetKeys);
        // Reverses the swap made at the end of Awake, except that the small page view comes back
        // only while G_GameIsUI is true; otherwise both are left hidden.
        UiHost.HideNative(UiHost.NATIVE_PAGEVIEW);
        if (BattleCom.Instance.G_GameIsUI)
            UiHost.ShowNative(UiHost.NATIVE_SMALLPAGEVIEW);
    }
}
