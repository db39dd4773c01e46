using Carom.Engine.Audio;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.UI;
using Carom.Game.Platform;
using Carom.Game.Shell;
using Carom.Game.Tests.Platform;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>
/// A fresh game on a headless engine with every screen installed and the real bridge on a kept launch object,
/// the shipped tables, a record of every sound started (by clip name) and of the log.
/// </summary>
public sealed class DialogFixture : TestGame
{
    public DialogFixture(BridgeHost host = BridgeHost.None)
    {
        GameBootstrap.Register(GameContent.Screens);
        Scenes.Register(BattleCom.GameMainScene, () => { });
        switch (host)
        {
            case BridgeHost.Recording:
                Activity = new RecordingActivity();
                Activity.Answers["isRewaredAdLoaded"] = true;
                HostPlatform.Attach(Activity);
                break;
            case BridgeHost.Simulated:
                Simulated = SimulatedHost.Attach();
                break;
        }

        var launch = new SceneObject("GameLaungh");
        launch.KeepAcrossLoads();
        Bridge = launch.AddComponent<NativePlantformCallHelper>();
        PlayerCom.testInst = Bridge;
        Host.RunFrame();
    }

    public NativePlantformCallHelper Bridge { get; }
    public RecordingActivity? Activity { get; }
    public SimulatedHost? Simulated { get; }
    public RecordingAudioDevice Sounds => Host.Audio;

    public static PreferencesStore Store => PreferencesStore.Current;

    public static UIManager Forms => UIManager.GetInstance();

    /// <summary>Stored progress first, then the profile made from it.</summary>
    public static PlayerCom Profile(int level = 2, int money = 0, int owned = 1, int selected = 1, int? levelMax = null)
    {
        Store.SetInt("GameLevel_Max", levelMax ?? level);
        Store.SetInt("GameLevel", level);
        Store.SetInt("GameLevelSmall", 1);
        Store.SetInt("GameMoney", money);
        Store.SetInt("GameMusic", 1);
        Store.SetInt("GameSound", 1);
        Store.SetInt("GameVibrate", 1);
        Store.SetInt("GameBuySkinId", owned);
        Store.SetInt("GameSelSkinId", selected);
        Store.SetString("GameHasBuySkin", string.Concat(Enumerable.Range(1, owned).Select(i => "," + i)));
        var p = PlayerCom.Instance;
        p.InitPlayer();
        // A profile made earlier from an empty store switched sound off; the stored settings say on.
        Carom.Game.Core.AudioMgr.Instance.SetSoundOn(true);
        Carom.Game.Core.AudioMgr.Instance.SetMusicOn(true);
        BattleCom.Instance.RebuildSkinCfg();
        return p;
    }

    /// <summary>Opens a screen by name and runs one frame, so it has started.</summary>
    public T Open<T>(string name) where T : BaseUIForm
    {
        var form = Forms.ShowUIForms(name);
        Assert.NotNull(form);
        Host.RunFrame();
        return Assert.IsType<T>(form);
    }

    public bool IsOpen(string name) => UIManager.Exists && Forms.GetForm(name) is { IsDestroyed: false };

    /// <summary>Clicks a button as a finger would: press and release over its centre.</summary>
    public void Click(Button button)
    {
        Host.RunFrame();
        var c = button.RectTransform.ScreenRect.Center;
        Host.Tap(c.X, c.Y);
        Host.RunFrame();
    }

    public void Click(Toggle toggle)
    {
        Host.RunFrame();
        var c = toggle.RectTransform.ScreenRect.Center;
        Host.Tap(c.X, c.Y);
        Host.RunFrame();
    }

    /// <summary>The host's answer to a watched reward video, on the event the payout mode listens to.</summary>
    public void RewardWatched(string placement)
    {
        var msg = "sim," + placement;
        Bridge.OnRewardWatchFinished(msg);
        Bridge.OnRewardAdClosed(msg);
    }

    public List<string> HostCalls(string prefix) =>
        Activity?.Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).ToList() ?? new List<string>();

}
