using Carom.Engine.Input;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Forms;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Previews;

/// <summary>
/// Lays out every text of the language table in the label that shows it, on the real screens, with whatever text
/// measurer the engine has (the desktop puts in its fonts), and lists the texts that do not fit their box or run
/// off the screen; the floating texts are measured against the view at the largest size they pop to. The tests
/// run it in both languages, headless and with the desktop's fonts.
/// </summary>
public static class LanguageTextFit
{
    /// <summary>Screens whose language texts are set when they open.</summary>
    public static readonly string[] Screens =
    [
        ProConst.UI_MAIN, ProConst.UI_SETTING, ProConst.UI_SHOP, ProConst.UI_PASSDETAIL, ProConst.UI_GETNEW,
        ProConst.UI_GOTORATEUS, ProConst.UI_BATREVIVE, ProConst.UI_GETGOLD, ProConst.UI_BATWIN, ProConst.UI_BATTOP,
    ];

    /// <summary>Clear space kept between a floating text at its largest and each side of the view, reference pixels.</summary>
    public const float FloatingTextMargin = 24f;

    public sealed class Report
    {
        public List<string> Misfits { get; } = new();

        /// <summary>The texts the survey found on screen (a screen that stopped showing one would pass unseen).</summary>
        public HashSet<string> Shown { get; } = new();
    }

    /// <summary>
    /// Opens each screen in battle mode, then walks the HUD's stage tip and tutorial text through every text they
    /// can show, the items' tips panel through each item, and every floating text. <paramref name="runSeconds"/>
    /// advances the game; the language must already be the battle controller's.
    /// </summary>
    public static Report Survey(Action<double> runSeconds)
    {
        var report = new Report();
        var texts = BattleCom.Instance.dic_Lang;
        var values = texts.Values.Select(t => t.value.Trim()).Where(v => v.Length > 0).ToHashSet();
        var forms = UIManager.GetInstance();

        void Check(BaseUIForm form, string name)
        {
            var labels = new List<Label>();
            form.SceneObject.GetComponentsInChildren(labels);
            foreach (var label in labels)
            {
                if (!label.SceneObject.ActiveInHierarchy || label.Text.Length == 0) continue;
                var text = label.Text.Trim();
                if (!values.Contains(text) && !values.Any(v => v.Length > 2 && text.StartsWith(v, StringComparison.Ordinal))) continue;
                report.Shown.Add(text);
                if (Misfit(label, name + "/" + label.SceneObject.Name) is { } m) report.Misfits.Add(m);
            }
        }

        BattleCom.Instance.G_GameIsUI = false;
        foreach (var name in Screens)
        {
            var form = forms.ShowUIForms(name);
            if (form == null)
            {
                report.Misfits.Add(name + ": the screen does not open");
                continue;
            }
            // The revive screen's decline button comes up after two seconds.
            runSeconds(name == ProConst.UI_BATREVIVE ? 2.1 : 0.05);
            Check(form, name);
            // The settings' second page, the keys, with its texts.
            if (form is UISetting settings)
            {
                settings.OnBtnControls();
                runSeconds(0.05);
                Check(form, name + "/controls");
                settings.OnBtnControlsBack();
            }
            // Closed again, so that no screen's own timers (the revive countdown) run on into the rest.
            if (name != ProConst.UI_BATTOP)
            {
                forms.CloseUIForms(name);
                runSeconds(0.05);
            }
        }

        if (forms.GetForm(ProConst.UI_BATTOP) is UIBatTop hud)
        {
            foreach (var key in texts.Keys.Where(k => k.StartsWith("PassTip_", StringComparison.Ordinal) || k.StartsWith("guide_str_", StringComparison.Ordinal)))
            {
                var label = key.StartsWith("PassTip_", StringComparison.Ordinal) ? hud._levelTipText : hud._guideText;
                if (label == null) continue;
                for (var o = label.SceneObject; o != null; o = o.Parent) o.SetActive(true);
                label.Text = texts[key].value;
                report.Shown.Add(label.Text.Trim());
                if (Misfit(label, "UIBatTop/" + label.SceneObject.Name + " " + key) is { } m) report.Misfits.Add(m);
            }
        }

        for (int item = 1; item <= 3; item++)
        {
            BattleCom.G_BatGameItemGuide = item;
            if (forms.ShowUIForms(ProConst.UI_COMTIPSPAN) is { } panel)
            {
                runSeconds(0.05);
                Check(panel, ProConst.UI_COMTIPSPAN + item);
                forms.CloseUIForms(ProConst.UI_COMTIPSPAN);
                runSeconds(0.05);
            }
        }
        BattleCom.G_BatGameItemGuide = -1;

        foreach (var (name, _, _) in FxTemplates.Texts)
        {
            var go = Templates.Create("Prefabs/fx_text_" + name);
            var text = go?.GetComponent<WorldText>();
            if (go == null || text == null)
            {
                report.Misfits.Add("fx_text_" + name + ": no floating text");
                continue;
            }
            report.Shown.Add(text.Text.Trim());
            float largest = 0f;
            for (int i = 0; i < 80 && go.ActiveSelf; i++)
            {
                runSeconds(0.05);
                largest = MathF.Max(largest, go.Transform.LocalScale.Y);
            }
            // Drawn in pixels of the 720-wide reference view, scaled with the window like everything else.
            float width = Label.Measurer.MeasureWidth(text.Text, text.FontSize, bold: true) * largest;
            if (width > 720f - 2 * FloatingTextMargin)
                report.Misfits.Add($"fx_text_{name}: \"{text.Text}\" is {width:0} wide at its largest, in a view 720 wide");
            if (go.ActiveSelf || text.Color.A > 0.01f || text.OutlineColor.A > 0.01f)
                report.Misfits.Add($"fx_text_{name}: still showing after its fade");
            SceneObject.Destroy(go);
        }
        return report;
    }

    /// <summary>Why <paramref name="label"/>'s text does not fit its box or the screen, or null when it does.</summary>
    public static string? Misfit(Label label, string what)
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
}
