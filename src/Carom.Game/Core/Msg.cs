namespace Carom.Game.Core;

/// <summary>The one object every bus event carries. A new one is made for every send.</summary>
public sealed class Msg
{
    public Msg()
    {
    }

    public Msg(string key, object value)
    {
        Key = key;
        Value = value;
    }

    /// <summary>The event name; senders set it to the name they send under.</summary>
    public string Key { get; set; } = "";

    /// <summary>The payload: "" for every event but the two trigger events, which carry their own name.</summary>
    public object Value { get; set; } = "";
}
