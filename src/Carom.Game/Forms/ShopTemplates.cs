/*
 * Builds the object trees of the shop form, of one shop tile and of the new-gun reward, laying out
 * panels, pictures, texts and buttons with the FormKit helpers. Each public method makes a root,
 * adds the children, attaches the component that shares the form's name last, when the tree is
 * complete, and returns the root. UIShop and UIGetNew both call Showcase, so a change there moves
 * the skin preview in both. Skin pictures and several texts are left empty here, and the shop's
 * grid starts without tiles.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.UI;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Forms;

/// <summary>The shop with its skin tiles, and the new-gun reward that shows a skin the same way.</summary>
internal static class ShopTemplates
{
    public static SceneObject UIShop()
    {
        var root = Root("UIShop");
        Image(Fill(root, "bg"), null, Color.FromHex("#2A1E52"));
        Image(Fill(root, "vignette"), FormSprites.Vignette, new Color(1f, 1f, 1f, 0.6f)).RaycastTarget = false;
        IconButton(root, "btnReturn", 0f, 1f, 72f, -72f, 104f, FormSprites.Round, DialogSprites.IconBack);
        DialogTemplates.MoneyPill(root, 290f);

        // Showcase, buy button and grid are all anchored to the bottom edge, so they keep their
        // spacing when the height changes: the showcase starts at 665, the button spans 527 to 657
        // and the grid 12 to 532. Resizing one means moving its neighbours.
        Showcase(root, 0.5f, 0f, 900f, 660f, 470f, 320f);

        var buy = Image(root, "btn100GoldBuy", 0.5f, 0f, 0f, 592f, 380f, 130f, DialogSprites.HeroGold);
        buy.SceneObject.AddComponent<Button>();
        var price = Node(buy.SceneObject, "price", 0.5f, 0.5f, 50f, 6f, 220f, 90f);
        Text(price, "txt", 0.5f, 0.5f, 0f, 0f, 220f, 90f, "100", 64f, Color.White, outline: 4f);

        var grid = Image(root, "gridPanel", 0.5f, 0f, 0f, 272f, 680f, 520f, FormSprites.PanelDark, null, true);
        grid.RaycastTarget = false;
        var content = Node(grid.SceneObject, "goContent", 0.5f, 0.5f, 0f, -4f, 640f, 480f);
        // Tiles of 110, the size UIItemShop gives its root, with gaps of 12 fit five across (598
        // of 640) and four down (476 of 480).
        content.AddComponent<GridLayout>().Spacing = new Vector2(12f, 12f);

        root.AddComponent<UIShop>();
        return root;
    }

    /// <summary>How far above the showcase's middle the skin's picture stands.</summary>
    const float PictureY = 10f;

    /// <summary>The preview panel: light rays, a podium and the skin's picture "icon" under "panModel".</summary>
    static SceneObject Showcase(SceneObject root, float ax, float ay, float y, float w, float h, float icon)
    {
        var stage = Node(root, "showcase", ax, ay, 0f, y, w, h);
        // Square, so the spin keeps its outline even, and a quarter larger than the stage is high:
        // 587.5 for the shop's 470.
        var rays = Image(stage, "rays", 0.5f, 0.5f, 0f, 20f, h * 1.25f, h * 1.25f, DialogSprites.Rays, new Color(1f, 1f, 1f, 0.55f));
        rays.RaycastTarget = false;
        rays.SceneObject.AddComponent<Spin>();
        var glow = Image(stage, "glow", 0.5f, 0.5f, 0f, 20f, h, h, FormSprites.Glow, new Color(0.8f, 0.6f, 1f, 0.55f));
        glow.RaycastTarget = false;
        // The name's podium stands below the skin's picture, never under it.
        float podiumY = MathF.Min(-h * 0.36f, PictureY - icon * 0.5f - 34f);
        // With the shop's 470 and 320 the lower choice is 10 - 160 - 34 = -184, not -169.2. The
        // podium's top is then at -156, 6 below the picture's bottom edge at -150.
        var podium = Image(stage, "podium", 0.5f, 0.5f, 0f, podiumY, w * 0.6f, 56f, FormSprites.Pill, new Color(0.2f, 0.12f, 0.4f, 0.9f), true);
        podium.RaycastTarget = false;
        Text(podium.SceneObject, "skinName", 0.5f, 0.5f, 0f, 0f, w * 0.58f, 50f, "", 36f, Color.White, outline: 3f).BestFit = true;
        var pan = Node(stage, "panModel", 0.5f, 0.5f, 0f, PictureY, icon, icon);
        var pic = Image(pan, "icon", 0.5f, 0.5f, 0f, 0f, icon, icon, null);
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        pan.AddComponent<UIGunPreview>();
        return stage;
    }

    public static SceneObject UIItemShop()
    {
        var root = new SceneObject("UIItemShop");
        RectTransform.Of(root).SizeDelta = new Vector2(110f, 110f);
        var btn = Fill(root, "_levelBtn");
        Image(btn, DialogSprites.Tile, null, true);
        btn.AddComponent<Button>();
        Text(btn, "unknown", 0.5f, 0.5f, 0f, 4f, 100f, 100f, "?", 64f, new Color(0.35f, 0.27f, 0.55f), outline: 0f);
        // The picture shares the tile's middle with the "?" and starts without a sprite; nothing
        // here hides either of them.
        var head = Image(btn, "_imgHead", 0.5f, 0.5f, 0f, 3f, 92f, 92f, null);
        head.PreserveAspect = true;
        head.RaycastTarget = false;
        // At 124 against the tile's 110 the frame stands out 7 on each side, and it ignores the
        // pointer so that presses reach the button beneath.
        var sel = Image(root, "_imgIconSelect", 0.5f, 0.5f, 0f, 0f, 124f, 124f, DialogSprites.TileSelect, null, true);
        sel.RaycastTarget = false;
        var check = Image(sel.SceneObject, "check", 1f, 1f, -12f, -12f, 40f, 40f, FormSprites.Round, Color.FromHex("#3FBF3F"));
        check.RaycastTarget = false;
        Image(check.SceneObject, "icon", 0.5f, 0.5f, 0f, 2f, 26f, 26f, FormSprites.IconCheck).RaycastTarget = false;
        root.AddComponent<UIItemShop>();
        return root;
    }

    public static SceneObject UIGetNew()
    {
        var root = Root("UIGetNew");
        DialogTemplates.Backdrop(root, 0.85f);
        DialogTemplates.MoneyPill(root);

        var ribbon = Image(root, "ribbon", 0.5f, 0f, 0f, 1040f, 560f, 130f, DialogSprites.Ribbon, null, true);
        ribbon.RaycastTarget = false;
        Text(ribbon.SceneObject, "_titleText", 0.5f, 0.5f, 0f, 12f, 440f, 90f, "", 58f, Color.White, outline: 5f).BestFit = true;

        var panel = Node(root, "panel", 0.5f, 0f, 0f, 700f, 680f, 560f);
        // Centred in its own panel, unlike the shop's showcase, so moving the panel carries the
        // whole preview along.
        Showcase(panel, 0.5f, 0.5f, 0f, 680f, 520f, 380f);

        var up = Image(root, "btnUpgrade", 0.5f, 0f, 0f, 330f, 380f, 130f, DialogSprites.HeroAd);
        up.SceneObject.AddComponent<Button>();

        var next = Button(root, "btnReturn", 0.5f, 0f, 0f, 160f, 260f, 80f, FormSprites.Pill);
        next.FocusFirst = true;
        Text(next.SceneObject, "_nextText", 0.5f, 0.5f, 0f, 0f, 240f, 70f, "", 38f, new Color(1f, 1f, 1f, 0.85f), outline: 2f);

        root.AddComponent<UIGetNew>();
        return root;
    }
}
