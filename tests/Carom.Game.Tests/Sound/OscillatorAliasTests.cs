using Carom.Game.Sound;
using Xunit.Abstractions;

namespace Carom.Game.Tests.Sound;

/// <summary>
/// The synthesiser's oscillators hold no partial above half the sample rate, so none folds back below it.
/// A tone is placed exactly on an FFT bin, so every true harmonic falls on a multiple of that bin and
/// everything else in the spectrum is aliasing.
/// </summary>
public sealed class OscillatorAliasTests(ITestOutputHelper output)
{
    private const int Rate = 44100;
    private const int N = 1 << 16;

    public static TheoryData<Waveform, float> Tones()
    {
        var data = new TheoryData<Waveform, float>();
        foreach (var wave in (Waveform[])[Waveform.Saw, Waveform.Square, Waveform.Pulse25, Waveform.Triangle])
        {
            foreach (float hz in (float[])[110f, 1760f, 4700f, 9000f])
            {
                data.Add(wave, hz);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Tones))]
    public void ASteadyToneHasItsHarmonicsAndNothingBetweenThem(Waveform wave, float hz)
    {
        int bin = (int)MathF.Round(hz * N / Rate) | 1; // odd: no folded partial can land on a harmonic's bin
        double inc = bin / (double)N;
        var re = new double[N];
        for (int i = 0; i < N; i++)
        {
            float phase = (float)(i * inc % 1.0);
            re[i] = Osc.Wave(wave, phase, (float)inc);
        }

        var (alias, harmonics) = AliasAndHarmonicEnergy(re, bin);
        double db = 10 * Math.Log10(alias / harmonics);
        output.WriteLine($"{wave} {bin * (double)Rate / N:F0} Hz: alias {db:F1} dB");
        Assert.True(harmonics > 0.1 * N * N / 4.0, $"{wave} at {hz} Hz has lost its fundamental");
        Assert.True(db < -70, $"{wave} at {hz} Hz folds back {db:F1} dB of its energy");
    }

    [Fact]
    public void AFallingWhineLeavesNoMirroredPartials()
    {
        // The ricochet's shape: a bright tone gliding down from high up. Rendered in short steady pieces, each
        // piece's spectrum must hold only that piece's harmonics.
        foreach (var wave in (Waveform[])[Waveform.Saw, Waveform.Triangle, Waveform.Square])
        {
            double worst = double.NegativeInfinity;
            for (int piece = 0; piece < 12; piece++)
            {
                float hz = 9000f * MathF.Pow(1700f / 9000f, piece / 11f);
                int bin = (int)MathF.Round(hz * 4096 / Rate) | 1;
                var re = new double[4096];
                for (int i = 0; i < re.Length; i++)
                {
                    re[i] = Osc.Wave(wave, (float)(i * (bin / 4096.0) % 1.0), bin / 4096f);
                }

                var (alias, harmonics) = AliasAndHarmonicEnergy(re, bin);
                worst = Math.Max(worst, 10 * Math.Log10(alias / harmonics));
            }

            output.WriteLine($"{wave} glide 9000 to 1700 Hz: worst alias {worst:F1} dB");
            Assert.True(worst < -70, $"{wave}: a glide folds back {worst:F1} dB");
        }
    }

    [Fact]
    public void AboveHalfTheSampleRateAnOscillatorIsSilentRatherThanFolded()
    {
        foreach (var wave in (Waveform[])[Waveform.Saw, Waveform.Square, Waveform.Triangle])
        {
            for (float phase = 0f; phase < 1f; phase += 0.01f)
            {
                Assert.Equal(0f, Osc.Wave(wave, phase, 0.55f));
            }
        }
    }

    [Fact]
    public void TheTransformMatchesADirectSum()
    {
        var rng = new Random(5);
        var re = new double[64];
        var im = new double[64];
        for (int i = 0; i < 64; i++)
        {
            re[i] = rng.NextDouble() - 0.5;
            im[i] = rng.NextDouble() - 0.5;
        }

        var (r0, i0) = ((double[])re.Clone(), (double[])im.Clone());
        Fft.Transform(re, im, inverse: false);
        for (int k = 0; k < 64; k++)
        {
            double sr = 0, si = 0;
            for (int n = 0; n < 64; n++)
            {
                double a = -2 * Math.PI * k * n / 64;
                sr += r0[n] * Math.Cos(a) - i0[n] * Math.Sin(a);
                si += r0[n] * Math.Sin(a) + i0[n] * Math.Cos(a);
            }

            Assert.Equal(sr, re[k], 9);
            Assert.Equal(si, im[k], 9);
        }
    }

    // Energy off and on the multiples of the fundamental's bin, below half the rate (DC left out).
    private static (double Alias, double Harmonics) AliasAndHarmonicEnergy(double[] signal, int bin)
    {
        int n = signal.Length;
        var re = (double[])signal.Clone();
        var im = new double[n];
        Fft.Transform(re, im, inverse: false);
        double alias = 0, harmonics = 0;
        for (int b = 1; b < n / 2; b++)
        {
            double e = re[b] * re[b] + im[b] * im[b];
            if (b % bin == 0)
            {
                harmonics += e;
            }
            else
            {
                alias += e;
            }
        }

        return (alias, harmonics);
    }
}
