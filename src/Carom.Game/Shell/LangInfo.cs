namespace Carom.Game.Shell;

/// <summary>One display text of the table's language.</summary>
public sealed class LangInfo
{
    public string key = "";
    public string value = "";
}
