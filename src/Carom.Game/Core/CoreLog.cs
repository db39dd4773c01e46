namespace Carom.Game.Core;

/// <summary>Temporary log for the core services until the engine's log is available.</summary>
internal static class CoreLog
{
    /// <summary>Receives every line as well; tests listen here.</summary>
    internal static Action<string>? Listener;

    internal static void Error(string message)
    {
        Listener?.Invoke(message);
        Console.Error.WriteLine(message);
    }
}
