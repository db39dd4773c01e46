namespace Carom.Engine.Audio;

/// <summary>
/// The platform's sound output. The engine decides what is playing and for how long; a device only
/// renders it, so game rules behave the same with a sound card, without one, and headless.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when no sound is heard (no sound card, headless).</summary>
    bool IsReady { get; }

    /// <summary>Starts the source's clip from the beginning at the source's effective volume.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>The source's volume or mute changed; apply <see cref="AudioSource.EffectiveVolume"/> now.</summary>
    void ApplyVolume(AudioSource source);

    /// <summary>The source is gone for good; free what the device holds for it.</summary>
    void Release(AudioSource source);

    /// <summary>Once a frame, after the engine has advanced every source.</summary>
    void Update();
}
