using Carom.Engine.Logging;

namespace Carom.Game.Platform;

// Host callbacks: the host calls these by name with one text. Subscribers change the profile and open or close
// screens at once, so they must run on the frame thread; a host on another thread posts instead.
public sealed partial class NativePlantformCallHelper
{
    public void OnRewardWatchFinished(string msg) => mRewardAdFinishEvent.Raise(msg);

    /// <summary>Without a listener nothing happens, music included: the next music start brings it back.</summary>
    public void OnRewardAdClosed(string msg) => RaiseClose(mRewardAdCloseEvent, msg);

    public void OnInterRewardAdFinish(string msg) => mInterRewardAdFinishEvent.Raise(msg);

    public void OnInterRewardAdClosed(string msg) => RaiseClose(mInterRewardAdCloseEvent, msg);

    public void OnInstitialAdClosed(string msg)
    {
        if (BridgeGame.MusicSettingOn) BridgeGame.SetMusicOn(true);
        Log.Info("游戏层 ：      插屏广告关闭 ");
    }

    public void onImagePath(string imageName)
    {
    }

    private static void RaiseClose(RewardAdEvent evt, string msg)
    {
        if (!evt.HasSubscribers) return;
        if (BridgeGame.MusicSettingOn) BridgeGame.SetMusicOn(true);
        evt.Raise(msg);
    }

    /// <summary>
    /// Delivers a host callback by its method name, on the frame thread. False (and a warning) for a name the
    /// bridge does not have, as the engine's send-message facility would report it.
    /// </summary>
    public bool DeliverHostCallback(string methodName, string msg)
    {
        msg ??= "";
        switch (methodName)
        {
            case nameof(OnRewardWatchFinished): OnRewardWatchFinished(msg); return true;
            case nameof(OnRewardAdClosed): OnRewardAdClosed(msg); return true;
            case nameof(OnInterRewardAdFinish): OnInterRewardAdFinish(msg); return true;
            case nameof(OnInterRewardAdClosed): OnInterRewardAdClosed(msg); return true;
            case nameof(OnInstitialAdClosed): OnInstitialAdClosed(msg); return true;
            case nameof(onImagePath): onImagePath(msg); return true;
            default:
                Log.Warning($"host callback {methodName}(\"{msg}\"): the bridge has no such method");
                return false;
        }
    }

    /// <summary>Queues a host callback from any thread; it is delivered in the bridge's next Update.</summary>
    public void PostHostCallback(string methodName, string msg) => _posted.Enqueue((methodName, msg ?? ""));
}
