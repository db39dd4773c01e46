using Carom.Engine.Audio;
using Carom.Engine.Logging;
using Raylib_cs;

namespace Carom.Desktop.Backend;

/// <summary>
/// Plays the engine's audio sources through raylib. Each clip is uploaded once as a 16-bit PCM
/// Sound; each source gets its own alias of it, so one clip can sound on many sources at once, each
/// with its own volume. The engine decides what plays and when it ends; this only renders it.
/// Without a sound device the game runs silently (said once in the log).
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (AudioClip Clip, Sound Sound)> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _failedClips = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    /// <summary>Opens raylib's audio device (call after the window exists or before; raylib allows both).</summary>
    public RaylibAudioDevice()
    {
        // Without a sound server the native audio libraries print their own failures; the one warning below says it.
        using (new NativeOutputMute())
        {
            Raylib.InitAudioDevice();
        }

        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            Log.Warning("Audio: no sound device could be opened; the game runs without sound.");
        }
    }

    public bool IsReady { get; private set; }

    public void Play(AudioSource source)
    {
        if (!IsReady || source.Clip == null)
        {
            return;
        }

        if (!TryVoice(source, source.Clip, out var sound))
        {
            return;
        }

        Raylib.SetSoundVolume(sound, source.EffectiveVolume);
        Raylib.PlaySound(sound);
    }

    public void Stop(AudioSource source)
    {
        if (IsReady && _voices.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
        }
    }

    public void ApplyVolume(AudioSource source)
    {
        if (IsReady && _voices.TryGetValue(source, out var voice))
        {
            Raylib.SetSoundVolume(voice.Sound, source.EffectiveVolume);
        }
    }

    public void Release(AudioSource source)
    {
        if (!IsReady || !_voices.Remove(source, out var voice))
        {
            return;
        }

        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
    }

    /// <summary>Restarts looping sources whose sound has run out (a raylib Sound plays once).</summary>
    public void Update()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var (source, voice) in _voices)
        {
            if (source.IsPlaying && source.Loop && !Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
            }
        }
    }

    /// <summary>Whether raylib itself is sounding the source (smoke tests).</summary>
    internal bool IsVoicePlaying(AudioSource source) =>
        IsReady && _voices.TryGetValue(source, out var voice) && Raylib.IsSoundPlaying(voice.Sound);

    internal int VoiceCount => _voices.Count;

    internal int ClipCount => _clips.Count;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (IsReady)
        {
            foreach (var voice in _voices.Values)
            {
                Raylib.StopSound(voice.Sound);
                Raylib.UnloadSoundAlias(voice.Sound);
            }

            foreach (var sound in _clips.Values)
            {
                Raylib.UnloadSound(sound);
            }

            Raylib.CloseAudioDevice();
        }

        _voices.Clear();
        _clips.Clear();
        IsReady = false;
    }

    private bool TryVoice(AudioSource source, AudioClip clip, out Sound sound)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            if (ReferenceEquals(voice.Clip, clip))
            {
                sound = voice.Sound;
                return true;
            }

            // The source has a new clip: drop the alias of the old one.
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            _voices.Remove(source);
        }

        sound = default;
        if (!TryClipSound(clip, out var baseSound))
        {
            return false;
        }

        var alias = Raylib.LoadSoundAlias(baseSound);
        if (!Raylib.IsSoundValid(alias))
        {
            Log.Error($"Audio: could not make a voice for clip '{clip.Name}'.");
            return false;
        }

        _voices[source] = (clip, alias);
        sound = alias;
        return true;
    }

    private unsafe bool TryClipSound(AudioClip clip, out Sound sound)
    {
        if (_clips.TryGetValue(clip, out sound))
        {
            return true;
        }

        if (_failedClips.Contains(clip) || clip.SampleCount == 0)
        {
            return false;
        }

        short[] pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into the sound's own buffer, so the array need not outlive this call.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        // An invalid sound must never reach LoadSoundAlias: raylib crashes on it.
        if (!Raylib.IsSoundValid(sound))
        {
            _failedClips.Add(clip);
            Log.Error($"Audio: clip '{clip.Name}' could not be uploaded to the sound device.");
            return false;
        }

        _clips[clip] = sound;
        return true;
    }
}
