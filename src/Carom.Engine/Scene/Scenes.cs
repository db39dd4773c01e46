using Carom.Engine.Logging;

namespace Carom.Engine.Scene;

/// <summary>
/// Scenes by name: a builder creates a scene's objects. A load is a request that takes effect at the end
/// of the frame: every root not kept across loads is destroyed, then the builder runs.
/// </summary>
public static class Scenes
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static string? _pending;

    public static string? ActiveScene { get; private set; }
    public static string? PendingScene => _pending;
    public static int LoadCount { get; private set; }

    /// <summary>Raised after a scene's builder ran, with the scene's name.</summary>
    public static event Action<string>? Loaded;

    public static void Register(string name, Action builder) => Builders[name] = builder;
    public static bool Exists(string name) => Builders.ContainsKey(name);

    public static void LoadAsync(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        _pending = name;
    }

    /// <summary>Whether a scene load collects the whole managed heap once the old scene is gone (the program does; tests need not).</summary>
    public static bool CollectOnLoad { get; internal set; }

    /// <summary>Carries out a pending load now; the engine calls it at the end of the frame.</summary>
    internal static void CommitPending()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        SceneGraph.DestroySceneObjects();
        // The scene just let go is most of what a long run leaves behind: collected only when the heap's budget
        // runs out, it would pile up restart after restart. Its load is a pause the player expects anyway. The
        // first load lets nothing go, and the start of the program waits for it: no collection then.
        if (CollectOnLoad && LoadCount > 0) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        ActiveScene = name;
        LoadCount++;
        try
        {
            Builders[name]();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene '{name}'");
        }
        Loaded?.Invoke(name);
    }

    internal static void Reset()
    {
        CollectOnLoad = false;
        Builders.Clear();
        _pending = null;
        ActiveScene = null;
        LoadCount = 0;
        Loaded = null;
    }
}
