using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.UI;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Forms;

/// <summary>Cards the game puts over everything for a moment: the pause of a window left in the background.</summary>
internal static class NoticeTemplates
{
    public static SceneObject UIPaused()
    {
        var root = Root(FocusPause.CardName);
        // Over every screen, the simulated host's ad cards included: nothing under it moves while it shows.
        root.AddComponent<Canvas>().SortOrder = 1100;
        DialogTemplates.Backdrop(root, 0.45f);
        var panel = Image(root, "panel", 0.5f, 0.5f, 0f, 0f, 460f, 220f, FormSprites.Panel, null, true).SceneObject;
        Text(panel, "_pausedText", 0.5f, 0.5f, 0f, 34f, 400f, 80f, "", 60f, TextDark, outline: 0f).BestFit = true;
        Text(panel, "_hintText", 0.5f, 0.5f, 0f, -44f, 400f, 50f, "", 30f, TextDark, bold: false, outline: 0f).BestFit = true;
        return root;
    }
}
