using Carom.Engine.Logging;
using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>
/// Sprites by resource path ("Art/UI/ui_level_point_0"), painted in code by registered factories and kept once
/// made. Atlases are named sets of sprites under one path ("Art/UI/PlayerPic"), each sprite painted when first
/// asked for: a screen that shows one boss head of forty paints one. A missing path is logged once and answered
/// with a visible placeholder, so a screen with a wrong name still shows where the picture goes.
/// </summary>
public static class Sprites
{
    private static readonly Dictionary<string, Func<Sprite>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<IReadOnlyList<AtlasEntry>>> AtlasFactories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Dictionary<string, AtlasEntry>> AtlasEntries = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Dictionary<string, Sprite>> AtlasCache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    // Sprites queued for the painting ahead and not yet made, by path.
    private static readonly Dictionary<string, Claim> Claims = new(StringComparer.Ordinal);
    private static readonly List<string> AskedUnmade = [];
    private static Sprite? _placeholder;
    private static readonly object Gate = new();
    private static SpriteDiskCache? _disk;
    // Counts resets: a sprite painted for an earlier game (by a worker still busy) is not kept for the next.
    private static int _generation;

    /// <summary>Keeps painted sprites in a folder between runs (the engine's start, when its options ask); null: none.</summary>
    internal static void UseDiskCache(string dataDir, string? dir)
    {
        lock (Gate) _disk = dir == null ? null : new SpriteDiskCache(dataDir, dir);
    }

    /// <summary>
    /// Registers the painter of <paramref name="path"/>. A path has one painter: registering it again fails, so
    /// two catalogues can never define one path and have one of them silently ignored.
    /// </summary>
    public static void Register(string path, Func<Sprite> factory)
    {
        lock (Gate)
        {
            if (!Factories.TryAdd(path, factory))
                throw new InvalidOperationException($"Sprite '{path}' is registered twice.");
            Reported.Remove(path);
        }
    }

    /// <summary>
    /// Registers the atlas at <paramref name="path"/>, like a sprite only once: <paramref name="factory"/> lists its
    /// sprites' names and painters when the atlas is first used, and each sprite is painted when first asked for.
    /// </summary>
    public static void RegisterAtlas(string path, Func<IReadOnlyList<AtlasEntry>> factory)
    {
        lock (Gate)
        {
            if (!AtlasFactories.TryAdd(path, factory))
                throw new InvalidOperationException($"Sprite atlas '{path}' is registered twice.");
            Reported.Remove("atlas:" + path);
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

    /// <summary>
    /// The registered paths asked for while not yet made, in the order first asked: without painting ahead, the
    /// sprites a screen needed and when (what a list to paint ahead is checked against).
    /// </summary>
    public static IReadOnlyList<string> FirstAsked
    {
        get { lock (Gate) return [.. AskedUnmade]; }
    }

    /// <summary>The sprite at <paramref name="path"/>; the placeholder (logged once) when none is registered or its factory fails.</summary>
    public static Sprite Get(string path) => TryGet(path) ?? Placeholder;

    /// <summary>The sprite at <paramref name="path"/>, or null (logged once) when there is none.</summary>
    public static Sprite? TryGet(string path)
    {
        Func<Sprite>? f = null;
        Claim? claim;
        lock (Gate)
        {
            if (Cache.TryGetValue(path, out var s)) return s;
            if (!Claims.TryGetValue(path, out claim) && !Factories.TryGetValue(path, out f))
            {
                if (Reported.Add(path)) Log.Error($"Sprite '{path}' does not exist.");
                return null;
            }
            if (!AskedUnmade.Contains(path)) AskedUnmade.Add(path);
        }
        // Queued for the painting ahead: painted here if no worker has taken it yet, else the worker's waited for.
        if (claim != null) return claim.Take() ? claim.Paint() : claim.Made;
        return Paint(path, f!, $"Sprite '{path}'");
    }

    /// <summary>
    /// Paints, on <paramref name="workers"/> workers, the registered sprites not yet made (<paramref name="only"/>
    /// these, in their order, when given), read back from the disk cache where an earlier run left it. Before a
    /// first frame a host paints the first screen's sprites side by side while the screen is built; once the frame
    /// is up, everything else on one worker, so the screens that follow find their sprites made instead of
    /// painting them in the frame they arrive (a first run paints all the art in about a third of a second of one
    /// core). A sprite asked for before a worker has reached it is painted at once, as without the workers; one a
    /// worker is painting is waited for rather than painted twice. A reset stops the workers.
    /// </summary>
    public static Task PaintAheadInBackground(int workers, IReadOnlyList<string>? only = null)
    {
        var queue = new List<Claim>();
        lock (Gate)
        {
            foreach (string path in only ?? (IEnumerable<string>)Factories.Keys)
            {
                if (!Factories.TryGetValue(path, out var f) || Cache.ContainsKey(path) || Claims.ContainsKey(path)) continue;
                var claim = new Claim(path, f, _generation);
                Claims[path] = claim;
                queue.Add(claim);
            }
        }
        int next = -1;
        var tasks = new Task[Math.Clamp(workers, 1, Math.Max(1, queue.Count))];
        for (int w = 0; w < tasks.Length; w++)
        {
            tasks[w] = Task.Factory.StartNew(() =>
            {
                for (int i; (i = Interlocked.Increment(ref next)) < queue.Count;)
                {
                    var claim = queue[i];
                    lock (Gate)
                        if (_generation != claim.Generation) return;
                    if (claim.Take()) claim.Paint();
                }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        return Task.WhenAll(tasks);
    }

    /// <summary>A sprite queued for the painting ahead: painted by whoever takes it first, waited for by the others.</summary>
    private sealed class Claim(string path, Func<Sprite> painter, int generation)
    {
        private int _taken;
        private readonly TaskCompletionSource<Sprite?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Generation { get; } = generation;

        public bool Take() => Interlocked.Exchange(ref _taken, 1) == 0;

        public Sprite? Paint()
        {
            Sprite? made = null;
            try
            {
                made = Sprites.Paint(path, painter, $"Sprite '{path}'");
            }
            finally
            {
                _done.SetResult(made);
                lock (Gate)
                    if (Claims.TryGetValue(path, out var c) && c == this) Claims.Remove(path);
            }
            return made;
        }

        public Sprite? Made => _done.Task.GetAwaiter().GetResult();
    }

    /// <summary>The sprite named <paramref name="name"/> in the atlas at <paramref name="path"/>, or null (the caller reports it).</summary>
    public static Sprite? GetFromAtlas(string path, string name)
    {
        var entries = EntriesOf(path);
        return entries != null && entries.TryGetValue(name, out var entry) ? PaintEntry(path, entry) : null;
    }

    /// <summary>Every sprite of an atlas by name, or null (logged once) when the atlas does not exist.</summary>
    public static IReadOnlyDictionary<string, Sprite>? GetAtlas(string path)
    {
        lock (Gate)
            if (AtlasCache.TryGetValue(path, out var a)) return a;
        var entries = EntriesOf(path);
        if (entries == null) return null;
        var dict = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var entry in entries.Values)
            if (PaintEntry(path, entry) is { } s) dict[entry.Name] = s;
        lock (Gate) AtlasCache[path] = dict;
        return dict;
    }

    // The atlas's list of names and painters, made once; null (logged once) when there is no such atlas or the list fails.
    private static Dictionary<string, AtlasEntry>? EntriesOf(string path)
    {
        Func<IReadOnlyList<AtlasEntry>>? f;
        lock (Gate)
        {
            if (AtlasEntries.TryGetValue(path, out var listed)) return listed;
            if (!AtlasFactories.TryGetValue(path, out f))
            {
                if (Reported.Add("atlas:" + path)) Log.Error($"Sprite atlas '{path}' does not exist.");
                return null;
            }
        }
        var entries = new Dictionary<string, AtlasEntry>(StringComparer.Ordinal);
        try
        {
            foreach (var e in f()) entries[e.Name] = e;
        }
        catch (Exception e)
        {
            lock (Gate)
                if (Reported.Add("atlas:" + path)) Log.Exception(e, $"Sprite atlas '{path}' failed to paint");
            return null;
        }
        lock (Gate) AtlasEntries[path] = entries;
        return entries;
    }

    // Kept beside the single sprites under a key no resource path has (paths hold no colon).
    private static Sprite? PaintEntry(string atlas, AtlasEntry entry)
    {
        string key = atlas + ":" + entry.Name;
        lock (Gate)
            if (Cache.TryGetValue(key, out var s)) return s;
        return Paint(key, entry.Paint, $"Sprite '{entry.Name}' of atlas '{atlas}'");
    }

    // Read back from the disk cache when an earlier run of this build painted it, else painted (and stored).
    private static Sprite? Paint(string key, Func<Sprite> painter, string what)
    {
        SpriteDiskCache? disk;
        int generation;
        lock (Gate) (disk, generation) = (_disk, _generation);
        Sprite made;
        try
        {
            var kept = disk?.TryLoad(key, painter);
            made = kept ?? painter();
            if (kept == null) disk?.Store(key, painter, made);
        }
        catch (Exception e)
        {
            lock (Gate)
                if (Reported.Add(key)) Log.Exception(e, $"{what} failed to paint");
            return null;
        }
        // Two threads asking at once may both paint; the first one kept is the one everybody gets.
        lock (Gate)
        {
            if (generation != _generation) return made;
            return Cache.TryAdd(key, made) ? made : Cache[key];
        }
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
            _generation++;
            _disk = null;
            _placeholder = null;
            Factories.Clear();
            Cache.Clear();
            Claims.Clear();
            AskedUnmade.Clear();
            AtlasFactories.Clear();
            AtlasEntries.Clear();
            AtlasCache.Clear();
            Reported.Clear();
        }
    }
}
