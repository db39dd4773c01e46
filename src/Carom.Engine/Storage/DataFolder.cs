using Carom.Engine.Logging;

namespace Carom.Engine.Storage;

/// <summary>Where the program keeps its saves, logs and caches, and what it has to tell the player about them.</summary>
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

    private static readonly List<string> Told = new();

    /// <summary>
    /// Says what was set aside and why: to the log at once, and to the player when the game next shows notes
    /// (<see cref="TakeNotes"/>). The same text is told once per run.
    /// </summary>
    public static void Tell(string text)
    {
        text = SafeText.Cut(text, 400);
        lock (Told)
        {
            if (Told.Contains(text) || Told.Count >= 32) return;
            Told.Add(text);
            Pending.Add(text);
        }
        Log.Warning(text);
    }

    private static readonly List<string> Pending = new();

    /// <summary>The notes told since the last call, for the player.</summary>
    public static string[] TakeNotes()
    {
        lock (Told)
        {
            var notes = Pending.ToArray();
            Pending.Clear();
            return notes;
        }
    }

    /// <summary>Forgets every note (a new run of the engine).</summary>
    public static void ResetNotes()
    {
        lock (Told)
        {
            Told.Clear();
            Pending.Clear();
        }
    }
}
