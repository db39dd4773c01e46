namespace Carom.Engine.Input;

/// <summary>The gamepad buttons the game reads, named by their place on a common pad (A at the bottom of the four).</summary>
public enum GamepadButton
{
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,
    A,
    B,
    X,
    Y,
    Start,
    Back,
}
