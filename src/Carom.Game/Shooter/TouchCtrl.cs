using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

/// <summary>
/// Turns the pointer into the battle's four touch events: a press shorter than 0.25 s that stays put fires, a
/// longer one aims with every sideways move of more than 2 pixels. Presses that begin over the UI belong to the UI.
/// </summary>
public sealed partial class TouchCtrl : Component
{
    public const float TapSeconds = 0.25f;
    public const float DragPixels = 2f;

    /// <summary>
    /// How far, in pixels of the 720-wide reference view, a press may wander and still be a tap. A fingertip
    /// rolls 1 to 2 mm while tapping, about 10 to 22 of these pixels on a phone; a flick that the player meant as a
    /// swipe travels several times that. A shot fired by a swipe goes where the player was not aiming.
    /// </summary>
    public const float TapSlopReferencePixels = 24f;

    public const float ReferenceWidth = 720f;

    public float _startTime;
    public bool _isStart;
    public Vector3 _lastTouch;

    private Vector2 _pressPoint;
    private bool _leftTapSlop;

    /// <summary>The tap slop in screen pixels of the current window.</summary>
    public static float TapSlopPixels => TapSlopReferencePixels * Math.Max(1, Screen.Width) / ReferenceWidth;

    // Touch events carry no payload; one shared message keeps the per-frame path free of allocations.
    private static readonly Msg TouchStartMsg = new(GameEvents.Evt_Battle_TouchStart, "");
    private static readonly Msg ResetMsg = new(GameEvents.Evt_Battle_ResetIsBeenHit, "");
    private static readonly Msg LongTouchMsg = new(GameEvents.Evt_Battle_LongTouch, "");
    private static readonly Msg TouchPointMsg = new(GameEvents.Evt_Battle_TouchPoint, "");

    /// <summary>The battle takes no touch: the menu is up, a tutorial step holds the input, or the player runs.</summary>
    public static bool IsLocked => !BattleCom.BattleIsOpen || BattleCom.G_IsGuide || BattleCom.G_LockTouch;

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
                _pressPoint = Pointer.Position;
                _leftTapSlop = false;
                MsgHandler.SendMsg(TouchStartMsg.Key, TouchStartMsg);
                _lastTouch = p;
            }
            else
            {
                if (Vector2.Distance(Pointer.Position, _pressPoint) > TapSlopPixels) _leftTapSlop = true;
                if (t - _startTime > TapSeconds && MathF.Abs(p.X - _lastTouch.X) > DragPixels)
                {
                    MsgHandler.SendMsg(ResetMsg.Key, ResetMsg);
                    _lastTouch = p;
                    MsgHandler.SendMsg(LongTouchMsg.Key, LongTouchMsg);
                }
            }
        }

        if (Pointer.WasReleased(Pointer.Fire1) && _isStart)
        {
            // The release frame's position counts too: a flick can move and lift within one frame.
            if (Vector2.Distance(Pointer.Position, _pressPoint) > TapSlopPixels) _leftTapSlop = true;
            if (t - _startTime < TapSeconds && !_leftTapSlop) MsgHandler.SendMsg(TouchPointMsg.Key, TouchPointMsg);
            _isStart = false;
        }
    }
}
