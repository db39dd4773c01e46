/*
 * Turns device calls into text lines in call order, reading the source's clip, loop flag and
 * volume at the moment of the call, so later changes to the source do not alter earlier lines.
 */
using Carom.Engine.Audio;

namespace Carom.Engine.Tests.Audio;

/// <summary>Records every call the engine makes on its sound device.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<string> Calls = [];

    public bool IsReady => true;

    public void Play(AudioSource source) => Calls.Add($"play {source.Clip?.Name} loop={source.Loop} vol={source.EffectiveVolume}");

    public void Stop(AudioSource source) => Calls.Add($"stop {source.Clip?.Name}");

    public void ApplyVolume(AudioSource source) => Calls.Add($"volume {source.EffectiveVolume}");

    public void Release(AudioSource source) => Calls.Add($"release {source.Clip?.Name}");

    /// <summary>
    /// Adds no line, so expected sequences do not depend on how often it is called.
    /// </summary>
    public void Update()
    {
    }
}
