namespace Carom.Desktop.Tests;

/// <summary>A test that opens the program's window; skipped, saying why, when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProcess.CanOpenWindow) Skip = DesktopProcess.NoDisplayReason;
    }
}
