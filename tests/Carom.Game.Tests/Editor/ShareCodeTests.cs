using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Editor;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Editor;

/// <summary>
/// Copy code and Paste code through the real screens: the editor's buttons and My stages' in level select, on
/// the headless host's clipboard. A bad code changes nothing; a good one lands in My stages, where the replay
/// of the solution it came with marks it proven, or marks a solution that does not replay.
/// </summary>
public sealed class ShareCodeTests : TestGame
{
    public ShareCodeTests() : base(new() { Seed = 5, Start = new() { Scene = "menu" } })
    {
        if (OperatingSystem.IsWindows()) return;
        // The replay's child: the real one is the game program (its own tests run it); this one answers as it
        // would, winnable for a stage whose solution aims straight down the lane, not for any other.
        StageCheckChild.Program = args =>
        {
            var psi = new System.Diagnostics.ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add($"test \"$0\" = {StageCheck.ReplayOption} || exit 3; sleep 0.3; if grep -q '\"heading\": 90,' \"$1\"; then echo 'shot 1 90 4.5 80 16_a -'; echo 'winnable 1'; else echo 'unwinnable its solution does not replay: shot 1 at 10: 16_a did not die'; fi");
            psi.ArgumentList.Add(args[0]);
            psi.ArgumentList.Add(args[1]);
            return psi;
        };
    }

    private void Tap(Button? button)
    {
        Assert.NotNull(button);
        Host.TapWhenReachable(button!.SceneObject.Name + " under its own centre", () => button, 3);
        Host.RunFrame();
    }

    private static T? Form<T>() where T : BaseUIForm => SceneObject.FindInScene("Canvas")?.GetComponentInChildren<T>();

    private static EditedStage Gift(string name, double heading)
    {
        var ed = new StageEditor(StageEditor.NewStage(name));
        ed.Place(Palette.Entries.First(e => e.Label == "Unarmed"), -10f, 0f);
        ed.SetSolution(new StageSolution { Shots = { new SolutionShot { Heading = heading, Kills = ["16_a"], Window = 4.5, Losing = 80 } } });
        return ed.Stage;
    }

    private string[] StageFiles() => Directory.Exists(StageLibrary.Current.Folder) ? Directory.GetFiles(StageLibrary.Current.Folder).Order().ToArray() : [];

    [Fact]
    public void ACodeCopiedInTheEditorIsPastedIntoMyStagesAndProvenWhileABadOneChangesNothing()
    {
        if (OperatingSystem.IsWindows()) return;
        Host.StepUntil("menu", () => Form<UIMain>()?.btnCreate?.SceneObject.ActiveInHierarchy == true, 5);
        Tap(Form<UIMain>()!.btnCreate);
        var s = EditorSession.Active!;
        Host.StepUntil("the editor is up", () => s.StageUp && s.Form != null, 5);
        s.Model.Place(Palette.Entries.First(e => e.Label == "Unarmed"), -9f, 1f);
        Host.RunFrames(3);
        Host.StepUntil("the editor is up", () => s.StageUp, 5);

        // Copy: the edited stage goes on the clipboard as a code that reads back as this stage.
        Tap(s.Form!.CopyCode);
        Assert.StartsWith("Copied", s.StatusText);
        var copied = StageCode.Read(Host.Clipboard.Text, out var error);
        Assert.True(copied != null, error?.English);
        Assert.True(copied!.SameLayout(s.Model.Stage));

        // A damaged code: one message, nothing written, the stage being edited untouched.
        var version = s.Model.Version;
        Host.Clipboard.Text = Host.Clipboard.Text![..^6];
        Tap(s.Form.PasteCode);
        Assert.Contains("damaged", s.StatusText);
        Assert.Empty(StageFiles());
        Assert.Equal(version, s.Model.Version);
        Host.Clipboard.Text = "lunch at noon?";
        Tap(s.Form.PasteCode);
        Assert.Contains("not a stage code", s.StatusText);
        Assert.Empty(StageFiles());

        // A friend's code with its solution: added to My stages and opened here.
        Host.Clipboard.Text = StageCode.Write(Gift("gift", 90));
        Tap(s.Form.PasteCode);
        Assert.StartsWith("Added gift to My stages", s.StatusText);
        Host.StepUntil("the pasted stage is up", () => s.StageUp && s.Model.Stage.Name == "gift", 5);
        Assert.Single(StageFiles());
        Assert.Equal(StageProofs.Proof.Replaying, StageProofs.Of(s.Model.Stage));

        // To level select by the menu, as a player goes.
        Tap(s.Form.Commands["Menu"]);
        Host.StepUntil("menu", () => Form<UIMain>()?.btnPass?.SceneObject.ActiveInHierarchy == true, 5);
        Tap(Form<UIMain>()!.btnPass);
        var content = Form<UIPassDetails>()!.SceneObject.Find("scroll/goContent")!;
        Label Note(string name) => content.Find(MyStages.NodeName + "/stage_" + name + "/note")!.GetComponent<Label>()!;
        Host.StepUntilOutside("the replay's verdict shows on the row", () => Note("gift").Text == "proven in 1", 30);

        // A second code, same name, a solution that is only a claim: pasted under a free name and marked.
        var panel = content.Find(MyStages.NodeName)!;
        ScrollTo(panel.Find("btnPaste")!.GetComponent<Button>()!);
        Host.Clipboard.Text = StageCode.Write(Gift("gift", 10));
        Tap(panel.Find("btnPaste")!.GetComponent<Button>());
        Assert.Equal(2, StageFiles().Length);
        Assert.NotNull(content.Find(MyStages.NodeName + "/stage_gift_1"));
        Assert.Equal("proving…", Note("gift_1").Text);
        Host.StepUntilOutside("the claim is refused", () => Note("gift_1").Text == "solution fails", 30);
        Assert.Equal("proven in 1", Note("gift").Text);

        // The same code again adds nothing.
        panel = content.Find(MyStages.NodeName)!;
        Tap(panel.Find("btnPaste")!.GetComponent<Button>());
        Assert.Equal(2, StageFiles().Length);

        // Copy on a row puts that stage's code on the clipboard, and copying plays nothing.
        var copy = content.Find(MyStages.NodeName + "/stage_gift/btnCopy")!.GetComponent<Button>()!;
        ScrollTo(copy);
        Host.Clipboard.Text = null;
        Tap(copy);
        Assert.False(StagePlay.Active);
        var back = StageCode.Read(Host.Clipboard.Text, out error);
        Assert.True(back != null, error?.English);
        Assert.Equal(StageCode.Fingerprint(Gift("gift", 90)), StageCode.Fingerprint(back!));

        // The verdicts are kept in the save.
        Assert.Contains(StageCode.Fingerprint(back!) + ":P", Engine.Storage.PreferencesStore.Current.GetString(Carom.Game.Core.SaveKeys.StageProofs));
    }

    /// <summary>Drags the level select's list up until the control is on screen.</summary>
    private void ScrollTo(Button b)
    {
        for (int drag = 0; drag < 30 && b.RectTransform.ScreenRect.Y < 120f; drag++)
        {
            Host.PressAt(600f, 300f);
            for (int k = 1; k <= 8; k++) Host.DragTo(600f, 300f + k * 100f);
            Host.Release();
            Host.RunFrames(20);
        }
    }
}
