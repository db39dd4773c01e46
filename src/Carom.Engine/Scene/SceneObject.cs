using System.Numerics;

namespace Carom.Engine.Scene;

/// <summary>
/// A node of the scene graph: name, tag, layer, active flag, a transform and components.
/// Destroying is a request carried out at the end of the frame, never while a list is being walked.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Transform.SetParent(parent.Transform, false);
        }
        else
        {
            SceneGraph.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public string Name { get; set; }
    public string Tag { get; set; } = DefaultTag;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent => Transform.Parent?.Owner;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyRequested { get; private set; }
    public bool KeptAcrossLoads { get; private set; }
    public IReadOnlyList<Component> Components => _components;
    internal int RootIndex => SceneGraph.RootIndexOf(this);

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Full path from the root, for messages about content.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;

    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;
    public SceneObject? FindDeep(string name) => Transform.FindDeep(name)?.Owner;
    public SceneObject? GetChild(int index) => index >= 0 && index < Transform.ChildCount ? Transform.GetChild(index).Owner : null;
    public int ChildCount => Transform.ChildCount;

    /// <summary>
    /// A live object by path from a scene root ("UIBatTop/top/gold"); a leading "/" is allowed.
    /// Inactive objects are found too, so tests and the game can look up hidden panels.
    /// </summary>
    public static SceneObject? FindInScene(string path)
    {
        path = path.TrimStart('/');
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in SceneGraph.Roots)
        {
            if (root.DestroyRequested || root.Name != rootName) continue;
            if (slash < 0) return root;
            var hit = root.Find(path[(slash + 1)..]);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Live objects carrying <paramref name="tag"/>, roots and their descendants in order.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var root in SceneGraph.Roots) CollectTag(root, tag, results);
    }

    private static void CollectTag(SceneObject o, string tag, List<SceneObject> results)
    {
        if (o.DestroyRequested) return;
        if (o.Tag == tag) results.Add(o);
        foreach (var c in o.Transform.Children) CollectTag(c.Owner, tag, results);
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public void SetParent(SceneObject? parent, bool worldPositionStays = true) =>
        Transform.SetParent(parent?.Transform, worldPositionStays);

    /// <summary>Marks a root object to survive scene loads (with its children).</summary>
    public void KeepAcrossLoads()
    {
        if (Parent != null) SetParent(null);
        KeptAcrossLoads = true;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Attaches a component. Its Awake and OnEnable run now (when the object is active), so a caller can
    /// configure it right after; it joins the frame's update lists at the next safe point.
    /// </summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("A component belongs to one object.");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        SceneGraph.Register(component);
        if (_activeInHierarchy) component.RunAwakeAndEnable();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.DestroyRequested) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.DestroyRequested) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var c in Transform.Children)
        {
            var hit = c.Owner.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (var c in Transform.Children) c.Owner.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Requests destruction at the end of the frame (with every descendant).</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.DestroyRequested) return;
        obj.MarkDestroyRequested();
        SceneGraph.RequestDestroy(obj);
    }

    /// <summary>Destroys after <paramref name="seconds"/> of game time.</summary>
    public static void Destroy(SceneObject? obj, float seconds)
    {
        if (obj == null) return;
        if (seconds <= 0f) { Destroy(obj); return; }
        SceneGraph.DestroyLater(obj, seconds);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.DestroyRequested) return;
        component.MarkDestroyRequested();
        SceneGraph.RequestDestroy(component);
    }

    private void MarkDestroyRequested()
    {
        DestroyRequested = true;
        foreach (var c in _components) c.MarkDestroyRequested();
        foreach (var t in Transform.Children) t.Owner.MarkDestroyRequested();
    }

    internal void OnParentChanged(bool wasRoot)
    {
        bool isRoot = Transform.Parent == null;
        if (wasRoot && !isRoot) SceneGraph.RemoveRoot(this);
        else if (!wasRoot && isRoot) SceneGraph.AddRoot(this);
        if (!isRoot) KeptAcrossLoads = false;
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool parentActive = Parent?._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Enable from the top down, disable from the bottom up, as a hierarchy switches.
        if (now)
        {
            for (int i = 0; i < _components.Count; i++) _components[i].OnHierarchyActivated();
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.RefreshActive();
        }
        else
        {
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.RefreshActive();
            for (int i = 0; i < _components.Count; i++) _components[i].OnHierarchyDeactivated();
        }
    }

    /// <summary>Carries out a destroy: children first, then this object's components, then the unlink.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).Owner.DestroyNow();
        if (_activeInHierarchy)
            for (int i = 0; i < _components.Count; i++) _components[i].OnHierarchyDeactivated();
        for (int i = 0; i < _components.Count; i++) _components[i].DestroyNow(false);
        IsDestroyed = true;
        DestroyRequested = true;
        _activeInHierarchy = false;
        if (Transform.Parent != null) Transform.Parent.RemoveChildInternal(Transform);
        else SceneGraph.RemoveRoot(this);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }
}
