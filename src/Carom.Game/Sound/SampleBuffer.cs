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
    /// Removes any DC offset, fades both ends over a few milliseconds so the clip starts and ends at exactly zero (no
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

        FadeEnds(fadeMs, fadeMs);
        float scale = SoundLevels.GainFor(name, Data, SampleRate);
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] *= scale;
        }

        return new AudioClip(name, Data, SampleRate);
    }
}
