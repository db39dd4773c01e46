using Carom.Game.Forms;
using Carom.Game.Previews;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>
/// Every text of the language table, in both languages, at the normal size and with the player's larger text,
/// laid out by the engine's text measurer in the label that shows it on the real screens: it must fit its box
/// and the box the screen.
/// </summary>
public sealed class TextFitTests
{
    [Theory]
    [InlineData("en", false)]
    [InlineData("cn", false)]
    [InlineData("en", true)]
    [InlineData("cn", true)]
    public void EveryLanguageTextFitsWhereItIsDrawn(string lang, bool larger)
    {
        using var f = new DialogFixture();
        DialogFixture.Profile(level: 3);
        PlayerCom.G_lang = lang;
        var texts = new ConfigManager().ReadLangInfo();
        BattleCom.Instance.dic_Lang = texts;
        Game.Core.PlayerOptions.SetLargerText(larger);

        var report = LanguageTextFit.Survey(s => f.Host.RunSeconds(s));

        Assert.True(report.Misfits.Count == 0, string.Join("\n", report.Misfits));
        // Larger text is larger where there is room: the settings' captions grow.
        var settings = f.Open<UISetting>(ProConst.UI_SETTING);
        f.Host.RunSeconds(0.05);
        var music = settings._musicText!;
        Assert.Equal(larger, music.Layout.FontSize > music.FontSize + 2f);
        foreach (var key in new[] { "BatWinTitle", "RewardDouble", "BatReviveContinue", "BatNoThanks", "Setting", "BatTxtZhuiZong_detail",
                     "PassTip_Shield", "guide_str_3", "fx_text_You_can_do_better", "ReducedMotion", "LineContrast", "CtrlFire", "CtrlHint" })
            Assert.Contains(texts[key].value.Trim(), report.Shown);
        foreach (var (name, _, _) in FxTemplates.Texts)
            Assert.True(texts.ContainsKey("fx_text_" + name), lang + " has no words for fx_text_" + name);
    }
}
