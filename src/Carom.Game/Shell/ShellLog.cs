namespace Carom.Game.Shell;

/// <summary>The shell's one way to the log, so the sink can change in a single place.</summary>
internal static class ShellLog
{
    internal static void Info(string message) => Console.WriteLine(message);

    internal static void Warning(string message) => Console.Error.WriteLine("WARNING " + message);

    internal static void Error(string message) => Console.Error.WriteLine("ERROR " + message);
}
