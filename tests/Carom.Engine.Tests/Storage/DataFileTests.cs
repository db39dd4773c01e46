/*
 * Checks how DataFile and DataFolder treat real files, folders, links and pipes on disk. The
 * constructor builds a fresh tree for each test case: a data folder, and beside it an outside
 * folder holding secret.txt. A test plants something in the data folder, calls the storage code,
 * then looks at the result and at what is left on disk. Reading secret.txt again shows whether a
 * write or a move went through a link. Dispose clears the static notes and deletes the tree.
 */
using System.Diagnostics;
using System.Text;
using Carom.Engine.Storage;

namespace Carom.Engine.Tests.Storage;

/// <summary>Every kind of thing that can sit where the game reads or writes a file of its data folder.</summary>
public sealed class DataFileTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("carom-datafile-");
    private readonly string _data;
    private readonly string _outside;

    public DataFileTests()
    {
        // The two folders are siblings under one root, so a link from data to outside really
        // leaves the data folder, yet deleting the root removes both.
        _data = Path.Combine(_root.FullName, "data");
        _outside = Path.Combine(_root.FullName, "outside");
        Directory.CreateDirectory(Path.Combine(_data, "cache"));
        Directory.CreateDirectory(_outside);
        File.WriteAllText(Path.Combine(_outside, "secret.txt"), "not the game's");
    }

    public void Dispose()
    {
        // DataFolder keeps its notes statically, so without this a note left by one test could
        // turn up in another test's TakeNotes.
        DataFolder.ResetNotes();
        _root.Delete(true);
    }

    private string Secret => Path.Combine(_outside, "secret.txt");

    /// <summary>
    /// Opening a pipe for reading normally waits until a writer appears, which is why the tests
    /// that plant one run under a time limit.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", path);
        p.WaitForExit();
    }

    /// <summary>What is planted at data/cache/file.bin, and the word the refusal must use.</summary>
    public static TheoryData<string, string> Planted => new()
    {
        { "fifo", "not a regular file" },
        { "folder", "a folder is in its place" },
        { "link-out", "outside the data folder" },
        { "folder-link-out", "outside the data folder" },
        { "link-loop", "too many links" },
        { "sparse", "larger than the 1 MB" },
    };

    private string Plant(string kind)
    {
        var path = Path.Combine(_data, "cache", "file.bin");
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link-out": File.CreateSymbolicLink(path, Secret); break;
            case "folder-link-out":
                // The plain delete works because cache is still empty, and it must come first to
                // free the name for the link. With file.bin copied outside, the planted path leads
                // to an ordinary small file, so its location is the one thing left to refuse.
                Directory.Delete(Path.Combine(_data, "cache"));
                Directory.CreateSymbolicLink(Path.Combine(_data, "cache"), _outside);
                File.Copy(Secret, Path.Combine(_outside, "file.bin"));
                break;
            case "link-loop":
                // Each link names the other, so following them never arrives at a file.
                File.CreateSymbolicLink(path, path + ".2");
                File.CreateSymbolicLink(path + ".2", path);
                break;
            case "sparse":
                // Sets the length to 3 × 2^30 = 3,221,225,472 bytes without writing any, far above
                // the 1,048,576 the test allows. The L matters: as an int the shift would come out
                // negative.
                using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(3L << 30);
                break;
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public async Task WhatIsNotARegularFileOfTheFolderIsRefusedWithoutBlockingOrReading(string kind, string reason)
    {
        if (OperatingSystem.IsWindows() && kind == "fifo") return;
        var path = Plant(kind);
        // The read runs on a pool thread and races a three second delay. If opening blocks, the
        // delay wins and Assert.Same fails, where a direct call would hang the run.
        var read = Task.Run(() => (Bytes: DataFile.ReadBytes(_data, path, 1024 * 1024, out var problem), Problem: problem));
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(3000)));
        var (bytes, problem) = await read;
        Assert.Null(bytes);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void ALinkInsideTheFolderReadsAsItsTargetAndAMissingFileIsNoProblem()
    {
        var real = Path.Combine(_data, "real.txt");
        File.WriteAllText(real, "inside");
        var link = Path.Combine(_data, "cache", "link.txt");
        // A relative target is resolved from the link's own folder, so data/cache/../real.txt is
        // data/real.txt, still inside.
        File.CreateSymbolicLink(link, "../real.txt");
        Assert.Equal("inside", DataFile.ReadText(_data, link, 100, out var problem));
        Assert.Null(problem);

        // A missing file and a refused one both give null bytes; the problem text, null here, is
        // what tells them apart.
        Assert.Null(DataFile.ReadBytes(_data, Path.Combine(_data, "none"), 100, out problem));
        Assert.Null(problem);
    }

    [Fact]
    public void ReadingStopsAtTheLimitEvenWhenTheFileGrowsAfterItWasOpened()
    {
        var path = Path.Combine(_data, "grows.bin");
        File.WriteAllBytes(path, new byte[100]);
        // At 100 bytes the file passes the 150 limit when opened, then grows to 10,100. The copy
        // ending at 150 shows that the stream itself keeps the limit, beyond a check of the length
        // at opening.
        using var s = DataFile.OpenRead(_data, path, 150, out _)!;
        using (var grow = new FileStream(path, FileMode.Append)) grow.Write(new byte[10_000]);
        var ms = new MemoryStream();
        s.CopyTo(ms);
        Assert.Equal(150, ms.Length);
    }

    /// <summary>
    /// The sample has a letter that takes two bytes in UTF-8 and an emoji that takes a surrogate
    /// pair in UTF-16. GetBytes adds no byte order mark, so each preamble is put in front by hand;
    /// the plain case has none and must be read as UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> Encodings => new()
    {
        { "plain", Encoding.UTF8.GetBytes("tag é 😀") },
        { "utf8-bom", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("tag é 😀")] },
        { "utf16le-bom", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("tag é 😀")] },
        { "utf16be-bom", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes("tag é 😀")] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void TextReadsByItsByteOrderMark(string name, byte[] bytes)
    {
        var path = Path.Combine(_data, name + ".txt");
        File.WriteAllBytes(path, bytes);
        Assert.Equal("tag é 😀", DataFile.ReadText(_data, path, 1000, out _));
    }

    [Fact]
    public void TextThatIsNotValidComesOutReplacedNeverAsHalfAPair()
    {
        // A lone high surrogate in UTF-16, and bytes that are no UTF-8.
        var path = Path.Combine(_data, "bad.txt");
        File.WriteAllBytes(path, [0xFF, 0xFE, 0x61, 0x00, 0x00, 0xD8, 0x62, 0x00]);
        Assert.Equal("a\uFFFDb", DataFile.ReadText(_data, path, 1000, out _));
        // The number of replacement characters is not pinned down here, so the test asks SafeText
        // whether the result is clean and compares no exact string.
        File.WriteAllBytes(path, [0x61, 0xED, 0xA0, 0x80, 0xC3]);
        Assert.True(SafeText.IsClean(DataFile.ReadText(_data, path, 1000, out _)!));
    }

    [Theory]
    [InlineData("tmp-link-out")]
    [InlineData("target-link-out")]
    [InlineData("tmp-fifo")]
    [InlineData("stale-tmp")]
    public async Task AWriteNeverGoesThroughAPlantedLinkOrPipeAndReplacesTheFileWhole(string planted)
    {
        var target = Path.Combine(_data, "stages", "mine.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        switch (planted)
        {
            case "tmp-link-out": File.CreateSymbolicLink(target + ".tmp", Secret); break;
            case "target-link-out": File.CreateSymbolicLink(target, Secret); break;
            // Windows gets no pipe, so there this case is an ordinary write into an empty folder.
            case "tmp-fifo": if (!OperatingSystem.IsWindows()) MakeFifo(target + ".tmp"); break;
            case "stale-tmp": File.WriteAllText(target + ".tmp", "half"); break;
        }

        // The same race against a delay as for reading; awaiting the task afterwards rethrows
        // whatever Write threw.
        var write = Task.Run(() => DataFile.Write(_data, target, "{\"new\": 1}"u8));
        Assert.Same(write, await Task.WhenAny(write, Task.Delay(3000)));
        await write;

        Assert.Equal("not the game's", File.ReadAllText(Secret));
        // The target is now a file of its own: a planted link was replaced, not followed.
        Assert.False(DataFile.IsLink(target));
        Assert.Equal("{\"new\": 1}", File.ReadAllText(target));
        // With mine.json as the sole entry, neither the planted .tmp nor a temporary of the write
        // itself is left behind.
        Assert.Equal(["mine.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteIntoAFolderThatLinksOutIsRefusedAndAFolderInPlaceIsSetAside()
    {
        Directory.CreateSymbolicLink(Path.Combine(_data, "stages"), _outside);
        // The last part of this path is an ordinary file, so the refusal has to come from checking
        // the folders above it. The single file counted below shows that no temporary was written
        // outside either.
        var e = Assert.Throws<IOException>(() => DataFile.Write(_data, Path.Combine(_data, "stages", "secret.txt"), "x"u8));
        Assert.Contains("outside the data folder", e.Message);
        Assert.Equal("not the game's", File.ReadAllText(Secret));
        Assert.Single(Directory.GetFiles(_outside));

        // A folder in the file's place is kept, moved out of the way, and said.
        var blocked = Path.Combine(_data, "cache", "blocked");
        // The inner folder makes the obstacle non-empty, so it holds something that would be lost
        // if it were deleted to make room.
        Directory.CreateDirectory(Path.Combine(blocked, "inside"));
        DataFile.Write(_data, blocked, "x"u8);
        Assert.Equal("x", File.ReadAllText(blocked));
        Assert.Single(Directory.GetDirectories(Path.Combine(_data, "cache"), "blocked.corrupt-*"));
        Assert.Contains(DataFolder.TakeNotes(), n => n.Contains("a folder was in its place", StringComparison.Ordinal));
    }

    [Fact]
    public void SetAsideMovesAFolderOrFileOutOfTheWayAndRemovesALinkNotItsTarget()
    {
        var dir = Path.Combine(_data, "cache", "clip.wav");
        Directory.CreateDirectory(dir);
        // What follows ".corrupt-" is left open, so only the start of the message is compared.
        Assert.StartsWith("was moved to " + dir + ".corrupt-", DataFile.SetAside(_data, dir));
        Assert.False(Directory.Exists(dir));

        var link = Path.Combine(_data, "carom.log");
        File.CreateSymbolicLink(link, Secret);
        // A link is deleted and not renamed, and the secret still reading the same shows that its
        // target was untouched.
        Assert.Equal("was removed (a link)", DataFile.SetAside(_data, link));
        Assert.False(File.Exists(link));
        Assert.Equal("not the game's", File.ReadAllText(Secret));

        // Through a folder that links out, nothing is moved: it is not the game's.
        Directory.CreateSymbolicLink(Path.Combine(_data, "stages"), _outside);
        Assert.StartsWith("was left where it is", DataFile.SetAside(_data, Path.Combine(_data, "stages", "secret.txt")));
        Assert.Equal(["secret.txt"], Directory.GetFiles(_outside).Select(Path.GetFileName));
    }

    [Fact]
    public void TemporariesLeftByAKilledRunAreSweptButNothingElseAndNothingThroughALink()
    {
        var stages = Path.Combine(_data, "stages");
        Directory.CreateDirectory(stages);
        // Swept names end in number, hyphen, number and .tmp. The kept ones each miss that: no
        // .tmp at all, .tmp without numbers, or "x.1-.tmp" with the second number absent.
        string[] left = [Path.Combine(stages, "mine.json.4242-7.tmp"), Path.Combine(_data, "cache", "a.sprite.99-1.tmp")];
        string[] kept = [Path.Combine(stages, "mine.json"), Path.Combine(stages, "notes.tmp"), Path.Combine(_data, "prefs.json.tmp"), Path.Combine(stages, "x.1-.tmp")];
        foreach (var f in left.Concat(kept)) File.WriteAllText(f, "x");
        // This name fits the swept pattern but is reached only through the link, so following
        // links would make the count 3 and delete a file outside.
        File.WriteAllText(Path.Combine(_outside, "theirs.json.1-1.tmp"), "not the game's");
        Directory.CreateSymbolicLink(Path.Combine(_data, "linked"), _outside);

        Assert.Equal(2, DataFolder.SweepTemporaries(_data));
        Assert.All(left, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
        Assert.True(File.Exists(Path.Combine(_outside, "theirs.json.1-1.tmp")));
    }
}
