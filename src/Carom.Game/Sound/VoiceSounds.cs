/*
 * Synthesises shouts and a crowd cheer. Voice adds one voice to a caller's buffer at a given time,
 * so voices can be layered: Scream uses one, while Cheer stacks sixteen with noise and claps.
 * Phases, filters and random generators are local to each call, so voices do not disturb one
 * another.
 */
using System.Runtime.CompilerServices;
using Carom.Engine.Audio;

namespace Carom.Game.Sound;

/// <summary>
/// Cartoon voices: a buzzy source through three vowel formants, with a pitch contour. Each of the
/// 24 cries draws its own voice, vowels, length and contour from its number, so no two are alike.
/// </summary>
internal static class VoiceSounds
{
    /// <summary>
    /// Covers the 12 pairings of three voices and four contours twice; the second dozen adds growl.
    /// </summary>
    public const int ScreamCount = 24;

    // Formant frequencies of a, o, e, i, u.
    private static readonly float[][] Vowels =
    [
        [800f, 1150f, 2900f],
        [450f, 800f, 2830f],
        [400f, 2000f, 2600f],
        [300f, 2300f, 3000f],
        [325f, 700f, 2530f],
    ];

    /// <summary>
    /// Scream casts a number from 0 to 3 to this type, so the order and count of values decide
    /// which cry gets which contour.
    /// </summary>
    private enum Contour
    {
        RiseFall, // "waAAah"
        Fall,     // "owww"
        Yelp,     // "eek!"
        Wail,     // "nooooo", wobbling down
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Voice(SampleBuffer buf, float start, float dur, float f0, Contour contour,
        int vowelFrom, int vowelTo, float gain, float vibrato, float growl, uint seed)
    {
        int sr = buf.SampleRate;
        int i0 = buf.Index(start);
        int n = (int)(dur * sr);
        var rng = new SynthRandom(seed);
        var f1 = new Svf(800f, 6f, sr);
        var f2 = new Svf(1200f, 8f, sr);
        var f3 = new Svf(2800f, 10f, sr);
        float ph = 0f, vib = 0f, grl = 0f;
        float[] a = Vowels[vowelFrom], b = Vowels[vowelTo];
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            float t = i / (float)sr;
            // Multiplier on f0 as x runs from 0 to 1. RiseFall peaks near 1.41 and ends at 0.7, so
            // a 200 Hz voice ends at 140 Hz; Fall goes from 1.35 to 0.8, Yelp jumps to about 1.53
            // and ends at 1.2, and Wail slides from 1.25 to 0.8.
            float pitch = contour switch
            {
                Contour.RiseFall => 1f + 0.45f * MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.4f)) - 0.3f * x * x,
                Contour.Fall => 1.35f - 0.55f * x,
                Contour.Yelp => 1.1f + 0.5f * MathF.Min(1f, x * 6f) - 0.4f * x,
                _ => 1.25f - 0.45f * x,
            };
            float f = f0 * pitch * (1f + vibrato * Osc.Sine(vib));
            vib = Osc.Step(vib, 6.5f / sr);
            float inc = f / sr;
            float src = Osc.Saw(ph, inc) + 0.15f * rng.Bipolar();
            // Phase is accumulated rather than computed from time, so the wave stays continuous
            // while the pitch moves.
            ph = Osc.Step(ph, inc);
            // Retuning the filters every 32 samples saves work. It includes sample 0, so the
            // starting vowel replaces the constructor frequencies before any sound is processed.
            if ((i & 31) == 0)
            {
                // Smoothstep eases the vowel change at both ends: a quarter of the way in, m is
                // only about 0.16.
                float m = x * x * (3f - 2f * x);
                f1.Set(a[0] + (b[0] - a[0]) * m, 6f, sr);
                f2.Set(a[1] + (b[1] - a[1]) * m, 8f, sr);
                f3.Set(a[2] + (b[2] - a[2]) * m, 10f, sr);
            }

            f1.Process(src);
            f2.Process(src);
            f3.Process(src);
            float v = f1.Band + 0.6f * f2.Band + 0.25f * f3.Band;
            // Rises over 25 ms, holds until 65% of the length, then falls linearly towards zero,
            // which avoids clicks at either end.
            float env = MathF.Min(1f, t / 0.025f) * (x < 0.65f ? 1f : 1f - (x - 0.65f) / 0.35f);
            if (growl > 0f)
            {
                // Dips the level 32 times a second between 1 and 1 - growl; a growl of 0.45 dips
                // to 0.55.
                env *= 1f - growl * (0.5f + 0.5f * Osc.Sine(grl));
                grl = Osc.Step(grl, 32f / sr);
            }

            buf.Add(i0 + i, v * env * gain);
        }
    }

    /// <summary>Cry number 1 to 24.</summary>
    public static AudioClip Scream(int number)
    {
        // The draws below share this generator, so adding, removing or reordering one changes the
        // later values of the cry.
        var rng = new SynthRandom(7919u * (uint)number + 13u);
        int voice = (number - 1) % 3; // low, high, child
        float f0 = voice switch
        {
            0 => rng.Range(130f, 200f),
            1 => rng.Range(260f, 380f),
            _ => rng.Range(400f, 520f),
        };
        // Cries 1 to 3 get RiseFall, 4 to 6 Fall, 7 to 9 Yelp and 10 to 12 Wail, then the cycle
        // repeats from 13.
        var contour = (Contour)((number - 1) / 3 % 4);
        float dur = contour switch
        {
            Contour.Yelp => rng.Range(0.3f, 0.45f),
            Contour.Fall => rng.Range(0.4f, 0.6f),
            Contour.RiseFall => rng.Range(0.5f, 0.75f),
            _ => rng.Range(0.7f, 0.95f),
        };
        // Indices into Vowels: a yelp starts on "i" and a fall ends on "u".
        int from = contour == Contour.Yelp ? 3 : rng.Next(3);
        int to = contour == Contour.Fall ? 4 : rng.Next(5);
        float vibrato = contour == Contour.Wail ? 0.05f : rng.Range(0.005f, 0.02f);
        float growl = (number - 1) / 12 == 1 ? rng.Range(0.2f, 0.45f) : 0f;
        var buf = new SampleBuffer(dur + 0.02f);
        Voice(buf, 0.005f, dur, f0, contour, from, to, 1f, vibrato, growl, (uint)number);
        return buf.ToClip($"scream/scream-{number:D2}");
    }

    public static AudioClip Cheer()
    {
        // A small crowd: voices rising into "yay", a roar under them, and scattered claps.
        var buf = new SampleBuffer(2.3f);
        var rng = new SynthRandom(131);
        for (int i = 0; i < 16; i++)
        {
            float start = rng.Range(0f, 0.35f);
            float f0 = i % 2 == 0 ? rng.Range(180f, 260f) : rng.Range(300f, 460f);
            // The latest start plus the longest voice is 0.35 + 1.8 = 2.15 s, inside the 2.3 s
            // buffer. The low gain leaves room for sixteen summed voices, and separate seeds give
            // each its own noise.
            Voice(buf, start, rng.Range(1.2f, 1.8f), f0, Contour.RiseFall, 0, rng.Next(2) == 0 ? 2 : 0,
                0.18f, rng.Range(0.02f, 0.04f), 0f, 140u + (uint)i);
        }

        Sfx.NoiseBurst(buf, 0f, 2.25f, 0.35f, 1.0f, 1800f, 900f, 0.6f, 250f, 160, attack: 0.25f);
        var clap = Instruments.Clap(170);
        for (int i = 0; i < 22; i++)
        {
            buf.Mix(clap, rng.Range(0.1f, 1.9f), rng.Range(0.1f, 0.25f));
        }

        return buf.ToClip("huanhu", fadeMs: 30f);
    }
}
