using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Effects;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

// What the aim lines tell the player beyond their shape: who the next tap kills is highlighted on the body,
// and a path that kills the player or a hostage carries a warning sign over its end.
public sealed partial class MoveTank
{
    private Highlight? _killHighlight;

    /// <summary>Whom the last refresh of the aim lines found this character to be killed by the next tap.</summary>
    public KillMark KillMark { get; private set; }

    /// <summary>After the frame's steps, when every path of the refresh has been cast.</summary>
    protected override void LateUpdate() => SetKillMark(CurrentKillMark());

    private KillMark CurrentKillMark()
    {
        if (!isBeenHited || _state == ModelState.Dead || !BattleCom.G_isAllEnemyShowed || BattleCom.G_gameFinished) return KillMark.None;
        // The marks are refreshed only while the player stands and aims; any other time they are stale.
        var player = Battle.getGamePlayer()?.GetComponent<MoveTank>();
        if (player == null || player._state != ModelState.Stand) return KillMark.None;
        return IsPlayer ? KillMark.Player : IsHostage ? KillMark.Hostage : KillMark.Enemy;
    }

    private void SetKillMark(KillMark mark)
    {
        if (mark == KillMark) return;
        KillMark = mark;
        if (mark == KillMark.None)
        {
            if (_killHighlight != null) _killHighlight.Enabled = false;
            return;
        }
        _killHighlight ??= SceneObject.GetComponent<Highlight>() ?? SceneObject.AddComponent<Highlight>();
        _killHighlight.Enabled = true;
        _killHighlight.Color = mark switch { KillMark.Player => LineLook.KillPlayer, KillMark.Hostage => LineLook.KillHostage, _ => LineLook.KillEnemy };
        // A pulse is a flash; reduced motion keeps the warning colour steady.
        _killHighlight.Pulse = mark != KillMark.Enemy && !PlayerOptions.ReducedMotion;
        _killHighlight.Width = LineLook.KillHighlightWidth(mark != KillMark.Enemy);
    }

    /// <summary>The warning sign over a path's end, upright and turned to the camera.</summary>
    private static void ShowWarnSign(SceneObject marker, bool warn)
    {
        var sign = marker.Find("Warn");
        if (sign == null) return;
        if (sign.ActiveSelf != warn) sign.SetActive(warn);
        if (!warn) return;
        var cam = Engine.Rendering.Camera.Main;
        if (cam != null && sign.Transform.WorldRotation != cam.Transform.WorldRotation) sign.Transform.WorldRotation = cam.Transform.WorldRotation;
    }
}
