/*
 * Runs the real screens in a headless game whose text measurer uses the desktop's fonts, and fails
 * on each text the survey reports as a misfit. The save, language and text size are set first,
 * then one frame is run, and only then does the survey drive time forward through the callback it
 * is given.
 */
using Carom.Desktop.Text;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Engine.UI;
using Carom.Game.Platform;
using Carom.Game.Previews;
using Carom.Game.Shell;
using Carom.Game.Tests;

namespace Carom.Desktop.Tests;

/// <summary>
/// Every language text on the real screens, measured with the fonts the desktop draws with, in both languages:
/// each fits the box it is drawn in, and the floating texts stay inside the view.
/// </summary>
[Collection(TestWindow.Collection.Name)]
public sealed class LanguageTextFitTests(TestWindow window)
{
    [DisplayTheory]
    [InlineData("en", false)]
    [InlineData("cn", false)]
    [InlineData("en", true)]
    [InlineData("cn", true)]
    public void EveryLanguageTextFitsWhereItIsDrawnInTheDesktopFonts(string lang, bool larger)
    {
        // The collection's window is only held, not drawn to.
        _ = window;
        using var game = new TestGame(new() { TextMeasurer = new FontTextMeasurer() });
        var host = game.Host;
        {
            Assert.NotNull(FontCache.MeasureLineWidth("Level Complete!", 40f, true)); // the fonts, not the fallback
            if (lang == "cn") Assert.True(FontCache.HasCjkFace, "no CJK font on this machine: the Chinese texts would not be drawn");
            GameBootstrap.Register(GameContent.Screens);
            Scenes.Register(BattleCom.GameMainScene, () => { });
            var launch = new SceneObject("GameLaungh");
            launch.KeepAcrossLoads();
            PlayerCom.testInst = launch.AddComponent<NativePlantformCallHelper>();
            // The three level values go into the store before InitPlayer, so they are there when
            // it runs.
            var store = PreferencesStore.Current;
            store.SetInt("GameLevel_Max", 3);
            store.SetInt("GameLevel", 3);
            store.SetInt("GameLevelSmall", 1);
            PlayerCom.Instance.InitPlayer();
            PlayerCom.G_lang = lang;
            BattleCom.Instance.dic_Lang = new ConfigManager().ReadLangInfo();
            Carom.Game.Core.PlayerOptions.SetLargerText(larger);
            host.RunFrame();

            var report = LanguageTextFit.Survey(s => host.RunSeconds(s));

            Assert.True(report.Misfits.Count == 0, string.Join("\n", report.Misfits));
            // An empty misfit list would also come from a survey that reached no screen, so two
            // known texts must be among those shown. They are looked up by key, which makes the
            // check hold in both languages.
            Assert.Contains(BattleCom.Instance.GetLangValFromKey("fx_text_You_can_do_better"), report.Shown);
            Assert.Contains(BattleCom.Instance.GetLangValFromKey("RewardDouble"), report.Shown);
        }
    }
}
