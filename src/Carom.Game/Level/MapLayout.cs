namespace Carom.Game.Level;

/// <summary>A parsed and checked map layout: its root object and the faults found (already logged and skipped).</summary>
public sealed class MapLayout
{
    public MapLayout(string name, MapLayoutNode root, IReadOnlyList<string> problems)
    {
        Name = name;
        Root = root;
        Problems = problems;
    }

    public string Name { get; }
    public MapLayoutNode Root { get; }
    public IReadOnlyList<string> Problems { get; }
}
