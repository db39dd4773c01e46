using Carom.Engine.Audio;
using Carom.Game.Sound;

namespace Carom.Game.Tests.Sound;

/// <summary>Every clip the game asks for exists and is a clean, usable sound.</summary>
public sealed class SoundBankTests
{
    private static readonly Lazy<Dictionary<string, AudioClip>> Built = new(() =>
    {
        SoundBank.RegisterAll();
        AudioClips.BuildAll();
        return SoundBank.ClipNames.ToDictionary(n => n, n => AudioClips.Load(SoundBank.PathPrefix + n)!);
    });

    /// <summary>Name, shortest and longest acceptable length in seconds.</summary>
    public static TheoryData<string, float, float> Expected()
    {
        var data = new TheoryData<string, float, float> { { "firstPgBGM", 20f, 90f } };
        for (int i = 1; i <= 7; i++)
        {
            data.Add($"batBGM{i}", 40f, 90f);
        }

        foreach (var (name, min, max) in new (string, float, float)[]
        {
            ("btn_click", 0.03f, 0.2f), ("hit_A", 0.15f, 0.8f), ("hit_B", 0.15f, 1f), ("hit_C", 0.15f, 0.8f),
            ("ricochet", 0.2f, 1f), ("ricochet_no_bounce", 0.08f, 0.6f), ("killEff1", 0.2f, 1.5f),
            ("killEff2", 0.2f, 1.5f), ("huanhu", 1f, 4f), ("bomb", 0.6f, 3f), ("plinka-blockbreak", 0.2f, 1f),
            ("useItem_danjia", 0.2f, 1.2f), ("useItem_zz", 0.2f, 1.2f), ("useItem_reback", 0.2f, 1.2f),
            ("gunPrepare", 0.2f, 1f), ("getNewHero", 0.8f, 3f), ("newGameWin", 1f, 4f), ("enemy_show", 0.1f, 0.8f),
        })
        {
            data.Add(name, min, max);
        }

        for (int i = 1; i <= 24; i++)
        {
            data.Add($"scream/scream-{i:D2}", 0.25f, 1.2f);
        }

        return data;
    }

    [Fact]
    public void TheBankHoldsExactlyTheClipsTheGamePlays()
    {
        var expected = Expected().Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(expected, SoundBank.ClipNames.Order(StringComparer.Ordinal));
        Assert.Equal(["firstPgBGM"], SoundBank.ClipNames.Where(SoundBank.Loops));
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void EachClipIsRegisteredLongEnoughUnclippedAsLoudAsItsKindAndClickFree(string name, float min, float max)
    {
        var clip = Built.Value[name];
        Assert.NotNull(clip);
        Assert.Same(clip, AudioClips.Load("Audio/" + name));
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, min, max);

        var s = clip.ReadSamples();
        float peak = 0f;
        foreach (float x in s)
        {
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        Assert.Equal(44100, clip.SampleRate);
        // Stored with room to spare under full scale, heard through the master bus as loud as its kind should be.
        Assert.True(peak < 0.9f, $"{name} peaks at {peak:F2} of full scale");
        var category = SoundLevels.Of(name);
        double heard = SoundLevels.Heard(clip);
        Assert.True(Math.Abs(heard - SoundLevels.Target(category)) <= 1.5,
            $"{name} ({category}) is heard at {heard:F1} LUFS, its kind at {SoundLevels.Target(category)}");
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // No jump at the edges either: the first and last millisecond stay quiet.
        int ms = clip.SampleRate / 1000;
        for (int i = 0; i < ms; i++)
        {
            Assert.True(MathF.Abs(s[i]) < 0.1f && MathF.Abs(s[^(i + 1)]) < 0.1f, $"{name}: edge sample {i} too loud");
        }
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void NoClipHasAClickAndALoopJoinsWithoutAStep(string name, float min, float max)
    {
        _ = (min, max);
        var clip = Built.Value[name];
        bool loop = SoundBank.Loops(name);
        var samples = clip.ReadSamples();
        var clicks = ClickScan.Find(samples, clip.SampleRate, loop);
        Assert.True(clicks.Count == 0, $"{name}: clicks at " + string.Join(", ", clicks.Take(5).Select(c => $"{c.Sample / (double)clip.SampleRate:F3} s")));
        if (loop)
        {
            // Played round and round, the last sample runs into the first.
            Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.01f, $"{name}: the loop steps at its join");
        }
    }

    public static TheoryData<string> Groups() => new() { "batBGM", "scream/", "hit_" };

    [Theory]
    [MemberData(nameof(Groups))]
    public void ClipsOfAKindArePairwiseDifferent(string prefix)
    {
        var clips = Built.Value.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal)).Select(kv => kv.Value).ToList();
        Assert.True(clips.Count >= 3);
        for (int i = 0; i < clips.Count; i++)
        {
            for (int j = i + 1; j < clips.Count; j++)
            {
                double c = Correlation(clips[i].ReadSamples(), clips[j].ReadSamples());
                Assert.True(c < 0.8, $"{clips[i].Name} and {clips[j].Name} are too alike (correlation {c:F2})");
            }
        }
    }

    [Fact]
    public void AClipIsBuiltTheSameEveryTime()
    {
        var again = SoundBank.Build("scream/scream-07");
        Assert.Equal(Built.Value["scream/scream-07"].Pcm.ToArray(), again.Pcm.ToArray());
    }

    // Largest normalised correlation within a few milliseconds of lag, over the common length.
    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        int n = Math.Min(Math.Min(a.Length, b.Length), 44100 * 20);
        double best = 0;
        for (int lag = 0; lag <= 64; lag += 8)
        {
            double ab = 0, aa = 0, bb = 0;
            for (int i = 0; i + lag < n; i++)
            {
                ab += a[i] * b[i + lag];
                aa += a[i] * a[i];
                bb += b[i + lag] * b[i + lag];
            }

            if (aa > 0 && bb > 0)
            {
                best = Math.Max(best, Math.Abs(ab / Math.Sqrt(aa * bb)));
            }
        }

        return best;
    }
}
