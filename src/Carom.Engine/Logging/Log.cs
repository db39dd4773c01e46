using Carom.Engine.Time;

namespace Carom.Engine.Logging;

/// <summary>
/// The program's log: levelled messages to the console, a file in the data folder and any subscriber.
/// Callable from any thread; subscribers are called on the logging thread, so they must be quick and thread-safe.
/// <para>
/// Nothing a running game does can make it fill a disk: a message is cut at <see cref="MaxMessageChars"/>, a
/// message repeated in a row is written once and then as a count when something else comes, and the file starts
/// afresh past <see cref="MaxFileBytes"/>, the one before kept as "NAME.1". Subscribers see every entry (cut).
/// </para>
/// </summary>
public static class Log
{
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;
    public const int MaxMessageChars = 16_000;
    public const int MaxStackTraceChars = 16_000;

    private static readonly object Gate = new();
    private static readonly List<Action<LogEntry>> Subscribers = new();
    private static Action<LogEntry>[] _snapshot = [];
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;
    private static LogEntry? _last;
    private static int _repeats;

    /// <summary>Size at which the log file is moved to "NAME.1" and a new one begun.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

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
        var entry = new LogEntry(level, Cut(message, MaxMessageChars), stackTrace == null ? null : Cut(stackTrace, MaxStackTraceChars), Clock.RealTime);
        Action<LogEntry>[] subs;
        lock (Gate)
        {
            if (_last is { } last && last.Level == entry.Level && last.Message == entry.Message && last.StackTrace == entry.StackTrace)
                _repeats++;
            else
            {
                WriteRepeats();
                Emit(entry);
                _last = entry;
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

    private static string Cut(string text, int max) =>
        text.Length <= max ? text : string.Concat(text.AsSpan(0, max), $"… ({text.Length - max} more characters)");

    private static void WriteRepeats()
    {
        if (_repeats == 0 || _last is not { } last) return;
        var times = _repeats == 1 ? "once more" : $"{_repeats} more times";
        Emit(new LogEntry(last.Level, $"(the message above was repeated {times})", null, last.RealTime));
        _repeats = 0;
    }

    private static void Emit(LogEntry entry)
    {
        if (ConsoleEnabled && entry.Level >= ConsoleLevel)
        {
            var w = entry.Level >= LogLevel.Error ? Console.Error : Console.Out;
            w.WriteLine(Format(entry));
        }
        if (_file == null) return;
        try
        {
            var line = Format(entry);
            _file.WriteLine(line);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (entry.StackTrace != null)
            {
                _file.WriteLine(entry.StackTrace);
                _fileBytes += System.Text.Encoding.UTF8.GetByteCount(entry.StackTrace) + 1;
            }
            _file.Flush();
            if (_fileBytes >= MaxFileBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk or a vanished folder: the log goes on to the console and subscribers only.
            Console.Error.WriteLine($"[error] the log file {_filePath} cannot be written: {e.Message}");
            _file.Dispose();
            _file = null;
        }
    }

    private static void Rotate()
    {
        _file?.Dispose();
        _file = null;
        var path = _filePath!;
        File.Move(path, path + ".1", true);
        Open(path);
    }

    private static void Open(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _file = new StreamWriter(stream);
        _fileBytes = stream.Length;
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
            WriteRepeats();
            _last = null;
            _file?.Dispose();
            _file = null;
            _filePath = path;
            _fileBytes = 0;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
                Open(path);
                if (_fileBytes >= MaxFileBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[error] cannot open the log file {path}: {e.Message}");
            }
        }
    }
}
