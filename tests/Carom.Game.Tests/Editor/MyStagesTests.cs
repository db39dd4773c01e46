using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Editor;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Editor;

/// <summary>"My stages" in level select, through the real menu: stage files shared from another player's folder, a damaged one beside them.</summary>
public sealed class MyStagesTests() : TestGame(new() { Seed = 5 })
{
    private readonly DirectoryInfo _other = Directory.CreateTempSubdirectory("carom-other-player-");

    public override void Dispose()
    {
        base.Dispose();
        _other.Delete(true);
    }

    private void Tap(Button? button)
    {
        Assert.NotNull(button);
        Host.TapWhenReachable(button!.SceneObject.Name + " under its own centre", () => button, 3);
        Host.RunFrame();
    }

    private static T? Form<T>() where T : BaseUIForm => SceneObject.FindInScene("Canvas")?.GetComponentInChildren<T>();

    [Fact]
    public void AStageCopiedFromAnotherPlayersFolderIsListedAndPlaysWhileADamagedOneSaysWhy()
    {
        // Another player makes a stage and saves it; the file is copied into this player's stages folder.
        var theirs = new StageLibrary(_other.FullName);
        var ed = new StageEditor(StageEditor.NewStage("gift"));
        ed.Place(Palette.Entries.First(e => e.Label == "Unarmed"), -10f, 0f);
        Assert.NotNull(theirs.Save(ed.Stage, out _));
        var mine = StageLibrary.Current;
        Directory.CreateDirectory(mine.Folder);
        File.Copy(theirs.PathOf("gift"), mine.PathOf("gift"));
        File.WriteAllText(mine.PathOf("broken"), """{"children": [{"name": "1", "tag": "Player", "pos": [NaN, 0, 0]}]}""");

        GameBootstrap.Start(new GameStartOptions { Scene = "menu" });
        Host.StepUntil("menu", () => Form<UIMain>()?.btnPass?.SceneObject.ActiveInHierarchy == true, 5);
        var profile = PlayerCom.Instance;
        var (level, money) = (profile.GameLevel, profile.GameMoney);
        Tap(Form<UIMain>()!.btnPass);
        var select = Form<UIPassDetails>()!;
        var group = select.SceneObject.Find("scroll/goContent/" + MyStages.NodeName);
        Assert.NotNull(group);
        Assert.Equal("cannot be played", group!.Find("stage_broken/note")!.GetComponent<Label>()!.Text);
        Assert.Equal("not checked", group.Find("stage_gift/note")!.GetComponent<Label>()!.Text);
        Assert.Contains(Errors, e => e.Contains("broken.json", StringComparison.Ordinal) && e.Contains("not a stage file", StringComparison.Ordinal));

        // The damaged one plays nothing; the shared one plays in the real battle.
        Assert.False(MyStages.Play("broken"));
        Assert.False(StagePlay.Active);
        var row = group.Find("stage_gift")!.GetComponent<Button>()!;
        // Scroll down to the group as a player would: drags up the screen until the row is in view.
        for (int drag = 0; drag < 30 && row.RectTransform.ScreenRect.Y < 20f; drag++)
        {
            Host.PressAt(600f, 300f);
            for (int k = 1; k <= 8; k++) Host.DragTo(600f, 300f + k * 100f);
            Host.Release();
            Host.RunFrames(20);
        }
        Assert.InRange(row.RectTransform.ScreenRect.Y, 20f, 1000f);
        Tap(row);
        Host.StepUntil("the stage is up", () => !BattleCom.Instance.G_GameIsUI && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch, 5);
        Assert.Equal("gift", (BattleCom.Instance.G_GameMainView as GameMainView)!.CurSceneCtrl!._MapObj!.Name);
        Host.RunFrames(70);
        Host.Tap(360f, 640f);
        Host.StepUntil("won", () => StagePlay.Passed, 5);
        Host.StepUntil("back at the menu", () => BattleCom.Instance.G_GameIsUI && Form<UIMain>()?.SceneObject.ActiveInHierarchy == true, 8);
        Assert.False(StagePlay.Active);
        Assert.Equal((level, money), (profile.GameLevel, profile.GameMoney));
    }
}
