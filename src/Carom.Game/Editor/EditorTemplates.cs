using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.Forms;
using Carom.Game.UI;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Editor;

/// <summary>The stage editor's screen: its command bar, the palette, the status line, the check's progress and the outlines.</summary>
internal static class EditorTemplates
{
    public static readonly string[] Commands = ["Play", "Check", "Save", "Load", "Top", "Grid", "Undo", "Redo", "Menu"];
    public const float PaletteRow = 36f, PaletteWidth = 160f;

    /// <summary>Registers the editor's screen with the other screens' templates.</summary>
    public static void Register() => Templates.Register(FormTemplates.FormPathPrefix + ProConst.UI_STAGEEDITOR, UIStageEditor);

    public static SceneObject UIStageEditor()
    {
        var root = Root(nameof(UIStageEditor));

        // The safe view: the part of the screen no HUD band covers in a battle.
        var safe = EditorSafeView.Rect;
        var outline = new Color(1f, 1f, 1f, 0.55f);
        Edge(root, "safeBottom", safe.X + safe.W * 0.5f, safe.Y, safe.W, 3f, outline);
        Edge(root, "safeTop", safe.X + safe.W * 0.5f, safe.Y + safe.H, safe.W, 3f, outline);
        Edge(root, "safeLeft", safe.X + 1.5f, safe.Y + safe.H * 0.5f, 3f, safe.H, outline);
        Edge(root, "safeRight", safe.X + safe.W - 1.5f, safe.Y + safe.H * 0.5f, 3f, safe.H, outline);

        var marker = Image(root, "selection", 0f, 0f, 0f, 0f, 52f, 52f, FormSprites.PointOpen, new Color(1f, 0.95f, 0.3f, 0.6f));
        marker.RaycastTarget = false;
        marker.SceneObject.SetActive(false);
        var shots = Node(root, "solutionMarks", 0f, 0f, 0f, 0f, 10f, 10f);
        shots.SetActive(false);

        var bar = Image(root, "bar", 0.5f, 1f, 0f, -62f, 720f, 124f, null, new Color(0.06f, 0.04f, 0.12f, 0.78f));
        for (int i = 0; i < Commands.Length; i++)
            Button(bar.SceneObject, "btn" + Commands[i], 0f, 1f, 42f + i * 79f, -32f, 74f, 54f, i == 0 ? FormSprites.ButtonGreen : FormSprites.ButtonBlue, Commands[i], 19f);
        var field = Image(bar.SceneObject, "nameField", 0f, 1f, 150f, -92f, 280f, 48f, FormSprites.Panel, null, true);
        var input = field.SceneObject.AddComponent<TextInput>();
        input.CharacterLimit = StageLimits.MaxNameLength;
        input.TextComponent = Text(field.SceneObject, "Text", 0.5f, 0.5f, 0f, 0f, 260f, 44f, "", 24f, TextDark, outline: 0f);
        Button(bar.SceneObject, "btnScenery", 0f, 1f, 360f, -92f, 150f, 48f, FormSprites.ButtonPurple, "Scenery 1", 20f);
        Button(bar.SceneObject, "btnPieces", 0f, 1f, 520f, -92f, 150f, 48f, FormSprites.ButtonPurple, "Pieces", 20f);
        Button(bar.SceneObject, "btnSolution", 0f, 1f, 660f, -92f, 110f, 48f, FormSprites.ButtonGreen, "Solution", 19f);
        Text(root, "info", 1f, 0f, -60f, 140f, 110f, 24f, "", 17f, Color.White, TextAnchor.MiddleRight, false, 1.5f);

        var palette = Image(root, "palette", 0f, 1f, PaletteWidth * 0.5f + 4f, -130f - Palette.Entries.Count * PaletteRow * 0.5f, PaletteWidth, Palette.Entries.Count * PaletteRow + 8f, null, new Color(0.06f, 0.04f, 0.12f, 0.7f));
        for (int i = 0; i < Palette.Entries.Count; i++)
        {
            var b = Button(palette.SceneObject, "piece" + i, 0.5f, 1f, 0f, -8f - PaletteRow * (i + 0.5f), PaletteWidth - 10f, PaletteRow - 4f, FormSprites.Panel, Palette.Entries[i].Label, 17f);
            var caption = b.SceneObject.Find("txt")!.GetComponent<Label>()!;
            caption.Color = TextDark;
            caption.OutlineWidth = 0f;
            caption.BestFit = true;
            caption.MinFontSize = 11f;
        }

        var status = Image(root, "statusPan", 0.5f, 0f, 0f, 64f, 720f, 128f, null, new Color(0.06f, 0.04f, 0.12f, 0.78f));
        var statusText = Text(status.SceneObject, "status", 0f, 0.5f, 289f, 0f, 550f, 124f, "", 18f, Color.White, TextAnchor.MiddleLeft, false, 1.5f);
        statusText.Wrap = true;
        // A stage travels as a short text: these put it on the clipboard and take one off it.
        Button(status.SceneObject, "btnCopyCode", 1f, 0.5f, -78f, 30f, 146f, 52f, FormSprites.ButtonGreen, "Copy code", 19f);
        Button(status.SceneObject, "btnPasteCode", 1f, 0.5f, -78f, -30f, 146f, 52f, FormSprites.ButtonBlue, "Paste code", 19f);

        // Above the grid/free line at the bottom right, which stays up while a check runs.
        var progress = Node(root, "progress", 1f, 0f, -275f, 186f, 540f, 60f);
        Image(progress, "track", 0f, 0.5f, 175f, 0f, 340f, 30f, null, new Color(0.06f, 0.04f, 0.12f, 0.7f)).RaycastTarget = false;
        var fill = Image(progress, "fill", 0f, 0.5f, 175f, 0f, 340f, 30f, null, Color.FromHex("#8CF06A"));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        Button(progress, "btnCancel", 1f, 0.5f, -90f, 0f, 170f, 54f, FormSprites.ButtonPurple, "Cancel", 22f);
        progress.SetActive(false);

        // Under the gold counter, left of where stage dots would be (a player's stage has none): the praise rises
        // through the middle of the screen below the top band, and the HUD's own buttons hold the right side.
        var back = Button(root, "btnBack", 0f, 1f, 115f, -140f, 190f, 60f, FormSprites.ButtonPurple, "Editor", 24f);
        back.SceneObject.SetActive(false);

        root.AddComponent<UIStageEditor>();
        return root;
    }

    private static void Edge(SceneObject root, string name, float cx, float cy, float w, float h, Color c)
    {
        var img = Image(root, name, 0f, 0f, cx, cy, w, h, null, c);
        img.RaycastTarget = false;
    }
}
