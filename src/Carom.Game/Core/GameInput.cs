using System.Numerics;
using Carom.Engine.Input;

namespace Carom.Game.Core;

/// <summary>
/// What the keyboard and the gamepad ask of the game, whichever of the two is used: one place says which key
/// (as the player has bound them, <see cref="KeyBindings"/>) and which pad button mean the same. Whether the ask is answered (a screen in front, the battle locked) is
/// for the one that answers it.
/// </summary>
public static class GameInput
{
    /// <summary>Below this tilt the stick is taken as centred: worn sticks rest a little off the middle.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>This frame's key and pad presses are answered; nobody else in the frame acts on them.</summary>
    public static void Use()
    {
        Keyboard.UsePresses();
        Gamepad.UsePresses();
    }

    /// <summary>The fire key (Space) or A: fire, in battle.</summary>
    public static bool FirePressed => Keyboard.WasPressed(KeyBindings.Of(KeyBindings.Action.Fire)) || Gamepad.WasPressed(GamepadButton.A);

    /// <summary>The restart key (R) or Y: restart the stage, as the HUD's restart button.</summary>
    public static bool RestartPressed => Keyboard.WasPressed(KeyBindings.Of(KeyBindings.Action.Restart)) || Gamepad.WasPressed(GamepadButton.Y);

    /// <summary>Esc or B: back, as the front screen's return button.</summary>
    public static bool BackPressed => Keyboard.WasPressed(Key.Escape) || Gamepad.WasPressed(GamepadButton.B);

    /// <summary>Start: the settings, as the settings button of the screen in front.</summary>
    public static bool SettingsPressed => Gamepad.WasPressed(GamepadButton.Start);

    /// <summary>Enter or A: press the focused button of a screen.</summary>
    public static bool SubmitPressed => Keyboard.WasPressed(Key.Enter) || Gamepad.WasPressed(GamepadButton.A);

    /// <summary>The aim's turn held this frame: -1 left, +1 right, 0 none (the aim keys, arrows by default; the d-pad).</summary>
    public static int AimHeld =>
        (Keyboard.IsDown(KeyBindings.Of(KeyBindings.Action.AimRight)) || Gamepad.IsDown(GamepadButton.DpadRight) ? 1 : 0)
        - (Keyboard.IsDown(KeyBindings.Of(KeyBindings.Action.AimLeft)) || Gamepad.IsDown(GamepadButton.DpadLeft) ? 1 : 0);

    /// <summary>An aim key's or a left or right d-pad press began this frame.</summary>
    public static bool AimPressed =>
        Keyboard.WasPressed(KeyBindings.Of(KeyBindings.Action.AimLeft)) || Keyboard.WasPressed(KeyBindings.Of(KeyBindings.Action.AimRight))
        || Gamepad.WasPressed(GamepadButton.DpadLeft) || Gamepad.WasPressed(GamepadButton.DpadRight);

    /// <summary>The stick's sideways tilt beyond the dead zone, rescaled to [-1, 1]; 0 inside it.</summary>
    public static float StickTilt
    {
        get
        {
            float x = Gamepad.LeftStick.X;
            float a = MathF.Abs(x);
            return a <= StickDeadZone ? 0f : MathF.Sign(x) * (a - StickDeadZone) / (1f - StickDeadZone);
        }
    }

    /// <summary>A step of focus asked this frame by an arrow or the d-pad (screen axes, y up); zero when none.</summary>
    public static Vector2 NavigatePressed
    {
        get
        {
            if (Keyboard.WasPressed(Key.Up) || Gamepad.WasPressed(GamepadButton.DpadUp)) return Vector2.UnitY;
            if (Keyboard.WasPressed(Key.Down) || Gamepad.WasPressed(GamepadButton.DpadDown)) return -Vector2.UnitY;
            if (Keyboard.WasPressed(Key.Left) || Gamepad.WasPressed(GamepadButton.DpadLeft)) return -Vector2.UnitX;
            if (Keyboard.WasPressed(Key.Right) || Gamepad.WasPressed(GamepadButton.DpadRight)) return Vector2.UnitX;
            return Vector2.Zero;
        }
    }
}
