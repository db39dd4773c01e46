namespace Carom.Game.UI;

/// <summary>The form system's own messages: one handler chain per message type.</summary>
public static class MessageCenter
{
    static readonly Dictionary<string, Action<KeyValuesUpdate>?> Listeners = new(StringComparer.Ordinal);

    public static void AddMsgListener(string messageType, Action<KeyValuesUpdate> handler)
    {
        Listeners.TryGetValue(messageType, out var chain);
        Listeners[messageType] = chain + handler;
    }

    public static void RemoveMsgListener(string messageType, Action<KeyValuesUpdate> handler)
    {
        if (Listeners.TryGetValue(messageType, out var chain))
            Listeners[messageType] = chain - handler;
    }

    /// <summary>Sends to the type's handlers; a type without handler does nothing.</summary>
    public static void SendMessage(string messageType, KeyValuesUpdate kv)
    {
        if (Listeners.TryGetValue(messageType, out var chain))
            chain?.Invoke(kv);
    }

    internal static void Clear() => Listeners.Clear();
}
