using Carom.Engine.Physics;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Level;

/// <summary>On a stage scene's entry volume: announces that the running player has reached the scene.</summary>
public sealed class SceneTrigerCtrl : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        // Only the start of the name is compared: the player's object is "Player…" whatever its skin.
        if (!other.SceneObject.Name.StartsWith("Player", StringComparison.Ordinal)) return;
        BattleCom.G_gameFinished = false;
        MsgHandler.SendMsg(GameEvents.Evt_Battle_TrigerNew, new Msg(GameEvents.Evt_Battle_TrigerNew, GameEvents.Evt_Battle_TrigerNew));
    }
}
