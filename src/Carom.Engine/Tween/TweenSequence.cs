using Carom.Engine.Scene;

namespace Carom.Engine.Tween;

/// <summary>
/// Tweens, pauses and callbacks on one timeline. <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> starts one together with the last appended, <see cref="AppendInterval"/> waits and
/// <see cref="AppendCallback"/> calls. Each tween reads its start value when its turn comes. The sequence dies,
/// without completing, when the target of any of its tweens (or its own) is destroyed.
/// </summary>
public sealed class TweenSequence : TweenBase
{
    private struct Item
    {
        public TweenBase? Tween;
        public Action? Callback;
        public float At;
        public bool Done;
    }

    private readonly List<Item> _items = new();
    private float _end;
    private float _lastStart;

    public TweenSequence(SceneObject? target = null) : base(target) { }

    public override float FullDuration => DelaySeconds + _end;

    public TweenSequence Append(TweenBase tween)
    {
        Adopt(tween);
        _lastStart = _end;
        _items.Add(new Item { Tween = tween, At = _end });
        _end += tween.FullDuration;
        return this;
    }

    public TweenSequence Join(TweenBase tween)
    {
        Adopt(tween);
        _items.Add(new Item { Tween = tween, At = _lastStart });
        _end = Math.Max(_end, _lastStart + tween.FullDuration);
        return this;
    }

    /// <summary>Puts a tween at <paramref name="time"/> seconds from the sequence's start.</summary>
    public TweenSequence Insert(float time, TweenBase tween)
    {
        Adopt(tween);
        _items.Add(new Item { Tween = tween, At = Math.Max(0f, time) });
        _end = Math.Max(_end, time + tween.FullDuration);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        _end += Math.Max(0f, seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        _items.Add(new Item { Callback = callback, At = _end });
        return this;
    }

    public TweenSequence SetDelay(float seconds) { DelaySeconds = Math.Max(0f, seconds); return this; }
    public TweenSequence SetUnscaled(bool unscaled = true) { IsUnscaled = unscaled; return this; }
    public TweenSequence SetTarget(SceneObject? target) { Target = target; return this; }
    public TweenSequence OnComplete(Action action) { SetOnComplete(action); return this; }
    public TweenSequence OnUpdate(Action action) { SetOnUpdate(action); return this; }

    private void Adopt(TweenBase tween)
    {
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.InSequence) throw new InvalidOperationException("A tween can be in one sequence only.");
        if (float.IsPositiveInfinity(tween.FullDuration)) throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        tween.InSequence = true;
    }

    private protected override bool Evaluate(float elapsed)
    {
        if (elapsed < DelaySeconds) return false;
        float t = elapsed - DelaySeconds;
        for (int i = 0; i < _items.Count; i++)
        {
            var tw = _items[i].Tween;
            if (tw != null && !_items[i].Done && !tw.TargetAlive) { Kill(); return false; }
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Done || t < it.At) continue;
            if (it.Tween != null)
            {
                if (!it.Tween.IsActive) { it.Done = true; _items[i] = it; continue; } // killed on its own
                it.Tween.Goto(t - it.At);
                if (!IsActive) return false;
                if (!it.Tween.IsActive) it.Done = true;
            }
            else
            {
                it.Done = true;
                _items[i] = it;
                it.Callback!();
                if (!IsActive) return false;
                continue;
            }
            _items[i] = it;
        }
        if (t < _end) return false;
        for (int i = 0; i < _items.Count; i++)
            if (!_items[i].Done) return false;
        return true;
    }
}
