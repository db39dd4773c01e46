using System.Globalization;
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.Core;
using Carom.Game.Shell;
using static Carom.Game.Forms.FormKit;

namespace Carom.Game.Editor;

/// <summary>
/// "My stages" in level select: one row per stage file in the data folder's stages folder, each played in the
/// real battle when pressed. A file that does not load shows why on its row and plays nothing; a stage copied
/// in from another player's folder is listed like one saved here.
/// </summary>
public static class MyStages
{
    public const string NodeName = "MyStages";
    public const int MaxRows = 60;
    public const float RowHeight = 74f, TitleHeight = 90f;

    /// <summary>Adds the group to the level select's scroll content, its top at <paramref name="top"/>; returns its height.</summary>
    public static float Build(SceneObject content, float top)
    {
        var lib = StageLibrary.Current;
        var names = lib.List();
        int rows = Math.Max(1, Math.Min(names.Count, MaxRows));
        float height = TitleHeight + rows * RowHeight + 30f;
        var panel = Image(content, NodeName, 0.5f, 1f, 0f, -top - height * 0.5f, 680f, height, FormSprites.Panel, new Color(0.85f, 0.8f, 1f, 0.95f), true).SceneObject;
        Text(panel, "title", 0.5f, 1f, 0f, -45f, 640f, 60f, T("MyStages"), 44f, Gold, outline: 4f);
        var paste = Button(panel, "btnPaste", 1f, 1f, -100f, -45f, 170f, 56f, FormSprites.ButtonGreen, T("MyStagesPaste"), 22f);
        paste.OnClick.AddListener(() => Paste(content));
        if (names.Count == 0)
        {
            Text(panel, "empty", 0.5f, 1f, 0f, -TitleHeight - RowHeight * 0.5f, 640f, 60f, T("MyStagesEmpty"), 28f, TextDark, outline: 0f);
            return height;
        }
        for (int i = 0; i < rows; i++)
        {
            var name = names[i];
            var stage = lib.Load(name, out var error);
            var row = Button(panel, "stage_" + name, 0.5f, 1f, 0f, -TitleHeight - RowHeight * (i + 0.5f), 640f, RowHeight - 8f, stage == null ? FormSprites.ButtonPurple : FormSprites.ButtonBlue);
            Text(row.SceneObject, "name", 0f, 0.5f, 140f, 0f, 260f, 50f, name, 28f, Color.White, TextAnchor.MiddleLeft, outline: 2.5f);
            var note = Text(row.SceneObject, "note", 1f, 0.5f, -250f, 0f, 230f, 50f, StageProofs.Note(stage), 22f, Color.White, TextAnchor.MiddleRight, bold: false, outline: 2f);
            row.OnClick.AddListener(() => Play(name));
            if (stage == null) continue;
            // The verdict of a replay under way comes in while the list is open.
            if (StageProofs.Of(stage) == StageProofs.Proof.Replaying) note.SceneObject.AddComponent<ProofNote>().Stage = stage;
            var copy = Button(row.SceneObject, "btnCopy", 1f, 0.5f, -62f, 0f, 110f, 50f, FormSprites.ButtonGreen, T("MyStagesCopy"), 20f);
            copy.OnClick.AddListener(() => Copy(name));
        }
        if (names.Count > MaxRows)
            Text(panel, "more", 0.5f, 0f, 0f, 18f, 640f, 30f, string.Format(CultureInfo.InvariantCulture, T("MyStagesMore"), names.Count - MaxRows, lib.Folder), 20f, TextDark, outline: 0f);
        return height;
    }

    static string T(string key) => BattleCom.Instance.GetLangValFromKey(key);

    /// <summary>Puts a saved stage's code on the clipboard.</summary>
    public static bool Copy(string name)
    {
        AudioMgr.Instance.PlaySound("btn_click");
        var stage = StageLibrary.Current.Load(name, out var error);
        var message = stage == null ? error?.Worded ?? Shell.GameText.Format("MyStagesUnreadable", name) : StageShare.Copy(stage);
        if (UI.UIManager.Exists) UI.UIManager.GetInstance().ShowTips(message);
        return stage != null;
    }

    /// <summary>Adds the clipboard's stage and lists it; a bad code only says why.</summary>
    public static bool Paste(SceneObject content)
    {
        AudioMgr.Instance.PlaySound("btn_click");
        var stage = StageShare.Paste(out var message);
        if (UI.UIManager.Exists) UI.UIManager.GetInstance().ShowTips(message);
        if (stage == null) return false;
        Rebuild(content);
        return true;
    }

    /// <summary>Lays the group out again where it was (a stage was added), and the scroll content with it.</summary>
    public static void Rebuild(SceneObject content)
    {
        var old = content.Find(NodeName);
        if (old == null) return;
        var rt = RectTransform.Of(old);
        float oldHeight = rt.SizeDelta.Y, top = -rt.AnchoredPosition.Y - oldHeight * 0.5f;
        old.Name = NodeName + "_old";
        SceneObject.Destroy(old);
        float height = Build(content, top);
        var crt = RectTransform.Of(content);
        crt.SizeDelta = new Vector2(crt.SizeDelta.X, crt.SizeDelta.Y + height - oldHeight);
    }

    /// <summary>Shows a stage's proof once its replay has given a verdict.</summary>
    private sealed class ProofNote : Component
    {
        public EditedStage? Stage;

        protected override void Update()
        {
            if (Stage == null || StageProofs.Of(Stage) == StageProofs.Proof.Replaying) return;
            var label = SceneObject.GetComponent<Label>();
            if (label != null) label.Text = StageProofs.Note(Stage);
            Stage = null;
        }
    }

    /// <summary>Plays a saved stage from the menu; a stage that does not load says why in a tip and nothing else changes.</summary>
    public static bool Play(string name)
    {
        AudioMgr.Instance.PlaySound("btn_click");
        var stage = StageLibrary.Current.Load(name, out var error);
        if (stage == null || !StagePlay.Begin(stage, StagePlay.PlayMode.Play))
        {
            if (UI.UIManager.Exists) UI.UIManager.GetInstance().ShowTips(error?.Worded ?? Shell.GameText.Format("MyStagesNotLaidOut", name));
            return false;
        }
        ShellServices.Close(UI.ProConst.UI_PASSDETAIL);
        PlayerStageRun.Attach();
        StagePlay.LoadBattle();
        return true;
    }
}
