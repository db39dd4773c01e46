using System.Numerics;
using System.Runtime.CompilerServices;
using Carom.Engine.Audio;

namespace Carom.Game.Sound;

/// <summary>A mono mixing buffer; <see cref="ToClip"/> makes it a finished, click-free, normalised clip.</summary>
internal sealed class SampleBuffer
{
    public const int DefaultRate = 44100;

    public SampleBuffer(float seconds, int sampleRate = DefaultRate)
    {
        SampleRate = sampleRate;
        Data = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
    }

    public float[] Data { get; }

    public int SampleRate { get; }

    public int Length => Data.Length;

    public float Seconds => Data.Length / (float)SampleRate;

    /// <summary>When set, writes past the end wrap to the start: a looping track's tails ring into its beginning.</summary>
    public bool Wrap { get; set; }

    public int Index(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public void Add(int i, float v)
    {
        if ((uint)i < (uint)Data.Length)
        {
            Data[i] += v;
        }
        else if (Wrap && i >= Data.Length)
        {
            Data[i % Data.Length] += v;
        }
    }

    /// <summary>Adds another buffer (a pre-rendered hit) at a time, scaled.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(SampleBuffer source, float atSeconds, float gain)
    {
        int start = Index(atSeconds);
        var src = source.Data;
        int n = src.Length;
        if (!Wrap && start >= 0 && start + n <= Data.Length)
        {
            // Songs mix thousands of hits: this loop is most of a track's build time.
            var dst = Data.AsSpan(start, n);
            var g = new Vector<float>(gain);
            int i = 0;
            for (; i <= n - Vector<float>.Count; i += Vector<float>.Count)
            {
                (new Vector<float>(dst[i..]) + new Vector<float>(src, i) * g).CopyTo(dst[i..]);
            }

            for (; i < n; i++)
            {
                dst[i] += src[i] * gain;
            }

            return;
        }

        for (int i = 0; i < n; i++)
        {
            Add(start + i, src[i] * gain);
        }
    }

    /// <summary>A feedback echo mixed in with the dry sound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Echo(float delaySeconds, float feedback, float wet)
    {
        int d = Math.Max(1, Index(delaySeconds));
        var line = new float[d];
        int p = 0;
        for (int i = 0; i < Data.Length; i++)
        {
            float delayed = line[p];
            line[p] = Data[i] + delayed * feedback;
            Data[i] += delayed * wet;
            p = p + 1 == d ? 0 : p + 1;
        }
    }

    /// <summary>Gentle saturation that rounds the loudest peaks so the mix can be louder.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Saturate(float drive)
    {
        float peak = Peak();
        if (peak <= 0f)
        {
            return;
        }

        float pre = drive / peak;
        float post = peak / SoftClip(drive);
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] = SoftClip(Data[i] * pre) * post;
        }
    }

    /// <summary>A smooth tanh-like curve (a rational fit, flat at +-1 beyond 3), cheap enough for whole songs.</summary>
    public static float SoftClip(float x)
    {
        if (x >= 3f)
        {
            return 1f;
        }

        if (x <= -3f)
        {
            return -1f;
        }

        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in Data)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// A gentle low-pass (12 dB an octave) over the whole buffer: what the saturation and the drums' noise put up near the
    /// top of hearing goes, and a track played for an hour does not tire the ear. A loop is filtered as the circle it
    /// is: the filter first hears the buffer's end, so its start follows on from it without a step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RollOffAbove(float hz)
    {
        var lp = new Svf(hz, 0.7071f, SampleRate);
        if (Wrap)
        {
            for (int i = Math.Max(0, Data.Length - SampleRate / 10); i < Data.Length; i++)
            {
                lp.Process(Data[i]);
            }
        }

        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] = lp.Process(Data[i]);
        }
    }

    /// <summary>Longest and shortest time <see cref="DecayOut(float)"/> takes.</summary>
    public const float DecayOutMax = 1.5f, DecayOutMin = 0.02f;

    /// <summary>
    /// Over the last quarter of the buffer (20 ms to 1.5 s), a fall of 60 dB that starts flat and steepens (in dB, the
    /// square of the way through), reached where the last <paramref name="endMs"/> begin: a ring still sounding at the
    /// end dies away as a damped one does, never cut short.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DecayOut(float endMs)
    {
        int end = Math.Min(Data.Length / 2, (int)(endMs * 0.001f * SampleRate));
        int n = Math.Min(Data.Length - end, (int)(Math.Clamp(Seconds * 0.25f, DecayOutMin, DecayOutMax) * SampleRate));
        int start = Data.Length - end - n;
        for (int i = 0; i < n + end; i++)
        {
            float x = MathF.Min(1f, (i + 1) / (float)n);
            Data[start + i] *= MathF.Pow(10f, -3f * x * x);
        }
    }

    /// <summary>Raised-cosine ramps over the first and last milliseconds, so the sound starts and ends at exactly zero.</summary>
    public SampleBuffer FadeEnds(float inMs, float outMs)
    {
        int fadeIn = Math.Min(Data.Length / 2, Math.Max(2, (int)(inMs * 0.001f * SampleRate)));
        int fadeOut = Math.Min(Data.Length / 2, Math.Max(2, (int)(outMs * 0.001f * SampleRate)));
        for (int i = 0; i < fadeIn; i++)
        {
            Data[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        }

        for (int i = 0; i < fadeOut; i++)
        {
            Data[Data.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
        }

        return this;
    }

    /// <summary>
    /// Removes any DC offset, lets whatever still rings at the end die away (<see cref="DecayOut(float)"/>; a loop runs on
    /// into its start instead), fades both ends over a few milliseconds so the clip starts and ends at exactly zero (no
    /// clicks), and sets its loudness to its category's (<see cref="SoundLevels"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name, float fadeMs = 5f)
    {
        var hp = new OnePole(18f, SampleRate);
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] = hp.High(Data[i]);
        }

        if (!Wrap)
        {
            DecayOut(fadeMs);
        }

        FadeEnds(fadeMs, fadeMs);
        SoundLevels.Level(name, Data, SampleRate);
        return new AudioClip(name, Data, SampleRate);
    }
}
