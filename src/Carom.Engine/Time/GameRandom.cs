namespace Carom.Engine.Time;

/// <summary>
/// The one random source of the game, seeded at start so a headless run repeats exactly. It deals two streams from the
/// seed: the game's own (every rule that draws a number) and <see cref="Sounds"/>, which varies how effects are
/// played; a sound played or not (the player's sound switch) never shifts what the game draws next.
/// </summary>
public static class GameRandom
{
    private static readonly RandomStream Game = new();

    public static int Seed { get; private set; }

    public const int DefaultSeed = 1;

    /// <summary>The stream the sound effects' variation draws from, seeded with the game's.</summary>
    public static RandomStream Sounds { get; } = new();

    static GameRandom() => Reseed(DefaultSeed);

    public static void Reseed(int seed)
    {
        Seed = seed;
        Game.Reseed((ulong)(uint)seed);
        Sounds.Reseed((ulong)(uint)seed | 1UL << 32);
    }

    public static uint NextUInt() => Game.NextUInt();

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => Game.Range(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => Game.Range(min, max);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => Game.Value;
}

/// <summary>A seeded stream of random numbers (xoshiro128**), repeating exactly from its seed.</summary>
public sealed class RandomStream
{
    private uint _s0, _s1, _s2, _s3;

    public RandomStream(ulong seed = 0) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        // SplitMix64 spreads the seed over the state, so nearby seeds give unrelated sequences.
        ulong x = seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)Mix(ref x);
        _s1 = (uint)Mix(ref x);
        _s2 = (uint)Mix(ref x);
        _s3 = (uint)Mix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong Mix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = RotL(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1).</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777216f);
}
