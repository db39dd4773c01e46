namespace Carom.Engine.Logging;

/// <param name="RealTime">Engine real time when logged (not the wall clock, so runs stay repeatable).</param>
public readonly record struct LogEntry(LogLevel Level, string Message, string? StackTrace, double RealTime);
