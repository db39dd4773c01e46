/*
 * Checks how stages travel to and from disk: StageLibrary working on a temporary folder, and
 * StageFile's Read and Write on the shipped levels. Load returns a stage, or null with an error,
 * so the refusal tests plant a bad file by hand and examine the message. The saving tests build a
 * stage with StageEditor, save it, and then look at what lies in the folder as well as at what
 * loads back. The constructor makes the folders that every test relies on, and Dispose deletes the
 * whole tree.
 */
using System.Text;
using Carom.Engine.Logging;
using Carom.Game.Editor;

namespace Carom.Game.Tests.Editor;

/// <summary>
/// xUnit builds a new instance for each test and each theory row, so no two of them share a folder.
/// </summary>
public sealed class StageFileTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("carom-stages-");
    private readonly string _data;
    private readonly StageLibrary _lib;

    public StageFileTests()
    {
        // The data folder lies one level below _root, so a file that climbed one step out of it
        // would still show in the recursive listings of _root.
        _data = Path.Combine(_root.FullName, "data");
        _lib = new StageLibrary(_data);
        Directory.CreateDirectory(_lib.Folder);
        Log.ConsoleLevel = LogLevel.Exception;
    }

    public void Dispose() => _root.Delete(true);

    /// <summary>
    /// A valid player start. Rows include it so that the fault they plant is the one reported, not
    /// a missing player.
    /// </summary>
    private const string Player = """{"name": "1", "tag": "Player", "pos": [-19, 0.2, 0], "rot": [0, 90, 0]}""";

    /// <summary>
    /// Joins the children as raw text without checking them, which lets a row hold JSON the editor
    /// would not write.
    /// </summary>
    private static string Stage(params string[] children) => "{\"name\": \"s\", \"children\": [" + string.Join(",", children) + "]}";

    /// <summary>
    /// Gives n canisters after the player start, so n + 1 objects. At 20000 the text passes 800 KB
    /// and meets the size limit first; at MaxPieces + 5 it has to stay under 256 KB for the object
    /// count to be what is refused.
    /// </summary>
    private static string Many(int n)
    {
        var sb = new StringBuilder("{\"children\":[" + Player);
        for (int i = 0; i < n; i++) sb.Append(",{\"name\":\"g").Append(i).Append("\",\"tag\":\"Gas\",\"pos\":[-8,0.2,0]}");
        return sb.Append("]}").ToString();
    }

    public static TheoryData<string, string, string> Hostile => new()
    {
        // file name, content, what the message must say
        { "cut", """{"name": "s", "children": [""", "not a stage file" },
        { "array", "[1, 2, 3]", "the top level is not an object" },
        { "tag", Stage(Player, """{"name": "x", "tag": "Rocket", "pos": [0, 0.2, 0]}"""), "unknown tag \"Rocket\"" },
        { "nan", Stage(Player, """{"name": "10_a", "tag": "Enemy", "pos": ["NaN", 0.2, 0]}"""), "not three finite numbers" },
        { "inf", Stage(Player, """{"name": "10_a", "tag": "Enemy", "pos": [1e400, 0.2, 0]}"""), "not three finite numbers" },
        { "far", Stage(Player, """{"name": "10_a", "tag": "Enemy", "pos": [-8, 0.2, 90000]}"""), "lies outside the stage" },
        { "short", Stage(Player, """{"name": "10_a", "tag": "Enemy", "pos": [-8, 0.2]}"""), "malformed \"pos\"" },
        { "crowd", Many(20000), "larger than the 256 KB such a file can be" },
        { "many", Many(StageLimits.MaxPieces + 5), "objects; a stage holds at most" },
        { "noplayer", Stage("""{"name": "10_a", "tag": "Enemy", "pos": [-8, 0.2, 0]}"""), "has no player start" },
        { "twoplayers", Stage(Player, """{"name": "2", "tag": "Player", "pos": [-18, 0.2, 0]}"""), "2 player starts" },
        { "twice", Stage(Player, """{"name": "g", "tag": "Gas", "pos": [-8, 0.2, 0]}""", """{"name": "g", "tag": "Gas", "pos": [-7, 0.2, 0]}"""), "used twice" },
        { "set", Stage(Player, """{"name": "99_a", "tag": "Enemy", "pos": [-8, 0.2, 0]}"""), "parameter set" },
        { "flat", Stage(Player, """{"name": "w1", "tag": "Wall", "pos": [-8, 0.2, 0], "scale": [0, 1, 0.6]}"""), "size outside" },
        { "deep", "{\"children\":[" + new string('[', 5000) + new string(']', 5000) + "]}", "not a stage file" },
        { "kills", "{\"solution\": [{\"heading\": 10, \"kills\": [\"ghost\"]}], \"children\": [" + Player + "]}", "kills something the stage does not have" },
        { "heading", "{\"solution\": [{\"heading\": 400}], \"children\": [" + Player + "]}", "heading lies outside" },
        { "empty", "", "empty" },
        { "surrogate", Stage(Player, """{"name": "g", "tag": "\uD800", "pos": [-8, 0.2, 0]}"""), "half of a surrogate pair" },
        { "emoji", Stage(Player, "{\"name\": \"g\", \"tag\": \"a" + string.Concat(Enumerable.Repeat("😀", 30)) + "\", \"pos\": [-8, 0.2, 0]}"), "unknown tag" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AHostileFileIsRefusedWithOneMessageNamingItAndWhatIsWrong(string name, string content, string reason)
    {
        File.WriteAllText(Path.Combine(_lib.Folder, name + ".json"), content);
        var log = new LogRecord();
        using (log)
        {
            var stage = _lib.Load(name, out var error);
            Assert.Null(stage);
            Assert.NotNull(error);
            var english = error.English;
            Assert.Contains(name + ".json", english);
            Assert.Contains(reason, english);
            // Messages can quote the file, as the tag row shows, so a long value there must not
            // stretch them without limit.
            Assert.True(english.Length < 400, "the message runs on: " + english);
            Assert.True(Carom.Engine.Storage.SafeText.IsClean(english), "half a character in: " + english);
            Assert.True(Carom.Engine.Storage.SafeText.IsClean(error.In(Carom.Game.Shell.GameText.ShippedTable("cn"))), "half a character in the Chinese of: " + english);
            ChineseWording.HasNoEnglish(error);
        }
        Assert.Single(log.Errors);
        // The library still lists it (by name) and nothing was written anywhere.
        Assert.Contains(name, _lib.List());
        // File.Exists is false for directories, so this compares files alone, and the planted one
        // must be the only one.
        Assert.Equal([Path.Combine(_lib.Folder, name + ".json")], Directory.GetFileSystemEntries(_root.FullName, "*", SearchOption.AllDirectories).Where(File.Exists));
    }

    [Fact]
    public void AFileOfGigabytesIsRefusedBeforeItIsRead()
    {
        var path = Path.Combine(_lib.Folder, "huge.json");
        // SetLength gives the file 3 GiB without writing any content. The L is needed because 3 <<
        // 30 does not fit in an int.
        using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(3L << 30);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Null(_lib.Load("huge", out var error));
        Assert.Contains("larger than the 256 KB such a file can be", error?.English);
        Assert.True(watch.ElapsedMilliseconds < 1000, $"took {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task APipeOrAFolderPosingAsAStageIsRefusedWithoutBlocking()
    {
        Directory.CreateDirectory(Path.Combine(_lib.Folder, "folder.json"));
        Assert.Null(_lib.Load("folder", out var error));
        Assert.Contains("folder.json", error?.English);
        if (OperatingSystem.IsWindows()) return;
        var fifo = Path.Combine(_lib.Folder, "pipe.json");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        // Opening a pipe for reading normally waits for a writer, and none ever comes here. The
        // load therefore runs as a task raced against three seconds: if it blocks, WhenAny returns
        // the delay and the assertion fails instead of the test run hanging.
        var load = Task.Run(() => _lib.Load("pipe", out var e) == null ? e?.English : null);
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(3000)));
        Assert.Contains("not a regular file", await load);
    }

    /// <summary>
    /// The expected values show the rule: unsuitable characters turn into underscores inside the
    /// name and vanish at its ends, so "/etc/passwd" gives "etc_passwd" and "my stage!" gives
    /// "my_stage". A name with nothing left becomes "stage", and CON, a reserved device name on
    /// Windows, gets a prefix.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        // a name a player (or a file) may give, the file it is saved as
        { "../../escape", "escape" },
        { "/etc/passwd", "etc_passwd" },
        { "..\\..\\win", "win" },
        { "my stage!", "my_stage" },
        { "", "stage" },
        { "..", "stage" },
        { "CON", "stage_CON" },
        { new string('x', 300), new string('x', StageLimits.MaxNameLength) },
        { "Ünïcode", "n_code" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void ANameCanNeverLeaveTheStagesFolder(string name, string saved)
    {
        var ed = new StageEditor(StageEditor.NewStage(name));
        Assert.Equal(saved, _lib.Save(ed.Stage, out var error));
        Assert.Null(error);
        var files = Directory.GetFiles(_root.FullName, "*", SearchOption.AllDirectories);
        Assert.Equal([Path.Combine(_lib.Folder, saved + ".json")], files);
        Assert.NotNull(_lib.Load(saved, out _));
        // Save cleans a name, but Load refuses an invalid one as it stands, so the raw name must
        // not reach the file just saved.
        if (!StageNames.IsValid(name)) Assert.Null(_lib.Load(name, out _));
    }

    [Fact]
    public void SavingReplacesTheOldFileWholeAndLeavesNoTemporaryFile()
    {
        var ed = new StageEditor(StageEditor.NewStage("again"));
        _lib.Save(ed.Stage, out _);
        ed.Place(Palette.Entries.First(e => e.Kind == PieceKind.Gas), -8f, 1f);
        _lib.Save(ed.Stage, out _);
        Assert.Equal(["again.json"], Directory.GetFiles(_lib.Folder).Select(Path.GetFileName));
        Assert.Equal(2, _lib.Load("again", out _)!.Pieces.Count);

        // Another stage saved under a name already taken keeps the one it replaces.
        var other = new StageEditor(StageEditor.NewStage("again"));
        // With replaces false the name stays the same and the earlier file moves to
        // again.json.bak: the new stage has only its player start, while the backup still has the
        // two pieces.
        Assert.Equal("again", _lib.Save(other.Stage, out _, replaces: false));
        Assert.Single(_lib.Load("again", out _)!.Pieces);
        Assert.Equal(2, StageLibrary.LoadFile(_lib.PathOf("again") + ".bak", "again", out _)!.Pieces.Count);
        Assert.Equal(["again"], _lib.List());
        Assert.Equal("stage1", _lib.FreeName());
    }

    /// <summary>
    /// An empty suffix puts the link where the stage itself belongs. Writing through a link changes
    /// its target, so the text of outside.txt shows whether that happened. Saving with replaces
    /// false brings the .bak path into play as well.
    /// </summary>
    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    [InlineData("")]
    public void SavingNeverWritesThroughALinkPlantedBesideOrInPlaceOfTheStage(string suffix)
    {
        var outside = Path.Combine(_root.FullName, "outside.txt");
        File.WriteAllText(outside, "not a stage");
        var ed = new StageEditor(StageEditor.NewStage("linked"));
        File.CreateSymbolicLink(_lib.PathOf("linked") + suffix, outside);
        Assert.Equal("linked", _lib.Save(ed.Stage, out var error, replaces: false));
        Assert.Null(error);
        Assert.Equal("not a stage", File.ReadAllText(outside));
        Assert.Single(_lib.Load("linked", out _)!.Pieces);
    }

    [Fact]
    public void SavingIntoAFolderThatCannotBeWrittenSaysSoAndKeepsTheStage()
    {
        // Root is not held back by permission bits, and Unix file modes are not supported on
        // Windows, so in both cases the save could not be made to fail this way.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return;
        var ed = new StageEditor(StageEditor.NewStage("locked"));
        File.SetUnixFileMode(_lib.Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Null(_lib.Save(ed.Stage, out var error));
            Assert.Contains("could not be saved", error?.English);
            Assert.Single(ed.Stage.Pieces);
        }
        finally
        {
            // Removing files from a folder needs write permission on it, so the mode is restored
            // before Dispose deletes the tree.
            File.SetUnixFileMode(_lib.Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void EveryShippedStageReadsIntoTheEditorAndWritesBackTheSamePieces()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");
        int count = 0;
        foreach (var path in Directory.GetFiles(dir, "L*_*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var stage = StageFile.Read(File.ReadAllText(path), path, name, out var error);
            Assert.True(stage != null, error?.English);
            // The round trip compares the pieces of two reads, not the text, so Write may format a
            // file differently from the shipped one.
            var again = StageFile.Read(StageFile.Write(stage!), "written", name, out error);
            Assert.True(again != null, error?.English);
            Assert.True(stage!.SameLayout(again!), name);
            count++;
        }
        // Without a lower bound, a folder with few or no matching files would let the loop pass
        // having checked almost nothing.
        Assert.True(count >= 400, $"{count} shipped stages found");
    }
}
