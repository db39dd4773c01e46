using Carom.Engine.Time;

namespace Carom.Game.Core;

/// <summary>
/// Delayed and repeating actions in real time for plain objects (not scene components), and frame
/// timers that run every frame until deleted. Interval timers form a list sorted by due time inside
/// one growable array, linked by index, with a free list, so a steady stream of short timers
/// allocates nothing once the array has grown.
/// </summary>
public sealed class TimerMgr
{
    private const int InitialCapacity = 100;

    /// <summary>Where the shared instance reads real (unscaled) seconds since start-up: the engine clock.</summary>
    public static Func<double> RealTimeSource { get; set; } = () => Clock.RealTime;

    private static TimerMgr? m_instance;

    private readonly Func<double> _now;
    private readonly List<TimeData> m_gapList = new(InitialCapacity);
    private readonly int m_headIdx = -200;
    private readonly int m_freeIdx = -100;
    private readonly TimeData m_headNode;
    private readonly TimeData m_freeNode;
    private readonly Dictionary<uint, int> m_gapDict = new();
    private readonly List<TimeData> m_frameList = new();
    private readonly Queue<uint> m_cacheQueue = new();
    private uint m_soleId;
    private bool m_isFrameUpdate;
    private bool m_isGapUpdate;

    /// <summary>The shared instance; its clock is read through <see cref="RealTimeSource"/> at every call.</summary>
    public static TimerMgr Instance => m_instance ??= new TimerMgr(() => RealTimeSource());

    /// <summary>A manager on its own clock (tests, tools).</summary>
    public TimerMgr(Func<double> realTime)
    {
        _now = realTime;
        m_headNode = new TimeData { idx = m_headIdx };
        m_freeNode = new TimeData { idx = m_freeIdx };
    }

    /// <summary>Drops the shared instance; the next use of <see cref="Instance"/> starts afresh.</summary>
    internal static void ResetInstance()
    {
        m_instance = null;
    }

    /// <summary>Pending interval timers.</summary>
    public int PendingCount => m_gapDict.Count;

    /// <summary>Frame timers.</summary>
    public int FrameTimerCount => m_frameList.Count;

    /// <summary>
    /// Adds a timer and returns its id. <paramref name="time"/> &lt; 0 makes a frame timer (loop is
    /// ignored); otherwise an interval timer due that many seconds of real time from now.
    /// </summary>
    public uint AddTimer(float time, Action callback, int loop = 0)
    {
        uint id = NextId();
        if (time < 0)
        {
            m_frameList.Add(new TimeData { timerId = id, callback = callback });
            m_isFrameUpdate = true;
            return id;
        }

        TimeData data;
        if (m_freeNode.nextIdx != -1)
        {
            data = m_gapList[m_freeNode.nextIdx];
            m_freeNode.nextIdx = data.nextIdx;
            data.nextIdx = -1;
            data.preIdx = -1;
        }
        else
        {
            data = new TimeData { idx = m_gapList.Count };
            m_gapList.Add(data);
        }

        data.timerId = id;
        data.originTime = time;
        data.endTime = _now() + time;
        data.callback = callback;
        data.loop = loop;
        data.generation++;
        SearchPos(data);
        m_isGapUpdate = true;
        m_gapDict[id] = data.idx;
        return id;
    }

    /// <summary>Removes the timer; an id that names no timer changes nothing.</summary>
    public void DelTimer(uint timerId)
    {
        if (m_gapDict.TryGetValue(timerId, out int idx))
        {
            CollectTimer(m_gapList[idx]);
        }
        else
        {
            for (int i = 0; i < m_frameList.Count; i++)
            {
                if (m_frameList[i].timerId == timerId)
                {
                    m_frameList.RemoveAt(i);
                    break;
                }
            }
        }

        m_isFrameUpdate = m_frameList.Count > 0;
    }

    /// <summary>Runs every frame timer, then at most one due interval timer (the earliest).</summary>
    public void Update()
    {
        if (m_isFrameUpdate)
        {
            for (int i = m_frameList.Count - 1; i >= 0; i--)
            {
                // A callback may have deleted frame timers.
                if (i >= m_frameList.Count)
                {
                    continue;
                }

                m_frameList[i].callback?.Invoke();
            }
        }

        if (m_isGapUpdate && m_headNode.nextIdx != -1)
        {
            var first = m_gapList[m_headNode.nextIdx];
            if (first.endTime <= _now())
            {
                uint id = first.timerId;
                int generation = first.generation;
                first.callback?.Invoke();
                // The callback may have deleted this timer and added others: a new one can take this node, or
                // this id on another node. Finish the fired timer only if it still holds both.
                if (first.generation == generation && m_gapDict.TryGetValue(id, out int idx) && idx == first.idx)
                {
                    NextTimer(first);
                }
            }
        }
    }

    private uint NextId()
    {
        if (m_cacheQueue.Count > 0)
        {
            return m_cacheQueue.Dequeue();
        }

        return m_soleId++;
    }

    private TimeData Node(int idx) => idx == m_headIdx ? m_headNode : m_gapList[idx];

    private void Unlink(TimeData data)
    {
        if (data.preIdx == -1)
        {
            return;
        }

        var pre = Node(data.preIdx);
        pre.nextIdx = data.nextIdx;
        if (data.nextIdx != -1)
        {
            m_gapList[data.nextIdx].preIdx = pre.idx;
        }

        data.preIdx = -1;
        data.nextIdx = -1;
    }

    // Links the node into the sorted list before every node due at the same time or later, so of
    // timers due at the same instant the one inserted last fires first.
    private void SearchPos(TimeData data)
    {
        Unlink(data);
        if (m_headNode.nextIdx == -1)
        {
            m_headNode.nextIdx = data.idx;
            data.preIdx = m_headIdx;
            data.nextIdx = -1;
            return;
        }

        var node = m_gapList[m_headNode.nextIdx];
        while (true)
        {
            if (node.endTime >= data.endTime)
            {
                var pre = Node(node.preIdx);
                pre.nextIdx = data.idx;
                data.preIdx = pre.idx;
                data.nextIdx = node.idx;
                node.preIdx = data.idx;
                return;
            }

            if (node.nextIdx == -1)
            {
                node.nextIdx = data.idx;
                data.preIdx = node.idx;
                data.nextIdx = -1;
                return;
            }

            node = m_gapList[node.nextIdx];
        }
    }

    private void NextTimer(TimeData data)
    {
        if (data.loop == 0)
        {
            CollectTimer(data);
            return;
        }

        if (data.loop > 0)
        {
            data.loop--;
        }

        // Measured from the frame it fired in, so a repeating timer drifts by each frame's lateness.
        data.endTime = _now() + data.originTime;
        SearchPos(data);
    }

    private void CollectTimer(TimeData data)
    {
        Unlink(data);
        data.callback = null;
        data.preIdx = -1;
        data.nextIdx = m_freeNode.nextIdx;
        m_freeNode.nextIdx = data.idx;
        m_gapDict.Remove(data.timerId);
        m_cacheQueue.Enqueue(data.timerId);
        m_isGapUpdate = m_headNode.nextIdx != -1;
    }

    /// <summary>Ids of the pending interval timers in list order; checks the links on the way.</summary>
    internal List<uint> WalkSorted()
    {
        var ids = new List<uint>();
        int pre = m_headIdx;
        int cur = m_headNode.nextIdx;
        while (cur != -1)
        {
            var node = m_gapList[cur];
            if (node.preIdx != pre)
            {
                throw new InvalidOperationException($"timer {node.timerId}: preIdx {node.preIdx}, expected {pre}");
            }

            if (ids.Count > m_gapList.Count)
            {
                throw new InvalidOperationException("sorted timer list has a cycle");
            }

            ids.Add(node.timerId);
            pre = cur;
            cur = node.nextIdx;
        }

        return ids;
    }
}
