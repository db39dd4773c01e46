using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

public class RectLayoutTests
{
    // Screen size, then the expected screen rect (x, y, w, h) of: a 100×50 button hung 20 right / 30 down from
    // the top-right corner, and a panel stretched over the canvas with 40 left, 100 bottom, 60 right, 200 top insets.
    public static TheoryData<int, int, float[], float[]> Sizes => new()
    {
        // 720×1280: one pixel per unit.
        { 720, 1280, [600, 1200, 100, 50], [40, 100, 620, 980] },
        // 1080×2400 (a tall phone): the width fits at 1.5, the canvas is 720×1600 units.
        { 1080, 2400, [900, 2280, 150, 75], [60, 150, 930, 1950] },
        // 1200×1280 (wider than the reference): the height fits at 1, the canvas is 1200 units wide.
        { 1200, 1280, [1080, 1200, 100, 50], [40, 100, 1100, 980] },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void AnchorsAndPivotsFollowTheScreen(int w, int h, float[] button, float[] panel)
    {
        using var ui = new UiFixture(w, h);
        var b = UiFixture.Rect(ui.Root, "btn", new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(100, 50));
        var p = UiFixture.Rect(ui.Root, "panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        p.OffsetMin = new Vector2(40, 100);
        p.OffsetMax = new Vector2(-60, -200);
        ui.Host.RunFrame();

        AssertRect(button, b.ScreenRect);
        AssertRect(panel, p.ScreenRect);
        Assert.Equal(new Vector2(40, 100), p.OffsetMin);
        Assert.Equal(new Vector2(-60, -200), p.OffsetMax);
    }

    [Fact]
    public void ATopAnchoredChildStaysAtTheTopWhenTheWindowGrows()
    {
        using var ui = new UiFixture();
        var bar = UiFixture.Rect(ui.Root, "bar", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 120));
        var icon = UiFixture.Rect(bar.SceneObject, "icon", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(16, 0), new(64, 64));
        ui.Host.RunFrame();
        AssertRect([16, 1160 + 28, 64, 64], icon.ScreenRect);

        Screen.Width = 1440;
        Screen.Height = 2960; // scale 2, canvas 720×1480
        ui.Host.RunFrame();
        AssertRect([32, 2960 - 240 + 56, 128, 128], icon.ScreenRect);
        Assert.Equal(new Vector2(16, 0), icon.AnchoredPosition);
        Assert.Equal(new UiRect(16, 1480 - 120 + 28, 64, 64), icon.CanvasRect);
    }

    [Fact]
    public void WritingTheLocalPositionMovesTheAnchoredPositionAndScaleAppliesAboutThePivot()
    {
        using var ui = new UiFixture();
        var card = UiFixture.Rect(ui.Root, "card", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100));
        card.Transform.LocalPosition = new Vector3(650, 100, 0);
        Assert.Equal(new Vector2(650, 100), card.AnchoredPosition);

        card.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Host.RunFrame();
        AssertRect([360 + 650 - 200, 640 + 100 - 100, 400, 200], card.ScreenRect);

        // Moving the anchors keeps the anchored position (the pivot's offset from the new anchors).
        card.SetAnchors(new(0, 0), new(0, 0));
        Assert.Equal(new Vector2(650, 100), card.AnchoredPosition);
        Assert.Equal(new Vector3(650 - 360, 100 - 640, 0), card.Transform.LocalPosition);
    }

    private static void AssertRect(float[] want, UiRect got)
    {
        Assert.True(MathF.Abs(want[0] - got.X) < 0.01f && MathF.Abs(want[1] - got.Y) < 0.01f &&
                    MathF.Abs(want[2] - got.Width) < 0.01f && MathF.Abs(want[3] - got.Height) < 0.01f,
            $"expected ({string.Join(", ", want)}), got {got}");
    }
}
