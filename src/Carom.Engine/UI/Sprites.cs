using Carom.Engine.Logging;
using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>
/// Sprites by resource path ("Art/UI/ui_level_point_0"), painted in code by registered factories and kept once
/// made. Atlases are named sets of sprites under one path ("Art/UI/PlayerPic"). A missing path is logged once
/// and answered with a visible placeholder, so a screen with a wrong name still shows where the picture goes.
/// </summary>
public static class Sprites
{
    private static readonly Dictionary<string, Func<Sprite>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<IReadOnlyList<Sprite>>> AtlasFactories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Dictionary<string, Sprite>> AtlasCache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static Sprite? _placeholder;
    private static readonly object Gate = new();
    private static SpriteDiskCache? _disk;

    /// <summary>Keeps painted sprites in a folder between runs (the engine's start, when its options ask); null: none.</summary>
    internal static void UseDiskCache(string? dir)
    {
        lock (Gate) _disk = dir == null ? null : new SpriteDiskCache(dir);
    }

    public static void Register(string path, Func<Sprite> factory)
    {
        lock (Gate)
        {
            Factories[path] = factory;
            Cache.Remove(path);
            Reported.Remove(path);
        }
    }

    public static void RegisterAtlas(string path, Func<IReadOnlyList<Sprite>> factory)
    {
        lock (Gate)
        {
            AtlasFactories[path] = factory;
            AtlasCache.Remove(path);
        }
    }

    public static bool Exists(string path)
    {
        lock (Gate) return Factories.ContainsKey(path);
    }

    public static IEnumerable<string> Paths
    {
        get { lock (Gate) return Factories.Keys.ToArray(); }
    }

    /// <summary>The sprite at <paramref name="path"/>; the placeholder (logged once) when none is registered or its factory fails.</summary>
    public static Sprite Get(string path) => TryGet(path) ?? Placeholder;

    /// <summary>The sprite at <paramref name="path"/>, or null (logged once) when there is none.</summary>
    public static Sprite? TryGet(string path)
    {
        Func<Sprite>? f;
        SpriteDiskCache? disk;
        lock (Gate)
        {
            disk = _disk;
            if (Cache.TryGetValue(path, out var s)) return s;
            if (!Factories.TryGetValue(path, out f))
            {
                if (Reported.Add(path)) Log.Error($"Sprite '{path}' does not exist.");
                return null;
            }
        }
        Sprite made;
        try
        {
            var kept = disk?.TryLoad(path, f);
            made = kept ?? f();
            if (kept == null) disk?.Store(path, f, made);
        }
        catch (Exception e)
        {
            lock (Gate)
                if (Reported.Add(path)) Log.Exception(e, $"Sprite '{path}' failed to paint");
            return null;
        }
        lock (Gate) Cache[path] = made;
        return made;
    }

    /// <summary>The sprite named <paramref name="name"/> in the atlas at <paramref name="path"/>, or null (the caller reports it).</summary>
    public static Sprite? GetFromAtlas(string path, string name)
    {
        var atlas = GetAtlas(path);
        return atlas != null && atlas.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>Every sprite of an atlas by name, or null (logged once) when the atlas does not exist.</summary>
    public static IReadOnlyDictionary<string, Sprite>? GetAtlas(string path)
    {
        Func<IReadOnlyList<Sprite>>? f;
        lock (Gate)
        {
            if (AtlasCache.TryGetValue(path, out var a)) return a;
            if (!AtlasFactories.TryGetValue(path, out f))
            {
                if (Reported.Add("atlas:" + path)) Log.Error($"Sprite atlas '{path}' does not exist.");
                return null;
            }
        }
        var dict = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        try
        {
            foreach (var s in f()) dict[s.Name] = s;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Sprite atlas '{path}' failed to paint");
            return null;
        }
        lock (Gate) AtlasCache[path] = dict;
        return dict;
    }

    /// <summary>A magenta and dark checker with a frame: impossible to mistake for art.</summary>
    public static Sprite Placeholder
    {
        get
        {
            if (_placeholder != null) return _placeholder;
            const int n = 32;
            var s = new Sprite("placeholder", n, n);
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    bool edge = x < 2 || y < 2 || x >= n - 2 || y >= n - 2;
                    bool check = ((x / 8) + (y / 8)) % 2 == 0;
                    s.SetPixel(x, y, edge ? Color.White : check ? new Color(1f, 0f, 1f) : new Color(0.15f, 0.15f, 0.15f));
                }
            return _placeholder = s;
        }
    }

    /// <summary>Drops every factory and cached sprite (the engine's reset; tests).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            _disk = null;
            _placeholder = null;
            Factories.Clear();
            Cache.Clear();
            AtlasFactories.Clear();
            AtlasCache.Clear();
            Reported.Clear();
        }
    }
}
