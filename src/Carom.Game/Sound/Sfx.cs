using System.Runtime.CompilerServices;

namespace Carom.Game.Sound;

/// <summary>Building blocks of the sound effects: pitch sweeps, filtered noise bursts, pings.</summary>
internal static class Sfx
{
    /// <summary>
    /// A tone gliding exponentially from <paramref name="f0"/> toward <paramref name="f1"/> (time constant
    /// <paramref name="glide"/>), fading with time constant <paramref name="decay"/> after a short attack.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Sweep(SampleBuffer buf, float start, float dur, float f0, float f1, float glide,
        Waveform wave, float gain, float decay, float attack = 0.002f, float drive = 0f)
    {
        int sr = buf.SampleRate;
        int i0 = buf.Index(start);
        int n = Length(dur, attack, decay, sr);
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            float f = f1 + (f0 - f1) * MathF.Exp(-t / glide);
            float inc = f / sr;
            float v = Osc.Wave(wave, ph, inc);
            ph = Osc.Step(ph, inc);
            if (drive > 0f)
            {
                v = MathF.Tanh(v * drive);
            }

            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * Tail(i, n, sr);
            buf.Add(i0 + i, v * env * gain);
        }
    }

    /// <summary>Noise through a low-pass whose cutoff falls from lp0 to lp1 (time constant lpTau), with a high-pass under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(SampleBuffer buf, float start, float dur, float gain, float decay,
        float lp0, float lp1, float lpTau, float hp, uint seed, float attack = 0.001f)
    {
        int sr = buf.SampleRate;
        int i0 = buf.Index(start);
        int n = Length(dur, attack, decay, sr);
        var rng = new SynthRandom(seed);
        var lp = new Svf(lp0, 0.7f, sr);
        var high = new OnePole(hp, sr);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            if ((i & 15) == 0)
            {
                lp.Set(lp1 + (lp0 - lp1) * MathF.Exp(-t / lpTau), 0.7f, sr);
            }

            float v = high.High(lp.Process(rng.Bipolar()));
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * Tail(i, n, sr);
            buf.Add(i0 + i, v * env * gain);
        }
    }

    /// <summary>Band-passed noise: wood, metal and breath colours.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void BandNoise(SampleBuffer buf, float start, float dur, float centre, float q, float gain,
        float decay, uint seed, float attack = 0.001f)
    {
        int sr = buf.SampleRate;
        int i0 = buf.Index(start);
        int n = Length(dur, attack, decay, sr);
        var rng = new SynthRandom(seed);
        var bp = new Svf(centre, q, sr);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            bp.Process(rng.Bipolar());
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * Tail(i, n, sr);
            buf.Add(i0 + i, bp.Band * env * gain);
        }
    }

    /// <summary>
    /// Breath through a narrow band that glides like <see cref="Sweep"/>: the airy whistle of something flying past.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Whistle(SampleBuffer buf, float start, float dur, float f0, float f1, float glide, float q,
        float gain, float decay, uint seed, float attack = 0.004f)
    {
        int sr = buf.SampleRate;
        int i0 = buf.Index(start);
        int n = Length(dur, attack, decay, sr);
        var rng = new SynthRandom(seed);
        // Two band-passes in a row: one alone leaves skirts of hiss across the whole spectrum.
        var bp = new Svf(f0, q, sr);
        var bp2 = new Svf(f0, q, sr);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            if ((i & 15) == 0)
            {
                float f = f1 + (f0 - f1) * MathF.Exp(-t / glide);
                bp.Set(f, q, sr);
                bp2.Set(f, q, sr);
            }

            bp.Process(rng.Bipolar());
            bp2.Process(bp.Band);
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * Tail(i, n, sr);
            buf.Add(i0 + i, bp2.Band * env * gain);
        }
    }

    /// <summary>
    /// Samples a voice lasts: as long as asked, and at least until its decay has taken it 60 dB down (about seven time
    /// constants), so no voice is cut off while it can still be heard.
    /// </summary>
    public static int Length(float dur, float attack, float decay, int sampleRate) =>
        (int)(MathF.Max(dur, attack + 6.91f * decay) * sampleRate);

    /// <summary>
    /// Gain of sample <paramref name="i"/> of a voice <paramref name="n"/> samples long: 1, then a short
    /// raised-cosine fade over the last few milliseconds, so a voice cut off at its length ends at zero, not in a step.
    /// </summary>
    public static float Tail(int i, int n, int sampleRate)
    {
        int fade = Math.Min(n / 4, sampleRate / 200);
        int left = n - 1 - i;
        return left >= fade ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * left / Math.Max(1, fade));
    }

    /// <summary>A struck sine (bell, coin, metal ping).</summary>
    public static void Ping(SampleBuffer buf, float start, float freq, float decay, float gain)
    {
        Sweep(buf, start, decay * 6f, freq, freq, 1f, Waveform.Sine, gain, decay);
    }

    /// <summary>A bright bell: a ping with two inharmonic partials.</summary>
    public static void Bell(SampleBuffer buf, float start, float freq, float decay, float gain)
    {
        Ping(buf, start, freq, decay, gain);
        Ping(buf, start, freq * 2.76f, decay * 0.5f, gain * 0.35f);
        Ping(buf, start, freq * 5.4f, decay * 0.25f, gain * 0.15f);
    }
}
