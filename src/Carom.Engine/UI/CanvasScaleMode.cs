namespace Carom.Engine.UI;

/// <summary>How a root canvas fits its reference resolution to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area stays visible; the canvas grows along the screen's longer side.</summary>
    Expand,
    /// <summary>Blend of matching the width (0) and the height (1), by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}
