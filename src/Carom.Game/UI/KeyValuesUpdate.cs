namespace Carom.Game.UI;

/// <summary>A form's message: a key and a value, sent under a message type (<see cref="BaseUIForm"/>).</summary>
public sealed class KeyValuesUpdate(string key, object values)
{
    public string Key { get; } = key;
    public object Values { get; } = values;
}
