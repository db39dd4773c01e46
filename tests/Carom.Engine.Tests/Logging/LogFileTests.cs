/*
 * Drives the static Log through real files in a temporary folder and then reads back what was
 * written. The tests cover rotation to a single older file, cutting of huge messages, folding of
 * repeats, unencodable text, and paths that are blocked, linked or piped. Each one opens the file
 * with SetFile, logs, and calls SetFile(null) before reading, so the file is closed and complete.
 * Size limit, console switch and folder notes are shared by the whole process, so Dispose puts
 * them back.
 */
using Carom.Engine.Logging;

namespace Carom.Engine.Tests.Logging;

/// <summary>The log file under abuse: whatever the game logs, the folder holds at most two files of bounded size.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-log-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting as it was
    /// before the constructor turns it off.
    /// </summary>
    private readonly bool _console = Log.ConsoleEnabled;

    public LogFileTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ConsoleEnabled = false;
    }

    private string LogPath => Path.Combine(_dir, "carom.log");

    public void Dispose()
    {
        // The file is closed first because Windows will not delete a folder that contains an open
        // file.
        Log.SetFile(null);
        Carom.Engine.Storage.DataFolder.ResetNotes();
        Log.MaxFileBytes = Log.DefaultMaxFileBytes;
        Log.ConsoleEnabled = _console;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void TheFileStartsAfreshPastItsSizeKeepingOneOlderFile()
    {
        Log.MaxFileBytes = 64 * 1024;
        Log.SetFile(LogPath);
        // The number keeps the messages distinct, or they would be folded into a repeat count. At
        // about 76 bytes a line this writes some 1.5 MB against a limit of 64 KiB, so the file
        // rotates many times.
        for (int i = 0; i < 20_000; i++) Log.Warning($"distinct message number {i} with some padding to make it longer");
        Log.SetFile(null);

        Assert.Equal(new[] { "carom.log", "carom.log.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(LogPath).Length, 1, Log.MaxFileBytes);
        // The older file reaches the limit and passes it by less than 200 bytes, because the line
        // that crosses the limit is written whole before the file is moved.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, Log.MaxFileBytes, Log.MaxFileBytes + 200);
        Assert.EndsWith("distinct message number 19999 with some padding to make it longer", File.ReadAllLines(LogPath)[^1]);
    }

    [Fact]
    public void AFileAlreadyOverTheSizeIsMovedAsideWhenTheLogOpens()
    {
        Log.MaxFileBytes = 1024;
        File.WriteAllText(LogPath, new string('x', 5000));
        Log.SetFile(LogPath);
        Log.Info("fresh");
        Log.SetFile(null);
        Assert.Equal("[info] fresh", File.ReadAllText(LogPath).Trim());
        Assert.Equal(5000, new FileInfo(LogPath + ".1").Length);
    }

    [Fact]
    public void AHugeMessageIsCutWithANoteOfWhatWasLeftOut()
    {
        var seen = new List<LogEntry>();
        using var sub = Log.Subscribe(e => { lock (seen) seen.Add(e); });
        Log.SetFile(LogPath);
        Log.Error(new string('a', 1_000_000));
        Log.SetFile(null);

        var line = Assert.Single(File.ReadAllLines(LogPath));
        // The 60 extra characters leave room for the level prefix and the closing note.
        Assert.InRange(line.Length, Log.MaxMessageChars, Log.MaxMessageChars + 60);
        Assert.EndsWith($"({1_000_000 - Log.MaxMessageChars} more characters)", line);
        // Subscribers receive the message already cut, since formatting their entry gives exactly
        // the line in the file.
        Assert.Equal(line, Log.Format(Assert.Single(seen)));
    }

    [Fact]
    public void AMessageRepeatedInARowIsWrittenOnceThenAsACount()
    {
        var seen = 0;
        using var sub = Log.Subscribe(_ => Interlocked.Increment(ref seen));
        Log.SetFile(LogPath);
        Log.Error("save failed");
        for (int i = 0; i < 10_000; i++) Log.Error("disk full");
        Log.Info("saved again");
        // The message in between ended the run, so this text is written out in full again and
        // counted afresh.
        Log.Error("disk full");
        Log.Error("disk full");
        // No different message follows the last repeat, so closing the file has to leave its count
        // written.
        Log.SetFile(null);

        Assert.Equal(new[]
        {
            "[error] save failed",
            "[error] disk full",
            "[error] (the message above was repeated 9999 more times)",
            "[info] saved again",
            "[error] disk full",
            "[error] (the message above was repeated once more)",
        }, File.ReadAllLines(LogPath));
        // 1 + 10,000 + 1 + 2 calls: folding affects the file only.
        Assert.Equal(10_004, seen); // subscribers still hear every entry
    }

    [Fact]
    public void TextThatCannotBeEncodedNeverBreaksTheLogAndIsWrittenReplaced()
    {
        Log.SetFile(LogPath);
        // Half an emoji at the cut and alone, the cut of a huge message splitting a pair, a null message.
        Log.Error("a" + "😀"[0]);
        // An emoji takes two chars, so after MaxMessageChars - 1 letters the cut falls between the
        // halves of the first one.
        Log.Error(new string('x', Log.MaxMessageChars - 1) + string.Concat(Enumerable.Repeat("😀", 50)));
        Log.Write(LogLevel.Error, null!, "\uDC00 trace");
        for (int i = 0; i < 100; i++) Log.Info("after " + i);
        Log.SetFile(null);

        // This decoder throws on invalid bytes, so reading the file already proves that it is
        // valid UTF-8.
        var lines = File.ReadAllLines(LogPath, new System.Text.UTF8Encoding(false, true));
        Assert.Equal("[error] a\uFFFD", lines[0]);
        Assert.DoesNotContain(lines[1], c => char.IsSurrogate(c) && !char.IsSurrogatePair(lines[1], lines[1].IndexOf(c)));
        Assert.Equal("[info] after 99", lines[^1]);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    public void RotationThatCannotMoveTheOldFileBeginsTheFileAnewAndNeverThrows(string blocker)
    {
        Log.MaxFileBytes = 4 * 1024;
        var outside = Path.Combine(_dir, "outside");
        Directory.CreateDirectory(outside);
        var older = LogPath + ".1";
        if (blocker == "folder") Directory.CreateDirectory(older);
        else File.CreateSymbolicLink(older, Path.Combine(outside, "kept.txt"));
        // In the link case this file is the link's target, so a rotation that wrote through the
        // link would change its text.
        File.WriteAllText(Path.Combine(outside, "kept.txt"), "kept");

        Log.SetFile(LogPath);
        for (int i = 0; i < 2000; i++) Log.Warning($"line {i} with some padding to make it longer");
        Log.SetFile(null);

        Assert.Equal("kept", File.ReadAllText(Path.Combine(outside, "kept.txt")));
        // The old lines cannot be moved aside, yet the size limit still holds: about 110 KB was
        // logged against 4 KiB.
        Assert.InRange(new FileInfo(LogPath).Length, 1, Log.MaxFileBytes);
        Assert.EndsWith("line 1999 with some padding to make it longer", File.ReadAllLines(LogPath)[^1]);
    }

    [Fact]
    public async Task ALogFileThatIsAPipeOrALinkOutIsSetAsideNotWaitedOnOrWrittenThrough()
    {
        var outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "kept");
        File.CreateSymbolicLink(LogPath, outside);
        Log.SetFile(LogPath);
        Log.Info("mine");
        Log.SetFile(null);
        Assert.Equal("kept", File.ReadAllText(outside));
        var lines = File.ReadAllLines(LogPath);
        // The log may add its own warning about the replaced file, so such lines are filtered out
        // before comparing.
        Assert.Equal(["[info] mine"], lines.Where(l => !l.StartsWith("[warning] The log file", StringComparison.Ordinal)));
        // Taking the notes also clears them, which the second Assert.Single below depends on.
        Assert.Contains("was removed (a link)", Assert.Single(Carom.Engine.Storage.DataFolder.TakeNotes()));

        // The rest needs mkfifo, which Windows does not have.
        if (OperatingSystem.IsWindows()) return;
        File.Delete(LogPath);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", LogPath)) mk.WaitForExit();
        // Opening a pipe for writing can block until a reader appears, so this runs in a task and
        // the test waits three seconds at most instead of hanging.
        var open = Task.Run(() => { Log.SetFile(LogPath); Log.Info("after the pipe"); Log.SetFile(null); });
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(3000)));
        Assert.Contains("[info] after the pipe", File.ReadAllLines(LogPath));
        Assert.Contains("not a regular file", Assert.Single(Carom.Engine.Storage.DataFolder.TakeNotes()));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsTriedAgainLaterAndTheLogGoesOnMeanwhile()
    {
        var sub = Path.Combine(_dir, "sub");
        // A regular file in the folder's place makes opening the log fail until it is deleted
        // below.
        File.WriteAllText(sub, "a file where the log's folder should be");
        var path = Path.Combine(sub, "carom.log");
        var seen = new List<string>();
        using var subscription = Log.Subscribe(e => { lock (seen) seen.Add(e.Message); });
        Log.SetFile(path);
        Log.Info("lost");
        File.Delete(sub);
        var until = DateTime.UtcNow.AddSeconds(10);
        // Logging goes on in the loop to give the log occasions to try again. After the delete
        // nothing here creates the folder, so the log must do that itself.
        while (!File.Exists(path) && DateTime.UtcNow < until)
        {
            Log.Info("retry");
            Thread.Sleep(100);
        }
        // A text other than "retry" is not folded into the repeats, so it ends up as the last
        // line.
        Log.Info("back");
        Log.SetFile(null);
        Assert.Contains("lost", seen);
        Assert.EndsWith("[info] back", File.ReadAllText(path).Trim());
    }
}
