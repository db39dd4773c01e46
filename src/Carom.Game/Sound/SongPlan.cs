namespace Carom.Game.Sound;

/// <summary>
/// One music track for the step sequencer: tempo, key, chords and 16-step patterns, and a form in
/// four-bar blocks: I intro, A verse, B chorus (with the lead), K break (no kick), O outro (ends on the tonic).
/// </summary>
internal sealed record SongPlan
{
    public required string Name { get; init; }

    public uint Seed { get; init; } = 1;

    public float Bpm { get; init; } = 128f;

    /// <summary>Midi note of the tonic in the bass register (40 = E2 ... 47 = B2).</summary>
    public int Root { get; init; } = 45;

    public bool Minor { get; init; } = true;

    /// <summary>Scale degree (0-based) of each bar's chord; cycles.</summary>
    public int[] Progression { get; init; } = [0, 5, 2, 6];

    public string Form { get; init; } = "IAABKABO";

    /// <summary>A looping track wraps its tails into its start and has no ending.</summary>
    public bool Loop { get; init; }

    public string Kick { get; init; } = "x...x...x...x...";

    public string Snare { get; init; } = "....x.......x...";

    public string Hat { get; init; } = "x.x.x.x.x.x.x.x.";

    /// <summary>Per step: r root, o octave, f fifth, . rest (a note holds until the next).</summary>
    public string Bass { get; init; } = "r.r.o.r.r.r.o.f.";

    /// <summary>Chord stab rhythm per step.</summary>
    public string Stabs { get; init; } = "..x...x...x...x.";

    public Waveform LeadWave { get; init; } = Waveform.Square;

    public Waveform BassWave { get; init; } = Waveform.Saw;

    public bool Arp { get; init; }

    /// <summary>Delay of every second 16th, as a fraction of a step.</summary>
    public float Swing { get; init; }

    public float Seconds => Form.Length * 4 * 4 * 60f / Bpm + (Loop ? 0f : SongBuilder.TailSeconds);
}
