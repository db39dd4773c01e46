namespace Carom.Engine.Input;

/// <summary>The system clipboard as a host provides it: plain text in and out.</summary>
public interface IClipboard
{
    /// <summary>
    /// The clipboard's text, or null when it holds none (or something that is not text); at most
    /// <paramref name="maxLength"/> + 1 characters, so a caller tells a text too long for it without anyone
    /// copying a huge one into memory.
    /// </summary>
    string? GetText(int maxLength);

    void SetText(string text);
}

/// <summary>A clipboard held in memory: the headless host's, so tests copy and paste as a player does.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? GetText(int maxLength) => Text is { } t && t.Length > maxLength + 1 ? t[..(maxLength + 1)] : Text;

    public void SetText(string text) => Text = text;
}

/// <summary>The host's clipboard, for the game. Text read from it is someone else's: callers check it like a file.</summary>
public static class Clipboard
{
    private static IClipboard? _device;

    public static void Use(IClipboard device) => _device = device;

    public static void Reset() => _device = null;

    private static IClipboard Device => _device ?? throw Hosting.GameEngine.NotStarted("The clipboard");

    public static string? GetText(int maxLength) => Device.GetText(maxLength);

    public static void SetText(string text) => Device.SetText(text);
}
