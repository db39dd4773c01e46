/*
 * Checks the timing side of the engine: delayed calls by method name, fixed steps per frame, and
 * routines that wait. A test makes Probe components, asks for calls or starts a routine, then
 * advances time through Host or GameEngine. Results are read from the probe's call count, the
 * shared Probe.Journal, or a list of clock marks that the routine fills as it goes.
 */
using System.Collections;
using Carom.Engine.Hosting;
using Carom.Engine.Scene;
using Carom.Engine.Tests.Scene;
using Carom.Engine.Time;

namespace Carom.Engine.Tests.Time;

public sealed class SchedulerTests : EngineFixture
{
    /// <summary>
    /// The journal is static and xUnit builds a new instance for each test case, so replacing it
    /// here keeps entries of earlier cases out.
    /// </summary>
    public SchedulerTests() => Probe.Journal = new();

    private static Probe NewProbe(string label = "P")
    {
        var p = new Probe { Label = label };
        new SceneObject(label).AddComponent(p);
        return p;
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void DelayInGameTimeStretchesWithTimeScale(float scale, double realSeconds)
    {
        var p = NewProbe();
        Clock.TimeScale = scale;
        Host.FrameTime = 0.01f;
        p.Invoke(nameof(Probe.Op), 1f);
        // Stops just short of the due time, then steps just past it. At scale 2 that is 0.48 s
        // real, 0.96 s of game time, then 0.51 s real, 1.02 s of game time.
        Host.RunSeconds(realSeconds - 0.02);
        Assert.Equal(0, p.Calls);
        Host.RunSeconds(0.03);
        Assert.Equal(1, p.Calls);
    }

    [Fact]
    public void TimeScaleTwoRunsTwiceTheFixedSteps()
    {
        NewProbe();
        int Steps(float scale)
        {
            Clock.TimeScale = scale;
            int n = 0;
            for (int i = 0; i < 60; i++) { Host.RunFrame(); n += GameEngine.LastFixedSteps; }
            return n;
        }
        int normal = Steps(1f);
        int fast = Steps(2f);
        Assert.InRange(normal, 49, 51); // one second of 0.02-s steps
        Assert.InRange(fast, 99, 101);
    }

    [Fact]
    public void StalledFrameRunsAtMostEightSteps()
    {
        NewProbe();
        // Five seconds would need 250 steps of 0.02 s, so the cap decides the count.
        GameEngine.RunFrame(5f);
        Assert.Equal(GameEngine.MaxFixedStepsPerFrame, GameEngine.LastFixedSteps);
        GameEngine.RunFrame(0.02f);
        // A low count here shows that the steps cut off by the cap are dropped, not carried into
        // the next frame.
        Assert.InRange(GameEngine.LastFixedSteps, 1, 2);
    }

    [Fact]
    public void CallOfDestroyedComponentNeverRunsAndCancelWorks()
    {
        var doomed = NewProbe("D");
        var live = NewProbe("L");
        doomed.Invoke(nameof(Probe.Op), 0.1f);
        live.Invoke(nameof(Probe.Op), 0.1f);
        live.Invoke(nameof(Probe.Other), 0.1f);
        live.CancelInvoke(nameof(Probe.Other));
        Assert.True(live.IsInvoking(nameof(Probe.Op)));
        Assert.False(live.IsInvoking(nameof(Probe.Other)));
        // Destroyed while its call is still pending; the 0.5 s run then goes well past the 0.1 s
        // delay.
        SceneObject.Destroy(doomed.SceneObject);
        Host.RunSeconds(0.5);
        Assert.Equal(0, doomed.Calls);
        Assert.Equal(1, live.Calls);
        Assert.DoesNotContain("L.Other", Probe.Journal);
        Assert.False(live.IsInvoking());
    }

    [Fact]
    public void DueCallsRunInDueOrderThenRequestOrder()
    {
        var a = NewProbe("A");
        var b = NewProbe("B");
        b.Invoke(nameof(Probe.Other), 0.2f);
        a.Invoke(nameof(Probe.Other), 0.1f);
        a.Invoke(nameof(Probe.Op), 0.2f);
        // One long frame makes all three calls due together, so their order cannot come from
        // falling in different frames. A.Other is due first at 0.1 s; B.Other and A.Op tie at 0.2
        // s and keep the order they were asked for.
        Host.FrameTime = 0.25f;
        Host.RunFrame();
        // The part before '@' is label and method; the filter drops journal entries of other
        // kinds.
        var calls = Probe.Journal.Where(s => s.Contains("Other") || s.Contains("Op")).Select(s => s.Split('@')[0]).ToList();
        Assert.Equal(["A.Other", "B.Other", "A.Op"], calls);
    }

    // A name the component lacks is refused where it is asked for, by every operation that takes one, and
    // nothing is scheduled; a method with parameters is not an operation either.
    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData(nameof(Probe.Take))]
    public void ANameTheComponentLacksIsRefusedAtTheCall(string name)
    {
        var p = NewProbe();
        Assert.Contains(name, Assert.Throws<ArgumentException>(() => p.Invoke(name, 0.1f)).Message);
        Assert.Throws<ArgumentException>(() => p.InvokeRepeating(name, 0.1f, 0.1f));
        Assert.Throws<ArgumentException>(() => p.CancelInvoke(name));
        Assert.Throws<ArgumentException>(() => p.IsInvoking(name));
        Assert.False(p.IsInvoking());
    }

    private static IEnumerator Waiter(List<double> marks)
    {
        marks.Add(Clock.Time);
        yield return Wait.Seconds(0.1);
        marks.Add(Clock.Time);
        yield return null;
        marks.Add(Clock.Time);
        // The outer routine goes on only when the nested one has ended, so -1 must come after the
        // nested mark.
        yield return Nested(marks);
        marks.Add(-1);
    }

    private static IEnumerator Nested(List<double> marks)
    {
        yield return Wait.Seconds(0.1);
        marks.Add(Clock.Time);
    }

    [Fact]
    public void RoutineWaitsGameSecondsFramesAndNestedRoutines()
    {
        var p = NewProbe();
        var marks = new List<double>();
        Host.FrameTime = 0.02f;
        var r = p.StartRoutine(Waiter(marks));
        Assert.Single(marks); // runs to its first yield at once
        Host.RunSeconds(1);
        Assert.Equal(5, marks.Count);
        // Five frames of 0.02 s make 0.1 s; the upper bound leaves room for a sixth when rounding
        // puts the fifth just short.
        Assert.InRange(marks[1] - marks[0], 0.099, 0.121);
        Assert.InRange(marks[2] - marks[1], 0.019, 0.021); // one frame
        Assert.InRange(marks[3] - marks[2], 0.099, 0.121);
        Assert.Equal(-1, marks[4]);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void RoutineStopsWithItsObject()
    {
        var p = NewProbe();
        var marks = new List<double>();
        p.StartRoutine(Waiter(marks));
        p.SceneObject.SetActive(false);
        Host.RunSeconds(1);
        // The one mark was made inside StartRoutine, before the object was switched off.
        Assert.Single(marks);
    }
}
