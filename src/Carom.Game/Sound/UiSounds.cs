/*
 * Builds each interface clip from nothing: a method opens a SampleBuffer of a fixed length, lays
 * tones, noise and bells into it at set start times, and turns it into a named clip with ToClip.
 * The methods do not depend on one another; they share the Brass and Chip presets and the Hz
 * helper. The name given to ToClip matters beyond this class, since SoundLevels.Of picks the
 * loudness category by it, and a name it does not list counts as Hit.
 */
using Carom.Engine.Audio;

namespace Carom.Game.Sound;

/// <summary>Button click, battle items, and the reward and victory jingles.</summary>
internal static class UiSounds
{
    /// <summary>
    /// The low-pass opens with the envelope, from 900 Hz at rest to 3900 Hz at its peak, so a note
    /// brightens as it swells. Variants are made with "with", which copies the record and leaves
    /// this shared one unchanged.
    /// </summary>
    private static readonly ToneParams Brass = new()
    {
        Wave = Waveform.Saw,
        Env = new Adsr(0.01f, 0.15f, 0.7f, 0.15f),
        Cutoff = 900f,
        CutoffEnv = 3000f,
        DetuneCents = 8f,
        VibratoSemis = 0.2f,
    };

    private static readonly ToneParams Chip = new()
    {
        Wave = Waveform.Square,
        Env = new Adsr(0.003f, 0.1f, 0.5f, 0.08f),
        Cutoff = 3000f,
        CutoffEnv = 3000f,
    };

    /// <summary>
    /// Twelve steps double the frequency, so adding 12 to a note gives the octave above.
    /// </summary>
    private static float Hz(int midi) => Osc.MidiToHz(midi);

    public static AudioClip BtnClick()
    {
        var buf = new SampleBuffer(0.09f);
        Sfx.Sweep(buf, 0.001f, 0.085f, 1600f, 700f, 0.012f, Waveform.Sine, 1f, 0.022f);
        Sfx.NoiseBurst(buf, 0.001f, 0.01f, 0.3f, 0.002f, 8000f, 5000f, 0.01f, 2000f, 201);
        return buf.ToClip("btn_click", fadeMs: 2f);
    }

    public static AudioClip UseItemDanjia()
    {
        // A fresh magazine: click in, rattle, clack.
        var buf = new SampleBuffer(0.6f);
        Sfx.BandNoise(buf, 0.005f, 0.05f, 3000f, 3f, 0.9f, 0.01f, 211);
        Sfx.Sweep(buf, 0.005f, 0.05f, 2100f, 2000f, 1f, Waveform.Square, 0.15f, 0.01f);
        Sfx.NoiseBurst(buf, 0.1f, 0.16f, 0.3f, 0.08f, 2500f, 4000f, 0.1f, 900f, 212, attack: 0.04f);
        Sfx.BandNoise(buf, 0.3f, 0.06f, 1800f, 2.5f, 1f, 0.015f, 213);
        Sfx.Sweep(buf, 0.3f, 0.1f, 300f, 200f, 0.03f, Waveform.Sine, 0.6f, 0.025f);
        Sfx.BandNoise(buf, 0.4f, 0.06f, 2600f, 3f, 0.8f, 0.012f, 214);
        Sfx.Ping(buf, 0.4f, 3100f, 0.04f, 0.15f);
        return buf.ToClip("useItem_danjia");
    }

    public static AudioClip UseItemZz()
    {
        // A power-up: a buzzing rise into a sparkle.
        var buf = new SampleBuffer(0.75f);
        // Starts 19 semitones under the 1100 Hz it is played at, near 367 Hz, and has about 7
        // semitones left to climb after 0.15 s.
        var tone = new ToneParams
        {
            Wave = Waveform.Saw,
            Env = new Adsr(0.02f, 0.3f, 0.6f, 0.15f),
            Cutoff = 500f,
            CutoffEnv = 3500f,
            Q = 3f,
            SweepSemis = -19f,
            SweepTime = 0.15f,
            VibratoSemis = 0.6f,
            VibratoRate = 22f,
        };
        Instruments.Tone(buf, 0.003f, 0.4f, 1100f, 0.6f, tone);
        int[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            // Starts run from 0.32 to 0.47 s, so the first bells overlap the end of the rising
            // tone.
            Sfx.Bell(buf, 0.32f + i * 0.05f, Hz(notes[i]), 0.08f, 0.25f);
        }

        return buf.ToClip("useItem_zz");
    }

    public static AudioClip UseItemReback()
    {
        // Rewind: a swelling backwards whoosh and a falling-then-rising blip run.
        var buf = new SampleBuffer(0.7f);
        Sfx.NoiseBurst(buf, 0.003f, 0.45f, 0.5f, 10f, 600f, 5000f, 0.2f, 300f, 221, attack: 0.35f);
        int[] notes = [88, 84, 79, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            // One note per 0.06 s: the lowest, 76, falls at 0.23 s and the last starts at 0.41 s,
            // ahead of the closing ping at 0.5 s.
            Instruments.Tone(buf, 0.05f + i * 0.06f, 0.04f, Hz(notes[i]), 0.3f, Chip);
        }

        Sfx.Ping(buf, 0.5f, Hz(96), 0.05f, 0.3f);
        return buf.ToClip("useItem_reback");
    }

    public static AudioClip GetNewHero()
    {
        // Fanfare: an arpeggio up to a held chord, with sparkles.
        var buf = new SampleBuffer(1.9f);
        int[] arp = [72, 76, 79, 84];
        for (int i = 0; i < arp.Length; i++)
        {
            // Starts at 0.005, 0.095, 0.185 and 0.275 s; the chord at 0.37 s comes in about where
            // a fifth step would.
            Instruments.Tone(buf, 0.005f + i * 0.09f, 0.08f, Hz(arp[i]), 0.35f, Chip);
        }

        foreach (int note in (int[])[72, 76, 79, 84])
        {
            Instruments.Tone(buf, 0.37f, 0.9f, Hz(note), 0.2f, Brass);
        }

        Instruments.Tone(buf, 0.37f, 0.9f, Hz(48), 0.35f, Brass with { Cutoff = 400f, CutoffEnv = 800f });
        // The fixed seed gives the same sparkles at each build. Each bell draws its time first,
        // then its pitch, so an added or reordered draw changes the ones after it.
        var rng = new SynthRandom(231);
        for (int i = 0; i < 10; i++)
        {
            Sfx.Bell(buf, 0.4f + rng.Range(0f, 0.9f), rng.Range(2000f, 4000f), 0.06f, 0.12f);
        }

        return buf.ToClip("getNewHero", fadeMs: 20f);
    }

    public static AudioClip NewGameWin()
    {
        // Victory: a short brass tune over a chord, landing with a drum hit.
        var buf = new SampleBuffer(2.8f);
        (int Note, float At, float Len)[] tune =
        [
            (67, 0.0f, 0.12f), (72, 0.15f, 0.12f), (76, 0.3f, 0.12f), (79, 0.45f, 0.3f),
            (76, 0.8f, 0.12f), (79, 0.95f, 1.1f),
        ];
        // The last note starts at 0.005 + 0.95 = 0.955 s, the moment the chord, bass, kick and
        // crash below are also set to; move them together.
        foreach (var (note, at, len) in tune)
        {
            Instruments.Tone(buf, 0.005f + at, len, Hz(note), 0.35f, Brass);
            Instruments.Tone(buf, 0.005f + at, len, Hz(note + 12), 0.08f, Chip);
        }

        foreach (int note in (int[])[60, 64, 67])
        {
            Instruments.Tone(buf, 0.955f, 1.1f, Hz(note), 0.15f, Brass with { Cutoff = 700f });
        }

        // The sub oscillator sounds an octave below note 36, and the low cutoff, 300 to 900 Hz,
        // keeps the bass dark beneath the tune.
        Instruments.Tone(buf, 0.955f, 1.1f, Hz(36), 0.4f, Brass with { Cutoff = 300f, CutoffEnv = 600f, Sub = 0.5f });
        buf.Mix(Instruments.Kick(), 0.955f, 0.9f);
        buf.Mix(Instruments.Crash(), 0.955f, 0.3f);
        var snare = Instruments.Snare();
        for (int i = 0; i < 4; i++)
        {
            // Four hits at 0.45, 0.5375, 0.625 and 0.7125 s grow from 0.2 to 0.44 under the held
            // note and lead into the next one at 0.805 s.
            buf.Mix(snare, 0.45f + i * 0.0875f, 0.2f + 0.08f * i);
        }

        return buf.ToClip("newGameWin", fadeMs: 20f);
    }
}
