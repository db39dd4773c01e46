using Carom.Engine.Logging;
using Carom.Engine.Storage;

namespace Carom.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-prefs-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly List<LogEntry> _log = new();
    private readonly IDisposable _sub;

    public PreferencesStoreTests()
    {
        Log.ConsoleLevel = LogLevel.Exception;
        _sub = Log.Subscribe(e => { lock (_log) _log.Add(e); });
    }

    public void Dispose()
    {
        _sub.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string MainFile => Path.Combine(_dir, PreferencesStore.FileName);

    private PreferencesStore SavedStore(int gold, string skins)
    {
        var s = PreferencesStore.Open(_dir);
        s.SetInt("GameGold", gold);
        s.SetString("BuySkins", skins);
        s.Flush();
        return s;
    }

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var s = SavedStore(120, "1,5,3");
        s.SetFloat("vol", 0.5f);
        s.Flush();
        var again = PreferencesStore.Open(_dir);
        Assert.Equal(120, again.GetInt("GameGold"));
        Assert.Equal("1,5,3", again.GetString("BuySkins"));
        Assert.Equal(0.5f, again.GetFloat("vol"));
        Assert.True(again.HasKey("GameGold"));
        Assert.False(again.HasKey("Missing"));
        Assert.Equal(7, again.GetInt("Missing", 7));
    }

    [Fact]
    public void Nothing_is_written_until_flush_and_clean_flush_writes_nothing()
    {
        var s = PreferencesStore.Open(_dir);
        s.SetInt("a", 1);
        Assert.False(File.Exists(MainFile));
        s.Flush();
        var stamp = File.GetLastWriteTimeUtc(MainFile);
        File.SetLastWriteTimeUtc(MainFile, stamp.AddHours(-1));
        s.SetInt("a", 1); // same value: not a change
        s.Flush();
        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(MainFile));
    }

    public static TheoryData<string, byte[]> Damage => new()
    {
        { "truncated", "{\"version\":1,\"ints\":{\"GameGold\":1"u8.ToArray() },
        { "garbage", [0xFF, 0x00, 0x13, 0x37, 0x42] },
        { "empty", [] },
        { "wrong type", "{\"ints\":{\"GameGold\":\"lots\"}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_file_is_recovered_from_backup_with_an_error_logged(string _, byte[] damage)
    {
        SavedStore(100, "1");
        SavedStore(200, "1,2"); // second save: the backup now holds the first
        File.WriteAllBytes(MainFile, damage);

        var recovered = PreferencesStore.Open(_dir);
        Assert.Equal(100, recovered.GetInt("GameGold"));
        Assert.NotNull(recovered.RecoveryMessage);
        Assert.Contains(_log, e => e.Level == LogLevel.Error && e.Message.Contains(PreferencesStore.FileName));
        Assert.Contains(Directory.GetFiles(_dir), f => f.Contains(".corrupt-"));
    }

    [Fact]
    public void Damaged_file_without_backup_starts_fresh()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(MainFile, "not json");
        var s = PreferencesStore.Open(_dir);
        Assert.False(s.HasKey("GameGold"));
        Assert.NotNull(s.RecoveryMessage);
    }

    [Fact]
    public void Write_interrupted_before_rename_leaves_old_file_intact()
    {
        var s = SavedStore(100, "1");
        s.SetInt("GameGold", 999);
        s.BeforeRename = () => throw new IOException("power cut");
        s.Flush();
        Assert.True(s.IsDirty); // will try again
        Assert.Equal(100, PreferencesStore.Open(_dir).GetInt("GameGold"));

        s.BeforeRename = null;
        s.Flush();
        Assert.Equal(999, PreferencesStore.Open(_dir).GetInt("GameGold"));
    }
}
