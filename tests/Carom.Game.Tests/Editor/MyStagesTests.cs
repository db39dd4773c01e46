/*
 * Drives the "My stages" list through the headless host, from files on disk to a won battle. Both
 * tests write stage files into StageLibrary.Current's folder, start the game at the menu, open
 * level select with btnPass and read the note on each row. One then plays a copied stage through
 * to its result card and back; the other covers odd text in tags and files that begin with a byte
 * order mark. Screens are looked up afresh through Form, while battle state comes from the game's
 * shared statics, so each step waits for a condition before it touches the next screen.
 */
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
    // Stands for the other player's disk. xUnit builds a new instance for each test, so each one
    // gets its own folder.
    private readonly DirectoryInfo _other = Directory.CreateTempSubdirectory("carom-other-player-");

    // The folder holds the saved stage by now, so the delete has to be recursive; a plain one
    // throws on a folder that is not empty.
    public override void Dispose()
    {
        base.Dispose();
        _other.Delete(true);
    }

    // Accepts null so that a failed lookup is reported here as a failed assertion. The frame run
    // after the tap means callers look at the game one frame later.
    private void Tap(Button? button)
    {
        Assert.NotNull(button);
        Host.TapWhenReachable(button!.SceneObject.Name + " under its own centre", () => button, 3);
        Host.RunFrame();
    }

    // Gives null while the canvas or the form does not exist yet, which lets the StepUntil
    // conditions poll it during a scene change.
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
        // File.Copy and File.WriteAllText do not create a missing folder; CreateDirectory does
        // nothing if it is already there.
        Directory.CreateDirectory(mine.Folder);
        File.Copy(theirs.PathOf("gift"), mine.PathOf("gift"));
        // JSON has no NaN literal, so this text fails as JSON before its position could be judged.
        File.WriteAllText(mine.PathOf("broken"), """{"children": [{"name": "1", "tag": "Player", "pos": [NaN, 0, 0]}]}""");

        GameBootstrap.Start(new GameStartOptions { Scene = "menu" });
        Host.StepUntil("menu", () => Form<UIMain>()?.btnPass?.SceneObject.ActiveInHierarchy == true, 5);
        var profile = PlayerCom.Instance;
        // Taken before the stage is played and compared at the end: winning a shared stage must
        // not move the player's own level or money.
        var (level, money) = (profile.GameLevel, profile.GameMoney);
        Tap(Form<UIMain>()!.btnPass);
        var select = Form<UIPassDetails>()!;
        var group = select.SceneObject.Find("scroll/goContent/" + MyStages.NodeName);
        Assert.NotNull(group);
        Assert.Equal("cannot be played", group!.Find("stage_broken/note")!.GetComponent<Label>()!.Text);
        // The gift was saved without a solution, so there is no claim to replay and the row stays
        // unchecked.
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
        // The touch lock must be off as well, because this test goes on to shoot with a tap.
        Host.StepUntil("the stage is up", () => !BattleCom.Instance.G_GameIsUI && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch, 5);
        Assert.Equal("gift", (BattleCom.Instance.G_GameMainView as GameMainView)!.CurSceneCtrl!._MapObj!.Name);
        Host.RunFrames(70);
        Host.Tap(360f, 640f);
        Host.StepUntil("won", () => StagePlay.Passed, 5);
        // The result card leads back to My stages, in level select over the menu.
        Host.StepUntil("the result card", () => PlayerStageRun.Card?.FindDeep("btnMyStages") is { ActiveInHierarchy: true }, 5);
        Host.RunFrames(2);
        Tap(PlayerStageRun.Card!.FindDeep("btnMyStages")!.GetComponent<Button>());
        Host.StepUntil("back in level select over the menu", () => BattleCom.Instance.G_GameIsUI && Form<UIPassDetails>() != null, 8);
        Assert.False(StagePlay.Active);
        Assert.Equal((level, money), (profile.GameLevel, profile.GameMoney));
    }

    [Fact]
    public void HostileSharedStagesOpenLevelSelectWithARowEachAndStagesWithAByteOrderMarkPlay()
    {
        var mine = StageLibrary.Current;
        Directory.CreateDirectory(mine.Folder);
        var ed = new StageEditor(StageEditor.NewStage("plain"));
        ed.Place(Palette.Entries.First(e => e.Label == "Unarmed"), -10f, 0f);
        var good = StageFile.Write(ed.Stage);
        const string player = """{"name": "1", "tag": "Player", "pos": [-19, 0.2, 0]}""";
        // One letter and 30 emoji make 61 UTF-16 units, with each pair starting at an odd index.
        // Cutting to an even length would split a pair: 40 units hold the letter, 19 whole pairs
        // and half of the next.
        var emoji = "a" + string.Concat(Enumerable.Repeat("😀", 30));
        File.WriteAllText(mine.PathOf("emoji"), "{\"children\": [" + player + ", {\"name\": \"g\", \"tag\": \"" + emoji + "\", \"pos\": [-8, 0.2, 0]}]}");
        File.WriteAllText(mine.PathOf("surrogate"), "{\"children\": [" + player + """, {"name": "g", "tag": "\uD800", "pos": [-8, 0.2, 0]}]}""");
        // WriteAllText puts the encoding's byte order mark first, so the same stage is stored as
        // UTF-8, little-endian UTF-16 and big-endian UTF-16.
        File.WriteAllText(mine.PathOf("bom8"), good, new System.Text.UTF8Encoding(true));
        File.WriteAllText(mine.PathOf("bom16"), good, System.Text.Encoding.Unicode);
        File.WriteAllText(mine.PathOf("bom16be"), good, System.Text.Encoding.BigEndianUnicode);

        GameBootstrap.Start(new GameStartOptions { Scene = "menu" });
        Host.StepUntil("menu", () => Form<UIMain>()?.btnPass?.SceneObject.ActiveInHierarchy == true, 5);
        Tap(Form<UIMain>()!.btnPass);
        var group = Form<UIPassDetails>()!.SceneObject.Find("scroll/goContent/" + MyStages.NodeName);
        Assert.NotNull(group);
        foreach (var bad in new[] { "emoji", "surrogate" })
        {
            Assert.Equal("cannot be played", group!.Find($"stage_{bad}/note")!.GetComponent<Label>()!.Text);
            Assert.False(MyStages.Play(bad));
            // Play's refusal reaches the player as a tip, which must name the file and hold only
            // text that SafeText accepts.
            var tip = UIManager.GetInstance().GetForm<UITips>()!.txtTips!.Text;
            Assert.Contains(bad + ".json", tip);
            Assert.True(Carom.Engine.Storage.SafeText.IsClean(tip), tip);
        }
        Assert.Contains(Errors, e => e.Contains("half of a surrogate pair", StringComparison.Ordinal));
        foreach (var bom in new[] { "bom8", "bom16", "bom16be" })
            Assert.Equal("not checked", group!.Find($"stage_{bom}/note")!.GetComponent<Label>()!.Text);
        Assert.True(MyStages.Play("bom16"));
        Host.StepUntil("the stage is up", () => !BattleCom.Instance.G_GameIsUI && BattleCom.G_isAllEnemyShowed, 5);
    }
}
