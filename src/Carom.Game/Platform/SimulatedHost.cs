using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Core;

namespace Carom.Game.Platform;

/// <summary>
/// An in-process stand-in for the Android host (desktop "--host sim"). It answers the queries, shows a placeholder
/// card for each rewarded video and interstitial for <see cref="AdSeconds"/> of real time and then calls the
/// bridge back with "sim,PLACEMENT", writes analytics and tracking calls to the log, and shakes the view to vibrate.
/// </summary>
public sealed class SimulatedHost : IAndroidActivity
{
    /// <summary>How long a simulated ad stays on screen, in real seconds.</summary>
    public const float AdSeconds = 2f;

    /// <summary>Name of a simulated ad's card object; its caption is at "panel/text".</summary>
    public const string CardName = "SimulatedAdCard";

    private readonly HashSet<string> _nativeViews = new(StringComparer.Ordinal);

    public SimulatedHost(string packageName = NativePlantformCallHelper.DefaultPkgName, string? appVersion = null)
    {
        PackageName = packageName;
        AppVersion = appVersion ?? NativePlantformCallHelper.DefaultAppVersion;
    }

    public string PackageName { get; }
    public string AppVersion { get; }

    /// <summary>What every readiness query answers.</summary>
    public bool AdsLoaded { get; set; } = true;

    public ENETWORK_STATE NetworkState { get; set; } = ENETWORK_STATE.E_WIFI_NETWORK;

    /// <summary>Remote configuration texts answered by "getString"; a missing key answers "".</summary>
    public Dictionary<string, string> RemoteStrings { get; } = new(StringComparer.Ordinal);

    /// <summary>Native ad views currently shown, by placement.</summary>
    public IReadOnlyCollection<string> NativeViewsShown => _nativeViews;

    /// <summary>Attaches a simulated host as the game's platform; the desktop program calls it for "--host sim".</summary>
    public static SimulatedHost Attach(string packageName = NativePlantformCallHelper.DefaultPkgName)
    {
        var host = new SimulatedHost(string.IsNullOrWhiteSpace(packageName) ? NativePlantformCallHelper.DefaultPkgName : packageName);
        HostPlatform.Attach(host);
        Log.Info($"sim host: attached, package {host.PackageName}, version {host.AppVersion}");
        return host;
    }

    public void Call(string methodName, object? argument) => Answer(methodName, argument);

    public TResult Call<TResult>(string methodName, object? argument)
    {
        var answer = Answer(methodName, argument);
        if (answer is TResult typed) return typed;
        throw new InvalidCastException($"sim host: {methodName} answers {answer?.GetType().Name ?? "nothing"}, not {typeof(TResult).Name}");
    }

    public void CallWithoutArgument(string methodName) => Log.Info($"sim host: {methodName}()");

    public IJavaObject NewObject(string className, params object?[] constructorArguments) =>
        new SimulatedJavaObject(className, constructorArguments);

    private object? Answer(string method, object? argument)
    {
        string text = argument as string ?? "";
        switch (method)
        {
            case "getPkgName": return PackageName;
            case "getAppVersionName": return AppVersion;
            case "getNetWorkStateType": return (int)NetworkState;
            case "getString": return RemoteStrings.TryGetValue(text, out var value) ? value : "";
            case "isRewaredAdLoaded":
            case "isInstitialAdLoaded":
            case "isInterRewardAdLoaded":
                return AdsLoaded;
            case "loadRewardAd":
            case "loadInstitialAd":
            case "loadNativeAd":
                Log.Info($"sim host: {method} {text}");
                return null;
            case "showNativeAd":
                _nativeViews.Add(text);
                return null;
            case "hideNativeAd":
                _nativeViews.Remove(text);
                return null;
            case "showRewardAd":
                ShowAd("Rewarded video", text, "OnRewardWatchFinished", "OnRewardAdClosed");
                return null;
            case "showInstitialAd":
                ShowAd("Interstitial", text, null, "OnInstitialAdClosed");
                return null;
            case "showInterRewardAd":
                ShowAd("Rewarded interstitial", text, "OnInterRewardAdFinish", "OnInterRewardAdClosed");
                return null;
            case "LogEvent":
                if (argument is string[] { Length: 2 } evt) Log.Info($"sim host: analytics {evt[0]} {evt[1]}");
                else Log.Warning("sim host: LogEvent expects String[2] { name, json }");
                return null;
            case "logTrackingEvent":
                Log.Info($"sim host: tracking {text}");
                return null;
            case "Vibrating":
                Vibrate(argument is int ms ? ms : 0);
                return null;
            case "gotoGooglePlayAppDetail":
                Log.Info("sim host: store page");
                return null;
            case "ChangeBtnText":
                Log.Info($"sim host: button text \"{text}\"");
                return null;
            default:
                // A real host would throw NoSuchMethodError: keep the bridge honest about names.
                throw new MissingMethodException($"sim host has no method {method}");
        }
    }

    private static void ShowAd(string kind, string placementId, string? finishCallback, string closeCallback)
    {
        Log.Info($"sim host: {kind} {placementId}");
        var card = ShowCard(kind + "\n" + placementId + "\n(simulated ad)");
        var timer = card.AddComponent<SimulatedAdCard>();
        timer.Remaining = AdSeconds;
        timer.Done = () =>
        {
            var bridge = NativePlantformCallHelper.instance;
            if (bridge == null)
            {
                Log.Warning($"sim host: no bridge to tell that {placementId} finished");
                return;
            }
            string msg = "sim," + placementId;
            if (finishCallback != null) bridge.DeliverHostCallback(finishCallback, msg);
            bridge.DeliverHostCallback(closeCallback, msg);
        };
    }

    /// <summary>
    /// The placeholder's look, and the only place that decides it: a full-screen shade over everything (it takes
    /// the taps, as a real ad does) with a panel naming the ad and its placement.
    /// </summary>
    private static SceneObject ShowCard(string text)
    {
        var card = new SceneObject(CardName);
        card.KeepAcrossLoads();
        card.AddComponent<Canvas>().SortOrder = 1000;

        var shade = new SceneObject("shade", card);
        RectTransform.Of(shade).Stretch();
        shade.AddComponent<ImageView>().Color = new Color(0f, 0f, 0f, 0.82f);

        var panel = new SceneObject("panel", card);
        var panelRect = RectTransform.Of(panel);
        panelRect.SizeDelta = new Vector2(560f, 360f);
        panel.AddComponent<ImageView>().Color = new Color(0.16f, 0.2f, 0.3f);

        var caption = new SceneObject("text", panel);
        RectTransform.Of(caption).Stretch(24f, 24f, 24f, 24f);
        var label = caption.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 40f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = true;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return card;
    }

    // The argument's unit is the host's business; read as milliseconds, stretched to be seen on a monitor.
    private static void Vibrate(int milliseconds)
    {
        // The phone's buzz, shown as a shake of the view: reduced motion keeps the view still.
        if (PlayerOptions.ReducedMotion) return;
        float seconds = Math.Clamp(milliseconds * 3 / 1000f, 0.1f, 0.5f);
        RenderSettings.ShakeUntil = Math.Max(RenderSettings.ShakeUntil, (float)Clock.RealTime + seconds);
    }
}
