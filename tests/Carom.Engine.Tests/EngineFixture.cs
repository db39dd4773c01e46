/*
 * Starts a headless engine for each test and gathers log entries into Logged under a lock; since
 * the subscription opens after the host and closes before it, entries logged while the host starts
 * or shuts down are not collected.
 */
using Carom.Engine.Hosting;
using Carom.Engine.Logging;

namespace Carom.Engine.Tests;

/// <summary>A fresh headless engine per test, with its log captured.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = new();
    private readonly IDisposable _logSub;

    protected EngineFixture(EngineOptions? options = null)
    {
        Log.ConsoleLevel = LogLevel.Exception;
        Host = new HeadlessHost(options ?? new EngineOptions { LogToFile = false });
        _logSub = Log.Subscribe(e => { lock (Logged) Logged.Add(e); });
    }

    public virtual void Dispose()
    {
        _logSub.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
