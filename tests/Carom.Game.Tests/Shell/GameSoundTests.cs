using System.Numerics;
using Carom.Engine.Audio;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Shell;

/// <summary>
/// The game's sound as the sound device is asked to play it, through the whole program headless: a new battle
/// starts a fresh track at once, never after the last one has faded on over it and never by leaving the same track
/// playing; the settings switches silence music and sound at once, and a program started again keeps them.
/// </summary>
public sealed class GameSoundTests : TestGame
{
    private readonly string _dataDir;

    public GameSoundTests() : this(Path.Combine(Path.GetTempPath(), "carom-sound-" + Guid.NewGuid().ToString("N")[..10]))
    {
    }

    private GameSoundTests(string dataDir) : base(new() { DataDir = dataDir, Seed = 3 }) => _dataDir = dataDir;

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
    }

    // The program on this test's save folder, as a player starts it.
    private static void StartProgram(GameStartOptions options) => GameBootstrap.Start(options);

    private void RestartProgram(GameStartOptions options)
    {
        RestartEngine();
        StartProgram(options);
    }

    private IEnumerable<AudioEvent> Music(double since) =>
        Host.Audio.Events.Where(e => e.Source == AudioMgr.MusicSourceName && e.RealTime >= since);

    private static bool IsBattleTrack(string clip) => clip.StartsWith("batBGM", StringComparison.Ordinal);

    private static T? Form<T>() where T : BaseUIForm =>
        UIManager.Exists ? Carom.Engine.Scene.SceneObject.FindInScene("Canvas")?.GetComponentInChildren<T>() : null;

    // Taps the middle of a button or switch once it shows, takes taps and is what lies under that point.
    private void Tap(string what, Func<Selectable?> find) => Host.TapWhenReachable(what, find, 10);

    private void PressRestart()
    {
        Host.StepUntil("touch to be free", () => !BattleCom.G_LockTouch, 10);
        Tap("the restart button", () => Form<UIBatTop>()?.btnRestart);
    }

    private static bool SameTrack(string pick) => pick.Split(" -> ") is [var a, var b] && a == b;

    [Fact]
    public void EveryRestartStartsABattleTrackAtOnceAndAtFullVolumeEvenTheSameOne()
    {
        StartProgram(new GameStartOptions { Scene = "battle", Level = 6, Stage = 2 });
        Host.StepUntil("battle music", () => Music(0).Any(e => e.Kind == AudioEventKind.Play && IsBattleTrack(e.Clip)), 3);
        Host.RunSeconds(2);

        var picks = new List<string>();
        // Restarts until the pick has landed on the track already playing (one time in seven), at least four times.
        for (int restart = 0; restart < 60 && (restart < 4 || !picks.Any(SameTrack)); restart++)
        {
            double pressed = Clock.RealTime;
            PressRestart();
            // The stage reloads and its view asks for music 0.2 s after it wakes.
            Host.StepUntil("the stage after the restart", () => BattleCom.G_isAllEnemyShowed, 5);
            Host.RunSeconds(0.5);

            var since = Music(pressed).ToList();
            var plays = since.Where(e => e.Kind == AudioEventKind.Play).ToList();
            var last = plays[^1];
            Assert.True(IsBattleTrack(last.Clip), $"restart {restart}: {last}");
            // No track faded on over the new battle: the music never played below full volume.
            Assert.DoesNotContain(since, e => e.Kind == AudioEventKind.Volume && e.Volume < 1f);
            var music = AudioMgr.Instance.GetMusicSource()!;
            Assert.True(music.IsPlaying);
            Assert.Equal(last.Clip, music.Clip!.Name);
            Assert.Equal(1f, music.Volume);
            // Started afresh on this battle, not carried over from the last one.
            Assert.True(music.Time < Clock.RealTime - pressed, $"restart {restart}: {last.Clip} has played {music.Time:F2} s");
            Assert.False(AudioMgr.Instance.audioController!.IsFadeOut);
            // The track the battle view found playing when it asked for music (the HUD may have started one on the press).
            var found = plays.Count > 1 ? plays[^2] : Host.Audio.Events.Last(e => e.Kind == AudioEventKind.Play && e.RealTime < pressed);
            picks.Add(found.Clip + " -> " + last.Clip);
        }

        Assert.True(picks.Any(SameTrack), string.Join("; ", picks));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheSettingsLevelsTurnMusicAndEffectsDownAtOnceLeaveTheSwitchesAloneAndAreKept()
    {
        StartProgram(new GameStartOptions { Scene = "menu" });
        Host.StepUntil("the menu's music", () => AudioMgr.Instance.GetMusicSource() is { IsPlaying: true, Clip.Name: "firstPgBGM" }, 5);
        var music = AudioMgr.Instance.GetMusicSource()!;
        Tap("the menu's settings button", () => Form<UIMain>()?.btnSetting);
        SettingLevels Levels() => Form<UISetting>()!.SceneObject.GetComponentInChildren<SettingLevels>()!;

        // Two steps down: the music follows at once (0.8 squared), its switch still on.
        Tap("the music level's step down", () => Levels().btnMusicLess);
        Tap("the music level's step down", () => Levels().btnMusicLess);
        Assert.Equal("80%", Levels()._musicLevelText!.Text);
        Assert.Equal(0.64f, Host.Audio.Events.Last(e => e.Source == AudioMgr.MusicSourceName).HeardVolume, 3);
        Assert.True(Form<UISetting>()!.togMusic!.IsOn);
        Assert.False(music.Mute);

        // The effects all the way down: the steps' own clicks fall silent with it, the sound switch still on, and the
        // step down is no longer offered.
        for (int i = 0; i < AudioMgr.LevelSteps; i++)
        {
            Tap("the effects level's step down", () => Levels().btnSoundLess);
        }

        Assert.Equal("0%", Levels()._soundLevelText!.Text);
        Assert.False(Levels().btnSoundLess!.Interactable);
        Assert.Equal(0f, Host.Audio.Played.Last(e => e.Clip == "btn_click").HeardVolume);
        Assert.True(Form<UISetting>()!.togSound!.IsOn);
        Tap("the effects level's step up", () => Levels().btnSoundMore);
        Assert.Equal("10%", Levels()._soundLevelText!.Text);
        float click = Host.Audio.Played.Last(e => e.Clip == "btn_click").HeardVolume;
        Assert.InRange(Carom.Engine.Audio.Loudness.ToDb(click / 0.01f), -AudioMgr.LevelSpreadDb - 0.01, AudioMgr.LevelSpreadDb + 0.01);
        Tap("the settings' return button", () => Form<UISetting>()?.btnReturn);

        // A program started again on the same save keeps both levels, and shows them.
        RestartProgram(new GameStartOptions { Scene = "menu" });
        Host.StepUntil("the menu's music", () => AudioMgr.Instance.GetMusicSource() is { IsPlaying: true, Clip.Name: "firstPgBGM" }, 5);
        Host.RunSeconds(1);
        Assert.Equal(0.64f, AudioMgr.Instance.GetMusicSource()!.EffectiveVolume, 3);
        Tap("the menu's settings button", () => Form<UIMain>()?.btnSetting);
        Assert.Equal("80%", Levels()._musicLevelText!.Text);
        Assert.Equal("10%", Levels()._soundLevelText!.Text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheSettingsSwitchesSilenceMusicAndSoundAtOnceAndAProgramStartedAgainKeepsThem()
    {
        StartProgram(new GameStartOptions { Scene = "menu" });
        Host.StepUntil("the menu's music", () => AudioMgr.Instance.GetMusicSource() is { IsPlaying: true, Clip.Name: "firstPgBGM" }, 5);
        var music = AudioMgr.Instance.GetMusicSource()!;
        Assert.False(music.Mute);

        Tap("the menu's settings button", () => Form<UIMain>()?.btnSetting);
        int clicks = Host.Audio.Count("btn_click");
        Assert.True(clicks >= 1);
        Tap("the music switch", () => Form<UISetting>()?.togMusic);
        // Silent from the tap on, the track going on unheard underneath.
        var heard = Host.Audio.Events.Last(e => e.Source == AudioMgr.MusicSourceName);
        Assert.Equal(0f, heard.HeardVolume);
        Assert.True(music.IsPlaying);
        Assert.Equal(clicks + 1, Host.Audio.Count("btn_click"));

        Tap("the sound switch", () => Form<UISetting>()?.togSound);
        Tap("the settings' return button", () => Form<UISetting>()?.btnReturn);
        Assert.Equal(clicks + 1, Host.Audio.Count("btn_click"));

        RestartProgram(new GameStartOptions { Scene = "menu" });
        Host.StepUntil("the menu's music", () => AudioMgr.Instance.GetMusicSource() is { IsPlaying: true, Clip.Name: "firstPgBGM" }, 5);
        Host.RunSeconds(1);
        music = AudioMgr.Instance.GetMusicSource()!;
        Assert.True(music.Mute);
        Tap("the menu's settings button", () => Form<UIMain>()?.btnSetting);
        Host.RunFrames(5);
        Assert.Equal(0, Host.Audio.Count("btn_click"));
        Assert.False(Form<UISetting>()!.togMusic!.IsOn);
        Assert.False(Form<UISetting>()!.togSound!.IsOn);

        // Switched back on, the music is heard at once.
        Tap("the music switch", () => Form<UISetting>()?.togMusic);
        Assert.False(music.Mute);
        Assert.Equal(1f, Host.Audio.Events.Last(e => e.Source == AudioMgr.MusicSourceName).HeardVolume);
        Assert.Empty(Errors);
    }
}
