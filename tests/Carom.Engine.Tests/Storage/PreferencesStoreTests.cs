/*
 * Tests PreferencesStore on real files: ordinary saves, damaged files, odd things in the save
 * file's place and saves that fail. Most tests prepare the folder with SavedStore or by hand, act
 * on one store, then open a second store on the same folder to learn what reached the disk. Log
 * entries are collected through a subscription, so tests can also count how often a problem is
 * reported. Retry timing follows the static Clock.RealTime, which a test moves forward itself
 * instead of waiting.
 */
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Time;
using Carom.Engine.Storage;

namespace Carom.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// Only a name is made here. Tests that write a file by hand create the folder first; the
    /// others leave that to the store's first save.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-prefs-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly List<LogEntry> _log = new();
    private readonly IDisposable _sub;

    public PreferencesStoreTests()
    {
        Log.ConsoleLevel = LogLevel.Exception;
        // The lock is there because entries can come from another thread, such as the one that
        // opens the store in the blocking test.
        _sub = Log.Subscribe(e => { lock (_log) _log.Add(e); });
    }

    public void Dispose()
    {
        _sub.Dispose();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup does not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string MainFile => Path.Combine(_dir, PreferencesStore.FileName);

    /// <summary>
    /// Each call makes one save. A second call with other values turns the previous main file into
    /// the backup, which the damage test relies on.
    /// </summary>
    private PreferencesStore SavedStore(int gold, string skins)
    {
        var s = PreferencesStore.Open(_dir);
        s.SetInt("GameGold", gold);
        s.SetString("BuySkins", skins);
        s.Flush();
        return s;
    }

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        var s = SavedStore(120, "1,5,3");
        s.SetFloat("vol", 0.5f);
        s.Flush();
        var again = PreferencesStore.Open(_dir);
        Assert.Equal(120, again.GetInt("GameGold"));
        Assert.Equal("1,5,3", again.GetString("BuySkins"));
        Assert.Equal(0.5f, again.GetFloat("vol"));
        Assert.True(again.HasKey("GameGold"));
        // HasKey separates a missing key from a stored one, which GetInt cannot do because it
        // answers with the default.
        Assert.False(again.HasKey("Missing"));
        Assert.Equal(7, again.GetInt("Missing", 7));
    }

    [Fact]
    public void NothingIsWrittenUntilFlushAndCleanFlushWritesNothing()
    {
        var s = PreferencesStore.Open(_dir);
        s.SetInt("a", 1);
        Assert.False(File.Exists(MainFile));
        s.Flush();
        var stamp = File.GetLastWriteTimeUtc(MainFile);
        // Moving the file's time back an hour makes any rewrite visible, since it would bring the
        // time back to now. Two quick saves could otherwise carry the same stamp.
        File.SetLastWriteTimeUtc(MainFile, stamp.AddHours(-1));
        s.SetInt("a", 1); // same value: not a change
        s.Flush();
        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(MainFile));
    }

    /// <summary>
    /// A frame's changes are on disk when the frame ends, except the first frame's when the host writes them
    /// itself once that frame is on screen; nothing is held back past that, and the frames after write their own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachFramesChangesAreWrittenAtItsEndOrTheFirstOnesByTheHostRightAfter(bool hostSavesFirstFrame)
    {
        using (var host = new HeadlessHost(new EngineOptions { DataDir = _dir, LogToFile = false, HostSavesFirstFrame = hostSavesFirstFrame }))
        {
            PreferencesStore.Current.SetInt("GameGold", 5);
            host.RunFrame();
            // When the host is to save, nothing is on disk yet, so a new store finds no key and
            // answers 0.
            Assert.Equal(hostSavesFirstFrame ? 0 : 5, PreferencesStore.Open(_dir).GetInt("GameGold"));
            PreferencesStore.Current.Flush(); // what the host does once the first frame is presented
            Assert.Equal(5, PreferencesStore.Open(_dir).GetInt("GameGold"));
            // From the second frame on both settings behave alike: the frame's end writes the
            // change without a call to Flush.
            PreferencesStore.Current.SetInt("GameGold", 9);
            host.RunFrame();
            Assert.Equal(9, PreferencesStore.Open(_dir).GetInt("GameGold"));
        }
        using (new HeadlessHost(new EngineOptions { DataDir = _dir, LogToFile = false, HostSavesFirstFrame = hostSavesFirstFrame }))
        {
            // A later start: its first frame is the first again.
            PreferencesStore.Current.SetInt("GameGold", 11);
            GameEngine.RunFrame(1f / 60f);
            // With the host saving, the file still holds the 9 of the previous run. The exception
            // for the first frame thus counts per engine start, not per process.
            Assert.Equal(hostSavesFirstFrame ? 9 : 11, PreferencesStore.Open(_dir).GetInt("GameGold"));
        }
    }

    /// <summary>Each kind of structural damage, made from a good save file (gold 200).</summary>
    public static TheoryData<string, Func<string, string>> Damage => new()
    {
        { "truncated", f => f[..(f.Length / 2)] },
        { "garbage", _ => "\u00FF\u0000\u0013\u0037" },
        { "empty", _ => "" },
        { "not an object", _ => "[1,2,3]" },
        { "a flipped byte in a section name", f => f.Replace("\"strings\"", "\"etrings\"") },
        { "a section of the wrong type", f => Regex.Replace(f, "\"strings\": \\{[^}]*\\}", "\"strings\": [\"1,2\"]") },
        { "a section missing", f => Regex.Replace(f, ",\\s*\"strings\": \\{[^}]*\\}", "") },
        { "a repeated key", f => f.Replace("\"GameGold\": 200", "\"GameGold\": 200, \"GameGold\": 7") },
        { "a repeated section", f => f.Replace("\"floats\":", "\"ints\": {}, \"floats\":") },
        { "the same key in two sections", f => f.Replace("\"BuySkins\":", "\"GameGold\": \"x\", \"BuySkins\":") },
        { "text where a whole number belongs", f => f.Replace("\"GameGold\": 200", "\"GameGold\": \"lots\"") },
        { "a fraction where a whole number belongs", f => f.Replace("\"GameGold\": 200", "\"GameGold\": 200.5") },
        { "a number past 64 bits", f => f.Replace("\"GameGold\": 200", "\"GameGold\": 99999999999999999999999") },
        { "a number where text belongs", f => f.Replace("\"1,2\"", "12") },
        { "a changed value (checksum)", f => f.Replace("\"GameGold\": 200", "\"GameGold\": 201") },
        { "a changed key name (checksum)", f => f.Replace("\"BuySkins\"", "\"BuySkinz\"") },
        { "a version from the future", f => f.Replace("\"version\": 2", "\"version\": 3") },
        { "the version turned back by one bit", f => f.Replace("\"version\": 2", "\"version\": 0") },
        { "the checksum removed", f => Regex.Replace(f, "\"check\": \"[0-9a-f]+\",", "") },
        { "deep nesting", f => f.Replace("\"GameGold\": 200", "\"GameGold\": " + new string('[', 100) + new string(']', 100)) },
        { "over the size limit", f => f.Replace("{", "{" + new string(' ', (int)PreferencesStore.MaxFileBytes)) },
    };

    /// <summary>
    /// The main file holds 200 and its backup 100, so the value read back tells which file was
    /// used. A damage function whose pattern no longer matches the file's format would leave it
    /// intact, and the test would then fail with 200 instead of passing without testing anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsMovedAsideWithOneErrorAndTheBackupIsUsedAndKept(string _, Func<string, string> damage)
    {
        SavedStore(100, "1");
        SavedStore(200, "1,2"); // second save: the backup now holds the first
        var backupBefore = File.ReadAllBytes(MainFile + ".bak");
        File.WriteAllText(MainFile, damage(File.ReadAllText(MainFile)));
        // Drops what the two saves logged, so the single entry expected below belongs to Open.
        _log.Clear();

        var recovered = PreferencesStore.Open(_dir);
        Assert.Equal(100, recovered.GetInt("GameGold"));
        Assert.Equal("1", recovered.GetString("BuySkins"));
        Assert.True(recovered.RestoredFromBackup);
        Assert.NotNull(recovered.RecoveryMessage);
        var error = Assert.Single(_log, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(PreferencesStore.FileName, error.Message);
        Assert.Single(Directory.GetFiles(_dir), f => f.Contains(".corrupt-"));

        // The recovered values are written back as the main file; the backup still holds the good state.
        recovered.Flush();
        // A normal save turns the old main file into the backup. After a recovery it must not, or
        // the one good copy would be replaced; comparing the bytes shows it was left alone.
        Assert.Equal(backupBefore, File.ReadAllBytes(MainFile + ".bak"));
        Assert.Equal(100, PreferencesStore.Open(_dir).GetInt("GameGold"));
    }

    [Fact]
    public void AFileWrittenBeforeChecksumsStillLoads()
    {
        Directory.CreateDirectory(_dir);
        // Version 1 has no "check" field and is accepted without one. The same absence in a
        // version 2 file counts as damage, as "the checksum removed" shows, so the version decides
        // whether a checksum is required.
        File.WriteAllText(MainFile, "{\"version\": 1, \"ints\": {\"GameGold\": 55}, \"floats\": {}, \"strings\": {\"BuySkins\": \"1,4\"}}");
        var s = PreferencesStore.Open(_dir);
        Assert.Null(s.RecoveryMessage);
        Assert.Equal(55, s.GetInt("GameGold"));
        Assert.Equal("1,4", s.GetString("BuySkins"));
    }

    [Fact]
    public void DamagedFileWithoutBackupStartsFresh()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(MainFile, "not json");
        var s = PreferencesStore.Open(_dir);
        Assert.False(s.HasKey("GameGold"));
        // With no backup to fall back on, the store starts empty. RecoveryMessage is still set, so
        // the two properties together tell a fresh start after damage from a restored one.
        Assert.False(s.RestoredFromBackup);
        Assert.NotNull(s.RecoveryMessage);
        Assert.Single(_log, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Returns 0 on success, which the callers assert. C# has no octal literals, so the mode is
    /// passed in hex: 0x1B6 is octal 666. The library is looked up at the first call, so the
    /// declaration alone does no harm on other systems.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo(string path, uint mode);

    /// <summary>What stands where the save file belongs, set up beside a good backup (gold 100).</summary>
    public static TheoryData<string, Action<string>, int> NonRegularFiles => new()
    {
        { "a pipe", p => Assert.Equal(0, MkFifo(p, 0x1B6)), 100 },
        { "a folder", p => Directory.CreateDirectory(Path.Combine(p, "inner")), 100 },
        { "a link to a pipe", p => { Assert.Equal(0, MkFifo(p + ".fifo", 0x1B6)); File.CreateSymbolicLink(p, p + ".fifo"); }, 100 },
        { "a link to an endless device", p => File.CreateSymbolicLink(p, "/dev/zero"), 100 },
        { "a link to a folder", p => File.CreateSymbolicLink(p, Path.GetDirectoryName(p)!), 100 },
        { "a link to a good file", p => { File.Copy(p + ".bak", p + ".elsewhere"); File.WriteAllBytes(p + ".bak", []); File.CreateSymbolicLink(p, p + ".elsewhere"); }, 100 },
        { "a link to nowhere (the backup is used)", p => File.CreateSymbolicLink(p, p + ".gone"), 100 },
        { "a read-only file", p => { File.Copy(p + ".bak", p); if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(p, UnixFileMode.UserRead); }, 100 },
    };

    [Theory]
    [MemberData(nameof(NonRegularFiles))]
    public void WhatStandsInTheSaveFilesPlaceNeverBlocksAndNeverLosesTheBackup(string _, Action<string> setUp, int gold)
    {
        if (!OperatingSystem.IsLinux()) return;
        SavedStore(100, "1");
        // Renames the only save to the backup, which frees the main name for setUp and leaves 100
        // in the backup alone. The case with a link to a good file then empties that backup, so
        // there 100 can only come through the link.
        File.Move(MainFile, MainFile + ".bak", true);
        setUp(MainFile);

        PreferencesStore? s = null;
        // A blocked Open would hold this thread and not the test, and as a background thread it
        // cannot keep the process alive once Join has given up.
        var open = new Thread(() => s = PreferencesStore.Open(_dir)) { IsBackground = true };
        open.Start();
        Assert.True(open.Join(TimeSpan.FromSeconds(5)), "opening the store blocked");
        Assert.NotNull(s);
        Assert.Equal(gold, s.GetInt("GameGold"));

        // Saving must also cope with whatever stands there: the new value has to reach the disk
        // and be found by a fresh store.
        s.SetInt("GameGold", 300);
        s.Flush();
        Assert.Null(s.SaveProblem);
        Assert.Equal(300, PreferencesStore.Open(_dir).GetInt("GameGold"));
    }

    [Fact]
    public void AFailingSaveIsRetriedLaterAndLaterLoggedOnceAndReportedUntilItWorks()
    {
        var s = SavedStore(100, "1");
        var blocker = MainFile + ".tmp";
        Directory.CreateDirectory(blocker); // something that is not a file where the save is written
        _log.Clear();
        s.SetInt("GameGold", 250);

        var attempts = 0;
        // Runs 120 simulated seconds at 60 flushes each, 7,200 calls, without real waiting. With
        // doubling delays the tries fall near 0, 1, 3, 7, 15 and 31 seconds, then 30 seconds
        // apart.
        for (int second = 0; second < 120; second++)
        {
            for (int frame = 0; frame < 60; frame++)
            {
                Clock.RealTime += 1.0 / 60;
                // FailedSaves rises only when a save was really tried, so a flush that falls
                // within the delay is not counted.
                var before = s.FailedSaves;
                s.Flush();
                if (s.FailedSaves != before) attempts++;
            }
        }
        // Delays 1, 2, 4, 8, 16, then every 30 s: 9 attempts in two minutes, not 7,200.
        Assert.InRange(attempts, 8, 10);
        Assert.Equal("the save file is blocked", s.SaveProblem);
        // The log gets one error for the whole run of failures, while SaveProblem goes on
        // reporting it.
        Assert.Single(_log, e => e.Level >= LogLevel.Error);
        Assert.Equal(100, PreferencesStore.Open(_dir).GetInt("GameGold"));

        Directory.Delete(blocker);
        // Moves the clock by the longest delay, so the pending one is over whatever its length,
        // and a plain Flush tries at once.
        Clock.RealTime += PreferencesStore.MaxRetryDelay;
        s.Flush();
        Assert.Null(s.SaveProblem);
        Assert.False(s.IsDirty);
        Assert.Equal(250, PreferencesStore.Open(_dir).GetInt("GameGold"));
        Assert.Single(_log, e => e.Level >= LogLevel.Error);
        Assert.Contains(_log, e => e.Level == LogLevel.Info && e.Message.Contains("again"));
    }

    [Fact]
    public void TemporaryFilesLeftByAnInterruptedSaveAreRemovedAtStart()
    {
        SavedStore(100, "1");
        // The leftover is cut off in the middle of its JSON. Open must take 100 from the main file
        // and clear both leftovers itself, as no Flush follows.
        File.WriteAllText(MainFile + ".tmp", "{\"version\": 2");
        File.WriteAllText(MainFile + ".bak.tmp", "half");
        var s = PreferencesStore.Open(_dir);
        Assert.Equal(100, s.GetInt("GameGold"));
        Assert.False(File.Exists(MainFile + ".tmp"));
        Assert.False(File.Exists(MainFile + ".bak.tmp"));
    }

    [Fact]
    public void WriteInterruptedBeforeRenameLeavesOldFileIntact()
    {
        var s = SavedStore(100, "1");
        s.SetInt("GameGold", 999);
        // The exception stands for a stop before the new file takes the main file's name. Flush
        // does not pass it on: the text ends up in SaveProblem and the store stays dirty.
        s.BeforeRename = () => throw new IOException("power cut");
        s.Flush();
        Assert.True(s.IsDirty); // will try again
        Assert.Equal("power cut", s.SaveProblem);
        Assert.Equal(100, PreferencesStore.Open(_dir).GetInt("GameGold"));
        Assert.False(File.Exists(MainFile + ".tmp"));

        s.BeforeRename = null;
        // The failed try started a retry delay and the clock has not moved, so retryNow is needed
        // to save straight away.
        s.Flush(retryNow: true);
        Assert.Equal(999, PreferencesStore.Open(_dir).GetInt("GameGold"));
    }
}
