/*
 * Runs the sound cache against a temporary folder of its own for each test and counts how often it
 * has to call the builder it is given. A new SoundCache on the same root plays the part of the
 * next start of the game, so the build count tells whether a clip came from disk. The log record
 * shows what the cache reported on the way.
 */
using Carom.Engine.Audio;
using Carom.Engine.Logging;
using Carom.Game.Sound;

namespace Carom.Game.Tests.Sound;

/// <summary>Clips kept between runs: read back as built, rebuilt when their file is damaged, never in the way.</summary>
public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "carom-sound-cache-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly LogRecord _log = new();
    private int _builds;

    public SoundCacheTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        _log.Dispose();
        try
        {
            // A folder that is still in use or already gone raises an IOException, which must not
            // fail a test that has passed.
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    private AudioClip Build()
    {
        // Counts calls made through this method only; a test that passes another builder leaves
        // the number alone.
        _builds++;
        return SoundBank.Build("scream/scream-05");
    }

    private static void AssertSameSound(AudioClip built, AudioClip read)
    {
        Assert.Equal(built.SampleRate, read.SampleRate);
        Assert.Equal(built.SampleCount, read.SampleCount);
        // A clip is 16-bit already: its file holds exactly its samples.
        Assert.Equal(built.Pcm.ToArray(), read.Pcm.ToArray());
    }

    [Fact]
    public void AClipBuiltOnceIsReadBackAtTheNextStart()
    {
        var first = new SoundCache(_root).LoadOrBuild("scream/scream-05", Build);
        var again = new SoundCache(_root).LoadOrBuild("scream/scream-05", Build);

        Assert.Equal(1, _builds);
        // AssertSameSound does not look at names, so the name is checked separately.
        Assert.Equal("scream/scream-05", again.Name);
        AssertSameSound(first, again);
    }

    /// <summary>
    /// The first case stops after 16 bytes, right after the "fmt " tag and before any format data.
    /// </summary>
    public static TheoryData<string, byte[]> Damage() => new()
    {
        { "cut short", [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVEfmt "u8] },
        { "not a sound", [.. "{\"GameMoney\": 3}"u8] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsBuiltAgainAndRewritten(string what, byte[] content)
    {
        var cache = new SoundCache(_root);
        var built = cache.LoadOrBuild("scream/scream-05", Build);
        // The slash in the clip's name becomes a subfolder of the cache folder.
        string file = Path.Combine(cache.Folder, "scream", "scream-05.wav");
        File.WriteAllBytes(file, content);

        var read = new SoundCache(_root).LoadOrBuild("scream/scream-05", Build);

        // One build filled the cache and one replaced the damaged file.
        Assert.Equal(2, _builds);
        AssertSameSound(built, read);
        Assert.True(WavFile.TryRead(file, out _, out _), what);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void TheFoldersOfEarlierBuildsGoAndNothingElseDoes()
    {
        string old = Path.Combine(_root, "sounds-0123456789ab-44100");
        Directory.CreateDirectory(Path.Combine(old, "scream"));
        File.WriteAllText(Path.Combine(old, "scream", "scream-05.wav"), "stale");
        string other = Path.Combine(_root, "fonts");
        Directory.CreateDirectory(other);

        new SoundCache(_root).LoadOrBuild("scream/scream-05", Build);

        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(other));
        // The one folder left is the cache's own, made by the call above.
        Assert.Single(Directory.GetDirectories(_root, "sounds-*"));
    }

    [Fact]
    public void ACacheThatCannotBeWrittenStillGivesEveryClipAndSaysSoOnce()
    {
        // A file where the cache folder should be.
        string blocked = Path.Combine(_root, "blocked");
        // Creating a folder at or below a path held by a file fails whatever rights the test runs
        // with.
        File.WriteAllText(blocked, "");
        var cache = new SoundCache(blocked);

        var a = cache.LoadOrBuild("scream/scream-05", Build);
        var b = cache.LoadOrBuild("btn_click", () => SoundBank.Build("btn_click"));

        Assert.Equal("scream/scream-05", a.Name);
        Assert.Equal("btn_click", b.Name);
        // Two clips could not be stored, yet just one warning may appear.
        Assert.Single(_log.Lines, l => l.StartsWith("Warning ", StringComparison.Ordinal) && l.Contains("sound cache", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_root, "*.tmp", SearchOption.AllDirectories));
    }
}
