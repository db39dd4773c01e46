/*
 * Plays whole ad flows against the simulated host: a request on the bridge puts up a card, the
 * card runs for about two seconds, and the host's answer comes back through the bridge to whoever
 * listens. The host is attached before StartBridge, and the profile and reward screens are made
 * after it, since the package id decides the flavour. Time moves only when a test runs frames or
 * seconds, so the waits are chosen to fall just before or after the two seconds. The last test
 * leaves the host out and shows that the card and the payment depend on it.
 */
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Platform;

public sealed class SimulatedHostTests : BridgeFixture
{
    /// <summary>
    /// Null means that no ad is on screen; the tests use this both to see the card and to see it
    /// gone.
    /// </summary>
    private static SceneObject? Card() => SceneObject.FindInScene(SimulatedHost.CardName);

    /// <summary>
    /// Call it only while the card is up: the null-forgiving operators do not check anything, so a
    /// missing card or label ends in a NullReferenceException.
    /// </summary>
    private static string CardText() => Card()!.Find("panel/text")!.GetComponent<Label>()!.Text;

    [Theory]
    [InlineData("windows.pkg", false)]
    [InlineData("com.vorn.pellquest.cn", true)]
    public void ARewardedVideoShowsItsCardForTwoSecondsThenPaysTheScreenThatAskedOnce(string package, bool onlyClosed)
    {
        SimulatedHost.Attach(package);
        StartBridge();
        Profile(music: 1);
        Assert.Equal(onlyClosed, PlayerCom._isAdOnlyClosed);
        // Both screens write their own name into this one list, so it shows who was paid and how
        // often; "shop" must never turn up, as it did not ask.
        var paid = new List<string>();
        var revive = Screen("revive", "REWARD_REVIVE", "BatRevive", paid);
        Screen("shop", "REWARD_SHOPBUY", "ShopBuy", paid);

        revive.ShowAd();
        Host.RunFrame();
        var card = Card();
        Assert.NotNull(card);
        Assert.Contains("REWARD_REVIVE", CardText(), StringComparison.Ordinal);
        Assert.Equal(["music off"], Music);

        // After the one frame above this is still short of two seconds, so nothing is paid; the
        // next 0.4 s bring the total to about 2.2 s and past the end.
        Host.RunSeconds(1.8);
        Assert.Empty(paid);
        Assert.NotNull(Card());

        Host.RunSeconds(0.4);
        Assert.Equal(["revive"], paid);
        Assert.Null(Card());
        // Only a close with a listener brings the music back; in the global flavour nobody listens to closes.
        Assert.Equal(onlyClosed ? ["music off", "music on"] : ["music off"], Music);

        Host.RunSeconds(3);
        Assert.Equal(["revive"], paid);
    }

    [Fact]
    public void TheAdRunsOnRealTimeThroughSlowMotionAndPause()
    {
        SimulatedHost.Attach("windows.pkg");
        StartBridge();
        Profile();
        var paid = new List<string>();
        var revive = Screen("revive", "REWARD_REVIVE", "BatRevive", paid);
        // Stops scaled game time altogether, so an ad counted on that clock would never end and
        // the list would stay empty.
        Clock.TimeScale = 0f;

        revive.ShowAd();
        Host.RunSeconds(2.2);

        Assert.Equal(["revive"], paid);
    }

    [Fact]
    public void AScreenClosedWhileItsAdIsShowingIsNotPaidAndNothingBreaks()
    {
        SimulatedHost.Attach("windows.pkg");
        StartBridge();
        Profile();
        var paid = new List<string>();
        var revive = Screen("revive", "REWARD_REVIVE", "BatRevive", paid);

        revive.ShowAd();
        Host.RunSeconds(0.5);
        // The ad is half a second in here, and the two seconds run next carry it past its end, so
        // the finish is reported when the asking screen is already gone.
        SceneObject.Destroy(revive.SceneObject);
        Host.RunSeconds(2);

        Assert.Empty(paid);
        Assert.Null(Card());
        Assert.DoesNotContain(LoggedLines(), l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void WhileTheCardIsUpTheScreenBelowTakesNoTaps()
    {
        SimulatedHost.Attach("windows.pkg");
        StartBridge();
        var ui = new SceneObject("UIRoot");
        ui.AddComponent<Canvas>();
        var buttonObj = new SceneObject("btn", ui);
        RectTransform.Of(buttonObj).SizeDelta = new System.Numerics.Vector2(300, 300);
        buttonObj.AddComponent<ImageView>();
        int clicks = 0;
        buttonObj.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        Host.RunFrame();

        Bridge.CallShowInstatialAd("INSTITIAL_1");
        Host.RunFrame();
        Host.Tap(360, 640);
        Assert.Equal(0, clicks);

        Host.RunSeconds(2.2);
        // The same point as the tap before. That this one counts proves the point lies on the
        // button, so the earlier zero came from the card in front and not from a tap that missed.
        Host.Tap(360, 640);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheCardOutlivesASceneLoad()
    {
        SimulatedHost.Attach("windows.pkg");
        var launch = StartBridge();
        // The bridge must survive the load too, since it passes on the host's message; the
        // listener below belongs to the test and not to an object of the scene.
        launch.SceneObject.KeepAcrossLoads();
        Profile();
        Scenes.Register("Other", () => new SceneObject("Other"));
        var heard = new List<string>();
        Bridge.mRewardAdFinishEvent.Subscribe(m => heard.Add(m));

        Bridge.CallShowRewardAd("REWARD_DOUBLEGOLD");
        Host.RunFrame();
        Scenes.LoadAsync("Other");
        Host.RunSeconds(2.2);

        // The message is the sender's tag, a comma and the placement, the same form the bridge's
        // close handlers take.
        Assert.Equal(["sim,REWARD_DOUBLEGOLD"], heard);
    }

    [Fact]
    public void AnInterstitialShowsItsCardThenClosesAndTheMusicReturns()
    {
        SimulatedHost.Attach("windows.pkg");
        StartBridge();
        Profile(music: 1);

        Bridge.CallShowInstatialAd("INSTITIAL_1");
        Host.RunFrame();
        Assert.Contains("INSTITIAL_1", CardText(), StringComparison.Ordinal);
        Host.RunSeconds(2.2);

        Assert.Null(Card());
        // Here the music returns although the test adds no close listener, unlike the rewarded
        // video in this same flavour.
        Assert.Equal(["music off", "music on"], Music);
        var lines = LoggedLines();
        Assert.Contains("Info 游戏层 ：      插屏广告关闭 ", lines);
        Assert.Contains("Info sim host: analytics evt_InstitialAdTouch {\"Type\":\"InstitialAd\",\"IsLoaded\":\"1\"}", lines);
    }

    [Fact]
    public void TheSimulatedHostAnswersItsPackageAndVersionAndLogsAnalyticsAndTracking()
    {
        SimulatedHost.Attach("com.vorn.pellquest.cn");
        StartBridge();
        Profile();

        Assert.Equal("com.vorn.pellquest.cn", Bridge.CallGetAppPkgName());
        Assert.Equal(PlayerCom.FlavourCn, PlayerCom.G_pkgVersion);
        Assert.Equal(Carom.Engine.Hosting.BuildVersion.Text, Bridge.CallGetAppVersion());
        Assert.Equal(1, Bridge.CallNetworkState());
        Assert.True(Bridge.isRewardAdLoaded("REWARD_REVIVE"));
        Bridge.LogEvent("evt_GameWin", ("Star", "3"), ("Money", "80"));
        Bridge.CallLogTrackingEvent("event_12");

        var lines = LoggedLines();
        Assert.Contains("Info sim host: analytics evt_GameWin {\"Star\":\"3\",\"Money\":\"80\"}", lines);
        Assert.Contains("Info sim host: tracking event_12", lines);
        // This line comes from the bridge's start, which asks for the revival ads, and not from a
        // request in the test.
        Assert.Contains("Info sim host: loadRewardAd REWARD_REVIVAL", lines);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(100, false)]
    [InlineData(100, true)]
    public void VibrationShakesTheViewBrieflyUnlessMotionIsReduced(int strength, bool reduced)
    {
        SimulatedHost.Attach("windows.pkg");
        StartBridge();
        Host.RunSeconds(1);
        Game.Core.PlayerOptions.SetReducedMotion(reduced);

        Bridge.CallVibrating(strength);

        // ShakeUntil is an end time on the real clock, so the difference is the shaking still to
        // come; zero or less means that the view is still. The option has to be set before the
        // vibration is asked for.
        float left = RenderSettings.ShakeUntil - (float)Clock.RealTime;
        if (reduced) Assert.True(left <= 0f, $"the view shakes for {left} s");
        else Assert.InRange(left, 0.05f, 0.6f);
    }

    [Fact]
    public void NativeViewsAreShownAndHiddenByPlacement()
    {
        var host = SimulatedHost.Attach("windows.pkg");
        StartBridge();
        Bridge.CallShowNativeAd("NATIVE_MAINVIEW");
        Bridge.CallShowNativeAd("NATIVE_PAGEVIEW");
        Bridge.CallHideNativeAd("NATIVE_PAGEVIEW");
        // Hiding one placement must leave the other alone: two are shown, NATIVE_PAGEVIEW is
        // hidden, and NATIVE_MAINVIEW remains.
        Assert.Equal(["NATIVE_MAINVIEW"], host.NativeViewsShown);
    }

    [Fact]
    public void WithoutTheHostOptionNoAdIsEverShownOrPaid()
    {
        StartBridge();
        Profile(music: 1);
        var paid = new List<string>();
        var revive = Screen("revive", "REWARD_REVIVE", "BatRevive", paid);

        revive.ShowAd();
        Bridge.CallShowInstatialAd("INSTITIAL_1");
        Host.RunSeconds(3);

        Assert.Null(Card());
        Assert.Empty(paid);
        // One entry for each of the two requests. Without a host no close ever comes back, so
        // nothing switches the music on again.
        Assert.Equal(["music off", "music off"], Music);
    }
}
