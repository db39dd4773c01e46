using System.Numerics;

namespace Carom.Engine.Input;

/// <summary>
/// Pointer and touch input as the game reads it: the button "Fire1" (the mouse's left button, or a touch),
/// its edges this frame, and the position in pixels with the origin at the bottom left, y up.
/// </summary>
public static class Pointer
{
    public const string Fire1 = "Fire1";

    private static bool _held;
    private static bool _wasHeld;

    public static Vector2 Position { get; private set; }
    public static float Wheel { get; private set; }
    public static bool IsHeld(string button) => button == Fire1 && _held;
    public static bool WasPressed(string button) => button == Fire1 && _held && !_wasHeld;
    public static bool WasReleased(string button) => button == Fire1 && !_held && _wasHeld;

    /// <summary>
    /// The UI consumed this frame's press (a widget is under it); world input ignores presses that started over UI.
    /// Set by the UI hit test during input processing.
    /// </summary>
    public static bool OverUi { get; set; }

    internal static void Apply(InputFrame frame)
    {
        _wasHeld = _held;
        _held = frame.PointerDown;
        Position = frame.PointerPosition;
        Wheel = frame.Wheel;
    }

    internal static void Reset()
    {
        _held = _wasHeld = false;
        Position = Vector2.Zero;
        Wheel = 0;
        OverUi = false;
    }
}
