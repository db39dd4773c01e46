namespace Carom.Game.Shell;

/// <summary>
/// What the shell asks of the native bridge: the package id, analytics and tracking events. The bridge component
/// on the launch object implements it; away from a host it answers the desktop defaults.
/// </summary>
public interface IPlatformBridge
{
    /// <summary>The app's package id; "windows.pkg" without a host.</summary>
    string CallGetAppPkgName();

    /// <summary>An analytics event with its parameters in order (decimal texts).</summary>
    void LogEvent(string eventName, Dictionary<string, string>? data);

    /// <summary>A tracking event such as "event_10".</summary>
    void CallLogTrackingEvent(string evtName);
}
