/*
 * Drives the audio manager through a headless host and checks its sound pool, music fades,
 * background builds, stored switches and end-of-track message. The constructor registers short
 * clips and a listener that counts the message; each test then plays something, advances time by
 * frames or seconds, and looks at the sources that result. Clip lengths matter, because a test
 * picks its run times to fall before or after the end of a clip or of the fade, which takes about
 * 1.1 seconds. Clips live in a static registry, so those a test adds must be removed when it ends.
 */
using Carom.Engine.Audio;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Sound;

namespace Carom.Game.Tests.Core;

/// <summary>The audio manager on a headless engine, with short test clips of known length.</summary>
public sealed class AudioMgrTests : TestGame
{
    /// <summary>
    /// Counts the end-of-track message; the manager may send it on many frames, so tests compare
    /// counts and not just whether it came.
    /// </summary>
    private int _bgmStoped;

    private static readonly (string Name, float Seconds)[] TestClips =
    [
        ("test_click", 0.2f),
        ("test_menu", 20f),
        ("test_battle", 30f),
        ("test_short_track", 0.5f),
    ];

    public AudioMgrTests()
    {
        // What the game's start registers; without it the bank is found only when an earlier test started the game.
        SoundBank.EnsureRegistered(warmUp: false);
        foreach (var (name, seconds) in TestClips)
        {
            // Silent clips at 1000 samples a second, so the sample count is the length in
            // milliseconds: 0.2 s gives 200 samples.
            AudioClips.Register("Audio/" + name, () => new AudioClip(name, new float[(int)(seconds * 1000)], 1000));
        }

        MsgHandler.AddListener(GameEvents.Evt_Battle_BgmStoped, OnBgmStoped);
    }

    public override void Dispose()
    {
        foreach (var (name, _) in TestClips)
        {
            // The registry outlives this instance, and the constructor registers the same paths
            // again for the next test.
            AudioClips.Unregister("Audio/" + name);
        }

        base.Dispose();
    }

    private void OnBgmStoped(Msg msg) => _bgmStoped++;

    private static AudioMgr Mgr => AudioMgr.Instance;

    private static AudioSource Music => Mgr.GetMusicSource()!;

    /// <summary>
    /// Finds the sources of one sound among the children of SoundRoot. They come back in child
    /// order, which the reuse test relies on to tell the older source from the newer.
    /// </summary>
    private static List<AudioSource> Sources(string name)
    {
        var list = new List<AudioSource>();
        var root = Mgr.SoundRoot!;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i)!;
            if (child.Name == name)
            {
                list.Add(child.GetComponent<AudioSource>()!);
            }
        }

        return list;
    }

    [Fact]
    public void WithSoundOffASoundCreatesAndPlaysNothingAndTheSwitchIsStored()
    {
        Mgr.SetSoundOn(false);
        Mgr.PlaySound("test_click");
        Host.RunFrames(3);

        Assert.Equal(0, Mgr.SoundRoot!.ChildCount);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PreferencesStore.Current.GetInt(SaveKeys.SoundToggle, -1));
    }

    [Fact]
    public void QuickRepeatsUseASourceEachAndALaterOneReusesTheOldestIdleSource()
    {
        Mgr.PlaySound("test_click");
        // 0.05 s is shorter than the 0.2 s clip, so the first source is still busy and the second
        // call needs its own.
        Host.RunSeconds(0.05);
        Mgr.PlaySound("test_click");
        var two = Sources("test_click");
        Assert.Equal(2, two.Count);
        Assert.All(two, s => Assert.True(s.IsPlaying));

        Host.RunSeconds(0.4);
        // The clicks end at 0.2 s and 0.25 s, so at 0.45 s both sources are idle and back in the
        // pool.
        Assert.Equal(2, Mgr.PoolCount("test_click"));
        Mgr.PlaySound("test_click");

        Assert.Equal(2, Sources("test_click").Count);
        // The first source is taken again and the second stays idle, which leaves one in the pool.
        Assert.True(two[0].IsPlaying);
        Assert.False(two[1].IsPlaying);
        Assert.Equal(1, Mgr.PoolCount("test_click"));
    }

    [Theory]
    [InlineData("btn_click")]
    [InlineData("scream/scream-24")]
    public void TheGamesOwnSoundsAreFoundWithoutAnySetUp(string name)
    {
        Mgr.PlaySound(name);

        var source = Assert.Single(Sources(name));
        Assert.True(source.IsPlaying);
        // The sound's name, slash included, serves as both the source's object name and the clip's
        // name.
        Assert.Equal(name, source.Clip!.Name);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AMissingClipIsLoggedAndNothingIsCreated()
    {
        Mgr.PlaySound("no_such_clip");

        Assert.Equal(0, Mgr.SoundRoot!.ChildCount);
        Assert.Contains("PlaySound failure, no_such_clip is not exists.", Errors);
    }

    [Fact]
    public void TheSameTrackAskedForAgainChangesNothing()
    {
        Mgr.PlayMusic("test_menu", true);
        Host.RunSeconds(1.0);
        float time = Music.Time;

        Mgr.PlayMusic("test_menu", true);
        Host.RunFrame();

        // No fade, full volume and a play position that has moved on together show that the track
        // was neither faded nor restarted.
        Assert.False(Mgr.audioController!.IsFadeOut);
        Assert.Equal("test_menu", Music.Clip!.Name);
        Assert.Equal(1f, Music.Volume);
        Assert.True(Music.Time > time);
    }

    [Fact]
    public void AnotherTrackFadesThePlayingOneOutInAbout1Point1SecondsThenStarts()
    {
        Mgr.PlayMusic("test_battle", false);
        Host.RunSeconds(0.5);

        Mgr.PlayMusic("test_menu", true);
        double start = Carom.Engine.Time.Clock.RealTime;
        float lastVolume = 1f;
        // The clip changes only when the fade is over, so the loop measures the fade. The 3 s
        // limit makes a fade that never ends fail the range check below instead of hanging.
        while (Music.Clip!.Name == "test_battle" && Carom.Engine.Time.Clock.RealTime - start < 3)
        {
            Assert.True(Music.Volume <= lastVolume);
            lastVolume = Music.Volume;
            Host.RunFrame();
        }

        double fade = Carom.Engine.Time.Clock.RealTime - start;
        Assert.InRange(fade, 1.05, 1.2);
        Assert.True(Music.IsPlaying);
        Assert.True(Music.Loop);
        Assert.Equal(1f, Music.Volume);
        // A track replaced by a fade does not count as one that ended.
        Assert.Equal(0, _bgmStoped);
    }

    /// <summary>
    /// A track its registry may let go (the program's, read back from the sound cache) stays in memory only while it
    /// is the music: replaced by a fade or stopped, it is let go and read again when next played. Others stay.
    /// </summary>
    [Theory]
    [InlineData(false)] // another track fades it out
    [InlineData(true)] // the music is stopped, then another track starts
    public void AReleasableTrackIsLetGoOnceReplacedAndReadAgainWhenNextPlayed(bool stopFirst)
    {
        const string path = "Audio/test_cached_track";
        int builds = 0;
        AudioClips.Register(path, () =>
        {
            // Counts builds with Interlocked, so the number is right even if the builder runs on
            // another thread.
            Interlocked.Increment(ref builds);
            return new AudioClip("test_cached_track", new float[30000], 1000);
        }, releasable: true);
        try
        {
            Mgr.PlayMusic("test_menu", true);
            Host.RunSeconds(0.5);
            Mgr.PlayMusic("test_cached_track", false);
            // Long enough for the fade of about 1.1 s to finish and the new track to take over.
            Host.RunSeconds(2);
            Assert.Equal("test_cached_track", Music.Clip!.Name);
            Assert.True(AudioClips.IsLoaded("Audio/test_menu"), "a clip not marked releasable is kept");

            if (stopFirst)
            {
                Mgr.StopMusic();
                Assert.False(AudioClips.IsLoaded(path), "a stopped track is let go at once");
            }
            Mgr.PlayMusic("test_battle", false);
            Host.RunSeconds(2);
            Assert.Equal("test_battle", Music.Clip!.Name);
            Assert.False(AudioClips.IsLoaded(path));
            // Still one build: letting the clip go does not read it again, only the next play
            // does.
            Assert.Equal(1, builds);

            Mgr.PlayMusic("test_cached_track", false);
            Host.RunSeconds(2);
            Assert.Equal("test_cached_track", Music.Clip!.Name);
            Assert.True(Music.IsPlaying);
            Assert.Equal(2, builds);
        }
        finally
        {
            AudioClips.Unregister(path);
        }
    }

    [Theory]
    [InlineData(false)] // the player's setting is off
    [InlineData(true)]  // music switched off during the fade (an advertisement)
    public void ATrackStartedAfterAFadeStaysMutedWhileMusicIsOff(bool offDuringFade)
    {
        Mgr.PlayMusic("test_battle", false);
        Host.RunSeconds(0.5);
        if (!offDuringFade)
        {
            // The setting changes after the manager has begun to play, so this case passes only if
            // the store is read again afterwards. The key is spelled out here and read through
            // SaveKeys.MusicToggle at the end, so the two must name the same entry.
            PreferencesStore.Current.SetInt("GameMusic", 0);
        }

        Mgr.PlayMusic("test_menu", true);
        if (offDuringFade)
        {
            Host.RunSeconds(0.5);
            Mgr.SetMusicOn(false);
        }

        // Runs past the end of the fade in both cases, so the new track has started and its mute
        // state can be checked.
        Host.RunSeconds(1.5);

        Assert.Equal("test_menu", Music.Clip!.Name);
        Assert.True(Music.IsPlaying);
        Assert.True(Music.Mute);
        Assert.False(Mgr.musicOn);
        Assert.Equal(0, PreferencesStore.Current.GetInt(SaveKeys.MusicToggle, -1));
    }

    [Fact]
    public void TheEndOfANonLoopingTrackIsAnnouncedOncePerFrameUntilATrackPlays()
    {
        Mgr.PlayMusic("test_short_track", false);
        Host.RunSeconds(0.4);
        Assert.Equal(0, _bgmStoped);

        Host.RunSeconds(0.2);
        int atEnd = _bgmStoped;
        // The 0.5 s track ended about 0.1 s ago, so a few frames have already announced it; how
        // many depends on where the frames fall.
        Assert.InRange(atEnd, 1, 8);
        Host.RunFrames(10);
        // Ten more frames add exactly ten messages, one per frame.
        Assert.Equal(atEnd + 10, _bgmStoped);

        Mgr.PlayMusic("test_battle", false);
        Host.RunFrames(10);
        Assert.Equal(atEnd + 10, _bgmStoped);
    }

    [Theory]
    [InlineData("nothing", true, false)]
    [InlineData("the music is switched off", true, true)]
    [InlineData("the music is stopped", false, false)]
    public void ATrackNotBuiltYetBuildsWhileFramesGoOnAndStartsOnceReadyUnlessStopped(string meanwhile, bool starts, bool muted)
    {
        const string path = "Audio/test_slow_track";
        // The builder below blocks until the test sets the event, so it must run off this thread;
        // here it would wait out its full 10 s.
        AudioClips.RunInBackground = AudioClips.DefaultRunInBackground;
        using var built = new ManualResetEventSlim();
        AudioClips.Register(path, () =>
        {
            built.Wait(TimeSpan.FromSeconds(10));
            return new AudioClip("test_slow_track", new float[30_000], 1000);
        });
        try
        {
            Mgr.PlayMusic("test_slow_track", false);
            Host.RunFrames(10);
            Assert.False(Music.IsPlaying, meanwhile);
            // The manager remembers the track it waits for by its full path, and the name is
            // emptied once the track starts.
            Assert.Equal(path, Mgr.audioController!.PendingBGMName);
            // Not playing, but not at an end either: the battle must not pick another track meanwhile.
            Assert.Equal(0, _bgmStoped);
            if (meanwhile == "the music is switched off")
            {
                Mgr.SetMusicOn(false);
            }
            else if (meanwhile == "the music is stopped")
            {
                Mgr.StopMusic();
            }

            built.Set();
            // The build runs on a real thread, so the wait goes by the wall clock and not by host
            // frames. The deadline ends the loop if the clip never loads.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!AudioClips.IsLoaded(path) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(5);
            }

            // One frame is enough for the manager to notice the finished clip. After StopMusic the
            // clip still gets built, but must not start.
            Host.RunFrame();
            Assert.Equal(starts, Music.IsPlaying);
            if (starts)
            {
                Assert.Equal("test_slow_track", Music.Clip!.Name);
                Assert.Equal(1f, Music.Volume);
                Assert.Equal(muted, Music.Mute);
                Assert.Equal("", Mgr.audioController.PendingBGMName);
            }

            Host.RunFrames(5);
            Assert.Equal(0, _bgmStoped);
        }
        finally
        {
            // Set again in case an assertion failed before the first Set; otherwise the builder
            // would stay blocked. Setting it twice does no harm.
            built.Set();
            AudioClips.Unregister(path);
        }
    }

    [Fact]
    public void AMutedTrackStillEndsAndIsAnnounced()
    {
        PreferencesStore.Current.SetInt("GameMusic", 0);
        Mgr.PlayMusic("test_short_track", false);
        Host.RunSeconds(0.7);

        Assert.True(Music.Mute);
        // Muting silences the track but does not hold it, so after 0.7 s the 0.5 s track has ended
        // and been announced.
        Assert.True(_bgmStoped > 0);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheSwitchesStartFromTheStoredKeys(int? stored, bool on)
    {
        // A null case stores nothing, which checks that both switches are on when the keys are
        // absent.
        if (stored is int value)
        {
            PreferencesStore.Current.SetInt(SaveKeys.SoundToggle, value);
            PreferencesStore.Current.SetInt(SaveKeys.MusicToggle, value);
        }

        Assert.Equal(on, Mgr.soundOn);
        Assert.Equal(on, Mgr.musicOn);
    }

    [Fact]
    public void AMusicObjectMadeElsewhereGetsASourceAndAFadeController()
    {
        // A bare object that only carries the expected name: the manager must find it, add the
        // missing components and keep it across loads, not make a second one.
        var existing = new SceneObject(AudioMgr.MusicSourceName);

        Assert.Same(existing, Mgr.GetMusicSource()!.SceneObject);
        Assert.NotNull(existing.GetComponent<AudioManagerCtroller>());
        Assert.True(existing.KeptAcrossLoads);
        Mgr.PlayMusic("test_menu", true);
        Assert.True(Music.IsPlaying);
    }
}
