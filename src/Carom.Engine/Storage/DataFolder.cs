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

    public const string LockFileName = "carom.lock";

    private static readonly object LockGate = new();
    private static FileStream? _claim;
    private static string? _claimedDir;

    /// <summary>
    /// Claims <paramref name="dir"/> for this process for as long as it runs (or until <see cref="Release"/>):
    /// false when another running copy of the game holds it. Two copies writing one folder would each overwrite
    /// the other's progress without a word, so the second runs without saving. The claim is a lock on a file of
    /// the folder, which the system lets go of when the process ends, however it ends.
    /// </summary>
    public static bool Claim(string dir)
    {
        lock (LockGate)
        {
            var full = Path.GetFullPath(dir);
            if (_claim != null && _claimedDir == full) return true;
            ReleaseClaim();
            var path = Path.Combine(full, LockFileName);
            try
            {
                Directory.CreateDirectory(full);
                var refusal = DataFile.Refusal(full, path);
                if (refusal == null && DataFile.IsLink(path)) refusal = "it is a link";
                if (refusal != null) Tell($"The lock file {path} could not be used ({refusal}); it {DataFile.SetAside(full, path)}.");
                _claim = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                _claimedDir = full;
                return true;
            }
            catch (IOException) when (PathProbe.KindOf(path) == FileKind.Regular && !DataFile.IsLink(path))
            {
                return false; // another copy holds it
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that takes no lock file takes no save either: the save says so on its own.
                Log.Warning($"The data folder {full} cannot be claimed ({e.Message}); a second copy of the game would not be noticed.");
                return true;
            }
        }
    }

    /// <summary>
    /// Removes the temporary files that writes named for their process and thread ("NAME.PID-TID.tmp") and that a
    /// run killed mid-write left behind, in <paramref name="dir"/> and the folders below it that lie inside it
    /// (never through a link). Only the copy that has just claimed the folder calls it: no other copy is writing.
    /// </summary>
    public static int SweepTemporaries(string dir)
    {
        int removed = 0;
        try
        {
            var root = DataFile.RealPath(dir);
            foreach (var f in Directory.EnumerateFiles(dir, "*.tmp", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, MaxRecursionDepth = 4 }))
            {
                if (!IsPerThreadTemporary(Path.GetFileName(f))) continue;
                if (!DataFile.IsWithin(root, DataFile.RealPath(Path.GetDirectoryName(f)!))) continue;
                if (DataFile.RemoveEntry(f)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (removed > 0) Log.Info($"{removed} temporary files left by an interrupted run were removed from {dir}.");
        return removed;
    }

    /// <summary>"NAME.123-4.tmp": a process id, a dash, a thread id.</summary>
    private static bool IsPerThreadTemporary(string name)
    {
        if (!name.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var stem = name[..^4];
        int dot = stem.LastIndexOf('.');
        if (dot < 0) return false;
        var mark = stem[(dot + 1)..];
        int dash = mark.IndexOf('-');
        return dash > 0 && dash < mark.Length - 1 && mark.Remove(dash, 1).All(char.IsAsciiDigit);
    }

    /// <summary>Lets go of the folder claimed by <see cref="Claim"/> (the engine's host, when it stops).</summary>
    public static void Release()
    {
        lock (LockGate) ReleaseClaim();
    }

    private static void ReleaseClaim()
    {
        try { _claim?.Dispose(); }
        catch (IOException) { }
        _claim = null;
        _claimedDir = null;
    }
}
