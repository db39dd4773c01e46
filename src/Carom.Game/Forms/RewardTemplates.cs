/*
 * Builds the object trees of three reward dialogs: the result of a won stage, the offer to revive
 * and the offer of gold. Each method lays a backdrop first, so that it is drawn behind the rest,
 * then adds pictures, texts and buttons, and attaches the screen's component last, when the named
 * children already exist. Texts start empty or with a placeholder number, and parts that must not
 * show at once are built inactive. Decorative pictures give up RaycastTarget so that they cannot
 * take taps meant for buttons.
 */
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.UI;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Forms;

/// <summary>The win, revive and get-gold screens.</summary>
internal static class RewardTemplates
{
    public static SceneObject UIBatWin()
    {
        var root = Root("UIBatWin");
        DialogTemplates.Backdrop(root, 0.8f);
        // Added before the ribbon and the stars so that it turns behind them. Spin rotates only
        // the object it sits on, which is why the rays have a node of their own.
        var rays = Image(root, "rays", 0.5f, 0f, 0f, 860f, 760f, 760f, DialogSprites.Rays, new Color(1f, 1f, 1f, 0.5f));
        rays.RaycastTarget = false;
        rays.SceneObject.AddComponent<Spin>();

        var ribbon = Image(root, "ribbon", 0.5f, 0f, 0f, 1090f, 600f, 130f, DialogSprites.Ribbon, null, true);
        ribbon.RaycastTarget = false;
        Text(ribbon.SceneObject, "_titleText", 0.5f, 0.5f, 0f, 12f, 480f, 90f, "", 56f, Color.White, outline: 5f).BestFit = true;

        var stars = Node(root, "stars", 0.5f, 0f, 0f, 880f, 600f, 220f);
        (string Name, float X, float Y, float Size)[] places = [("star1", -170f, -20f, 150f), ("star2", 0f, 20f, 190f), ("star3", 170f, -20f, 150f)];
        // Each place gets an empty socket and, over it, a lit star of the same size. The middle
        // star is 190 wide and the outer ones 150; with centres 170 apart (95 + 75) their boxes
        // just touch.
        foreach (var (name, x, y, size) in places)
        {
            Image(stars, name + "Socket", 0.5f, 0.5f, x, y, size, size, DialogSprites.BigStarEmpty).RaycastTarget = false;
            var s = Image(stars, name, 0.5f, 0.5f, x, y, size, size, DialogSprites.BigStar);
            s.RaycastTarget = false;
            // The lit star starts hidden, so only the socket shows until this node is activated.
            // The plain name, such as "star1", belongs to the lit star and not to the socket.
            s.SceneObject.SetActive(false);
        }

        var pan = Node(root, "panModel", 0.5f, 0f, 0f, 650f, 560f, 200f);
        Image(pan, "coins", 0.5f, 0.5f, -130f, 0f, 200f, 166f, DialogSprites.CoinPile).RaycastTarget = false;
        Text(pan, "_goldGetText", 0.5f, 0.5f, 90f, 0f, 300f, 120f, "0", 96f, Gold, TextAnchor.MiddleLeft, outline: 6f);

        Text(root, "_doubleTipText", 0.5f, 0f, 0f, 505f, 620f, 60f, "", 34f, new Color(1f, 1f, 1f, 0.9f), outline: 3f).BestFit = true;
        // The picture is itself the button face, so a Button component is put straight on the
        // image, and its RaycastTarget must stay on for taps to land.
        var dbl = Image(root, "btnDouleGold", 0.5f, 0f, 0f, 400f, 380f, 130f, DialogSprites.HeroAd);
        dbl.SceneObject.AddComponent<Button>();
        Text(dbl.SceneObject, "x2", 1f, 0.5f, -70f, 8f, 110f, 80f, "×2", 56f, Color.White, outline: 4f);

        // The bottom row is spaced by hand: home covers -295 to -165, replay -135 to -5 and next
        // 30 to 270, so a wider button means moving its neighbours too.
        IconButton(root, "btnGoMain", 0.5f, 0f, -230f, 190f, 130f, FormSprites.Round, DialogSprites.IconHome);
        IconButton(root, "btnReplay", 0.5f, 0f, -70f, 190f, 130f, FormSprites.Round, FormSprites.IconRestart);
        var next = Button(root, "btnGoNext", 0.5f, 0f, 150f, 190f, 240f, 130f, FormSprites.ButtonGreen);
        Image(next.SceneObject, "icon", 0.5f, 0.5f, 0f, 6f, 90f, 90f, DialogSprites.IconNext).RaycastTarget = false;

        root.AddComponent<UIBatWin>();
        return root;
    }

    public static SceneObject UIBatRevive()
    {
        var root = Root("UIBatRevive");
        DialogTemplates.Backdrop(root, 0.8f);
        var clock = Image(root, "clock", 0.5f, 0f, 0f, 800f, 320f, 320f, DialogSprites.Clock);
        clock.RaycastTarget = false;
        // Shows 6 until the text is replaced; the number here does not set the length of any
        // countdown.
        Text(clock.SceneObject, "_timeText", 0.5f, 0.5f, 0f, 6f, 240f, 220f, "6", 170f, Color.White, outline: 8f);
        // Added after the clock, because it overlaps the dial's upper right part and has to be
        // drawn on top.
        Image(root, "heart", 0.5f, 0f, 130f, 930f, 110f, 110f, DialogSprites.IconHeart).RaycastTarget = false;

        var revive = DialogTemplates.CaptionButton(root, "btnRevive", 0.5f, 0f, 0f, 500f, 440f, 140f, FormSprites.ButtonGreen,
            FormSprites.IconVideo, "_continueText", 56f);
        // Pulse scales the whole button, caption and icon included: the width of 440 swells to
        // about 466, so keep some space around it.
        revive.SceneObject.AddComponent<Pulse>();
        var no = Button(root, "btnNoThanks", 0.5f, 0f, 0f, 320f, 300f, 84f, FormSprites.Pill);
        Text(no.SceneObject, "_noThanksText", 0.5f, 0.5f, 0f, 0f, 280f, 70f, "", 38f, new Color(1f, 1f, 1f, 0.8f), outline: 2f).BestFit = true;
        // Built hidden, so at first only the revive button is offered; the node has to be
        // activated before the player can decline with it.
        no.SceneObject.SetActive(false);

        root.AddComponent<UIBatRevive>();
        return root;
    }

    public static SceneObject UIGetGold()
    {
        var root = Root("UIGetGold");
        DialogTemplates.Backdrop(root, 0.6f);
        var pan = Image(root, "panel", 0.5f, 0.5f, 0f, 0f, 600f, 620f, FormSprites.Panel, null, true).SceneObject;
        // Centred 30 inside the panel's upper right corner with a size of 84, so it juts 12 beyond
        // both edges.
        IconButton(pan, "btnClose", 1f, 1f, -30f, -30f, 84f, FormSprites.Round, DialogSprites.IconClose);
        Image(pan, "coins", 0.5f, 1f, 0f, -150f, 220f, 184f, DialogSprites.CoinPile).RaycastTarget = false;
        Text(pan, "_goldGetText", 0.5f, 0.5f, 0f, -30f, 400f, 110f, "100", 90f, Gold, outline: 6f);

        // The two buttons mirror each other at -130 and 130; with a width of 230 they leave a gap
        // of 30 between them.
        var video = Button(pan, "btnVideo", 0.5f, 0f, -130f, 90f, 230f, 110f, FormSprites.ButtonOrange);
        Image(video.SceneObject, "icon", 0.5f, 0.5f, 0f, 6f, 72f, 72f, FormSprites.IconVideo).RaycastTarget = false;
        var ok = Button(pan, "btnOk", 0.5f, 0f, 130f, 90f, 230f, 110f, FormSprites.ButtonGreen);
        Image(ok.SceneObject, "icon", 0.5f, 0.5f, 0f, 6f, 72f, 72f, FormSprites.IconCheck).RaycastTarget = false;

        root.AddComponent<UIGetGold>();
        return root;
    }
}
