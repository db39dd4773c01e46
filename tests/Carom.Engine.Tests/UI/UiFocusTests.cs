using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

/// <summary>Walking widgets by direction: which one is next, what a cover hides, what submitting does.</summary>
public class UiFocusTests
{
    /// <summary>
    /// A plus of buttons round a middle one, a far one up and to the right, a hidden one, a disabled one, one that
    /// takes no part, and one under a panel laid over it.
    /// </summary>
    private sealed class Board : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();

        public Board()
        {
            foreach (var (name, x, y) in new[] { ("mid", 0f, 0f), ("left", -250f, 0f), ("right", 250f, 20f), ("up", 0f, 200f), ("down", 0f, -200f), ("far", 260f, 420f),
                         ("hidden", -250f, 200f), ("off", 250f, -200f), ("card", -250f, -200f), ("covered", 0f, -450f) })
            {
                var b = Ui.Button(Ui.Root, name, x, y, 160, 100);
                b.OnClick.AddListener(() => Clicks.Add(name));
                Buttons[name] = b;
            }
            Buttons["mid"].FocusFirst = true;
            Buttons["hidden"].SceneObject.SetActive(false);
            Buttons["off"].Interactable = false;
            Buttons["card"].Navigable = false;
            Ui.Image(Ui.Root, "panel", 0, -450, 400, 160);
            Ui.Host.RunFrame();
        }

        public string? Step(float x, float y)
        {
            UiFocus.Move(new Vector2(x, y));
            Ui.Host.RunFrame();
            return UiFocus.Focused?.SceneObject.Name;
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void OnlyWhatATapCouldReachTakesPart()
    {
        using var b = new Board();
        Assert.Equal(["down", "far", "left", "mid", "right", "up"], UiFocus.Reachable().Select(s => s.SceneObject.Name).Order());
        Assert.False(UiHitTest.IsReachable(b.Buttons["covered"]));
    }

    [Theory]
    // From the middle each way; a little off the line still counts as that way; nothing that way keeps the focus.
    [InlineData("right", 1, 0)]
    [InlineData("left", -1, 0)]
    [InlineData("up", 0, 1)]
    [InlineData("down", 0, -1)]
    public void AStepGoesToTheNearestWidgetThatWay(string expected, float x, float y)
    {
        using var b = new Board();
        Assert.Equal("mid", b.Step(0, 0));
        Assert.Equal(expected, b.Step(x, y));
    }

    [Fact]
    public void AtAnEdgeTheFocusStaysAndFarOffToTheSideIsNotThatWay()
    {
        using var b = new Board();
        b.Step(0, 0);
        Assert.Equal("left", b.Step(-1, 0));
        Assert.Equal("left", b.Step(-1, 0));
        Assert.Equal("mid", b.Step(1, 0));
        Assert.Equal("right", b.Step(1, 0));
        // "far" lies almost straight above "right": Right from there does not reach it, Up does.
        Assert.Equal("right", b.Step(1, 0));
        Assert.Equal("far", b.Step(0, 1));
    }

    [Fact]
    public void SubmitFirstShowsTheFocusThenTapsAndARingFollowsTheFocus()
    {
        using var b = new Board();
        Assert.False(UiFocus.Submit());
        Assert.Same(b.Buttons["mid"], UiFocus.Focused);
        Assert.Empty(b.Clicks);
        Assert.True(UiFocus.Submit());
        Assert.Equal(["mid"], b.Clicks);

        b.Step(1, 0);
        b.Ui.Host.RunFrame();
        Assert.NotNull(b.Buttons["right"].SceneObject.Transform.Find(UiFocus.RingName));
        Assert.Null(b.Buttons["mid"].SceneObject.Transform.Find(UiFocus.RingName));

        // A widget that goes away takes the focus and its ring with it.
        b.Buttons["right"].SceneObject.SetActive(false);
        b.Ui.Host.RunFrame();
        UiFocus.Refresh();
        Assert.Null(UiFocus.Focused);
        Assert.False(UiFocus.Submit());
        Assert.Equal(["mid"], b.Clicks);
    }
}
