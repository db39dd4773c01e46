using Carom.Game.Core;

namespace Carom.Game.Shell;

/// <summary>The shell's one way onto the message bus: every event it raises carries the empty-string payload.</summary>
internal static class ShellBus
{
    internal static void Send(string eventName) => MsgHandler.SendMsg(eventName, new Msg(eventName, ""));
}
