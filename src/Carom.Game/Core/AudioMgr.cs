using Carom.Engine.Audio;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.Time;

namespace Carom.Game.Core;

/// <summary>
/// Background music on one dedicated source (with a fade between tracks) and short sound effects on
/// pools of sources, one pool per sound name (per take, where a sound has several). Also keeps the stored on/off
/// switches for both. No two plays of an effect in a row sound alike: each gets its own small shift of pitch and
/// level, from the game's seeded sound stream, and a sound with takes never plays the same take twice running; the
/// same sound several times in one frame (a volley) is several takes, heard together, held in by the master bus.
/// </summary>
public sealed class AudioMgr
{
    public const string MusicSourceName = "MusicSource";
    public const string SoundSourceName = "SoundSource";
    public const string ClipPathPattern = "Audio/{0}";
    public const float FadeSpeed = 0.9f;

    /// <summary>How far a play's pitch may stray from the clip's (4 %), and how far apart two plays in a row are at least.</summary>
    public const float PitchSpread = 0.04f;
    public const float PitchStep = 0.03f;

    /// <summary>How far a play's level may stray, in dB either way.</summary>
    public const float LevelSpreadDb = 2f;

    /// <summary>What the manager mixes by; the registrar sets the sound bank's.</summary>
    public static SoundMixRules Mix { get; set; } = SoundMixRules.None;

    // Per sound name, what its last play was: the next one differs from it.
    private sealed class LastPlay
    {
        public float Pitch = 1f;
        public int Take = -1;
        public long Frame = -1;
        public int InFrame;
    }

    private readonly Dictionary<string, LastPlay> m_lastPlay = new(StringComparer.Ordinal);

    private static AudioMgr? m_instance;

    private AudioSource? m_music;
    private SceneObject? m_soundTrans;
    private readonly Dictionary<string, Queue<AudioSource>> m_poolDict = new(StringComparer.Ordinal);

    // One recycle action per source, made when the source is, so playing a sound allocates nothing.
    private readonly Dictionary<AudioSource, Action> m_recycle = new(ReferenceEqualityComparer.Instance);

    public AudioManagerCtroller? audioController;

    /// <summary>Sound effects enabled.</summary>
    public bool soundOn;

    /// <summary>Music audible (the music source is muted when false).</summary>
    public bool musicOn;

    /// <summary>The steps of the player's two levels: 0 (silent) to this (full).</summary>
    public const int LevelSteps = 10;

    /// <summary>The player's music and effects levels, in steps (see <see cref="SaveKeys.MusicLevel"/>).</summary>
    public int MusicLevel { get; private set; } = LevelSteps;

    public int EffectsLevel { get; private set; } = LevelSteps;

    /// <summary>
    /// The gain of a level step: the square of its share, so each step down sounds about as much quieter as the last
    /// (half way is -12 dB), and 0 is silence.
    /// </summary>
    public static float LevelGain(int level)
    {
        float share = Math.Clamp(level, 0, LevelSteps) / (float)LevelSteps;
        return share * share;
    }

    /// <summary>Sets and stores the player's music level; the playing track follows at once.</summary>
    public void SetMusicLevel(int level)
    {
        MusicLevel = Math.Clamp(level, 0, LevelSteps);
        PreferencesStore.Current.SetInt(SaveKeys.MusicLevel, MusicLevel);
        if (audioController != null)
        {
            audioController.MusicLevel = LevelGain(MusicLevel);
        }
    }

    /// <summary>Sets and stores the player's effects level; sounds already playing keep theirs.</summary>
    public void SetEffectsLevel(int level)
    {
        EffectsLevel = Math.Clamp(level, 0, LevelSteps);
        PreferencesStore.Current.SetInt(SaveKeys.SoundLevel, EffectsLevel);
    }

    private AudioMgr()
    {
        Init();
    }

    /// <summary>
    /// The manager. Its scene objects are rebuilt if the engine has been reset under it, so a stale
    /// manager never plays into destroyed objects.
    /// </summary>
    public static AudioMgr Instance
    {
        get
        {
            if (m_instance == null)
            {
                m_instance = new AudioMgr();
            }
            else if (m_instance.m_music == null || m_instance.m_music.IsDestroyed || m_instance.m_soundTrans!.IsDestroyed)
            {
                m_instance.Init();
            }

            return m_instance;
        }
    }

    internal static void ResetInstance()
    {
        m_instance = null;
        Mix = SoundMixRules.None;
    }

    /// <summary>The idle sources waiting in the pool of a sound name (0 when there is no pool).</summary>
    public int PoolCount(string soundName) => m_poolDict.TryGetValue(soundName, out var q) ? q.Count : 0;

    public SceneObject? SoundRoot => m_soundTrans;

    private void Init()
    {
        var musicObj = SceneObject.FindInScene(MusicSourceName);
        if (musicObj == null)
        {
            musicObj = new SceneObject(MusicSourceName);
        }

        // An object of that name made elsewhere gets what the manager needs, so music always has its fade controller.
        m_music = musicObj.GetComponent<AudioSource>() ?? musicObj.AddComponent<AudioSource>();
        audioController = musicObj.GetComponent<AudioManagerCtroller>() ?? musicObj.AddComponent<AudioManagerCtroller>();
        audioController.Bind(m_music);

        var soundObj = SceneObject.FindInScene(SoundSourceName) ?? new SceneObject(SoundSourceName);
        musicObj.KeepAcrossLoads();
        soundObj.KeepAcrossLoads();
        m_soundTrans = soundObj;
        m_poolDict.Clear();
        m_recycle.Clear();

        var prefs = PreferencesStore.Current;
        soundOn = !prefs.HasKey(SaveKeys.SoundToggle) || prefs.GetInt(SaveKeys.SoundToggle) == 1;
        musicOn = !prefs.HasKey(SaveKeys.MusicToggle) || prefs.GetInt(SaveKeys.MusicToggle) == 1;
        // The player's levels as last saved; anything out of range (an edited file) is taken to the nearest end.
        MusicLevel = Math.Clamp(prefs.GetInt(SaveKeys.MusicLevel, LevelSteps), 0, LevelSteps);
        EffectsLevel = Math.Clamp(prefs.GetInt(SaveKeys.SoundLevel, LevelSteps), 0, LevelSteps);
        audioController.MusicLevel = LevelGain(MusicLevel);
    }

    public static string ClipPath(string name) => string.Format(ClipPathPattern, name);

    /// <summary>Plays music through the fade controller, then applies the player's music setting.</summary>
    public void PlayMusic(string musicName, bool isLoop)
    {
        if (audioController == null)
        {
            return;
        }

        audioController.PlayBGM(ClipPath(musicName), isLoop, FadeSpeed);
        SetMusicOn(ProfileSettings.MusicOn());
    }

    /// <summary>Stops the music at once; a fade under way ends with it, so it cannot fade the next track out.</summary>
    public void StopMusic()
    {
        if (audioController != null)
        {
            audioController.StopBGM();
        }
        else
        {
            m_music?.Stop();
        }
    }

    public void SetMusicOn(bool isOn)
    {
        musicOn = isOn;
        PreferencesStore.Current.SetInt(SaveKeys.MusicToggle, isOn ? 1 : 0);
        if (m_music != null)
        {
            m_music.Mute = !isOn;
        }
    }

    /// <summary>Sounds already playing go on.</summary>
    public void SetSoundOn(bool isOn)
    {
        soundOn = isOn;
        PreferencesStore.Current.SetInt(SaveKeys.SoundToggle, isOn ? 1 : 0);
    }

    public AudioSource? GetMusicSource() => m_music;

    /// <summary>
    /// Plays a sound effect on an idle source of its pool, or on a new one; the source goes back to
    /// the pool once the clip's length has passed in real time.
    /// </summary>
    public void PlaySound(string soundName)
    {
        if (!soundOn || m_soundTrans == null)
        {
            return;
        }

        var rules = Mix;
        var takes = rules.Takes(soundName);
        var last = LastPlayOf(soundName);
        int take = NextTake(last, takes.Count);
        string takeName = takes[take];

        AudioSource? source = null;
        if (m_poolDict.TryGetValue(takeName, out var pool))
        {
            while (pool.Count > 0 && source == null)
            {
                var idle = pool.Dequeue();
                if (!idle.IsDestroyed)
                {
                    source = idle;
                }
            }
        }

        if (source == null)
        {
            var clip = AudioClips.Load(ClipPath(takeName));
            if (clip == null)
            {
                Log.Error("PlaySound failure, " + soundName + " is not exists.");
                return;
            }

            source = new SceneObject(takeName, m_soundTrans).AddComponent<AudioSource>();
            source.Clip = clip;
        }

        source.Pitch = NextPitch(last);
        source.Gain = LevelGain(EffectsLevel) * Loudness.FromDb(GameRandom.Sounds.Range(-LevelSpreadDb, LevelSpreadDb));
        source.Play();
        if (rules.DucksMusic(soundName))
        {
            audioController?.Duck();
        }

        SoundRecycle(takeName, source);
    }

    private LastPlay LastPlayOf(string soundName)
    {
        if (!m_lastPlay.TryGetValue(soundName, out var last))
        {
            last = new LastPlay();
            m_lastPlay[soundName] = last;
        }

        return last;
    }

    // Any take but the last one played; within one frame the takes in turn, so the voices of a volley all differ.
    private static int NextTake(LastPlay last, int count)
    {
        long frame = Clock.FrameCount;
        last.InFrame = last.Frame == frame ? last.InFrame + 1 : 0;
        last.Frame = frame;
        int take;
        if (count <= 1)
        {
            take = 0;
        }
        else if (last.InFrame > 0)
        {
            take = (last.Take + 1) % count;
        }
        else
        {
            take = GameRandom.Sounds.Range(0, count - 1);
            if (take >= last.Take && last.Take >= 0)
            {
                take++;
            }
        }

        last.Take = take;
        return take;
    }

    // Within the spread, and never within a step of the last play's.
    private static float NextPitch(LastPlay last)
    {
        float previous = last.Pitch - 1f;
        float shift = GameRandom.Sounds.Range(-PitchSpread, PitchSpread);
        if (MathF.Abs(shift - previous) < PitchStep)
        {
            // Too close: a step away from the last one, to whichever side has room.
            shift = previous + (previous > 0f ? -PitchStep : PitchStep);
        }

        last.Pitch = 1f + shift;
        return last.Pitch;
    }

    private void SoundRecycle(string soundName, AudioSource source)
    {
        if (!m_poolDict.TryGetValue(soundName, out var pool))
        {
            pool = new Queue<AudioSource>();
            m_poolDict[soundName] = pool;
        }

        if (!m_recycle.TryGetValue(source, out var recycle))
        {
            recycle = () => pool.Enqueue(source);
            m_recycle[source] = recycle;
        }

        TimerMgr.Instance.AddTimer(source.Clip?.Length ?? 0f, recycle);
    }
}
