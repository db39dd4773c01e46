namespace Carom.Desktop.Tests;

/// <summary>A test that opens a window inside the test process: it needs a display (CI runs the tests under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && !DesktopProcess.HasDisplay) Skip = "needs a display in the test process (run the tests under xvfb-run)";
    }
}
