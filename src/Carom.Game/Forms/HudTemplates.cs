using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.UI;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Forms;

/// <summary>The battle HUD and the item tips panel.</summary>
internal static class HudTemplates
{
    public static SceneObject UIBatTop()
    {
        var root = Root("UIBatTop");

        // Top panel: balance, level caption, stage points.
        var top = Node(root, "_panTop", 0.5f, 1f, 0f, -110f, 720f, 220f);
        var money = Image(top, "moneyPan", 0f, 1f, 136f, -60f, 204f, 64f, FormSprites.Pill, null, true);
        Image(money.SceneObject, "coin", 0f, 0.5f, 32f, 0f, 56f, 56f, FormSprites.IconCoin);
        Text(money.SceneObject, "_moneyText", 0.5f, 0.5f, 24f, 0f, 140f, 56f, "0", 36f, Gold);
        Text(top, "_levelText", 0.5f, 1f, 0f, -60f, 320f, 70f, "Level 1", 52f, Color.White, outline: 5f);
        var levels = Node(top, "_panLevels", 0.5f, 1f, 0f, -130f, 300f, 56f);
        var line = Image(levels, "line", 0.5f, 0.5f, 0f, 0f, 220f, 8f, null, new Color(1f, 1f, 1f, 0.55f));
        line.RaycastTarget = false;
        for (var i = 1; i <= 4; i++)
        {
            var size = i == 4 ? 54f : 44f;
            var pt = Image(levels, "img" + i, 0.5f, 0.5f, -111f + (i - 1) * 74f, 0f, size, size, FormSprites.PointOpen);
            pt.RaycastTarget = false;
            if (i == 4)
            {
                var skull = Image(pt.SceneObject, "boss", 0.5f, 0.5f, 0f, 34f, 36f, 36f, FormSprites.IconStar);
                skull.RaycastTarget = false;
            }
        }

        IconButton(root, "btnSetting", 1f, 1f, -66f, -66f, 96f, FormSprites.Round, FormSprites.IconGear);
        IconButton(root, "btnRestart", 1f, 1f, -66f, -176f, 96f, FormSprites.Round, FormSprites.IconRestart);

        // What the aim-tracking item asks of the player: on the floor in front of the player, above the bullets.
        var assist = Text(root, "_assistText", 0f, 0f, 290f, 150f, 540f, 44f, "", 30f, new Color(0.55f, 1f, 0.6f), outline: 4f);
        assist.BestFit = true;
        assist.RaycastTarget = false;
        assist.SceneObject.SetActive(false);

        var tip = Text(root, "_levelTipText", 0.5f, 0.78f, 0f, 0f, 660f, 90f, "", 36f, Color.White, outline: 4f);
        tip.Wrap = true;
        // The tip may stand between the characters: a touch on it still aims and fires.
        tip.RaycastTarget = false;

        // Bullets: ten slots with a round each, and the count.
        var bullets = Node(root, "_panBullets", 0f, 0f, 200f, 70f, 360f, 90f);
        for (var i = 1; i <= 10; i++)
        {
            var slot = Image(bullets, "img" + i, 0f, 0.5f, 14f + (i - 1) * 24f, 8f, 20f, 46f, FormSprites.BulletSlot);
            slot.RaycastTarget = false;
            var bu = Image(slot.SceneObject, "bu", 0.5f, 0.5f, 0f, 0f, 20f, 46f, FormSprites.Bullet);
            bu.RaycastTarget = false;
        }

        Text(bullets, "_panBulletsTxt_num", 0f, 0.5f, 318f, 8f, 130f, 50f, "x0", 32f, Gold, TextAnchor.MiddleLeft);

        // Items, in a column on the right.
        var items = Node(root, "_panItem", 1f, 0f, -80f, 360f, 140f, 460f);
        ItemButton(items, "btnDanJia", 150f, FormSprites.IconMagazine, "_bulletRedDot");
        ItemButton(items, "btnZhuiZong", 0f, FormSprites.IconAim, "_zzRedDot");
        ItemButton(items, "btnHuiTui", -150f, FormSprites.IconUndo, "_rebackRedDot");

        Guide(root, "_panGuide", "_guideAniNode", "btnReturn", true);
        Guide(root, "_panGuideForAss", "_guideAniNodeForAss", "btnReturnForAss", false);

        root.AddComponent<UIBatTop>();
        return root;
    }

    /// <summary>
    /// Builds one item button with its stock badge, price tag and red dot. The price tag and the
    /// dot start hidden, the stock badge visible. The dot's name comes from the caller, so each
    /// button's dot has its own.
    /// </summary>
    static void ItemButton(SceneObject parent, string name, float y, string icon, string redDot)
    {
        var b = IconButton(parent, name, 0.5f, 0.5f, 0f, y, 124f, FormSprites.Round, icon, 0.66f);
        var go = b.SceneObject;
        // "num" carries the stock label over its own badge.
        var num = Image(go, "num", 1f, 0f, -16f, 16f, 54f, 44f, FormSprites.ButtonBlue, null, true);
        num.RaycastTarget = false;
        // This overload puts the label on the "num" node itself, not on a child, so finding "num"
        // reaches both badge and number.
        Text(num.SceneObject, "0", 28f);

        var gold = Image(go, "goldIcon", 0.5f, 0f, 0f, 4f, 110f, 44f, FormSprites.Pill, null, true);
        gold.RaycastTarget = false;
        Image(gold.SceneObject, "coin", 0f, 0.5f, 20f, 0f, 36f, 36f, FormSprites.IconCoin).RaycastTarget = false;
        Text(gold.SceneObject, "txt", 0.5f, 0.5f, 14f, 0f, 70f, 40f, "99", 28f, Gold);
        gold.SceneObject.SetActive(false);

        var dot = Image(go, redDot, 1f, 1f, -14f, -14f, 30f, 30f, FormSprites.RedDot);
        dot.RaycastTarget = false;
        dot.SceneObject.SetActive(false);
    }

    static void Guide(SceneObject root, string panel, string aniNode, string button, bool withText)
    {
        var pan = Fill(root, panel);
        // The tutorial step holds the battle: its dim takes the taps meant for the HUD behind it, and so the focus
        // ring cannot walk there either. The aim line's hint is shown over a live battle the player drags on.
        // Over the aim-tracking item's guides the dim is light: dimmed by half, the green guide read as grey.
        Image(pan, null, new Color(0.03f, 0.01f, 0.08f, withText ? 0.5f : 0.2f)).RaycastTarget = withText;
        if (withText)
        {
            // Below the stage tip at the top, and tall enough for four lines of the longer Chinese and English texts.
            var box = Image(pan, "textPan", 0.5f, 0.6f, 0f, 0f, 640f, 200f, FormSprites.PanelDark, null, true);
            box.RaycastTarget = false;
            var t = Text(box.SceneObject, "_guideText", 0.5f, 0.5f, 0f, 6f, 590f, 176f, "", 38f, Color.White, outline: 3f);
            t.Wrap = true;
        }

        var ani = Node(pan, aniNode, 0.5f, 0.35f, 0f, 0f, 200f, 200f);
        var ring = Image(ani, "ring", 0.5f, 0.5f, 0f, 0f, 120f, 120f, FormSprites.Glow, new Color(1f, 1f, 1f, 0.6f));
        ring.RaycastTarget = false;
        var hand = Image(ani, "hand", 0.5f, 0.5f, 30f, -60f, 96f, 128f, FormSprites.IconHand);
        hand.RaycastTarget = false;
        FormAnimations.AddGuideClips(ani.AddComponent<Carom.Engine.Animation.SpriteAnimationPlayer>());

        // The tutorial's button is the one thing to press while it shows.
        Button(root: pan, button, withText).FocusFirst = true;
        pan.SetActive(false);
    }

    /// <summary>
    /// Hides the imported FormKit.Button within this class, which is why that one is called by its
    /// full name here.
    /// </summary>
    static Button Button(SceneObject root, string name, bool withCaption)
    {
        // In the bottom right corner, below the item column and right of the bullets: the floor below the
        // player, where no character of a stage stands.
        var b = FormKit.Button(root, name, 1f, 0f, -175f, 72f, 320f, 96f, FormSprites.ButtonGreen);
        if (withCaption)
            Text(b.SceneObject, "_continueText", 0.5f, 0.5f, 0f, 6f, 300f, 80f, "Continue", 42f);
        else
            Image(b.SceneObject, "icon", 0.5f, 0.5f, 0f, 6f, 64f, 64f, FormSprites.IconCheck).RaycastTarget = false;
        return b;
    }

    public static SceneObject UIComTipsPan()
    {
        var root = Root("UIComTipsPan");
        // Unlike the dimmer in Guide, this one does not turn RaycastTarget off.
        Image(Fill(root, "dim"), null, new Color(0.03f, 0.01f, 0.08f, 0.6f));
        var pan = Image(root, "panel", 0.5f, 0.5f, 0f, 30f, 620f, 560f, FormSprites.Panel, null, true).SceneObject;
        // Centred 10 below the panel's top and 100 high, so it rises 40 above the edge. The button
        // at the bottom hangs 35 below in the same way.
        var ribbon = Image(pan, "ribbon", 0.5f, 1f, 0f, -10f, 520f, 100f, FormSprites.ButtonPurple, null, true);
        ribbon.RaycastTarget = false;
        Text(ribbon.SceneObject, "_titleText", 0.5f, 0.5f, 0f, 6f, 500f, 80f, "", 48f);
        var glow = Image(pan, "glow", 0.5f, 0.5f, 0f, 60f, 240f, 240f, FormSprites.Glow);
        glow.RaycastTarget = false;
        Image(pan, "icon", 0.5f, 0.5f, 0f, 60f, 150f, 150f, FormSprites.IconStar).RaycastTarget = false;
        // Spans −165 to −35, between the icon's lower edge at −15 and the button's top at −205, so
        // a longer text needs these positions moved together.
        var content = Text(pan, "_contentText", 0.5f, 0.5f, 0f, -100f, 540f, 130f, "", 36f, TextDark, outline: 0f);
        content.Wrap = true;
        var ok = FormKit.Button(pan, "btnOk", 0.5f, 0f, 0f, 20f, 300f, 110f, FormSprites.ButtonGreen);
        Image(ok.SceneObject, "icon", 0.5f, 0.5f, 0f, 6f, 64f, 64f, FormSprites.IconCheck).RaycastTarget = false;
        root.AddComponent<UIComTipsPan>();
        return root;
    }
}
