using Carom.Engine.Audio;

namespace Carom.Game.Sound;

/// <summary>The three gun shots, the gun being readied, and the two ricochets.</summary>
internal static class GunSounds
{
    // Crack (bright noise), body (diving sine) and a short room tail make a shot read at any size.
    private static void Shot(SampleBuffer buf, float t, float pitch, float weight, uint seed)
    {
        Sfx.NoiseBurst(buf, t, 0.12f + 0.1f * weight, 0.9f, 0.018f + 0.02f * weight, 10000f, 1400f, 0.02f, 300f, seed);
        Sfx.Sweep(buf, t, 0.3f + 0.2f * weight, 240f * pitch, 50f * pitch, 0.025f, Waveform.Sine, 1.0f, 0.06f + 0.06f * weight, drive: 2.5f);
        Sfx.NoiseBurst(buf, t + 0.005f, 0.3f + 0.3f * weight, 0.25f + 0.1f * weight, 0.08f + 0.1f * weight, 1200f, 300f, 0.1f, 60f, seed + 7, attack: 0.01f);
    }

    public static AudioClip HitA()
    {
        var buf = new SampleBuffer(0.4f);
        Shot(buf, 0.002f, 1f, 0.2f, 31);
        return buf.ToClip("hit_A");
    }

    public static AudioClip HitB()
    {
        // The spread gun: heavier, lower, with a rattle of pellets.
        var buf = new SampleBuffer(0.65f);
        Shot(buf, 0.002f, 0.7f, 1f, 41);
        var rng = new SynthRandom(43);
        for (int i = 0; i < 6; i++)
        {
            Sfx.BandNoise(buf, 0.01f + rng.Range(0f, 0.05f), 0.05f, rng.Range(1800f, 3500f), 3f, 0.25f, 0.01f, 44u + (uint)i);
        }

        return buf.ToClip("hit_B");
    }

    public static AudioClip HitC()
    {
        // Two pistols: a quick, bright double tap.
        var buf = new SampleBuffer(0.45f);
        Shot(buf, 0.002f, 1.3f, 0f, 51);
        Shot(buf, 0.075f, 1.18f, 0.1f, 52);
        return buf.ToClip("hit_C");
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
