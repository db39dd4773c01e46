/*
 * Runs handlers from an array copy of the list; adding or removing only marks that copy stale, and
 * the next Invoke rebuilds it.
 */
using Carom.Engine.Logging;

namespace Carom.Engine.UI;

/// <summary>A list of handlers that receive a value (a toggle's new state, a text field's text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>
    /// Removes one matching entry; |= keeps an earlier pending change when nothing matches.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _dirty |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value, Scene.SceneObject? where = null)
    {
        if (_dirty)
        {
            // A new array, so an outer Invoke still looping keeps its own.
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        foreach (var l in _snapshot)
        {
            // Caught per handler, so one that throws does not stop the rest.
            try { l(value); }
            catch (Exception e) { Log.Exception(e, where == null ? "UI event handler" : $"UI event handler on '{where.Path}'"); }
        }
    }
}
