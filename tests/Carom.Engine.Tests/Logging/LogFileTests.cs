/*
 * Drives the static Log against a real file in a temporary folder and checks size limits, cutting
 * of long messages and folding of repeats. Each test points Log at LogPath, writes, then calls
 * SetFile(null) before reading, so the file is finished when it is inspected. Log's settings are
 * shared by the whole process, so Dispose puts them back.
 */
using Carom.Engine.Logging;

namespace Carom.Engine.Tests.Logging;

/// <summary>The log file under abuse: whatever the game logs, the folder holds at most two files of bounded size.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-log-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before
    /// the constructor turns the console off.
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
        // The file is let go first, since an open one could make the folder's deletion fail.
        Log.SetFile(null);
        Log.MaxFileBytes = Log.DefaultMaxFileBytes;
        Log.ConsoleEnabled = _console;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void TheFileStartsAfreshPastItsSizeKeepingOneOlderFile()
    {
        Log.MaxFileBytes = 64 * 1024;
        Log.SetFile(LogPath);
        // The number makes each message distinct, so none is folded as a repeat. About 1.3 MB is
        // written, some twenty times the limit, so the file rolls over many times and older copies
        // must be replaced.
        for (int i = 0; i < 20_000; i++) Log.Warning($"distinct message number {i} with some padding to make it longer");
        Log.SetFile(null);

        Assert.Equal(new[] { "carom.log", "carom.log.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(LogPath).Length, 1, Log.MaxFileBytes);
        // The older file was moved once it had reached the limit, so it may exceed it by the last
        // line, for which 200 bytes is ample.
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
        // The 60 spare characters cover the level prefix and the closing note.
        Assert.InRange(line.Length, Log.MaxMessageChars, Log.MaxMessageChars + 60);
        Assert.EndsWith($"({1_000_000 - Log.MaxMessageChars} more characters)", line);
        // Subscribers get the message already cut, so formatting their entry gives the same line
        // as the file.
        Assert.Equal(line, Log.Format(Assert.Single(seen)));
    }

    [Fact]
    public void AMessageRepeatedInARowIsWrittenOnceThenAsACount()
    {
        var seen = 0;
        using var sub = Log.Subscribe(_ => Interlocked.Increment(ref seen));
        Log.SetFile(LogPath);
        Log.Error("save failed");
        // The first of the 10,000 is written and the other 9,999 are counted; the count comes out
        // when a different message arrives or, as at the end of this test, when the file is
        // closed.
        for (int i = 0; i < 10_000; i++) Log.Error("disk full");
        Log.Info("saved again");
        Log.Error("disk full");
        Log.Error("disk full");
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
        Assert.Equal(10_004, seen); // subscribers still hear every entry
    }
}
