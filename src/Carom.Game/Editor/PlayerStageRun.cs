using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Shell;

namespace Carom.Game.Editor;

/// <summary>
/// A player's stage played from "My stages" or as today's stage: once it is won the menu comes back; leaving the
/// battle any other way ends it too. A win is reported with the shots it took (those of the try that won: a
/// restart fills the magazine again).
/// </summary>
public sealed class PlayerStageRun : Component
{
    public const float ReturnSeconds = 2.5f;
    private double _returnAt = -1;
    private bool _started;
    private Action<int>? _onWon;
    private int _bulletsAtStart;

    public static void Attach(Action<int>? onWon = null)
    {
        var o = new SceneObject(nameof(PlayerStageRun));
        o.KeepAcrossLoads();
        o.AddComponent<PlayerStageRun>()._onWon = onWon;
    }

    protected override void Update()
    {
        var battle = BattleCom.Instance;
        if (!_started)
        {
            _started = !battle.G_GameIsUI && StagePlay.Active;
            return;
        }
        // The settings' way home (or anything else) took the game back to the menu: the stage is over.
        if (battle.G_GameIsUI || !StagePlay.Active)
        {
            Finish(toMenu: false);
            return;
        }
        // A restart fills the magazine again: the shots of a win are counted from the last fill.
        if (BattleCom.G_canUseBullet > _bulletsAtStart || !BattleCom.G_isAllEnemyShowed) _bulletsAtStart = BattleCom.G_canUseBullet;
        if (StagePlay.Passed && _returnAt < 0)
        {
            _returnAt = Clock.RealTime + ReturnSeconds;
            _onWon?.Invoke(Math.Max(1, _bulletsAtStart - BattleCom.G_canUseBullet));
        }
        if (_returnAt >= 0 && Clock.RealTime >= _returnAt) Finish(toMenu: true);
    }

    private void Finish(bool toMenu)
    {
        StagePlay.End();
        SceneObject.Destroy(SceneObject);
        if (toMenu) BattleCom.Instance.GoToUIMain();
    }
}
