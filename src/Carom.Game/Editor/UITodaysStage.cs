/*
 * Shows the day's stage and follows its proof by polling TodaysStage, which holds the date,
 * status, progress and cleared days. Awake finds the parts, sets the fixed captions, calls
 * Prepare, then fills the calendar and does a first Refresh. Update repeats Refresh, so the texts,
 * the bar and the play button follow a status change without any event. The calendar is filled
 * once, at opening. Refresh null-checks each part it writes to, so a layout lacking one still
 * shows the others.
 */
using System.Globalization;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Editor;

/// <summary>
/// Today's stage's screen: it starts the day's proof when it opens (or finds the stage ready), shows the proof's
/// progress as it goes, lets the stage be played once it is proven, and shows the streak and the calendar of
/// cleared days.
/// </summary>
public sealed class UITodaysStage : UIDialog
{
    public Label? Day, Difficulty, Status, Streak;
    public Button? PlayButton => ActionButton;
    public ImageView? Fill;
    public SceneObject? ProgressBar, Calendar;


    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.ImPenetrable;
        Day = UIHelper.FindPart<Label>(SceneObject, "day");
        Difficulty = UIHelper.FindPart<Label>(SceneObject, "difficulty");
        Status = UIHelper.FindPart<Label>(SceneObject, "status");
        Streak = UIHelper.FindPart<Label>(SceneObject, "streak");
        Wire("btnPlay", "btnClose");
        Fill = UIHelper.FindPart<ImageView>(SceneObject, "fill");
        ProgressBar = UIHelper.FindNode(SceneObject, "progress");
        Calendar = UIHelper.FindNode(SceneObject, "calendar");
        Caption("playText", "TodayPlay");
        Caption("title", "TodaysStage");
        Caption("closeText", "Close");
        if (UIHelper.FindPart<Label>(SceneObject, "reward") is { } reward) reward.Text = GameText.Format("TodayReward", TodaysStage.Reward);
        for (int c = 0; c < 7; c++)
            if (UIHelper.FindPart<Label>(SceneObject, "head" + c.ToString(CultureInfo.InvariantCulture)) is { } head) head.Text = GameText.Of("WeekdayShort" + c.ToString(CultureInfo.InvariantCulture));
        // Runs before the first Refresh, so the form opens on the status Prepare leaves behind.
        TodaysStage.Prepare();
        FillCalendar();
        Refresh();
    }

    protected override void OnAction() => TodaysStage.Play();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var date = TodaysStage.Date;
        // DayOfWeek counts from Sunday as 0, the text keys from Monday as 0. Adding 6 modulo 7
        // converts: Sunday gives 6, Monday 7 % 7 = 0, Wednesday 9 % 7 = 2.
        int index = ((int)date.DayOfWeek + 6) % 7;
        string weekday = GameText.Of("Weekday" + index.ToString(CultureInfo.InvariantCulture));
        if (Day != null) Day.Text = GameText.Format("TodayDate", weekday, date.Day, GameText.Of("Month" + date.Month.ToString(CultureInfo.InvariantCulture)), date.Year);
        if (Difficulty != null) Difficulty.Text = GameText.Format("TodayDifficulty", weekday, GameText.Of("TodayWord" + index.ToString(CultureInfo.InvariantCulture)));
        bool ready = TodaysStage.Status == TodaysStage.State.Ready;
        if (PlayButton != null) PlayButton.Interactable = ready;
        // The bar shows during the proof and is hidden in every other state.
        ProgressBar?.SetActive(TodaysStage.Status == TodaysStage.State.Proving);
        if (Status != null) Status.Text = StatusText(date);
        // The share of the circle of headings mapped for the shot being looked for.
        if (Fill != null && TodaysStage.Progress is { } p) Fill.FillAmount = Math.Clamp(p.Scan, 0f, 1f);
        int streak = TodaysStage.Streak(date);
        if (Streak != null) Streak.Text = streak == 0 ? GameText.Of("TodayNoStreak") : GameText.Count(streak, "TodayStreak1", "TodayStreakN");
    }

    private static string StatusText(DateOnly date)
    {
        switch (TodaysStage.Status)
        {
            case TodaysStage.State.Proving:
                // Read once into a local, so the null test and the numbers use the same reading.
                // Null gives the plain text without figures; a Scan of 0.42 is shown as 42.
                var p = TodaysStage.Progress;
                return p == null ? GameText.Of("TodayProving") : GameText.Format("TodayProvingProgress", p.Value.Playout, p.Value.Shot, (p.Value.Scan * 100f).ToString("0", CultureInfo.InvariantCulture));
            case TodaysStage.State.Failed:
                return GameText.Format("TodayNotProven", TodaysStage.Message);
            // A ready stage without a solution fails this guard and falls to the default, which
            // leaves the status blank.
            case TodaysStage.State.Ready when TodaysStage.Stage?.Solution is { } sol:
                string cleared = TodaysStage.Cleared().TryGetValue(TodaysStage.DayKey(date), out int shots) ? GameText.Format("TodayCleared", shots) : "";
                // Quotes the smallest Window among the shots, the tightest one of the solution.
                // Min throws on an empty sequence, so a solution needs at least one shot.
                return GameText.Count(sol.Shots.Count, "TodayProven1", "TodayProvenN", sol.Shots.Min(s => s.Window).ToString("0.#", CultureInfo.InvariantCulture), cleared);
            default:
                return "";
        }
    }

    /// <summary>The last weeks up to this one, Monday first: a cleared day green with the shots its win took, today outlined.</summary>
    private void FillCalendar()
    {
        if (Calendar == null) return;
        var today = TodaysStage.Date;
        var cleared = TodaysStage.Cleared();
        // Steps back to this week's Monday, then Weeks - 1 further weeks, so the last row is the
        // current week. On a Thursday, (4 + 6) % 7 = 3 days back; if Weeks were 4, another 21.
        var monday = today.AddDays(-(((int)today.DayOfWeek + 6) % 7) - 7 * (TodayTemplates.Weeks - 1));
        for (int w = 0; w < TodayTemplates.Weeks; w++)
            for (int c = 0; c < 7; c++)
            {
                var d = monday.AddDays(w * 7 + c);
                var cell = Calendar.Find($"day{w}_{c}");
                // A missing cell is skipped, but one that exists must have an image and the
                // labelled children "n" and "shots".
                if (cell == null) continue;
                var img = cell.GetComponent<ImageView>()!;
                var n = cell.Find("n")!.GetComponent<Label>()!;
                var shots = cell.Find("shots")!.GetComponent<Label>()!;
                n.Text = d.Day.ToString(CultureInfo.InvariantCulture);
                bool done = cleared.TryGetValue(TodaysStage.DayKey(d), out int s);
                shots.Text = done ? GameText.Count(s, "TodayShots1", "TodayShotsN") : "";
                // The order of the tests matters: days to come are pale, then cleared wins over
                // today, so today is yellow until it is cleared and green afterwards.
                img.Color = d > today ? new Color(0.9f, 0.88f, 0.93f, 0.4f)
                    : done ? Color.FromHex("#5CC45C")
                    : d == today ? Color.FromHex("#FFD23F") : new Color(0.85f, 0.82f, 0.9f);
                n.Color = d > today ? new Color(0.4f, 0.37f, 0.48f, 0.6f) : Forms.FormKit.TextDark;
            }
    }
}
