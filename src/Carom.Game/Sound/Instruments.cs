/*
 * Notes and drum hits are computed here sample by sample, from oscillators, seeded noise and
 * filters shaped by envelopes. Tone adds its note to a buffer the caller owns, so notes can
 * overlap. The drum methods each create and return a buffer holding one hit, its ends faded. No
 * state is kept between calls: phases, filters and generators are locals that start afresh for
 * each sound.
 */
using System.Runtime.CompilerServices;

namespace Carom.Game.Sound;

/// <summary>Note and drum renderers shared by the music and the effects.</summary>
internal static class Instruments
{
    /// <summary>Renders one note into the buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(SampleBuffer buf, float start, float gate, float freq, float gain, ToneParams p)
    {
        int sr = buf.SampleRate;
        int i0 = buf.Index(start);
        var envelope = p.Env;
        // Covers the gate plus the release, with one extra sample for the fraction the cast drops.
        int n = (int)(envelope.Duration(gate) * sr) + 1;
        var filter = new Svf(p.Cutoff, p.Q, sr);
        float cutoff = p.Cutoff, cutoffEnv = p.CutoffEnv, q = p.Q, sub = p.Sub;
        float sweepSemis = p.SweepSemis, sweepTime = p.SweepTime, vibratoSemis = p.VibratoSemis, vibratoRate = p.VibratoRate;
        bool detuned = p.DetuneCents != 0f;
        var table = Wavetable.For(p.Wave);
        // The detuned voice starts at a different phase, so the pair does not begin in step.
        float ph1 = 0f, ph2 = 0.37f, phSub = 0f, phVib = 0f;
        // 1200 cents make an octave: 12 cents give a factor of about 1.007.
        float detune = MathF.Pow(2f, p.DetuneCents / 1200f);
        float invSr = 1f / sr;

        // A note that holds its pitch reads the same two tables throughout.
        bool steady = sweepSemis == 0f && vibratoSemis == 0f;
        // Located once from cycles per sample; only a note whose pitch moves looks them up again
        // inside the loop.
        var at1 = Wavetable.Locate(freq * invSr);
        var at2 = Wavetable.Locate(freq * invSr * detune);
        for (int i = 0; i < n; i++)
        {
            float t = i * invSr;
            float env = envelope.Level(t, gate);
            // Filter coefficients follow the envelope only every 16th sample, which spares
            // recomputing them each time. With no envelope amount the constructor's setting
            // stands.
            if ((i & 15) == 0 && cutoffEnv != 0f)
            {
                filter.Set(cutoff + cutoffEnv * env, q, sr);
            }

            float f = freq;
            if (sweepSemis != 0f)
            {
                // The pitch starts sweepSemis away and settles on freq. With 12 semitones it
                // starts at twice freq, and after one sweepTime 4.4 semitones remain, about 1.29
                // times. sweepTime must not be zero when a sweep is set, or the first sample
                // becomes NaN.
                f *= MathF.Pow(2f, sweepSemis * MathF.Exp(-t / sweepTime) / 12f);
            }

            if (vibratoSemis != 0f && t > 0.12f)
            {
                // Vibrato waits 0.12 s, then deepens over 0.25 s, reaching full depth at 0.37 s.
                float depth = vibratoSemis * MathF.Min(1f, (t - 0.12f) * 4f);
                // 0.0578 is about ln 2 / 12, a semitone as a linear fraction of the frequency.
                f *= 1f + 0.0578f * depth * Osc.Sine(phVib);
                phVib = Osc.Step(phVib, vibratoRate * invSr);
            }

            float inc = f * invSr;
            if (!steady)
            {
                at1 = Wavetable.Locate(inc);
                at2 = detuned ? Wavetable.Locate(inc * detune) : at1;
            }

            // Without a table the voice is a plain sine, muted from half the sample rate up, where
            // it would alias.
            float v = table == null ? (inc < 0.5f ? Osc.Sine(ph1) : 0f) : table.Read(ph1, at1.Level, at1.Blend);
            ph1 = Osc.Step(ph1, inc);
            if (detuned)
            {
                float w = table == null ? (inc * detune < 0.5f ? Osc.Sine(ph2) : 0f) : table.Read(ph2, at2.Level, at2.Blend);
                // Two full-scale voices peak at 1.2 rather than 2.
                v = 0.6f * (v + w);
                ph2 = Osc.Step(ph2, inc * detune);
            }

            if (sub != 0f)
            {
                v += sub * Osc.Sine(phSub);
                // Half the increment puts the sub an octave below, following any sweep or vibrato.
                phSub = Osc.Step(phSub, inc * 0.5f);
            }

            // The envelope comes after the filter, so the filter's ringing fades out with the
            // note.
            buf.Add(i0 + i, filter.Process(v) * env * gain);
        }
    }

    /// <summary>A punchy kick: a sine diving from about 160 Hz, with a click on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SampleBuffer Kick(float decay = 0.32f, float top = 160f, float bottom = 45f, int seed = 1)
    {
        var buf = new SampleBuffer(decay + 0.02f);
        var rng = new SynthRandom((uint)seed);
        float ph = 0f;
        int sr = buf.SampleRate;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            // With the defaults the pitch is 160 Hz at first and about 87 Hz after 35 ms.
            float f = bottom + (top - bottom) * MathF.Exp(-t / 0.035f);
            float amp = MathF.Exp(-t / (decay * 0.4f));
            float click = t < 0.004f ? rng.Bipolar() * (1f - t / 0.004f) * 0.5f : 0f;
            // The click is added outside the tanh, so the driven tone does not squash it.
            buf.Data[i] = MathF.Tanh(1.6f * Osc.Sine(ph) * amp) + click;
            ph = Osc.Step(ph, f / sr);
        }

        // At the default decay the amplitude is still about 0.07 here, so an unfaded end would
        // click.
        return buf.FadeEnds(0.5f, 5f);
    }

    /// <summary>A snare: a short body tone under band-passed noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SampleBuffer Snare(float decay = 0.18f, float body = 190f, int seed = 2)
    {
        var buf = new SampleBuffer(decay * 1.5f);
        var rng = new SynthRandom((uint)seed);
        var bp = new Svf(3200f, 0.7f, buf.SampleRate);
        float ph = 0f;
        int sr = buf.SampleRate;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float tone = Osc.Sine(ph) * MathF.Exp(-t / 0.04f) * 0.7f;
            // The body starts at 1.5 times its pitch, 285 Hz by default, and drops back within a
            // few hundredths of a second.
            ph = Osc.Step(ph, body * (1f + 0.5f * MathF.Exp(-t / 0.01f)) / sr);
            // Called to advance the filter; its Band and High outputs are read next.
            bp.Process(rng.Bipolar());
            float noise = (bp.Band + 0.4f * bp.High) * MathF.Exp(-t / (decay * 0.45f));
            buf.Data[i] = tone + noise;
        }

        return buf.FadeEnds(0.5f, 5f);
    }

    /// <summary>Where the cymbals' brightness is rolled off: above it, hours of hats only tire the ear.</summary>
    public const float CymbalTop = 11000f;

    /// <summary>A hi-hat: noise between 7 kHz and the cymbals' top, closed (short) or open, ringing out to -60 dB.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SampleBuffer Hat(float decay = 0.045f, int seed = 3)
    {
        // Seven time constants bring the level to e^-7, about 0.0009 or -61 dB.
        var buf = new SampleBuffer(decay * 7f);
        var rng = new SynthRandom((uint)seed);
        var hp = new Svf(7000f, 0.9f, buf.SampleRate);
        var lp = new Svf(CymbalTop, 0.7f, buf.SampleRate);
        // A second identical low-pass in series steepens the roll-off.
        var lp2 = new Svf(CymbalTop, 0.7f, buf.SampleRate);
        int sr = buf.SampleRate;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            hp.Process(rng.Bipolar());
            lp.Process(hp.High);
            lp2.Process(lp.Low);
            buf.Data[i] = lp2.Low * MathF.Exp(-t / decay);
        }

        return buf.FadeEnds(0.5f, 5f);
    }

    /// <summary>A hand clap: a few quick noise bursts then a short tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SampleBuffer Clap(int seed = 4)
    {
        var buf = new SampleBuffer(0.25f);
        var rng = new SynthRandom((uint)seed);
        var bp = new Svf(1300f, 1.4f, buf.SampleRate);
        int sr = buf.SampleRate;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            // The remainder restarts the decay at 0, 10 and 20 ms, giving three bursts; at 30 ms
            // the level jumps back to 1 for the slower tail.
            float env = t < 0.03f
                ? MathF.Exp(-(t % 0.01f) / 0.003f)
                : MathF.Exp(-(t - 0.03f) / 0.06f);
            bp.Process(rng.Bipolar());
            buf.Data[i] = bp.Band * env;
        }

        return buf.FadeEnds(0.5f, 5f);
    }

    /// <summary>A crash cymbal: bright noise with a few clangorous partials and a long tail, rolled off at the cymbals' top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SampleBuffer Crash(float decay = 1.3f, int seed = 5)
    {
        var buf = new SampleBuffer(decay * 2.5f);
        var rng = new SynthRandom((uint)seed);
        var hp = new Svf(4500f, 0.7f, buf.SampleRate);
        var lp = new Svf(CymbalTop, 0.7f, buf.SampleRate);
        var lp2 = new Svf(CymbalTop, 0.7f, buf.SampleRate);
        int sr = buf.SampleRate;
        float p1 = 0f, p2 = 0f, p3 = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            // Multiplying two squares yields sum and difference tones, such as 254 and 1388 Hz,
            // which are not harmonics of either.
            float metal = Osc.Square(p1, 567f / sr) * Osc.Square(p2, 821f / sr) * 0.3f + Osc.Square(p3, 1371f / sr) * 0.1f;
            p1 = Osc.Step(p1, 567f / sr);
            p2 = Osc.Step(p2, 821f / sr);
            p3 = Osc.Step(p3, 1371f / sr);
            // The partials join the noise before the filters, so mainly their upper harmonics
            // survive the 4500 Hz high-pass.
            hp.Process(rng.Bipolar() + metal);
            lp.Process(hp.High);
            lp2.Process(lp.Low);
            // The last factor ramps the level up over the first 2 ms.
            buf.Data[i] = lp2.Low * MathF.Exp(-t / (decay * 0.35f)) * MathF.Min(1f, t / 0.002f);
        }

        return buf.FadeEnds(0.5f, 5f);
    }
}
