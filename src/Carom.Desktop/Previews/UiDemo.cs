/*
 * Builds one static screen under a single canvas, from the top bar down to the icon strip, with
 * sizes laid out for 720 by 1280 units. Sprites are registered first, because the image helper
 * looks them up by path as it runs. The small helpers each create or dress one object, and the
 * button and switch helpers are composed from them, so a change to one shifts many parts of the
 * screen. After the build only the backdrop's scrolling, the hand's looping clip, the widgets' own
 * behaviour and two click tweens change anything.
 */
using System.Numerics;
using Carom.Engine.Animation;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Engine.Tween;
using Carom.Engine.UI;
using Carom.Game.Art.UI;

namespace Carom.Desktop.Previews;

/// <summary>
/// A screen that shows the UI toolkit and the UI art together (--ui-demo): a HUD-like top bar, a settings-like
/// panel with switches, a text field and bars, the item buttons, a scrolling grid of level tiles and every icon.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// Serves both as an anchor (the middle of the parent) and as a pivot (the middle of the
    /// element itself).
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Creates a new canvas on each call and keeps no reference to it, so the caller has to clear
    /// an earlier one.
    /// </summary>
    public static void Build()
    {
        // Must come before the first Sprites.Get below, which asks for this art by path.
        UiArt.RegisterAll();
        var root = new SceneObject("UIDemo");
        root.AddComponent<Canvas>();

        // Made before the rest of the canvas, so the panels that follow lie over it.
        var bg = Stretch(root, "bg").SceneObject.AddComponent<RawImageView>();
        bg.Texture = Sprites.Get("Art/UI/bg_pattern");
        // Shows 5.625 by 10 repeats of the pattern, which makes each tile 128 units square on a
        // 720 by 1280 screen.
        bg.UvRect = new UiRect(0, 0, 720 / 128f, 1280 / 128f);
        bg.SceneObject.AddComponent<UvScroll>().Image = bg;
        // Covers the whole screen, so it is taken out of pointer hits.
        bg.RaycastTarget = false;

        // Top bar: balance, level, stage points, settings.
        var top = Rect(root, "top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -12), new(-24, 110));
        Image(top.SceneObject, "Art/UI/panel_dark", sliced: true);
        var coin = Image(Rect(top.SceneObject, "coin", new(0, 0.5f), new(0, 0.5f), Centre, new(56, 0), new(64, 64)).SceneObject, "Art/UI/icon_coin");
        coin.PreserveAspect = true;
        Text(Rect(top.SceneObject, "gold", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(96, 0), new(200, 60)).SceneObject, "12.5K", 44, TextAnchor.MiddleLeft);
        Text(Rect(top.SceneObject, "level", Centre, Centre, Centre, new(40, 22), new(260, 50)).SceneObject, "Level 12", 36, TextAnchor.MiddleCenter);
        for (int i = 0; i < 4; i++)
        {
            // The four points sit at x = -35, 15, 65 and 115, whose middle is 40, the same as the
            // level caption above them. The first two get the other sprite.
            var pt = Rect(top.SceneObject, "img" + (i + 1), Centre, Centre, Centre, new(-35 + i * 50, -26), new(44, 44));
            Image(pt.SceneObject, i < 2 ? "Art/UI/ui_level_point_1" : "Art/UI/ui_level_point_0");
        }
        var set = RoundIconButton(top.SceneObject, "btnSetting", "Art/UI/btn_round_blue", "Art/UI/icon_setting", new(1, 0.5f), new(-62, 4), 92);
        // Two yoyo loops grow the button and bring it back, so it ends at the scale it began with;
        // an odd count would leave it enlarged.
        set.OnClick.AddListener(() => Tween.Scale(set.Transform, 1.15f, 0.12f).SetLoops(2, LoopType.Yoyo));

        // A settings-like card.
        var card = Rect(root, "card", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -160), new(660, 470));
        Image(card.SceneObject, "Art/UI/panel", sliced: true);
        // A centre pivot on the card's top edge makes the ribbon straddle it: 36 units above and
        // 48 below.
        var ribbon = Image(Rect(card.SceneObject, "title", new(0.5f, 1), new(0.5f, 1), Centre, new(0, -6), new(360, 84)).SceneObject, "Art/UI/panel_title", sliced: true);
        Text(Rect(ribbon.SceneObject, "t", Vector2.Zero, Vector2.One, Centre, new(0, 6), new(0, 0)).SceneObject, "SETTINGS", 40, TextAnchor.MiddleCenter);
        Toggle(card.SceneObject, "togMusic", "Art/UI/icon_music_on", "Music", new(-150, 110), true);
        Toggle(card.SceneObject, "togSound", "Art/UI/icon_sound_on", "Sound", new(170, 110), false);

        var input = Image(Rect(card.SceneObject, "input", Centre, Centre, Centre, new(0, 20), new(560, 80)).SceneObject, "Art/UI/input_bg", sliced: true);
        var field = input.SceneObject.AddComponent<TextInput>();
        // Stretched over the input with 40 units taken off the width, leaving a margin of 20 on
        // each side. The placeholder has the same rectangle, so the two texts line up.
        var fieldText = Text(Rect(input.SceneObject, "Text", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new(-40, 0)).SceneObject, "", 34, TextAnchor.MiddleLeft, outline: false);
        fieldText.Color = UiPalette.Ink;
        var ph = Text(Rect(input.SceneObject, "Placeholder", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new(-40, 0)).SceneObject, "Level number…", 34, TextAnchor.MiddleLeft, outline: false);
        ph.Color = new Color(0.4f, 0.45f, 0.6f, 0.7f);
        // The field is given its labels and content type first, and its starting text after them,
        // through the field rather than the label.
        field.TextComponent = fieldText;
        field.Placeholder = ph;
        field.ContentType = InputContentType.IntegerNumber;
        field.Text = "45";
        field.ActivateInputField();

        var bar = Image(Rect(card.SceneObject, "bar", Centre, Centre, Centre, new(-40, -70), new(480, 40)).SceneObject, "Art/UI/bar_bg", sliced: true);
        var fill = Image(Rect(bar.SceneObject, "prog", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new(-10, -10)).SceneObject, "Art/UI/bar_fill", sliced: true);
        // Replaces the rectangle just set. Of the 470 units inside the 5-unit margins, 35 percent
        // is left free, so the fill is 305.5 wide, or 65 percent, close to the 23 / 36 written on
        // the bar.
        fill.RectTransform.Stretch(5, 5, 5 + 470 * 0.35f, 5);
        Text(Rect(bar.SceneObject, "txt", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero).SceneObject, "<color=#FFD030>23</color> / 36", 28, TextAnchor.MiddleCenter);
        var starIcon = Image(Rect(card.SceneObject, "star", Centre, Centre, Centre, new(250, -70), new(72, 72)).SceneObject, "Art/UI/icon_star");
        starIcon.Type = ImageType.Filled;
        starIcon.FillMethod = FillMethod.Radial360;
        starIcon.FillOrigin = 2;
        // Leaves 70 percent of the circle drawn, 252 of 360 degrees, so that a partial radial fill
        // can be seen.
        starIcon.FillAmount = 0.7f;

        var green = TextButton(card.SceneObject, "btnOk", "Art/UI/btn_green", "Art/UI/icon_play", "PLAY", new(-160, -170), new(280, 110));
        green.OnClick.AddListener(() => Tween.Scale(green.Transform, 1.08f, 0.1f).SetLoops(2, LoopType.Yoyo));
        var grey = TextButton(card.SceneObject, "btnGrey", "Art/UI/btn_yellow", "Art/UI/icon_video", "x2", new(160, -170), new(280, 110));
        // Disabled so that the look of a button that can't be pressed is on the screen too.
        grey.Interactable = false;
        // Shown held down, so the pressed look is on the screenshot; the first real press releases it.
        ((IUiPointerHandler)green).OnPointerDown();

        // Item buttons with prices and red dots.
        string[] items = ["Art/UI/item_bullet", "Art/UI/item_aimline", "Art/UI/item_undo"];
        for (int i = 0; i < 3; i++)
        {
            var b = RoundIconButton(root, "item" + i, "Art/UI/btn_round_yellow", items[i], new(0.5f, 1), new(-200 + i * 200, -720), 128);
            // The middle item goes without a dot, to show both states side by side.
            if (i != 1) Image(Rect(b.SceneObject, "dot", new(1, 1), new(1, 1), Centre, new(-14, -14), new(36, 36)).SceneObject, "Art/UI/red_dot");
            // Hung under the button: its top edge is pinned 4 units below the button's bottom
            // edge.
            var price = Rect(b.SceneObject, "price", new(0.5f, 0), new(0.5f, 0), new(0.5f, 1), new(0, -4), new(130, 44));
            Image(Rect(price.SceneObject, "c", new(0, 0.5f), new(0, 0.5f), Centre, new(20, 0), new(38, 38)).SceneObject, "Art/UI/icon_coin_small");
            Text(Rect(price.SceneObject, "n", Vector2.Zero, Vector2.One, Centre, new(20, 0), new(-40, 0)).SceneObject, (i + 1) * 100 + "", 32, TextAnchor.MiddleCenter);
        }

        // A scroll view of level tiles.
        var view = Rect(root, "scroll", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 150), new(660, 300));
        Image(view.SceneObject, "Art/UI/panel_dark", sliced: true);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        // 20 units of top margin and four rows of 160 make 660, more than the view's 300, so there
        // are 360 units to scroll.
        var content = Rect(view.SceneObject, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 20 + 4 * 160));
        scroll.Content = content;
        string[] tiles = ["Art/UI/new_ui_stageB", "Art/UI/new_ui_stageC", "Art/UI/new_ui_stageD", "Art/UI/new_ui_stageE", "Art/UI/new_ui_stage_lock"];
        for (int i = 0; i < 16; i++)
        {
            // Four to a row, with centres at x = 90, 250, 410 and 570; at 140 wide they span 20 to
            // 640 of the 660. Tile 5 (i = 5) is in column 1 of row 1, at (250, -180).
            var t = Rect(content.SceneObject, "lv" + (i + 1), new(0, 1), new(0, 1), new(0.5f, 1), new(90 + (i % 4) * 160, -20 - (i / 4) * 160), new(140, 150));
            // Three tiles share each art: 0 to 2 the first, 3 to 5 the second, and so on. From 12
            // on they get the locked one; the minimum is needed for i = 15, where i / 3 is 5 and
            // would run past the array.
            var img = Image(t.SceneObject, tiles[Math.Min(i / 3, 4)]);
            img.SceneObject.AddComponent<Button>();
            // Tiles with the locked art show a padlock in place of their number.
            if (i / 3 >= 4)
                Image(Rect(t.SceneObject, "lock", Centre, Centre, Centre, new(0, 12), new(70, 70)).SceneObject, "Art/UI/icon_lock");
            else Text(Rect(t.SceneObject, "n", Vector2.Zero, Vector2.One, Centre, new(0, 18), new(0, -60)).SceneObject, (i + 1).ToString(), 52, TextAnchor.MiddleCenter);
        }
        scroll.VerticalNormalizedPosition = 1;

        // Every icon, in a strip along the bottom.
        string[] icons = ["icon_coin", "icon_star", "icon_star_empty", "icon_lock", "icon_arrow_left", "icon_arrow_right", "icon_back", "icon_check", "icon_close",
            "icon_restart", "icon_home", "icon_play", "icon_sound_off", "icon_music_on", "icon_music_off", "icon_vibrate", "icon_shop", "icon_levels", "bullet", "bullet_empty"];
        for (int i = 0; i < icons.Length; i++)
        {
            // Two rows of ten, counted from the bottom-left corner: the first at y = 100, the
            // second at 34. The last column is centred at 679, so its right edge is at 709 and
            // stays within 720. More than 20 names would put a third row below the screen.
            var r = Rect(root, icons[i], Vector2.Zero, Vector2.Zero, Centre, new(40 + (i % 10) * 71, 100 - (i / 10) * 66), new(60, 60));
            Image(r.SceneObject, "Art/UI/" + icons[i]).PreserveAspect = true;
        }

        // The tutorial hand, tapping.
        var guide = Rect(root, "guide", Centre, Centre, Centre, new(-80, -260), new(10, 10));
        // The pivot is near the top of the picture, so that point stays in place while the clip
        // shrinks the hand. The clip finds this object by the name "hand", so the two must agree.
        var hand = Rect(guide.SceneObject, "hand", Centre, Centre, new(0.4f, 0.9f), Vector2.Zero, new(128, 128));
        Image(hand.SceneObject, "Art/UI/icon_hand");
        var player = guide.SceneObject.AddComponent<SpriteAnimationPlayer>();
        // The last key at 0.8 equals the first in both position and scale, so the loop has no
        // jump; at 0.4 the hand is moved by (-10, -18) and shrunk to 0.86.
        player.AddAnimation(new SpriteAnimationPlayer.Clip("t1")
            .Position("hand", new(0f, 0, 0, Ease.OutQuad), new(0.4f, -10, -18, Ease.InQuad), new(0.8f, 0, 0))
            .Scale("hand", new(0f, 1, 1), new(0.4f, 0.86f, 0.86f), new(0.8f, 1, 1)));
        player.SetAnimation(0, "t1", true);

        var tip = Text(Rect(root, "tip", Centre, Centre, Centre, new(0, -560), new(600, 50)).SceneObject, "Tap to shoot, drag to aim!", 30, TextAnchor.MiddleCenter);
        tip.Bold = true;
    }

    /// <summary>
    /// Where the two anchors meet, size is the element's own size; where they are apart, it is
    /// added to the span between them, so (-40, 0) means 40 narrower than the parent. The position
    /// is that of the pivot, measured from the anchors.
    /// </summary>
    private static RectTransform Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    private static RectTransform Stretch(SceneObject parent, string name)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Adds the image to an object that already has its rectangle. Sliced is for panels stretched
    /// beyond their art's shape, whose corners would otherwise be distorted.
    /// </summary>
    private static ImageView Image(SceneObject obj, string sprite, bool sliced = false)
    {
        var img = obj.AddComponent<ImageView>();
        img.Sprite = Sprites.Get(sprite);
        if (sliced) img.Type = ImageType.Sliced;
        return img;
    }

    private static Label Text(SceneObject obj, string text, float size, TextAnchor align, bool outline = true)
    {
        var l = obj.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Alignment = align;
        l.Bold = true;
        // Labels lie over buttons and fields, so they must not take the pointer from them.
        l.RaycastTarget = false;
        // The outline and shadow go together. The callers that turn them off set a text colour of
        // their own afterwards.
        if (outline)
        {
            l.OutlineColor = UiPalette.Ink;
            l.OutlineWidth = 3;
            l.ShadowOffset = new Vector2(0, -3);
        }
        return l;
    }

    /// <summary>
    /// Everything scales with size: for 92 the back is 92 by 101.2 and the icon 64.4 across, raised
    /// by 5.52. The same anchor serves as minimum and maximum, so the button keeps its size
    /// whatever the parent's.
    /// </summary>
    private static Button RoundIconButton(SceneObject parent, string name, string back, string icon, Vector2 anchor, Vector2 pos, float size)
    {
        var rt = Rect(parent, name, anchor, anchor, Centre, pos, new(size, size * 1.1f));
        Image(rt.SceneObject, back);
        Image(Rect(rt.SceneObject, "icon", Centre, Centre, Centre, new(0, size * 0.06f), new(size * 0.7f, size * 0.7f)).SceneObject, icon).PreserveAspect = true;
        // Returned so that the caller can add listeners or further children.
        return rt.SceneObject.AddComponent<Button>();
    }

    private static Button TextButton(SceneObject parent, string name, string back, string icon, string text, Vector2 pos, Vector2 size)
    {
        var rt = Rect(parent, name, Centre, Centre, Centre, pos, size);
        Image(rt.SceneObject, back, sliced: true);
        Image(Rect(rt.SceneObject, "icon", new(0, 0.5f), new(0, 0.5f), Centre, new(62, 6), new(64, 64)).SceneObject, icon).PreserveAspect = true;
        // Moved right to leave room for the icon: on a 280-wide button the caption's box runs from
        // 70 to 270, and the text is centred in that, not in the whole button.
        Text(Rect(rt.SceneObject, "txt", Vector2.Zero, Vector2.One, Centre, new(30, 6), new(-80, 0)).SceneObject, text, 46, TextAnchor.MiddleCenter);
        return rt.SceneObject.AddComponent<Button>();
    }

    private static void Toggle(SceneObject parent, string name, string icon, string caption, Vector2 pos, bool on)
    {
        var row = Rect(parent, name, Centre, Centre, Centre, pos, new(300, 90));
        Image(Rect(row.SceneObject, "icon", new(0, 0.5f), new(0, 0.5f), Centre, new(40, 0), new(72, 72)).SceneObject, icon);
        var cap = Text(Rect(row.SceneObject, "cap", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(84, 0), new(120, 60)).SceneObject, caption, 32, TextAnchor.MiddleLeft, outline: false);
        cap.Color = UiPalette.Ink;
        // Sticks out 20 units past the row's right end. The Music row spans -300 to 0 on the card,
        // so its switch ends at 20, just where the Sound row begins.
        var sw = Rect(row.SceneObject, "switch", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(20, 0), new(124, 68));
        var off = Image(sw.SceneObject, "Art/UI/toggle_off");
        var onImg = Image(Rect(sw.SceneObject, "on", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero).SceneObject, "Art/UI/toggle_on");
        // As a type argument the name means the component; called as a function, it means this
        // method.
        var t = sw.SceneObject.AddComponent<Toggle>();
        // The "on" picture covers the "off" one, which stays beneath it and shows when the toggle
        // hides its graphic.
        t.Graphic = onImg;
        // Sets the starting state without raising the change event.
        t.SetIsOnWithoutNotify(on);
        _ = off;
    }

    /// <summary>Scrolls the backdrop sideways, as the game's scrolling backgrounds do.</summary>
    private sealed class UvScroll : Component
    {
        /// <summary>
        /// Set by Build right after the component is added; until then Update does nothing.
        /// </summary>
        public RawImageView? Image;

        protected override void Update()
        {
            if (Image == null) return;
            var r = Image.UvRect;
            // The rectangle is changed as a copy and written back whole. The pattern drifts both
            // ways, one full repeat in 20 seconds along x and in 50 along y, whatever the frame
            // rate.
            Image.UvRect = r with { X = r.X + 0.05f * Clock.DeltaTime, Y = r.Y + 0.02f * Clock.DeltaTime };
        }
    }
}
