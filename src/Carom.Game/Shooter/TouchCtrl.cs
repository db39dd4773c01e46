using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

/// <summary>
/// Turns the pointer into the battle's four touch events: a press shorter than 0.25 s fires, a longer one
/// aims with every sideways move of more than 2 pixels. Presses that begin over the UI belong to the UI.
/// </summary>
public sealed partial class TouchCtrl : Component
{
    public const float TapSeconds = 0.25f;
    public const float DragPixels = 2f;

    public float _startTime;
    public bool _isStart;
    public Vector3 _lastTouch;

    // Touch events carry no payload; one shared message keeps the per-frame path free of allocations.
    private static readonly Msg TouchStartMsg = new(GameEvents.Evt_Battle_TouchStart, "");
    private static readonly Msg ResetMsg = new(GameEvents.Evt_Battle_ResetIsBeenHit, "");
    private static readonly Msg LongTouchMsg = new(GameEvents.Evt_Battle_LongTouch, "");
    private static readonly Msg TouchPointMsg = new(GameEvents.Evt_Battle_TouchPoint, "");

    /// <summary>The battle takes no touch: the menu is up, a tutorial step holds the input, or the player runs.</summary>
    public static bool IsLocked => BattleCom.Instance.G_GameIsUI || BattleCom.G_IsGuide || BattleCom.G_LockTouch;

    /// <summary>True when the point is over a UI element.</summary>
    public static bool IsPointerOverUi(Vector2 screen) => Carom.Engine.UI.UiHitTest.IsOverUi(screen);

    protected override void Update()
    {
        if (IsLocked) return;

        float t = (float)Clock.Time;
        ReadKeys();
        if (Pointer.IsHeld(Pointer.Fire1))
        {
            var p = new Vector3(Pointer.Position, 0f);
            if (IsPointerOverUi(Pointer.Position)) return;
            if (!_isStart)
            {
                _startTime = t;
                _isStart = true;
                MsgHandler.SendMsg(TouchStartMsg.Key, TouchStartMsg);
                _lastTouch = p;
            }
            else if (t - _startTime > TapSeconds && MathF.Abs(p.X - _lastTouch.X) > DragPixels)
            {
                MsgHandler.SendMsg(ResetMsg.Key, ResetMsg);
                _lastTouch = p;
                MsgHandler.SendMsg(LongTouchMsg.Key, LongTouchMsg);
            }
        }

        if (Pointer.WasReleased(Pointer.Fire1) && _isStart)
        {
            if (t - _startTime < TapSeconds) MsgHandler.SendMsg(TouchPointMsg.Key, TouchPointMsg);
            _isStart = false;
        }
    }
}
