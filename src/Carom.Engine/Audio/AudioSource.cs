using Carom.Engine.Scene;

namespace Carom.Engine.Audio;

/// <summary>
/// Plays one clip at a time. Whether it is playing follows from the clip's length and the time
/// played, which the audio system advances each frame in real time, never from the sound device.
/// As a component it joins <see cref="AudioSystem.Current"/> when it wakes, goes quiet when its
/// object is deactivated, and leaves the system when destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _gain = 1f;
    private float _pitch = 1f;
    private bool _mute;

    /// <summary>The system that advances this source and tells its device; null when detached.</summary>
    public AudioSystem? System { get; internal set; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            // A new clip ends the old one, as it would on a real mixer channel.
            Stop();
            _clip = value;
        }
    }

    /// <summary>Volume in [0, 1]; applied on the device at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume)
            {
                return;
            }

            _volume = v;
            System?.Device.ApplyVolume(this);
        }
    }

    /// <summary>
    /// The mix's share of the level, on top of <see cref="Volume"/> (which fades and the game's rules own): the player's
    /// level setting, a play's variation, the music dipping under a shot. In [0, 4]; applied on the device at once.
    /// </summary>
    public float Gain
    {
        get => _gain;
        set
        {
            float g = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 4f);
            if (g == _gain)
            {
                return;
            }

            _gain = g;
            System?.Device.ApplyVolume(this);
        }
    }

    /// <summary>
    /// Playback speed, in [0.5, 2]: a play 4 % higher is 4 % shorter. Read when the source starts playing.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>A muted source goes on playing (and ending) unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute)
            {
                return;
            }

            _mute = value;
            System?.Device.ApplyVolume(this);
        }
    }

    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>What the device should output: the volume times the gain, 0 when this source or its whole system is muted.</summary>
    public float EffectiveVolume => _mute || System is { Muted: true } ? 0f : _volume * _gain;

    protected override void Awake()
    {
        AudioSystem.Current.Add(this);
    }

    protected override void OnDisable()
    {
        Stop();
    }

    protected override void OnDestroy()
    {
        System?.Remove(this);
    }

    /// <summary>Plays the clip from the start; with no clip (or an empty one) nothing plays.</summary>
    public void Play()
    {
        Time = 0f;
        if (_clip == null || _clip.Length <= 0f)
        {
            Stop();
            return;
        }

        IsPlaying = true;
        System?.Device.Play(this);
    }

    public void Stop()
    {
        Time = 0f;
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        System?.Device.Stop(this);
    }

    /// <summary>Moves the play position on by real seconds (faster at a higher pitch); a non-looping clip ends at its length.</summary>
    internal void Advance(float unscaledDeltaTime)
    {
        if (!IsPlaying || _clip == null)
        {
            return;
        }

        Time += unscaledDeltaTime * _pitch;
        if (Time < _clip.Length)
        {
            return;
        }

        if (Loop)
        {
            Time %= _clip.Length;
            return;
        }

        Stop();
    }
}
