using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Tween;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.UI;

public sealed partial class UIBatTop
{
    /// <summary>
    /// The finishing act's targets are given in view units: the screen is 10 units tall with x = 0 at its centre.
    /// </summary>
    public const float ViewUnitsTall = 10f;

    public static float ViewUnitToScreenX(float x) => Screen.Width * 0.5f + x * Screen.Height / ViewUnitsTall;

    /// <summary>The last finishing act's sequence (tests run it to its end).</summary>
    public TweenSequence? FinishSequence { get; private set; }

    /// <summary>The tracking event sent when a boss level is finished and <paramref name="newLevel"/> is reached.</summary>
    public static string? TrackingEventForLevel(int newLevel) => newLevel switch
    {
        2 => "event_1",
        3 => "event_2",
        4 => "event_3",
        5 => "event_4",
        6 => "event_5",
        11 => "event_6",
        21 => "event_7",
        31 => "event_8",
        _ => null,
    };

    public void DoFinishBossAct()
    {
        AudioMgr.Instance.PlaySound("killEff1");
        Invoke(nameof(PlayKillEff2), 0.5f);

        var bosses = BattleCom.Instance.GetBossCfg();
        if (bosses == null || bosses.Count == 0)
        {
            Log.Error("dungeon config is null or empty");
            return;
        }

        var level = PlayerCom.Instance.GameLevel;
        for (var k = 0; k < 2; k++)
        {
            var card = ResourcesMgr.GetInstance().LoadAsset(UIMain.LevelCardTemplate, false);
            if (card == null)
                return;
            card.SetParent(SceneObject, false);
            card.Name = "levelActNode" + (k + 1);
            card.GetComponent<UIItemLevel>()?.InitForLevel(level - 1 + k);
            _ActList[k] = card;
            card.Transform.LocalPosition = k == 0 ? new Vector3(0f, 100f, 0f) : new Vector3(650f, 100f, 0f);
            card.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        }

        _ActList[0]!.Find("finishSpine")?.SetActive(true);

        FinishSequence = new TweenSequence(SceneObject)
            .AppendInterval(2f)
            .Append(Tween.MoveX(_ActList[0]!.Transform, ViewUnitToScreenX(-6f), 1f).SetEase(Ease.InBack))
            .Append(Tween.MoveX(_ActList[1]!.Transform, ViewUnitToScreenX(0f), 1f).SetEase(Ease.OutBack))
            .Append(Tween.Scale(_ActList[1]!.Transform, 0f, 0.5f))
            .OnComplete(AfterBossPassEff);
    }

    /// <summary>The finishing act's level cards go with the act: Next and Replay keep this HUD for the level that follows.</summary>
    void RemoveFinishCards()
    {
        for (var k = 0; k < _ActList.Length; k++)
        {
            if (_ActList[k] is { IsDestroyed: false } card)
                SceneObject.Destroy(card);
            _ActList[k] = null;
        }
    }

    void PlayKillEff2() => AudioMgr.Instance.PlaySound("killEff2");

    /// <summary>
    /// The end of the finishing act: the new-gun screen when a gun is due, which hands over to the win screen when
    /// it closes; otherwise the win screen at once. Without either the player goes back to the menu.
    /// </summary>
    public void AfterBossPassEff()
    {
        Invoke(nameof(ShowFinishAd), 0.3f);
        var p = PlayerCom.Instance;
        bool gunDue = p.GameBuySkinId < BattleCom.Instance.GetSkinCfg().Count;
        if (gunDue && UIManager.GetInstance().ShowUIForms(ProConst.UI_GETNEW) == null)
        {
            Log.Error("HUD: the new-gun reward screen cannot open; the player goes on without it");
            gunDue = false;
        }
        // Without a screen to go on from, the player would be left on a finished battle.
        if (!gunDue && !UIBatWin.OpenAfterClear())
            Invoke(nameof(GoToMainAfterAct), 1.5f);

        PlayerCom.G_isLastFinishBoss = true;
        var evt = TrackingEventForLevel(p.GameLevel);
        if (evt != null)
            UiHost.Tracking(evt);
    }

    void ShowFinishAd() => UiHost.ShowRestartAd();

    void GoToMainAfterAct() => BattleCom.Instance.GoToUIMain();
}
