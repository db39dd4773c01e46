using Carom.Engine.Storage;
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
/// <para>
/// Whatever it is given, the log never throws to its caller: text is made safe first (lone surrogates replaced,
/// cuts between whole characters), the file is written with an encoding that cannot fail, and a file that fails
/// is let go and opened again a little later. If the older file cannot take the place of "NAME.1", the file is
/// begun anew in place, so the folder never holds more than the limit twice over.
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
    private static long _reopenAt;
    // What opening the file had to move out of its way, told (outside the lock) once the entry is written.
    private static string? _setAside;

    /// <summary>How long a file that failed is left before it is opened again.</summary>
    private const long ReopenDelayMs = 5000;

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
        LogEntry entry;
        Action<LogEntry>[] subs;
        try
        {
            entry = new LogEntry(level, Cut(message, MaxMessageChars), stackTrace == null ? null : Cut(stackTrace, MaxStackTraceChars), Clock.RealTime);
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
        }
        catch (Exception)
        {
            // Nothing the log is given may take its caller down; out of memory included, the entry is dropped.
            return;
        }
        foreach (var s in subs)
        {
            try { s(entry); }
            catch (Exception)
            {
                // A broken subscriber must not take the log down with it.
            }
        }
        TellSetAside();
    }

    private static void TellSetAside()
    {
        var note = Interlocked.Exchange(ref _setAside, null);
        if (note == null) return;
        try { DataFolder.Tell(note); }
        catch (Exception) { }
    }

    private static string Cut(string? text, int max)
    {
        var clean = SafeText.Clean(text);
        if (clean.Length <= max) return clean;
        int keep = SafeText.WholeLength(clean, max);
        return string.Concat(clean.AsSpan(0, keep), $"… ({clean.Length - keep} more characters)");
    }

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
            try
            {
                var w = entry.Level >= LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine(Format(entry));
            }
            catch (Exception)
            {
                // A closed console is no reason to lose the file.
            }
        }
        if (_file == null)
        {
            if (_filePath == null || Environment.TickCount64 < _reopenAt) return;
            TryOpen(_filePath);
            if (_file == null) return;
        }
        try
        {
            var line = Format(entry);
            _file.WriteLine(line);
            _fileBytes += SafeText.Utf8.GetByteCount(line) + 1;
            if (entry.StackTrace != null)
            {
                _file.WriteLine(entry.StackTrace);
                _fileBytes += SafeText.Utf8.GetByteCount(entry.StackTrace) + 1;
            }
            _file.Flush();
            if (_fileBytes >= MaxFileBytes) Rotate();
        }
        catch (Exception e)
        {
            // A full disk or a vanished folder: the log goes on to the console and subscribers, and tries the file again later.
            LetFileGo($"the log file {_filePath} cannot be written: {e.Message}");
        }
    }

    private static void LetFileGo(string why)
    {
        try { Console.Error.WriteLine("[error] " + SafeText.Clean(why)); }
        catch (Exception) { }
        try { _file?.Dispose(); }
        catch (Exception) { }
        _file = null;
        _reopenAt = Environment.TickCount64 + ReopenDelayMs;
    }

    private static void Rotate()
    {
        var path = _filePath!;
        try { _file?.Dispose(); }
        catch (Exception) { }
        _file = null;
        var older = path + ".1";
        try
        {
            // Only a file of our own is replaced: anything else there (a folder, a link) is moved out of the way.
            if (DataFile.IsLink(older) || PathProbe.KindOf(older) is FileKind.Directory or FileKind.Other) DataFile.SetAside(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!, older);
            File.Move(path, older, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The older file cannot take its place (another program holds it, say): begin this one anew instead.
            try
            {
                using (new FileStream(path, FileMode.Truncate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
            }
            catch (Exception) { }
        }
        TryOpen(path);
    }

    private static void TryOpen(string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var folder = System.IO.Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            var stream = DataFile.OpenAppend(folder, full, out var setAside);
            if (setAside != null) _setAside = "The log file " + setAside;
            _file = new StreamWriter(stream, SafeText.Utf8);
            _fileBytes = stream.Length;
            _reopenAt = 0;
        }
        catch (Exception e)
        {
            LetFileGo($"cannot open the log file {path}: {e.Message}");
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
            try { WriteRepeats(); }
            catch (Exception) { }
            _last = null;
            try { _file?.Dispose(); }
            catch (Exception) { }
            _file = null;
            _filePath = path;
            _fileBytes = 0;
            _reopenAt = 0;
            if (path == null) return;
            TryOpen(path);
            try
            {
                if (_file != null && _fileBytes >= MaxFileBytes) Rotate();
            }
            catch (Exception e)
            {
                LetFileGo($"cannot open the log file {path}: {e.Message}");
            }
        }
        TellSetAside();
    }
}
