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
            Text(row.SceneObject, "name", 0f, 0.5f, 170f, 0f, 320f, 50f, name, 28f, Color.White, TextAnchor.MiddleLeft, outline: 2.5f);
            string note = stage == null ? T("MyStagesBroken") : stage.Solution is { } s ? string.Format(CultureInfo.InvariantCulture, T("MyStagesWinnable"), s.Shots.Count) : T("MyStagesUnchecked");
            Text(row.SceneObject, "note", 1f, 0.5f, -140f, 0f, 260f, 50f, note, 22f, Color.White, TextAnchor.MiddleRight, bold: false, outline: 2f);
            row.OnClick.AddListener(() => Play(name));
        }
        if (names.Count > MaxRows)
            Text(panel, "more", 0.5f, 0f, 0f, 18f, 640f, 30f, string.Format(CultureInfo.InvariantCulture, T("MyStagesMore"), names.Count - MaxRows, lib.Folder), 20f, TextDark, outline: 0f);
        return height;
    }

    static string T(string key) => BattleCom.Instance.GetLangValFromKey(key);

    /// <summary>Plays a saved stage from the menu; a stage that does not load says why in a tip and nothing else changes.</summary>
    public static bool Play(string name)
    {
        AudioMgr.Instance.PlaySound("btn_click");
        var stage = StageLibrary.Current.Load(name, out var error);
        if (stage == null || !StagePlay.Begin(stage, StagePlay.PlayMode.Play))
        {
            if (UI.UIManager.Exists) UI.UIManager.GetInstance().ShowTips(error ?? $"{name} cannot be laid out");
            return false;
        }
        ShellServices.Close(UI.ProConst.UI_PASSDETAIL);
        PlayerStageRun.Attach();
        StagePlay.LoadBattle();
        return true;
    }
}
