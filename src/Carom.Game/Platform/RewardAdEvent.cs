using Carom.Engine.Logging;

namespace Carom.Game.Platform;

/// <summary>
/// One host ad event: an ordered list of handlers, each identified by its (owner, method) pair, which is what
/// delegate equality compares, so subscribe with a method group rather than a fresh lambda.
/// The list is an immutable array swapped in one step: a raise in progress keeps the list it started with.
/// </summary>
public sealed class RewardAdEvent
{
    private RewardAdDelegate[] _handlers = [];

    public RewardAdEvent(string name) => Name = name;

    public string Name { get; }
    public int Count => _handlers.Length;
    public bool HasSubscribers => _handlers.Length > 0;

    /// <summary>Adds the handler at the end; a handler added twice is called twice.</summary>
    public void Subscribe(RewardAdDelegate handler)
    {
        var list = _handlers;
        var grown = new RewardAdDelegate[list.Length + 1];
        Array.Copy(list, grown, list.Length);
        grown[list.Length] = handler;
        _handlers = grown;
    }

    /// <summary>Removes the last entry equal to the handler; a handler that is not there changes nothing.</summary>
    public void Unsubscribe(RewardAdDelegate handler)
    {
        var list = _handlers;
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(handler)) continue;
            var shrunk = new RewardAdDelegate[list.Length - 1];
            Array.Copy(list, 0, shrunk, 0, i);
            Array.Copy(list, i + 1, shrunk, i, list.Length - i - 1);
            _handlers = shrunk;
            return;
        }
    }

    public bool IsSubscribed(RewardAdDelegate handler) => Array.IndexOf(_handlers, handler) >= 0;

    /// <summary>
    /// Calls every handler in subscription order. A handler that throws is logged and the rest still run:
    /// one broken screen must not keep the others from their reward.
    /// </summary>
    public void Raise(string msg)
    {
        var list = _handlers;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](msg); }
            catch (Exception e) { Log.Exception(e, $"{Name} handler {list[i].Method.DeclaringType?.Name}.{list[i].Method.Name}"); }
        }
    }

    internal void Clear() => _handlers = [];
}
