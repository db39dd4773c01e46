using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Storage;
using Carom.Game.Shell;

namespace Carom.Game.Editor;

/// <summary>
/// The player's stages: <c>&lt;data folder&gt;/stages/NAME.json</c>. Saving writes a temporary file beside the
/// stage and renames it over, so a crash mid-write leaves the old stage whole. Files are read and written the data
/// folder's one way (<see cref="DataFile"/>): a folder, device, FIFO or link out of the folder in a stage's place
/// is refused, and so is a file over the size of a stage. A refused file is reported with its name and reason,
/// logged, and the rest of the game goes on.
/// </summary>
public sealed class StageLibrary
{
    public const string FolderName = "stages";
    public const string Extension = ".json";

    public StageLibrary(string dataDir)
    {
        DataDir = Path.GetFullPath(dataDir);
        Folder = Path.Combine(DataDir, FolderName);
    }

    /// <summary>The data folder the stages folder is in: no stage is read or written outside it.</summary>
    public string DataDir { get; }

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
            // Everything named like a stage, a folder or pipe among them: its row then says why it cannot be played.
            foreach (var f in Directory.EnumerateFileSystemEntries(Folder, "*" + Extension))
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
    public string? Save(EditedStage stage, out Phrase? error, bool replaces = true)
    {
        stage.Name = StageNames.Sanitise(stage.Name);
        var path = PathOf(stage.Name);
        try
        {
            if (!replaces && DataFile.ReadBytes(DataDir, path, StageLimits.MaxFileBytes, out _) is { } old)
                DataFile.Write(DataDir, path + ".bak", old, tempPerThread: true);
            DataFile.Write(DataDir, path, System.Text.Encoding.UTF8.GetBytes(StageFile.Write(stage)), tempPerThread: true);
            error = null;
            return stage.Name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = new Phrase("StageNotSaved", path, e.Message);
            Log.Error(error.English);
            return null;
        }
    }

    /// <summary>Loads a stage by name; null with one message naming the file and what is wrong.</summary>
    public EditedStage? Load(string name, out Phrase? error)
    {
        if (!StageNames.IsValid(name))
        {
            error = new Phrase("StageBadName", SafeText.Cut(name, 41), StageLimits.MaxNameLength);
            Log.Error(error.English);
            return null;
        }
        return LoadFile(Path.Combine(Folder, name + Extension), name, out error, DataDir);
    }

    /// <summary>
    /// Loads a file as a stage (the check's child process reads the file it is given); nothing outside
    /// <paramref name="folder"/> is read, by default the file's own folder.
    /// </summary>
    public static EditedStage? LoadFile(string path, string name, out Phrase? error, string? folder = null)
    {
        folder ??= Path.GetDirectoryName(Path.GetFullPath(path))!;
        EditedStage? stage = null;
        var text = DataFile.ReadText(folder, path, StageLimits.MaxFileBytes, out var problem);
        // The data folder's refusals are the engine's English; the player's table may leave them out.
        if (text == null) error = problem == null ? new Phrase("StageNoFile", path) : new Phrase("StageRefused", path, problem);
        else stage = StageFile.Read(text, path, name, out error);
        if (stage != null) stage.Name = name;
        if (error != null) Log.Error(error.English);
        return stage;
    }
}
