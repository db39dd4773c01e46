using Carom.Engine.Audio;
using Carom.Engine.Input;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Tests.Input;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>
/// The window in the background, driven through the host's focus: a battle stops under its card and the sound goes
/// quiet; the sound comes back with the focus, the battle with the next click or key, and that press does nothing else.
/// </summary>
public sealed class FocusPauseTests : IDisposable
{
    GameUnderKeysFixture? _f;

    public void Dispose() => _f?.Dispose();

    static FocusPause Watch => UIManager.GetInstance().SceneObject.GetComponent<FocusPause>()!;

    void Focus(bool focused, int frames = 3)
    {
        _f!.Host.Input.Focused = focused;
        _f.Host.RunFrames(frames);
    }

    public enum Resume { Click, Space, PadA }

    [Theory]
    [InlineData(Resume.Click)]
    [InlineData(Resume.Space)]
    [InlineData(Resume.PadA)]
    public void ABattleHeldByALostFocusWaitsForAPressThatFiresNothing(Resume how)
    {
        _f = new GameUnderKeysFixture("battle", level: 2, stage: 1);
        _f.WaitForOpenBattle();
        var host = _f.Host;
        var player = GameUnderKeysFixture.Player;
        int bullets = BattleCom.G_canUseBullet;

        Focus(false);
        double time = Clock.Time;
        var heading = player.Transform.EulerAngles.Y;
        Assert.True(GamePause.IsPaused);
        Assert.True(AudioSystem.Current.Muted);
        var card = Watch.Card;
        Assert.NotNull(card);
        Assert.Equal("Paused", card!.Find("panel/_pausedText")!.GetComponent<Label>()!.Text);
        // Keys pressed into a window without focus never reach it; and nothing moves meanwhile.
        host.RunSeconds(2);
        Assert.Equal(time, Clock.Time);

        Focus(true);
        Assert.False(AudioSystem.Current.Muted, "the sound is back with the focus");
        Assert.True(GamePause.IsPaused, "the battle waits for the player");
        host.RunSeconds(1);
        Assert.Equal(time, Clock.Time);

        switch (how)
        {
            case Resume.Click: host.Tap(360, 640); break;
            case Resume.Space: host.PressKey(Key.Space); break;
            default: _f.PressPad(GamepadButton.A); break;
        }
        host.RunSeconds(0.5);

        Assert.False(GamePause.IsPaused);
        Assert.Null(Watch.Card);
        Assert.True(Clock.Time > time, "game time runs again");
        Assert.Equal(bullets, BattleCom.G_canUseBullet);
        Assert.Equal(0, _f.Count(GameEvents.Evt_Battle_TouchPoint));
        Assert.Equal(heading, player.Transform.EulerAngles.Y);

        // The next press is the game's again.
        host.PressKey(Key.Space);
        host.RunSeconds(0.3);
        Assert.Equal(bullets - 1, BattleCom.G_canUseBullet);
    }

    [Fact]
    public void OnTheMenuALostFocusOnlyMutesAndTheSettingsKeepTheirOwnMutes()
    {
        _f = new GameUnderKeysFixture("menu");
        _f.WaitForMenu();
        _f.Host.StepUntil("the menu's music", () => AudioMgr.Instance.GetMusicSource() is { IsPlaying: true, Clip.Name: "firstPgBGM" }, 5);
        var music = new[] { AudioMgr.Instance.GetMusicSource()! };
        Assert.All(music, s => Assert.True(s.EffectiveVolume > 0));

        Focus(false);
        Assert.False(GamePause.IsPaused);
        Assert.Null(Watch.Card);
        Assert.All(AudioSystem.Current.Sources, s => Assert.Equal(0f, s.EffectiveVolume));
        // The device was told: what it last heard for the music is silence.
        Assert.All(music, s => Assert.Equal(0f, _f.Host.Audio.Events.Last(e => e.Kind == AudioEventKind.Volume && e.Source == s.SceneObject.Path).HeardVolume));

        Focus(true);
        Assert.All(music, s => Assert.True(s.EffectiveVolume > 0));
        Assert.All(music, s => Assert.True(_f.Host.Audio.Events.Last(e => e.Kind == AudioEventKind.Volume && e.Source == s.SceneObject.Path).HeardVolume > 0));

        // Music the player switched off stays off when the focus comes back.
        AudioMgr.Instance.SetMusicOn(false);
        Focus(false);
        Focus(true);
        Assert.Equal(0f, music[0].EffectiveVolume);
    }
}
