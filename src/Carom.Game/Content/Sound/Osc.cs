namespace Carom.Game.Content.Sound;

/// <summary>Oscillator shapes on a phase in [0, 1). Saw and square are band-limited (PolyBLEP) so high notes do not alias.</summary>
internal static class Osc
{
    private const float TwoPi = MathF.PI * 2f;

    public static float Sine(float phase) => MathF.Sin(phase * TwoPi);

    public static float Triangle(float phase) => 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f)) - 1f;

    /// <param name="inc">phase increment per sample (frequency / sample rate)</param>
    public static float Saw(float phase, float inc) => 2f * phase - 1f - PolyBlep(phase, inc);

    public static float Square(float phase, float inc, float width = 0.5f)
    {
        float v = phase < width ? 1f : -1f;
        v += PolyBlep(phase, inc);
        float shifted = phase - width;
        if (shifted < 0f)
        {
            shifted += 1f;
        }

        return v - PolyBlep(shifted, inc);
    }

    public static float Wave(Waveform wave, float phase, float inc) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.Saw => Saw(phase, inc),
        Waveform.Square => Square(phase, inc),
        Waveform.Pulse25 => Square(phase, inc, 0.25f),
        _ => 0f,
    };

    /// <summary>Moves a phase on by one sample, wrapped to [0, 1).</summary>
    public static float Step(float phase, float inc)
    {
        phase += inc;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }
}
