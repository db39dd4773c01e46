using Carom.Engine.Logging;

namespace Carom.Engine.UI;

/// <summary>
/// A list of handlers for a widget event (a button's click). Listeners may add or remove listeners while
/// it is being invoked; the change takes effect from the next invocation. A throwing handler is logged and the
/// others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _dirty;

    public int Count => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener) => _dirty |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(Scene.SceneObject? where = null)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        foreach (var l in _snapshot)
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, where == null ? "UI event handler" : $"UI event handler on '{where.Path}'"); }
        }
    }
}
