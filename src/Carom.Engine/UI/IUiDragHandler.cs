using System.Numerics;

namespace Carom.Engine.UI;

/// <summary>A widget that follows a drag (scroll view). It takes the press over once the pointer moved past a small threshold.</summary>
public interface IUiDragHandler
{
    void OnBeginDrag(Vector2 screenPosition);
    /// <summary>Movement since the last frame in screen pixels (y up).</summary>
    void OnDrag(Vector2 screenDelta);
    void OnEndDrag();
}
