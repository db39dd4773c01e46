using Carom.Engine.Audio;

namespace Carom.Game.Sound;

/// <summary>The three gun shots, the gun being readied, and the two ricochets.</summary>
internal static class GunSounds
{
    // A shot reads on any speaker, a phone's included: a snap at 2-4 kHz where the ear is keenest, a body between
    // 150 and 800 Hz (a diving tone, driven for its harmonics, and a boxy thump of noise) that a small speaker still
    // gives, and only a little weight under 150 Hz; then the crack's bright noise and a short room tail.
    // The body follows the snap by a few milliseconds, as a boom follows a crack: their peaks do not stack, so the
    // shot is loud by ear for less of the limiter's work.
    private const float BoomDelay = 0.004f;

    private static void Shot(SampleBuffer buf, float t, float pitch, float weight, uint seed)
    {
        Sfx.BandNoise(buf, t, 0.05f, 3100f * pitch, 1.4f, 2.2f, 0.009f + 0.005f * weight, seed + 3);
        Sfx.NoiseBurst(buf, t, 0.08f, 0.45f, 0.01f + 0.01f * weight, 9000f, 2500f, 0.015f, 900f, seed);
        // A lower gun dives further, but its body stays where a small speaker gives it.
        Sfx.Sweep(buf, t + BoomDelay, 0.15f, 620f * pitch, MathF.Max(165f, 170f * pitch), 0.018f, Waveform.Sine, 0.8f, 0.035f + 0.03f * weight, drive: 2.5f);
        Sfx.BandNoise(buf, t + BoomDelay, 0.15f, 380f * pitch, 1.1f, 1.5f + 0.5f * weight, 0.025f + 0.025f * weight, seed + 5, attack: 0.003f);
        Sfx.Sweep(buf, t, 0.2f, 130f * pitch, 60f * pitch, 0.03f, Waveform.Sine, 0.22f, 0.04f + 0.03f * weight);
        Sfx.NoiseBurst(buf, t + 0.005f, 0.3f, 0.18f + 0.1f * weight, 0.045f + 0.05f * weight, 1800f, 500f, 0.08f, 200f, seed + 7, attack: 0.01f);
    }

    /// <summary>Takes of each gun: one shot played again and again must not sound like a tape loop.</summary>
    public const int Takes = 3;

    // Take k: its own noise, a hair of pitch either way, and a start 3 ms later per take, so the voices of a volley
    // (every armed character firing one kind at once, each on its own take) land a few milliseconds apart.
    private static float Start(int take) => 0.002f + 0.003f * take;

    private static float Detune(int take) => take switch { 1 => 1.05f, 2 => 0.95f, _ => 1f };

    /// <summary>The clip name of a gun's take: the gun's own for the first, then "hit_A_2", "hit_A_3".</summary>
    public static string TakeName(string gun, int take) => take == 0 ? gun : $"{gun}_{take + 1}";

    public static AudioClip HitA(int take)
    {
        var buf = new SampleBuffer(0.4f);
        Shot(buf, Start(take), Detune(take), 0.2f, 31u + 1000u * (uint)take);
        return buf.ToClip(TakeName("hit_A", take));
    }

    public static AudioClip HitB(int take)
    {
        // The spread gun: heavier, lower, with a rattle of pellets.
        var buf = new SampleBuffer(0.65f);
        Shot(buf, Start(take), 0.7f * Detune(take), 1f, 41u + 1000u * (uint)take);
        var rng = new SynthRandom(43u + 1000u * (uint)take);
        for (int i = 0; i < 6; i++)
        {
            Sfx.BandNoise(buf, Start(take) + 0.008f + rng.Range(0f, 0.05f), 0.05f, rng.Range(1800f, 3500f), 3f, 0.25f, 0.01f, 44u + (uint)i + 1000u * (uint)take);
        }

        return buf.ToClip(TakeName("hit_B", take));
    }

    public static AudioClip HitC(int take)
    {
        // Two pistols: a quick, bright double tap.
        var buf = new SampleBuffer(0.45f);
        Shot(buf, Start(take), 1.3f * Detune(take), 0f, 51u + 1000u * (uint)take);
        Shot(buf, Start(take) + 0.073f, 1.18f * Detune(take), 0.1f, 52u + 1000u * (uint)take);
        return buf.ToClip(TakeName("hit_C", take));
    }

    public static AudioClip GunPrepare()
    {
        // Slide back, slide forward: two metallic clicks, the second with a heavier thunk.
        var buf = new SampleBuffer(0.5f);
        Sfx.BandNoise(buf, 0.01f, 0.06f, 2600f, 2.5f, 1f, 0.012f, 61);
        Sfx.Sweep(buf, 0.01f, 0.06f, 1900f, 1700f, 0.05f, Waveform.Square, 0.2f, 0.012f);
        Sfx.NoiseBurst(buf, 0.05f, 0.12f, 0.25f, 0.05f, 3500f, 1500f, 0.06f, 800f, 62, attack: 0.02f);
        Sfx.BandNoise(buf, 0.22f, 0.08f, 1500f, 2f, 1f, 0.018f, 63);
        Sfx.Sweep(buf, 0.22f, 0.12f, 320f, 180f, 0.03f, Waveform.Sine, 0.7f, 0.03f);
        Sfx.Ping(buf, 0.225f, 2400f, 0.03f, 0.15f);
        return buf.ToClip("gunPrepare");
    }

    public static AudioClip Ricochet()
    {
        // The cartoon whine of a bullet leaving a wall: a metal tick, the falling tone, and the air it cuts under it.
        var buf = new SampleBuffer(0.55f);
        Sfx.NoiseBurst(buf, 0.002f, 0.03f, 0.8f, 0.006f, 9000f, 4000f, 0.01f, 1000f, 71);
        Sfx.Ping(buf, 0.002f, 5300f, 0.012f, 0.18f);
        Sfx.Sweep(buf, 0.006f, 0.52f, 3200f, 1100f, 0.18f, Waveform.Sine, 0.55f, 0.16f, attack: 0.004f);
        Sfx.Sweep(buf, 0.006f, 0.4f, 4700f, 1700f, 0.15f, Waveform.Triangle, 0.12f, 0.09f, attack: 0.004f);
        Sfx.Whistle(buf, 0.006f, 0.45f, 3300f, 1150f, 0.18f, 6f, 0.45f, 0.12f, 72);
        return buf.ToClip("ricochet");
    }

    public static AudioClip RicochetNoBounce()
    {
        // A bullet that sticks in wood: a short dull thock.
        var buf = new SampleBuffer(0.25f);
        Sfx.NoiseBurst(buf, 0.002f, 0.02f, 0.5f, 0.004f, 6000f, 2000f, 0.01f, 500f, 81);
        Sfx.BandNoise(buf, 0.002f, 0.15f, 850f, 2f, 1f, 0.03f, 82);
        Sfx.Sweep(buf, 0.002f, 0.2f, 230f, 130f, 0.03f, Waveform.Sine, 0.6f, 0.05f);
        return buf.ToClip("ricochet_no_bounce");
    }
}
