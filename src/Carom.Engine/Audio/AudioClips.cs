using System.Collections.Concurrent;
using Carom.Engine.Logging;

namespace Carom.Engine.Audio;

/// <summary>
/// Clips by resource path ("Audio/hit_A"). A clip is registered as a factory and built the first
/// time it is asked for (from any thread, exactly once), then cached for the whole run.
/// </summary>
public static class AudioClips
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> _entries = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the factory for a path.</summary>
    public static void Register(string path, Func<AudioClip> factory)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(factory);
        _entries[path] = new Lazy<AudioClip?>(() => Build(path, factory), LazyThreadSafetyMode.ExecutionAndPublication);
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
        return path != null && _entries.TryGetValue(path, out var entry) ? entry.Value : null;
    }

    /// <summary>Builds every registered clip that is not built yet, spread over the cores.</summary>
    public static void BuildAll()
    {
        // One clip per work item, so a few long clips do not end up queued behind one another.
        var entries = _entries.Values.ToArray();
        Parallel.ForEach(Partitioner.Create(entries, EnumerablePartitionerOptions.NoBuffering), entry => _ = entry.Value);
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
