/*
 * Checks which UI element lies on top and which one receives a tap. The buttons in a test overlap
 * at the canvas centre, so the click that arrives reveals the order. UiFixture supplies the host
 * and a canvas, and the host's Tap, PressAt and Release play the pointer.
 */
using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

public class DrawOrderTests
{
    [Fact]
    public void CanvasesDrawBySortOrderThenCreationAndTheTopmostTakesTheTap()
    {
        using var ui = new UiFixture();
        var over = new SceneObject("Over");
        // The canvases are created in the order Canvas, Over, Under, so the expected result can
        // only come from SortOrder.
        over.AddComponent<Canvas>().SortOrder = 10;
        var under = new SceneObject("Under");
        under.AddComponent<Canvas>().SortOrder = -1;
        var bOver = ui.Button(over, "b", 0, 0);
        var bMain = ui.Button(ui.Root, "b", 0, 0);
        var bUnder = ui.Button(under, "b", 0, 0);
        var clicks = new List<string>();
        bOver.OnClick.AddListener(() => clicks.Add("over"));
        bMain.OnClick.AddListener(() => clicks.Add("main"));
        bUnder.OnClick.AddListener(() => clicks.Add("under"));
        ui.Host.RunFrame();

        var order = UiTree.Items.Select(i => i.Graphic.SceneObject.Path).ToList();
        // Items is in drawing order: the first is drawn lowest, the last ends up on top.
        Assert.Equal(["Under/b", "Canvas/b", "Over/b"], order);

        var c = UiFixture.At(0, 0);
        ui.Host.Tap(c.X, c.Y);
        // Each step takes the topmost button out of the way, first by deactivation, then by a
        // group that lets rays through, so the next tap lands one canvas lower.
        over.SetActive(false);
        ui.Host.Tap(c.X, c.Y);
        bMain.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Host.Tap(c.X, c.Y);
        Assert.Equal(["over", "main", "under"], clicks);
    }

    [Fact]
    public void ChildrenDrawOverParentsInSiblingOrderAndANonInteractableGroupSwallowsClicks()
    {
        using var ui = new UiFixture();
        var panel = ui.Image(ui.Root, "panel", 0, 0, 400, 400);
        var a = ui.Button(panel.SceneObject, "a", 0, 0);
        var b = ui.Button(panel.SceneObject, "b", 0, 0);
        int na = 0, nb = 0;
        a.OnClick.AddListener(() => na++);
        b.OnClick.AddListener(() => nb++);
        var c = UiFixture.At(0, 0);

        ui.Host.Tap(c.X, c.Y);
        // b, the later sibling, took the first tap. Moving it first leaves a on top for the
        // second, hence one click each.
        b.Transform.SetAsFirstSibling();
        ui.Host.Tap(c.X, c.Y);
        Assert.Equal((1, 1), (na, nb));

        panel.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Host.PressAt(c.X, c.Y);
        Assert.True(Pointer.OverUi); // still UI: the world must not see this press
        ui.Host.Release();
        Assert.Equal((1, 1), (na, nb));
    }

    [Fact]
    public void AButtonDestroyedDuringItsPressGivesNoClickAndNoError()
    {
        using var ui = new UiFixture();
        var b = ui.Button(ui.Root, "b", 0, 0);
        int n = 0;
        b.OnClick.AddListener(() => n++);
        var c = UiFixture.At(0, 0);
        ui.Host.PressAt(c.X, c.Y);
        SceneObject.Destroy(b.SceneObject);
        // Runs a frame with the press still held, so the release comes after the button is gone.
        ui.Host.RunFrame();
        ui.Host.Release();
        Assert.Equal(0, n);
        Assert.True(Pointer.OverUi); // the release still belongs to the press that began on UI
        ui.Host.RunFrame();
        Assert.False(Pointer.OverUi);
    }
}
