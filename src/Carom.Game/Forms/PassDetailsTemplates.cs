/*
 * Builds the object trees of the level selection: the full screen, one group panel and one level
 * tile. The screen's goContent and the group's Bg are left empty, as the places where groups and
 * tiles can be hung. The three methods do not call one another and set only the starting look,
 * then attach a component as the last step before returning the root. Callers get nothing but that
 * root, so the node names are the way to reach the parts and must not change on their own.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.UI;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Forms;

/// <summary>Level select, its groups of 20 and its level buttons.</summary>
internal static class PassDetailsTemplates
{
    public static SceneObject UIPassDetails()
    {
        var root = Root("UIPassDetails");
        Image(Fill(root, "bg"), null, Color.FromHex("#2A1E52"));
        Image(Fill(root, "vignette"), FormSprites.Vignette, new Color(1f, 1f, 1f, 0.6f)).RaycastTarget = false;

        IconButton(root, "btnReturn", 0f, 1f, 72f, -72f, 104f, FormSprites.Round, DialogSprites.IconBack);
        DialogTemplates.MoneyPill(root, 290f);
        var starPan = Image(root, "starPan", 1f, 1f, -140f, -70f, 220f, 70f, FormSprites.Pill, null, true);
        starPan.RaycastTarget = false;
        Image(starPan.SceneObject, "star", 0f, 0.5f, 34f, 2f, 60f, 60f, DialogSprites.SmallStar).RaycastTarget = false;
        Text(starPan.SceneObject, "_starText", 0.5f, 0.5f, 20f, 0f, 150f, 60f, "0", 40f, Gold);

        // Kept from the layout: a bar whose fill starts empty.
        var barBack = Image(root, "barBack", 0.5f, 1f, 0f, -142f, 600f, 12f, DialogSprites.BarBack, null, true);
        barBack.RaycastTarget = false;
        var bar = Image(barBack.SceneObject, "bar", 0.5f, 0.5f, 0f, 0f, 600f, 12f, DialogSprites.BarFill);
        bar.Type = ImageType.Filled;
        bar.RaycastTarget = false;

        // The 165 margin leaves room for the progress bar, which is centred 142 below the top edge
        // and 12 high, so it ends at 148.
        var scrollGo = new SceneObject("scroll", root);
        RectTransform.Of(scrollGo).Stretch(10f, 10f, 10f, 165f);
        // Almost invisible, but still an image that the pointer can hit, so a drag can begin in
        // the gaps between level buttons.
        Image(scrollGo, null, new Color(1f, 1f, 1f, 0.001f));
        var scroll = scrollGo.AddComponent<ScrollView>();
        var content = new SceneObject("goContent", scrollGo);
        var crt = RectTransform.Of(content);
        // Anchored along the viewport's top edge with a top pivot: a width delta of 0 means the
        // viewport's own width, and a larger height grows downwards without moving the first
        // group.
        crt.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(0f, UIPassDetailsHeight);
        crt.AnchoredPosition = Vector2.Zero;
        scroll.Content = crt;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;

        root.AddComponent<UIPassDetails>();
        return root;
    }

    /// <summary>
    /// Starting height of the scrolled content, equal to the 600 of one group; more groups need a
    /// taller content to be reachable.
    /// </summary>
    const float UIPassDetailsHeight = 600f;

    public static SceneObject UIItemPDGroup()
    {
        var root = new SceneObject("UIItemPDGroup");
        var rt = RectTransform.Of(root);
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.SizeDelta = new Vector2(700f, 600f);

        // The panel is 10 narrower and 14 lower than its 700 by 600 root, which leaves a visible
        // gap between neighbouring groups.
        var panel = Image(root, "panel", 0.5f, 0.5f, 0f, 0f, 690f, 586f, FormSprites.PanelDark, new Color(1f, 1f, 1f, 0.9f), true);
        panel.RaycastTarget = false;
        // With its pivot moved to the upper left corner, this node covers the root exactly, and
        // tiles anchored at the upper left count their positions from that corner.
        var bg = Node(root, "Bg", 0f, 1f, 0f, 0f, 700f, 600f);
        DialogTemplates.SetPivot(bg, 0f, 1f);

        // Comes after Bg so that it is drawn over the level tiles. Its RaycastTarget is not
        // switched off as on the panel, so while shown it also keeps taps from reaching them.
        var mask = Image(root, "Mask", 0.5f, 0.5f, 0f, 0f, 690f, 586f, DialogSprites.LockCover, null, true);
        var lockNode = Node(mask.SceneObject, "lock", 0.5f, 0.5f, 0f, 0f, 420f, 300f);
        Image(lockNode, "icon", 0.5f, 0.5f, 0f, 70f, 150f, 150f, FormSprites.IconLock).RaycastTarget = false;
        var back = Image(lockNode, "progBack", 0.5f, 0.5f, 0f, -50f, 380f, 40f, DialogSprites.BarBack, null, true);
        back.RaycastTarget = false;
        // Lies over progBack at the same centre and is 8 smaller both ways, so a rim of 4 stays
        // visible around the fill.
        var prog = Image(lockNode, "prog", 0.5f, 0.5f, 0f, -50f, 372f, 32f, DialogSprites.BarFill);
        prog.Type = ImageType.Filled;
        prog.RaycastTarget = false;
        Image(lockNode, "star", 0.5f, 0.5f, -70f, -110f, 54f, 54f, DialogSprites.SmallStar).RaycastTarget = false;
        Text(lockNode, "progText", 0.5f, 0.5f, 30f, -110f, 200f, 56f, "", 40f, Gold);
        root.AddComponent<UIItemPassGroup>();
        return root;
    }

    public static SceneObject UIItemPassDetail2()
    {
        var root = new SceneObject("UIItemPassDetail2");
        var rt = RectTransform.Of(root);
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        // Anchor and pivot share the upper left corner, so a position of (0, 0) puts the tile
        // flush into the corner of its parent.
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(120f, 120f);

        var btn = Fill(root, "_levelBtn");
        btn.AddComponent<Button>();
        Image(Fill(btn, "_passBg"), DialogSprites.StageLocked);
        Text(btn, "_passText", 0.5f, 0.5f, 0f, 10f, 110f, 70f, "", 50f, Color.White, outline: 3.5f);
        var lockIcon = Image(btn, "lock", 0.5f, 0.5f, 0f, 6f, 62f, 62f, FormSprites.IconLock, new Color(1f, 1f, 1f, 0.8f));
        lockIcon.RaycastTarget = false;
        // The component class has no 2 at its end, unlike the template and its root object.
        root.AddComponent<UIItemPassDetail>();
        return root;
    }
}
