namespace Carom.Engine.Input;

/// <summary>Keys held and their edges this frame, and the text typed this frame.</summary>
public static class Keyboard
{
    private static readonly HashSet<Key> Down = new();
    private static readonly HashSet<Key> WasDown = new();
    private static readonly List<char> TypedChars = new();

    public static bool IsDown(Key key) => Down.Contains(key);
    public static bool WasPressed(Key key) => Down.Contains(key) && !WasDown.Contains(key);
    public static bool WasReleased(Key key) => !Down.Contains(key) && WasDown.Contains(key);
    public static IReadOnlyList<char> Typed => TypedChars;

    internal static void Apply(InputFrame frame)
    {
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
        Down.Clear();
        WasDown.Clear();
        TypedChars.Clear();
    }
}
