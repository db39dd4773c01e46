/*
 * Turns a plan into a finished clip: the constructor fixes the scale, step length, drum hits and
 * tones, then Render draws a melody phrase and walks the form in blocks of four bars. Bars are
 * written at absolute times into one shared mix buffer, except the lead, which has its own buffer
 * so that the echo touches nothing else. Pitched notes come from a cache and are mixed in as the
 * drum hits are. The phrase must exist before the first bar, and the saturation, roll-off and clip
 * must follow the last mix.
 */
using Carom.Engine.Audio;

namespace Carom.Game.Sound;

/// <summary>
/// A step sequencer that arranges a <see cref="SongPlan"/> into a track: drums from pre-rendered hits,
/// bass, chord stabs and pads, an arpeggio, and a lead melody built from one seeded four-bar phrase
/// so the chorus is recognisable each time it comes back.
/// </summary>
internal sealed class SongBuilder
{
    /// <summary>Ring-out after the last bar of a track that does not loop.</summary>
    public const float TailSeconds = 2f;

    /// <summary>
    /// Semitones above the tonic for degrees 0 to 6. NoteHz treats seven degrees as an octave, so a
    /// scale needs exactly seven entries.
    /// </summary>
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>
    /// One bar per row, 16 steps, where x starts a note and the dots after it lengthen it.
    /// MakePhrase picks rows by random index, so adding or reordering rows changes the melodies
    /// existing seeds give.
    /// </summary>
    private static readonly string[] LeadRhythms =
    [
        "x..x..x.x...x.x.",
        "x.x.x..xx.......",
        "x...x.x.x..x..x.",
        "x..x..x...x.x...",
        "x.xx..x.x.x.....",
        "x.....x.x.x.x.x.",
    ];

    private readonly SongPlan _spec;
    private readonly SampleBuffer _buf;
    private readonly int[] _scale;
    private readonly float _step;
    private SynthRandom _rng;
    /// <summary>
    /// Step counts from the start of the phrase, 0 to 63, so step / 16 is the bar and step % 16 the
    /// place in it. Degree is relative to the chord of the bar being played, not to the tonic.
    /// </summary>
    private readonly List<(int Step, int Len, int Degree)> _phrase = [];

    // A song repeats the same few notes hundreds of times: each distinct note is rendered once and mixed in.
    private readonly Dictionary<(ToneParams Tone, float Hz, float Gate), SampleBuffer> _notes = [];

    private readonly SampleBuffer _kick;
    private readonly SampleBuffer _snare;
    private readonly SampleBuffer _hat;
    private readonly SampleBuffer _openHat;
    private readonly SampleBuffer _clap;
    private readonly SampleBuffer _crash;

    private readonly ToneParams _bassTone;
    private readonly ToneParams _stabTone;
    private readonly ToneParams _padTone;
    private readonly ToneParams _leadTone;
    private readonly ToneParams _arpTone;

    private SongBuilder(SongPlan plan)
    {
        _spec = plan;
        _rng = new SynthRandom(plan.Seed * 2654435761u);
        _scale = plan.Minor ? MinorScale : MajorScale;
        // A beat is 60 / Bpm seconds and a step a quarter of that: at 128 BPM, 0.46875 / 4 =
        // 0.1171875 s, which makes a 16-step bar 1.875 s long.
        _step = 60f / plan.Bpm / 4f;
        // A loop's length has no ring-out added, so notes that outlast the final bar wrap round to
        // the beginning instead of being dropped.
        _buf = new SampleBuffer(plan.Seconds) { Wrap = plan.Loop };

        int seed = (int)plan.Seed;
        // These random draws come before those of MakePhrase on the same generator, so adding,
        // removing or reordering one also changes the melody a seed gives.
        _kick = Instruments.Kick(0.3f, 150f + _rng.Range(-10f, 20f), 45f, seed);
        _snare = Instruments.Snare(0.17f, 180f + _rng.Range(-20f, 30f), seed + 1);
        _hat = Instruments.Hat(0.035f, seed + 2);
        _openHat = Instruments.Hat(0.14f, seed + 3);
        _clap = Instruments.Clap(seed + 4);
        _crash = Instruments.Crash(1.2f, seed + 5);

        _bassTone = new ToneParams
        {
            Wave = plan.BassWave,
            Env = new Adsr(0.003f, 0.12f, 0.55f, 0.05f),
            Cutoff = 260f,
            CutoffEnv = 900f,
            Q = 1.1f,
            Sub = 0.6f,
        };
        _stabTone = new ToneParams
        {
            Wave = Waveform.Saw,
            Env = new Adsr(0.004f, 0.14f, 0.25f, 0.08f),
            Cutoff = 700f,
            CutoffEnv = 2200f,
            DetuneCents = 9f,
        };
        _padTone = new ToneParams
        {
            Wave = Waveform.Saw,
            Env = new Adsr(0.35f, 0.5f, 0.7f, 0.6f),
            Cutoff = 900f,
            CutoffEnv = 500f,
            DetuneCents = 12f,
        };
        _leadTone = new ToneParams
        {
            Wave = plan.LeadWave,
            Env = new Adsr(0.006f, 0.18f, 0.55f, 0.09f),
            Cutoff = 1400f,
            CutoffEnv = 2600f,
            DetuneCents = 6f,
            VibratoSemis = 0.25f,
        };
        _arpTone = new ToneParams
        {
            Wave = Waveform.Pulse25,
            Env = Adsr.Pluck(0.12f),
            Cutoff = 1200f,
            CutoffEnv = 2500f,
        };
    }

    public static AudioClip Build(SongPlan plan) => new SongBuilder(plan).Render();

    private AudioClip Render()
    {
        MakePhrase();
        var lead = new SampleBuffer(_buf.Seconds) { Wrap = _spec.Loop };
        int blocks = _spec.Form.Length;
        for (int b = 0; b < blocks; b++)
        {
            char section = _spec.Form[b];
            // The last block of a loop leads back into the first one; without a loop the end
            // counts as an outro, so a closing chorus still gets its fill and held tonic.
            char next = b + 1 < blocks ? _spec.Form[b + 1] : (_spec.Loop ? _spec.Form[0] : 'O');
            for (int bar4 = 0; bar4 < 4; bar4++)
            {
                int bar = b * 4 + bar4;
                RenderBar(section, bar, bar4, next, lead);
            }
        }

        // The lead gets its own space: a dotted-eighth echo.
        lead.Echo(_step * 3f, 0.35f, 0.3f);
        // Saturate scales by the peak of the whole buffer, so the lead has to be in the mix first.
        // The roll-off comes after it to take out the high partials that the saturation adds.
        _buf.Mix(lead, 0f, 1f);
        _buf.Saturate(1.3f);
        _buf.RollOffAbove(Instruments.CymbalTop);
        return _buf.ToClip(_spec.Name);
    }

    /// <summary>
    /// Notes are cached at gain 1 and scaled only when mixed, so the same tone, pitch and gate at
    /// another loudness reuses one rendering. A new property that alters the sound must become part
    /// of the key.
    /// </summary>
    private void Note(SampleBuffer target, float start, float gate, float hz, float gain, ToneParams tone)
    {
        var key = (tone, hz, gate);
        if (!_notes.TryGetValue(key, out var note))
        {
            // Uses the default sample rate, as the target buffers do; Mix adds sample by sample
            // and does not resample.
            note = new SampleBuffer(tone.Env.Duration(gate) + 0.001f);
            Instruments.Tone(note, 0f, gate, hz, 1f, tone);
            _notes[key] = note;
        }

        target.Mix(note, start, gain);
    }

    /// <summary>
    /// Seconds from the start of the track, with bar counted over the whole song. Odd steps come
    /// late by the swing: at 128 BPM and a swing of 0.2, step 1 of bar 0 falls at 0.140625 s
    /// instead of 0.1171875 s.
    /// </summary>
    private float StepTime(int bar, int step)
    {
        float swing = (step & 1) == 1 ? _spec.Swing * _step : 0f;
        return (bar * 16 + step) * _step + swing;
    }

    /// <summary>
    /// Cycles by the song's bar number, not the block's, so a progression whose length does not
    /// divide four starts each block at a different chord. It must not be empty.
    /// </summary>
    private int ChordDegree(int bar) => _spec.Progression[bar % _spec.Progression.Length];

    /// <summary>
    /// Rounding down keeps the scale index in 0 to 6 for negative degrees too. In minor, degree -2
    /// gives octave -1 and index 5, so -12 + 8 = -4 semitones; degree 9 gives octave 1 and index 2,
    /// so 12 + 3 = 15.
    /// </summary>
    private float NoteHz(int midiBase, int degree)
    {
        int octave = (int)MathF.Floor(degree / 7f);
        int d = degree - octave * 7;
        return Osc.MidiToHz(midiBase + octave * 12 + _scale[d]);
    }

    /// <summary>
    /// Steps index the pattern strings directly from 0 to 15, so each pattern needs at least 16
    /// characters.
    /// </summary>
    private void RenderBar(char section, int bar, int bar4, char next, SampleBuffer lead)
    {
        bool last = bar4 == 3;
        int chord = ChordDegree(bar);
        if (section == 'O')
        {
            RenderOutroBar(bar, bar4, chord);
            return;
        }

        bool kick = section is 'A' or 'B';
        bool snare = section is 'A' or 'B' || (section == 'K' && bar4 >= 2);
        // Only a change of section earns a fill: A into B has one, A into A does not, and nothing
        // leads into a break with one.
        bool fill = last && next is 'B' or 'A' or 'O' && section != next;
        for (int s = 0; s < 16; s++)
        {
            float t = StepTime(bar, s);
            if (kick && _spec.Kick[s] == 'x')
            {
                _buf.Mix(_kick, t, 0.9f);
            }

            // The fill replaces the snare pattern on the last beat, rising through gains of 0.3,
            // 0.4, 0.5 and 0.6.
            if (fill && s >= 12)
            {
                _buf.Mix(_snare, t, 0.3f + 0.1f * (s - 12));
            }
            else if (snare && _spec.Snare[s] == 'x')
            {
                _buf.Mix(_snare, t, 0.55f);
                if (section == 'B')
                {
                    _buf.Mix(_clap, t, 0.3f);
                }
            }

            // The intro keeps only the hats on steps 2, 6, 10 and 14. In the chorus the open hat
            // sounds on those steps only where the hat pattern is blank, so the default pattern
            // leaves it silent.
            if (_spec.Hat[s] == 'x' && (section != 'I' || s % 4 == 2))
            {
                _buf.Mix(_hat, t, s % 4 == 0 ? 0.22f : 0.16f);
            }
            else if (section == 'B' && s % 4 == 2)
            {
                _buf.Mix(_openHat, t, 0.12f);
            }
        }

        // Every chorus block opens with a crash, but a verse does so only when it starts the
        // track.
        if (bar4 == 0 && section is 'B' or 'A' && (bar == 0 || section == 'B'))
        {
            _buf.Mix(_crash, StepTime(bar, 0), 0.28f);
        }

        if (section != 'K')
        {
            RenderBass(bar, chord, section == 'I' ? 0.3f : 0.45f);
        }

        if (section is 'I' or 'K')
        {
            RenderChord(StepTime(bar, 0), 16 * _step * 0.9f, chord, _padTone, 0.09f);
        }
        else
        {
            for (int s = 0; s < 16; s++)
            {
                if (_spec.Stabs[s] == 'x')
                {
                    RenderChord(StepTime(bar, s), _step * 1.5f, chord, _stabTone, 0.075f);
                }
            }
        }

        if (_spec.Arp && section is 'A' or 'K')
        {
            RenderArp(bar, chord);
        }

        if (section is 'B' or 'K')
        {
            RenderLead(bar, bar4, chord, lead, section == 'K' ? 0.16f : 0.24f, ending: last && next == 'O');
        }
    }

    private void RenderBass(int bar, int chord, float gain)
    {
        string p = _spec.Bass;
        for (int s = 0; s < 16; s++)
        {
            char c = p[s];
            if (c == '.')
            {
                continue;
            }

            // A note runs through the dots after it, up to four steps and never past the bar line,
            // and sounds for 0.8 of that: r followed by three dots is held for 3.2 steps.
            int len = 1;
            while (s + len < 16 && p[s + len] == '.' && len < 4)
            {
                len++;
            }

            int degree = chord + (c == 'f' ? 4 : 0);
            float hz = NoteHz(_spec.Root, degree) * (c == 'o' ? 2f : 1f);
            Note(_buf, StepTime(bar, s), len * _step * 0.8f, hz, gain, _bassTone);
        }
    }

    /// <summary>
    /// Stacks every other scale degree into a triad. Chord 5 in minor takes degrees 5, 7 and 9,
    /// which are 8, 12 and 15 semitones above the base note.
    /// </summary>
    private void RenderChord(float t, float gate, int chord, ToneParams tone, float gain)
    {
        for (int v = 0; v < 3; v++)
        {
            Note(_buf, t, gate, NoteHz(_spec.Root + 12, chord + v * 2), gain, tone);
        }
    }

    private void RenderArp(int bar, int chord)
    {
        // Six entries do not divide 16 steps, so a bar plays the figure twice and then its first
        // four notes; the next bar starts it afresh.
        int[] order = [0, 2, 4, 7, 4, 2];
        for (int s = 0; s < 16; s++)
        {
            int degree = chord + order[s % order.Length];
            Note(_buf, StepTime(bar, s), _step * 0.5f, NoteHz(_spec.Root + 24, degree), 0.07f, _arpTone);
        }
    }

    /// <summary>
    /// Adding the bar's chord to the stored degrees makes the one phrase follow the harmony
    /// wherever it returns.
    /// </summary>
    private void RenderLead(int bar, int bar4, int chord, SampleBuffer lead, float gain, bool ending)
    {
        if (ending && bar4 == 3)
        {
            // The chorus closes on a held tonic.
            Note(lead, StepTime(bar, 0), 8 * _step, NoteHz(_spec.Root + 24, 7), gain, _leadTone);
            return;
        }

        foreach (var (step, len, degree) in _phrase)
        {
            if (step / 16 != bar4)
            {
                continue;
            }

            float hz = NoteHz(_spec.Root + 24, chord + degree);
            Note(lead, StepTime(bar, step % 16), len * _step * 0.85f, hz, gain, _leadTone);
        }
    }

    /// <summary>
    /// The first two bars thin the band out, the third strikes the final chord, and the fourth adds
    /// nothing, so that the chord can ring.
    /// </summary>
    private void RenderOutroBar(int bar, int bar4, int chord)
    {
        if (bar4 < 2)
        {
            for (int s = 0; s < 16; s++)
            {
                float t = StepTime(bar, s);
                if (_spec.Kick[s] == 'x')
                {
                    _buf.Mix(_kick, t, 0.8f);
                }

                if (_spec.Hat[s] == 'x')
                {
                    _buf.Mix(_hat, t, 0.14f);
                }
            }

            RenderBass(bar, chord, 0.4f);
            RenderChord(StepTime(bar, 0), 16 * _step * 0.9f, chord, _padTone, 0.09f);
            return;
        }

        if (bar4 == 2)
        {
            // Final hit on the tonic, left to ring through the last bar and the tail.
            float t = StepTime(bar, 0);
            _buf.Mix(_kick, t, 1f);
            _buf.Mix(_crash, t, 0.35f);
            Note(_buf, t, 16 * _step, NoteHz(_spec.Root, 0), 0.45f, _bassTone);
            RenderChord(t, 24 * _step, 0, _padTone, 0.12f);
            Note(_buf, t, 12 * _step, NoteHz(_spec.Root + 24, 7), 0.2f, _leadTone);
        }
    }

    // One four-bar phrase of (step, length, degree above the bar's chord root); chord tones on the beats.
    private void MakePhrase()
    {
        int degree = 2 + _rng.Next(3);
        string[] rhythms = [LeadRhythms[_rng.Next(LeadRhythms.Length)], LeadRhythms[_rng.Next(LeadRhythms.Length)]];
        for (int bar = 0; bar < 4; bar++)
        {
            // Bars 1 and 3 answer with the same rhythm, which is what makes it sound like a tune.
            string rhythm = rhythms[bar == 2 ? 0 : bar % 2];
            for (int s = 0; s < 16; s++)
            {
                if (rhythm[s] != 'x')
                {
                    continue;
                }

                int len = 1;
                // The length stops at the bar line here and is capped at six steps when stored: an
                // x followed by seven dots measures 8 and is kept as 6.
                while (s + len < 16 && rhythm[s + len] == '.')
                {
                    len++;
                }

                // The melody wanders by at most two degrees a note before any snapping, and a
                // snapped degree is where the next move starts. Snapping follows the clamp, so -2
                // on a beat becomes -3, just below the limit.
                int move = _rng.Next(5) - 2;
                degree = Math.Clamp(degree + move, -2, 9);
                if (s % 4 == 0)
                {
                    degree = NearestChordTone(degree);
                }

                _phrase.Add((bar * 16 + s, Math.Min(len, 6), degree));
            }
        }
    }

    /// <summary>
    /// Chord tones are degrees 0, 2 and 4 in any octave, and the search range covers all that
    /// MakePhrase's clamp lets through. Scanning upwards with a strict comparison gives ties to the
    /// lower tone: 3 becomes 2, and 8 becomes 7.
    /// </summary>
    private static int NearestChordTone(int degree)
    {
        int best = degree;
        int bestDistance = int.MaxValue;
        for (int c = -7; c <= 14; c++)
        {
            if (((c % 7) + 7) % 7 is 0 or 2 or 4 && Math.Abs(c - degree) < bestDistance)
            {
                best = c;
                bestDistance = Math.Abs(c - degree);
            }
        }

        return best;
    }
}
