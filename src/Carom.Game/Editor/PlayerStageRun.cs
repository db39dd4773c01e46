using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Shell;

namespace Carom.Game.Editor;

/// <summary>A player's stage played from "My stages": once it is won the menu comes back; leaving the battle any other way ends it too.</summary>
public sealed class PlayerStageRun : Component
{
    public const float ReturnSeconds = 2.5f;
    private double _returnAt = -1;
    private bool _started;

    public static void Attach()
    {
        var o = new SceneObject(nameof(PlayerStageRun));
        o.KeepAcrossLoads();
        o.AddComponent<PlayerStageRun>();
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
        if (StagePlay.Passed && _returnAt < 0) _returnAt = Clock.RealTime + ReturnSeconds;
        if (_returnAt >= 0 && Clock.RealTime >= _returnAt) Finish(toMenu: true);
    }

    private void Finish(bool toMenu)
    {
        StagePlay.End();
        SceneObject.Destroy(SceneObject);
        if (toMenu) BattleCom.Instance.GoToUIMain();
    }
}
