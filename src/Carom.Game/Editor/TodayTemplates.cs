/*
 * Builds the widget tree for the screen of today's stage in code. Register hands the builder to
 * the template registry under the form's path without running it; a call to the builder makes a
 * fresh tree and returns its root. The day, difficulty, status, streak and calendar texts start
 * empty and the progress bar starts at zero, so the tree holds layout and fixed captions but no
 * state of the day. The form component goes on the root last, once the named children exist.
 */
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.Forms;
using Carom.Game.UI;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Editor;

/// <summary>Today's stage's screen: the day and its difficulty, the proof's progress, Play, the streak and a calendar of the last weeks.</summary>
internal static class TodayTemplates
{
    /// <summary>
    /// The calendar's height grows with this: 5 rows take 5 * 68.4 + 30 = 372 units and end about
    /// 13 above the close button, so a sixth row would run into it unless the panel grows too.
    /// </summary>
    public const int Weeks = 5;
    public const float Cell = 78f, CellGap = 6f;

    public static void Register() => Templates.Register(FormTemplates.FormPathPrefix + ProConst.UI_TODAY, UITodaysStage);

    public static SceneObject UITodaysStage()
    {
        var root = Root(ProConst.UI_TODAY);
        DialogTemplates.Backdrop(root);
        var pan = Image(root, "panel", 0.5f, 0.5f, 0f, 0f, 640f, 1060f, FormSprites.Panel, null, true).SceneObject;
        var ribbon = Image(pan, "ribbon", 0.5f, 1f, 0f, -10f, 540f, 120f, DialogSprites.Ribbon, null, true);
        ribbon.RaycastTarget = false;
        Text(ribbon.SceneObject, "title", 0.5f, 0.5f, 0f, 12f, 440f, 80f, "Today's stage", 50f, Color.White, outline: 5f).BestFit = true;

        Text(pan, "day", 0.5f, 1f, 0f, -138f, 580f, 50f, "", 34f, TextDark, outline: 0f).BestFit = true;
        Text(pan, "difficulty", 0.5f, 1f, 0f, -184f, 580f, 40f, "", 26f, TextDark, outline: 0f, bold: false).BestFit = true;
        var status = Text(pan, "status", 0.5f, 1f, 0f, -250f, 580f, 76f, "", 26f, TextDark, outline: 0f, bold: false);
        status.Wrap = true;
        status.BestFit = true;
        var bar = Node(pan, "progress", 0.5f, 1f, 0f, -306f, 520f, 26f);
        Image(bar, "track", 0.5f, 0.5f, 0f, 0f, 520f, 26f, null, new Color(0.2f, 0.15f, 0.3f, 0.35f)).RaycastTarget = false;
        var fill = Image(bar, "fill", 0.5f, 0.5f, 0f, 0f, 520f, 26f, null, Color.FromHex("#8CF06A"));
        // Progress is shown through FillAmount, from 0 to 1, while the image keeps its full 520
        // width over the track.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var play = DialogTemplates.CaptionButton(pan, "btnPlay", 0.5f, 1f, 0f, -384f, 320f, 100f, FormSprites.ButtonGreen, null, "playText", 44f);
        play.DisabledTint = new Color(0.55f, 0.55f, 0.55f, 0.85f);
        Text(pan, "reward", 0.5f, 1f, 0f, -456f, 580f, 36f, $"First clear of the day: {TodaysStage.Reward} gold", 24f, TextDark, outline: 0f, bold: false).BestFit = true;

        // The centre lies half the calendar's height below -560, which keeps the top edge at -560
        // when the row count or cell size changes.
        Text(pan, "streak", 0.5f, 1f, 0f, -508f, 580f, 50f, "", 34f, Gold, outline: 3f).BestFit = true;
        // The calendar: the last weeks, Monday first, a cleared day green with the shots its win took.
        var cal = Node(pan, "calendar", 0.5f, 1f, 0f, -560f - (Weeks * (Cell * 0.8f + CellGap) + 30f) * 0.5f, 7 * (Cell + CellGap), Weeks * (Cell * 0.8f + CellGap) + 30f);
        string[] heads = ["Mon", "Tue", "Wed", "Thu", "Fri", "Sat", "Sun"];
        for (int c = 0; c < 7; c++)
            Text(cal, "head" + c, 0f, 1f, c * (Cell + CellGap) + Cell * 0.5f, -12f, Cell, 24f, heads[c], 20f, TextDark, outline: 0f);
        for (int w = 0; w < Weeks; w++)
            for (int c = 0; c < 7; c++)
            {
                // Row w counts down from the top and column c from Monday. Cells are 78 by 62.4
                // below a 30 high heading strip, so day1_2 is centred at x = 2 * 84 + 39 = 207, y
                // = -30 - 68.4 - 31.2 = -129.6.
                var cell = Image(cal, $"day{w}_{c}", 0f, 1f, c * (Cell + CellGap) + Cell * 0.5f, -30f - w * (Cell * 0.8f + CellGap) - Cell * 0.4f, Cell, Cell * 0.8f, null, new Color(0.85f, 0.82f, 0.9f));
                cell.RaycastTarget = false;
                Text(cell.SceneObject, "n", 0.5f, 1f, 0f, -20f, Cell - 6f, 32f, "", 26f, TextDark, outline: 0f);
                Text(cell.SceneObject, "shots", 0.5f, 0f, 0f, 13f, Cell - 6f, 22f, "", 17f, Color.White, outline: 1.5f, bold: false);
            }

        DialogTemplates.CaptionButton(pan, "btnClose", 0.5f, 0f, 0f, 70f, 260f, 90f, FormSprites.ButtonOrange, DialogSprites.IconClose, "closeText", 36f);
        root.AddComponent<UITodaysStage>();
        return root;
    }
}
