using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Platform;

/// <summary>
/// A fresh headless run with the bridge on a launch object, a record of the log and of the music switch, and
/// optionally a host: the recording fake or the simulated host.
/// </summary>
public class BridgeFixture : TestGame
{
    public BridgeFixture()
    {
        ShellServices.SetMusicOn = on => Music.Add(on ? "music on" : "music off");
    }

    public List<string> Music { get; } = new();
    public NativePlantformCallHelper Bridge { get; private set; } = null!;

    public RecordingActivity AttachRecording()
    {
        var activity = new RecordingActivity();
        HostPlatform.Attach(activity);
        return activity;
    }

    /// <summary>The launch object with its bridge, started, as the profile's bridge.</summary>
    public NativePlantformCallHelper StartBridge()
    {
        Bridge = new SceneObject("GameLaungh").AddComponent<NativePlantformCallHelper>();
        PlayerCom.testInst = Bridge;
        Host.RunFrame();
        return Bridge;
    }

    /// <summary>Creates the profile (its flavour comes from the host's package id) with the music setting given.</summary>
    public PlayerCom Profile(int music = 1, int gold = 0, int level = 1, int stage = 1)
    {
        var p = PlayerCom.Instance;
        p.GameMusic = music;
        p.GameMoney = gold;
        p.GameLevel = level;
        p.GameLevelSmall = stage;
        Music.Clear();
        return p;
    }

    /// <summary>A reward screen: an object carrying the reward sequence, started.</summary>
    public RewardAdSequence Screen(string name, string placement, string adPos, List<string> paid)
    {
        var seq = new SceneObject(name).AddComponent<RewardAdSequence>();
        seq.Setup(placement, adPos, () => paid.Add(name));
        Host.RunFrame();
        return seq;
    }
}
