using Carom.Engine.Audio;

namespace Carom.Game.Sound;

/// <summary>Explosions, breaking wood, kill accents and the enemy pop-in.</summary>
internal static class ImpactSounds
{
    public static AudioClip Bomb()
    {
        var buf = new SampleBuffer(1.7f);
        Sfx.Sweep(buf, 0.002f, 1.2f, 110f, 28f, 0.12f, Waveform.Sine, 0.7f, 0.35f, drive: 3f);
        // The thump a small speaker can give: a driven tone falling through the mids and a burst of boxy noise.
        Sfx.Sweep(buf, 0.002f, 0.4f, 420f, 160f, 0.05f, Waveform.Sine, 1.3f, 0.08f, drive: 2f);
        Sfx.BandNoise(buf, 0.002f, 0.4f, 320f, 1f, 5f, 0.08f, 94);
        Sfx.NoiseBurst(buf, 0.002f, 1.65f, 1f, 0.4f, 7000f, 180f, 0.25f, 30f, 91);
        // Crackle: sparse bright grains in the first part of the blast.
        var rng = new SynthRandom(92);
        for (int i = 0; i < 26; i++)
        {
            float t = 0.03f + rng.NextFloat() * rng.NextFloat() * 0.9f;
            Sfx.BandNoise(buf, t, 0.03f, rng.Range(1500f, 4500f), 4f, rng.Range(0.2f, 0.5f) * (1f - t), 0.006f, 93u + (uint)i);
        }

        buf.Saturate(1.6f);
        return buf.ToClip("bomb", fadeMs: 8f);
    }

    public static AudioClip BlockBreak()
    {
        // Wood splintering: a knock, a burst of resonant cracks, then falling pieces.
        var buf = new SampleBuffer(0.55f);
        Sfx.Sweep(buf, 0.002f, 0.15f, 460f, 380f, 0.05f, Waveform.Sine, 0.8f, 0.035f);
        var rng = new SynthRandom(101);
        for (int i = 0; i < 8; i++)
        {
            float t = 0.003f + rng.Range(0f, 0.12f);
            Sfx.BandNoise(buf, t, 0.06f, rng.Range(700f, 2200f), 5f, rng.Range(0.6f, 1f), rng.Range(0.008f, 0.02f), 102u + (uint)i);
        }

        for (int i = 0; i < 5; i++)
        {
            float t = 0.18f + rng.Range(0f, 0.28f);
            Sfx.Sweep(buf, t, 0.06f, rng.Range(600f, 1100f), 500f, 0.02f, Waveform.Triangle, 0.25f, 0.012f);
        }

        return buf.ToClip("plinka-blockbreak");
    }

    public static AudioClip KillEff1()
    {
        // A heavy hit with a metallic shing over it, left to ring out.
        var buf = new SampleBuffer(1.1f);
        Sfx.Sweep(buf, 0.002f, 0.4f, 160f, 45f, 0.04f, Waveform.Sine, 1f, 0.1f, drive: 2f);
        Sfx.NoiseBurst(buf, 0.002f, 0.1f, 0.5f, 0.02f, 8000f, 2000f, 0.03f, 400f, 111);
        Sfx.Bell(buf, 0.03f, 1760f, 0.18f, 0.35f);
        Sfx.Bell(buf, 0.03f, 2637f, 0.14f, 0.2f);
        return buf.ToClip("killEff1");
    }

    public static AudioClip KillEff2()
    {
        // Ka-ching: two bright coin pings, left to ring out.
        var buf = new SampleBuffer(1.3f);
        Sfx.Sweep(buf, 0.002f, 0.1f, 988f, 988f, 1f, Waveform.Square, 0.25f, 0.04f);
        Sfx.Bell(buf, 0.002f, 988f, 0.05f, 0.3f);
        Sfx.Sweep(buf, 0.08f, 0.6f, 1319f, 1319f, 1f, Waveform.Square, 0.2f, 0.15f);
        Sfx.Bell(buf, 0.08f, 1319f, 0.2f, 0.5f);
        return buf.ToClip("killEff2");
    }

    public static AudioClip EnemyShow()
    {
        // Whoop up, then a pop.
        var buf = new SampleBuffer(0.35f);
        Sfx.Sweep(buf, 0.002f, 0.22f, 280f, 1100f, 0.12f, Waveform.Triangle, 0.7f, 0.12f, attack: 0.03f);
        // The pop starts at 0.2 s, just before the whoop ends at 0.222 s, so no gap opens between
        // them.
        Sfx.NoiseBurst(buf, 0.2f, 0.1f, 0.6f, 0.015f, 6000f, 2000f, 0.02f, 600f, 121);
        Sfx.Sweep(buf, 0.2f, 0.12f, 900f, 500f, 0.02f, Waveform.Sine, 0.5f, 0.03f);
        return buf.ToClip("enemy_show");
    }
}
