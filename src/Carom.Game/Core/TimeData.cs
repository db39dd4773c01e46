namespace Carom.Game.Core;

/// <summary>One timer node. Interval-timer nodes live in the manager's array and are linked by index.</summary>
public sealed class TimeData
{
    public uint timerId;

    /// <summary>Previous node in the sorted list, the head sentinel's index, or -1 when not linked.</summary>
    public int preIdx = -1;

    /// <summary>This node's index in the node array (the sentinels use -200 and -100).</summary>
    public int idx;

    /// <summary>Next node, or -1 at the end; in the free list, the next free node.</summary>
    public int nextIdx = -1;

    public double originTime;

    /// <summary>Due time in seconds of real time.</summary>
    public double endTime;

    /// <summary>0: once; n &gt; 0: n more times after the first; negative: until deleted.</summary>
    public int loop;

    public Action? callback;

    // Bumped each time the node is given to a new timer, so a fired timer can tell whether its
    // callback freed the node and a new timer took it (possibly with the same id).
    internal int generation;
}
