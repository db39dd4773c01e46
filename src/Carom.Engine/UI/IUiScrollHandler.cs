namespace Carom.Engine.UI;

/// <summary>A widget that takes the mouse wheel when the pointer is over it (positive = wheel turned away from the user).</summary>
public interface IUiScrollHandler
{
    void OnScroll(float wheel);
}
