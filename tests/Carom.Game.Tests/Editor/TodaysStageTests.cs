using Carom.Engine.Storage;
using Carom.Engine.UI;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Editor;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Editor;

/// <summary>
/// Today's stage through the real menu and screens: the proof's progress while its child runs, Play once it is
/// proven, the real battle, the clear kept with its shots, the streak and calendar, the reward paid once a day,
/// and the proven stage taken from the cache on the next start unless the file there is not the one proven.
/// </summary>
public sealed class TodaysStageTests : TestGame
{
    private static readonly DateOnly Day = new(2027, 1, 6);
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "carom-today-" + Guid.NewGuid().ToString("N")[..8]);
    private int _children;

    public TodaysStageTests() : base(new() { DataDir = Folder, Seed = 5 })
    {
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    /// <summary>The day's stage as the generator's child would report it: one unarmed man straight down the lane.</summary>
    private static EditedStage Proven()
    {
        var ed = new StageEditor(StageEditor.NewStage(TodaysStage.NameOf(Day)));
        ed.Place(Palette.Entries.First(e => e.Label == "Unarmed"), -9f, 0f);
        ed.SetSolution(new StageSolution { Shots = { new SolutionShot { Heading = 90, Kills = ["16_a"], Window = 6, Losing = 20 } } });
        return ed.Stage;
    }

    private void Start()
    {
        // The game's start puts every static back, the child's program among them: the stand-ins go in after it.
        GameBootstrap.Start(new GameStartOptions { Scene = "menu" });
        TodaysStage.Today = () => Day;
        var code = StageCode.Write(Proven());
        StageCheckChild.Program = args =>
        {
            _children++;
            var psi = new System.Diagnostics.ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add($"test \"$0\" = {TodaysStage.Option} -a \"$1\" = 2027-01-06 || exit 3; sleep 0.4; echo 'attempt 1 2'; echo 'progress 1 1 0.5'; sleep 0.6; "
                + $"echo 'seeds 1 0'; echo 'stage {code}'; echo 'shot 1 90 6 20 16_a -'; echo 'winnable 1'");
            psi.ArgumentList.Add(args[0]);
            psi.ArgumentList.Add(args[1]);
            return psi;
        };
        Host.StepUntil("menu", () => Form<UIMain>()?.btnToday?.SceneObject.ActiveInHierarchy == true && BattleCom.Instance.G_GameIsUI, 10);
    }

    private static T? Form<T>() where T : BaseUIForm => SceneObject.FindInScene("Canvas")?.GetComponentInChildren<T>();

    private void Tap(Selectable? control)
    {
        Assert.NotNull(control);
        Host.TapWhenReachable(control!.SceneObject.Name + " under its own centre", () => control, 3);
        Host.RunFrame();
    }

    private UITodaysStage OpenToday()
    {
        Tap(Form<UIMain>()!.btnToday);
        Host.StepUntil("today's screen", () => Form<UITodaysStage>()?.SceneObject.ActiveInHierarchy == true, 3);
        return Form<UITodaysStage>()!;
    }

    private void WinIt(UITodaysStage screen)
    {
        Tap(screen.PlayButton);
        Host.StepUntil("the stage is up", () => !BattleCom.Instance.G_GameIsUI && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch, 5);
        Assert.Equal(TodaysStage.NameOf(Day), (BattleCom.Instance.G_GameMainView as GameMainView)!.CurSceneCtrl!._MapObj!.Name);
        Host.RunFrames(70);
        Host.Tap(360f, 640f);
        Host.StepUntil("won", () => StagePlay.Passed, 5);
        Host.StepUntil("back at the menu", () => BattleCom.Instance.G_GameIsUI && Form<UIMain>()?.btnToday?.SceneObject.ActiveInHierarchy == true, 8);
    }

    [Fact]
    public void TodaysStageIsProvenWhileTheScreenShowsItsProgressThenPlayedKeptAndRewardedOnce()
    {
        Start();
        var screen = OpenToday();
        Assert.Equal(TodaysStage.State.Proving, TodaysStage.Status);
        Assert.False(screen.PlayButton!.Interactable);
        Host.StepUntilOutside("the proof's progress shows", () => screen.ProgressBar!.ActiveInHierarchy && screen.Fill!.FillAmount == 0.5f, 20);
        Assert.Contains("seed 1, shot 1, 50 %", screen.Status!.Text);
        Assert.Contains("Wednesday", screen.Day!.Text);
        Host.StepUntilOutside("proven", () => TodaysStage.Status == TodaysStage.State.Ready, 20);
        Host.RunFrame();
        Assert.True(screen.PlayButton.Interactable);
        Assert.StartsWith("Proven winnable in 1 shot", screen.Status.Text);
        Assert.Equal("No streak yet: clear today's stage", screen.Streak!.Text);

        int money = PlayerCom.Instance.GameMoney;
        var (level, stage) = (PlayerCom.Instance.GameLevel, PlayerCom.Instance.GameLevelSmall);
        WinIt(screen);
        Assert.Equal(1, TodaysStage.Cleared()[TodaysStage.DayKey(Day)]);
        Assert.Equal(money + TodaysStage.Reward, PlayerCom.Instance.GameMoney);
        Assert.Equal((level, stage), (PlayerCom.Instance.GameLevel, PlayerCom.Instance.GameLevelSmall));

        // The day before was cleared too: a streak of two, both days green on the calendar.
        TodaysStage.RecordClear(Day.AddDays(-1), 3);
        money = PlayerCom.Instance.GameMoney;
        screen = OpenToday();
        Assert.Equal("Streak: 2 days", screen.Streak!.Text);
        Assert.Contains("Cleared in 1.", screen.Status!.Text);
        var cells = Enumerable.Range(0, TodayTemplates.Weeks * 7).Select(i => screen.Calendar!.Find($"day{i / 7}_{i % 7}")!).ToList();
        Assert.Equal("1 shot", cells.Single(c => c.Find("n")!.GetComponent<Label>()!.Text == "6").Find("shots")!.GetComponent<Label>()!.Text);
        Assert.Equal("3 shots", cells.Single(c => c.Find("n")!.GetComponent<Label>()!.Text == "5").Find("shots")!.GetComponent<Label>()!.Text);
        // A second win of the day pays nothing.
        WinIt(screen);
        Assert.Equal(money, PlayerCom.Instance.GameMoney);
        Assert.Equal(1, _children);

        // The next start takes the proven stage from the cache: no child.
        RestartEngine();
        Start();
        screen = OpenToday();
        Assert.Equal(TodaysStage.State.Ready, TodaysStage.Status);
        Assert.Equal(1, _children);
        Assert.Equal("Streak: 2 days", screen.Streak!.Text);

        // A stage planted in the cache in its place is not taken: the day is proven again.
        var planted = Proven();
        planted.Pieces[1].X = -12f;
        File.WriteAllText(Path.Combine(Folder, "cache", TodaysStage.NameOf(Day) + ".txt"), StageCode.Write(planted));
        RestartEngine();
        Start();
        OpenToday();
        Assert.Equal(TodaysStage.State.Proving, TodaysStage.Status);
        Assert.Equal(2, _children);
        Assert.Contains(Logged, l => l.Contains("not today's proven stage", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedClearListInTheSaveKeepsWhatItCanRead()
    {
        PreferencesStore.Current.SetString(SaveKeys.TodaysCleared, "20270105:2;junk;20270104:0;2027010:1;20270106:500;20270106:4;20270106:3;;");
        var days = TodaysStage.Cleared();
        Assert.Equal([20270105, 20270106], days.Keys);
        Assert.Equal(3, days[20270106]);
        Assert.Equal(2, TodaysStage.Streak(Day));
    }
}
