namespace Carom.Engine.Storage;

/// <summary>Where the program keeps its saves, logs and caches.</summary>
public static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/carom or ~/.local/share/carom on Linux, %APPDATA%\Carom on Windows.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Carom");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "carom");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "carom");
    }
}
