using Carom.Engine.Logging;

namespace Carom.Game.Core;

/// <summary>
/// The game-wide publish/subscribe bus. Handlers are called synchronously, in registration order,
/// on the sender's thread. Each key's handler list is an immutable array replaced on every add or
/// remove, so a dispatch keeps the list it started with and a send allocates nothing.
/// </summary>
public static class MsgHandler
{
    /// <summary>A handler bound to one receiver and one method; equal when both match.</summary>
    public delegate void DelMsgHandler(Msg msg);

    private static Dictionary<string, DelMsgHandler[]>? mDicMsgs = new(StringComparer.Ordinal);

    /// <summary>Appends the handler under the name; a handler added twice is called twice.</summary>
    public static void AddListener(string eventName, DelMsgHandler handler)
    {
        mDicMsgs ??= new Dictionary<string, DelMsgHandler[]>(StringComparer.Ordinal);
        if (!mDicMsgs.TryGetValue(eventName, out var list))
        {
            list = [];
        }

        var grown = new DelMsgHandler[list.Length + 1];
        Array.Copy(list, grown, list.Length);
        grown[list.Length] = handler;
        mDicMsgs[eventName] = grown;
    }

    /// <summary>
    /// Removes the last entry equal to the handler (same receiver, same method). Unknown names and
    /// handlers that were never added change nothing: receivers remove names they never added.
    /// </summary>
    public static void RemoveListener(string eventName, DelMsgHandler handler)
    {
        if (mDicMsgs == null || !mDicMsgs.TryGetValue(eventName, out var list))
        {
            return;
        }

        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(handler))
            {
                continue;
            }

            var shrunk = new DelMsgHandler[list.Length - 1];
            Array.Copy(list, 0, shrunk, 0, i);
            Array.Copy(list, i + 1, shrunk, i, list.Length - i - 1);
            // An emptied list stays under its key.
            mDicMsgs[eventName] = shrunk;
            return;
        }
    }

    /// <summary>
    /// Calls every handler registered under the name at this moment. Changes made by the handlers
    /// take effect from the next send; an exception in a handler ends the dispatch and reaches the sender.
    /// </summary>
    public static void SendMsg(string eventName, Msg msg)
    {
        if (mDicMsgs == null || !mDicMsgs.TryGetValue(eventName, out var list))
        {
            return;
        }

        for (int i = 0; i < list.Length; i++)
        {
            list[i](msg);
        }
    }

    public static void ClearAllListeners()
    {
        mDicMsgs?.Clear();
    }

    /// <summary>The number of handlers under the name (0 when the name is unknown).</summary>
    public static int ListenerCount(string eventName) =>
        mDicMsgs != null && mDicMsgs.TryGetValue(eventName, out var list) ? list.Length : 0;

    /// <summary>What every <c>HandleMsg</c> does with a key it does not handle.</summary>
    public static void ReportUnknownKey(string key)
    {
        Log.Error("ERROR KEY:" + key);
    }
}
