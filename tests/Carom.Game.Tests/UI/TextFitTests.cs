using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.UI;
using Carom.Game.Content.Forms;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>
/// Every text of the language table, in both languages, laid out by the engine's text measurer in the label
/// that shows it, on the real screens: it must fit its box and the box the screen.
/// </summary>
public sealed class TextFitTests
{
    // Screens whose language texts are set when they open; the HUD, the tips panel and the floating texts,
    // which show one of several texts, are walked through each of them below.
    static readonly string[] Screens =
    [
        ProConst.UI_MAIN, ProConst.UI_SETTING, ProConst.UI_SHOP, ProConst.UI_PASSDETAIL, ProConst.UI_GETNEW,
        ProConst.UI_GOTORATEUS, ProConst.UI_BATREVIVE, ProConst.UI_GETGOLD, ProConst.UI_BATWIN, ProConst.UI_BATTOP,
    ];

    static Dictionary<string, LangInfo> UseLanguage(string lang)
    {
        PlayerCom.G_lang = lang;
        var texts = new ConfigManager().ReadLangInfo();
        BattleCom.Instance.dic_Lang = texts;
        return texts;
    }

    static List<Label> Labels(BaseUIForm form)
    {
        var labels = new List<Label>();
        form.SceneObject.GetComponentsInChildren(labels);
        return labels.Where(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0).ToList();
    }

    static string? Misfit(Label label, string what)
    {
        var layout = label.Layout;
        var box = label.RectTransform.Rect;
        var onScreen = label.RectTransform.ScreenRect;
        const float slack = 0.5f;
        if (layout.Extent.X > box.Width + slack || layout.Extent.Y > box.Height + slack)
            return $"{what}: \"{label.Text}\" needs {layout.Extent.X:0}x{layout.Extent.Y:0} at size {layout.FontSize:0}, its box is {box.Width:0}x{box.Height:0}";
        if (onScreen.XMin < -slack || onScreen.XMax > Screen.Width + slack)
            return $"{what}: \"{label.Text}\" sits at x {onScreen.XMin:0} to {onScreen.XMax:0}, off a screen {Screen.Width} wide";
        return null;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("cn")]
    public void Every_language_text_fits_the_label_that_shows_it(string lang)
    {
        using var f = new Screens2Fixture();
        Screens2Fixture.Profile(level: 3);
        var texts = UseLanguage(lang);
        var values = texts.Values.Select(t => t.value.Trim()).Where(v => v.Length > 0).ToHashSet();
        var misfits = new List<string>();
        var shown = new HashSet<string>();

        void Check(BaseUIForm form, string name)
        {
            foreach (var label in Labels(form))
            {
                var text = label.Text.Trim();
                if (!values.Contains(text) && !values.Any(v => v.Length > 2 && text.StartsWith(v, StringComparison.Ordinal))) continue;
                shown.Add(text);
                if (Misfit(label, name + "/" + label.SceneObject.Name) is { } m) misfits.Add(m);
            }
        }

        BattleCom.Instance.G_GameIsUI = false;
        foreach (var name in Screens)
        {
            var form = Screens2Fixture.Forms.ShowUIForms(name);
            Assert.NotNull(form);
            // The revive screen's decline button comes up after two seconds.
            f.Host.RunSeconds(name == ProConst.UI_BATREVIVE ? 2.1 : 0.05);
            Check(form, name);
        }

        // The HUD's stage tip shows any stage's tip, and its tutorial panel any of the four steps.
        var hud = (UIBatTop)Screens2Fixture.Forms.GetForm(ProConst.UI_BATTOP)!;
        foreach (var key in texts.Keys.Where(k => k.StartsWith("PassTip_", StringComparison.Ordinal) || k.StartsWith("guide_str_", StringComparison.Ordinal)))
        {
            var label = key.StartsWith("PassTip_", StringComparison.Ordinal) ? hud._levelTipText! : hud._guideText!;
            label.SceneObject.SetActive(true);
            for (var p = label.SceneObject.Parent; p != null; p = p.Parent) p.SetActive(true);
            label.Text = texts[key].value;
            shown.Add(label.Text.Trim());
            if (Misfit(label, "UIBatTop/" + label.SceneObject.Name + " " + key) is { } m) misfits.Add(m);
        }

        // The items' tips panel, for each item.
        for (int item = 1; item <= 3; item++)
        {
            BattleCom.G_BatGameItemGuide = item;
            var panel = Screens2Fixture.Forms.ShowUIForms(ProConst.UI_COMTIPSPAN)!;
            f.Host.RunFrames(2);
            Check(panel, ProConst.UI_COMTIPSPAN + item);
            Screens2Fixture.Forms.CloseUIForms(ProConst.UI_COMTIPSPAN);
            f.Host.RunFrame();
        }

        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
        // The walk reached the texts it is about (a screen that stopped showing them would pass unseen).
        foreach (var key in new[] { "BatWinTitle", "RewardDouble", "BatReviveContinue", "BatNoThanks", "Setting", "BatTxtZhuiZong_detail", "PassTip_Shield", "guide_str_3" })
            Assert.Contains(texts[key].value.Trim(), shown);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("cn")]
    public void Floating_texts_stay_inside_the_view_at_their_largest_and_fade_out_outline_and_all(string lang)
    {
        using var f = new Screens2Fixture();
        var texts = UseLanguage(lang);
        foreach (var (name, _, _) in FxTemplates.Texts)
        {
            Assert.True(texts.ContainsKey("fx_text_" + name), lang + " has no words for fx_text_" + name);
            var go = Templates.Create("Prefabs/fx_text_" + name)!;
            var text = go.GetComponent<WorldText>()!;
            Assert.Equal(texts["fx_text_" + name].value, text.Text);

            float largest = 0f;
            for (int i = 0; i < 240 && go.ActiveSelf; i++)
            {
                f.Host.RunFrame();
                largest = MathF.Max(largest, go.Transform.LocalScale.Y);
            }
            // The drawn width in pixels of the 720-wide reference view (the renderer scales both alike).
            float width = Label.Measurer.MeasureWidth(text.Text, text.FontSize, bold: true) * largest;
            Assert.True(width <= 720f - 2 * 24f, $"{lang} \"{text.Text}\" is {width:0} wide at its largest");
            Assert.False(go.ActiveSelf, "a faded text leaves nothing behind");
            Assert.True(text.Color.A < 0.01f && text.OutlineColor.A < 0.01f, "letters and outline fade together");
            Carom.Engine.Scene.SceneObject.Destroy(go);
        }
    }
}
