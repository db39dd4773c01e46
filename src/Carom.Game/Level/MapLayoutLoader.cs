using System.Numerics;
using System.Text.Json;
using Carom.Engine.Logging;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Props;

namespace Carom.Game.Level;

/// <summary>
/// Map layouts: JSON files under Resources/Levels, one object tree each, served as object templates by the path
/// "Levels/" + name. A layout is checked when it is read: objects with an unknown tag or a malformed placement,
/// and a second child of the same name where map solutions refer to objects by name, are reported with the file
/// and the object's path and left out; a layout without a "Player" object is reported and loaded as it is.
/// Parsed layouts are kept, so a stage played again does not read its file again.
/// Values are kept in ranges far beyond any real stage (a stage spans about 40 units) so that an absurd file cannot
/// break the physics or the frame: a placement outside them is reported and the object left out (a position) or
/// given the default (a scale or rotation), and a file with more objects or deeper nesting than any stage needs is
/// refused whole.
/// </summary>
public static class MapLayoutLoader
{
    public const string PathPrefix = "Levels/";

    /// <summary>Largest distance from the layout's origin, in units, on any axis.</summary>
    public const float MaxCoordinate = 500f;
    /// <summary>Smallest and largest scale factor on any axis (shipped stages use 0.5 to 10).</summary>
    public const float MinScale = 0.01f, MaxScale = 100f;
    /// <summary>Largest rotation in degrees on any axis (anything larger is a broken value, not a turn).</summary>
    public const float MaxDegrees = 3600f;
    /// <summary>Objects in one layout (shipped stages have up to 20) and levels of nesting (they have 2).</summary>
    public const int MaxObjects = 1000, MaxDepth = 8;

    private static readonly Dictionary<string, MapLayout?> Cache = new(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Serves "Levels/NAME" from the layout files.</summary>
    public static void Register()
    {
        Templates.AddResolver(path =>
        {
            if (!path.StartsWith(PathPrefix, StringComparison.Ordinal)) return null;
            var name = path[PathPrefix.Length..];
            var layout = Get(name);
            return layout == null ? null : () => Instantiate(layout);
        });
    }

    public static void ClearCache() => Cache.Clear();

    /// <summary>The checked layout of that name, or null (logged) when its file is missing or not readable JSON.</summary>
    public static MapLayout? Get(string name)
    {
        if (Cache.TryGetValue(name, out var cached)) return cached;
        var text = TextResources.TryLoad(PathPrefix + name, out var error);
        MapLayout? layout = null;
        if (text == null) Log.Error($"map layout '{name}': {error}");
        else layout = Parse(name, text, PathPrefix + name + ".json");
        Cache[name] = layout;
        return layout;
    }

    /// <summary>Parses and checks a layout text; <paramref name="file"/> names it in the messages.</summary>
    public static MapLayout? Parse(string name, string text, string file)
    {
        MapLayoutNode? root;
        try
        {
            root = JsonSerializer.Deserialize<MapLayoutNode>(text, Json);
        }
        catch (JsonException e)
        {
            Log.Error($"{file}: not a valid layout (line {e.LineNumber + 1}): {e.Message}");
            return null;
        }
        if (root == null)
        {
            Log.Error($"{file}: empty layout");
            return null;
        }
        var problems = new List<string>();
        if (string.IsNullOrEmpty(root.name)) root.name = name;
        int objects = 0;
        if (!WithinSize(root, 0, ref objects))
        {
            Log.Error($"{file}: refused: more than {MaxObjects} objects or more than {MaxDepth} levels of nesting");
            return null;
        }
        Check(root, root.name, file, problems, isRoot: true);
        int players = 0;
        CountTag(root, MapTags.Player, ref players);
        if (players == 0) Report(problems, file, root.name, "has no object tagged \"Player\": there is no stand point");
        if (root.children?.Find(c => c.name == "MovePoints") == null)
            Report(problems, file, root.name, "has no \"MovePoints\": the player will run straight on after the stage");
        return new MapLayout(name, root, problems);
    }

    private static void Report(List<string> problems, string file, string path, string what)
    {
        var msg = $"{file}: object '{path}' {what}";
        problems.Add(msg);
        Log.Error(msg);
    }

    private static bool WithinSize(MapLayoutNode n, int depth, ref int objects)
    {
        if (++objects > MaxObjects || depth > MaxDepth) return false;
        if (n.children == null) return true;
        foreach (var c in n.children)
            if (c != null && !WithinSize(c, depth + 1, ref objects)) return false;
        return true;
    }

    private static void CountTag(MapLayoutNode n, string tag, ref int count)
    {
        if (n.children == null) return;
        foreach (var c in n.children)
        {
            if (c.tag == tag) count++;
            CountTag(c, tag, ref count);
        }
    }

    private static void Check(MapLayoutNode n, string path, string file, List<string> problems, bool isRoot)
    {
        n.Position = Vec(n.pos, Vector3.Zero, "pos", path, file, problems);
        n.Euler = Vec(n.rot, Vector3.Zero, "rot", path, file, problems);
        n.Scale = Vec(n.scale, Vector3.One, "scale", path, file, problems);
        if (isRoot && (MathF.Abs(n.Position.X) > MaxCoordinate || MathF.Abs(n.Position.Y) > MaxCoordinate || MathF.Abs(n.Position.Z) > MaxCoordinate))
        {
            Report(problems, file, path, $"has a \"pos\" beyond ±{MaxCoordinate}; the origin is used");
            n.Position = Vector3.Zero;
        }
        if (MathF.Abs(n.Euler.X) > MaxDegrees || MathF.Abs(n.Euler.Y) > MaxDegrees || MathF.Abs(n.Euler.Z) > MaxDegrees)
        {
            Report(problems, file, path, $"has a \"rot\" beyond ±{MaxDegrees} degrees; no rotation is used");
            n.Euler = Vector3.Zero;
        }
        if (!InScale(n.Scale.X) || !InScale(n.Scale.Y) || !InScale(n.Scale.Z))
        {
            Report(problems, file, path, $"has a \"scale\" outside {MinScale} to {MaxScale}; scale 1 is used");
            n.Scale = Vector3.One;
        }
        if (n.children == null) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < n.children.Count; i++)
        {
            var c = n.children[i];
            if (c == null)
            {
                Report(problems, file, path + "/#" + i, "is empty and is left out");
                n.children.RemoveAt(i--);
                continue;
            }
            var childPath = path + "/" + (string.IsNullOrEmpty(c.name) ? "#" + i : c.name);
            if (string.IsNullOrEmpty(c.name))
            {
                Report(problems, file, childPath, "has no name and is left out");
                n.children.RemoveAt(i--);
                continue;
            }
            c.tag = string.IsNullOrEmpty(c.tag) ? MapTags.Untagged : c.tag;
            if (!MapTags.LayoutTags.Contains(c.tag))
            {
                Report(problems, file, childPath, $"has the unknown tag \"{c.tag}\" and is left out");
                n.children.RemoveAt(i--);
                continue;
            }
            if (isRoot && !seen.Add(c.name) && (MapTags.IsNamedBySolutions(c.tag) || IsNamedBySolutionsAnywhere(n, c.name)))
            {
                Report(problems, file, childPath, "repeats the name of an earlier object, which map solutions could not tell apart; the repeat is left out");
                n.children.RemoveAt(i--);
                continue;
            }
            if (c.pos is { Length: 3 } p && (MathF.Abs(p[0]) > MaxCoordinate || MathF.Abs(p[1]) > MaxCoordinate || MathF.Abs(p[2]) > MaxCoordinate))
            {
                Report(problems, file, childPath, $"stands outside the stage (a coordinate beyond ±{MaxCoordinate}) and is left out");
                n.children.RemoveAt(i--);
                continue;
            }
            Check(c, childPath, file, problems, isRoot: false);
        }
    }

    private static bool InScale(float v) => MathF.Abs(v) >= MinScale && MathF.Abs(v) <= MaxScale;

    private static bool IsNamedBySolutionsAnywhere(MapLayoutNode parent, string name)
    {
        foreach (var c in parent.children!)
            if (c.name == name && MapTags.IsNamedBySolutions(c.tag)) return true;
        return false;
    }

    private static Vector3 Vec(float[]? v, Vector3 fallback, string member, string path, string file, List<string> problems)
    {
        if (v == null) return fallback;
        if (v.Length != 3 || !float.IsFinite(v[0]) || !float.IsFinite(v[1]) || !float.IsFinite(v[2]))
        {
            Report(problems, file, path, $"has a malformed \"{member}\" (three numbers expected); the default is used");
            return fallback;
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>A new object tree of the layout. Wooden walls get their planks and collider here: layouts place them as they stand.</summary>
    public static SceneObject Instantiate(MapLayout layout) => Build(layout.Root, null);

    /// <summary>
    /// One more object under a layout already laid out, read and checked as if it had stood in the layout's file
    /// among the root's children; <paramref name="file"/> names it in the messages.
    /// </summary>
    public static SceneObject InstantiateChild(MapLayoutNode node, SceneObject parent, string file)
    {
        Check(node, parent.Name + "/" + node.name, file, new List<string>(), isRoot: false);
        return Build(node, parent);
    }

    private static SceneObject Build(MapLayoutNode n, SceneObject? parent)
    {
        var o = new SceneObject(n.name, parent) { Tag = n.tag };
        o.Transform.LocalPosition = n.Position;
        o.Transform.LocalEulerAngles = n.Euler;
        o.Transform.LocalScale = n.Scale;
        if (n.tag == MapTags.Wall_wood) WallProps.DressWoodWall(o);
        if (n.children != null)
            foreach (var c in n.children) Build(c, o);
        if (!n.active) o.SetActive(false);
        return o;
    }
}
