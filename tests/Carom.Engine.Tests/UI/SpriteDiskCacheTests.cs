/*
 * Checks that painted sprites are stored under the data folder and read back by a later engine run
 * instead of being painted again. Each run starts and disposes its own headless host on one
 * temporary folder, and `_painted` shows whether the painter had to work. The damage cases spoil
 * the single stored file between two runs and expect a repaint that leaves a readable file behind.
 */
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

/// <summary>Painted sprites kept in the data folder between runs of the engine.</summary>
public sealed class SpriteDiskCacheTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "carom-sprite-cache-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// Counts painter calls over all the hosts of one test. xUnit builds a new instance of the
    /// class for each test, so the count starts at zero and the folder is a fresh one.
    /// </summary>
    private int _painted;

    public void Dispose()
    {
        GameEngine.Reset();
        // DirectoryNotFoundException is an IOException too, so a folder that was never created
        // does not fail the test.
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
    }

    private string CacheDir => Path.Combine(_dataDir, "cache", "sprites");

    private Sprite Paint()
    {
        _painted++;
        var s = new Sprite("badge", 3, 2) { Border = (1, 0, 1, 0) };
        // The bytes step by 37 and wrap past 255 (index 6 holds 222, index 7 holds 259 - 256 = 3),
        // so shifted or cut pixels would not compare equal.
        for (int i = 0; i < s.Pixels.Length; i++) s.Pixels[i] = (byte)(i * 37);
        return s;
    }

    /// <summary>One run of the engine on the data folder: registers the painter and asks for the sprite.</summary>
    private Sprite Run(bool cache = true)
    {
        using var host = new HeadlessHost(new EngineOptions { DataDir = _dataDir, LogToFile = false, InMemoryPreferences = true, CachePaintedSprites = cache });
        Sprites.Register("Art/UI/badge", Paint);
        var s = Sprites.Get("Art/UI/badge");
        Assert.Same(s, Sprites.Get("Art/UI/badge"));
        return s;
    }

    [Fact]
    public void ALaterRunReadsThePaintedSpriteInsteadOfPaintingIt()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(1, _painted);
        Assert.Equal((first.Name, first.Width, first.Height, first.Border), (second.Name, second.Width, second.Height, second.Border));
        Assert.Equal(first.Pixels, second.Pixels);
        Assert.Single(Directory.GetFiles(CacheDir));
    }

    [Fact]
    public void AnAtlasSpriteIsKeptLikeASingleOne()
    {
        Sprite RunAtlas()
        {
            using var host = new HeadlessHost(new EngineOptions { DataDir = _dataDir, LogToFile = false, InMemoryPreferences = true, CachePaintedSprites = true });
            // Both entries share the painter, so painting "unused" as well would raise the count
            // to 2.
            Sprites.RegisterAtlas("Art/UI/badges", () => [new AtlasEntry("badge", Paint), new AtlasEntry("unused", Paint)]);
            return Sprites.GetFromAtlas("Art/UI/badges", "badge")!;
        }

        var first = RunAtlas();
        var second = RunAtlas();

        Assert.Equal(1, _painted);
        Assert.Equal(first.Pixels, second.Pixels);
        Assert.Single(Directory.GetFiles(CacheDir));
    }

    [Fact]
    public void WithoutTheOptionNothingIsKept()
    {
        Run(cache: false);
        Run(cache: false);
        Assert.Equal(2, _painted);
        Assert.False(Directory.Exists(CacheDir));
    }

    /// <summary>
    /// Each case maps the good file's bytes to a spoiled copy. The width is found by counting back
    /// from the end: 24 + 16 + 4 + 4 = 48 bytes, and filling its four bytes with 0x7F makes it
    /// 2139062143.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "cut short", b => b[..(b.Length - 5)] },
        { "one byte more", b => [.. b, 0] },
        { "not a sprite file", b => { var c = (byte[])b.Clone(); c[0] ^= 0xFF; return c; } },
        { "painted by another build", b => { var c = (byte[])b.Clone(); c[6] ^= 0x01; return c; } },
        // The width field sits before the height (4 bytes), the border (16) and the 3x2 pixels (24).
        { "an absurd width", b => { var c = (byte[])b.Clone(); Array.Fill(c, (byte)0x7F, c.Length - 24 - 16 - 4 - 4, 4); return c; } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedOrForeignFileIsPaintedOver(string damage, Func<byte[], byte[]> spoil)
    {
        var good = Run();
        string file = Directory.GetFiles(CacheDir).Single();
        File.WriteAllBytes(file, spoil(File.ReadAllBytes(file)));

        var again = Run();

        Assert.True(_painted == 2, damage);
        Assert.Equal(good.Pixels, again.Pixels);
        // A third run that leaves the count at 2 proves that the second one replaced the bad file,
        // not just ignored it.
        Run();
        Assert.True(_painted == 2, damage + ": the file painted over is read next time");
    }

    [Fact]
    public void ACacheThatCannotBeWrittenIsSaidOnceAndTheSpritesStillShow()
    {
        // A plain file takes the name of the sprite folder, so neither the folder nor anything in
        // it can be created.
        Directory.CreateDirectory(Path.Combine(_dataDir, "cache"));
        File.WriteAllText(CacheDir, "a file where the folder should be");
        var warnings = new List<string>();
        using (Log.Subscribe(e => { if (e.Level == LogLevel.Warning) lock (warnings) warnings.Add(e.Message); }))
        {
            // The host is disposed at the end of this inner block, before the subscription, so a
            // warning raised as late as its shutdown is still collected.
            using var host = new HeadlessHost(new EngineOptions { DataDir = _dataDir, LogToFile = false, InMemoryPreferences = true, CachePaintedSprites = true });
            Sprites.Register("Art/UI/badge", Paint);
            Sprites.Register("Art/UI/other", Paint);
            Assert.Equal(3, Sprites.Get("Art/UI/badge").Width);
            Assert.Equal(3, Sprites.Get("Art/UI/other").Width);
        }
        Assert.Single(warnings, w => w.Contains("cannot be written", StringComparison.Ordinal));
    }
}
