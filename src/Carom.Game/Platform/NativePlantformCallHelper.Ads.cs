using Carom.Engine.Logging;

namespace Carom.Game.Platform;

// Ad requests. Ads are never awaited: outcomes come back later as host callbacks.
public sealed partial class NativePlantformCallHelper
{
    public void CallLoadRewardAd(string adPlaceId) => HostCall("loadRewardAd", adPlaceId);

    public void CallLoadInstatialAd(string adPlaceId) => HostCall("loadInstitialAd", adPlaceId);

    public void CallLoadNativeAd(string placeId)
    {
        Log.Info("加载原生广告");
        HostCall("loadNativeAd", placeId);
    }

    public void CallShowNativeAd(string placeId) => HostCall("showNativeAd", placeId);

    public void CallHideNativeAd(string placeId) => HostCall("hideNativeAd", placeId);

    public bool isRewardAdLoaded(string adPlaceId)
    {
        if (!HostPlatform.HasHost) return false;
        bool loaded = HostQuery("isRewaredAdLoaded", adPlaceId, false);
        Log.Info("激励视屏" + adPlaceId + "状态" + (loaded ? "True" : "False"));
        return loaded;
    }

    public bool isInstatialAdLoaded(string adPlaceId)
    {
        if (!HostPlatform.HasHost) return false;
        bool loaded = HostQuery("isInstitialAdLoaded", adPlaceId, false);
        Log.Info("插屏" + adPlaceId + "状态" + (loaded ? "True" : "False"));
        return loaded;
    }

    /// <summary>Shows a rewarded video whatever the readiness query said; the reward arrives as a callback.</summary>
    public void CallShowRewardAd(string adPlaceId)
    {
        if (HostPlatform.IsWindowsEditor) return;
        MuteMusicForAd();
        HostCall("showRewardAd", adPlaceId);
        CallLogTrackingEvent("event_11");
    }

    /// <summary>
    /// Shows an interstitial. Every third request of the run also asks after the rewarded interstitial, whose
    /// answer changes nothing here: the host uses the query to keep that ad loaded.
    /// </summary>
    public void CallShowInstatialAd(string adPlaceId)
    {
        if (HostPlatform.IsWindowsEditor) return;
        MuteMusicForAd();
        cnt_InstitialAdNum++;
        if (HostPlatform.HasHost)
        {
            if (cnt_InstitialAdNum % 3 == 0) HostQuery("isInterRewardAdLoaded", INTERReward_AD, false);
            bool loaded = HostQuery("isInstitialAdLoaded", adPlaceId, false);
            LogEvent("evt_InstitialAdTouch", ("Type", "InstitialAd"), ("IsLoaded", loaded ? "1" : "0"));
            HostCall("showInstitialAd", adPlaceId);
        }
        CallLogTrackingEvent("event_9");
    }

    public void CallShowInterRewardAd(string adPlaceId)
    {
        if (HostPlatform.IsWindowsEditor) return;
        MuteMusicForAd();
        HostCall("showInterRewardAd", adPlaceId);
    }

    // Music comes back with the close callback (or the next music start when no close ever comes).
    private static void MuteMusicForAd()
    {
        if (BridgeGame.MusicSettingOn) BridgeGame.SetMusicOn(false);
    }
}
