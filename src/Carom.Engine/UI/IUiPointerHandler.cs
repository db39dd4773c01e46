namespace Carom.Engine.UI;

/// <summary>
/// A widget that takes presses (button, toggle, text field). The hit test gives the press to the nearest such
/// component at or above the graphic under the pointer, and tells it where the pointer went until the release.
/// </summary>
public interface IUiPointerHandler
{
    void OnPointerDown();
    /// <summary>Every frame of the press: whether the pointer is still over this widget.</summary>
    void OnPointerMove(bool inside);
    /// <summary>The press ended; <paramref name="inside"/> says whether over this widget (a click).</summary>
    void OnPointerUp(bool inside);
    /// <summary>The press was taken over (a scroll view started dragging): no click.</summary>
    void OnPointerCancel();
    void OnHover(bool hovered);
}
