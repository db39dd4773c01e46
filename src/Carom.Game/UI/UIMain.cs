/*
 * Runs the main menu from its creation to its destruction. Awake finds the template's parts, wires
 * the buttons and fills in the balance, the caption and the boss cards; Start then has BattleCom
 * reinitialise, starts the music and decides on the rating prompt. From there the menu reacts to
 * clicks, to the money-change message and, while the level field is visible, to a reading of it
 * about once a second in Update. The level lives in PlayerCom, which the level field writes and
 * the cards read. OnDestroy removes the click and message listeners that Awake added.
 */
using System.Globalization;
using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// The main menu over the running scenery: balance, level caption, the strip of three boss cards around the
/// current level, Start, level select, shop, settings and a free aim-line item for a reward video.
/// </summary>
public sealed class UIMain : BaseUIForm
{
    public const string LevelCardTemplate = "UIPrefabs/UIItemLevel";

    public Button? btnStartPlay, btnPass, btnShop, btnSetting, btnRewardGetLine, btnCreate;
    public SceneObject? goContent;
    public ImageView? panLv;
    public Label? _moneyText, _levelText;
    /// <summary>
    /// One slot per card: 0 is the level before the current one, 1 the current, 2 the next. A slot
    /// is null until its card has been created.
    /// </summary>
    public SceneObject?[] _ActList = new SceneObject?[3];
    public TextInput? debugInput;
    /// <summary>
    /// Seconds counted since the level field was last read; it advances only while the field is
    /// visible.
    /// </summary>
    public float _testCntTime;

    Carom.Game.Platform.RewardAdSequence? _rewardAd;

    protected override void Awake()
    {
        var bc = BattleCom.Instance;
        bc.OnMenuShown();

        // FindPart logs a part the template lacks and returns null, so each later use is
        // null-guarded and the rest of the menu still works.
        btnStartPlay = UIHelper.FindPart<Button>(SceneObject, "btnStartPlay");
        btnPass = UIHelper.FindPart<Button>(SceneObject, "btnPass");
        btnShop = UIHelper.FindPart<Button>(SceneObject, "btnShop");
        btnSetting = UIHelper.FindPart<Button>(SceneObject, "btnSetting");
        btnRewardGetLine = UIHelper.FindPart<Button>(SceneObject, "btnRewardGetLine");
        btnCreate = UIHelper.FindPart<Button>(SceneObject, "btnCreate");
        goContent = UIHelper.FindNode(SceneObject, "goContent");
        panLv = UIHelper.FindPart<ImageView>(SceneObject, "panLv");
        _moneyText = UIHelper.FindPart<Label>(SceneObject, "_moneyText");
        _levelText = UIHelper.FindPart<Label>(SceneObject, "_levelText");
        debugInput = UIHelper.FindPart<TextInput>(SceneObject, "debugInput");

        debugInput?.SceneObject.SetActive(PlayerCom._isShuCaiUse);
        _ActList = new SceneObject?[3];
        // UIManager reads the layer from CurrentUIType as soon as the template is loaded, and the
        // show mode right after, so these must be set here and not in Start. HideOther hides the
        // other shown and stacked forms when the menu opens and redisplays them when it closes.
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;

        btnStartPlay?.OnClick.AddListener(OnBtnStart);
        btnPass?.OnClick.AddListener(OnBtnPass);
        btnCreate?.OnClick.AddListener(OnBtnCreate);
        btnShop?.OnClick.AddListener(OnBtnShop);
        btnSetting?.OnClick.AddListener(OnBtnSetting);
        KeyShortcut.On(btnSetting, () => GameInput.SettingsPressed);
        btnRewardGetLine?.OnClick.AddListener(OnBtnRewardGetLine);

        ShowLevelInfo();

        var p = PlayerCom.Instance;
        if (_moneyText != null)
            _moneyText.Text = PlayerCom.GetNumberToString(p.GameMoney);
        if (_levelText != null)
            _levelText.Text = bc.GetLangValFromKey("LevelTip") + p.GameLevel.ToString(CultureInfo.InvariantCulture);
        if (btnCreate?.SceneObject.GetComponentInChildren<Label>() is { } create)
            create.Text = bc.GetLangValFromKey("Create");

        // The message reports only later changes, which is why the balance was written directly
        // above.
        MsgHandler.AddListener(GameEvents.Evt_Game_MoneyChange, HandleMsg);
        Invoke(nameof(RefreshSmallNativeView), 0.1f);

        _rewardAd = UiRewardAd.Attach(this, UiHost.REWARD_BUYITEM, "RewardGetItemLine", GrantAimLineReward);
    }

    /// <summary>
    /// Both page views are hidden first, so with _noShowMainSmallPage set neither is left showing.
    /// </summary>
    void RefreshSmallNativeView()
    {
        UiHost.HideNative(UiHost.NATIVE_PAGEVIEW);
        UiHost.HideNative(UiHost.NATIVE_SMALLPAGEVIEW);
        if (!PlayerCom._noShowMainSmallPage)
            UiHost.ShowNative(UiHost.NATIVE_SMALLPAGEVIEW);
    }

    protected override void Start()
    {
        BattleCom.Instance.RestartGameToReinit();
        BattleCom.EndReplay();

        var p = PlayerCom.Instance;
        if (p.GameMusic == 1)
            AudioMgr.Instance.SetMusicOn(true);
        AudioMgr.Instance.PlayMusic("firstPgBGM", true);

        if (ShouldOpenRateUs(UiHost.IsIosDevice, PlayerCom.G_pkgVersion, p.GameLevel, PlayerCom.G_isLastFinishBoss))
            OpenUIForm(ProConst.UI_GOTORATEUS);
        // Cleared after the prompt check has read it, and whether or not the prompt opened;
        // otherwise a later return to the menu at level 3 would ask again.
        PlayerCom.G_isLastFinishBoss = false;

        if (PlayerCom.G_pkgVersion != PlayerCom.FlavourCn)
            UIManager.GetInstance().ShowUIComBannerBgMask();
        Invoke(nameof(ShowMainNativeView), 0.1f);

        // Prefilling with the current level makes the first reading in Update a no-op, since
        // ApplyLevelEntry ignores a number equal to the level.
        if (debugInput != null && debugInput.SceneObject.ActiveSelf)
            debugInput.Text = p.GameLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The prompt shows once, on the menu reached right after the boss of level 2.</summary>
    public static bool ShouldOpenRateUs(bool isIos, string flavour, int gameLevel, bool lastFinishBoss) =>
        (isIos || flavour == PlayerCom.FlavourGlobal) && gameLevel == 3 && lastFinishBoss;

    void ShowMainNativeView() => UiHost.ShowNative(UiHost.NATIVE_MAINVIEW);

    protected override void Update()
    {
        if (debugInput == null || !debugInput.SceneObject.ActiveInHierarchy)
            return;
        _testCntTime += Clock.DeltaTime;
        if (_testCntTime < 1f)
            return;
        // Reset to zero rather than reduced by 1, so at least a full second passes between
        // readings, even after a long frame.
        _testCntTime = 0f;
        ApplyLevelEntry(debugInput.Text);
    }

    /// <summary>The level-entry field: a whole number other than the current level jumps to that level's first stage.</summary>
    public static void ApplyLevelEntry(string text)
    {
        // Spaces around the number and a leading sign are accepted: " 7 " gives 7, and "-2" parses
        // but is refused below. Empty text, "12.5" or a number too large for an int is dropped
        // without a log entry.
        if (string.IsNullOrEmpty(text) || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
            return;
        var p = PlayerCom.Instance;
        if (level == p.GameLevel)
            return;
        if (level < 1)
        {
            Log.Warning("level entry " + level + " is below 1; ignored");
            return;
        }

        // Level and stage are set together, because the old stage number belonged to the level
        // being left. No upper limit is checked here; a card for a level past the boss table is
        // filled by InitMissing.
        p.GameLevel = level;
        p.GameLevelSmall = 1;
    }

    /// <summary>
    /// Destroys the previous cards before building new ones, so it can be called again without
    /// leaving duplicates. With an empty boss table the strip stays empty.
    /// </summary>
    public void ShowLevelInfo()
    {
        for (var i = 0; i < _ActList.Length; i++)
        {
            if (_ActList[i] != null)
                SceneObject.Destroy(_ActList[i]);
            _ActList[i] = null;
        }

        if (panLv != null)
            panLv.Enabled = true;

        var bosses = BattleCom.Instance.GetBossCfg();
        if (bosses == null || bosses.Count == 0)
        {
            Log.Error("dungeon config is null or empty");
            return;
        }

        var level = PlayerCom.Instance.GameLevel;
        for (var i = 0; i < 3; i++)
        {
            var card = ResourcesMgr.GetInstance().LoadAsset(LevelCardTemplate, false);
            if (card == null)
                return;
            card.SetParent(goContent ?? SceneObject, false);
            card.SetActive(false);
            _ActList[i] = card;
            var item = card.GetComponent<UIItemLevel>();
            // At level 1 the left card would stand for level 0, so it stays inactive, but its slot
            // is kept so that the next rebuild destroys it.
            if (i == 0 && level == 1)
                continue;
            card.SetActive(true);
            // At level 7 the three cards show levels 6, 7 and 8. InitForLevel skips any part that
            // UIItemLevel.Awake has not found.
            item?.InitForLevel(level - 1 + i);
            if (i == 0)
                item?.setIsFinished(true);
            var rt = RectTransform.Of(card);
            // Cards sit one card width apart around the centre: a width of 200 gives x = -200, 0
            // and 200. The side cards are then scaled to 0.8.
            rt.AnchoredPosition = new Vector2(rt.Width * (i - 1), 0f);
            var s = i == 1 ? 1f : 0.8f;
            card.Transform.LocalScale = new Vector3(s, s, s);
        }
    }

    public void OnBtnStart()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        var bc = BattleCom.Instance;
        if (!bc.G_GameIsUI)
            return;
        // Clearing the flag makes a second press return early; UIItemPassDetail checks the same
        // flag, so only one of the two can start a game.
        bc.G_GameIsUI = false;
        debugInput?.SceneObject.SetActive(false);
        Scenes.LoadAsync(BattleCom.GameMainScene);
        bc.LogRestartGame(1);
        CloseUIForm();
    }

    /// <summary>The stage editor, on a new stage.</summary>
    public void OnBtnCreate()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        if (ShellServices.OpenEditor is not { } open)
        {
            // The menu stays: closing it with nothing to open would leave the player on an empty scene.
            Log.Warning("the stage editor is not installed");
            return;
        }
        CloseUIForm();
        open();
    }

    public void OnBtnPass()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        // The menu stays open beneath the level select; when a level is picked there,
        // UIItemPassDetail closes both forms.
        OpenUIForm(ProConst.UI_PASSDETAIL);
    }

    public void OnBtnShop()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        OpenUIForm(ProConst.UI_SHOP);
    }

    public void OnBtnSetting()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        OpenUIForm(ProConst.UI_SETTING);
    }

    public void OnBtnRewardGetLine()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        if (UiHost.IsWindowsEditor)
            GrantAimLineReward();
        else
            _rewardAd?.ShowAd();
    }

    /// <summary>
    /// Reached directly from the button in the Windows editor, elsewhere as the callback handed to
    /// UiRewardAd.Attach. Each call adds one item, so it must run once per reward.
    /// </summary>
    void GrantAimLineReward()
    {
        UiHost.LogEvent("evt_FinishedBuySkin", null);
        PlayerCom.Instance.BatItemZhuiZong += 1;
    }

    /// <summary>
    /// The message serves only as a signal; the new balance is read from PlayerCom.
    /// </summary>
    public void HandleMsg(Msg msg)
    {
        if (msg.Key == GameEvents.Evt_Game_MoneyChange)
        {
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
        AudioMgr.Instance.StopMusic();
        btnSetting?.OnClick.RemoveListener(OnBtnSetting);
        btnStartPlay?.OnClick.RemoveListener(OnBtnStart);
        btnShop?.OnClick.RemoveListener(OnBtnShop);
        btnRewardGetLine?.OnClick.RemoveListener(OnBtnRewardGetLine);
        btnPass?.OnClick.RemoveListener(OnBtnPass);
        btnCreate?.OnClick.RemoveListener(OnBtnCreate);
        // MsgHandler outlives the menu, so a listener left behind would keep calling a destroyed
        // form, and each reopening would add another.
        MsgHandler.RemoveListener(GameEvents.Evt_Game_MoneyChange, HandleMsg);
        UiHost.HideNative(UiHost.NATIVE_SMALLPAGEVIEW);
    }

    /// <summary>Esc on the menu asks whether to leave the game.</summary>
    public override bool OnEscape()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        OpenUIForm(ProConst.UI_QUITCONFIRM);
        // True tells UIManager the key is handled: it asks no form further down and uses up the
        // key press.
        return true;
    }
}
