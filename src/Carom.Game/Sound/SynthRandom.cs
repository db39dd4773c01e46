namespace Carom.Game.Sound;

/// <summary>
/// A small deterministic generator for sound design only (xorshift32), so every clip is the same on
/// every run and machine. Game rules use the engine's seeded generator instead.
/// </summary>
internal struct SynthRandom
{
    private uint _state;

    public SynthRandom(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>[0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>[-1, 1): white noise.</summary>
    public float Bipolar() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>[0, n).</summary>
    public int Next(int n) => (int)(NextFloat() * n);

    public bool Chance(float p) => NextFloat() < p;
}
