/*
 * Checks where a scroll view opens, what it clips, and how it answers to drags, flings and the
 * wheel. ListFixture builds a list of button rows and logs the clicked ones in Clicks; the tests
 * feed input through the host and read the content's anchored Y. That value is the scroll offset:
 * 0 shows the top, growing values move the content up, and 2000 − 600 = 1400 is the bottom end.
 */
using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 600×600 viewport at the canvas centre over a 2000-unit column of 100-unit rows, each a button.</summary>
    private sealed class ListFixture : IDisposable
    {
        public readonly UiFixture Ui;
        public readonly ScrollView Scroll;
        public readonly RectTransform Content;
        public readonly List<Button> Rows = new();
        public readonly List<int> Clicks = new();

        public ListFixture(int w = 720, int h = 1280)
        {
            Ui = new UiFixture(w, h);
            var view = Ui.Image(Ui.Root, "scroll", 0, 0, 600, 600);
            Scroll = view.SceneObject.AddComponent<ScrollView>();
            // Anchors and pivot sit on the top edge, which is what makes the anchored Y equal the
            // distance scrolled.
            Content = UiFixture.Rect(view.SceneObject, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 2000));
            Scroll.Content = Content;
            for (int i = 0; i < 20; i++)
            {
                var row = UiFixture.Rect(Content.SceneObject, "row" + i, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -100 * i), new(0, 100));
                row.SceneObject.AddComponent<ImageView>();
                var b = row.SceneObject.AddComponent<Button>();
                // The listener needs its own copy: a for loop has a single i, and every row would
                // log 20 once the loop is over.
                int k = i;
                b.OnClick.AddListener(() => Clicks.Add(k));
                Rows.Add(b);
            }
            // Lays the list out once, so screen positions and hit tests are valid when a test
            // begins.
            Ui.Host.RunFrame();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(ScrollMovement.Clamped)]
    [InlineData(ScrollMovement.Elastic)]
    public void AListBuiltOffTheCanvasAndPlacedOnItOpensAtItsTop(ScrollMovement movement)
    {
        // Screens are built parentless and placed by a tap, after the frame's layout pass: until the next one, the
        // content's Transform still answers for a viewport of no size, and an end clamp on that pushed the list
        // hundreds of units up.
        using var ui = new UiFixture();
        var open = ui.Button(ui.Root, "open", 0, 0);
        ui.Host.RunFrame();
        var screen = new SceneObject("screen");
        RectTransform.Of(screen).Stretch();
        var viewGo = new SceneObject("scroll", screen);
        RectTransform.Of(viewGo).Stretch(10, 10, 10, 165);
        viewGo.AddComponent<ImageView>();
        var scroll = viewGo.AddComponent<ScrollView>();
        scroll.MovementType = movement;
        var content = UiFixture.Rect(viewGo, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 3000));
        scroll.Content = content;
        screen.SetActive(false);
        // The screen is placed and shown inside a click, so the layout it meets there is the one
        // from before it had a parent.
        open.OnClick.AddListener(() =>
        {
            screen.SetParent(ui.Root, false);
            screen.SetActive(true);
        });
        ui.Host.Tap(UiFixture.At(0, 0).X, UiFixture.At(0, 0).Y);
        // Gives layout and scroll view time to settle; an offset wrongly applied in the first
        // frame would still show.
        ui.Host.RunFrames(3);

        Assert.Equal(0f, content.AnchoredPosition.Y, 0.5f);
        // The anchored value alone could look right under a misplaced parent, so the top edges are
        // compared on screen as well.
        Assert.Equal(RectTransform.Of(viewGo).ScreenRect.YMax, content.ScreenRect.YMax, 0.5f);
    }

    [Fact]
    public void TheViewportClipsHitsToWhatShows()
    {
        using var f = new ListFixture();
        // Row 6 lies below the viewport (rows 0-5 show): a tap there misses it.
        Assert.Null(UiTree.Raycast(UiFixture.At(0, -300 - 50 - 100))?.SceneObject.Path);
        // The viewport's top is at 300, so 250 is the middle of row 0.
        f.Ui.Host.Tap(UiFixture.At(0, 250).X, UiFixture.At(0, 250).Y);
        Assert.Equal([0], f.Clicks);
    }

    [Fact]
    public void ADragScrollsInsteadOfClickingAndTheFlingSlowsToAStopInsideTheEnds()
    {
        using var f = new ListFixture();
        var start = UiFixture.At(0, -200);
        f.Ui.Host.PressAt(start.X, start.Y);
        f.Ui.Host.DragTo(start.X, start.Y + 400, 8);
        // At 720 × 1280 a pixel is a unit, so the content follows the finger one to one.
        Assert.Equal(400f, f.Content.AnchoredPosition.Y, 1);
        f.Ui.Host.Release();
        // Press and release both happened over rows, yet the drag must cancel the click.
        Assert.Empty(f.Clicks);
        Assert.True(f.Scroll.Velocity.Y > 500f, $"fling speed {f.Scroll.Velocity.Y}");

        float after = f.Content.AnchoredPosition.Y;
        f.Ui.Host.RunSeconds(0.3);
        Assert.True(f.Content.AnchoredPosition.Y > after + 50f);

        // Long enough for the fling to die out. The speed must reach exactly zero, since the next
        // check allows no drift at all.
        f.Ui.Host.RunSeconds(6);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        float rest = f.Content.AnchoredPosition.Y;
        f.Ui.Host.RunSeconds(0.5);
        Assert.Equal(rest, f.Content.AnchoredPosition.Y);
        Assert.InRange(rest, 0f, 1400f);

        // Row 4 now shows where row 0 was, so what is hit moved with the content.
        var hitRow = UiTree.Raycast(UiFixture.At(0, 250))!.SceneObject.Name;
        // The point lies 50 below the viewport's top, so at depth rest + 50 in the content: a rest
        // of 430 gives 480, row 4.
        Assert.Equal("row" + (int)((rest + 50) / 100), hitRow);
    }

    [Fact]
    public void PulledPastTheTopItStretchesLessThanTheFingerAndSpringsBack()
    {
        using var f = new ListFixture();
        var start = UiFixture.At(0, 0);
        f.Ui.Host.PressAt(start.X, start.Y);
        f.Ui.Host.DragTo(start.X, start.Y - 300, 6);
        float pulled = f.Content.AnchoredPosition.Y;
        // Dragging down at the top gives a negative offset: some stretch must show, but less than
        // the 300 the finger moved.
        Assert.InRange(pulled, -299f, -20f);
        f.Ui.Host.Release();
        f.Ui.Host.RunSeconds(1.5);
        Assert.Equal(0f, f.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void TheWheelScrollsAndStopsAtTheEnds()
    {
        using var f = new ListFixture(1080, 1920); // 1.5 pixels per unit
        var over = new Vector2(540, 960);
        f.Ui.Host.Input.PointerPosition = over;
        f.Ui.Host.Input.Wheel = -2; // toward the user: further down the list
        f.Ui.Host.RunFrame();
        // Two notches move 120 units, 60 each, and the 1.5 scale does not enter into it.
        Assert.Equal(120f, f.Content.AnchoredPosition.Y, 2);
        // Ten notches up would be 600 units, far more than the 120 scrolled, so the offset must
        // stop at 0.
        f.Ui.Host.Input.Wheel = 10;
        f.Ui.Host.RunFrame();
        Assert.Equal(0f, f.Content.AnchoredPosition.Y, 2);

        // Normalized 0 is the bottom end and 1 the top; the setter moves the content at once,
        // without a frame.
        f.Scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(1400f, f.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, f.Scroll.VerticalNormalizedPosition, 3);
    }
}
