namespace Carom.Engine.Input;

/// <summary>
/// The player asked to leave the program (the game's quit confirmation). A host with a window closes it after
/// the current frame, the same way as when its close button is pressed; the headless host only records it.
/// </summary>
public static class QuitRequest
{
    public static bool IsRequested { get; private set; }

    public static void Request() => IsRequested = true;

    internal static void Reset() => IsRequested = false;
}
