namespace Carom.Game.UI;

/// <summary>A message of the form system's message centre.</summary>
public sealed class KeyValuesUpdate(string key, object values)
{
    public string Key { get; } = key;
    public object Values { get; } = values;
}
