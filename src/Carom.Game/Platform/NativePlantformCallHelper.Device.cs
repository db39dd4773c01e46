using Carom.Engine.Logging;
using Carom.Game.Shell;

namespace Carom.Game.Platform;

// Analytics, tracking and device queries.
public sealed partial class NativePlantformCallHelper
{
    /// <summary>
    /// An analytics event: the name and its parameters as one JSON object, members in the given order, every
    /// value a JSON string. The host receives a String[2] { name, json }.
    /// </summary>
    public void LogEvent(string eventName, Dictionary<string, string>? dataDictionary)
    {
        if (!HostPlatform.HasHost) return;
        HostCall("LogEvent", new[] { eventName, AnalyticsJson.Write(dataDictionary) });
    }

    /// <summary>An analytics event with its parameters written in place: LogEvent("evt_GameWin", ("Star", "3"), ("Money", "120")).</summary>
    public void LogEvent(string eventName, params (string Key, string Value)[] parameters)
    {
        if (!HostPlatform.HasHost) return;
        HostCall("LogEvent", new[] { eventName, AnalyticsJson.Write(parameters) });
    }

    /// <summary>A tracking event ("event_9"): always logged; it reaches the host only in the Chinese flavour.</summary>
    public void CallLogTrackingEvent(string evtName)
    {
        Log.Info("CallLogTrackingEvent   " + evtName);
        if (BridgeGame.PkgVersion == FlavourCn && HostPlatform.HasHost) HostCall("logTrackingEvent", evtName);
    }

    public void CallVibrating(int vibratingParam) => HostCall("Vibrating", vibratingParam);

    public string CallGetAppVersion() => HostQuery("getAppVersionName", "", DefaultAppVersion);

    public string CallGetAppPkgName() => HostQuery("getPkgName", "", DefaultPkgName);

    public int CallNetworkState()
    {
        int state = HostQuery("getNetWorkStateType", "", (int)ENETWORK_STATE.E_NO_NECTWORK_CONNECT);
        Log.Info("当前的网络状态是 : " + state);
        return state;
    }

    public string GetRemoteString(string key) => HostQuery("getString", key, "");

    public void CallGotoGoogleApp() => HostCall("gotoGooglePlayAppDetail", "");

    /// <summary>Asks the host to relabel its install button. Skipped without a host, where it used to fail.</summary>
    public void SpacialBtnTxt() => HostCall("ChangeBtnText", "Play Now");
}
