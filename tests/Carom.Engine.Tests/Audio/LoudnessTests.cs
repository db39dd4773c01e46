using Carom.Engine.Audio;

namespace Carom.Engine.Tests.Audio;

/// <summary>The loudness meter against the standard's reference signals (the EBU's own test cases, in mono).</summary>
public sealed class LoudnessTests
{
    private static float[] Sine(double hz, double dbfs, double seconds, int rate = 48000, double phase = 0)
    {
        var s = new float[(int)(seconds * rate)];
        double a = Math.Pow(10, dbfs / 20);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = (float)(a * Math.Sin(2 * Math.PI * hz * i / rate + phase));
        }

        return s;
    }

    [Theory]
    [InlineData(48000, 0)]
    [InlineData(48000, -20)]
    [InlineData(44100, -20)]
    [InlineData(44100, -40)]
    public void ASteadyToneAt997HzReadsItsLevelLess3Point01(int rate, double dbfs)
    {
        var tone = Sine(997, dbfs, 5, rate);
        Assert.Equal(dbfs - 3.01, Loudness.Integrated(tone, rate), 1);
        Assert.Equal(dbfs - 3.01, Loudness.MomentaryMax(tone, rate), 1);
    }

    [Fact]
    public void TheKWeightingLiftsHighTonesAndCutsTheDeepestOnes()
    {
        // The filter's response against 1 kHz: the shelf's +3.3 dB at 10 kHz, the low cut's -6 dB at 40 Hz.
        double at1k = Loudness.Integrated(Sine(1000, -20, 3), 48000);
        Assert.InRange(Loudness.Integrated(Sine(10000, -20, 3), 48000) - at1k, 3.0, 3.7);
        Assert.InRange(Loudness.Integrated(Sine(40, -20, 3), 48000) - at1k, -7, -5);
        Assert.True(Loudness.Integrated(Sine(20, -20, 3), 48000) - at1k < -10);
    }

    [Fact]
    public void TheGatesLeaveOutSilenceAndTheQuietPassages()
    {
        // 10 s at -20 dBFS, 10 s of silence, 10 s 30 dB quieter: the silence and the quiet part are both gated out.
        var loud = Sine(1000, -20, 10);
        var quiet = Sine(1000, -50, 10);
        float[] programme = [.. loud, .. new float[loud.Length], .. quiet];
        Assert.InRange(Loudness.Integrated(programme, 48000), -23.2, -22.9);
        // A passage 6 dB under the rest is inside the relative gate: it counts, and pulls the whole down.
        float[] uneven = [.. loud, .. Sine(1000, -26, 10)];
        Assert.InRange(Loudness.Integrated(uneven, 48000), -25.6, -24.8);
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[48000], 48000));
    }

    [Fact]
    public void AShortBurstIsHeardOverTheSilenceAroundIt()
    {
        // 100 ms of tone fills a quarter of a momentary window: 6 dB under the steady tone's reading.
        var burst = Sine(997, -20, 0.1);
        Assert.Equal(-23.01 - 6.02, Loudness.MomentaryMax(burst, 48000), 1);
        float[] later = [.. new float[48000], .. burst, .. new float[48000]];
        Assert.Equal(Loudness.MomentaryMax(burst, 48000), Loudness.MomentaryMax(later, 48000), 1);
    }

    [Fact]
    public void TruePeakFindsWhatFallsBetweenTheSamples()
    {
        // A quarter-rate sine sampled 45 degrees off its crests: every sample is at 0.707 of the wave's peak.
        var tone = Sine(12000, -1, 1, 48000, Math.PI / 4);
        // Faded in and out: a tone that starts on a step rings over its own peak, in any band-limited reading.
        for (int i = 0; i < 480; i++)
        {
            float fade = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / 480));
            tone[i] *= fade;
            tone[^(i + 1)] *= fade;
        }

        Assert.InRange(tone.Max(MathF.Abs), 0.62, 0.64);
        Assert.Equal(-1.0, Loudness.ToDb(Loudness.TruePeak(tone)), 1);
        // A slow wave's true peak is its sample peak.
        Assert.Equal(-6.0, Loudness.ToDb(Loudness.TruePeak(Sine(100, -6, 0.5))), 1);
    }
}
