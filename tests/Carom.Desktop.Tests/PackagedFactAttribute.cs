namespace Carom.Desktop.Tests;

/// <summary>A test of the unpacked player's package; skipped, saying why, unless CAROM_PACKAGE_DIR names one (CI sets it).</summary>
public sealed class PackagedFactAttribute : FactAttribute
{
    public const string Variable = "CAROM_PACKAGE_DIR";

    public PackagedFactAttribute()
    {
        string? dir = Environment.GetEnvironmentVariable(Variable);
        if (!OperatingSystem.IsLinux()) Skip = "the packaged game is tested on Linux";
        else if (string.IsNullOrEmpty(dir) || !File.Exists(Path.Combine(dir, "Carom")))
            Skip = $"no unpacked package: set {Variable} to an unpacked carom-VERSION-linux-x64 folder (.ci/run does)";
        else if (!DesktopProcess.CanOpenWindow) Skip = DesktopProcess.NoDisplayReason;
    }
}
