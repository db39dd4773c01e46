using System.Collections.Concurrent;
using Carom.Engine.Logging;

namespace Carom.Engine.Audio;

/// <summary>
/// Clips by resource path ("Audio/hit_A"). A clip is registered as a factory and built the first
/// time it is asked for (from any thread, exactly once), then cached for the whole run, unless it was registered
/// as one that may be let go (<see cref="Release"/>).
/// </summary>
public static class AudioClips
{
    private sealed class Entry(Func<AudioClip> factory, bool releasable, Lazy<AudioClip?> clip)
    {
        public readonly Func<AudioClip> Factory = factory;
        public readonly bool Releasable = releasable;
        public readonly Lazy<AudioClip?> Clip = clip;
    }

    private static readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers (or replaces) the factory for a path. A <paramref name="releasable"/> clip (a long one its factory
    /// can give again cheaply, e.g. from a file) is let go by <see cref="Release"/> and built again when next asked for.
    /// </summary>
    public static void Register(string path, Func<AudioClip> factory, bool releasable = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(factory);
        _entries[path] = NewEntry(path, factory, releasable);
    }

    private static Entry NewEntry(string path, Func<AudioClip> factory, bool releasable) =>
        new(factory, releasable, new Lazy<AudioClip?>(() => Build(path, factory), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>
    /// Lets a releasable clip go once it is built: the registry holds it no longer, and the next <see cref="Load"/>
    /// builds it again. Others, and a clip still being built, stay as they are.
    /// </summary>
    public static void Release(string path)
    {
        if (path != null && _entries.TryGetValue(path, out var entry) && entry.Releasable && entry.Clip.IsValueCreated)
        {
            _entries.TryUpdate(path, NewEntry(path, entry.Factory, true), entry);
        }
    }

    public static bool IsRegistered(string path) => _entries.ContainsKey(path);

    public static void Unregister(string path) => _entries.TryRemove(path, out _);

    /// <summary>Every registered path, in ordinal order.</summary>
    public static IReadOnlyList<string> Paths
    {
        get
        {
            var paths = _entries.Keys.ToList();
            paths.Sort(StringComparer.Ordinal);
            return paths;
        }
    }

    /// <summary>The clip at the path, or null when nothing is registered there or its factory failed (logged once).</summary>
    public static AudioClip? Load(string path)
    {
        return path != null && _entries.TryGetValue(path, out var entry) ? entry.Clip.Value : null;
    }

    /// <summary>Whether the clip at the path is built (or has failed): <see cref="Load"/> returns at once.</summary>
    public static bool IsLoaded(string path) => _entries.TryGetValue(path, out var entry) && entry.Clip.IsValueCreated;

    /// <summary>Starts building the clip at the path through <see cref="RunInBackground"/>, unless it is built.</summary>
    public static void LoadInBackground(string path)
    {
        if (_entries.TryGetValue(path, out var entry) && !entry.Clip.IsValueCreated)
        {
            RunInBackground(() => _ = entry.Clip.Value);
        }
    }

    /// <summary>
    /// Where <see cref="LoadInBackground"/> builds: a worker thread, or at once where a host runs on a virtual clock
    /// and a frame must not depend on how long a worker takes.
    /// </summary>
    public static Action<Action> RunInBackground { get; set; } = DefaultRunInBackground;

    /// <summary>Runs the work on a thread-pool thread.</summary>
    public static void DefaultRunInBackground(Action work) => Task.Run(work);

    /// <summary>Builds every registered clip that is not built yet, spread over the cores.</summary>
    public static void BuildAll()
    {
        // One clip per work item, so a few long clips do not end up queued behind one another.
        var entries = _entries.Values.ToArray();
        Parallel.ForEach(Partitioner.Create(entries, EnumerablePartitionerOptions.NoBuffering), entry => _ = entry.Clip.Value);
    }

    private static AudioClip? Build(string path, Func<AudioClip> factory)
    {
        try
        {
            return factory();
        }
        catch (Exception e)
        {
            Log.Error($"Audio clip '{path}' could not be built: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }
}
