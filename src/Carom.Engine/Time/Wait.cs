/*
 * Supplies the pause conditions for Scheduler, which calls Begin when a routine yields the object
 * and then polls Done on later frames.
 */
namespace Carom.Engine.Time;

/// <summary>What a routine yields to pause: game seconds, real seconds, or until a condition holds.</summary>
public abstract class Wait
{
    public static Wait Seconds(double seconds) => new WaitSeconds(seconds, false);
    public static Wait RealSeconds(double seconds) => new WaitSeconds(seconds, true);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    internal abstract void Begin();
    internal abstract bool Done();

    private sealed class WaitSeconds(double seconds, bool real) : Wait
    {
        private double _until;
        /// <summary>
        /// The deadline is set on yield, not on construction, so a stored Wait counts afresh when
        /// yielded again.
        /// </summary>
        internal override void Begin() => _until = (real ? Clock.RealTime : Clock.Time) + seconds;
        internal override bool Done() => (real ? Clock.RealTime : Clock.Time) >= _until - 1e-9;
    }

    private sealed class WaitUntil(Func<bool> condition) : Wait
    {
        internal override void Begin() { }
        internal override bool Done() => condition();
    }
}
