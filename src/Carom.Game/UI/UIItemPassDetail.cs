using System.Globalization;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// One level button of the level select: its number over a background graded by the level's star record.
/// Playable are the highest level reached and every level with a star record.
/// </summary>
public sealed class UIItemPassDetail : BaseUIForm
{
    public const string StageNew = "Art/UI/new_ui_stageE";

    public Button? _levelBtn;
    public ImageView? _passBg;
    public Label? _passText;
    public bool _isGoBattle;
    public bool _isLock = true;
    public int passIdx = -1;

    protected override void Awake()
    {
        _levelBtn = UIHelper.FindPart<Button>(SceneObject, "_levelBtn");
        _passBg = UIHelper.FindPart<ImageView>(SceneObject, "_passBg");
        _passText = UIHelper.FindPart<Label>(SceneObject, "_passText");
        _levelBtn?.OnClick.AddListener(OnBtnLevel);
    }

    protected override void OnDestroy() => _levelBtn?.OnClick.RemoveListener(OnBtnLevel);

    /// <summary>The background of a level below the highest reached, by its star record; none for other values.</summary>
    public static string? BackgroundForStars(int stars) => stars switch
    {
        0 => "Art/UI/new_ui_stageE",
        1 => "Art/UI/new_ui_stageD",
        2 => "Art/UI/new_ui_stageC",
        3 => "Art/UI/new_ui_stageB",
        _ => null,
    };

    public void setPassIndex(int idx)
    {
        passIdx = idx;
        if (_passText != null)
            _passText.Text = idx.ToString(CultureInfo.InvariantCulture);

        var store = PreferencesStore.Current;
        var key = PlayerCom.G_bossPassPre + idx;
        var s = -1;
        if (store.HasKey(key))
        {
            _isLock = false;
            s = store.GetInt(key);
        }

        var max = PlayerCom.Instance.GameLevel_Max;
        if (max < idx)
        {
            _isLock = true;
            ShowLock(true);
            return;
        }

        string? bgPath;
        if (max == idx)
        {
            _isLock = false;
            bgPath = StageNew;
        }
        else
        {
            bgPath = BackgroundForStars(s);
        }

        if (bgPath != null && _passBg != null)
            _passBg.Sprite = Sprites.TryGet(bgPath);
        ShowLock(_isLock);
    }

    // The lock icon is decoration of the template (the graded backgrounds carry the stars); the rules decide the state.
    void ShowLock(bool locked)
    {
        UIHelper.FindTheChildNode(SceneObject, "lock")?.SetActive(locked);
        if (_passText != null)
            _passText.SceneObject.SetActive(!locked);
    }


    public void OnBtnLevel()
    {
        if (_isLock)
        {
            Log.Info("LOCK");
            return;
        }

        AudioMgr.Instance.PlaySound("btn_click");
        var bc = BattleCom.Instance;
        if (!bc.G_GameIsUI || _isGoBattle)
            return;
        _isGoBattle = true;
        var p = PlayerCom.Instance;
        p.GameLevel = passIdx;
        p.GameLevelSmall = 1;
        bc.G_GameIsUI = false;
        Scenes.LoadAsync(BattleCom.GameMainScene);
        bc.LogRestartGame(2);
        var ui = UIManager.GetInstance();
        ui.CloseUIForms(ProConst.UI_PASSDETAIL);
        ui.CloseUIForms(ProConst.UI_MAIN);
    }
}
