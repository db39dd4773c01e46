using Carom.Engine.Hosting;

namespace Carom.Engine.Audio;

/// <summary>
/// Owns the live audio sources and the device they play on. <see cref="Update"/> runs once a frame
/// with the unscaled frame time (at the end of the engine's frame), so sounds keep real time whatever
/// the game's time scale.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private static AudioSystem? _current;

    private readonly List<AudioSource> _sources = [];
    private IAudioDevice _device;

    /// <summary>The running engine's audio, on the device its host gave; fails before the engine has started.</summary>
    public static AudioSystem Current => _current ?? throw GameEngine.NotStarted(nameof(AudioSystem));

    internal static AudioSystem Build(IAudioDevice device) => _current = new AudioSystem(device);

    public AudioSystem(IAudioDevice? device = null)
    {
        _device = device ?? new SilentAudioDevice();
    }

    /// <summary>The output; replacing it moves every playing source to the new device.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device))
            {
                return;
            }

            foreach (var source in _sources)
            {
                _device.Release(source);
            }

            _device = value;
            foreach (var source in _sources)
            {
                if (source.IsPlaying)
                {
                    _device.Play(source);
                }
            }
        }
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>
    /// Silences every source at once, whatever its own volume and mute (the game's settings keep theirs), as a
    /// window in the background does; sources go on playing and ending unheard.
    /// </summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (value == _muted) return;
            _muted = value;
            foreach (var source in _sources) _device.ApplyVolume(source);
        }
    }

    private bool _muted;

    /// <summary>Makes a source owned by this system.</summary>
    public AudioSource CreateSource()
    {
        var source = new AudioSource();
        Add(source);
        return source;
    }

    public void Add(AudioSource source)
    {
        if (source.System == this)
        {
            return;
        }

        source.System?.Remove(source);
        source.System = this;
        _sources.Add(source);
        if (source.IsPlaying)
        {
            _device.Play(source);
        }
    }

    /// <summary>Detaches the source; it stops being heard, and the device frees what it held.</summary>
    public void Remove(AudioSource source)
    {
        if (source.System != this)
        {
            return;
        }

        _sources.Remove(source);
        _device.Release(source);
        source.System = null;
    }

    void IEngineSystem.EndOfFrame(float unscaledDt) => Update(unscaledDt);

    void IEngineSystem.Reset()
    {
        foreach (var source in _sources)
        {
            _device.Release(source);
            source.System = null;
        }

        _sources.Clear();
        if (_current == this)
        {
            _current = null;
        }
    }

    /// <summary>Advances every source by the unscaled frame time, then lets the device catch up.</summary>
    public void Update(float unscaledDeltaTime)
    {
        float dt = float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Advance(dt);
        }

        _device.Update();
    }
}
