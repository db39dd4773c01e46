using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Art.UI;
using Carom.Game.UI;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Forms;

/// <summary>The tips form and its item.</summary>
internal static class TipsTemplates
{
    public static SceneObject UITips()
    {
        var root = Root("UITips");
        Node(root, "saveNode", 0.5f, 0.7f, 0f, 0f, 600f, 90f);
        // Over the menu the tip stands midway between the level cards (0.6 of the height, 340 tall) and the play
        // button (0.3, 150 tall), where only the scenery is: at 0.7 it hid the first card's caption.
        Node(root, "menuNode", 0.5f, 0.45f, 0f, -47.5f, 600f, 90f);
        // Over an open battle the HUD puts it where it covers no character (UIBatTop.PlaceOverPlay).
        Node(root, "battleNode", 0.5f, 0.7f, 0f, 0f, 600f, 90f);
        // Over the editor, right of its palette, over the floor: a tip brought from My stages covered the palette.
        Node(root, "editorNode", 0.5f, 0.7f, 86f, 0f, 530f, 90f);
        // The standing notice stays for as long as saving fails, so it stands where it hides nothing the player
        // needs: over the menu between the gold counter and the level's title; over a battle under the stage
        // dots, left of the restart button, above where any character stands; over the editor right of its palette
        // under its button rows, which in a test play is between the Editor button and the restart button;
        // elsewhere low in the screen.
        Node(root, "noticeNode", 0.5f, 0.213f, 0f, 0f, 640f, 80f);
        Node(root, "noticeMenuNode", 0.5f, 1f, 0f, -150f, 560f, 70f);
        Node(root, "noticeBattleNode", 0.5f, 1f, -45f, -185f, 550f, 70f);
        Node(root, "noticeEditorNode", 0.5f, 1f, 50f, -165f, 380f, 64f);
        root.AddComponent<UITips>();
        return root;
    }

    public static SceneObject UIItemTips()
    {
        var root = new SceneObject("UIItemTips");
        Carom.Engine.UI.RectTransform.Of(root).SizeDelta = new System.Numerics.Vector2(600f, 90f);
        var panel = Fill(root, "Panel");
        // Alpha is 0 here and on the text; both must be raised for the tip to show.
        var bg = Image(Fill(panel, "Image"), FormSprites.Pill, new Color(1f, 1f, 1f, 0f), true);
        bg.RaycastTarget = false;
        var text = Text(Fill(panel, "Text", 6f), "", 36f, new Color(1f, 1f, 1f, 0f), outline: 2f);
        text.BestFit = true;
        // BestFit shrinks long tips, but not below 20.
        text.MinFontSize = 20f;
        return root;
    }
}
