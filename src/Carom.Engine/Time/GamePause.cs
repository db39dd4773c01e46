using Carom.Engine.Input;

namespace Carom.Engine.Time;

/// <summary>
/// Holds the whole game still: while paused, game time does not move (whatever the time scale) and the game sees
/// every key, button and the pointer released. A fresh press after the pause began (a click, a key, a pad button)
/// resumes it; that press and its release are not passed on, so the click that ends a pause never fires a shot.
/// The engine's frame asks it which input to apply; nothing else changes the frame.
/// </summary>
public static class GamePause
{
    private static readonly InputFrame Released = new();
    private static bool _sawRelease;
    private static bool _waitForRelease;

    public static bool IsPaused { get; private set; }

    /// <summary>Pauses from the next frame on; a press already held must be let go before a press resumes.</summary>
    public static void Pause()
    {
        IsPaused = true;
        _sawRelease = false;
    }

    /// <summary>Resumes at once (input is passed on again once everything held is let go).</summary>
    public static void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _waitForRelease = true;
    }

    /// <summary>The input the game is to see this frame: the host's, or everything released while held.</summary>
    internal static InputFrame Filter(InputFrame frame)
    {
        if (!IsPaused && !_waitForRelease) return frame;
        bool anyDown = frame.PointerDown || frame.KeysDown.Count > 0 || frame.GamepadButtonsDown.Count > 0;
        if (IsPaused)
        {
            if (!anyDown) _sawRelease = true;
            else if (_sawRelease) Resume();
        }
        else if (!anyDown)
        {
            _waitForRelease = false;
            return frame;
        }
        Released.PointerPosition = frame.PointerPosition;
        Released.GamepadConnected = frame.GamepadConnected;
        Released.Focused = frame.Focused;
        return Released;
    }

    internal static void Reset()
    {
        Released.PointerPosition = default;
        Released.GamepadConnected = false;
        Released.Focused = true;
        IsPaused = false;
        _sawRelease = false;
        _waitForRelease = false;
    }
}
