namespace Carom.Desktop.Tests;

/// <summary>A table of cases that open the program's window; skipped, saying why, when no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopProcess.CanOpenWindow) Skip = DesktopProcess.NoDisplayReason;
    }
}
