namespace Carom.Engine.Audio;

/// <summary>
/// Loudness as the ear weighs it (ITU-R BS.1770 / EBU R128) of mono samples in [-1, 1]: K-weighted (a head's
/// high-shelf and a low cut), then mean square over 400 ms blocks. Momentary loudness is the loudest 400 ms; integrated
/// loudness gates out silence (blocks under -70 LUFS) and then the quiet passages (10 LU under the rest). In LUFS, where
/// a full-scale 997 Hz sine reads -3.01.
/// </summary>
public static class Loudness
{
    /// <summary>What silence measures: far under any gate.</summary>
    public const double Silence = -200;

    private const double BlockSeconds = 0.4;
    private const double AbsoluteGate = -70;
    private const double RelativeGate = -10;

    /// <summary>The loudest 400 ms anywhere in the samples (silence before and after counted in), in LUFS.</summary>
    public static double MomentaryMax(ReadOnlySpan<float> samples, int sampleRate)
    {
        var energy = WeightedSquares(samples, sampleRate);
        int block = (int)(BlockSeconds * sampleRate);
        // A block every 5 ms, from one that ends at the first sample to one that starts at the last: a clip shorter than
        // a block is heard over the silence around it.
        int hop = Math.Max(1, sampleRate / 200);
        double best = 0;
        for (int end = 1; end - block < energy.Length; end += hop)
        {
            best = Math.Max(best, BlockSum(energy, end - block, end) / block);
        }

        return ToLufs(best);
    }

    /// <summary>Integrated loudness of the whole (gated as R128 says), in LUFS; <see cref="Silence"/> when all is gated out.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate)
    {
        var energy = WeightedSquares(samples, sampleRate);
        int block = (int)(BlockSeconds * sampleRate);
        int hop = block / 4;
        var blocks = new List<double>();
        for (int start = 0; start + block <= energy.Length; start += hop)
        {
            blocks.Add(BlockSum(energy, start, start + block) / block);
        }

        if (blocks.Count == 0 && energy.Length > 0)
        {
            // Shorter than a block: one block with the silence after it.
            blocks.Add(BlockSum(energy, 0, energy.Length) / block);
        }

        double Gated(double gate)
        {
            double sum = 0;
            int n = 0;
            foreach (double b in blocks)
            {
                if (ToLufs(b) > gate)
                {
                    sum += b;
                    n++;
                }
            }

            return n == 0 ? 0 : sum / n;
        }

        double absolute = Gated(AbsoluteGate);
        return absolute <= 0 ? Silence : ToLufs(Gated(ToLufs(absolute) + RelativeGate));
    }

    /// <summary>
    /// The highest level between the samples as well as on them (the peak a converter's smoothing reaches), by 8x
    /// band-limited interpolation; full scale is 1.
    /// </summary>
    public static double TruePeak(ReadOnlySpan<float> samples)
    {
        const int factor = 8;
        const int half = 24;
        var kernel = new double[factor, 2 * half];
        for (int p = 0; p < factor; p++)
        {
            for (int k = 0; k < 2 * half; k++)
            {
                // Tap k weighs the sample (k - half + 1) places from the one the point p/8 after follows.
                double x = k - half + 1 - p / (double)factor;
                double r = x / (half + 1);
                double window = BesselI0(KaiserBeta * Math.Sqrt(Math.Max(0, 1 - r * r))) / BesselI0(KaiserBeta);
                kernel[p, k] = (x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x)) * window;
            }
        }

        double peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
            for (int p = 1; p < factor; p++)
            {
                double v = 0;
                for (int k = 0; k < 2 * half; k++)
                {
                    int j = i + k - half + 1;
                    if ((uint)j < (uint)samples.Length)
                    {
                        v += samples[j] * kernel[p, k];
                    }
                }

                peak = Math.Max(peak, Math.Abs(v));
            }
        }

        return peak;
    }

    // A Kaiser window this steep keeps the interpolation's ripple to a few hundredths of a dB up to 0.4 of the rate.
    private const double KaiserBeta = 8;

    private static double BesselI0(double x)
    {
        double sum = 1, term = 1;
        for (int k = 1; k < 30; k++)
        {
            term *= x / (2 * k) * (x / (2 * k));
            sum += term;
        }

        return sum;
    }

    public static double ToDb(double linear) => linear > 0 ? 20 * Math.Log10(linear) : Silence;

    public static float FromDb(double db) => (float)Math.Pow(10, db / 20);

    private static double ToLufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : Silence;

    private static double BlockSum(double[] energy, int from, int to)
    {
        double sum = 0;
        for (int i = Math.Max(0, from); i < Math.Min(to, energy.Length); i++)
        {
            sum += energy[i];
        }

        return sum;
    }

    // The K filter: a shelf of about +4 dB above 1.5 kHz (the head), then a high-pass near 38 Hz, designed for any rate
    // from their analogue forms so 44.1 kHz clips weigh as the standard's 48 kHz coefficients do.
    private static double[] WeightedSquares(ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        double vh = Math.Pow(10, 3.999843853973347 / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double q = 0.7071752369554196;
        double a0 = 1 + k / q + k * k;
        double sb0 = (vh + vb * k / q + k * k) / a0, sb1 = 2 * (k * k - vh) / a0, sb2 = (vh - vb * k / q + k * k) / a0;
        double sa1 = 2 * (k * k - 1) / a0, sa2 = (1 - k / q + k * k) / a0;

        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        double ha1 = 2 * (k * k - 1) / a0, ha2 = (1 - k / q + k * k) / a0;

        var energy = new double[samples.Length];
        double s1 = 0, s2 = 0, h1 = 0, h2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            // Two biquads in transposed direct form II.
            double x = samples[i];
            double y = sb0 * x + s1;
            s1 = sb1 * x - sa1 * y + s2;
            s2 = sb2 * x - sa2 * y;
            double z = y + h1;
            h1 = -2 * y - ha1 * z + h2;
            h2 = y - ha2 * z;
            energy[i] = z * z;
        }

        return energy;
    }
}
