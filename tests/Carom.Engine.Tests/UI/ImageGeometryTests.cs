/*
 * Checks the triangles UiGeometry.Build makes for filled, sliced and aspect-keeping images. No
 * host runs here: the constructor calls GameEngine.Reset before each case, and the tests call
 * Build directly. They then measure the vertex list by area, edges and texture coordinates, with
 * positions counted from the rect's centre.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

public class ImageGeometryTests
{
    public ImageGeometryTests() => Carom.Engine.Hosting.GameEngine.Reset();

    private static ImageView Image(float w, float h)
    {
        var img = new SceneObject("img").AddComponent<ImageView>();
        img.RectTransform.SizeDelta = new Vector2(w, h);
        return img;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    public void AFillCoversItsShareOfTheRect(FillMethod method, int origin, float amount)
    {
        var img = Image(200, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var tris = new List<UiVertex>();
        UiGeometry.Build(img, tris);
        // A quarter of 200 × 100 is 5000, give or take 1 % of the full rect (200).
        Assert.Equal(200 * 100 * amount, UiGeometry.Area(tris), 200 * 100 * 0.01f);
        img.FillAmount = 0;
        // The list still holds the last fill, so an empty result also proves that Build clears it
        // first.
        UiGeometry.Build(img, tris);
        Assert.Empty(tris);
    }

    [Fact]
    public void HorizontalFillFromTheRightKeepsTheRightPartOfTheSprite()
    {
        var img = Image(200, 100);
        img.Type = ImageType.Filled;
        img.FillOrigin = 1;
        img.FillAmount = 0.25f;
        var tris = new List<UiVertex>();
        UiGeometry.Build(img, tris);
        // A quarter of 200 is 50 units, from x = 50 to the right edge at 100, and the texture
        // starts at 0.75 to match.
        Assert.Equal(50f, tris.Min(v => v.Position.X), 3);
        Assert.Equal(0.75f, tris.Min(v => v.Uv.X), 3);
    }

    [Fact]
    public void NineSlicesKeepTheCornersAndShrinkThemInASmallRect()
    {
        var img = Image(300, 100);
        img.Sprite = new Sprite("panel", 64, 64) { Border = (20, 20, 20, 20) };
        img.Type = ImageType.Sliced;
        var tris = new List<UiVertex>();
        UiGeometry.Build(img, tris);
        // Nine patches of two triangles, three vertices each.
        Assert.Equal(9 * 6, tris.Count);
        var xs = tris.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-150f, -130f, 130f, 150f], xs);
        Assert.Contains(tris, v => MathF.Abs(v.Uv.X - 20f / 64f) < 1e-5f);

        // Two 20-unit borders do not fit in 20 units, so each shrinks to 10 and they meet at 0,
        // leaving three distinct edges.
        img.RectTransform.SizeDelta = new Vector2(20, 100);
        UiGeometry.Build(img, tris);
        var xs2 = tris.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-10f, 0f, 10f], xs2);
    }

    [Fact]
    public void PreserveAspectCentresTheSprite()
    {
        var img = Image(300, 100);
        img.Sprite = new Sprite("icon", 50, 50);
        img.PreserveAspect = true;
        var tris = new List<UiVertex>();
        UiGeometry.Build(img, tris);
        // The square sprite grows to the rect's height of 100, so it spans −50 to 50 of the 300
        // available.
        Assert.Equal(-50f, tris.Min(v => v.Position.X), 3);
        Assert.Equal(50f, tris.Max(v => v.Position.X), 3);
    }
}
