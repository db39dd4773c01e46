using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.Core;
using Carom.Game.Shell;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Editor;

/// <summary>
/// A player's stage played from "My stages": once it is won a small result card says so (cleared, shots used)
/// and leads back to My stages or into the editor on the stage; leaving the battle any other way ends it too.
/// Today's stage is played the same way, but its win is reported (with the shots used) to whoever started it
/// and the menu comes back instead of the card: the editor would show the day's stored solution.
/// </summary>
public sealed class PlayerStageRun : Component
{
    public const string CardName = "StageResultCard";
    /// <summary>How long after the win the card comes up, so the last kill is seen first.</summary>
    public const float CardSeconds = 1.2f;
    private double _cardAt = -1;
    private bool _started;
    private Action<int>? _onWon;
    private int _shots;
    private EditedStage? _stage;
    private SceneObject? _card;
    private bool _toLevelSelect;
    private readonly MsgHandler.DelMsgHandler _onShot;

    public PlayerStageRun() => _onShot = _ => _shots++;

    /// <summary>The card once it is up: its two ways on, by name ("btnMyStages", "btnEditor").</summary>
    public static SceneObject? Card => _shown is { IsDestroyed: false } c ? c : null;

    private static SceneObject? _shown;

    public static void ResetStatics() => _shown = null;

    public static void Attach(Action<int>? onWon = null)
    {
        var o = new SceneObject(nameof(PlayerStageRun));
        o.KeepAcrossLoads();
        o.AddComponent<PlayerStageRun>()._onWon = onWon;
    }

    protected override void Awake() => MsgHandler.AddListener(GameEvents.Evt_Battle_PlayerShoot, _onShot);

    protected override void OnDestroy() => MsgHandler.RemoveListener(GameEvents.Evt_Battle_PlayerShoot, _onShot);

    protected override void Update()
    {
        var battle = BattleCom.Instance;
        if (_toLevelSelect)
        {
            // Back on the menu: level select opens at its end, where My stages is.
            if (battle.G_GameIsUI && UI.UIManager.Exists && UI.UIManager.GetInstance().GetForm<UI.UIMain>() != null)
            {
                if (UI.UIManager.GetInstance().ShowUIForms(UI.ProConst.UI_PASSDETAIL) is UI.UIPassDetails levels && levels.SceneObject.GetComponentInChildren<ScrollView>() is { } scroll)
                    scroll.VerticalNormalizedPosition = 0f;
                SceneObject.Destroy(SceneObject);
            }
            return;
        }
        if (!_started)
        {
            _started = !battle.G_GameIsUI && StagePlay.Active;
            _stage = StagePlay.Stage;
            if (_started) _shots = 0;
            return;
        }
        // The settings' way home (or anything else) took the game back to the menu: the stage is over.
        if (_card == null && (battle.G_GameIsUI || !StagePlay.Active))
        {
            Finish();
            return;
        }
        if (StagePlay.Passed && _cardAt < 0)
        {
            _cardAt = Clock.RealTime + CardSeconds;
            _onWon?.Invoke(Math.Max(1, _shots));
        }
        if (_card == null && _cardAt >= 0 && Clock.RealTime >= _cardAt)
        {
            if (_onWon == null) ShowCard();
            else
            {
                Finish();
                BattleCom.Instance.GoToUIMain();
            }
        }
    }

    static string T(string key) => BattleCom.Instance.GetLangValFromKey(key);

    private void ShowCard()
    {
        var layer = UI.UIManager.GetInstance().PopUpNode ?? UI.UIManager.GetInstance().CanvasRoot;
        if (layer == null)
        {
            Finish();
            BattleCom.Instance.GoToUIMain();
            return;
        }
        // The kill's praise belongs to the battle: left rising behind the card, a "Keep going!" over "Cleared!".
        BattleCom.Instance.getGamePlayer()?.GetComponent<Shooter.MoveTank>()?.ClearCameraFinishPar();
        _card = new SceneObject(CardName, layer);
        var rt = RectTransform.Of(_card);
        rt.Stretch(0f, 0f, 0f, 0f);
        _card.AddComponent<StageResultCard>();
        _shown = _card;
        Image(_card, null, new Color(0.03f, 0.01f, 0.08f, 0.6f));
        var panel = Image(_card, "panel", 0.5f, 0.5f, 0f, 40f, 560f, 420f, FormSprites.Panel, null, true).SceneObject;
        Text(panel, "title", 0.5f, 1f, 0f, -60f, 500f, 70f, T("StageCleared"), 52f, Gold, outline: 4f);
        Text(panel, "name", 0.5f, 1f, 0f, -130f, 500f, 50f, _stage?.Name ?? "", 32f, TextDark, outline: 0f);
        Text(panel, "shots", 0.5f, 1f, 0f, -190f, 500f, 50f, string.Format(System.Globalization.CultureInfo.InvariantCulture, T("StageShotsUsed"), _shots), 32f, TextDark, outline: 0f);
        var back = Button(panel, "btnMyStages", 0.5f, 0f, -130f, 80f, 230f, 90f, FormSprites.ButtonBlue, T("MyStages"), 30f);
        back.FocusFirst = true;
        back.OnClick.AddListener(BackToMyStages);
        var edit = Button(panel, "btnEditor", 0.5f, 0f, 130f, 80f, 230f, 90f, FormSprites.ButtonGreen, T("StageToEditor"), 30f);
        edit.OnClick.AddListener(IntoEditor);
    }

    private void BackToMyStages()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        CloseCard();
        StagePlay.End();
        _toLevelSelect = true;
        BattleCom.Instance.GoToUIMain();
    }

    private void IntoEditor()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        var stage = _stage;
        CloseCard();
        Finish();
        ShellServices.Close("UIBatTop");
        EditorSession.Open(stage);
    }

    private void CloseCard()
    {
        if (_card != null) SceneObject.Destroy(_card);
        _card = null;
    }

    private void Finish()
    {
        StagePlay.End();
        SceneObject.Destroy(SceneObject);
    }
}
