using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Core;

namespace Carom.Game.UI;

/// <summary>
/// A key or pad button that stands for the button it sits on: when asked, it presses the button exactly as a
/// tap would, and only when a tap could reach it. A screen in front of the button, or its own screen hidden,
/// keeps the key from acting behind the player's back.
/// </summary>
public sealed class KeyShortcut : Component
{
    Button? _button;

    /// <summary>True in the frame the shortcut is pressed.</summary>
    public Func<bool>? Pressed { get; set; }

    public static KeyShortcut? On(Button? button, Func<bool> pressed)
    {
        if (button == null)
            return null;
        var k = button.SceneObject.GetComponent<KeyShortcut>() ?? button.SceneObject.AddComponent<KeyShortcut>();
        k.Pressed = pressed;
        return k;
    }

    protected override void Update()
    {
        if (Pressed == null || !Pressed())
            return;
        _button ??= GetComponent<Button>();
        if (UiHitTest.IsReachable(_button))
        {
            GameInput.Use();
            _button!.Click();
        }
    }
}
