namespace Carom.Desktop.Tests.Sound;

/// <summary>
/// A theory that runs the program in a window on this display and records the sound server; skipped, saying why,
/// without a display, without a reachable PulseAudio server, or without xdotool to press the window's buttons.
/// </summary>
public sealed class SoundTheoryAttribute : TheoryAttribute
{
    public SoundTheoryAttribute()
    {
        if (!DesktopProcess.HasDisplay)
        {
            Skip = "needs a display to press the window's buttons on: run the tests under xvfb-run";
        }
        else if (SinkRecorder.Unavailable is { } why)
        {
            Skip = why;
        }
        else if (!DesktopProcess.OnPath("xdotool"))
        {
            Skip = "needs xdotool to press the window's buttons";
        }
    }
}
