/*
 * Builds the settings screen, with its keys and policy pages, and the rate-us prompt with its
 * e-mail panel. UISetting lays the backdrop first, then the main panel, whose switches come from
 * Row and whose volume band comes from LevelsRow and Level; the two pages are separate panels
 * under the same root. Captions are mostly created blank, and the screen component is attached
 * after the whole tree exists. Positions are literal pixel offsets from a panel edge or centre, so
 * moving one element does not move its neighbours.
 */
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

        // From the bottom: a strip left for the build's version label, home and close, the controls and policy
        // buttons, the three options, a band left free for the mix's level control, then the three switches.
        var pan = Image(root, "panModel", 0.5f, 0.5f, 0f, 0f, 620f, PanelHeight, FormSprites.Panel, null, true).SceneObject;
        var ribbon = Image(pan, "ribbon", 0.5f, 1f, 0f, -10f, 520f, 120f, DialogSprites.Ribbon, null, true);
        ribbon.RaycastTarget = false;
        Text(ribbon.SceneObject, "_titleText", 0.5f, 0.5f, 0f, 12f, 400f, 80f, "", 54f, Color.White, outline: 5f).BestFit = true;

        // Rows are placed by their centres, 102 apart and 92 tall, which leaves gaps of 10. The
        // lowest, at 292, starts at 246, just above the buttons that end at 226; the highest ends
        // at 950 of the panel's 1100, below the ribbon. Another row means shifting the others and
        // raising PanelHeight.
        Row(pan, "rowMusic", 904f, DialogSprites.IconMusic, "_musicText", "togMusic");
        Row(pan, "rowSound", 802f, DialogSprites.IconSound, "_soundText", "togSound");
        Row(pan, "rowShake", 700f, DialogSprites.IconVibrate, "_vibrationText", "togShake");
        LevelsRow(pan, 598f);
        Row(pan, "rowMotion", 496f, DialogSprites.IconMotion, "_motionText", "togMotion");
        Row(pan, "rowText", 394f, DialogSprites.IconText, "_largerText", "togLargerText");
        Row(pan, "rowContrast", 292f, DialogSprites.IconContrast, "_contrastText", "togContrast");

        // Two 264-wide buttons at −140 and 140 leave a gap of 16 between them.
        var controls = Button(pan, "btnControls", 0.5f, 0f, -140f, 186f, 264f, 80f, FormSprites.ButtonBlue);
        Image(controls.SceneObject, "icon", 0f, 0.5f, 40f, 2f, 50f, 50f, DialogSprites.IconKeys).RaycastTarget = false;
        Text(controls.SceneObject, "_controlsText", 0.5f, 0.5f, 24f, 2f, 180f, 60f, "", 32f).BestFit = true;
        var policy = Button(pan, "btnPrivateAct", 0.5f, 0f, 140f, 186f, 264f, 80f, FormSprites.ButtonBlue);
        Image(policy.SceneObject, "icon", 0f, 0.5f, 40f, 2f, 50f, 50f, DialogSprites.IconDoc).RaycastTarget = false;
        Text(policy.SceneObject, "_policyText", 0.5f, 0.5f, 24f, 2f, 180f, 60f, "", 32f).BestFit = true;

        // CaptionButton derives its inner layout from the height: at 96 the icon is about 60 wide,
        // and the caption moves right by 28.8 and gets 260 − 67.2 = 192.8 of width.
        DialogTemplates.CaptionButton(pan, "btnHome", 0.5f, 0f, -140f, 88f, 260f, 96f, FormSprites.ButtonGreen, DialogSprites.IconHome, "_homeText", 38f);
        DialogTemplates.CaptionButton(pan, "btnReturn", 0.5f, 0f, 140f, 88f, 260f, 96f, FormSprites.ButtonOrange, DialogSprites.IconClose, "_closeText", 38f);

        ControlsPage(root);

        // Which build this is, for a player's report: small, in the screen's corner, over nothing that is pressed.
        Text(root, "_buildVersionText", 1f, 0f, -110f, 30f, 200f, 36f, "v" + Carom.Engine.Hosting.BuildVersion.Text, 24f, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleRight, outline: 0f);

        // The policy page.
        var page = Image(root, "privateActScroll", 0.5f, 0.5f, 0f, 0f, 660f, 1080f, FormSprites.Panel, null, true).SceneObject;
        var scrollGo = Node(page, "scroll", 0.5f, 0.5f, 0f, -40f, 600f, 940f);
        // An all but invisible image gives the scroll area a surface to touch, so a drag can also
        // start where there is no text.
        Image(scrollGo, null, new Color(1f, 1f, 1f, 0.001f));
        var scroll = scrollGo.AddComponent<ScrollView>();
        var content = new SceneObject("content", scrollGo);
        var crt = RectTransform.Of(content);
        // Anchored along the viewport's top edge with a width delta of 0, the content is as wide
        // as the viewport. Its pivot is at the top, so added height extends it downwards and the
        // first line stays in place. The 1200 is a starting height that FitHeightToText replaces.
        crt.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(0f, 1200f);
        scroll.Content = crt;
        scroll.Horizontal = false;
        var textGo = new SceneObject("_policyStrText", content);
        var trt = RectTransform.Of(textGo);
        // The insets leave 600 − 32 = 568 for a line and use 32 of the height. FitHeightToText
        // adds 40 to the text's height, enough for both insets with 8 to spare.
        trt.Stretch(16f, 16f, 16f, 16f);
        var text = Text(textGo, "", 32f, TextDark, TextAnchor.UpperLeft, false, 0f);
        text.Wrap = true;
        text.LineSpacing = 1.15f;
        // This link makes the height follow the text: with 2000 pixels of text the content becomes
        // 2040 tall. While Text is null the component does nothing and the height stays at 1200.
        content.AddComponent<FitHeightToText>().Text = text;
        // A child of the page and not of the content, so it stays put while the text scrolls.
        IconButton(page, "btnPriActBack", 0f, 1f, 70f, -62f, 96f, FormSprites.Round, DialogSprites.IconBack);

        root.AddComponent<UISetting>();
        return root;
    }

    /// <summary>
    /// RowHeight sets the height of the switch rows and the volume band, but their positions are
    /// written out in UISetting and do not follow it.
    /// </summary>
    public const float PanelHeight = 1100f, RowHeight = 92f;

    /// <summary>The keys page: one row an action, its key on a button that waits for the next key pressed; a reset; back.</summary>
    static void ControlsPage(SceneObject root)
    {
        var page = Image(root, "controlsPage", 0.5f, 0.5f, 0f, 0f, 620f, 900f, FormSprites.Panel, null, true).SceneObject;
        var ribbon = Image(page, "ribbon", 0.5f, 1f, 0f, -10f, 520f, 120f, DialogSprites.Ribbon, null, true);
        ribbon.RaycastTarget = false;
        Text(ribbon.SceneObject, "_ctrlTitleText", 0.5f, 0.5f, 0f, 12f, 400f, 80f, "", 50f, Color.White, outline: 5f).BestFit = true;
        var hint = Text(page, "_ctrlHintText", 0.5f, 1f, 0f, -150f, 540f, 80f, "", 28f, TextDark, outline: 0f, bold: false);
        hint.Wrap = true;
        hint.BestFit = true;
        // Rows are 96 tall and 110 apart, counted down from the page's top: −250, −360, −470,
        // −580. The fourth ends at −628 and the reset button starts at −665, so four actions fit;
        // a fifth, centred at −690, would overlap the button.
        for (int i = 0; i < Core.KeyBindings.Actions.Count; i++)
        {
            var action = Core.KeyBindings.Actions[i];
            // The row's name carries the action, while the names inside it repeat from row to row,
            // so a label or key has to be looked up within its own row.
            var row = Image(page, "row" + action, 0.5f, 1f, 0f, -250f - i * 110f, 540f, 96f, FormSprites.Pill, new Color(0.35f, 0.25f, 0.6f, 0.35f), true).SceneObject;
            row.GetComponent<ImageView>()!.RaycastTarget = false;
            Text(row, "_label", 0f, 0.5f, 150f, 0f, 260f, 64f, "", 38f, TextDark, TextAnchor.MiddleLeft, outline: 0f).BestFit = true;
            var key = Button(row, "btnKey", 1f, 0.5f, -118f, 0f, 216f, 76f, FormSprites.ButtonBlue);
            Text(key.SceneObject, "_keyText", 0.5f, 0.5f, 0f, 2f, 196f, 60f, "", 32f).BestFit = true;
        }
        DialogTemplates.CaptionButton(page, "btnResetKeys", 0.5f, 0f, 0f, 190f, 300f, 90f, FormSprites.ButtonOrange, null, "_resetKeysText", 36f);
        IconButton(page, "btnControlsBack", 0f, 1f, 70f, -62f, 96f, FormSprites.Round, DialogSprites.IconBack);
        // The page starts hidden and lies over the main panel once it is activated.
        page.SetActive(false);
    }

    /// <summary>The music and effects levels side by side in the band under the switches (<see cref="SettingLevels"/>).</summary>
    static void LevelsRow(SceneObject pan, float y)
    {
        var row = Image(pan, "rowLevels", 0.5f, 0f, 0f, y, 540f, RowHeight, FormSprites.Pill, new Color(0.35f, 0.25f, 0.6f, 0.35f), true).SceneObject;
        row.GetComponent<ImageView>()!.RaycastTarget = false;
        // The centres −135 and 135 split the 540-wide band into two halves of 270.
        Level(row, -135f, DialogSprites.IconMusic, "btnMusicLess", "_musicLevelText", "btnMusicMore");
        Level(row, 135f, DialogSprites.IconSound, "btnSoundLess", "_soundLevelText", "btnSoundMore");
        row.AddComponent<SettingLevels>();
    }

    // One level in half the band: what it is the level of (the switch's own icon), a step down, the level, a step up.
    static void Level(SceneObject row, float x, string icon, string less, string text, string more)
    {
        // Around x, the icon covers −124 to −76, the minus button −70 to −10, the level −10 to 70
        // and the plus button 70 to 130, which stays inside the half's ±135. The label's name is
        // part of the icon's name, so the two icons of the band differ in name.
        Image(row, "icon" + text, 0.5f, 0.5f, x - 100f, 2f, 48f, 48f, icon).RaycastTarget = false;
        Button(row, less, 0.5f, 0.5f, x - 40f, 0f, 60f, 60f, FormSprites.ButtonBlue, "-", 40f);
        Text(row, text, 0.5f, 0.5f, x + 30f, 0f, 80f, 56f, "", 30f, TextDark, outline: 0f).BestFit = true;
        Button(row, more, 0.5f, 0.5f, x + 100f, 0f, 60f, 60f, FormSprites.ButtonBlue, "+", 40f);
    }

    static void Row(SceneObject pan, string name, float y, string icon, string label, string toggle)
    {
        var row = Image(pan, name, 0.5f, 0f, 0f, y, 540f, RowHeight, FormSprites.Pill, new Color(0.35f, 0.25f, 0.6f, 0.35f), true).SceneObject;
        // The row's background takes no touches, which leaves them to the switch at its right end.
        row.GetComponent<ImageView>()!.RaycastTarget = false;
        var disc = Image(row, "iconBack", 0f, 0.5f, 56f, 0f, 76f, 76f, FormSprites.Round);
        disc.RaycastTarget = false;
        Image(disc.SceneObject, "icon", 0.5f, 0.5f, 0f, 2f, 50f, 50f, icon).RaycastTarget = false;
        // The label spans 118 to 388 from the row's left edge, between the icon disc, which ends
        // at 94, and the switch, which starts at 396. A longer translation has to shrink, hence
        // the best fit.
        Text(row, label, 0f, 0.5f, 253f, 0f, 270f, 64f, "", 40f, TextDark, TextAnchor.MiddleLeft, outline: 0f).BestFit = true;

        var t = Node(row, toggle, 1f, 0.5f, -78f, 0f, 132f, 66f);
        // Both pictures fill the same node, and the toggle holds one for each state.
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

        // This panel and the e-mail panel below share one place and size, and the e-mail panel
        // starts hidden, so the prompt opens on the stars.
        var rate = Image(root, "_panRate", 0.5f, 0.5f, 0f, 0f, 620f, 640f, FormSprites.Panel, null, true).SceneObject;
        IconButton(rate, "btnClose", 1f, 1f, -30f, -30f, 84f, FormSprites.Round, DialogSprites.IconClose);
        Image(rate, "heart", 0.5f, 1f, 0f, -40f, 120f, 120f, DialogSprites.IconHeart).RaycastTarget = false;
        Text(rate, "_rateTitleText", 0.5f, 1f, 0f, -150f, 540f, 70f, "", 50f, TextDark, outline: 0f).BestFit = true;
        var content = Text(rate, "_rateContentText", 0.5f, 1f, 0f, -240f, 540f, 110f, "", 32f, TextDark, outline: 0f, bold: false);
        content.Wrap = true;
        content.BestFit = true;

        // Two rows of stars lie exactly on top of each other: the empty ones carry the buttons,
        // and the lit ones in front start hidden and let touches through to them.
        var stars = Node(rate, "_panStars", 0.5f, 0f, 0f, 240f, 560f, 110f);
        var lit = Node(rate, "_panStarsLight", 0.5f, 0f, 0f, 240f, 560f, 110f);
        for (var i = 1; i <= 5; i++)
        {
            // A star and its lit twin share a name, "1" to "5"; the invariant culture keeps it
            // independent of the player's region.
            var n = i.ToString(CultureInfo.InvariantCulture);
            // The centres run −216, −108, 0, 108, 216, so the 100-wide stars stand 8 apart around
            // the middle.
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
        // The label leaves 20 pixels at the sides of the field and 10 above and below; it starts
        // at the upper left and wraps, so a message can run over several lines.
        var typed = Text(field.SceneObject, "Text", 0.5f, 0.5f, 0f, 0f, 500f, 140f, "", 32f, TextDark, TextAnchor.UpperLeft, false, 0f);
        typed.Wrap = true;
        input.TextComponent = typed;
        DialogTemplates.CaptionButton(mail, "btnEmail", 0.5f, 0f, 0f, 90f, 340f, 110f, FormSprites.ButtonGreen, null, "_emailBtnText", 46f);
        mail.SetActive(false);

        root.AddComponent<UIGotoRateUs>();
        return root;
    }
}
