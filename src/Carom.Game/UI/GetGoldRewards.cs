using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.UI;

/// <summary>
/// The get-gold screens' video requests still waiting for the host. A video lasts far longer than the screen
/// (it closes 0.4 s after asking), so the requests wait here, on an object kept across loads, for
/// <see cref="RewardWaitSeconds"/> at most. One reward message answers one request, the oldest, once: the host
/// plays one video at a time, in the order asked. A reward for a stage that has ended since (passed, restarted,
/// left) restarts nothing; the player watched the video, so it pays its aim line into the stock instead.
/// </summary>
public sealed class GetGoldRewards : Component
{
    public const string ObjectName = "UIGetGold.Reward";
    public const float RewardWaitSeconds = 120f;

    sealed record Request(UIGetGold Screen, object? View, int Stage, double AskedAt);

    readonly List<Request> _pending = new();
    RewardAdSequence? _ad;

    /// <summary>Requests waiting for a reward.</summary>
    public int Pending => _pending.Count;

    public static GetGoldRewards? Live =>
        SceneObject.FindInScene(ObjectName) is { IsDestroyed: false } o ? o.GetComponent<GetGoldRewards>() : null;

    /// <summary>Records the screen's request (once per screen) and asks the host for the video.</summary>
    public static void Ask(UIGetGold screen)
    {
        var ledger = Live;
        if (ledger == null)
        {
            var o = new SceneObject(ObjectName);
            o.KeepAcrossLoads();
            ledger = o.AddComponent<GetGoldRewards>();
            ledger._ad = o.AddComponent<RewardAdSequence>()
                .Setup(NativePlantformCallHelper.REWARD_COMGETGOLD, "GetRewardGold", ledger.OnReward);
        }
        if (!ledger._pending.Exists(r => r.Screen == screen))
            ledger._pending.Add(new Request(screen, BattleCom.Instance.G_GameMainView, StageKey(), Clock.RealTime));
        ledger._ad!.ShowAd();
    }

    static int StageKey()
    {
        var p = PlayerCom.Instance;
        return p.GameLevel * 100 + p.GameLevelSmall;
    }

    static bool IsCurrentStage(Request r)
    {
        var bc = BattleCom.Instance;
        return !bc.G_GameIsUI && ReferenceEquals(bc.G_GameMainView, r.View) && r.View is null or Component { IsDestroyed: false }
            && StageKey() == r.Stage && !BattleCom.G_gameFinished;
    }

    void OnReward()
    {
        DropExpired();
        if (_pending.Count == 0)
        {
            Log.Info("get gold: a reward arrived for no waiting request; nothing is paid");
            return;
        }
        var request = _pending[0];
        _pending.RemoveAt(0);
        if (_pending.Count == 0) Close();
        request.Screen.OnRewardArrived();

        var hud = BattleCom.G_UiBatTopNode?.GetComponent<UIBatTop>();
        if (hud != null && IsCurrentStage(request))
        {
            hud.UseBatItemZhuiZong();
        }
        else
        {
            var p = PlayerCom.Instance;
            p.BatItemZhuiZong = Math.Max(0, p.BatItemZhuiZong) + 1;
            Log.Info("get gold: the reward came after its stage ended; one aim line goes into the stock");
        }
    }

    void DropExpired()
    {
        double now = Clock.RealTime;
        _pending.RemoveAll(r => now - r.AskedAt > RewardWaitSeconds);
    }

    protected override void Update()
    {
        DropExpired();
        if (_pending.Count == 0) Close();
    }

    // Renamed as it goes, so that a request made before the end of this frame starts a new list.
    void Close()
    {
        SceneObject.Name = ObjectName + " (done)";
        SceneObject.Destroy(SceneObject);
    }
}
