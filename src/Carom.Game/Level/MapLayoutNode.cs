using System.Numerics;

namespace Carom.Game.Level;

/// <summary>One object of a map layout file: a named, tagged placeholder with its local placement and children.</summary>
public sealed class MapLayoutNode
{
    public string name = "";
    public string tag = MapTags.Untagged;
    public float[]? pos;
    public float[]? rot;
    public float[]? scale;
    public bool active = true;
    public List<MapLayoutNode>? children;

    internal Vector3 Position;
    internal Vector3 Euler;
    internal Vector3 Scale = Vector3.One;
}
