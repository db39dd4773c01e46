/*
 * Checks the way back from the host: callbacks on the bridge raise its events, switch the music
 * and write to the log. They are called directly, delivered by method name, or posted from another
 * thread, in which case they wait for the next frame. No host needs to be attached, because the
 * tests play its part themselves. Handlers add to a local list, so both what was raised and in
 * which order can be compared.
 */
using Carom.Game.Platform;

namespace Carom.Game.Tests.Platform;

public sealed class HostCallbackTests : BridgeFixture
{
    [Fact]
    public void ACloseWithoutListenersLeavesTheMusicMutedAndACloseWithListenersTurnsItOnFirst()
    {
        var bridge = StartBridge();
        Profile(music: 1);
        var order = new List<string>();
        // Replaces the fixture's music recorder so that the music switch and the handlers write to
        // one list, where their order can be seen. It comes after Profile, so nothing the set-up
        // does to the music lands in the list.
        ShellServicesRecord(order);

        bridge.OnRewardAdClosed("sim,REWARD_REVIVE");
        bridge.OnInterRewardAdClosed("sim,INTERReward_AD");
        // With nobody subscribed neither close may turn the music on. Subscribing to the reward
        // close then changes the result for the same message.
        Assert.Empty(order);

        bridge.mRewardAdCloseEvent.Subscribe(msg => order.Add("handler " + msg));
        bridge.OnRewardAdClosed("sim,REWARD_REVIVE");
        Assert.Equal(["music on", "handler sim,REWARD_REVIVE"], order);
    }

    private static void ShellServicesRecord(List<string> order) =>
        Carom.Game.Shell.ShellServices.SetMusicOn = on => order.Add(on ? "music on" : "music off");

    [Fact]
    public void EachCallbackRaisesItsOwnEvent()
    {
        var bridge = StartBridge();
        var heard = new List<string>();
        bridge.mRewardAdFinishEvent.Subscribe(m => heard.Add("finish " + m));
        bridge.mRewardAdCloseEvent.Subscribe(m => heard.Add("close " + m));
        bridge.mInterRewardAdFinishEvent.Subscribe(m => heard.Add("inter finish " + m));
        bridge.mInterRewardAdCloseEvent.Subscribe(m => heard.Add("inter close " + m));

        bridge.OnRewardWatchFinished("1");
        bridge.OnRewardAdClosed("2");
        bridge.OnInterRewardAdFinish("3");
        bridge.OnInterRewardAdClosed("4");
        // The interstitial close and the image path raise none of the four events, so 5 and 6 must
        // not be heard.
        bridge.OnInstitialAdClosed("5");
        bridge.onImagePath("6");

        Assert.Equal(["finish 1", "close 2", "inter finish 3", "inter close 4"], heard);
    }

    [Fact]
    public void AnInterstitialCloseBringsTheMusicBackAndLogs()
    {
        var bridge = StartBridge();
        Profile(music: 1);
        // Unlike the reward closes, this needs no listener to bring the music back, and it accepts
        // an empty message.
        bridge.OnInstitialAdClosed("");
        Assert.Equal(["music on"], Music);
        Assert.Contains("Info 游戏层 ：      插屏广告关闭 ", LoggedLines());
    }

    [Fact]
    public void CallbacksDeliveredByNameReachTheirMethodAndUnknownNamesAreReported()
    {
        var bridge = StartBridge();
        var heard = new List<string>();
        bridge.mRewardAdFinishEvent.Subscribe(m => heard.Add(m));

        Assert.True(bridge.DeliverHostCallback("OnRewardWatchFinished", "x,REWARD_REVIVE"));
        // A name with no matching method returns false and leaves a warning instead of throwing,
        // and no event is raised, so heard keeps its one entry.
        Assert.False(bridge.DeliverHostCallback("OnRewardWatched", "x,REWARD_REVIVE"));

        Assert.Equal(["x,REWARD_REVIVE"], heard);
        Assert.Contains(LoggedLines(), l => l.StartsWith("Warning host callback OnRewardWatched", StringComparison.Ordinal));
    }

    [Fact]
    public void ACallbackPostedFromAnotherThreadRunsOnTheFrameThreadInTheNextFrame()
    {
        var bridge = StartBridge();
        int frameThread = Environment.CurrentManagedThreadId;
        var heard = new List<int>();
        bridge.mRewardAdFinishEvent.Subscribe(_ => heard.Add(Environment.CurrentManagedThreadId));

        var t = new Thread(() => bridge.PostHostCallback("OnRewardWatchFinished", "x,REWARD_REVIVE"));
        t.Start();
        // Joining guarantees that the post has finished. The list being empty after it shows that
        // the callback was queued, not run on the posting thread.
        t.Join();
        Assert.Empty(heard);

        Host.RunFrame();
        // Exactly one entry with the frame thread's id: the callback ran once, inside RunFrame.
        Assert.Equal([frameThread], heard);
    }
}
