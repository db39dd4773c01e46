using System.Globalization;
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.UI;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Forms;

/// <summary>The settings screen with its policy page, and the rate-us prompt.</summary>
internal static class SettingTemplates
{
    public static SceneObject UISetting()
    {
        var root = Root("UISetting");
        DialogTemplates.Backdrop(root);

        var pan = Image(root, "panModel", 0.5f, 0.5f, 0f, 0f, 620f, 740f, FormSprites.Panel, null, true).SceneObject;
        var ribbon = Image(pan, "ribbon", 0.5f, 1f, 0f, -10f, 520f, 120f, DialogSprites.Ribbon, null, true);
        ribbon.RaycastTarget = false;
        Text(ribbon.SceneObject, "_titleText", 0.5f, 0.5f, 0f, 12f, 400f, 80f, "", 54f, Color.White, outline: 5f).BestFit = true;

        Row(pan, "rowMusic", 560f, DialogSprites.IconMusic, "_musicText", "togMusic");
        Row(pan, "rowSound", 430f, DialogSprites.IconSound, "_soundText", "togSound");
        Row(pan, "rowShake", 300f, DialogSprites.IconVibrate, "_vibrationText", "togShake");

        var policy = Button(pan, "btnPrivateAct", 0.5f, 0f, 0f, 190f, 440f, 84f, FormSprites.ButtonBlue);
        Image(policy.SceneObject, "icon", 0f, 0.5f, 48f, 4f, 54f, 54f, DialogSprites.IconDoc).RaycastTarget = false;
        Text(policy.SceneObject, "_policyText", 0.5f, 0.5f, 26f, 4f, 320f, 64f, "", 36f).BestFit = true;

        DialogTemplates.CaptionButton(pan, "btnHome", 0.5f, 0f, -140f, 76f, 260f, 100f, FormSprites.ButtonGreen, DialogSprites.IconHome, "_homeText", 38f);
        DialogTemplates.CaptionButton(pan, "btnReturn", 0.5f, 0f, 140f, 76f, 260f, 100f, FormSprites.ButtonOrange, DialogSprites.IconClose, "_closeText", 38f);

        // Which build this is, for a player's report: small, in the screen's corner, over nothing that is pressed.
        Text(root, "_buildVersionText", 1f, 0f, -110f, 30f, 200f, 36f, "v" + Carom.Engine.Hosting.BuildVersion.Text, 24f, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleRight, outline: 0f);

        // The policy page.
        var page = Image(root, "privateActScroll", 0.5f, 0.5f, 0f, 0f, 660f, 1080f, FormSprites.Panel, null, true).SceneObject;
        var scrollGo = Node(page, "scroll", 0.5f, 0.5f, 0f, -40f, 600f, 940f);
        Image(scrollGo, null, new Color(1f, 1f, 1f, 0.001f));
        var scroll = scrollGo.AddComponent<ScrollView>();
        var content = new SceneObject("content", scrollGo);
        var crt = RectTransform.Of(content);
        crt.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(0f, 1200f);
        scroll.Content = crt;
        scroll.Horizontal = false;
        var textGo = new SceneObject("_policyStrText", content);
        var trt = RectTransform.Of(textGo);
        trt.Stretch(16f, 16f, 16f, 16f);
        var text = Text(textGo, "", 32f, TextDark, TextAnchor.UpperLeft, false, 0f);
        text.Wrap = true;
        text.LineSpacing = 1.15f;
        content.AddComponent<FitHeightToText>().Text = text;
        IconButton(page, "btnPriActBack", 0f, 1f, 70f, -62f, 96f, FormSprites.Round, DialogSprites.IconBack);

        root.AddComponent<UISetting>();
        return root;
    }

    static void Row(SceneObject pan, string name, float y, string icon, string label, string toggle)
    {
        var row = Image(pan, name, 0.5f, 0f, 0f, y, 540f, 110f, FormSprites.Pill, new Color(0.35f, 0.25f, 0.6f, 0.35f), true).SceneObject;
        row.GetComponent<ImageView>()!.RaycastTarget = false;
        var disc = Image(row, "iconBack", 0f, 0.5f, 62f, 0f, 84f, 84f, FormSprites.Round);
        disc.RaycastTarget = false;
        Image(disc.SceneObject, "icon", 0.5f, 0.5f, 0f, 2f, 54f, 54f, icon).RaycastTarget = false;
        Text(row, label, 0f, 0.5f, 230f, 0f, 200f, 70f, "", 42f, TextDark, TextAnchor.MiddleLeft, outline: 0f).BestFit = true;

        var t = Node(row, toggle, 1f, 0.5f, -100f, 0f, 150f, 76f);
        var on = Image(Fill(t, "on"), DialogSprites.ToggleOn);
        var off = Image(Fill(t, "off"), DialogSprites.ToggleOff);
        var tog = t.AddComponent<Toggle>();
        tog.Graphic = on;
        tog.OffGraphic = off;
    }

    public static SceneObject UIGotoRateUs()
    {
        var root = Root("UIGotoRateUs");
        DialogTemplates.Backdrop(root);

        var rate = Image(root, "_panRate", 0.5f, 0.5f, 0f, 0f, 620f, 640f, FormSprites.Panel, null, true).SceneObject;
        IconButton(rate, "btnClose", 1f, 1f, -30f, -30f, 84f, FormSprites.Round, DialogSprites.IconClose);
        Image(rate, "heart", 0.5f, 1f, 0f, -40f, 120f, 120f, DialogSprites.IconHeart).RaycastTarget = false;
        Text(rate, "_rateTitleText", 0.5f, 1f, 0f, -150f, 540f, 70f, "", 50f, TextDark, outline: 0f).BestFit = true;
        var content = Text(rate, "_rateContentText", 0.5f, 1f, 0f, -240f, 540f, 110f, "", 32f, TextDark, outline: 0f, bold: false);
        content.Wrap = true;
        content.BestFit = true;

        var stars = Node(rate, "_panStars", 0.5f, 0f, 0f, 240f, 560f, 110f);
        var lit = Node(rate, "_panStarsLight", 0.5f, 0f, 0f, 240f, 560f, 110f);
        for (var i = 1; i <= 5; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var x = (i - 3) * 108f;
            var b = Image(stars, n, 0.5f, 0.5f, x, 0f, 100f, 100f, DialogSprites.BigStarEmpty);
            b.SceneObject.AddComponent<Button>();
            var l = Image(lit, n, 0.5f, 0.5f, x, 0f, 100f, 100f, DialogSprites.BigStar);
            l.RaycastTarget = false;
            l.SceneObject.SetActive(false);
        }

        var btnRate = DialogTemplates.CaptionButton(rate, "_btnRate", 0.5f, 0f, 0f, 90f, 340f, 110f, FormSprites.ButtonGreen, null, "_rateBtnText", 46f);
        btnRate.DisabledTint = new Color(0.55f, 0.55f, 0.55f, 0.85f);

        var mail = Image(root, "_panEmail", 0.5f, 0.5f, 0f, 0f, 620f, 640f, FormSprites.Panel, null, true).SceneObject;
        Image(mail, "mail", 0.5f, 1f, 0f, -40f, 120f, 120f, DialogSprites.IconMail).RaycastTarget = false;
        var mc = Text(mail, "_emailContentText", 0.5f, 1f, 0f, -200f, 540f, 110f, "", 34f, TextDark, outline: 0f, bold: false);
        mc.Wrap = true;
        mc.BestFit = true;
        var field = Image(mail, "input", 0.5f, 0.5f, 0f, -40f, 540f, 160f, FormSprites.PanelDark, new Color(1f, 1f, 1f, 0.25f), true);
        var input = field.SceneObject.AddComponent<TextInput>();
        var typed = Text(field.SceneObject, "Text", 0.5f, 0.5f, 0f, 0f, 500f, 140f, "", 32f, TextDark, TextAnchor.UpperLeft, false, 0f);
        typed.Wrap = true;
        input.TextComponent = typed;
        DialogTemplates.CaptionButton(mail, "btnEmail", 0.5f, 0f, 0f, 90f, 340f, 110f, FormSprites.ButtonGreen, null, "_emailBtnText", 46f);
        mail.SetActive(false);

        root.AddComponent<UIGotoRateUs>();
        return root;
    }
}
