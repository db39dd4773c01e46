namespace Carom.Game.Sound;

/// <summary>How one synthesised note sounds.</summary>
internal sealed record ToneParams
{
    public Waveform Wave { get; init; } = Waveform.Saw;

    public Adsr Env { get; init; } = new(0.005f, 0.2f, 0.6f, 0.1f);

    /// <summary>Low-pass cutoff when the envelope is at 0, and the extra Hz at its peak.</summary>
    public float Cutoff { get; init; } = 4000f;

    public float CutoffEnv { get; init; }

    public float Q { get; init; } = 0.8f;

    /// <summary>A second oscillator this many cents above the first (0: none).</summary>
    public float DetuneCents { get; init; }

    /// <summary>A sub oscillator (sine an octave down) at this level.</summary>
    public float Sub { get; init; }

    public float VibratoSemis { get; init; }

    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>The note starts this many semitones off and glides to pitch with this time constant.</summary>
    public float SweepSemis { get; init; }

    public float SweepTime { get; init; } = 0.05f;
}
