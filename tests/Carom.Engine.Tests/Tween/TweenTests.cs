/*
 * Runs tweens, sequences and easing curves on a headless host and checks the positions, scales and
 * callbacks they leave behind. A test starts tweens on new scene objects, advances the host by
 * seconds or a single frame, then reads the values back from those objects. xUnit builds a new
 * instance for each test case, so the constructor sets the frame time before the body runs and
 * Dispose ends the host after it. Clock and TweenSystem are static, so tests reach them without
 * going through the host.
 */
using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;
using TweenT = Carom.Engine.Tween.Tween;
using Carom.Engine.Tween;

namespace Carom.Engine.Tests.Tween;

public class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToFile = false, InMemoryPreferences = true });

    // A binary-exact frame time, so "at 0.5 s" is a whole number of frames.
    public TweenTests() => _host.FrameTime = 1f / 64f;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Ease.OutBack, 1.0, 1.10)]   // overshoots past the end on the way in
    [InlineData(Ease.InBack, 0.0, -0.10)]   // pulls back before the start on the way out
    [InlineData(Ease.OutQuad, 1.0, 1.0)]
    public void BackEasesLeaveTheRangeAndLandOnTheEnd(Ease ease, double extremeSide, double extreme)
    {
        var o = new SceneObject("o");
        var seen = new List<float>();
        TweenT.LocalMoveX(o.Transform, 100f, 1f).SetEase(ease).OnUpdate(() => seen.Add(o.Transform.LocalPosition.X));
        // Runs past the one-second tween, so the last update has written the end value before it
        // is checked.
        _host.RunSeconds(1.2);

        Assert.Equal(100f, o.Transform.LocalPosition.X, 3);
        // extremeSide only picks which end to look at: 1.0 takes the highest value seen, 0.0 the
        // lowest.
        float peak = extremeSide > 0.5 ? seen.Max() : seen.Min();
        // Precision 0 compares whole units, because frames sample the curve and may step over its
        // exact peak: 1.10 expects 110.
        Assert.Equal((float)extreme * 100f, peak, 0);
    }

    [Fact]
    public void EaseCurvesStartAtZeroAndEndAtOne()
    {
        // Walks the enum itself, so a newly added ease is held to the same two end points.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 4);
        }
        // The textbook back-out peak: about 10 % over, at about 60 % of the way.
        Assert.Equal(1.0999f, Easing.Evaluate(Ease.OutBack, 0.5969f), 3);
    }

    [Fact]
    public void ASequenceRunsInOrderWithItsIntervalAndCallbacksAndReadsStartValuesLate()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var log = new List<string>();
        var seq = new TweenSequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"cb1@{Clock.Time:0.00}"))
            .Append(TweenT.MoveX(a.Transform, -6f, 1f).SetEase(Ease.InBack).OnComplete(() => log.Add($"a@{Clock.Time:0.00}")))
            .Append(TweenT.MoveX(b.Transform, 0f, 1f).SetEase(Ease.OutBack).OnComplete(() => log.Add($"b@{Clock.Time:0.00}")))
            .Join(TweenT.Scale(b.Transform, 2f, 0.5f))
            .AppendCallback(() => log.Add($"cb2@{Clock.Time:0.00}"))
            .OnComplete(() => log.Add($"done@{Clock.Time:0.00}"));
        // 0.5 + 1 + 1 = 2.5: the joined scale runs beside b's move and, being shorter, adds
        // nothing.
        Assert.Equal(2.5f, seq.FullDuration, 4);

        _host.RunSeconds(1.0);
        // b was moved by someone else before its turn: the tween starts from there.
        b.Transform.LocalPosition = new Vector3(650, 0, 0);
        // Clock at about 1.7, so 0.2 s into b's move. Starting from 650, the back-out curve has
        // covered some 70 % and b is near 190; a start value read at creation would have kept it
        // at 0.
        _host.RunSeconds(0.7);
        Assert.InRange(b.Transform.LocalPosition.X, 100f, 600f);
        // Clock at about 2.0, when the joined half-second scale that began at 1.5 has ended.
        _host.RunSeconds(0.3);
        Assert.Equal(2f, b.Transform.LocalScale.X, 3);
        _host.RunSeconds(1.0);

        // Three entries share 2.50, so this also fixes their order: the tween's own completion,
        // the callback appended after it, then the sequence's.
        Assert.Equal(["cb1@0.50", "a@1.50", "b@2.50", "cb2@2.50", "done@2.50"], log);
        Assert.Equal(-6f, a.Transform.Position.X, 3);
        Assert.Equal(0f, b.Transform.Position.X, 3);
        Assert.False(seq.IsActive);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void ATweenOnADestroyedObjectStopsAndASequenceWithItNeverCompletes()
    {
        var img = new SceneObject("img");
        var view = img.AddComponent<ImageView>();
        bool completed = false, seqCompleted = false;
        var fade = TweenT.Fade(view, 0f, 1f).OnComplete(() => completed = true);
        var other = new SceneObject("other");
        var seq = new TweenSequence().AppendInterval(0.2f).Append(TweenT.LocalMoveX(other.Transform, 5f, 1f)).OnComplete(() => seqCompleted = true);

        // Past the 0.2 s interval, so the sequence is already inside its move when that move's
        // target is destroyed.
        _host.RunSeconds(0.3);
        SceneObject.Destroy(img);
        SceneObject.Destroy(other);
        _host.RunSeconds(1.5);

        Assert.False(fade.IsActive);
        Assert.False(completed);
        Assert.False(seq.IsActive);
        Assert.False(seqCompleted);
        Assert.Equal(0, TweenSystem.ActiveCount);
    }

    [Fact]
    public void DelayYoyoLoopsTimeScaleAndUnscaledTime()
    {
        var o = new SceneObject("o");
        var u = new SceneObject("u");
        int completes = 0;
        // In game time: delay to 0.5, out to 10 by 1.0, back to 0 by 1.5, out again by 2.0.
        TweenT.LocalMoveX(o.Transform, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completes++);
        TweenT.LocalMoveX(u.Transform, 10f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Clock.TimeScale = 0.5f;

        _host.RunSeconds(1.0); // 0.5 s of game time: the delay just ran out
        Assert.InRange(o.Transform.LocalPosition.X, 0f, 0.2f);
        Assert.Equal(10f, u.Transform.LocalPosition.X, 2);
        _host.RunSeconds(1.5); // game 1.25: second loop (back), 0.25 into it
        Assert.InRange(o.Transform.LocalPosition.X, 4.8f, 5.2f);
        _host.RunSeconds(3);
        Assert.Equal(10f, o.Transform.LocalPosition.X, 2); // three loops end at the far end
        // OnComplete fires once for the whole tween, not once per loop.
        Assert.Equal(1, completes);
    }

    [Fact]
    public void KillStopsWithoutCompletingAndCompleteJumpsToTheEnd()
    {
        var o = new SceneObject("o");
        int done = 0;
        var t1 = TweenT.LocalMoveX(o.Transform, 10f, 1f).OnComplete(() => done++);
        _host.RunSeconds(0.5);
        t1.Kill();
        float x = o.Transform.LocalPosition.X;
        _host.RunSeconds(1);
        // Compared without tolerance: after Kill nothing may write the position, not even a last
        // step.
        Assert.Equal(x, o.Transform.LocalPosition.X);
        Assert.Equal(0, done);

        var t2 = TweenT.Scale(o.Transform, 3f, 1f).OnComplete(() => done++);
        _host.RunFrame();
        t2.Complete();
        // No frame runs after Complete, so the end value and the callback must both come from the
        // call itself.
        Assert.Equal(new Vector3(3f), o.Transform.LocalScale);
        Assert.Equal(1, done);

        var c = new SceneObject("c").AddComponent<ImageView>();
        TweenT.Color(c, new Color(1, 0, 0, 0.5f), 1f);
        TweenT.Fade(c, 0f, 1f).SetDelay(5f);
        // The count includes the fade still waiting out its delay, and tweens on a component are
        // found through its scene object.
        Assert.Equal(2, TweenT.KillAll(c.SceneObject));
    }
}
