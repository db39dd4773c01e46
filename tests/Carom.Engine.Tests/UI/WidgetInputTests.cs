/*
 * Drives buttons, a toggle and a text field with simulated pointer and key input, and checks who
 * receives a tap, how a widget looks meanwhile and which events it raises. Each test builds its
 * own `UiFixture`, and `UiFixture.At` turns an offset from the canvas centre into a screen pixel.
 * Gestures go through the host, so the hit test takes part in the outcome.
 */
using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

public class WidgetInputTests
{
    [Theory]
    [InlineData(true, 0)]   // a panel that takes raycasts swallows the tap
    [InlineData(false, 1)]  // a decoration that does not lets it through
    public void AButtonUnderAPanelGetsTheClickOnlyWhenThePanelLetsItThrough(bool panelBlocks, int clicks)
    {
        using var ui = new UiFixture();
        var button = ui.Button(ui.Root, "btn", 0, 0);
        int n = 0;
        button.OnClick.AddListener(() => n++);
        // Added after the button under the same parent, the panel lies on top of it and covers it
        // fully.
        var panel = ui.Image(ui.Root, "panel", 0, 0, 600, 600);
        panel.RaycastTarget = panelBlocks;

        ui.Host.PressAt(UiFixture.At(0, 0).X, UiFixture.At(0, 0).Y);
        // True in both cases: when the panel lets the press through, the button beneath is hit
        // instead.
        Assert.True(Pointer.OverUi);
        ui.Host.Release();
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void AClickNeedsTheReleaseOverTheButtonAndThePressLooksPressedMeanwhile()
    {
        using var ui = new UiFixture();
        var button = ui.Button(ui.Root, "btn", 0, 0);
        var label = new Carom.Engine.Scene.SceneObject("txt", button.SceneObject).AddComponent<Label>();
        label.RectTransform.Stretch();
        int n = 0;
        button.OnClick.AddListener(() => n++);

        // Press on the child label: the button above it takes the press.
        var c = UiFixture.At(0, 0);
        ui.Host.PressAt(c.X, c.Y);
        ui.Host.RunFrames(10);
        Assert.True(button.IsPressed);
        // Ten frames give the shrink time to settle; the last argument compares to three decimals.
        Assert.Equal(0.94f, button.RectTransform.VisualScale, 3);
        Assert.True(button.RectTransform.VisualTint.R < 1f);

        // The button is 200 wide, so its edge is 100 from the centre and a drag of 300 leaves it.
        // That ends the pressed state, and the release then clicks nothing.
        ui.Host.DragTo(c.X + 300, c.Y);
        Assert.False(button.IsPressed);
        ui.Host.Release();
        Assert.Equal(0, n);

        // An offset of (90, 30) is still inside the half size of 100 by 40.
        ui.Host.Tap(c.X + 90, c.Y + 30);
        Assert.Equal(1, n);
        ui.Host.RunFrames(20);
        Assert.Equal(1f, button.RectTransform.VisualScale, 3);

        button.Interactable = false;
        ui.Host.Tap(c.X, c.Y);
        Assert.Equal(1, n);
    }

    [Fact]
    public void HoveringBrightensAButtonAndLeavingItRestoresTheLook()
    {
        using var ui = new UiFixture();
        var button = ui.Button(ui.Root, "btn", 0, 0);
        var c = UiFixture.At(0, 0);
        // Only the pointer moves and nothing is pressed; the hover is picked up by the frames that
        // follow.
        ui.Host.Input.PointerPosition = c;
        ui.Host.RunFrames(2);
        Assert.True(button.IsHovered);
        Assert.True(button.RectTransform.VisualTint.R > 1f);
        Assert.True(Pointer.OverUi); // hovering counts as over UI too (the hit test at the pointer)

        ui.Host.Input.PointerPosition = new Vector2(10, 10);
        ui.Host.RunFrames(2);
        Assert.False(button.IsHovered);
        Assert.Equal(Carom.Engine.Rendering.Color.White, button.RectTransform.VisualTint);
    }

    [Fact]
    public void APressOutsideTheUiIsLeftToTheWorld()
    {
        using var ui = new UiFixture();
        ui.Button(ui.Root, "btn", 0, 0);
        // This pixel is 310 left of the centre and 590 away from it vertically, far outside the
        // 200 by 80 button.
        ui.Host.PressAt(50, 50);
        Assert.False(Pointer.OverUi);
        ui.Host.Release();
    }

    [Fact]
    public void AToggleFlipsOnClickAndReportsOnlyRealChanges()
    {
        using var ui = new UiFixture();
        var img = ui.Image(ui.Root, "tog", 0, 0, 120, 60);
        var toggle = img.SceneObject.AddComponent<Toggle>();
        var check = ui.Image(img.SceneObject, "check", 0, 0, 40, 40);
        toggle.Graphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        var c = UiFixture.At(0, 0);
        ui.Host.Tap(c.X, c.Y);
        // The first tap switches it off, so a new toggle starts on, and its graphic is shown or
        // hidden with the state.
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        ui.Host.Tap(c.X, c.Y);
        Assert.True(toggle.IsOn);
        // This changes the state silently, and the assignment after it sets the value already
        // held. Neither is reported, so the list keeps only the two taps.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        Assert.Equal([false, true], seen);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void ATextFieldTakesTypedDigitsUntilEnter()
    {
        using var ui = new UiFixture();
        var img = ui.Image(ui.Root, "input", 0, 0, 300, 70);
        var input = img.SceneObject.AddComponent<TextInput>();
        var text = new Carom.Engine.Scene.SceneObject("Text", img.SceneObject).AddComponent<Label>();
        input.TextComponent = text;
        input.ContentType = InputContentType.IntegerNumber;
        var ended = new List<string>();
        input.OnEndEdit.AddListener(ended.Add);

        ui.Host.Type("99"); // not focused: ignored
        Assert.Equal("", input.Text);

        var c = UiFixture.At(0, 0);
        ui.Host.Tap(c.X, c.Y);
        Assert.True(input.IsFocused);
        Assert.True(input.CaretVisible);
        // By 0.6 s after the focus the caret is in the hidden part of its blink.
        ui.Host.RunSeconds(0.6);
        Assert.False(input.CaretVisible);

        // The leading minus is kept, while the letter and the minus in the middle are dropped.
        ui.Host.Type("-1a2-3");
        Assert.Equal("-123", input.Text);
        Assert.Equal("-123", text.Text);
        ui.Host.PressKey(Key.Backspace);
        Assert.Equal("-12", input.Text);
        ui.Host.PressKey(Key.Enter);
        Assert.False(input.IsFocused);
        Assert.Equal(["-12"], ended);

        // A press elsewhere also ends an edit.
        ui.Host.Tap(c.X, c.Y);
        // Focusing again keeps the old text, so the digit is appended to "-12" and gives "-124".
        ui.Host.Type("4");
        ui.Host.Tap(10, 10);
        Assert.False(input.IsFocused);
        Assert.Equal(["-12", "-124"], ended);
    }
}
