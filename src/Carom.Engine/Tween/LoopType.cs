namespace Carom.Engine.Tween;

public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Loops run forward and back in turn.</summary>
    Yoyo,
}
