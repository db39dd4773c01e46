/*
 * Keeps two lists that a per-frame driver works through: calls waiting for a game time and
 * routines waiting for a frame or a condition. Invoke turns a method name into a cached delegate
 * and queues it, and RunDueCalls fires what Clock.Time has reached. StartRoutine runs a body up to
 * its first wait, and RunRoutines carries it on from there. Stopping either kind only sets a flag
 * on the entry, which the running loops check, so callbacks may cancel, stop or add work while a
 * pass is under way. Clock must be advanced before the two Run methods, since due times and resume
 * frames are compared with it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Carom.Engine.Logging;
using Carom.Engine.Scene;

namespace Carom.Engine.Time;

/// <summary>
/// Delayed calls by operation name and resumable routines, both in game time, both owned by a component
/// and cancelled when it is destroyed. Calls due in the same frame run in due-time order, ties in request order.
/// </summary>
public sealed class Scheduler
{
    public static Scheduler Instance { get; private set; } = new();

    /// <summary>
    /// Keyed by the owner's runtime type and the name. A failed lookup is cached as null too, so
    /// Require throws again without another search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> MethodCache = new();

    private sealed class Call
    {
        public Component Owner = null!;
        public string Name = "";
        public Action<Component> Action = null!;
        public double Due;
        public float Repeat;
        /// <summary>
        /// Request order, needed because List.Sort is not stable and would otherwise shuffle calls
        /// with equal Due.
        /// </summary>
        public long Seq;
        public bool Cancelled;
    }

    private readonly List<Call> _calls = new();
    private readonly List<Call> _due = new();
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _routinesStep = new();
    private long _seq;

    /// <summary>
    /// Drops pending calls and routines by replacing the instance; the static MethodCache survives.
    /// </summary>
    internal static void Reset() => Instance = new Scheduler();

    public int PendingCalls => _calls.Count;

    internal void Invoke(Component owner, string methodName, float seconds, float repeat)
    {
        // Resolved before the destroyed check, so a wrong name throws even for a destroyed owner.
        var action = Require(owner, methodName);
        if (owner.IsDestroyed) return;
        _calls.Add(new Call
        {
            Owner = owner,
            Name = methodName,
            Action = action,
            Due = Clock.Time + Math.Max(0f, seconds),
            Repeat = repeat,
            Seq = _seq++,
        });
    }

    /// <summary>
    /// The operation <paramref name="methodName"/> of <paramref name="owner"/>'s type, or an exception at the call:
    /// a name the component does not have is a fault of the code that asks, found when it asks rather than never.
    /// </summary>
    private static Action<Component> Require(Component owner, string methodName) =>
        Resolve(owner.GetType(), methodName)
        ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method '{methodName}'", nameof(methodName));

    private static Action<Component>? Resolve(Type type, string name) =>
        MethodCache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                // DeclaredOnly with the walk up the base types also finds private methods of base
                // classes, which a lookup on the derived type leaves out. The most derived
                // declaration wins.
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m == null) continue;
                // A bound delegate: no reflection and no allocation when the call runs. Made through a generic
                // helper rather than a compiled expression, whose first compile costs several milliseconds of start.
                var bind = typeof(Scheduler).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;
                return (Action<Component>)bind.MakeGenericMethod(t).Invoke(null, [m])!;
            }
            return null;
        });

    /// <summary>
    /// T is the type that declares the method, so the cast holds for an owner of that type or one
    /// derived from it.
    /// </summary>
    private static Action<Component> Bind<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    internal void Cancel(Component owner, string? name)
    {
        if (name != null) Require(owner, name);
        // The flag matters besides the removal: RunDueCalls may hold the same Call in _due and
        // skips it by this flag.
        foreach (var c in _calls)
            if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
        _calls.RemoveAll(static c => c.Cancelled);
    }

    internal bool IsInvoking(Component owner, string? name)
    {
        if (name != null) Require(owner, name);
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && (name == null || c.Name == name)) return true;
        return false;
    }

    internal void CancelAll(Component owner)
    {
        Cancel(owner, null);
        StopRoutines(owner);
    }

    /// <summary>Runs every call due by now. A call scheduled by a due call runs no earlier than the next frame.</summary>
    internal void RunDueCalls()
    {
        if (_calls.Count == 0) return;
        double now = Clock.Time;
        _due.Clear();
        // The small tolerance lets a call run on time when summed frame times land a rounding
        // error short of Due. Collecting into _due first lets actions change _calls freely.
        foreach (var c in _calls)
            if (!c.Cancelled && c.Due <= now + 1e-9) _due.Add(c);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var c in _due)
        {
            if (c.Cancelled || c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            // Settled before the action runs, so an action can cancel its own repeat. The next
            // time counts from Due, not from now, so lateness does not add up: due at 1.0 with
            // repeat 0.5 and run at 1.2, it is next due at 1.5. A call several repeats behind
            // catches up by one run per pass.
            if (c.Repeat > 0f) c.Due += c.Repeat;
            else c.Cancelled = true;
            try { c.Action(c.Owner); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{c.Owner.GetType().Name}.{c.Name} on '{c.Owner.SceneObject.Path}'"); }
            catch (Exception e) { Log.Exception(e, $"{c.Owner.GetType().Name}.{c.Name}"); }
        }
        _due.Clear();
        _calls.RemoveAll(static c => c.Cancelled);
    }

    /// <summary>
    /// Runs the body at once, up to its first wait, before returning. With a destroyed or inactive
    /// owner the body never starts and the returned routine is already stopped.
    /// </summary>
    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            r.IsRunning = false;
            return r;
        }
        _routines.Add(r);
        Step(r);
        return r;
    }

    internal void StopRoutine(Routine r) => r.IsRunning = false;

    /// <summary>
    /// Only flags them; RunRoutines drops them from the list at the end of its pass.
    /// </summary>
    internal void StopRoutines(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsRunning = false;
    }

    internal void RunRoutines()
    {
        if (_routines.Count == 0) return;
        _routinesStep.Clear();
        // Steps a copy, because a routine may start another and so add to _routines during the
        // loop.
        _routinesStep.AddRange(_routines);
        foreach (var r in _routinesStep)
        {
            if (!r.IsRunning) continue;
            // Keeps a routine from being stepped twice in one frame: started in frame 10, it has
            // ResumeFrame 11 and is passed over if this runs later in frame 10.
            if (r.ResumeFrame > Clock.FrameCount) continue;
            if (r.Waiting != null && !r.Waiting.Done()) continue;
            r.Waiting = null;
            Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private static void Step(Routine r)
    {
        // Goes round again without losing a frame when a nested body is entered or ends; the other
        // outcomes leave the loop.
        while (r.IsRunning)
        {
            // Checked on each turn, since the body just run may have destroyed the owner.
            if (r.Owner.IsDestroyed) { r.IsRunning = false; return; }
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {r.Owner.GetType().Name} on '{r.Owner.SceneObject.Path}'");
                // Ends the whole routine, including the outer bodies still on the stack.
                r.IsRunning = false;
                return;
            }
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = Clock.FrameCount + 1;
                    return;
                case Wait w:
                    w.Begin();
                    r.Waiting = w;
                    r.ResumeFrame = Clock.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    // Also satisfied when the other routine is stopped or fails, as both clear
                    // IsRunning.
                    r.Waiting = Wait.Until(() => !other.IsRunning);
                    r.ResumeFrame = Clock.FrameCount + 1;
                    return;
                // A yielded value of another type waits one frame, just like null.
                default:
                    r.ResumeFrame = Clock.FrameCount + 1;
                    return;
            }
        }
    }
}
