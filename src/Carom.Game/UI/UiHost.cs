using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// What the screens ask of the native bridge, in one place: analytics through the profile's bridge (`testInst`),
/// ads and native views through the live bridge. Without a bridge every call does nothing.
/// </summary>
internal static class UiHost
{
    public const string NATIVE_MAINVIEW = NativePlantformCallHelper.NATIVE_MAINVIEW;
    public const string NATIVE_PAGEVIEW = NativePlantformCallHelper.NATIVE_PAGEVIEW;
    public const string NATIVE_SMALLPAGEVIEW = NativePlantformCallHelper.NATIVE_SMALLPAGEVIEW;
    public const string REWARD_BUYITEM = NativePlantformCallHelper.REWARD_BUYITEM;
    public const string INSTITIAL_1 = NativePlantformCallHelper.INSTITIAL_1;

    static NativePlantformCallHelper? Bridge => PlayerCom.testInst as NativePlantformCallHelper ?? NativePlantformCallHelper.instance;

    /// <summary>No build of this program runs on an iOS device.</summary>
    public static bool IsIosDevice => false;

    public static bool IsAndroidDevice => HostPlatform.HasHost;

    public static bool IsWindowsEditor => HostPlatform.IsWindowsEditor;

    public static string AppVersion() => Bridge?.CallGetAppVersion() ?? NativePlantformCallHelper.DefaultAppVersion;

    public static void ShowNative(string place) => Bridge?.CallShowNativeAd(place);

    public static void HideNative(string place) => Bridge?.CallHideNativeAd(place);

    public static void ShowInterstitial(string place) => Bridge?.CallShowInstatialAd(place);

    public static void ShowReward(string place) => Bridge?.CallShowRewardAd(place);

    public static void LogEvent(string name, Dictionary<string, string>? data) => PlayerCom.testInst?.LogEvent(name, data);

    public static void Tracking(string name) => PlayerCom.testInst?.CallLogTrackingEvent(name);

    /// <summary>The ad after a restart or a finished level: the interstitial.</summary>
    public static void ShowRestartAd() => ShowInterstitial(INSTITIAL_1);
}
