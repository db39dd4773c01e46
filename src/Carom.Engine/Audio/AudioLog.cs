namespace Carom.Engine.Audio;

/// <summary>Temporary log for the audio code until the engine's log is available.</summary>
internal static class AudioLog
{
    internal static Action<string>? Listener;

    internal static void Error(string message)
    {
        Listener?.Invoke(message);
        Console.Error.WriteLine(message);
    }
}
