/*
 * Checks the get-gold offer over a live battle HUD under three setups: no device, a recording
 * bridge whose ads are answered by hand, and a simulated host whose ads finish on their own. Hud
 * prepares the profile and the HUD, Open puts the offer on top, and the host clock then drives its
 * automatic request and its closing. The reward is awaited by a scene object named
 * UIGetGold.Reward, which can outlive the screen. Payment shows as a change in the aim-line count
 * and in BattleCom.G_BatAssLineHelp.
 */
using Carom.Game.Platform;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The get-gold offer over the HUD: its own ad request, its quick close, and one aim line through the HUD.</summary>
public sealed class GetGoldTests
{
    static UIBatTop Hud(DialogFixture f, int lines)
    {
        var p = DialogFixture.Profile(level: 2);
        p.BatItemZhuiZong = lines;
        BattleCom.Instance.G_GameIsUI = false;
        var hud = Assert.IsType<UIBatTop>(DialogFixture.Forms.ShowUIForms(ProConst.UI_BATTOP));
        // The frame runs before the recorded calls are cleared, so whatever the HUD sends while
        // starting up does not count towards the offer's own calls. Activity can be null, hence
        // the conditional call.
        f.Host.RunFrame();
        f.Activity?.Calls.Clear();
        return hud;
    }

    static UIGetGold Open(DialogFixture f) => Assert.IsType<UIGetGold>(DialogFixture.Forms.ShowUIForms(ProConst.UI_GETGOLD));

    [Fact]
    public void OffADeviceItGrantsOneAimLineThroughTheHudATenthOfASecondLaterAndCloses()
    {
        using var f = new DialogFixture();
        var hud = Hud(f, lines: 0);
        var screen = Open(f);
        f.Host.RunFrame();
        Assert.True(hud.SceneObject.ActiveSelf);
        Assert.Equal("100", screen._goldGetText!.Text);

        f.Host.RunSeconds(0.15);

        Assert.False(f.IsOpen(ProConst.UI_GETGOLD));
        Assert.True(BattleCom.G_BatAssLineHelp);
        // With none in stock the count stays at 0 while the aim line still turns on. Tests that
        // start with two in stock see the count fall to 1.
        Assert.Equal(0, PlayerCom.Instance.BatItemZhuiZong);
        Assert.Equal(1, screen.Requests);
        Assert.True(hud.SceneObject.ActiveSelf);
        f.Host.RunSeconds(0.5);
        Assert.True(f.IsOpen(ProConst.UI_BATTOP));
    }

    [Fact]
    public void OnADeviceItAsksForTheVideoByItselfAndClosesSoonAfter()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        Hud(f, lines: 2);
        var screen = Open(f);

        // No button is clicked: by 0.12 seconds the screen has asked for the video itself and
        // disabled both buttons, yet it is still open. By 0.52 seconds it has closed without
        // waiting for an answer.
        f.Host.RunSeconds(0.12);
        Assert.Equal(["showRewardAd(REWARD_COMGETGOLD)"], f.HostCalls("showRewardAd"));
        Assert.Contains("\"AdPos\":\"GetRewardGold\"", Assert.Single(f.HostCalls("LogEvent([evt_TouchAD")));
        Assert.False(screen.btnOk!.Interactable);
        Assert.False(screen.btnVideo!.Interactable);
        Assert.True(f.IsOpen(ProConst.UI_GETGOLD));

        f.Host.RunSeconds(0.4);
        Assert.False(f.IsOpen(ProConst.UI_GETGOLD));
    }

    [Fact]
    public void AVideoThatEndsAfterTheScreenClosedStillPaysItsAimLineOnTheSimulatedHost()
    {
        using var f = new DialogFixture(BridgeHost.Simulated);
        Hud(f, lines: 2);
        Open(f);

        f.Host.RunSeconds(0.6);
        Assert.False(f.IsOpen(ProConst.UI_GETGOLD));
        // The ad is still playing at this point, so the count must not have moved although the
        // screen is gone.
        Assert.Equal(2, PlayerCom.Instance.BatItemZhuiZong);

        f.Host.RunSeconds(SimulatedHost.AdSeconds);

        Assert.Equal(1, PlayerCom.Instance.BatItemZhuiZong);
        Assert.True(BattleCom.G_BatAssLineHelp);
        // Once it has paid, the waiting object removes itself.
        Assert.Null(f.Host.Find("UIGetGold.Reward"));
    }

    [Fact]
    public void AVideoThatNeverAnswersStopsBeingAwaitedAfterTheWait()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        Hud(f, lines: 2);
        Open(f);
        f.Host.RunSeconds(1);
        Assert.NotNull(f.Host.Find("UIGetGold.Reward"));

        // Together with the second already run, this passes the wait limit. The waiting object is
        // then gone, and a reward that arrives late leaves the count at 2.
        f.Host.RunSeconds(GetGoldRewards.RewardWaitSeconds);
        Assert.Null(f.Host.Find("UIGetGold.Reward"));

        f.RewardWatched(NativePlantformCallHelper.REWARD_COMGETGOLD);
        Assert.Equal(2, PlayerCom.Instance.BatItemZhuiZong);
    }

    [Fact]
    public void AVideoWatchedWhileTheScreenLivesPaysOneAimLineEvenForTwoRequests()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        Hud(f, lines: 2);
        var screen = Open(f);
        f.Host.RunFrame();

        // The click comes before the automatic request falls due, so both send a request. Two
        // answers follow, but the count goes from 2 to 1 and not to 0.
        f.Click(screen.btnVideo!);
        f.Host.RunSeconds(0.1);
        Assert.Equal(2, screen.Requests);
        Assert.Equal(2, f.HostCalls("showRewardAd").Count);

        f.RewardWatched(NativePlantformCallHelper.REWARD_COMGETGOLD);
        f.RewardWatched(NativePlantformCallHelper.REWARD_COMGETGOLD);

        Assert.Equal(1, PlayerCom.Instance.BatItemZhuiZong);
        Assert.False(f.IsOpen(ProConst.UI_GETGOLD));
    }

    [Fact]
    public void TheCloseButtonClicksAndClosesWithoutAReward()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        Hud(f, lines: 2);
        var screen = Open(f);
        f.Host.RunFrame();
        f.Sounds.Clear();

        f.Click(screen.btnClose!);

        Assert.False(f.IsOpen(ProConst.UI_GETGOLD));
        Assert.Null(f.Host.Find("UIGetGold.Reward"));
        Assert.Equal(1, f.Sounds.Count("btn_click"));
        // Half a second is well past the moment of the automatic request, so an empty call list
        // shows that closing early cancelled it.
        f.Host.RunSeconds(0.5);
        Assert.Empty(f.HostCalls("showRewardAd"));
        Assert.Equal(2, PlayerCom.Instance.BatItemZhuiZong);
    }
}
