namespace Carom.Game.Sound;

/// <summary>An attack-decay-sustain-release envelope in seconds; the gate is how long the note is held.</summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked or struck sound: instant attack, decay to silence, no sustain.</summary>
    public static Adsr Pluck(float decay) => new(0.002f, decay, 0f, decay * 0.5f);

    public float Level(float t, float gate)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < gate)
        {
            return Held(t);
        }

        float r = Release <= 0f ? 0f : 1f - (t - gate) / Release;
        return r <= 0f ? 0f : Held(gate) * r;
    }

    /// <summary>The whole sound's length: gate plus release.</summary>
    public float Duration(float gate) => gate + Release;

    private float Held(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        t -= Attack;
        if (t < Decay)
        {
            // Exponential-looking decay (squared) reads as punchier than a straight line.
            float d = 1f - t / Decay;
            return Sustain + (1f - Sustain) * d * d;
        }

        return Sustain;
    }
}
