/*
 * Holds one coroutine's state for Scheduler, whose Step advances the enumerator on top of the
 * stack.
 */
using System.Collections;
using Carom.Engine.Scene;

namespace Carom.Engine.Time;

/// <summary>A running resumable routine; stops with its component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Wait? Waiting;
    /// <summary>
    /// First Clock.FrameCount at which the routine may step again.
    /// </summary>
    internal long ResumeFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}
