namespace Carom.Engine.Input;

/// <summary>Whether the program's window has the keyboard focus, as the host read it this frame (always true headless unless a test says otherwise).</summary>
public static class WindowFocus
{
    public static bool IsFocused { get; private set; } = true;

    internal static void Apply(InputFrame frame) => IsFocused = frame.Focused;

    internal static void Reset() => IsFocused = true;
}
