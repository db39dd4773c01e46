namespace Carom.Engine.Input;

/// <summary>Keys held and their edges this frame, and the text typed this frame.</summary>
public static class Keyboard
{
    private static readonly HashSet<Key> Down = new();
    private static readonly HashSet<Key> WasDown = new();
    private static readonly List<char> TypedChars = new();

    public static bool IsDown(Key key) => Down.Contains(key);
    private static bool _pressesUsed;

    /// <summary>Began this frame, and not yet used up by whoever answered this frame's presses.</summary>
    public static bool WasPressed(Key key) => !_pressesUsed && Down.Contains(key) && !WasDown.Contains(key);

    /// <summary>
    /// This frame's presses have been answered: later readers in the frame see none, so one press is never
    /// taken twice (a button pressed by A, and then a shot fired by the same A once the button's screen is gone).
    /// </summary>
    public static void UsePresses() => _pressesUsed = true;
    /// <summary>A key that began this frame (the lowest of several), or <see cref="Key.None"/>: what a player pressed to bind it.</summary>
    public static Key FirstPressed
    {
        get
        {
            if (_pressesUsed) return Key.None;
            var first = Key.None;
            foreach (var k in Down)
                if (!WasDown.Contains(k) && (first == Key.None || k < first)) first = k;
            return first;
        }
    }

    public static bool WasReleased(Key key) => !Down.Contains(key) && WasDown.Contains(key);
    public static IReadOnlyList<char> Typed => TypedChars;

    internal static void Apply(InputFrame frame)
    {
        _pressesUsed = false;
        // Copied with the sets' own enumerators: UnionWith takes an IEnumerable and boxes one every frame.
        WasDown.Clear();
        foreach (var k in Down) WasDown.Add(k);
        Down.Clear();
        foreach (var k in frame.KeysDown) Down.Add(k);
        TypedChars.Clear();
        TypedChars.AddRange(frame.Text);
    }

    internal static void Reset()
    {
        _pressesUsed = false;
        Down.Clear();
        WasDown.Clear();
        TypedChars.Clear();
    }
}
