namespace Carom.Game.Shell;

/// <summary>The shell's one way onto the message bus, so the events it raises are sent from a single place.</summary>
internal static class ShellBus
{
    /// <summary>Receives every event the shell raises.</summary>
    internal static Action<string>? Sink;

    internal static void Send(string eventName) => Sink?.Invoke(eventName);
}
