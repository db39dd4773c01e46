using System.Globalization;
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

public sealed partial class UIBatTop
{
    public static readonly string[] PraiseTexts =
    [
        "fx_text_Good Job", "fx_text_Brilliant", "fx_text_hero", "fx_text_Keep Going", "fx_text_Well Done",
    ];

    public static readonly string[] HitTexts =
    [
        "fx_text_Be careful", "fx_text_Try Again", "fx_text_You_can_do_better", "fx_text_You got hit",
    ];

    public SceneObject? _panGuide, _guideAniNode;
    public Button? btnReturn;

    void FindGuideParts()
    {
        _panGuide = UIHelper.FindNode(SceneObject, "_panGuide");
        _guideAniNode = UIHelper.FindNode(SceneObject, "_guideAniNode");
        btnReturn = UIHelper.FindPart<Button>(SceneObject, "btnReturn");
    }

    void AttachGuideButtons() => btnReturn?.OnClick.AddListener(OnBtnReturn);

    void DetachGuideButtons() => btnReturn?.OnClick.RemoveListener(OnBtnReturn);

    /// <summary>The tutorial step of a level and stage: 1 to 4 for the first levels, 0 for none.</summary>
    public static int GuideStepFor(int level, int stage) => (level, stage) switch
    {
        (1, 1) => 1,
        (1, 2) => 2,
        (2, 1) => 3,
        (3, 1) => 4,
        _ => 0,
    };

    public void CheckIsNeedGuide()
    {
        // A player's stage teaches nothing: the tutorial belongs to the shipped stage of the same number.
        if (BattleCom.G_isRetryRestart || Editor.StagePlay.Active)
            return;
        var p = PlayerCom.Instance;
        var step = GuideStepFor(p.GameLevel, p.GameLevelSmall);
        if (step == 0)
            return;

        _curGuideIdx = step;
        _panGuide?.SetActive(true);
        BattleCom.G_IsGuide = true;
        UiAnim.Play(_guideAniNode, "t" + step.ToString(CultureInfo.InvariantCulture), true);
        btnReturn?.SceneObject.SetActive(false);
        CancelInvoke(nameof(ShowGuideReturn));
        Invoke(nameof(ShowGuideReturn), 1.5f);
        if (_guideText != null)
            _guideText.Text = BattleCom.Instance.GetLangValFromKey("guide_str_" + step.ToString(CultureInfo.InvariantCulture));
        UiHost.LogEvent("evt_GuideStart_" + step.ToString(CultureInfo.InvariantCulture), null);
    }

    void ShowGuideReturn() => btnReturn?.SceneObject.SetActive(true);

    public void OnBtnReturn()
    {
        AudioMgr.Instance.PlaySound("btn_click");
        _panGuide?.SetActive(false);
        BattleCom.G_IsGuide = false;
        UiHost.LogEvent("evt_GuideEnd_" + _curGuideIdx.ToString(CultureInfo.InvariantCulture), null);
    }

    static string PickPraise() => PraiseTexts[GameRandom.Range(0, PraiseTexts.Length)];

    void ShowPlayerHitText()
    {
        if (_hasShowPlayerDie)
            return;
        _hasShowPlayerDie = true;
        ShowFxTxt(PickHitText());
        Invoke(nameof(ClearPlayerDieFlag), 1f);
    }

    void ClearPlayerDieFlag() => _hasShowPlayerDie = false;

    /// <summary>A floating text in front of the battle camera; the player clears it when they next stand.</summary>
    public SceneObject? ShowFxTxt(string fxName)
    {
        var go = ResourcesMgr.GetInstance().LoadAsset("Prefabs/" + fxName, false);
        if (go == null)
            return null;
        var cam = BattleCom.Instance.getGameCamera();
        if (cam != null)
            go.SetParent(cam, false);
        else
            Carom.Engine.Logging.Log.Warning("HUD: no battle camera for the floating text '" + fxName + "'");
        go.Transform.LocalPosition = new Vector3(0f, 1.5f, 7f);
        go.Tag = "Finish";
        return go;
    }
}
