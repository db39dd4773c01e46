using Carom.Engine.Logging;
using Carom.Engine.Scene;

namespace Carom.Engine.Resources;

/// <summary>
/// Object templates by resource path ("Prefabs/EnemyFrame"): C# factories that build a fresh object tree.
/// The factories stay registered for the whole run; each call makes a new root object.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<SceneObject>> Factories = new(StringComparer.Ordinal);
    private static readonly List<Func<string, Func<SceneObject>?>> Resolvers = new();

    public static void Register(string path, Func<SceneObject> factory) => Factories[path] = factory;

    /// <summary>A fallback for whole families of paths (e.g. "Levels/…" read from files), asked when no factory is registered.</summary>
    public static void AddResolver(Func<string, Func<SceneObject>?> resolver) => Resolvers.Add(resolver);

    public static bool Exists(string path) => Find(path) != null;

    public static IEnumerable<string> Paths => Factories.Keys;

    /// <summary>A new instance of the template, or null with an error logged when there is none.</summary>
    public static SceneObject? Create(string path)
    {
        var f = Find(path);
        if (f == null)
        {
            Log.Error($"Template '{path}' does not exist.");
            return null;
        }
        try
        {
            return f();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Template '{path}' failed to build");
            return null;
        }
    }

    private static Func<SceneObject>? Find(string path)
    {
        if (Factories.TryGetValue(path, out var f)) return f;
        foreach (var r in Resolvers)
        {
            var hit = r(path);
            if (hit != null) return hit;
        }
        return null;
    }

    public static void Clear()
    {
        Factories.Clear();
        Resolvers.Clear();
    }
}
