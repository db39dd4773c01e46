using Carom.Engine.Scene;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>The real bridge as the profile's, optionally with a simulated host answering a chosen package id.</summary>
public static class TestBridge
{
    public static NativePlantformCallHelper Install(string? hostPackage = null)
    {
        if (hostPackage != null)
            SimulatedHost.Attach(hostPackage);
        var bridge = new SceneObject("Bridge").AddComponent<NativePlantformCallHelper>();
        PlayerCom.testInst = bridge;
        return bridge;
    }
}
