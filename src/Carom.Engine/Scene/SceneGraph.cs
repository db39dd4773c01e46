namespace Carom.Engine.Scene;

/// <summary>
/// The live scene: root objects, every component in creation order, and the destroy requests.
/// Lists that the frame walks are only changed at the safe points <see cref="CommitAdds"/> and <see cref="CommitDestroys"/>.
/// </summary>
internal static class SceneGraph
{
    private static readonly List<SceneObject> _roots = new();
    private static readonly List<Component> _components = new();
    private static readonly List<Component> _pending = new();
    private static readonly List<SceneObject> _destroyObjects = new();
    private static readonly List<Component> _destroyComponents = new();
    private static readonly List<(SceneObject obj, double at)> _destroyLater = new();
    private static int _nextIndex;
    private static bool _anyDestroyed;

    public static IReadOnlyList<SceneObject> Roots => _roots;
    public static IReadOnlyList<Component> Components => _components;
    public static int ComponentCount => _components.Count + _pending.Count;

    public static void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    public static void RemoveRoot(SceneObject o) => _roots.Remove(o);
    public static int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    public static void Register(Component c)
    {
        c.CreationIndex = _nextIndex++;
        _pending.Add(c);
    }

    /// <summary>Components added since the last safe point join the update lists, in creation order.</summary>
    public static void CommitAdds()
    {
        if (_pending.Count == 0) return;
        foreach (var c in _pending)
        {
            if (c.IsDestroyed) continue;
            c.Registered = true;
            _components.Add(c);
        }
        _pending.Clear();
    }

    public static void RequestDestroy(SceneObject o) => _destroyObjects.Add(o);
    public static void RequestDestroy(Component c) => _destroyComponents.Add(c);
    public static void DestroyLater(SceneObject o, float seconds) => _destroyLater.Add((o, Time.Clock.Time + seconds));

    public static void DueDestroys(double now)
    {
        for (int i = _destroyLater.Count - 1; i >= 0; i--)
        {
            if (_destroyLater[i].at <= now)
            {
                SceneObject.Destroy(_destroyLater[i].obj);
                _destroyLater.RemoveAt(i);
            }
        }
    }

    public static void CommitDestroys()
    {
        // A destroy can request more destroys (OnDestroy of one object destroying another): loop until quiet.
        int guard = 0;
        while ((_destroyObjects.Count > 0 || _destroyComponents.Count > 0) && guard++ < 16)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps) c.DestroyNow(true);
                _anyDestroyed = true;
            }
            if (_destroyObjects.Count > 0)
            {
                var objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var o in objs) o.DestroyNow();
                _anyDestroyed = true;
            }
        }
        if (_anyDestroyed)
        {
            _components.RemoveAll(static c => c.IsDestroyed);
            _anyDestroyed = false;
        }
    }

    /// <summary>Destroys every root not kept across loads, at once (a scene load is itself a safe point).</summary>
    public static void DestroySceneObjects()
    {
        foreach (var r in _roots.ToArray())
            if (!r.KeptAcrossLoads) SceneObject.Destroy(r);
        for (int i = _destroyLater.Count - 1; i >= 0; i--)
            if (_destroyLater[i].obj.DestroyRequested) _destroyLater.RemoveAt(i);
        CommitDestroys();
    }

    public static void Reset()
    {
        _roots.Clear();
        _components.Clear();
        _pending.Clear();
        _destroyObjects.Clear();
        _destroyComponents.Clear();
        _destroyLater.Clear();
        _nextIndex = 0;
        _anyDestroyed = false;
    }
}
