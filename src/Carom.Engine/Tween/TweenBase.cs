using Carom.Engine.Logging;
using Carom.Engine.Scene;

namespace Carom.Engine.Tween;

/// <summary>
/// What single tweens and sequences share: a clock of their own (game time, or real time when unscaled),
/// a start delay, the object they die with, completion and kill.
/// </summary>
public abstract class TweenBase
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private protected float Elapsed;
    private protected float DelaySeconds;

    private protected TweenBase(SceneObject? target)
    {
        Target = target;
        TweenSystem.Add(this);
    }

    /// <summary>The object this tween dies with (null: none).</summary>
    public SceneObject? Target { get; private protected set; }
    /// <summary>Still running (or waiting for its delay).</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    /// <summary>Runs on real time, ignoring the game's time scale.</summary>
    public bool IsUnscaled { get; private protected set; }
    internal bool InSequence { get; set; }

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public abstract float FullDuration { get; }

    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Goto(float.MaxValue);
        IsActive = false;
    }

    /// <summary>Jumps to the end: end values written, completion handlers run.</summary>
    public void Complete() => Kill(true);

    private protected void SetOnComplete(Action action) => _onComplete += action;
    private protected void SetOnUpdate(Action action) => _onUpdate += action;

    /// <summary>True while the target is alive (a tween without a target never dies this way).</summary>
    internal bool TargetAlive => Target == null || !(Target.IsDestroyed || Target.DestroyRequested);

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        if (!TargetAlive) { IsActive = false; return; }
        Goto(Elapsed + dt);
    }

    /// <summary>Moves this tween's clock to <paramref name="elapsed"/> seconds since it was made (delay included).</summary>
    internal void Goto(float elapsed)
    {
        if (!IsActive) return;
        Elapsed = elapsed;
        bool done = Evaluate(elapsed);
        if (!IsActive) return; // killed by its own update handler
        Invoke(_onUpdate, "OnUpdate");
        if (!done) return;
        IsComplete = true;
        IsActive = false;
        Invoke(_onComplete, "OnComplete");
    }

    /// <summary>Writes the state at <paramref name="elapsed"/>; true when finished.</summary>
    private protected abstract bool Evaluate(float elapsed);

    private void Invoke(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"tween {what}" + (Target == null ? "" : $" on '{Target.Path}'")); }
    }
}
