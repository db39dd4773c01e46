/*
 * Drives TimerMgr with a hand-moved clock, so the tests set the time themselves and need no
 * waiting. Frame advances _now and then calls Update once, and callbacks made by Log add their
 * name to _fired, whose order or length the tests compare. A delay of zero or more makes an
 * interval timer, whose third argument sets the repeats; a negative delay makes a frame timer that
 * runs on each Update until deleted. One Update fires at most one due interval timer, so some
 * tests call Frame with no time added to let the next one through.
 */
using Carom.Game.Core;

namespace Carom.Game.Tests.Core;

public sealed class TimerMgrTests
{
    private double _now;
    private readonly TimerMgr _timers;
    private readonly List<string> _fired = [];

    public TimerMgrTests()
    {
        _timers = new TimerMgr(() => _now);
    }

    private Action Log(string name) => () => _fired.Add(name);

    private void Frame(double dt = 0.0)
    {
        _now += dt;
        _timers.Update();
    }

    [Fact]
    public void EqualDueTimesFireLastInsertedFirstOnePerFrameAfterAnEarlierTimer()
    {
        _timers.AddTimer(1f, Log("first"));
        _timers.AddTimer(1f, Log("second"));
        _timers.AddTimer(0.5f, Log("early"));

        Frame(0.4);
        Assert.Empty(_fired);
        // The clock is at 1.1 and all three timers are due, but one Update fires just the
        // earliest; the two due at 1.0 follow in the next two frames, the later added first.
        Frame(0.7);
        Assert.Equal(["early"], _fired);
        Frame();
        Assert.Equal(["early", "second"], _fired);
        Frame();
        Assert.Equal(["early", "second", "first"], _fired);
        Frame();
        Assert.Equal(3, _fired.Count);
        Assert.Empty(_timers.WalkSorted());
    }

    [Fact]
    public void AZeroDelayFiresOnTheNextUpdate()
    {
        _timers.AddTimer(0f, Log("now"));
        Frame();
        Assert.Equal(["now"], _fired);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(-1, 20)]
    public void LoopCountDecidesHowOftenATimerFires(int loop, int expected)
    {
        // loop counts the repeats after the first firing: 0 fires once, 2 fires three times, and
        // -1 fires in each of the 20 frames. Steps of 0.25 add up exactly in binary, so rounding
        // cannot push a due time into the next frame.
        _timers.AddTimer(0.25f, Log("t"), loop);
        for (int i = 0; i < 20; i++)
        {
            Frame(0.25);
        }

        Assert.Equal(expected, _fired.Count);
    }

    [Fact]
    public void ARepeatingTimerAloneStaysLinkedAndDriftsFromTheFrameItFiredIn()
    {
        uint id = _timers.AddTimer(1f, Log("r"), -1);
        Frame(1.5); // fired late by 0.5: next due at 2.5
        Assert.Equal([id], _timers.WalkSorted());
        // 2.25 is still short of 2.5; a schedule counted from the start time would have been due
        // at 2.0 and fired here.
        Frame(0.75);
        Assert.Single(_fired);
        Frame(0.25);
        Assert.Equal(2, _fired.Count);
        Assert.Equal([id], _timers.WalkSorted());

        _timers.AddTimer(0.25f, Log("other"));
        Frame(0.25);
        Assert.Equal(["r", "r", "other"], _fired);
        Assert.Equal([id], _timers.WalkSorted());
    }

    [Fact]
    public void IntervalIdsAreReusedOldestFirstButFrameTimerIdsNever()
    {
        uint a = _timers.AddTimer(0f, Log("a"));
        Assert.Equal(0u, a);
        Frame();
        Assert.Equal(0u, _timers.AddTimer(5f, Log("b")));

        uint frame = _timers.AddTimer(-1f, Log("f"));
        Assert.Equal(1u, frame);
        _timers.DelTimer(frame);
        // Id 1 went to the frame timer and does not come back after DelTimer, so the next new id
        // is 2.
        Assert.Equal(2u, _timers.AddTimer(5f, Log("c")));

        uint d = _timers.AddTimer(5f, Log("d"));
        _timers.DelTimer(0);
        _timers.DelTimer(d);
        Assert.Equal(0u, _timers.AddTimer(5f, Log("e")));
        Assert.Equal(d, _timers.AddTimer(5f, Log("g")));
    }

    [Fact]
    public void FrameTimersRunEveryFrameNewestFirstUntilDeleted()
    {
        uint a = _timers.AddTimer(-1f, Log("a"));
        _timers.AddTimer(-1f, Log("b"));
        Frame();
        Frame();
        Assert.Equal(["b", "a", "b", "a"], _fired);

        _timers.DelTimer(a);
        _fired.Clear();
        Frame();
        Assert.Equal(["b"], _fired);
    }

    [Fact]
    public void DeletingATimerInsideItsOwnCallbackStopsItAndUnknownIdsAreIgnored()
    {
        uint id = 0;
        // The callback reads id when it runs, and by then the assignment from AddTimer has been
        // made.
        id = _timers.AddTimer(0.25f, () =>
        {
            _fired.Add("x");
            _timers.DelTimer(id);
        }, -1);
        _timers.DelTimer(999);

        for (int i = 0; i < 5; i++)
        {
            Frame(0.25);
        }

        Assert.Equal(["x"], _fired);
        Assert.Equal(0, _timers.PendingCount);
    }

    // The fired timer's node and id can both go to the timer its own callback adds, separately: deleting
    // another timer too puts that one's node first in the free list while the fired one's id is reused.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ATimerAddedInsideACallbackThatDeletedTimersSurvivesTheFiredTimerFinishing(bool deleteOther, bool repeating)
    {
        uint self = 0;
        uint other = _timers.AddTimer(5f, Log("other"));
        // Starts as a value no timer here gets, so the WalkSorted check fails if the callback did
        // not run.
        uint replacement = uint.MaxValue;
        bool once = false;
        self = _timers.AddTimer(0.25f, () =>
        {
            if (once) { _fired.Add("old again"); return; }
            once = true;
            _fired.Add("old");
            _timers.DelTimer(self);
            if (deleteOther) _timers.DelTimer(other);
            replacement = _timers.AddTimer(1f, Log("new"));
        }, repeating ? -1 : 0);

        Frame(0.25);
        Assert.Contains(replacement, _timers.WalkSorted());
        // The new timer is pending in each case; other adds a second unless it was deleted, and
        // the fired one must not count, repeating or not.
        Assert.Equal(deleteOther ? 1 : 2, _timers.PendingCount);
        Frame(1.0);
        Frame();
        Assert.Equal(["old", "new"], _fired);
    }

    [Fact]
    public void NodesAreRecycledSoAStreamOfShortTimersStaysSorted()
    {
        var rng = new Random(7);
        int fired = 0;
        for (int step = 0; step < 500; step++)
        {
            _timers.AddTimer((float)(rng.NextDouble() * 0.5), () => fired++);
            Frame(0.05);
            var ids = _timers.WalkSorted();
            Assert.Equal(_timers.PendingCount, ids.Count);
        }

        // The limit ends the loop even if a timer never leaves the pending count.
        for (int i = 0; i < 1000 && _timers.PendingCount > 0; i++)
        {
            Frame(0.05);
        }

        Assert.Equal(500, fired);
    }
}
