namespace Carom.Game.Sound;

/// <summary>
/// Oscillator shapes on a phase in [0, 1). Saw, square, pulse and triangle come from band-limited tables, so
/// a high note or a falling whine never folds partials back down from the top of the spectrum.
/// </summary>
internal static class Osc
{
    private const float TwoPi = MathF.PI * 2f;

    public static float Sine(float phase) => MathF.Sin(phase * TwoPi);

    /// <param name="inc">phase increment per sample (frequency / sample rate)</param>
    public static float Triangle(float phase, float inc) => Wavetable.Triangle.Read(phase, inc);

    /// <param name="inc">phase increment per sample (frequency / sample rate)</param>
    public static float Saw(float phase, float inc) => Wavetable.Saw.Read(phase, inc);

    /// <param name="inc">phase increment per sample (frequency / sample rate)</param>
    public static float Square(float phase, float inc) => Wavetable.Square.Read(phase, inc);

    public static float Wave(Waveform wave, float phase, float inc) => wave switch
    {
        Waveform.Sine => inc < 0.5f ? Sine(phase) : 0f,
        Waveform.Triangle => Triangle(phase, inc),
        Waveform.Saw => Saw(phase, inc),
        Waveform.Square => Square(phase, inc),
        Waveform.Pulse25 => Wavetable.Pulse25.Read(phase, inc),
        _ => 0f,
    };

    /// <summary>Moves a phase on by one sample, wrapped to [0, 1).</summary>
    public static float Step(float phase, float inc)
    {
        phase += inc;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
