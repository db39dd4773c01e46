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
        "hit_A" or "hit_B" or "hit_C" or "bomb" => SoundCategory.Shot,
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

    /// <summary>The gain that brings samples of a clip of that name to its stored level.</summary>
    public static float GainFor(string clipName, ReadOnlySpan<float> samples, int sampleRate)
    {
        var category = Of(clipName);
        double loudness = Measure(category, samples, sampleRate);
        return loudness <= Loudness.Silence ? 1f : Loudness.FromDb(Target(category) - MasterBus.ClipHeadroomDb - loudness);
    }
}
