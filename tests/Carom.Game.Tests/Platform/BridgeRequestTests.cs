/*
 * Drives the bridge's request methods and compares what reaches the host, the log and the music
 * switch with exact expectations. A test that needs a host attaches the recording one before
 * StartBridge, because the bridge already calls the host while starting; Profile follows where the
 * music setting or the package flavour matters. Where the calls of one request are compared,
 * host.Calls is cleared just before it, so the list holds what that request caused, in order.
 * Other tests run with no host, or with the editor flag set, and pin which effects are left.
 */
using Carom.Engine.Scene;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Platform;

public sealed class BridgeRequestTests : BridgeFixture
{
    /// <summary>
    /// The square brackets and the bar come from RecordingActivity.Show, which joins a string array
    /// that way: the host gets the event name and its JSON as two elements of one argument.
    /// </summary>
    private const string Touch1 = "LogEvent([evt_InstitialAdTouch|{\"Type\":\"InstitialAd\",\"IsLoaded\":\"1\"}])";

    /// <summary>
    /// Requests 3 and 6 first ask for the inter-reward ad, while 1, 2 and 7 go straight to the
    /// interstitial, so the rows pin both the third-time rule and its return to normal afterwards.
    /// </summary>
    public static TheoryData<int, string[]> InterstitialCalls => new()
    {
        { 1, ["isInstitialAdLoaded(INSTITIAL_1)", Touch1, "showInstitialAd(INSTITIAL_1)"] },
        { 2, ["isInstitialAdLoaded(INSTITIAL_1)", Touch1, "showInstitialAd(INSTITIAL_1)"] },
        { 3, ["isInterRewardAdLoaded(INTERReward_AD)", "isInstitialAdLoaded(INSTITIAL_1)", Touch1, "showInstitialAd(INSTITIAL_1)"] },
        { 6, ["isInterRewardAdLoaded(INTERReward_AD)", "isInstitialAdLoaded(INSTITIAL_1)", Touch1, "showInstitialAd(INSTITIAL_1)"] },
        { 7, ["isInstitialAdLoaded(INSTITIAL_1)", Touch1, "showInstitialAd(INSTITIAL_1)"] },
    };

    [Theory]
    [MemberData(nameof(InterstitialCalls))]
    public void TheNthInterstitialAsksTheHostInOrder(int request, string[] expected)
    {
        var host = AttachRecording();
        // The inter-reward query has no answer in the table, so the recorder returns false for it;
        // that is why requests 3 and 6 still end in showInstitialAd.
        host.Answers["isInstitialAdLoaded"] = true;
        var bridge = StartBridge();
        Profile(music: 1);
        // Brings the counter to one below the request under test: for request 3 the loop makes two
        // calls, and the call after the clearing is the third.
        for (int i = 1; i < request; i++) bridge.CallShowInstatialAd(NativePlantformCallHelper.INSTITIAL_1);
        host.Calls.Clear();
        Music.Clear();

        bridge.CallShowInstatialAd(NativePlantformCallHelper.INSTITIAL_1);

        Assert.Equal(expected, host.Calls);
        Assert.Equal(request, bridge.cnt_InstitialAdNum);
        Assert.Equal(["music off"], Music);
        Assert.Contains("Info CallLogTrackingEvent   event_9", LoggedLines());
    }

    /// <summary>
    /// With no entry in Answers the recorder returns the default of bool, false, which the bridge
    /// reports as "IsLoaded":"0" before it shows the ad all the same.
    /// </summary>
    [Fact]
    public void AnInterstitialThatIsNotReadyIsReportedAsNotLoadedAndShownAnyway()
    {
        var host = AttachRecording();
        var bridge = StartBridge();
        host.Calls.Clear();

        bridge.CallShowInstatialAd("INSTITIAL_1");

        Assert.Equal(["isInstitialAdLoaded(INSTITIAL_1)",
            "LogEvent([evt_InstitialAdTouch|{\"Type\":\"InstitialAd\",\"IsLoaded\":\"0\"}])",
            "showInstitialAd(INSTITIAL_1)"], host.Calls);
    }

    /// <summary>
    /// The log line for event_11 is expected for all three packages; the flavour decides only
    /// whether logTrackingEvent also goes to the host.
    /// </summary>
    [Theory]
    [InlineData("com.vorn.pellquest.cn", true)]
    [InlineData("com.vorn.pellquest", false)]
    [InlineData("windows.pkg", false)]
    public void ARewardAdMutesShowsAndTracksAndOnlyTheChineseFlavourTellsTheHost(string package, bool hostTracking)
    {
        var host = AttachRecording();
        // Must be set before Profile, since the profile takes its flavour from the package id when
        // it is created.
        host.Answers["getPkgName"] = package;
        var bridge = StartBridge();
        Profile(music: 1);
        host.Calls.Clear();

        bridge.CallShowRewardAd("REWARD_REVIVE");

        string[] expected = hostTracking ? ["showRewardAd(REWARD_REVIVE)", "logTrackingEvent(event_11)"] : ["showRewardAd(REWARD_REVIVE)"];
        Assert.Equal(expected, host.Calls);
        Assert.Equal(["music off"], Music);
        Assert.Contains("Info CallLogTrackingEvent   event_11", LoggedLines());
    }

    [Fact]
    public void WithTheMusicSettingOffShowingAdsNeverTouchesTheMusic()
    {
        AttachRecording();
        var bridge = StartBridge();
        Profile(music: 0);
        bridge.CallShowRewardAd("REWARD_REVIVE");
        bridge.CallShowInstatialAd("INSTITIAL_1");
        bridge.CallShowInterRewardAd("INTERReward_AD");
        // A close brings the music back when somebody listens to it, so this empty listener makes
        // the reward close below a real test of the setting; without one the music would stay
        // quiet anyway.
        bridge.mRewardAdCloseEvent.Subscribe(_ => { });
        bridge.OnRewardAdClosed("sim,REWARD_REVIVE");
        bridge.OnInstitialAdClosed("sim,INSTITIAL_1");
        Assert.Empty(Music);
    }

    public static TheoryData<string> AdShows => new() { "reward", "interstitial", "inter-reward" };

    private static void Show(NativePlantformCallHelper bridge, string kind)
    {
        switch (kind)
        {
            case "reward": bridge.CallShowRewardAd("REWARD_REVIVE"); break;
            case "interstitial": bridge.CallShowInstatialAd("INSTITIAL_1"); break;
            default: bridge.CallShowInterRewardAd("INTERReward_AD"); break;
        }
    }

    [Theory]
    [MemberData(nameof(AdShows))]
    public void InTheEditorShowingAnAdDoesNothingAtAll(string kind)
    {
        var host = AttachRecording();
        var bridge = StartBridge();
        Profile(music: 1);
        // Set only after the bridge and the profile are up, so that they start as on a device and
        // the flag affects the ad request alone.
        HostPlatform.IsWindowsEditor = true;
        host.Calls.Clear();
        // Comparing the number of lines before and after catches a log line of any wording,
        // tracking included.
        int linesBefore = LoggedLines().Length;

        Show(bridge, kind);

        Assert.Empty(host.Calls);
        Assert.Empty(Music);
        Assert.Equal(0, bridge.cnt_InstitialAdNum);
        Assert.Equal(linesBefore, LoggedLines().Length);
    }

    [Theory]
    [MemberData(nameof(AdShows))]
    public void WithoutAHostAdsStillMuteAndTrackButNothingElseHappens(string kind)
    {
        var bridge = StartBridge();
        Profile(music: 1);

        Show(bridge, kind);

        Assert.Equal(["music off"], Music);
        // The inter-reward ad has no tracking event to look for, so null skips the log check; its
        // music and counter are still checked. Only the interstitial moves the counter, from 0 to
        // 1.
        string? tracking = kind switch { "reward" => "event_11", "interstitial" => "event_9", _ => null };
        if (tracking != null) Assert.Contains("Info CallLogTrackingEvent   " + tracking, LoggedLines());
        Assert.Equal(kind == "interstitial" ? 1 : 0, bridge.cnt_InstitialAdNum);
        Assert.DoesNotContain(LoggedLines(), l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAHostQueriesAnswerTheDesktopDefaultsAndRequestsAreSilent()
    {
        var bridge = StartBridge();

        Assert.Equal(Carom.Engine.Hosting.BuildVersion.Text, bridge.CallGetAppVersion());
        Assert.Equal("windows.pkg", bridge.CallGetAppPkgName());
        Assert.Equal(0, bridge.CallNetworkState());
        Assert.Equal("", bridge.GetRemoteString("any"));
        Assert.False(bridge.isRewardAdLoaded("REWARD_REVIVE"));
        Assert.False(bridge.isInstatialAdLoaded("INSTITIAL_1"));
        bridge.CallVibrating(30);
        bridge.CallGotoGoogleApp();
        bridge.SpacialBtnTxt();
        bridge.LogEvent("evt_GameWin", ("Star", "3"));

        // The two ad-state messages are written when a host has answered the query, as the test
        // with a host shows; the network line below is logged even without one.
        Assert.DoesNotContain(LoggedLines(), l => l.Contains("激励视屏", StringComparison.Ordinal) || l.Contains("插屏", StringComparison.Ordinal));
        Assert.Contains("Info 当前的网络状态是 : 0", LoggedLines());
    }

    [Fact]
    public void OnAHostQueriesPassTheEmptyTextAndReturnTheHostsAnswers()
    {
        var host = AttachRecording();
        host.Answers["getAppVersionName"] = "2.0.1";
        host.Answers["getPkgName"] = "com.vorn.pellquest";
        // An answer is used only if its type is exactly what the caller asks for; otherwise the
        // recorder falls back to the default. The keys must also match the host's own spelling,
        // such as isRewaredAdLoaded.
        host.Answers["getNetWorkStateType"] = 2;
        host.Answers["getString"] = "remote";
        host.Answers["isRewaredAdLoaded"] = true;
        var bridge = StartBridge();
        host.Calls.Clear();

        Assert.Equal("2.0.1", bridge.CallGetAppVersion());
        Assert.Equal("com.vorn.pellquest", bridge.CallGetAppPkgName());
        Assert.Equal((int)ENETWORK_STATE.E_3G_NETWORK, bridge.CallNetworkState());
        Assert.Equal("remote", bridge.GetRemoteString("key1"));
        Assert.True(bridge.isRewardAdLoaded("REWARD_REVIVE"));
        // Left without an answer on purpose of contrast with the reward query: the recorder's
        // default gives false, and the log line at the end must say False.
        Assert.False(bridge.isInstatialAdLoaded("INSTITIAL_1"));
        bridge.CallVibrating(100);
        bridge.CallGotoGoogleApp();

        // The recorder writes name() for a null as well as for an empty argument, so these entries
        // fix the method, the order and any visible argument.
        Assert.Equal(["getAppVersionName()", "getPkgName()", "getNetWorkStateType()", "getString(key1)",
            "isRewaredAdLoaded(REWARD_REVIVE)", "isInstitialAdLoaded(INSTITIAL_1)", "Vibrating(100)", "gotoGooglePlayAppDetail()"], host.Calls);
        Assert.Contains("Info 激励视屏REWARD_REVIVE状态True", LoggedLines());
        Assert.Contains("Info 插屏INSTITIAL_1状态False", LoggedLines());
    }

    [Fact]
    public void ABridgeStartingOnAHostLoadsTheTwoRevivalAdsAndNothingElse()
    {
        var host = AttachRecording();
        StartBridge();
        // Runs past the starting frame so that a load repeated or added in a later frame would
        // show up in the list, which is deliberately not cleared here.
        Host.RunFrames(5);
        Assert.Equal(["loadRewardAd(REWARD_REVIVAL)", "loadInstitialAd(INSTITIAL_REVIVAL)"], host.Calls);
    }

    [Fact]
    public void ASecondBridgeReplacesTheFirstAndDestroysItsObject()
    {
        var first = StartBridge();
        var second = new SceneObject("GameLaungh").AddComponent<NativePlantformCallHelper>();
        // The new bridge takes over when it starts, which needs a frame; only then does the static
        // instance point to it and the first object count as destroyed. Both objects carry the
        // same name, so the check goes by reference.
        Host.RunFrame();
        Assert.Same(second, NativePlantformCallHelper.instance);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.False(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AFailingHostCallIsLoggedWithItsNameAndTheFlowGoesOn()
    {
        var host = AttachRecording();
        // This package makes the bridge send logTrackingEvent after showRewardAd, which gives the
        // test a later host call to prove that the flow went on after the failure.
        host.Answers["getPkgName"] = "com.vorn.pellquest.cn";
        var bridge = StartBridge();
        Profile(music: 1);
        host.Failing.Add("showRewardAd");
        host.Failing.Add("getAppVersionName");
        host.Calls.Clear();

        bridge.CallShowRewardAd("REWARD_REVIVE");
        string version = bridge.CallGetAppVersion();

        Assert.Equal(Carom.Engine.Hosting.BuildVersion.Text, version);
        // The recorder notes a call before it throws, so the two failing methods appear here as
        // well. The failed version query falls back to the build's own version text.
        Assert.Equal(["showRewardAd(REWARD_REVIVE)", "logTrackingEvent(event_11)", "getAppVersionName()"], host.Calls);
        Assert.Contains(LoggedLines(), l => l.StartsWith("Error host call showRewardAd(\"REWARD_REVIVE\") failed", StringComparison.Ordinal));
        Assert.Contains(LoggedLines(), l => l.StartsWith("Error host call getAppVersionName", StringComparison.Ordinal));
    }

    /// <summary>
    /// One placement is used for all six methods, even those for reward and interstitial ads, so a
    /// bridge that swapped in an id of its own would be caught.
    /// </summary>
    public static TheoryData<string, string> NativeCalls => new()
    {
        { "show", "showNativeAd(NATIVE_PAGEVIEW)" },
        { "hide", "hideNativeAd(NATIVE_PAGEVIEW)" },
        { "load", "loadNativeAd(NATIVE_PAGEVIEW)" },
        { "loadReward", "loadRewardAd(NATIVE_PAGEVIEW)" },
        { "loadInter", "loadInstitialAd(NATIVE_PAGEVIEW)" },
        { "interReward", "showInterRewardAd(NATIVE_PAGEVIEW)" },
    };

    [Theory]
    [MemberData(nameof(NativeCalls))]
    public void EachRequestCallsItsOneHostMethodWithThePlacementUnchanged(string op, string expected)
    {
        var host = AttachRecording();
        var bridge = StartBridge();
        host.Calls.Clear();
        const string id = "NATIVE_PAGEVIEW";
        switch (op)
        {
            case "show": bridge.CallShowNativeAd(id); break;
            case "hide": bridge.CallHideNativeAd(id); break;
            case "load": bridge.CallLoadNativeAd(id); break;
            case "loadReward": bridge.CallLoadRewardAd(id); break;
            case "loadInter": bridge.CallLoadInstatialAd(id); break;
            default: bridge.CallShowInterRewardAd(id); break;
        }
        // Comparing with a one-element list also rules out extra calls, such as the readiness
        // query and analytics event that CallShowInstatialAd sends.
        Assert.Equal([expected], host.Calls);
    }
}
