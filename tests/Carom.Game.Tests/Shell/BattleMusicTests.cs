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
/// Battle music in the whole game, headless, as the sound device is asked to play it: a new battle starts a fresh
/// track at once, never after the last one has faded on over it, and never by leaving the same track playing.
/// </summary>
public sealed class BattleMusicTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly IDisposable _log;
    private readonly List<string> _errors = [];

    public BattleMusicTests()
    {
        Log.ConsoleLevel = LogLevel.Exception;
        _host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, LogToFile = false, Seed = 3 });
        _log = Log.Subscribe(e =>
        {
            if (e.Level >= LogLevel.Error)
            {
                lock (_errors)
                {
                    _errors.Add(e.Message);
                }
            }
        });
        GameBootstrap.Start(new GameStartOptions { Scene = "battle", Level = 6, Stage = 2 });
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private IEnumerable<AudioEvent> Music(double since) =>
        _host.Audio.Events.Where(e => e.Source == AudioMgr.MusicSourceName && e.RealTime >= since);

    private static bool IsBattleTrack(string clip) => clip.StartsWith("batBGM", StringComparison.Ordinal);

    private static UIBatTop? Hud => Carom.Engine.Scene.SceneObject.FindInScene("Canvas")?.GetComponentInChildren<UIBatTop>();

    // The restart button of the HUD, pressed where it shows once nothing covers it.
    private void PressRestart()
    {
        _host.StepUntil("the restart button", () =>
        {
            var button = Hud?.btnRestart;
            if (button == null || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable || BattleCom.G_LockTouch)
            {
                return false;
            }

            var r = button.RectTransform.ScreenRect;
            var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            var hit = UiHitTest.Raycast(centre);
            return hit != null && hit.SceneObject.Transform.IsChildOf(button.SceneObject.Transform);
        }, 10);
        var rect = Hud!.btnRestart!.RectTransform.ScreenRect;
        _host.Tap(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    private static bool SameTrack(string pick) => pick.Split(" -> ") is [var a, var b] && a == b;

    [Fact]
    public void Every_restart_starts_a_battle_track_at_once_and_at_full_volume_even_the_same_one()
    {
        _host.StepUntil("battle music", () => Music(0).Any(e => e.Kind == AudioEventKind.Play && IsBattleTrack(e.Clip)), 3);
        _host.RunSeconds(2);

        var picks = new List<string>();
        // Restarts until the pick has landed on the track already playing (one time in seven), at least four times.
        for (int restart = 0; restart < 60 && (restart < 4 || !picks.Any(SameTrack)); restart++)
        {
            double pressed = Clock.RealTime;
            PressRestart();
            // The stage reloads and its view asks for music 0.2 s after it wakes.
            _host.StepUntil("the stage after the restart", () => BattleCom.G_isAllEnemyShowed, 5);
            _host.RunSeconds(0.5);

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
            var found = plays.Count > 1 ? plays[^2] : _host.Audio.Events.Last(e => e.Kind == AudioEventKind.Play && e.RealTime < pressed);
            picks.Add(found.Clip + " -> " + last.Clip);
        }

        Assert.True(picks.Any(SameTrack), string.Join("; ", picks));
        Assert.Empty(_errors);
    }
}
