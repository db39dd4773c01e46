using System.Numerics;

namespace Carom.Engine.Input;

/// <summary>
/// The first gamepad as the game reads it: buttons held and their edges this frame, and the left stick
/// (x to the right, y up, each in [-1, 1]). With no pad connected nothing is held and the stick is centred.
/// </summary>
public static class Gamepad
{
    private static readonly HashSet<GamepadButton> Down = new();
    private static readonly HashSet<GamepadButton> WasDown = new();

    public static bool IsConnected { get; private set; }
    public static Vector2 LeftStick { get; private set; }

    public static bool IsDown(GamepadButton button) => Down.Contains(button);
    private static bool _pressesUsed;

    /// <summary>Began this frame, and not yet used up by whoever answered this frame's presses.</summary>
    public static bool WasPressed(GamepadButton button) => !_pressesUsed && Down.Contains(button) && !WasDown.Contains(button);

    /// <summary>
    /// This frame's presses have been answered: later readers in the frame see none, so one press is never
    /// taken twice (a button pressed by A, and then a shot fired by the same A once the button's screen is gone).
    /// </summary>
    public static void UsePresses() => _pressesUsed = true;
    public static bool WasReleased(GamepadButton button) => !Down.Contains(button) && WasDown.Contains(button);

    internal static void Apply(InputFrame frame)
    {
        _pressesUsed = false;
        WasDown.Clear();
        foreach (var b in Down) WasDown.Add(b);
        Down.Clear();
        IsConnected = frame.GamepadConnected;
        if (!IsConnected)
        {
            LeftStick = Vector2.Zero;
            return;
        }
        foreach (var b in frame.GamepadButtonsDown) Down.Add(b);
        var s = frame.LeftStick;
        LeftStick = float.IsFinite(s.X) && float.IsFinite(s.Y)
            ? new Vector2(Math.Clamp(s.X, -1f, 1f), Math.Clamp(s.Y, -1f, 1f))
            : Vector2.Zero;
    }

    internal static void Reset()
    {
        _pressesUsed = false;
        Down.Clear();
        WasDown.Clear();
        IsConnected = false;
        LeftStick = Vector2.Zero;
    }
}
