namespace Carom.Engine.Tween;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    /// <summary>Pulls back a little before leaving (overshoot 1.70158).</summary>
    InBack,
    /// <summary>Overshoots the end a little and settles (overshoot 1.70158).</summary>
    OutBack,
    InOutBack,
}
