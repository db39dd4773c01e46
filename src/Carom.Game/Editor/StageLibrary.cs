using Carom.Engine.Hosting;
using Carom.Engine.Logging;

namespace Carom.Game.Editor;

/// <summary>
/// The player's stages: <c>&lt;data folder&gt;/stages/NAME.json</c>. Saving writes a temporary file beside the
/// stage and renames it over, so a crash mid-write leaves the old stage whole. Loading checks the file's size
/// before reading a byte of it, and refuses a file that is not a regular file (a folder, a device, a FIFO).
/// A refused file is reported with its name and reason, logged, and the rest of the game goes on.
/// </summary>
public sealed class StageLibrary
{
    public const string FolderName = "stages";
    public const string Extension = ".json";

    public StageLibrary(string dataDir) => Folder = Path.Combine(Path.GetFullPath(dataDir), FolderName);

    /// <summary>The library of the running game's data folder.</summary>
    public static StageLibrary Current => new(GameEngine.DataDir);

    public string Folder { get; }

    public string PathOf(string name) => Path.Combine(Folder, StageNames.Sanitise(name) + Extension);

    /// <summary>Names of the stage files in the folder, sorted; files whose names are not stage names are passed over.</summary>
    public List<string> List()
    {
        var names = new List<string>();
        if (!Directory.Exists(Folder)) return names;
        try
        {
            foreach (var f in Directory.EnumerateFiles(Folder, "*" + Extension))
            {
                var n = Path.GetFileNameWithoutExtension(f);
                if (StageNames.IsValid(n)) names.Add(n);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"stages folder {Folder}: cannot be listed: {e.Message}");
        }
        names.Sort(StringComparer.OrdinalIgnoreCase);
        if (names.Count > 500) names.RemoveRange(500, names.Count - 500);
        return names;
    }

    /// <summary>A name no stage in the folder has yet: "stage1", "stage2", …</summary>
    public string FreeName(string stem = "stage")
    {
        for (int n = 1; ; n++)
        {
            var name = stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!File.Exists(PathOf(name))) return name;
        }
    }

    /// <summary>
    /// Writes the stage under its (sanitised) name; the saved name, or null with the reason. Writing over a
    /// different stage of that name (<paramref name="replaces"/> false) keeps the old one as NAME.json.bak.
    /// </summary>
    public string? Save(EditedStage stage, out string? error, bool replaces = true)
    {
        stage.Name = StageNames.Sanitise(stage.Name);
        var path = PathOf(stage.Name);
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            if (!replaces && File.Exists(path)) File.Copy(path, path + ".bak", overwrite: true);
            var text = StageFile.Write(stage);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            error = null;
            return stage.Name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: could not be saved: {e.Message}";
            Log.Error(error);
            try { File.Delete(tmp); } catch (Exception) { }
            return null;
        }
    }

    /// <summary>Loads a stage by name; null with one message naming the file and what is wrong.</summary>
    public EditedStage? Load(string name, out string? error)
    {
        if (!StageNames.IsValid(name))
        {
            error = $"'{(name.Length > 40 ? name[..40] + "…" : name)}' is not a stage name (letters, digits, '-' and '_', at most {StageLimits.MaxNameLength})";
            Log.Error(error);
            return null;
        }
        var stage = LoadFile(Path.Combine(Folder, name + Extension), name, out error);
        return stage;
    }

    /// <summary>Loads any file as a stage (the check's child process reads the file it is given).</summary>
    public static EditedStage? LoadFile(string path, string name, out string? error)
    {
        string? text = null;
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) error = $"{path}: no such stage file";
            else if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0) error = $"{path}: not a regular file";
            // A FIFO or a device reports no length, and opening one could block: an empty file is no stage anyway.
            else if (info.Length == 0) error = $"{path}: empty, or not a regular file";
            else if (info.Length > StageLimits.MaxFileBytes) error = $"{path}: {info.Length} bytes; a stage file is at most {StageLimits.MaxFileBytes} bytes";
            else text = ReadCapped(path, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: cannot be read: {e.Message}";
        }
        EditedStage? stage = null;
        if (text != null) stage = StageFile.Read(text, path, name, out error);
        if (stage != null) stage.Name = name;
        if (error != null) Log.Error(error);
        return stage;
    }

    // The size may change between the check and the read: never read past the cap.
    private static string? ReadCapped(string path, out string? error)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[StageLimits.MaxFileBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > StageLimits.MaxFileBytes)
        {
            error = $"{path}: larger than {StageLimits.MaxFileBytes} bytes";
            return null;
        }
        error = null;
        return System.Text.Encoding.UTF8.GetString(buffer, 0, total);
    }
}
