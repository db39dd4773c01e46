using System.Collections.Concurrent;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Game.Shell;

namespace Carom.Game.Platform;

/// <summary>
/// The game's one door to the Android host: ad requests, analytics and tracking events, device calls, and the
/// host's callbacks. Every request is one named Java method with one argument on the host's current activity;
/// away from a host (<see cref="HostPlatform.HasHost"/> false) requests do nothing and queries answer defaults.
/// Lives on the launch object for the whole run; callers reach it through the profile's `testInst`.
/// </summary>
public sealed partial class NativePlantformCallHelper : Component, IPlatformBridge
{
    /// <summary>The live bridge.</summary>
    public static NativePlantformCallHelper? instance { get; private set; }

    /// <summary>Interstitial requests made by this bridge in this run; never reset or stored.</summary>
    public int cnt_InstitialAdNum { get; private set; }

    public readonly RewardAdEvent mRewardAdFinishEvent = new(nameof(mRewardAdFinishEvent));
    public readonly RewardAdEvent mInterRewardAdFinishEvent = new(nameof(mInterRewardAdFinishEvent));
    public readonly RewardAdEvent mRewardAdCloseEvent = new(nameof(mRewardAdCloseEvent));
    public readonly RewardAdEvent mInterRewardAdCloseEvent = new(nameof(mInterRewardAdCloseEvent));

    // Callbacks a host delivers from its own thread wait here for the next frame.
    private readonly ConcurrentQueue<(string Method, string Msg)> _posted = new();

    /// <summary>
    /// The host's current activity, the target of every host call. Read at each call rather than once, so a
    /// host attached after the launch object was built is still reached.
    /// </summary>
    public static IAndroidActivity? mainActivityInstance => HostPlatform.Activity;

    protected override void Awake()
    {
        var older = instance;
        if (older != null && older != this && !older.IsDestroyed)
            SceneObject.Destroy(older.SceneObject);
        instance = this;
    }

    protected override void Start()
    {
        if (!HostPlatform.HasHost) return;
        CallLoadRewardAd(REWARD_REVIVAL);
        CallLoadInstatialAd(INSTITIAL_REVIVAL);
    }

    protected override void Update()
    {
        while (_posted.TryDequeue(out var call)) DeliverHostCallback(call.Method, call.Msg);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Forgets the live bridge (a new game in tests).</summary>
    public static void ResetStatics() => instance = null;

    // Host calls. A failure on the Java side is logged with the method's name and answers the off-host default:
    // the game has nothing better to do with it, and must not stop for it.

    private static void HostCall(string method, object? argument)
    {
        var host = HostPlatform.Activity;
        if (host == null) return;
        try { host.Call(method, argument); }
        catch (Exception e) { Log.Error($"host call {method}({Describe(argument)}) failed: {e.GetType().Name}: {e.Message}"); }
    }

    private static T HostQuery<T>(string method, object? argument, T fallback)
    {
        var host = HostPlatform.Activity;
        if (host == null) return fallback;
        try
        {
            var answer = host.Call<T>(method, argument);
            return answer ?? fallback;
        }
        catch (Exception e)
        {
            Log.Error($"host call {method}({Describe(argument)}) failed: {e.GetType().Name}: {e.Message}");
            return fallback;
        }
    }

    private static string Describe(object? argument) => argument switch
    {
        null => "",
        string s => "\"" + s + "\"",
        string[] a => "[" + string.Join(", ", a) + "]",
        _ => argument.ToString() ?? "",
    };
}
