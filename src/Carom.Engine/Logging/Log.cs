using Carom.Engine.Time;

namespace Carom.Engine.Logging;

/// <summary>
/// The program's log: levelled messages to the console, a file in the data folder and any subscriber.
/// Callable from any thread; subscribers are called on the logging thread, so they must be quick and thread-safe.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogEntry>> Subscribers = new();
    private static Action<LogEntry>[] _snapshot = [];
    private static StreamWriter? _file;

    /// <summary>Lowest level written to the console; tests raise it to keep their output readable.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Exception, context == null ? $"{e.GetType().Name}: {e.Message}" : $"{context}: {e.GetType().Name}: {e.Message}", e.StackTrace);

    public static void Write(LogLevel level, string message, string? stackTrace)
    {
        var entry = new LogEntry(level, message, stackTrace, Clock.RealTime);
        Action<LogEntry>[] subs;
        lock (Gate)
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                var w = level >= LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine(Format(entry));
            }
            if (_file != null)
            {
                _file.WriteLine(Format(entry));
                if (stackTrace != null) _file.WriteLine(stackTrace);
                _file.Flush();
            }
            subs = _snapshot;
        }
        foreach (var s in subs)
        {
            try { s(entry); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A broken subscriber must not take the log down with it.
            }
        }
    }

    public static string Format(LogEntry e) => $"[{e.Level.ToString().ToLowerInvariant()}] {e.Message}";

    /// <summary>Receives every entry from now on until the returned handle is disposed.</summary>
    public static IDisposable Subscribe(Action<LogEntry> subscriber)
    {
        lock (Gate)
        {
            Subscribers.Add(subscriber);
            _snapshot = Subscribers.ToArray();
        }
        return new Subscription(subscriber);
    }

    private sealed class Subscription(Action<LogEntry> subscriber) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                Subscribers.Remove(subscriber);
                _snapshot = Subscribers.ToArray();
            }
        }
    }

    /// <summary>Also writes to <paramref name="path"/> (appending); null stops the file sink.</summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[error] cannot open the log file {path}: {e.Message}");
            }
        }
    }
}
