/*
 * Checks the synthesised clips as sample data, without playing them: names, length, level, edges,
 * clicks, decay, spectrum and likeness. Nearly every test reads from one lazily built dictionary,
 * so the bank is synthesised once and shared. The rows of Expected serve twice, as the full list
 * of names and as the cases of the per-clip theories. Band, Rms and Correlation do the measuring
 * on raw samples and take the rate to be 44100 Hz, which the per-clip test asserts.
 */
using Carom.Engine.Audio;
using Carom.Game.Sound;

namespace Carom.Game.Tests.Sound;

/// <summary>Every clip the game asks for exists and is a clean, usable sound.</summary>
public sealed class SoundBankTests
{
    private static readonly Lazy<Dictionary<string, AudioClip>> Built = new(() =>
    {
        // BuildAll is given no list of clips, so it relies on the registration just before it.
        SoundBank.RegisterAll();
        AudioClips.BuildAll();
        // Keys are the bank's names without the path prefix. The ! only quiets the compiler: a
        // null clip would stay in the dictionary until the per-clip test's NotNull reports it.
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
            ("hit_A_2", 0.15f, 0.8f), ("hit_B_2", 0.15f, 1f), ("hit_C_2", 0.15f, 0.8f),
            ("hit_A_3", 0.15f, 0.8f), ("hit_B_3", 0.15f, 1f), ("hit_C_3", 0.15f, 0.8f),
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
            // D2 pads the number to two digits, giving scream-01 to scream-24.
            data.Add($"scream/scream-{i:D2}", 0.25f, 1.2f);
        }

        return data;
    }

    [Fact]
    public void TheBankHoldsExactlyTheClipsTheGamePlays()
    {
        // Both sides are sorted the same way, so order is ignored but a missing, extra or doubled
        // name fails.
        var expected = Expected().Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(expected, SoundBank.ClipNames.Order(StringComparer.Ordinal));
        // The battle tracks do not loop, so they must also pass the test of dying away before
        // their end.
        Assert.Equal(["firstPgBGM"], SoundBank.ClipNames.Where(SoundBank.Loops));
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void EachClipIsRegisteredLongEnoughUnclippedAsLoudAsItsKindAndClickFree(string name, float min, float max)
    {
        var clip = Built.Value[name];
        Assert.NotNull(clip);
        // The literal prefix pins the path callers use, and Same demands the very instance already
        // built, not an equal copy.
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
        // The tolerance runs both ways: a clip 2 dB too quiet fails just as one 2 dB too loud
        // does.
        Assert.True(Math.Abs(heard - SoundLevels.Target(category)) <= 1.5,
            $"{name} ({category}) is heard at {heard:F1} LUFS, its kind at {SoundLevels.Target(category)}");
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // No jump at the edges either: the first and last millisecond stay quiet.
        int ms = clip.SampleRate / 1000;
        // 44100 / 1000 is cut to 44 samples, and ^(i + 1) walks back from the last sample while i
        // walks forward from the first.
        for (int i = 0; i < ms; i++)
        {
            Assert.True(MathF.Abs(s[i]) < 0.1f && MathF.Abs(s[^(i + 1)]) < 0.1f, $"{name}: edge sample {i} too loud");
        }
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void NoClipHasAClickAndALoopJoinsWithoutAStep(string name, float min, float max)
    {
        // The shared rows carry three values, so the method has to accept the two it has no use
        // for.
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
        // Guards against a prefix that matches nothing, which would leave the loops below with no
        // pair to compare and the test passing.
        Assert.True(clips.Count >= 3);
        for (int i = 0; i < clips.Count; i++)
        {
            // Starting at i + 1 takes each pair once and never a clip against itself: the 7 battle
            // tracks make 21 pairs.
            for (int j = i + 1; j < clips.Count; j++)
            {
                double c = Correlation(clips[i].ReadSamples(), clips[j].ReadSamples());
                Assert.True(c < 0.8, $"{clips[i].Name} and {clips[j].Name} are too alike (correlation {c:F2})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void EveryClipDiesAwayToSixtyDecibelsUnderItsLoudestBeforeItsEnd(string name, float min, float max)
    {
        _ = (min, max);
        if (SoundBank.Loops(name))
        {
            // A looping clip runs on into its own start, so it has no end to fade towards.
            return;
        }

        // The last 2 ms before the final 5 ms (the fade that only takes the last sample to zero) against the loudest 10 ms.
        var s = Built.Value[name].ReadSamples();
        int ms = 44;
        double loudest = 0;
        // A 440-sample window moves on 44 samples at a time, so a short burst is caught wherever
        // it falls.
        for (int at = 0; at + 10 * ms <= s.Length; at += ms)
        {
            loudest = Math.Max(loudest, Rms(s, at, at + 10 * ms));
        }

        // Measures the 88 samples from 308 to 220 before the end. The limit of -60 dB is a
        // thousandth of the loudest window's amplitude.
        double end = Loudness.ToDb(Rms(s, s.Length - 7 * ms, s.Length - 5 * ms) / loudest);
        Assert.True(end <= -60, $"{name} still sounds at {end:F1} dB under its loudest as it ends");
    }

    /// <summary>Energy share of a band, in dB of the whole: the clip's (or its opening's) power spectrum summed over the band.</summary>
    private static double Band(float[] samples, double lo, double hi, double seconds = 100)
    {
        // n doubles up to the first power of two that holds the samples, and the rest stays zero.
        // An opening of 0.03 s is 1323 samples, so n is 2048 and the bins lie about 21.5 Hz apart.
        int n = 1;
        int length = Math.Min(samples.Length, (int)(seconds * 44100));
        while (n < length)
        {
            n *= 2;
        }

        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < length; i++)
        {
            re[i] = samples[i];
        }

        Fft.Transform(re, im, false);
        double band = 0, all = 0;
        // Bin 0 is the constant offset, and for real input the upper half mirrors the lower, so
        // neither is counted.
        for (int k = 1; k < n / 2; k++)
        {
            // The lower edge is included and the upper is not, so the bands 20-150 and 150-800
            // share no bin.
            double f = k * 44100.0 / n, p = re[k] * re[k] + im[k] * im[k];
            all += p;
            band += f >= lo && f < hi ? p : 0;
        }

        // Subtracting two results for the same stretch cancels the total and leaves the ratio of
        // the two bands. A silent stretch gives NaN, which fails the callers' comparisons.
        return 10 * Math.Log10(band / all);
    }

    public static TheoryData<string> Guns() =>
        [.. SoundBank.ClipNames.Where(n => n.StartsWith("hit_", StringComparison.Ordinal))];

    [Theory]
    [MemberData(nameof(Guns))]
    public void AGunCarriesOnASmallSpeakerItsBodyAboveItsWeightAndASnapWhereTheEarIsKeenest(string gun)
    {
        var s = Built.Value[gun].ReadSamples();
        // A phone gives little under 150 Hz: the shot's body sits above, 6 dB over what is under it.
        double weight = Band(s, 20, 150), body = Band(s, 150, 800);
        // 6 dB here is about four times the energy.
        Assert.True(body - weight >= 6, $"{gun}: body {body:F1} dB, weight under 150 Hz {weight:F1} dB");
        // Its first 30 ms: the 2-4 kHz snap within 12 dB of the body.
        double snap = Band(s, 2000, 4000, 0.03), opening = Band(s, 150, 800, 0.03);
        Assert.True(snap - opening >= -12, $"{gun}: snap {snap:F1} dB against the opening's body {opening:F1} dB");
    }

    [Fact]
    public void TheBlastThumpsInTheMidsAndTheTracksKeepOffTheTopOfHearing()
    {
        var bomb = Built.Value["bomb"].ReadSamples();
        // -3 dB lets the mids hold as little as half the energy of the low band.
        Assert.True(Band(bomb, 150, 800) - Band(bomb, 20, 150) >= -3, "the blast is all sub-bass");
        foreach (var track in SoundBank.ClipNames.Where(n => n.Contains("BGM", StringComparison.Ordinal)))
        {
            // 22050 Hz is half the sample rate, so the band reaches to the top of the spectrum.
            // -30 dB is a thousandth of the energy.
            double top = Band(Built.Value[track].ReadSamples(), 12000, 22050);
            Assert.True(top < -30, $"{track}: {top:F1} dB of its energy above 12 kHz");
        }
    }

    private static double Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = Math.Max(0, from); i < to; i++)
        {
            sum += s[i] * (double)s[i];
        }

        // The divisor is at least 1, so an empty range gives 0 and not NaN.
        return Math.Sqrt(sum / Math.Max(1, to - from));
    }

    [Fact]
    public void AClipIsBuiltTheSameEveryTime()
    {
        // Calls Build directly, because Load would hand back the shared clip and compare it with
        // itself.
        var again = SoundBank.Build("scream/scream-07");
        Assert.Equal(Built.Value["scream/scream-07"].Pcm.ToArray(), again.Pcm.ToArray());
    }

    // Largest normalised correlation within a few milliseconds of lag, over the common length.
    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        // Capped at 20 s, which shortens the work for the battle tracks, each at least 40 s long.
        int n = Math.Min(Math.Min(a.Length, b.Length), 44100 * 20);
        double best = 0;
        // Nine lags, from 0 to 64 samples (about 1.5 ms), with b alone read ahead.
        for (int lag = 0; lag <= 64; lag += 8)
        {
            double ab = 0, aa = 0, bb = 0;
            for (int i = 0; i + lag < n; i++)
            {
                ab += a[i] * b[i + lag];
                aa += a[i] * a[i];
                bb += b[i + lag] * b[i + lag];
            }

            // A silent stretch would divide by zero; it is skipped and counts as no likeness.
            if (aa > 0 && bb > 0)
            {
                // The absolute value makes a clip and its inverted copy count as alike.
                best = Math.Max(best, Math.Abs(ab / Math.Sqrt(aa * bb)));
            }
        }

        return best;
    }
}
