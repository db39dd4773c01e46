using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Carom.Desktop.Hosting;
using Carom.Engine.Audio;
using Carom.Engine.Logging;
using Raylib_cs;

namespace Carom.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through raylib. The engine decides what plays and when it ends; this only
/// renders it. Short clips are uploaded once as a Sound and each source plays its own alias of it, so one clip can
/// sound on many sources at once, each at its own volume. Music (a looping or long clip) is streamed from the
/// clip's 16-bit samples held once in native memory, so a loop joins without a gap and a minute-long track is not
/// kept in the mixer's 32-bit stereo form. An effect starts at once; a stream starts at the end of the frame, so a
/// track started and muted in one frame is never heard. raylib's sum of every voice goes through our
/// <see cref="MasterBus"/> on its way to the speakers, so clips that add up (a volley, a blast over music) are held
/// under the true-peak ceiling. Without a sound device the game runs silently (said once in the log).
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Clips longer than this, and every looping clip, are streamed.</summary>
    public const float StreamSeconds = 5f;

    // A stream is refilled once a frame; its buffer outlasts a slow frame (a scene load) without a gap.
    private const int StreamBufferFrames = 16384;

    // raylib mixes in stereo floats and plays a centred voice at 0.5 * 0.5 * (3 - 0.5^2) = 0.6875 of its level on each
    // side (its pan law); the bus makes that good, so a clip is heard at the level it was made for.
    private const float CentrePanGain = 0.6875f;
    private const int DeviceChannels = 2;

    // raylib opens the device at the server's own rate; the servers measured here run at the clips' 44.1 kHz. Only the
    // limiter's time constants depend on it.
    private const int DeviceRate = 44100;

    // The bus the device's mixing thread calls into: there is one sound device per process.
    private static MasterBus? _bus;

    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _failedClips = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;
    private bool _saidSilent;

    private sealed class Voice(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public Sound Sound;
        public Music Music;
        public nint Data;
        public bool Streamed;
        public bool StartPending;
    }

    /// <summary>Opens raylib's audio device (call after the window exists or before; raylib allows both).</summary>
    public RaylibAudioDevice()
    {
        // Without a sound server the native audio libraries print their own failures; the one warning below says it.
        using (new NativeOutputMute())
        {
            Raylib.InitAudioDevice();
        }

        IsReady = Raylib.IsAudioDeviceReady();
        if (IsReady)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            _bus = new MasterBus(DeviceRate, DeviceChannels, CentrePanGain);
            unsafe
            {
                Raylib.AttachAudioMixedProcessor(&ProcessMix);
            }
        }
    }

    /// <summary>The bus this device's sum passes through; null without a device.</summary>
    internal static MasterBus? Bus => _bus;

    // On the device's mixing thread, under raylib's own lock: nothing here allocates or waits.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void ProcessMix(void* buffer, uint frames)
    {
        _bus?.Process(new Span<float>(buffer, (int)frames * DeviceChannels));
    }

    public bool IsReady { get; private set; }

    public void Play(AudioSource source)
    {
        if (!IsReady || source.Clip == null)
        {
            return;
        }

        var voice = VoiceFor(source, source.Clip);
        if (voice == null)
        {
            return;
        }

        // A restart begins again from the top. An effect starts at once, with no wait for the frame to end: a
        // shot is heard as soon as it can be. A stream starts at the frame's end, so one started and muted in the
        // same frame (music with the player's setting off) is never heard.
        StopVoice(voice);
        if (voice.Streamed)
        {
            voice.StartPending = true;
            return;
        }

        SetVolume(voice, source.EffectiveVolume);
        Raylib.SetSoundPitch(voice.Sound, source.Pitch);
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (IsReady && _voices.TryGetValue(source, out var voice))
        {
            StopVoice(voice);
        }
    }

    public void ApplyVolume(AudioSource source)
    {
        if (IsReady && _voices.TryGetValue(source, out var voice))
        {
            SetVolume(voice, source.EffectiveVolume);
        }
    }

    public void Release(AudioSource source)
    {
        if (IsReady && _voices.Remove(source, out var voice))
        {
            Unload(voice);
        }
    }

    /// <summary>Starts the streams this frame asked for and tops them up; the frame's shared starts end here.</summary>
    public void Update()
    {
        if (!IsReady)
        {
            // Said on the first frame rather than when opened, so it also reaches the log file the engine opens.
            if (!_saidSilent && !_disposed)
            {
                _saidSilent = true;
                Log.Warning("Audio: no sound device could be opened; the game runs without sound.");
            }

            return;
        }

        foreach (var (source, voice) in _voices)
        {
            if (voice.StartPending)
            {
                voice.StartPending = false;
                if (!source.IsPlaying)
                {
                    continue;
                }

                SetVolume(voice, source.EffectiveVolume);
                Raylib.SetMusicPitch(voice.Music, source.Pitch);
                voice.Music.Looping = source.Loop;
                Raylib.PlayMusicStream(voice.Music);
            }

            if (voice.Streamed && source.IsPlaying)
            {
                Raylib.UpdateMusicStream(voice.Music);
            }
        }
    }

    /// <summary>Whether raylib itself is sounding the source (smoke tests).</summary>
    internal bool IsVoicePlaying(AudioSource source) =>
        IsReady && _voices.TryGetValue(source, out var voice)
        && (voice.Streamed ? Raylib.IsMusicStreamPlaying(voice.Music) : Raylib.IsSoundPlaying(voice.Sound));

    /// <summary>Whether the source's clip is streamed rather than uploaded whole.</summary>
    internal bool IsStreamed(AudioSource source) => _voices.TryGetValue(source, out var voice) && voice.Streamed;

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
                Unload(voice);
            }

            foreach (var sound in _clips.Values)
            {
                Raylib.UnloadSound(sound);
            }

            unsafe
            {
                Raylib.DetachAudioMixedProcessor(&ProcessMix);
            }

            Raylib.CloseAudioDevice();
            _bus = null;
        }

        _voices.Clear();
        _clips.Clear();
        IsReady = false;
    }

    private static void StopVoice(Voice voice)
    {
        voice.StartPending = false;
        if (voice.Streamed)
        {
            Raylib.StopMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
        }
    }

    private static void SetVolume(Voice voice, float volume)
    {
        if (voice.Streamed)
        {
            Raylib.SetMusicVolume(voice.Music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
        }
    }

    private static unsafe void Unload(Voice voice)
    {
        StopVoice(voice);
        if (voice.Streamed)
        {
            Raylib.UnloadMusicStream(voice.Music);
            // The stream read its samples from here until now.
            NativeMemory.Free((void*)voice.Data);
            voice.Data = 0;
        }
        else
        {
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    private Voice? VoiceFor(AudioSource source, AudioClip clip)
    {
        bool streamed = source.Loop || clip.Length > StreamSeconds;
        if (_voices.TryGetValue(source, out var voice))
        {
            if (ReferenceEquals(voice.Clip, clip) && voice.Streamed == streamed)
            {
                return voice;
            }

            // The source has a new clip (or now loops): drop what it held for the old one.
            _voices.Remove(source);
            Unload(voice);
        }

        voice = streamed ? Stream(clip) : Alias(clip);
        if (voice != null)
        {
            _voices[source] = voice;
        }

        return voice;
    }

    private Voice? Alias(AudioClip clip)
    {
        if (!TryClipSound(clip, out var baseSound))
        {
            return null;
        }

        var alias = Raylib.LoadSoundAlias(baseSound);
        if (!Raylib.IsSoundValid(alias))
        {
            Log.Error($"Audio: could not make a voice for clip '{clip.Name}'.");
            return null;
        }

        return new Voice(clip) { Sound = alias };
    }

    private unsafe Voice? Stream(AudioClip clip)
    {
        if (_failedClips.Contains(clip) || clip.SampleCount == 0)
        {
            return null;
        }

        // raylib decodes a WAV in memory as it plays, reading from the buffer it is given, so the buffer stays ours.
        // The file is written straight into it: a track is never held a third time on its way there.
        int size = WavFile.SizeOf(clip);
        byte* data = (byte*)NativeMemory.Alloc((nuint)size);
        using (var wav = new UnmanagedMemoryStream(data, 0, size, FileAccess.Write))
        {
            WavFile.Write(wav, clip);
        }

        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, size);
        }

        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            _failedClips.Add(clip);
            Log.Error($"Audio: clip '{clip.Name}' could not be streamed to the sound device.");
            return null;
        }

        return new Voice(clip) { Music = music, Data = (nint)data, Streamed = true };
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

        fixed (short* data = clip.Pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into the sound's own buffer, so the clip's need not be pinned after this call.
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
