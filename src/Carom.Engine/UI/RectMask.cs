namespace Carom.Engine.UI;

/// <summary>Clips everything below this object to its rect (drawing and hit tests alike), as a scroll view's viewport needs.</summary>
public sealed class RectMask : Scene.Component
{
}
