/*
 * Builds the scene trees of the start screen, loading cover, main menu, level card and quit
 * question in code. A builder makes its root, adds children through the FormKit helpers with an
 * anchor, an offset, a size and a sprite, and attaches the component named after the screen last,
 * when the children already exist. Many labels start blank and some nodes start hidden, so the
 * tree is a starting state and not a finished screen.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.UI;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Forms;

/// <summary>The start screen, the main menu, the loading cover and the level card.</summary>
internal static class MenuTemplates
{
    public static SceneObject UIStart()
    {
        var root = Root("UIStart");
        var bg = Fill(root, "bg");
        Image(bg, null, Color.FromHex("#2A1E52"));
        // At 900 wide the glow runs 90 pixels past both edges of the 720-wide reference view, so
        // its border does not show at the sides.
        var glow = Image(root, "glow", 0.5f, 0.6f, 0f, 0f, 900f, 900f, FormSprites.Glow, new Color(0.75f, 0.55f, 1f, 0.55f));
        glow.RaycastTarget = false;
        Text(root, "title", 0.5f, 0.62f, 0f, 40f, 680f, 200f, "CAROM", 150f, Gold, outline: 8f);
        Text(root, "subtitle", 0.5f, 0.62f, 0f, -80f, 680f, 60f, "• RICOCHET •", 40f, Color.FromHex("#CFC2FF"), outline: 4f);
        var star = Image(root, "star", 0.5f, 0.62f, 250f, 110f, 90f, 90f, FormSprites.IconStar);
        // The angle is in radians: 0.3 is a tilt of about 17 degrees.
        star.SceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);

        // The loading mark: a ring of dots the player spins.
        var ani = Node(root, "_loadAniNode", 0.5f, 0.25f, 0f, 0f, 120f, 120f);
        for (var i = 0; i < 8; i++)
        {
            // Dots sit 45 degrees apart on a circle of radius 46 and shrink and fade by index: dot
            // 0 is 22 wide and opaque, dot 7 is 11.5 wide at alpha 0.3. The clip turns towards
            // −360 degrees, against the order of the dots, so the largest leads and the rest trail
            // it.
            var a = i * MathF.PI / 4f;
            var dot = Image(ani, "dot" + i, 0.5f, 0.5f, MathF.Cos(a) * 46f, MathF.Sin(a) * 46f, 22f - i * 1.5f, 22f - i * 1.5f,
                FormSprites.RedDot, new Color(1f, 1f, 1f, 1f - i * 0.1f));
            dot.RaycastTarget = false;
        }

        // The clip's node path is empty, which means this node itself; the dots turn with it
        // because they are its children.
        FormAnimations.AddLoadingClip(ani.AddComponent<Carom.Engine.Animation.SpriteAnimationPlayer>());

        Text(root, "_versionText", 1f, 0f, -130f, 40f, 240f, 40f, "", 26f, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleRight, false, 2f);
        root.AddComponent<UIStart>();
        return root;
    }

    public static SceneObject UILoading()
    {
        var root = Root("UILoading");
        // The colour equals the start screen's background; change both together to keep the two
        // covers alike.
        Image(Fill(root, "bg"), null, Color.FromHex("#2A1E52"));
        root.AddComponent<UILoading>();
        return root;
    }

    public static SceneObject UIMain()
    {
        var root = Root("UIMain");
        var vignette = Image(Fill(root, "vignette"), FormSprites.Vignette, new Color(1f, 1f, 1f, 0.55f));
        // The vignette fills the screen, so it must not take touches meant for what lies behind
        // it.
        vignette.RaycastTarget = false;

        // Balance.
        var money = Image(root, "moneyPan", 0f, 1f, 160f, -70f, 250f, 70f, FormSprites.Pill, null, true);
        // The measures equal those of DialogTemplates.MoneyPill, but that helper also turns
        // touches off on the pill and the coin, which this copy does not.
        Image(money.SceneObject, "coin", 0f, 0.5f, 34f, 0f, 62f, 62f, FormSprites.IconCoin);
        Text(money.SceneObject, "_moneyText", 0.5f, 0.5f, 24f, 0f, 170f, 60f, "0", 40f, Gold);

        IconButton(root, "btnSetting", 1f, 1f, -72f, -72f, 104f, FormSprites.Round, FormSprites.IconGear);

        Text(root, "_levelText", 0.5f, 0.8f, 0f, 0f, 700f, 120f, "Level 1", 96f, Color.White, outline: 7f);

        var panLv = Image(root, "panLv", 0.5f, 0.6f, 0f, 0f, 720f, 340f, null, new Color(0.06f, 0.03f, 0.14f, 0.45f));
        panLv.RaycastTarget = false;
        // A bare 10 by 10 node at the centre of the strip, left empty here. The level card is a
        // template of its own, 280 tall, so one centred in the 340-tall strip leaves 30 above and
        // below.
        Node(panLv.SceneObject, "goContent", 0.5f, 0.5f, 0f, 0f, 10f, 10f);

        var start = Button(root, "btnStartPlay", 0.5f, 0.3f, 0f, 0f, 440f, 150f, FormSprites.ButtonGreen);
        start.FocusFirst = true;
        var play = Image(start.SceneObject, "icon", 0.5f, 0.5f, 0f, 6f, 110f, 110f, FormSprites.IconPlay);
        play.RaycastTarget = false;

        // Two 250-wide buttons centred at −135 and 135 span −260 to −10 and 10 to 260, which
        // leaves a gap of 20; a wider one needs a new offset as well.
        Button(root, "btnCreate", 0.5f, 0.2f, -135f, 0f, 250f, 64f, FormSprites.ButtonPurple, "Create", 34f);
        Button(root, "btnToday", 0.5f, 0.2f, 135f, 0f, 250f, 64f, FormSprites.ButtonOrange, "Today's stage", 30f);
        IconButton(root, "btnPass", 0.5f, 0.12f, -210f, 0f, 140f, FormSprites.Round, FormSprites.IconGrid);
        IconButton(root, "btnShop", 0.5f, 0.12f, 0f, 0f, 140f, FormSprites.Round, FormSprites.IconCart);
        var reward = IconButton(root, "btnRewardGetLine", 0.5f, 0.12f, 210f, 0f, 140f, FormSprites.Round, FormSprites.IconAim);
        var badge = Image(reward.SceneObject, "video", 1f, 1f, -24f, -24f, 62f, 62f, FormSprites.ButtonPurple, null, true);
        // The badge covers a corner of the reward button, so it and its icon let touches through
        // to the button.
        badge.RaycastTarget = false;
        var vid = Image(badge.SceneObject, "icon", 0.5f, 0.5f, 0f, 2f, 42f, 42f, FormSprites.IconVideo);
        vid.RaycastTarget = false;
        Text(reward.SceneObject, "plus", 0f, 0f, 26f, 26f, 60f, 50f, "+1", 34f, Gold);

        // The level-entry field, only with the media-capture switch.
        var dbg = Image(root, "debugInput", 0.5f, 0.92f, 0f, -70f, 260f, 64f, FormSprites.Panel, null, true);
        var field = dbg.SceneObject.AddComponent<TextInput>();
        field.ContentType = InputContentType.IntegerNumber;
        field.TextComponent = Text(dbg.SceneObject, "Text", 0.5f, 0.5f, 0f, 0f, 230f, 56f, "", 36f, TextDark, outline: 0f);

        root.AddComponent<UIMain>();
        return root;
    }

    public static SceneObject UIItemLevel()
    {
        var root = new SceneObject("UIItemLevel");
        RectTransform.Of(root).SizeDelta = new Vector2(220f, 280f);
        // The button sits on the frame that fills the card, so the card's whole area can be
        // pressed; the shine and the portrait in front of it pass touches on.
        var frame = Image(Fill(root, "_levelBtn"), FormSprites.CardFrame, null, true);
        frame.SceneObject.AddComponent<Button>();
        var shine = Image(root, "shine", 0.5f, 0.5f, 0f, 20f, 200f, 200f, FormSprites.Glow, new Color(1f, 0.9f, 0.6f, 0.35f));
        shine.RaycastTarget = false;
        var head = Image(root, "_imgHead", 0.5f, 0.5f, 0f, 4f, 138f, 138f, null);
        head.RaycastTarget = false;
        // The portrait has no sprite yet. Keeping the aspect lets a picture of another shape fit
        // the 138-pixel square without being stretched.
        head.PreserveAspect = true;
        Text(root, "_levelName", 0.5f, 1f, 0f, -28f, 210f, 44f, "Level 1", 34f, Gold, outline: 3f);
        var name = Text(root, "_levelWholeName", 0.5f, 0f, 0f, 46f, 206f, 40f, "", 26f, Color.White, outline: 2.5f);
        name.BestFit = true;
        // Best fit may shrink a long name from 26, but not below 16.
        name.MinFontSize = 16f;
        var chapter = Text(root, "_chapterName", 0.5f, 0f, 0f, 18f, 200f, 28f, "", 20f, Gold, outline: 2f);
        chapter.BestFit = true;
        chapter.MinFontSize = 13f;

        // Despite its name, this node draws a green disc with a check mark, not a lock. It starts
        // hidden, and so does the stamp below.
        var done = Image(root, "_imgIconLock", 1f, 1f, -10f, -10f, 64f, 64f, FormSprites.Round, Color.FromHex("#3FBF3F"));
        var check = Image(done.SceneObject, "check", 0.5f, 0.5f, 0f, 3f, 40f, 40f, FormSprites.IconCheck);
        check.RaycastTarget = false;
        done.SceneObject.SetActive(false);

        var stamp = Image(root, "finishSpine", 0.5f, 0.5f, 0f, 0f, 190f, 190f, FormSprites.Stamp);
        stamp.RaycastTarget = false;
        stamp.SceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f);
        stamp.SceneObject.AddComponent<StampIn>();
        stamp.SceneObject.SetActive(false);

        root.AddComponent<UIItemLevel>();
        return root;
    }

    /// <summary>The small question over the menu before the game closes: a panel, its question and two buttons.</summary>
    public static SceneObject UIQuitConfirm()
    {
        var root = Root("UIQuitConfirm");
        DialogTemplates.Backdrop(root, 0.6f);
        var pan = Image(root, "_pan", 0.5f, 0.5f, 0f, 40f, 560f, 360f, FormSprites.Panel, null, true).SceneObject;
        Text(pan, "_askText", 0.5f, 1f, 0f, -110f, 480f, 90f, "", 52f, TextDark, outline: 0f).BestFit = true;
        // Staying is the safe answer, so a stray press of A never closes the game.
        DialogTemplates.CaptionButton(pan, "btnStay", 0.5f, 0f, -130f, 90f, 220f, 100f, FormSprites.ButtonGreen, null, "_stayText", 44f).FocusFirst = true;
        // The pair spans −240 to −20 and 20 to 240 inside the 560-wide panel. Without an icon
        // CaptionButton centres the caption, whose box is 220 − 100 × 0.7 = 150 wide; longer words
        // shrink by best fit.
        DialogTemplates.CaptionButton(pan, "btnQuit", 0.5f, 0f, 130f, 90f, 220f, 100f, FormSprites.ButtonOrange, null, "_quitText", 44f);
        root.AddComponent<UIQuitConfirm>();
        return root;
    }
}
