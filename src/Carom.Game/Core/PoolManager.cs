using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Resources;
using Carom.Engine.Scene;

namespace Carom.Game.Core;

/// <summary>
/// Fixed-size rings of ready-made copies of a template, handed out in strict rotation (a copy is reused
/// whether or not its last use is over), so frequent props are never built during play.
/// </summary>
public sealed class PoolManager : Component
{
    private static PoolManager? _instance;
    private readonly Dictionary<string, Queue<SceneObject>> _pools = new(StringComparer.Ordinal);

    /// <summary>The scene's pool, found at first use (made when the scene has none).</summary>
    public static PoolManager instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed || !InLiveScene(_instance.SceneObject))
            {
                _instance = null;
                foreach (var root in Carom.Engine.Hosting.GameEngine.Roots)
                {
                    _instance = root.GetComponentInChildren<PoolManager>(true);
                    if (_instance != null) break;
                }
                _instance ??= new SceneObject("PoolManager").AddComponent<PoolManager>();
            }
            return _instance;
        }
    }

    // A pool left over from an engine that was reset is not destroyed, just gone from the scene.
    private static bool InLiveScene(SceneObject o)
    {
        var root = o.GetRootParent();
        foreach (var r in Carom.Engine.Hosting.GameEngine.Roots)
            if (r == root) return true;
        return false;
    }

    /// <summary>Forgets the pool of the last game (the engine was reset under it).</summary>
    public static void ResetStatics() => _instance = null;

    public int PoolSize(string template) => _pools.TryGetValue(template, out var q) ? q.Count : 0;

    public void CreatePool(string template, int poolSize)
    {
        if (_pools.ContainsKey(template)) return;
        if (!Templates.Exists(template))
        {
            Log.Error($"PoolManager: template '{template}' does not exist.");
            return;
        }
        var ring = new Queue<SceneObject>(poolSize);
        for (int i = 0; i < poolSize; i++)
        {
            var copy = Templates.Create(template);
            if (copy == null)
            {
                Log.Error($"PoolManager: copy {i + 1} of '{template}' could not be made; the ring is shorter.");
                continue;
            }
            copy.SetActive(false);
            copy.SetParent(SceneObject, true);
            ring.Enqueue(copy);
        }
        _pools[template] = ring;
    }

    /// <summary>The next copy of the ring, placed and reactivated; null when the template has no ring.</summary>
    public SceneObject? ReuseObject(string template, Vector3 position, Quaternion rotation)
    {
        if (!_pools.TryGetValue(template, out var ring) || ring.Count == 0) return null;
        var copy = ring.Dequeue();
        ring.Enqueue(copy);
        copy.SetActive(false);
        copy.SetActive(true);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
