using System.Diagnostics;
using System.Text;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Storage;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;
using Xunit.Abstractions;

namespace Carom.Game.Tests.Shell;

/// <summary>
/// Mutated save files through the real store, launch and profile, the game started headless to the menu (some
/// into a battle, to a shot). Whatever the file holds: nothing escapes, nothing hangs, the log stays small, and the
/// progress either survives or the file was moved aside and the backup (an older good state) took over — never a
/// silent reset, and the backup is never overwritten by damage.
/// </summary>
public sealed class SaveFuzzTests : IDisposable
{
    readonly ITestOutputHelper _output;

    const int Seed = 20261224;
    const int Cases = 300;

    // The two good states: the backup holds the older one, the main file the newer.
    static readonly Progress Older = new(1111, 5, "1,2");
    static readonly Progress Newer = new(2222, 7, "1,3,2");

    readonly string _root = Path.Combine(Path.GetTempPath(), "carom-fuzz-" + Guid.NewGuid().ToString("N")[..10]);
    readonly LogLevel _consoleLevel = Log.ConsoleLevel;

    public SaveFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        Log.ConsoleLevel = LogLevel.Exception;
    }

    public void Dispose()
    {
        Log.ConsoleLevel = _consoleLevel;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    sealed record Progress(int Gold, int Level, string Skins);

    /// <summary>How far a case plays: the start screen with the profile made, the menu, or a battle to its first shot.</summary>
    enum Reach { StartScreen, Menu, Shot }

    enum Outcome { Kept, MovedAsideBackupUsed, Clamped }

    [Fact]
    public void MutatedSavesNeverCrashHangFloodTheLogOrLoseProgressUnseen()
    {
        var (older, newer) = GoodFiles();
        var random = new Random(Seed);
        var reached = new int[3];
        var tally = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var slowest = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Cases; i++)
        {
            var dir = Path.Combine(_root, "case" + i);
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, PreferencesStore.FileName + ".bak"), older);
            var (kind, hostile) = Mutate(random, newer, dir);
            var mode = i % 50 == 0 ? Reach.Shot : i % 5 == 0 ? Reach.Menu : Reach.StartScreen;

            var watch = Stopwatch.StartNew();
            var (outcome, logBytes, now) = RunGame(dir, mode, hostile, $"case {i} ({kind})");
            watch.Stop();
            if (watch.Elapsed > slowest) slowest = watch.Elapsed;
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"case {i} ({kind}) took {watch.Elapsed.TotalSeconds:F1} s");
            Assert.True(logBytes < 64 * 1024, $"case {i} ({kind}) wrote {logBytes} bytes of log");
            var backup = BackupProgress(dir);
            // After damage the backup still holds the older good state; after a clean load it may hold what was loaded.
            Assert.True(outcome == Outcome.MovedAsideBackupUsed ? backup == Older : backup != null, $"case {i} ({kind}): the backup is not what it should be");

            var key = kind + ": " + outcome;
            reached[(int)mode]++;
            tally[key] = tally.GetValueOrDefault(key) + 1;
            Directory.Delete(dir, true);
        }

        _output.WriteLine($"{Cases} cases (seed {Seed}) in {clock.Elapsed.TotalSeconds:F1} s, slowest {slowest.TotalMilliseconds:F0} ms");
        _output.WriteLine($"  played to the start screen {reached[0]}, to the menu {reached[1]}, to a shot {reached[2]}");
        foreach (var (key, count) in tally) _output.WriteLine($"  {key}: {count}");
        Assert.Contains(tally.Keys, k => k.EndsWith(nameof(Outcome.MovedAsideBackupUsed), StringComparison.Ordinal));
        Assert.Contains(tally.Keys, k => k.EndsWith(nameof(Outcome.Clamped), StringComparison.Ordinal));
    }

    /// <summary>The game started on <paramref name="dir"/>, checked, and stopped: what became of the progress.</summary>
    (Outcome, long, Progress) RunGame(string dir, Reach mode, Hostile? hostile, string name)
    {
        var escaped = new List<string>();
        using var sub = Log.Subscribe(e => { if (e.Level == LogLevel.Exception) lock (escaped) escaped.Add(e.Message); });
        var game = new TestGame(new() { DataDir = dir, LogToFile = true, Seed = 3 });
        var host = game.Host;
        try
        {
            var store = PreferencesStore.Current;
            var recovered = store.RecoveryMessage != null;
            GameBootstrap.Start(new GameStartOptions { Scene = mode == Reach.StartScreen ? null : mode == Reach.Shot ? "battle" : "menu" });
            if (mode == Reach.Shot)
            {
                host.StepUntil(name + ": the battle ready", () =>
                    BattleCom.Instance.getGamePlayer()?.GetComponent<MoveTank>() is { _state: ModelState.Stand }
                    && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch, 20);
                host.RunSeconds(1.2);
                host.Tap(360, 520);
                host.RunSeconds(0.5);
            }
            else if (mode == Reach.Menu)
            {
                host.StepUntil(name + ": the menu", () => UIManager.Exists && UIManager.GetInstance().IsShown(ProConst.UI_MAIN), 10);
            }
            else
            {
                host.StepUntil(name + ": the start screen", () => UIManager.Exists && UIManager.GetInstance().IsShown(ProConst.UI_START), 10);
                host.RunFrames(2);
            }

            Assert.True(escaped.Count == 0, name + ": " + string.Join("; ", escaped));
            var profile = PlayerCom.Instance;
            var now = new Progress(profile.GameMoney, profile.GameLevel_Max, PreferencesStore.Current.GetString("GameHasBuySkin"));
            var aside = Directory.GetFileSystemEntries(dir, "*.corrupt-*").Length > 0;
            Assert.Equal(recovered, aside);
            Outcome outcome;
            if (aside)
            {
                Assert.Equal(Older, now);
                outcome = Outcome.MovedAsideBackupUsed;
            }
            else if (hostile != null)
            {
                Assert.Equal(hostile.Expected, now);
                outcome = Outcome.Clamped;
            }
            else
            {
                Assert.Equal(Newer, now);
                outcome = Outcome.Kept;
            }

            host.RunFrame();
            return (outcome, LogBytes(dir), now);
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>The backup read alone, as a start would read it if the main file were gone: it must be a good state.</summary>
    static Progress? BackupProgress(string dir)
    {
        var alone = Path.Combine(dir, "backup-alone");
        Directory.CreateDirectory(alone);
        File.Copy(Path.Combine(dir, PreferencesStore.FileName + ".bak"), Path.Combine(alone, PreferencesStore.FileName));
        var s = PreferencesStore.Open(alone);
        return s.RecoveryMessage != null ? null : new Progress(s.GetInt("GameMoney"), s.GetInt("GameLevel_Max"), s.GetString("GameHasBuySkin"));
    }

    static long LogBytes(string dir) =>
        Directory.GetFiles(dir, "carom.log*").Sum(f => new FileInfo(f).Length);

    static (byte[] Older, byte[] Newer) GoodFiles()
    {
        var dir = Path.Combine(Path.GetTempPath(), "carom-fuzz-seed-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var s = PreferencesStore.Open(dir);
            Write(s, Older);
            s.Flush();
            var older = File.ReadAllBytes(Path.Combine(dir, PreferencesStore.FileName));
            Write(s, Newer);
            s.Flush();
            return (older, File.ReadAllBytes(Path.Combine(dir, PreferencesStore.FileName)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>A whole profile as the game writes it, with these values.</summary>
    static void Write(PreferencesStore s, Progress p)
    {
        foreach (var (k, v) in new[] { ("GameMusic", 1), ("GameSound", 1), ("GameVibrate", 1), ("GameSelSkinId", 2), ("GameLevelSmall", 1),
                     ("BatItemAddDanJia", 5), ("BatItemZhuiZong", 3), ("BatItemReback", 5), ("BatFirstUseDanJia", 0), ("BatFirstUseZhuiZong", 1), ("BatFirstUseReback", 1) })
            s.SetInt(k, v);
        s.SetInt("GameMoney", p.Gold);
        s.SetInt("GameLevel_Max", p.Level);
        s.SetInt("GameLevel", p.Level);
        s.SetInt("GameBuySkinId", p.Skins.Split(',').Length);
        s.SetString("GameHasBuySkin", p.Skins);
        s.SetInt("GameStar", 3 * p.Level - 3);
        for (int i = 1; i < p.Level; i++) s.SetInt(PlayerCom.G_bossPassPre + i, 3);
    }

    /// <summary>A file that is valid as a file but whose values are hostile, and what the game must make of it.</summary>
    sealed record Hostile(Progress Expected);

    static readonly string[] Kinds = ["byte flips", "truncation", "wrong type", "huge number", "repeated key", "giant string", "hostile values"];

    /// <summary>Writes the mutated main file into <paramref name="dir"/>; the kind of mutation, and for a valid file what it must load as.</summary>
    static (string Kind, Hostile? Hostile) Mutate(Random r, byte[] good, string dir)
    {
        var path = Path.Combine(dir, PreferencesStore.FileName);
        var kind = Kinds[r.Next(Kinds.Length)];
        var text = Encoding.UTF8.GetString(good);
        byte[] bytes;
        switch (kind)
        {
            case "byte flips":
                bytes = (byte[])good.Clone();
                for (int n = r.Next(1, 4); n > 0; n--)
                    bytes[r.Next(bytes.Length)] ^= (byte)(1 << r.Next(8));
                break;
            case "truncation":
                bytes = good[..r.Next(good.Length)];
                break;
            case "wrong type":
                bytes = Encoding.UTF8.GetBytes(ReplaceValue(r, text, ["\"x\"", "[]", "{}", "true", "null", "1.5", "\"\""]));
                break;
            case "huge number":
                bytes = Encoding.UTF8.GetBytes(ReplaceValue(r, text, ["1000000000", "-2147483649", "9223372036854775807", "1e300", "99999999999999999999999999"]));
                break;
            case "repeated key":
                {
                    var lines = text.Split('\n').ToList();
                    var candidates = lines.Select((l, i) => (l, i)).Where(x => x.l.TrimStart().StartsWith("\"Game", StringComparison.Ordinal)).ToList();
                    var (line, at) = candidates[r.Next(candidates.Count)];
                    lines.Insert(at, line.TrimEnd(',') + ",");
                    bytes = Encoding.UTF8.GetBytes(string.Join('\n', lines));
                    break;
                }
            case "giant string":
                bytes = Encoding.UTF8.GetBytes(text.Replace("\"1,3,2\"", "\"" + string.Concat(Enumerable.Repeat("1,3,2,", r.Next(10_000, 200_000))) + "\""));
                break;
            default:
                return (kind, WriteHostile(r, dir));
        }

        File.WriteAllBytes(path, bytes);
        return (kind, null);
    }

    /// <summary>Replaces one value of the file (after a key of the profile) with one of <paramref name="choices"/>.</summary>
    static string ReplaceValue(Random r, string text, string[] choices)
    {
        var marks = new List<int>();
        for (int at = text.IndexOf("\": ", StringComparison.Ordinal); at >= 0; at = text.IndexOf("\": ", at + 1, StringComparison.Ordinal))
            marks.Add(at + 3);
        var start = marks[r.Next(marks.Count)];
        var end = start;
        if (text[start] == '"') end = text.IndexOf('"', start + 1) + 1;
        else if (text[start] == '{') end = start; // a section: insert in front of it
        else while (end < text.Length && text[end] != ',' && text[end] != '\n' && text[end] != '}') end++;
        return text[..start] + choices[r.Next(choices.Length)] + text[end..];
    }

    /// <summary>A checksum-valid save with values out of range, written the store's own way.</summary>
    static Hostile WriteHostile(Random r, string dir)
    {
        var s = PreferencesStore.Open(dir);
        Write(s, Newer);
        var expected = Newer;
        switch (r.Next(5))
        {
            case 0:
                s.SetInt("GameMoney", -r.Next(1, int.MaxValue));
                expected = expected with { Gold = 0 };
                break;
            case 1:
                s.SetInt("GameLevel_Max", r.Next(1_000_000, int.MaxValue));
                s.DeleteKey("GameStar");
                expected = expected with { Level = ProfileRanges.MaxLevel };
                break;
            case 2:
                s.SetInt("GameLevel_Max", -r.Next(0, 1000));
                expected = expected with { Level = 1 };
                break;
            case 3:
                s.SetString("GameHasBuySkin", string.Concat(Enumerable.Repeat("3, 1,2,", r.Next(10_000, 150_000))));
                expected = expected with { Skins = "1,2,3" };
                break;
            default:
                s.SetString("GameHasBuySkin", "1 ,3,  2");
                break;
        }

        s.Flush();
        // The backup the case sets up is the older good state, not what the set-up just rotated.
        return new Hostile(expected);
    }
}
