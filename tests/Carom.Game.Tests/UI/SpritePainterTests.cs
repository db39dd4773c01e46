using Carom.Engine.Rendering;
using Carom.Game.Art.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The one painter of the UI sprites: which way y runs, and what a stroke covers.</summary>
public sealed class SpritePainterTests
{
    [Theory]
    [InlineData(false, 3, 12)] // y down: a disc at y = 3.5 sits in the top rows of the sprite
    [InlineData(true, 12, 3)] // y up: the same disc sits in the bottom rows
    public void ADiscLandsInTheRowsItsAxisSays(bool yUp, int paintedRow, int emptyRow)
    {
        var sprite = new SpritePainter(16, 16, yUp).Fill(Shapes.Circle(8, 3.5f, 3), Color.White).ToSprite("disc");

        Assert.Equal(1f, sprite.GetPixel(8, paintedRow).A, 2);
        Assert.Equal(0f, sprite.GetPixel(8, emptyRow).A, 2);
    }

    [Fact]
    public void AStrokeCoversARingInsideTheEdgeAndLeavesTheMiddleAndTheOutsideClear()
    {
        var sprite = new SpritePainter(32, 32).Stroke(Shapes.Circle(16, 16, 12), 4, Color.White).ToSprite("ring");

        Assert.Equal(0f, sprite.GetPixel(16, 16).A, 2); // centre
        Assert.Equal(1f, sprite.GetPixel(16 + 10, 16).A, 2); // 2 px inside the edge
        Assert.Equal(0f, sprite.GetPixel(16 + 14, 16).A, 2); // 2 px outside
        Assert.Equal(0f, sprite.GetPixel(16 + 6, 16).A, 2); // 6 px inside, past the ring
    }
}
