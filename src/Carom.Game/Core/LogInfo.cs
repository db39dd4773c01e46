using Carom.Engine.Logging;

namespace Carom.Game.Core;

/// <summary>One collected error for the remote log: its kind and its entry text.</summary>
public readonly record struct LogInfo(LogLevel type, string desc);
