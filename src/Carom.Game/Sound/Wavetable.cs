namespace Carom.Game.Sound;

/// <summary>
/// One waveform as a set of single-cycle tables, each holding only the harmonics that stay below half the
/// sample rate for the pitches it serves (one table per half octave). A note reads the two tables around its
/// pitch and blends them, so a sweep changes brightness smoothly and never folds a partial back down.
/// </summary>
internal sealed class Wavetable
{
    public const int Size = 4096;

    /// <summary>Phase increment (frequency / sample rate) served by the first table: 20 Hz at 44.1 kHz.</summary>
    private const float BaseInc = 20f / 44100f;

    private const float Sqrt2 = 1.41421356f;

    private static readonly Lazy<Wavetable> SawTable = new(() => new Wavetable(SawHarmonic));
    private static readonly Lazy<Wavetable> SquareTable = new(() => new Wavetable(k => PulseHarmonic(k, 0.5)));
    private static readonly Lazy<Wavetable> Pulse25Table = new(() => new Wavetable(k => PulseHarmonic(k, 0.25)));
    private static readonly Lazy<Wavetable> TriangleTable = new(() => new Wavetable(TriangleHarmonic));

    // Each table has one guard sample at the end, a copy of the first, so reading needs no wrap.
    private readonly float[][] _levels;

    private Wavetable(Func<int, (double Cos, double Sin)> harmonic)
    {
        var levels = new List<float[]>();
        for (int j = 0; ; j++)
        {
            // The highest pitch this table serves is the top of its half octave, where the next table takes over.
            double topInc = BaseInc * Math.Pow(2.0, (j + 1) / 2.0);
            int harmonics = Math.Min(Size / 2 - 1, (int)Math.Floor(0.5 / topInc));
            if (harmonics < 1)
            {
                break;
            }

            levels.Add(Synthesise(harmonic, harmonics));
        }

        _levels = [.. levels];
    }

    public static Wavetable Saw => SawTable.Value;

    public static Wavetable Square => SquareTable.Value;

    public static Wavetable Pulse25 => Pulse25Table.Value;

    public static Wavetable Triangle => TriangleTable.Value;

    public int LevelCount => _levels.Length;

    /// <summary>The table of a waveform; null for a sine, which needs none.</summary>
    public static Wavetable? For(Waveform wave) => wave switch
    {
        Waveform.Saw => Saw,
        Waveform.Square => Square,
        Waveform.Pulse25 => Pulse25,
        Waveform.Triangle => Triangle,
        _ => null,
    };

    /// <summary>The waveform at a phase in [0, 1), for a pitch of <paramref name="inc"/> cycles per sample.</summary>
    public float Read(float phase, float inc)
    {
        var (level, blend) = Locate(inc);
        return Read(phase, level, blend);
    }

    /// <summary>Which two tables a pitch reads and how much of the upper one; a steady note works this out once.</summary>
    public static (int Level, float Blend) Locate(float inc)
    {
        float x = inc / BaseInc;
        if (!(x >= 1f))
        {
            return (0, 0f);
        }

        int bits = BitConverter.SingleToInt32Bits(x);
        int octave = ((bits >> 23) & 0xFF) - 127;
        float mantissa = BitConverter.Int32BitsToSingle((bits & 0x7FFFFF) | 0x3F800000);
        return mantissa < Sqrt2
            ? (2 * octave, (mantissa - 1f) / (Sqrt2 - 1f))
            : (2 * octave + 1, (mantissa - Sqrt2) / (2f - Sqrt2));
    }

    public float Read(float phase, int level, float blend)
    {
        if (level >= _levels.Length)
        {
            // Above half the sample rate nothing can sound without folding back.
            return 0f;
        }

        float index = phase * Size;
        int i = (int)index;
        if ((uint)i >= Size)
        {
            i = i < 0 ? 0 : Size - 1;
        }

        float f = index - i;
        float[] a = _levels[level];
        float low = a[i] + (a[i + 1] - a[i]) * f;
        if (blend <= 0f)
        {
            return low;
        }

        // The next table up has fewer harmonics; past the last one the tone fades out toward Nyquist.
        float high = 0f;
        if (level + 1 < _levels.Length)
        {
            float[] b = _levels[level + 1];
            high = b[i] + (b[i + 1] - b[i]) * f;
        }

        return low + (high - low) * blend;
    }

    // Fourier series of the plain shapes, with the same phase as the textbook waveform (saw rising from -1 at
    // phase 0, square high for the first part of the cycle, triangle lowest at phase 0) and no DC.
    private static (double Cos, double Sin) SawHarmonic(int k) => (0.0, -2.0 / (Math.PI * k));

    private static (double Cos, double Sin) PulseHarmonic(int k, double width) =>
        (2.0 * Math.Sin(2.0 * Math.PI * k * width) / (Math.PI * k),
         2.0 * (1.0 - Math.Cos(2.0 * Math.PI * k * width)) / (Math.PI * k));

    private static (double Cos, double Sin) TriangleHarmonic(int k) =>
        k % 2 == 1 ? (-8.0 / (Math.PI * Math.PI * k * k), 0.0) : (0.0, 0.0);

    private static float[] Synthesise(Func<int, (double Cos, double Sin)> harmonic, int harmonics)
    {
        var re = new double[Size];
        var im = new double[Size];
        for (int k = 1; k <= harmonics; k++)
        {
            var (c, s) = harmonic(k);
            // x[n] = sum of c cos + s sin = sum over +k and -k of (c -/+ i s) / 2 e^(i 2 pi k n / N).
            re[k] = c / 2.0;
            im[k] = -s / 2.0;
            re[Size - k] = c / 2.0;
            im[Size - k] = s / 2.0;
        }

        Fft.Transform(re, im, inverse: true);
        var table = new float[Size + 1];
        for (int n = 0; n < Size; n++)
        {
            table[n] = (float)re[n];
        }

        table[Size] = table[0];
        return table;
    }
}
