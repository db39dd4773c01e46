/*
 * Checks the static Sprites registry, where a path maps to a painter or an atlas of painters that
 * runs when a sprite is first asked for or painted ahead by workers. The tests count painter runs
 * and compare instances to show that a sprite is painted once and then shared, and count logged
 * errors to show that a failure is reported once. The threaded tests hold a painter open with
 * events or a barrier, so that the overlap they are about is sure to happen. Registrations are
 * shared state, so the registry is cleared before and after each test.
 */
using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

public class SpritesTests : IDisposable
{
    public SpritesTests() => Sprites.Clear();
    public void Dispose() => Sprites.Clear();

    [Fact]
    public void ASpriteIsPaintedOnceAndAMissingOneIsReportedOnceWithAPlaceholder()
    {
        int painted = 0;
        Sprites.Register("Art/UI/dot", () => { painted++; return new Sprite("dot", 4, 4); });
        Assert.Same(Sprites.Get("Art/UI/dot"), Sprites.Get("Art/UI/dot"));
        Assert.Equal(1, painted);

        var errors = new List<string>();
        // The handler locks the list because a log entry may come from another thread.
        using (Log.Subscribe(e => { if (e.Level >= LogLevel.Error) lock (errors) errors.Add(e.Message); }))
        {
            Assert.Same(Sprites.Placeholder, Sprites.Get("Art/UI/nope"));
            Assert.Same(Sprites.Placeholder, Sprites.Get("Art/UI/nope"));
            // A throwing painter does not reach the caller: TryGet gives null and the failure goes
            // to the log.
            Sprites.Register("Art/UI/broken", () => throw new InvalidOperationException("bad brush"));
            Assert.Null(Sprites.TryGet("Art/UI/broken"));
            Sprites.RegisterAtlas("Art/UI/broken_atlas", () => throw new InvalidOperationException("bad sheet"));
            Assert.Null(Sprites.GetFromAtlas("Art/UI/broken_atlas", "head_boss_00"));
            // Another sprite of the same broken atlas adds no error, as the sheet's failure is
            // reported for the atlas and not for each name.
            Assert.Null(Sprites.GetFromAtlas("Art/UI/broken_atlas", "head_boss_01"));
        }
        // Five lookups give three errors, one for each bad path.
        Assert.Equal(3, errors.Count);
        Assert.Contains("Art/UI/nope", errors[0]);
        Assert.Contains("Art/UI/broken", errors[1]);
        Assert.Contains("Art/UI/broken_atlas", errors[2]);
    }

    [Fact]
    public void APathRegisteredTwiceIsRefusedAndTheFirstPainterStays()
    {
        var first = new Sprite("first", 2, 2);
        Sprites.Register("Art/UI/twice", () => first);
        Sprites.RegisterAtlas("Art/UI/twice_atlas", () => [new AtlasEntry("first", () => first)]);

        var sprite = Assert.Throws<InvalidOperationException>(() => Sprites.Register("Art/UI/twice", () => new Sprite("second", 2, 2)));
        var atlas = Assert.Throws<InvalidOperationException>(() => Sprites.RegisterAtlas("Art/UI/twice_atlas", () => []));

        Assert.Contains("Art/UI/twice", sprite.Message);
        Assert.Contains("Art/UI/twice_atlas", atlas.Message);
        // The refused calls must leave the registry as it was, so both lookups still give the
        // first sprite.
        Assert.Same(first, Sprites.TryGet("Art/UI/twice"));
        Assert.Same(first, Sprites.GetFromAtlas("Art/UI/twice_atlas", "first"));
    }

    [Fact]
    public void AnAtlasPaintsOnlyTheSpritesAskedForEachOnce()
    {
        var painted = new List<string>();
        // Records the name when the sprite is painted, not when the entry is made, so the list
        // shows which painters ran and in what order.
        AtlasEntry Entry(string name) => new(name, () => { painted.Add(name); return new Sprite(name, 8, 8); });
        Sprites.RegisterAtlas("Art/UI/bosstest", () => [Entry("head_boss_00"), Entry("head_boss_01"), Entry("head_boss_02")]);

        Assert.Equal("head_boss_01", Sprites.GetFromAtlas("Art/UI/bosstest", "head_boss_01")!.Name);
        Assert.Same(Sprites.GetFromAtlas("Art/UI/bosstest", "head_boss_01"), Sprites.GetFromAtlas("Art/UI/bosstest", "head_boss_01"));
        Assert.Equal(["head_boss_01"], painted);
        // An unknown sprite and an unknown atlas both give null, not the placeholder that Get
        // returns.
        Assert.Null(Sprites.GetFromAtlas("Art/UI/bosstest", "head_boss_99"));
        Assert.Null(Sprites.GetFromAtlas("Art/UI/none", "x"));

        // The whole atlas paints the rest, and hands out the sprite already made.
        var all = Sprites.GetAtlas("Art/UI/bosstest")!;
        Assert.Equal(["head_boss_00", "head_boss_01", "head_boss_02"], all.Keys.Order());
        Assert.Same(Sprites.GetFromAtlas("Art/UI/bosstest", "head_boss_01"), all["head_boss_01"]);
        // head_boss_01 stays first and appears once, since it was painted by the earlier lookup;
        // the other two follow in entry order.
        Assert.Equal(["head_boss_01", "head_boss_00", "head_boss_02"], painted);
    }

    [Fact]
    public void AnAtlasSpriteThatFailsToPaintIsReportedOnceAndTheOthersStay()
    {
        var errors = new List<string>();
        using var _ = Log.Subscribe(e => { if (e.Level >= LogLevel.Error) lock (errors) errors.Add(e.Message); });
        Sprites.RegisterAtlas("Art/UI/cracked", () => [new AtlasEntry("good", () => new Sprite("good", 2, 2)), new AtlasEntry("bad", () => throw new InvalidOperationException("bad brush"))]);

        Assert.Null(Sprites.GetFromAtlas("Art/UI/cracked", "bad"));
        Assert.Null(Sprites.GetFromAtlas("Art/UI/cracked", "bad"));
        // The failed sprite is left out of the whole atlas instead of being listed with a null.
        Assert.Equal(["good"], Sprites.GetAtlas("Art/UI/cracked")!.Keys);
        var error = Assert.Single(errors);
        Assert.Contains("'bad' of atlas 'Art/UI/cracked'", error);
    }

    [Fact]
    public async Task PaintingAheadMakesEverySpriteOnceBeforeItIsAskedFor()
    {
        int painted = 0;
        foreach (var name in new[] { "a", "b", "c" })
            Sprites.Register("Art/UI/" + name, () => { Interlocked.Increment(ref painted); return new Sprite(name, 2, 2); });
        // Painted on demand before the workers start, so they have to skip it: the total stays at
        // 3, and the same instance is returned later.
        var asked = Sprites.Get("Art/UI/a");

        await Sprites.PaintAheadInBackground(1).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(3, painted);
        Assert.Same(asked, Sprites.Get("Art/UI/a"));
        Sprites.Get("Art/UI/b");
        Sprites.Get("Art/UI/c");
        Assert.Equal(3, painted);
    }

    [Fact]
    public async Task ASpriteAskedForWhileAWorkerPaintsItIsWaitedForAndPaintedOnce()
    {
        // entered tells the test that the painter is running; release lets it finish. The time
        // limits keep a broken run from hanging.
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int painted = 0;
        Sprites.Register("Art/UI/slow", () =>
        {
            Interlocked.Increment(ref painted);
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(10));
            return new Sprite("slow", 2, 2);
        });
        var painting = Sprites.PaintAheadInBackground(1);
        // Without this wait the lookup below could come first and paint the sprite itself, and the
        // worker would not be tested.
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));

        var asked = Task.Run(() => Sprites.Get("Art/UI/slow"));
        // The lookup must still be blocked after 200 ms, because the painter cannot return until
        // release is set.
        Assert.NotSame(asked, await Task.WhenAny(asked, Task.Delay(200)));
        release.Set();
        var sprite = await asked.WaitAsync(TimeSpan.FromSeconds(10));
        await painting.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("slow", sprite.Name);
        Assert.Equal(1, painted);
        Assert.Same(sprite, Sprites.Get("Art/UI/slow"));
    }

    [Fact]
    public async Task WorkersPaintSideBySideAndEachSpriteOnce()
    {
        // The first two painters wait for each other: only two workers at once get past them.
        using var pair = new Barrier(2);
        var met = new bool[2];
        int painted = 0;
        for (int i = 0; i < 4; i++)
        {
            // A for loop has one variable for all its rounds, so without this copy the painters
            // would see the final value of i.
            int n = i;
            Sprites.Register($"Art/UI/s{n}", () =>
            {
                Interlocked.Increment(ref painted);
                // SignalAndWait returns false on timeout, so a single worker would leave met
                // false. Each painter writes its own slot, so the array needs no lock.
                if (n < 2) met[n] = pair.SignalAndWait(TimeSpan.FromSeconds(10));
                return new Sprite($"s{n}", 2, 2);
            });
        }
        var painting = Sprites.PaintAheadInBackground(2);
        // Asked for while the workers may be busy; whichever thread paints s3, the total must stay
        // at 4.
        Assert.Equal("s3", Sprites.Get("Art/UI/s3").Name);
        await painting.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal([true, true], met);
        for (int i = 0; i < 4; i++) Assert.Equal($"s{i}", Sprites.Get($"Art/UI/s{i}").Name);
        Assert.Equal(4, painted);
    }

    [Fact]
    public async Task ASpriteAWorkerFinishesAfterAResetIsNotKeptForTheNextGame()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var old = new Sprite("old", 2, 2);
        Sprites.Register("Art/UI/slow", () => { entered.Set(); release.Wait(TimeSpan.FromSeconds(10)); return old; });
        var painting = Sprites.PaintAheadInBackground(1);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));

        // Clears while the old painter is still held open. The same path is then registered again
        // before release, so the old sprite arrives when the path already belongs to a new
        // painter.
        Sprites.Clear();
        var fresh = new Sprite("fresh", 2, 2);
        Sprites.Register("Art/UI/slow", () => fresh);
        release.Set();
        await painting.WaitAsync(TimeSpan.FromSeconds(10));

        // Shows that the late result did not overwrite or stand in for the new registration.
        Assert.Same(fresh, Sprites.Get("Art/UI/slow"));
    }
}
