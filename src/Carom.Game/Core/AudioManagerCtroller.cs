using Carom.Engine.Audio;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Game.Core;

/// <summary>
/// Lives on "MusicSource": fades the playing track out before the next one starts, and announces
/// every frame after a non-looping track has played to its end, until a track plays (the battle then picks its
/// next track). A track not built yet is built on a worker thread and starts once it is ready: no frame waits
/// for a minute of music to be synthesised.
/// It dips the music under each shot (<see cref="Duck"/>) and applies the player's music level, and it also drives the
/// timer manager once a frame, being the one always-present object that needs it.
/// </summary>
public sealed class AudioManagerCtroller : Component
{
    public const float BGM_VOLUME_DEFULT = 1.0f;
    public const float SE_VOLUME_DEFULT = 1.0f;
    public const float BGM_FADE_SPEED_RATE_HIGH = 0.9f;
    public const float BGM_FADE_SPEED_RATE_LOW = 0.3f;
    public const int SE_SOURCE_NUM = 50;

    private AudioSource? _bgmSource;
    private bool _bgmIsLoop;
    private string _nextBGMName = "";
    private string _curBGMName = "";
    // The track the music source was last given; let go when another replaces it.
    private string _heldBGMName = "";
    private float _bgmFadeSpeedRate = BGM_FADE_SPEED_RATE_HIGH;
    private bool _isFadeOut;

    // The track asked for while it is still being built; empty when none.
    private string _pendingBGMName = "";

    // A non-looping track was started and has not been stopped on purpose: its end is announced.
    private bool _announceEnd;

    /// <summary>How deep the music dips under a shot, in dB.</summary>
    public const float DuckDepthDb = 5f;

    // The dip: down within 20 ms, held to 0.2 s after the shot, back over the next 0.25 s along a half cosine.
    private const double DuckAttack = 0.02, DuckHold = 0.2, DuckRelease = 0.25;

    // Real time of the last shot the music dipped for.
    private double _duckedAt = double.NegativeInfinity;
    private float _musicLevel = 1f;

    public float bgmVolume = BGM_VOLUME_DEFULT;
    public float seVolume = SE_VOLUME_DEFULT;

    public bool IsFadeOut => _isFadeOut;

    /// <summary>Resource path of the track waiting for the fade to end; empty when none.</summary>
    public string NextBGMName => _nextBGMName;

    /// <summary>Resource path of the track that starts once it is built; empty when none.</summary>
    public string PendingBGMName => _pendingBGMName;

    protected override void Awake()
    {
        _bgmSource ??= GetComponent<AudioSource>();
    }

    internal void Bind(AudioSource source) => _bgmSource = source;

    /// <summary>The player's music level, in [0, 1], on top of the music switch; applied at once.</summary>
    public float MusicLevel
    {
        get => _musicLevel;
        set
        {
            _musicLevel = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            ApplyMusicGain();
        }
    }

    /// <summary>Dips the music under a shot that sounds now; another shot during the dip starts it again.</summary>
    public void Duck()
    {
        _duckedAt = Clock.RealTime;
        ApplyMusicGain();
    }

    /// <summary>The music's gain <paramref name="seconds"/> after a shot: 1, dipping by <see cref="DuckDepthDb"/>, back to 1.</summary>
    public static float DuckGain(double seconds)
    {
        if (seconds < 0 || seconds >= DuckHold + DuckRelease)
        {
            return 1f;
        }

        double depth = seconds < DuckAttack ? seconds / DuckAttack
            : seconds < DuckHold ? 1
            : 0.5 + 0.5 * Math.Cos(Math.PI * (seconds - DuckHold) / DuckRelease);
        return Loudness.FromDb(-DuckDepthDb * depth);
    }

    private void ApplyMusicGain()
    {
        if (_bgmSource != null)
        {
            _bgmSource.Gain = _musicLevel * DuckGain(Clock.RealTime - _duckedAt);
        }
    }

    /// <summary>Starts a track at once, or fades the playing one out first; the same track again changes nothing.</summary>
    public void PlayBGM(string bgmName, bool isloop, float fadeSpeedRate)
    {
        if (_bgmSource == null)
        {
            return;
        }

        _bgmIsLoop = isloop;
        if (!_bgmSource.IsPlaying)
        {
            _nextBGMName = "";
            _curBGMName = bgmName;
            _announceEnd = false;
            AudioClips.LoadInBackground(bgmName);
            if (!AudioClips.IsLoaded(bgmName))
            {
                _pendingBGMName = bgmName;
                return;
            }

            _pendingBGMName = "";
            _bgmSource.Mute = false;
            StartBGM(AudioClips.Load(bgmName));
            return;
        }

        if (bgmName == _curBGMName)
        {
            // Asked again for the track that is fading out: keep it rather than let the fade replace it.
            if (_isFadeOut)
            {
                _isFadeOut = false;
                _nextBGMName = "";
                _bgmSource.Volume = 1f;
            }

            return;
        }

        _nextBGMName = bgmName;
        _bgmFadeSpeedRate = fadeSpeedRate;
        _isFadeOut = true;
        // Built while the playing one fades, it is ready when the fade ends.
        AudioClips.LoadInBackground(bgmName);
    }

    private void StartBGM(AudioClip? clip)
    {
        if (clip == null)
        {
            Log.Error("PlayBGM failure, " + _curBGMName + " is not exists.");
        }

        if (clip != null)
        {
            Log.Info("music: " + clip.Name);
        }

        string previous = _heldBGMName;
        _heldBGMName = clip != null ? _curBGMName : "";
        _bgmSource!.Clip = clip;
        _bgmSource.Volume = 1f;
        _bgmSource.Loop = _bgmIsLoop;
        _bgmSource.Play();
        _announceEnd = clip != null && !_bgmIsLoop;
        // Only the playing track stays in memory: a run that restarts onto one track after another would
        // otherwise keep every track it ever played (several megabytes each).
        if (previous.Length > 0 && previous != _heldBGMName)
        {
            AudioClips.Release(previous);
        }
    }

    /// <summary>Fades the playing track out with no track after it.</summary>
    public void FadeOutBGM(float fadeSpeedRate)
    {
        _nextBGMName = "";
        _bgmFadeSpeedRate = fadeSpeedRate;
        _isFadeOut = true;
    }

    public void StopBGM()
    {
        _isFadeOut = false;
        _nextBGMName = "";
        _pendingBGMName = "";
        _announceEnd = false;
        if (_bgmSource != null)
        {
            _bgmSource.Stop();
            _bgmSource.Volume = 1f;
            // A stopped track is let go at once, before the next one is read in beside it.
            if (_heldBGMName.Length > 0)
            {
                _bgmSource.Clip = null;
                AudioClips.Release(_heldBGMName);
                _heldBGMName = "";
            }
        }
    }

    protected override void Update()
    {
        TimerMgr.Instance.Update();
        if (_bgmSource == null)
        {
            return;
        }

        ApplyMusicGain();

        if (_pendingBGMName.Length > 0 && AudioClips.IsLoaded(_pendingBGMName))
        {
            // Started as it would have been when asked for; the music setting applied since then (mute) stays.
            _pendingBGMName = "";
            StartBGM(AudioClips.Load(_curBGMName));
        }

        if (_announceEnd && !_bgmSource.IsPlaying)
        {
            MsgHandler.SendMsg(GameEvents.Evt_Battle_BgmStoped, new Msg(GameEvents.Evt_Battle_BgmStoped, ""));
        }

        if (!_isFadeOut)
        {
            return;
        }

        // Real frame time: a slow-motion moment must not stretch the change of music.
        float volume = _bgmSource.Volume - Clock.UnscaledDeltaTime * _bgmFadeSpeedRate;
        if (volume > 0f)
        {
            _bgmSource.Volume = volume;
            return;
        }

        _bgmSource.Stop();
        _bgmSource.Volume = 1f;
        _isFadeOut = false;
        _announceEnd = false;
        if (_nextBGMName.Length > 0)
        {
            // The next track keeps the current mute state, so it stays silent while music is off.
            bool mute = _bgmSource.Mute;
            PlayBGM(_nextBGMName, _bgmIsLoop, BGM_FADE_SPEED_RATE_HIGH);
            _bgmSource.Mute = mute;
        }
    }
}
