using System.Numerics;
using Carom.Desktop.Rendering;

namespace Carom.Desktop.Tests;

public sealed class ViewLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exact 9:16
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller than 9:16: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]              // a minimised window still has a view
    public void TheReferenceViewIsScaledToFitAndCentred(int ww, int wh, int x, int y, int w, int h)
    {
        var v = ViewLayout.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (v.X, v.Y, v.Width, v.Height));
    }

    [Fact]
    public void WindowPointsBecomeViewPixelsFromTheBottomLeft()
    {
        var v = ViewLayout.Fit(900, 960); // view 540×960 at x = 180
        Assert.Equal(new Vector2(0, 960), v.WindowToView(new Vector2(180, 0)));   // view's top-left corner
        Assert.Equal(new Vector2(540, 0), v.WindowToView(new Vector2(720, 960))); // bottom-right corner
        Assert.Equal(new Vector2(-180, 480), v.WindowToView(new Vector2(0, 480))); // in the bar: outside the view
        var p = new Vector2(123.5f, 456.25f);
        Assert.Equal(p, v.ViewToWindow(v.WindowToView(p)));
        Assert.True(v.Contains(new Vector2(180, 0)));
        Assert.False(v.Contains(new Vector2(179, 10)));
        Assert.Equal(0.75f, v.Scale);
    }
}
