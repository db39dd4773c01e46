/*
 * Checks the reward sequence of a screen, from the ad button to the payout. On starting, a
 * sequence subscribes to the bridge's close or finish event according to
 * PlayerCom._isAdOnlyClosed, and it pays when the message names its placement. The bridge and the
 * payout mode must therefore be in place before Screen is called, since that runs the frame in
 * which the sequence starts. Payouts are seen as screen names in the paid list.
 */
using Carom.Engine.Scene;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Platform;

public sealed class RewardAdSequenceTests : BridgeFixture
{
    /// <summary>
    /// Message and the screens it must pay. The text is split at commas and the second field must
    /// equal a placement exactly, so spaces, case and suffixes count, while the first field and any
    /// after the second do not matter.
    /// </summary>
    public static TheoryData<string, string[]> Messages => new()
    {
        { "sim,REWARD_REVIVE", ["revive"] },
        { "anything,REWARD_SHOPBUY,trailing,fields", ["shop"] },
        { ",REWARD_REVIVE", ["revive"] },
        { "REWARD_REVIVE", [] },                 // no second field
        { "sim,REWARD_REVIVE_2", [] },
        { "sim,reward_revive", [] },             // ordinal: case counts
        { "sim, REWARD_REVIVE", [] },
        { "sim,", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void OnlyTheScreenWhosePlacementIsInTheSecondFieldIsPaid(string msg, string[] expected)
    {
        StartBridge();
        Profile();
        // Selects the finish event, the one raised below, and must be set before the screens
        // subscribe.
        PlayerCom._isAdOnlyClosed = false;
        var paid = new List<string>();
        // Two screens listen to the same event, so the placement alone decides which is paid.
        Screen("revive", "REWARD_REVIVE", "BatRevive", paid);
        Screen("shop", "REWARD_SHOPBUY", "ShopBuy", paid);

        Bridge.OnRewardWatchFinished(msg);

        Assert.Equal(expected, paid);
        // An empty message and one without a comma both pay nobody but leave different warnings.
        if (msg.Length == 0) Assert.Contains("Warning 激励视屏关闭返回值为空", LoggedLines());
        if (msg == "REWARD_REVIVE") Assert.Contains(LoggedLines(), l => l.Contains("no placement field", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "close")]
    [InlineData(false, "finish")]
    public void TheScreenListensToTheCloseOrTheFinishEventByThePayoutMode(bool onlyClosed, string paying)
    {
        StartBridge();
        Profile();
        PlayerCom._isAdOnlyClosed = onlyClosed;
        var paid = new List<string>();
        Screen("revive", "REWARD_REVIVE", "BatRevive", paid);

        Bridge.OnRewardWatchFinished("sim,REWARD_REVIVE");
        // Counted between the two events to see which one paid. The final count of one shows that
        // the other event does not pay a second time.
        var afterFinish = paid.Count;
        Bridge.OnRewardAdClosed("sim,REWARD_REVIVE");

        Assert.Equal(paying == "finish" ? 1 : 0, afterFinish);
        Assert.Single(paid);
    }

    [Fact]
    public void TheAdButtonLogsTheTouchWithTheProfileNumbersThenAsksForTheVideo()
    {
        var host = AttachRecording();
        host.Answers["isRewaredAdLoaded"] = true;
        StartBridge();
        // Distinct numbers make each field of the touch event recognisable: level 7 with stage 3
        // is reported as CurrentSmallLevel 703, and CurrentLevel stays 7.
        Profile(music: 1, gold: 1234, level: 7, stage: 3);
        var revive = Screen("revive", "REWARD_REVIVE", "BatRevive", new List<string>());
        host.Calls.Clear();

        revive.ShowAd();

        Assert.Equal(["isRewaredAdLoaded(REWARD_REVIVE)",
            "LogEvent([evt_TouchAD|{\"AdPos\":\"BatRevive\",\"IsLoaded\":\"1\",\"UsrMoney\":\"1234\",\"CurrentLevel\":\"7\",\"CurrentSmallLevel\":\"703\"}])",
            "showRewardAd(REWARD_REVIVE)"], host.Calls);
        Assert.Equal(["music off"], Music);
    }

    [Fact]
    public void ADestroyedScreenUnsubscribesFromTheEventItChoseAndIsNeverPaid()
    {
        StartBridge();
        Profile();
        PlayerCom._isAdOnlyClosed = true;
        var paid = new List<string>();
        var revive = Screen("revive", "REWARD_REVIVE", "BatRevive", paid);
        // Shows that the screen is on the close event before the mode changes, so the count of
        // zero at the end is a real removal.
        Assert.Equal(1, Bridge.mRewardAdCloseEvent.Count);

        // The payout mode changing later must not make the screen unsubscribe from the wrong event.
        PlayerCom._isAdOnlyClosed = false;
        SceneObject.Destroy(revive.SceneObject);
        Host.RunFrame();
        Bridge.OnRewardAdClosed("sim,REWARD_REVIVE");

        Assert.Equal(0, Bridge.mRewardAdCloseEvent.Count);
        Assert.Empty(paid);
    }

    [Fact]
    public void WithoutABridgeTheButtonDoesNothingAndSaysWhy()
    {
        // StartBridge is deliberately not called, so the sequence starts with nothing to subscribe
        // to.
        var paid = new List<string>();
        var revive = Screen("revive", "REWARD_REVIVE", "BatRevive", paid);
        revive.ShowAd();
        // Gives a delayed payout time to appear before the list is checked.
        Host.RunSeconds(3);
        Assert.Empty(paid);
        Assert.False(revive.IsSubscribed);
        Assert.Contains(LoggedLines(), l => l.StartsWith("Warning reward ad REWARD_REVIVE on 'revive': no bridge", StringComparison.Ordinal));
    }
}
