/*
 * Checks the offer to revive when the bullets have run out: a six-second clock, a late decline
 * button and a video that pays three bullets. Open puts the game into a battle with a given bullet
 * count and shows the form. Each test makes its own DialogFixture, because the outcome depends on
 * the host: the recording one only notes the request, the simulated one plays the video out, and
 * with none the reward comes at once. Declining shows an interstitial and returns to menu mode,
 * while reviving keeps the battle going.
 */
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Platform;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The revive offer: its countdown, the frozen clock after a tap, the bullets it gives, one decline.</summary>
public sealed class ReviveTests
{
    static UIBatRevive Open(DialogFixture f, int bullets = 0)
    {
        DialogFixture.Profile(level: 3);
        BattleCom.Instance.G_GameIsUI = false;
        BattleCom.G_canUseBullet = bullets;
        // Activity may be null here, as one test runs without a host. Clearing the calls first
        // means that only those made from the opening onwards are counted.
        f.Activity?.Calls.Clear();
        var form = DialogFixture.Forms.ShowUIForms(ProConst.UI_BATREVIVE);
        return Assert.IsType<UIBatRevive>(form);
    }

    [Fact]
    public void LeftAloneItCountsFiveToZeroThenDeclinesOnceAfterSixSeconds()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        var screen = Open(f);
        var shown = new List<string>();
        var closedAt = -1.0;
        // Runs for eight seconds at most, so a clock that never ends fails the test instead of
        // hanging it.
        for (var frame = 0; frame < 60 * 8 && closedAt < 0; frame++)
        {
            f.Host.RunFrame();
            var t = screen._timeText!.Text;
            if (shown.Count == 0 || shown[^1] != t)
                shown.Add(t);
            // The frame has already run, hence the + 1: closing in the loop's frame 359 counts as
            // 360 / 60 = 6 seconds.
            if (!f.IsOpen(ProConst.UI_BATREVIVE))
                closedAt = (frame + 1) / 60.0;
        }

        // The clock starts at six seconds but drops the fraction, so 5 is the first number seen,
        // and the six numbers last a second each.
        Assert.Equal(["5", "4", "3", "2", "1", "0"], shown);
        Assert.InRange(closedAt, 5.95, 6.1);
        Assert.Equal(["showInstitialAd(INSTITIAL_1)"], f.HostCalls("showInstitialAd"));
        Assert.True(BattleCom.Instance.G_GameIsUI);
        Assert.Equal(1, f.Sounds.Count("btn_click"));
        Assert.Equal(0, BattleCom.G_canUseBullet);
    }

    [Fact]
    public void OnASlowFrameWithSeveralPhysicsStepsTheCountdownStillDeclinesOnce()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        Open(f);
        // A frame this long holds several fixed steps. Steps left over after the one that reaches
        // zero must not decline again.
        f.Host.FrameTime = 0.1f;

        f.Host.RunSeconds(7);

        Assert.False(f.IsOpen(ProConst.UI_BATREVIVE));
        Assert.Single(f.HostCalls("showInstitialAd"));
        Assert.Equal(1, f.Sounds.Count("btn_click"));
    }

    [Fact]
    public void TheNoThanksButtonAppearsAfterTwoSecondsAndDeclines()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        var screen = Open(f);

        f.Host.RunSeconds(1.9);
        Assert.False(screen.btnNoThanks!.SceneObject.ActiveSelf);
        f.Host.RunSeconds(0.2);
        Assert.True(screen.btnNoThanks.SceneObject.ActiveSelf);

        f.Click(screen.btnNoThanks);

        Assert.False(f.IsOpen(ProConst.UI_BATREVIVE));
        Assert.Single(f.HostCalls("showInstitialAd"));
        Assert.True(BattleCom.Instance.G_GameIsUI);
        Assert.Contains("hideNativeAd(NATIVE_PAGEVIEW)", f.Activity!.Calls);
    }

    [Fact]
    public void TappingReviveFreezesTheClockForAsLongAsTheScreenStays()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        var screen = Open(f);
        // 6 - 2.5 leaves 3.5 seconds, shown as 3.
        f.Host.RunSeconds(2.5);
        Assert.Equal("3", screen._timeText!.Text);

        f.Click(screen.btnRevive!);
        Assert.False(screen.btnRevive!.Interactable);
        // Ten seconds is far more than the 3.5 left, so a running clock would have declined by
        // now. This host never reports the video as watched, so no bullets arrive and the button
        // can be pressed again.
        f.Host.RunSeconds(10);

        Assert.Equal("3", screen._timeText.Text);
        Assert.True(f.IsOpen(ProConst.UI_BATREVIVE));
        Assert.True(screen.btnRevive.Interactable);
        Assert.Equal(["showRewardAd(REWARD_REVIVE)"], f.HostCalls("showRewardAd"));
        Assert.Contains("\"AdPos\":\"BatRevive\"", Assert.Single(f.HostCalls("LogEvent([evt_TouchAD")));
        Assert.Equal(0, BattleCom.G_canUseBullet);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 1)]
    public void OffADeviceReviveAddsThreeBulletsAtOnceAndTheStageGoesOn(int before, int after)
    {
        // Without a host there is no video to wait for, so the click itself pays. The three
        // bullets are added to the count, not set: -2 becomes 1.
        using var f = new DialogFixture();
        var refreshed = 0;
        MsgHandler.AddListener(GameEvents.Evt_Battle_RefreshBullet, _ => refreshed++);
        var screen = Open(f, before);
        f.Host.RunFrame();

        f.Click(screen.btnRevive!);

        Assert.Equal(after, BattleCom.G_canUseBullet);
        Assert.Equal(1, refreshed);
        Assert.False(f.IsOpen(ProConst.UI_BATREVIVE));
        Assert.False(BattleCom.Instance.G_GameIsUI);
    }

    [Fact]
    public void OnTheSimulatedHostTheWatchedVideoRevives()
    {
        using var f = new DialogFixture(BridgeHost.Simulated);
        var screen = Open(f);
        f.Host.RunFrame();

        f.Click(screen.btnRevive!);
        Assert.Equal(0, BattleCom.G_canUseBullet);
        // Waits half a second longer than the simulated video. The test never reports the reward
        // itself, so the bullets prove that the host did.
        f.Host.RunSeconds(SimulatedHost.AdSeconds + 0.5);

        Assert.Equal(3, BattleCom.G_canUseBullet);
        Assert.False(f.IsOpen(ProConst.UI_BATREVIVE));
        Assert.False(BattleCom.Instance.G_GameIsUI);
    }

    [Fact]
    public void ARewardThatArrivesAfterTheDeclineGivesNoBullets()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        var screen = Open(f);
        f.Host.RunFrame();
        f.Click(screen.btnRevive!);
        f.Host.RunSeconds(2.1);

        // The decline comes while the video is still unanswered. The reward that follows belongs
        // to an offer already closed, so it must change nothing.
        screen.TouchNoThanks();
        f.RewardWatched(NativePlantformCallHelper.REWARD_REVIVE);

        Assert.Equal(0, BattleCom.G_canUseBullet);
        Assert.True(BattleCom.Instance.G_GameIsUI);
    }

    /// <summary>
    /// The fraction is dropped, so 6 shows only at the very start and 5.98 already reads 5.
    /// Rounding -0.01 down would give -1, so values below zero are held at 0.
    /// </summary>
    [Theory]
    [InlineData(6f, 6)]
    [InlineData(5.98f, 5)]
    [InlineData(0.5f, 0)]
    [InlineData(0f, 0)]
    [InlineData(-0.01f, 0)]
    public void TheClockShowsWholeSecondsNeverBelowZero(float left, int shown) =>
        Assert.Equal(shown, UIBatRevive.ShownSeconds(left));
}
