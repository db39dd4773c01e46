using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

/// <summary>
/// Keys and the gamepad beside the pointer: arrows, the d-pad and the left stick turn the aim in small steps,
/// Space or A fires. They stand for a drag and a tap on the open battle, so they act only where such a touch
/// would: never behind a screen, during a tutorial step or while the player runs.
/// </summary>
public sealed partial class TouchCtrl
{
    /// <summary>Degrees one press of an arrow key turns the aim: what a drag of three pixels does on a 720-wide view.</summary>
    public const float KeyTurnStep = 3f / 720f * 180f;
    /// <summary>A held arrow key repeats after this long, every frame.</summary>
    public const float KeyRepeatDelay = 0.3f;
    /// <summary>Aim steps a second with the stick pushed all the way; a lighter tilt turns proportionally slower.</summary>
    public const float StickStepsPerSecond = 90f;

    private float _keyHeldFor;
    private float _stickSteps;
    private bool _stickWasTilted;

    /// <summary>The point a key's tap stands for: the middle of the view, where the battle lies open under the HUD.</summary>
    public static Vector2 KeyTapPoint => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    /// <summary>
    /// True when a tap on the battle would reach it now: a battle is on, no tutorial step or run holds the
    /// input, and no screen covers the battle. Keys and pad buttons for aiming and firing ask this.
    /// </summary>
    public static bool TakesKeys => !IsLocked && !IsPointerOverUi(KeyTapPoint);

    private void ReadKeys()
    {
        if (!TakesKeys)
        {
            _keyHeldFor = 0f;
            _stickSteps = 0f;
            _stickWasTilted = false;
            return;
        }

        int steps = 0;
        int dir = GameInput.AimHeld;
        if (dir == 0) _keyHeldFor = 0f;
        else
        {
            _keyHeldFor += Clock.UnscaledDeltaTime;
            if (GameInput.AimPressed || _keyHeldFor >= KeyRepeatDelay) steps += dir;
        }

        float tilt = GameInput.StickTilt;
        if (tilt == 0f)
        {
            _stickSteps = 0f;
            _stickWasTilted = false;
        }
        else
        {
            // Leaving the middle turns one step at once, as a key press does; holding turns faster the further the stick goes.
            if (!_stickWasTilted) _stickSteps = MathF.Sign(tilt);
            else _stickSteps += tilt * StickStepsPerSecond * Clock.UnscaledDeltaTime;
            _stickWasTilted = true;
            int whole = (int)_stickSteps;
            _stickSteps -= whole;
            steps += whole;
        }

        if (steps != 0) TurnByKeys(steps);
        if (GameInput.FirePressed && !_isStart)
        {
            GameInput.Use();
            MsgHandler.SendMsg(TouchPointMsg.Key, TouchPointMsg);
        }
    }

    private static void TurnByKeys(int steps)
    {
        MoveTank.KeyTurnDegrees = steps * KeyTurnStep;
        MsgHandler.SendMsg(ResetMsg.Key, ResetMsg);
        MsgHandler.SendMsg(LongTouchMsg.Key, LongTouchMsg);
        MoveTank.KeyTurnDegrees = 0f;
    }
}
