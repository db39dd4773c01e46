/*
 * Runs the in-battle overlay as a view over state kept in BattleCom and PlayerCom. Awake finds the
 * parts by name, hooks the buttons, draws everything once and subscribes HandleMsg to the battle
 * events; OnDestroy undoes the hooks and subscriptions. From then on HandleMsg is the main way in:
 * each event picks the refresh methods whose data it may have changed, and these read the current
 * values afresh, so they can be called again at any time. OpenRunLength stands apart from this
 * flow and measures how far a line in the world stays clear of the screen edges and the HUD's own
 * panels.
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
/// The battle HUD: balance, level, stage points, bullets, the stage tip, restart and settings, the tutorial steps,
/// the floating praise and hit texts, the boss-level finishing act and the three battle items.
/// </summary>
public sealed partial class UIBatTop : BaseUIForm, IBattleHud
{
    public const string PointOpenSprite = "Art/UI/ui_level_point_0";
    public const string PointPassedSprite = "Art/UI/ui_level_point_1";

    /// <summary>
    /// Awake and OnDestroy both walk this list, so adding and removing stay paired. A key added
    /// here also needs a case in HandleMsg, or it ends in ReportUnknownKey.
    /// </summary>
    static readonly string[] Subscribed =
    [
        GameEvents.Evt_Battle_CurGameFinished,
        GameEvents.Evt_Battle_CurLevelFinished,
        GameEvents.Evt_Battle_PlayerBeKilled,
        GameEvents.Evt_Battle_BgmStoped,
        GameEvents.Evt_Battle_TrigerArrival,
        GameEvents.Evt_Battle_WinRetryRestart,
        GameEvents.Evt_Battle_WinNextRestart,
        GameEvents.Evt_Battle_NormalRestart,
        GameEvents.Evt_Game_MoneyChange,
        GameEvents.Evt_Battle_RefreshBatItem,
        GameEvents.Evt_Battle_PlayerShoot,
        GameEvents.Evt_Battle_RefreshBullet,
    ];

    /// <summary>
    /// These parts are looked up by name in Awake and may be null; code that uses them checks for
    /// that, so a layout without a part simply goes without it.
    /// </summary>
    public Button? btnRestart, btnSetting;
    public Label? _moneyText, _levelText, _continueText, _levelTipText, _guideText;
    public SceneObject? _panTop, _panItem, _panLevels, _panBullets;
    public Label? _panBulletsTxt_num;

    public bool _hasShowPlayerDie;
    public int _curGuideIdx = -1;
    public SceneObject?[] _ActList = new SceneObject?[2];

    /// <summary>
    /// The same delegate goes to AddListener and RemoveListener, so what OnDestroy removes is what
    /// Awake added.
    /// </summary>
    readonly MsgHandler.DelMsgHandler _handler;

    public UIBatTop() => _handler = HandleMsg;

    protected override void Awake()
    {
        // Other screens reach the HUD through this static node; UIGetGold gets its UIBatTop from
        // it to apply the aim line.
        BattleCom.G_UiBatTopNode = SceneObject;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        _ActList = new SceneObject?[2];

        btnRestart = UIHelper.FindPart<Button>(SceneObject, "btnRestart");
        btnSetting = UIHelper.FindPart<Button>(SceneObject, "btnSetting");
        _moneyText = UIHelper.FindPart<Label>(SceneObject, "_moneyText");
        _levelText = UIHelper.FindPart<Label>(SceneObject, "_levelText");
        _continueText = UIHelper.FindPart<Label>(SceneObject, "_continueText");
        _levelTipText = UIHelper.FindPart<Label>(SceneObject, "_levelTipText");
        _guideText = UIHelper.FindPart<Label>(SceneObject, "_guideText");
        _panTop = UIHelper.FindNode(SceneObject, "_panTop");
        _panItem = UIHelper.FindNode(SceneObject, "_panItem");
        _panLevels = UIHelper.FindNode(SceneObject, "_panLevels");
        _panBullets = UIHelper.FindNode(SceneObject, "_panBullets");
        _panBulletsTxt_num = UIHelper.FindPart<Label>(SceneObject, "_panBulletsTxt_num");
        FindGuideParts();
        FindItemParts();

        btnRestart?.OnClick.AddListener(OnBtnRestart);
        btnSetting?.OnClick.AddListener(OnBtnSetting);
        KeyShortcut.On(btnRestart, () => GameInput.RestartPressed);
        KeyShortcut.On(btnSetting, () => GameInput.SettingsPressed);
        AttachGuideButtons();
        AttachItemButtons();

        var p = PlayerCom.Instance;
        var bc = BattleCom.Instance;
        if (_moneyText != null)
            _moneyText.Text = PlayerCom.GetNumberToString(p.GameMoney);
        RefreshLevelCaption();
        if (_continueText != null)
            _continueText.Text = bc.GetLangValFromKey("Continue");
        RefreshLevelPoints();
        // Subscribing comes after the parts are found and the buttons attached, so a message
        // handled from here on meets a HUD that is already set up.
        foreach (var key in Subscribed)
            MsgHandler.AddListener(key, _handler);
        RefreshPassTips();
        RefreshBatItems();
    }

    protected override void Start()
    {
        CheckIsNeedGuide();
        RefreshBatItemRedDot();
    }

    protected override void OnDestroy()
    {
        Core.AudioMgr.Instance.StopMusic();
        btnRestart?.OnClick.RemoveListener(OnBtnRestart);
        btnSetting?.OnClick.RemoveListener(OnBtnSetting);
        DetachGuideButtons();
        DetachItemButtons();
        foreach (var key in Subscribed)
            MsgHandler.RemoveListener(key, _handler);
        // Cleared only while it still points at this HUD: if a newer one has registered itself in
        // its Awake, the late end of the old one must not wipe that entry.
        if (BattleCom.G_UiBatTopNode == SceneObject)
            BattleCom.G_UiBatTopNode = null;
    }

    public void HandleMsg(Msg msg)
    {
        var bc = BattleCom.Instance;
        switch (msg.Key)
        {
            case GameEvents.Evt_Battle_CurGameFinished:
                bc.LogSmallLevel();
                RefreshLevelPoints();
                ShowFxTxt(PickPraise());
                // The stage ends for the player at once, here and in the boss case below, where
                // the finishing act itself waits 1.5 s.
                OnStageOver();
                break;
            case GameEvents.Evt_Battle_CurLevelFinished:
                // Rated at once, so that leaving during the act cannot lose the stars; the win screen shows them.
                LevelStars.RecordFinishedLevel(BattleCom.G_canUseBullet);
                Invoke(nameof(DoFinishBossAct), 1.5f);
                OnStageOver();
                break;
            case GameEvents.Evt_Battle_PlayerBeKilled:
                ShowPlayerHitText();
                break;
            case GameEvents.Evt_Battle_BgmStoped:
                bc.PlayBattleBgm();
                break;
            case GameEvents.Evt_Battle_TrigerArrival:
                RefreshPassTips();
                CheckIsNeedGuide();
                break;
            // Retry and Next keep this HUD alive, so Awake does not run again and the caption,
            // points and tip must be redrawn here. Next also checks for a tutorial step, as Start
            // does for the first level.
            case GameEvents.Evt_Battle_WinRetryRestart:
                RemoveFinishCards();
                RefreshLevelCaption();
                RefreshLevelPoints();
                RefreshPassTips();
                break;
            case GameEvents.Evt_Battle_WinNextRestart:
                RemoveFinishCards();
                RefreshLevelCaption();
                RefreshLevelPoints();
                RefreshPassTips();
                CheckIsNeedGuide();
                break;
            // The caption is left alone here, while the points and the tip with its bullets are
            // drawn again.
            case GameEvents.Evt_Battle_NormalRestart:
                RefreshPassTips();
                RefreshLevelPoints();
                break;
            case GameEvents.Evt_Game_MoneyChange:
                if (_moneyText != null)
                    _moneyText.Text = PlayerCom.GetNumberToString(PlayerCom.Instance.GameMoney);
                break;
            case GameEvents.Evt_Battle_RefreshBatItem:
                RefreshBatItems();
                break;
            // Both keys only redraw the count; the handler does not change G_canUseBullet itself.
            case GameEvents.Evt_Battle_PlayerShoot:
            case GameEvents.Evt_Battle_RefreshBullet:
                RefreshBulletShow();
                break;
            default:
                MsgHandler.ReportUnknownKey(msg.Key);
                break;
        }
    }

    /// <summary>
    /// PickHitText filters by equality with this string, so it must match its entry in HitTexts
    /// exactly, or the filter removes nothing.
    /// </summary>
    public const string PlayerHitText = "fx_text_You got hit";

    /// <summary>
    /// The hit text for a death on the player's side. A hostage's death is the player's doing, not a hit on
    /// the player, so it never reads "you got hit".
    /// </summary>
    string PickHitText()
    {
        var player = BattleCom.Instance.getGamePlayer()?.GetComponent<Shooter.MoveTank>();
        // With no player object or no MoveTank on it, the death counts as the player's own and the
        // whole list is open to the draw.
        bool playerHit = player == null || player._state == Shooter.ModelState.Dead;
        if (playerHit)
            return HitTexts[GameRandom.Range(0, HitTexts.Length)];
        // HitTexts must hold at least one other text, since the pick below indexes what is left.
        var others = HitTexts.Where(t => t != PlayerHitText).ToArray();
        return others[GameRandom.Range(0, others.Length)];
    }

    void OnStageOver()
    {
        BattleCom.EndStageForPlayer();
        RemoveGoldEff();
    }

    public void ShowTopPan() => _panTop?.SetActive(true);

    /// <summary>Hides the top panel, and the stage's tip with it: the boss's fall is shown close up, with nothing over it.</summary>
    public void HideTopPan()
    {
        _panTop?.SetActive(false);
        _levelTipText?.SceneObject.SetActive(false);
    }

    public void ShowPanItem() => _panItem?.SetActive(true);

    public void HidePanItem() => _panItem?.SetActive(false);

    /// <summary>
    /// Measured on the first OpenRunLength call and then kept for the life of this HUD. Both fields
    /// are set together, which is why InSafeView may take the bands as non-null.
    /// </summary>
    SafeView? _safeView;
    UiRect[]? _safeBands;

    /// <summary>Steps along an open line at which it is tested against the safe view, world units.</summary>
    const float OpenRunStep = 0.5f;

    /// <summary>
    /// Walks from the start point in steps and returns the last distance that was still in the safe
    /// view. With longest 1.2 it tests 0, 0.5 and 1.0, so a fully clear line gives 1.0, not 1.2. A
    /// start point already outside gives 0.
    /// </summary>
    public float OpenRunLength(Vector3 from, Vector3 direction, float longest)
    {
        var scene = (BattleCom.Instance.G_GameMainView as GameMainView)?.CurSceneCtrl;
        // Without a scene, or with a direction too short to normalize, nothing can be tested and
        // the full length is returned.
        if (scene == null || direction.LengthSquared() < 1e-12f) return longest;
        if (_safeView == null)
        {
            _safeView = SafeView.Measure(SceneObject);
            _safeBands = _safeView.Bands.Select(b => b.Rect).ToArray();
        }
        // Points are made relative to the scene object's position before they are projected.
        var origin = scene.SceneObject.Transform.Position;
        var dir = Vector3.Normalize(direction);
        float inside = 0f;
        for (float d = 0f; d <= longest; d += OpenRunStep)
        {
            var s = _safeView.ToScreen(from + dir * d - origin);
            // The first failing point ends the run, so a line that passes behind a panel and comes
            // out again counts only up to the panel.
            if (s.Z <= 0f || !InSafeView(s.X, s.Y)) break;
            inside = d;
        }
        return inside;
    }

    /// <summary>
    /// The margin shrinks the screen and widens each band. With a margin of 10, a band from 100 to
    /// 200 would block x between 90 and 210, but only where y falls in its widened range too.
    /// </summary>
    bool InSafeView(float x, float y)
    {
        const float m = SafeView.Margin;
        if (x < m || y < m || x > SafeView.Width - m || y > SafeView.Height - m) return false;
        foreach (var b in _safeBands!)
            if (x > b.XMin - m && x < b.XMax + m && y > b.YMin - m && y < b.YMax + m) return false;
        return true;
    }

    public void ShowTopPlayerRot(string rot)
    {
        // This shares the label with the stage tip, so the next RefreshPassTips that has a tip
        // overwrites it. It does not switch the label on.
        if (_levelTipText != null)
            _levelTipText.Text = rot;
    }

    /// <summary>
    /// "Level n" for the level being played, written again whenever the level may have changed under this HUD
    /// (Next and Replay keep it); a player's stage is no level of the game's, so its caption is its own name.
    /// </summary>
    public void RefreshLevelCaption()
    {
        if (_levelText != null)
            _levelText.Text = BattleCom.Rules.Layout is { } own ? own.Name
                : BattleCom.Instance.GetLangValFromKey("LevelTip") + PlayerCom.Instance.GameLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stages before the current one show as passed.</summary>
    public void RefreshLevelPoints()
    {
        // SetPoint relies on this check and uses _panLevels without one of its own.
        if (_panLevels == null)
            return;
        _panLevels.SetActive(BattleCom.Rules.IsShippedStage);
        var open = Carom.Engine.UI.Sprites.TryGet(PointOpenSprite);
        var passed = Carom.Engine.UI.Sprites.TryGet(PointPassedSprite);
        // All four points are reset first, so a return to an earlier stage clears old marks. With
        // GameLevelSmall 3, points 1 and 2 then turn passed while 3 and 4 stay open; with 1, none
        // does.
        for (var i = 1; i <= 4; i++)
            SetPoint(i, open);
        var small = PlayerCom.Instance.GameLevelSmall;
        for (var j = 1; j < small && j <= 4; j++)
            SetPoint(j, passed);
    }

    void SetPoint(int i, Carom.Engine.Rendering.Sprite? sprite)
    {
        var img = _panLevels!.Find("img" + i)?.GetComponent<ImageView>();
        if (img != null)
            img.Sprite = sprite;
    }

    /// <summary>The stage's tip, and its bullets: the level's boss record's limit plus 9999.</summary>
    public void RefreshPassTips()
    {
        var bc = BattleCom.Instance;
        // A stage that is not a shipped one has no pass record here, so its tip is hidden below.
        var pass = BattleCom.Rules.IsShippedStage ? bc.GetDataFromPass() : null;
        if (_levelTipText != null)
        {
            if (pass == null || string.IsNullOrEmpty(pass.Passtips))
            {
                _levelTipText.SceneObject.SetActive(false);
            }
            else
            {
                // Switched on again because HideTopPan or an earlier stage without a tip may have
                // hidden it.
                _levelTipText.SceneObject.SetActive(true);
                _levelTipText.Text = bc.GetLangValFromKey(pass.Passtips);
            }
        }

        // The fill must come before the redraw, which reads G_canUseBullet.
        bc.FillStageBullets();
        RefreshBulletShow();
        ShowPanItem();
        PlaceClearOfPlay();
    }

    public void RefreshBulletShow()
    {
        if (_panBullets != null)
        {
            _panBullets.SetActive(true);
            // Icon i is lit when at least i bullets are left: 3 bullets light icons 1 to 3. Above
            // 10 all icons stay lit and only the number label tells the exact count.
            for (var i = 1; i <= 10; i++)
                _panBullets.Find("img" + i + "/bu")?.SetActive(BattleCom.G_canUseBullet >= i);
        }

        if (_panBulletsTxt_num != null)
            _panBulletsTxt_num.Text = "x" + BattleCom.G_canUseBullet.ToString(CultureInfo.InvariantCulture);
    }

    void OnBtnSetting()
    {
        Core.AudioMgr.Instance.PlaySound("btn_click");
        OpenUIForm(ProConst.UI_SETTING);
    }

    public void OnBtnRestart()
    {
        // Aim tracking and music stop at the press, while the restart itself follows 0.1 s later
        // through DoRestart.
        BattleCom.EndAimTracking();
        Core.AudioMgr.Instance.StopMusic();
        Core.AudioMgr.Instance.PlaySound("btn_click");
        Invoke(nameof(DoRestart), 0.1f);
        UiHost.ShowRestartAd();
    }

    void DoRestart() => BattleCom.Instance.restartGame(4);

    /// <summary>Esc in battle opens the settings, as the settings button does.</summary>
    public override bool OnEscape()
    {
        OnBtnSetting();
        return true;
    }
}
