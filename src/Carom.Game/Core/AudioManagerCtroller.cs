using Carom.Engine.Audio;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Game.Core;

/// <summary>
/// Lives on "MusicSource": fades the playing track out before the next one starts, and announces
/// every frame that a non-looping track is not playing (the battle then picks its next track).
/// It also drives the timer manager once a frame, being the one always-present object that needs it.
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
    private float _bgmFadeSpeedRate = BGM_FADE_SPEED_RATE_HIGH;
    private bool _isFadeOut;

    public float bgmVolume = BGM_VOLUME_DEFULT;
    public float seVolume = SE_VOLUME_DEFULT;

    public bool IsFadeOut => _isFadeOut;

    /// <summary>Resource path of the track waiting for the fade to end; empty when none.</summary>
    public string NextBGMName => _nextBGMName;

    protected override void Awake()
    {
        _bgmSource ??= GetComponent<AudioSource>();
    }

    internal void Bind(AudioSource source) => _bgmSource = source;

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
            var clip = AudioClips.Load(bgmName);
            if (clip == null)
            {
                Log.Error("PlayBGM failure, " + bgmName + " is not exists.");
            }

            _nextBGMName = "";
            _curBGMName = bgmName;
            _bgmSource.Clip = clip;
            _bgmSource.Volume = 1f;
            _bgmSource.Mute = false;
            _bgmSource.Loop = isloop;
            _bgmSource.Play();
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
        if (_bgmSource != null)
        {
            _bgmSource.Stop();
            _bgmSource.Volume = 1f;
        }
    }

    protected override void Update()
    {
        TimerMgr.Instance.Update();
        if (_bgmSource == null)
        {
            return;
        }

        if (!_bgmSource.IsPlaying && !_bgmIsLoop)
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
        if (_nextBGMName.Length > 0)
        {
            // The next track keeps the current mute state, so it stays silent while music is off.
            bool mute = _bgmSource.Mute;
            PlayBGM(_nextBGMName, _bgmIsLoop, BGM_FADE_SPEED_RATE_HIGH);
            _bgmSource.Mute = mute;
        }
    }
}
