/*
 * Gathers the editor form's buttons, labels and nodes by name, captions most of its buttons and
 * hands the filled form to the running editor session. Awake does this in one pass, with the
 * session's Attach last. A part that isn't found leaves its field null or its collection entry
 * out, and the rest of the form is still set up. With no active session the form fills itself just
 * the same, and Escape reports false.
 */
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.UI;

namespace Carom.Game.Editor;

/// <summary>The stage editor's screen over the battle floor; the editing itself is the session's (<see cref="EditorSession"/>).</summary>
public sealed class UIStageEditor : BaseUIForm
{
    /// <summary>
    /// Keyed by the template's command name without the "btn" prefix. A command whose button wasn't
    /// found has no key, so look it up with TryGetValue.
    /// </summary>
    public readonly Dictionary<string, Button> Commands = new();
    /// <summary>
    /// In palette order. A missing button is skipped, so a list position equals its index in
    /// Palette.Entries just as long as every "piece" button before it was found.
    /// </summary>
    public readonly List<Button> PaletteButtons = new();
    public TextInput? NameField;
    public Label? Status, Info, SceneryCaption;
    public Button? Scenery, Pieces, Solution, Cancel, Back, CopyCode, PasteCode;
    public SceneObject? PalettePanel, Bar, StatusPanel, Progress, Selection, SolutionMarks;
    public ImageView? ProgressFill;

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Lucency;
        foreach (var name in EditorTemplates.Commands)
        {
            var b = UIHelper.FindPart<Button>(SceneObject, "btn" + name);
            if (b != null) Commands[name] = b;
            Caption(b, "Ed" + name);
        }
        for (int i = 0; i < Palette.Entries.Count; i++)
        {
            var b = UIHelper.FindPart<Button>(SceneObject, "piece" + i);
            if (b != null) PaletteButtons.Add(b);
            Caption(b, Palette.Entries[i].CaptionKey);
        }
        NameField = UIHelper.FindPart<TextInput>(SceneObject, "nameField");
        Status = UIHelper.FindPart<Label>(SceneObject, "status");
        Info = UIHelper.FindPart<Label>(SceneObject, "info");
        Scenery = UIHelper.FindPart<Button>(SceneObject, "btnScenery");
        // The label itself is kept, unlike the other buttons' captions, and Awake gives it no
        // text.
        SceneryCaption = Scenery?.SceneObject.Find("txt")?.GetComponent<Label>();
        Pieces = UIHelper.FindPart<Button>(SceneObject, "btnPieces");
        Solution = UIHelper.FindPart<Button>(SceneObject, "btnSolution");
        Cancel = UIHelper.FindPart<Button>(SceneObject, "btnCancel");
        Back = UIHelper.FindPart<Button>(SceneObject, "btnBack");
        CopyCode = UIHelper.FindPart<Button>(SceneObject, "btnCopyCode");
        PasteCode = UIHelper.FindPart<Button>(SceneObject, "btnPasteCode");
        PalettePanel = UIHelper.FindNode(SceneObject, "palette");
        Bar = UIHelper.FindNode(SceneObject, "bar");
        StatusPanel = UIHelper.FindNode(SceneObject, "statusPan");
        Progress = UIHelper.FindNode(SceneObject, "progress");
        Selection = UIHelper.FindNode(SceneObject, "selection");
        SolutionMarks = UIHelper.FindNode(SceneObject, "solutionMarks");
        ProgressFill = UIHelper.FindPart<ImageView>(SceneObject, "fill");
        Caption(Pieces, "EdPieces");
        Caption(Solution, "EdSolution");
        Caption(Cancel, "EdCancel");
        Caption(Back, "EdBack");
        Caption(CopyCode, "MyStagesCopyCode");
        Caption(PasteCode, "MyStagesPaste");
        // Attach must stay last: the session receives this form, and the fields assigned above
        // would still be null if it ran earlier.
        EditorSession.Active?.Attach(this);
    }

    /// <summary>A button's caption in the player's language.</summary>
    private static void Caption(Button? b, string key)
    {
        // Does nothing when the button, its "txt" child or the label is missing, so callers pass
        // lookup results without checking them.
        if (b?.SceneObject.Find("txt")?.GetComponent<Label>() is { } t) t.Text = Shell.GameText.Of(key);
    }

    /// <summary>Esc drops the selection or the chosen piece; the editor is left with Menu.</summary>
    public override bool OnEscape() => EditorSession.Active?.OnEscape() ?? false;

    public override bool OwnsNavigationKeys => true;
}
