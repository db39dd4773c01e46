/*
 * Guards that a busy UI frame allocates no managed memory once warm. A canvas is filled with
 * labelled buttons, a moving scroll view, a looping animation and an endless tween; a press, drag
 * and release then run once unmeasured, so that first-time costs are paid, and once between two
 * readings of the allocation counter.
 */
using System.Numerics;
using Carom.Engine.Animation;
using Carom.Engine.Scene;
using Carom.Engine.Tween;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void ABusyUiFrameAllocatesNothingOnceWarm()
    {
        using var ui = new UiFixture();
        for (int i = 0; i < 20; i++)
        {
            // Twenty buttons in rows of five, 120 units apart: number 7 lands at (-10, -280).
            var b = ui.Button(ui.Root, "b" + i, -250 + (i % 5) * 120, -400 + (i / 5) * 120, 100, 100);
            var l = new SceneObject("txt", b.SceneObject).AddComponent<Label>();
            l.RectTransform.Stretch();
            l.Text = "<color=#FFCC00>" + i + "</color> gold";
        }
        var view = ui.Image(ui.Root, "scroll", 0, 300, 600, 300);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = UiFixture.Rect(view.SceneObject, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 2000));
        scroll.Velocity = new Vector2(0, 50000);
        var hand = ui.Image(ui.Root, "hand", 0, 0, 50, 50);
        var player = ui.Root.AddComponent<SpriteAnimationPlayer>();
        player.AddAnimation(new SpriteAnimationPlayer.Clip("t1").Position("hand", new(0, 0, 0), new(1, 30, 30)).Alpha("hand", new(0, 1), new(1, 0.5f)));
        player.SetAnimation(0, "t1", true);
        Carom.Engine.Tween.Tween.Scale(hand.Transform, 1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        // Press, drag and hover over the widgets while everything moves.
        var c = UiFixture.At(0, 300);
        ui.Host.PressAt(c.X, c.Y);
        ui.Host.DragTo(c.X, c.Y + 200, 20);
        ui.Host.Release();
        ui.Host.RunFrames(30);

        // The counter covers the calling thread only, so allocations on other threads would go
        // unseen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Host.PressAt(c.X, c.Y);
        ui.Host.DragTo(c.X, c.Y + 100, 30);
        ui.Host.Release();
        ui.Host.RunFrames(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The 92 frames are 1 for the press, 30 for the drag, 1 for the release and 60 after it.
        // The message is built after the second reading and so is not counted.
        Assert.True(bytes == 0, $"{bytes} bytes allocated over 92 frames");
    }
}
