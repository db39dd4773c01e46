using Carom.Engine.Audio;
using Carom.Engine.Hosting;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The one-time tip about a missing sound device, over the real menu and its tips form, across starts of one save.</summary>
public sealed class SoundNoticeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-sound-notice-" + Guid.NewGuid().ToString("N")[..10]);
    public SoundNoticeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Starts the game on the save in the test's folder, runs it a while on the menu, and says which tips it showed.</summary>
    List<string> TipsOfAStart(bool soundDevice)
    {
        using var game = new TestGame(new() { DataDir = _dir });
        var host = game.Host;
        if (!soundDevice) AudioSystem.Current.Device = new SilentAudioDevice();
        GameBootstrap.Start(new GameStartOptions());
        host.StepUntil("the menu", () => UIManager.Exists && UIManager.GetInstance().IsShown(ProConst.UI_MAIN), 10);
        var tips = new List<string>();
        for (int i = 0; i < 180; i++)
        {
            host.RunFrame();
            if (UIManager.GetInstance().GetForm<UITips>()?.txtTips is { } t && t.SceneObject.ActiveInHierarchy && !tips.Contains(t.Text)) tips.Add(t.Text);
        }
        return tips;
    }

    [Fact]
    public void WithoutASoundDeviceTheMenuSaysSoOnceForASave()
    {
        string notice = "No sound device was found: the game plays without sound.";
        Assert.DoesNotContain(notice, TipsOfAStart(soundDevice: true));
        Assert.Contains(notice, TipsOfAStart(soundDevice: false));
        Assert.DoesNotContain(notice, TipsOfAStart(soundDevice: false));
    }
}
