namespace Carom.Desktop.Tests;

/// <summary>A table of cases that open a window inside the test process: they need a display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && !DesktopProcess.HasDisplay) Skip = "needs a display in the test process (run the tests under xvfb-run)";
    }
}
