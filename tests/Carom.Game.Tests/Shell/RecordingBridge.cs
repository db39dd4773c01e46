using Carom.Engine.Scene;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>A bridge that answers a chosen package id and writes down every analytics and tracking call.</summary>
public sealed class RecordingBridge : Component, IPlatformBridge
{
    public string PackageName = "windows.pkg";

    public List<string> Calls { get; } = new();

    public string CallGetAppPkgName() => PackageName;

    public void LogEvent(string eventName, Dictionary<string, string>? data) =>
        Calls.Add(eventName + (data == null ? "" : " " + string.Join(" ", data.Select(kv => kv.Key + "=" + kv.Value))));

    public void CallLogTrackingEvent(string evtName) => Calls.Add(evtName);

    /// <summary>A bridge on an object of its own, ready to be the profile's.</summary>
    public static RecordingBridge Install(string packageName = "windows.pkg")
    {
        var bridge = new SceneObject("Bridge").AddComponent<RecordingBridge>();
        bridge.PackageName = packageName;
        PlayerCom.testInst = bridge;
        return bridge;
    }
}
