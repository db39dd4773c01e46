using Carom.Engine.Time;

namespace Carom.Engine.Audio;

/// <summary>
/// The headless host's sound device: it plays nothing and writes down every call, so a test can read which clip
/// played, when, on which source, at what volume, gain and pitch, and whether it was muted.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioEvent> _events = [];

    /// <summary>Ready, as a real sound card is: the game plays exactly what it would play on one.</summary>
    public bool IsReady => true;

    /// <summary>Every call in order.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>The clips started, in order.</summary>
    public IEnumerable<AudioEvent> Played => _events.Where(e => e.Kind == AudioEventKind.Play);

    /// <summary>How many times a clip (by name) was started.</summary>
    public int Count(string clip) => _events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == clip);

    public void Clear() => _events.Clear();

    public void Play(AudioSource source) => Record(AudioEventKind.Play, source);

    public void Stop(AudioSource source) => Record(AudioEventKind.Stop, source);

    public void ApplyVolume(AudioSource source) => Record(AudioEventKind.Volume, source);

    public void Release(AudioSource source) => Record(AudioEventKind.Release, source);

    public void Update()
    {
    }

    private void Record(AudioEventKind kind, AudioSource source) =>
        _events.Add(new AudioEvent(kind, source.Clip?.Name ?? "", SourcePath(source), Clock.Time, Clock.RealTime,
            source.Volume, source.Mute || source.System is { Muted: true }, source.Loop, source.Gain, source.Pitch));

    // A source made outside the scene (a bare audio system in a test) has no object to name it by.
    private static string SourcePath(AudioSource source) => source.SceneObject is { } o ? o.Path : "";
}
