using Carom.Engine.Logging;
using Carom.Engine.Scene;

namespace Carom.Game.Platform;

/// <summary>
/// The rewarded-video sequence every reward screen runs with the host. Add it to the screen's object and call
/// <see cref="Setup"/> once; call <see cref="ShowAd"/> from the screen's ad button.
///   Start      subscribes <see cref="WatchAdFinished"/> to the bridge's close event when rewards pay on close,
///              else to its finish event;
///   ShowAd     logs "evt_TouchAD" (AdPos, IsLoaded, UsrMoney, CurrentLevel, CurrentSmallLevel), asks the host;
///   callback   pays only when the message's second comma-separated field is this screen's placement, so of
///              several subscribed screens only the one that asked is paid;
///   OnDestroy  unsubscribes from the event chosen at Start.
/// </summary>
public sealed class RewardAdSequence : Component
{
    private Action? _reward;
    private NativePlantformCallHelper? _bridge;
    private RewardAdEvent? _subscribedTo;

    public string PlacementId { get; private set; } = "";
    public string AdPos { get; private set; } = "";
    public bool IsSubscribed => _subscribedTo != null;

    /// <summary>Rewards paid by this sequence so far.</summary>
    public int RewardsPaid { get; private set; }

    /// <param name="placementId">The ad placement ("REWARD_REVIVE").</param>
    /// <param name="adPos">The analytics label of the button ("BatRevive").</param>
    /// <param name="reward">Grants the screen's reward; called on the frame thread.</param>
    public RewardAdSequence Setup(string placementId, string adPos, Action reward)
    {
        PlacementId = placementId;
        AdPos = adPos;
        _reward = reward;
        return this;
    }

    protected override void Start() => Subscribe();

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Subscribes now (Start does it; a screen that shows an ad in its first frame may call it sooner).</summary>
    public void Subscribe()
    {
        if (_subscribedTo != null) return;
        _bridge = NativePlantformCallHelper.instance;
        if (_bridge == null)
        {
            Log.Warning($"reward ad {PlacementId} on '{SceneObject.Path}': no bridge is live; no reward can arrive");
            return;
        }
        _subscribedTo = BridgeGame.IsAdOnlyClosed ? _bridge.mRewardAdCloseEvent : _bridge.mRewardAdFinishEvent;
        _subscribedTo.Subscribe(WatchAdFinished);
    }

    public void Unsubscribe()
    {
        _subscribedTo?.Unsubscribe(WatchAdFinished);
        _subscribedTo = null;
    }

    /// <summary>The ad button: reports the tap and asks the host for the video. The reward comes only by callback.</summary>
    public void ShowAd()
    {
        if (PlacementId.Length == 0)
        {
            Log.Error($"reward ad on '{SceneObject.Path}': Setup was never called; no ad is shown");
            return;
        }
        Subscribe();
        var bridge = _bridge ?? NativePlantformCallHelper.instance;
        if (bridge == null) return;
        bool loaded = bridge.isRewardAdLoaded(PlacementId);
        int level = BridgeGame.GameLevel;
        bridge.LogEvent("evt_TouchAD",
            ("AdPos", AdPos),
            ("IsLoaded", loaded ? "1" : "0"),
            ("UsrMoney", BridgeGame.GameMoney.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("CurrentLevel", level.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("CurrentSmallLevel", (level * 100 + BridgeGame.GameLevelSmall).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        bridge.CallShowRewardAd(PlacementId);
    }

    /// <summary>The host's reward message: "anything,PLACEMENT[,…]".</summary>
    public void WatchAdFinished(string msg)
    {
        if (PlacementId.Length == 0) return; // never set up: it asked for nothing, so nothing is its own
        if (string.IsNullOrEmpty(msg))
        {
            Log.Warning("激励视屏关闭返回值为空");
            return;
        }
        int first = msg.IndexOf(',');
        if (first < 0)
        {
            // The host owes us a placement; without one no screen can tell the reward is its own.
            Log.Warning($"reward ad message \"{msg}\" has no placement field; nothing is paid");
            return;
        }
        int second = msg.IndexOf(',', first + 1);
        var placement = second < 0 ? msg.AsSpan(first + 1) : msg.AsSpan(first + 1, second - first - 1);
        if (!placement.SequenceEqual(PlacementId)) return;
        RewardsPaid++;
        _reward?.Invoke();
    }
}
