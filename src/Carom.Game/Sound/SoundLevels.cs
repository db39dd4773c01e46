using Carom.Engine.Audio;

namespace Carom.Game.Sound;

/// <summary>What a clip is for, which sets how loud it is heard.</summary>
public enum SoundCategory
{
    /// <summary>The core action, heard over everything: the guns and the gas blast.</summary>
    Shot,

    /// <summary>What a shot sets off: ricochets, wood, screams, an enemy's arrival.</summary>
    Hit,

    /// <summary>Kills, coins, items, a new skin, a won level.</summary>
    Reward,

    /// <summary>The screens' own small sounds: buttons, a gun being readied.</summary>
    Screen,

    /// <summary>The tracks, under everything.</summary>
    Music,
}

/// <summary>
/// Clips are levelled by loudness as heard (BS.1770), not by their peaks: a noise burst and a sine at one peak differ by
/// 10 LU to the ear. Each category has a target, measured once as the clip is made: an effect's loudest 400 ms
/// (momentary), a track's whole (integrated). Clips are stored <see cref="MasterBus.ClipHeadroomDb"/> under it.
/// </summary>
public static class SoundLevels
{
    /// <summary>The heard loudness of a category, in LUFS.</summary>
    public static double Target(SoundCategory category) => category switch
    {
        SoundCategory.Shot => -14,
        SoundCategory.Hit => -17,
        SoundCategory.Reward => -16,
        SoundCategory.Screen => -20,
        _ => -23,
    };

    public static SoundCategory Of(string clipName) => clipName switch
    {
        "bomb" => SoundCategory.Shot,
        _ when clipName.StartsWith("hit_", StringComparison.Ordinal) => SoundCategory.Shot,
        "ricochet" or "ricochet_no_bounce" or "plinka-blockbreak" or "enemy_show" => SoundCategory.Hit,
        "killEff1" or "killEff2" or "huanhu" or "getNewHero" or "newGameWin" => SoundCategory.Reward,
        "useItem_danjia" or "useItem_zz" or "useItem_reback" => SoundCategory.Reward,
        "btn_click" or "gunPrepare" => SoundCategory.Screen,
        "firstPgBGM" => SoundCategory.Music,
        _ when clipName.StartsWith("scream/", StringComparison.Ordinal) => SoundCategory.Hit,
        _ when clipName.StartsWith("batBGM", StringComparison.Ordinal) => SoundCategory.Music,
        _ => SoundCategory.Hit,
    };

    /// <summary>The loudness of samples as their category is judged: a track integrated, an effect momentary.</summary>
    public static double Measure(SoundCategory category, ReadOnlySpan<float> samples, int sampleRate) =>
        category == SoundCategory.Music ? Loudness.Integrated(samples, sampleRate) : Loudness.MomentaryMax(samples, sampleRate);

    /// <summary>The loudness a stored clip is heard at, through the master bus.</summary>
    public static double Heard(AudioClip clip) =>
        Measure(Of(clip.Name), clip.ReadSamples(), clip.SampleRate) + MasterBus.ClipHeadroomDb;

    /// <summary>
    /// Brings the samples of a clip of that name to their stored level, in place. An effect is also held under the
    /// master bus's ceiling on its own, heard at its level: its sharpest peaks (a shot's first milliseconds) are limited
    /// here, once, and the loudness that takes is given back, so the bus's limiter only has sums to catch and never
    /// pumps the music under a lone shot.
    /// </summary>
    public static void Level(string clipName, float[] samples, int sampleRate)
    {
        var category = Of(clipName);
        double target = Target(category) - MasterBus.ClipHeadroomDb;
        double loudness = Measure(category, samples, sampleRate);
        if (loudness <= Loudness.Silence)
        {
            return;
        }

        Scale(samples, Loudness.FromDb(target - loudness));
        if (category == SoundCategory.Music)
        {
            return;
        }

        float heard = Loudness.FromDb(MasterBus.ClipHeadroomDb);
        var original = (float[])samples.Clone();
        // Limiting takes some of each added dB back, so the gain is found by the secant: how much loudness the last
        // step of gain bought.
        double gainDb = 0, lastGainDb = 0, lastMiss = 0;
        for (int pass = 0; pass < 8; pass++)
        {
            var limiter = new PeakLimiter(sampleRate, 1);
            var work = new float[samples.Length + limiter.Latency];
            float gain = Loudness.FromDb(gainDb) * heard;
            for (int i = 0; i < samples.Length; i++)
            {
                work[i] = original[i] * gain;
            }

            limiter.Process(work);
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = work[i + limiter.Latency] / heard;
            }

            double miss = target - Measure(category, samples, sampleRate);
            if (Math.Abs(miss) < 0.1)
            {
                return;
            }

            double slope = pass == 0 ? 1 : Math.Clamp((lastMiss - miss) / (gainDb - lastGainDb), 0.1, 1);
            (lastGainDb, lastMiss) = (gainDb, miss);
            gainDb += miss / slope;
        }
    }

    private static void Scale(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }
}
