using Carom.Engine.Logging;

namespace Carom.Game.Tests;

/// <summary>
/// What the log says during a test, kept for its assertions, with the console quieted meanwhile: every entry as
/// "Level message" in <see cref="Lines"/>, and the messages of errors and exceptions in <see cref="Errors"/>.
/// Disposing ends the record and gives the console its level back.
/// </summary>
public sealed class LogRecord : IDisposable
{
    private readonly IDisposable _subscription;
    private readonly LogLevel _consoleLevel = Log.ConsoleLevel;

    public LogRecord()
    {
        Log.ConsoleLevel = LogLevel.Exception;
        _subscription = Log.Subscribe(e =>
        {
            lock (Lines) Lines.Add(e.Level + " " + e.Message);
            if (e.Level >= LogLevel.Error)
                lock (Errors) Errors.Add(e.Message);
        });
    }

    public List<string> Lines { get; } = new();
    public List<string> Errors { get; } = new();

    public void Dispose()
    {
        _subscription.Dispose();
        Log.ConsoleLevel = _consoleLevel;
    }
}
