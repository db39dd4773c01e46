using System.Globalization;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Editor;

/// <summary>
/// Today's stage in the menu. The day's stage is built from the date and proven winnable in a child process of
/// the game (<see cref="Option"/> DATE: the generator and the battle solver take a whole engine); the frame only
/// reads what the child has said, so the menu goes on meanwhile and shows the proof's progress. The stage that
/// came back is kept in the cache folder as a share code for the rest of the day and is taken from there only
/// when its fingerprint is the one this machine proved (<see cref="StageProofs"/>): a planted file is built again.
/// Cleared days are kept in the save with the shots the win took, shown as a streak and a calendar, and pay a
/// small fixed reward once a day, so the stage cannot be farmed.
/// </summary>
public static class TodaysStage
{
    public const string Option = "--daily-stage";
    /// <summary>Gold for the first clear of a day; replaying a cleared day pays nothing.</summary>
    public const int Reward = 30;
    /// <summary>Days of cleared stages kept in the save.</summary>
    public const int KeptDays = 400;
    public const long MaxCacheBytes = 16 * 1024;

    public enum State { Idle, Proving, Ready, Failed }

    /// <summary>The date of the game's "today": the player's own calendar day (tests set another).</summary>
    public static Func<DateOnly> Today { get; set; } = LocalDate;

    private static DateOnly LocalDate() => DateOnly.FromDateTime(DateTime.Now);

    /// <summary>Set by a program that can be its own check child: the menu then starts the day's proof at once.</summary>
    public static bool ProvesWithTheMenu
    {
        get => _provesWithTheMenu;
        set
        {
            _provesWithTheMenu = value;
            if (value) EnsureRunner();
        }
    }

    private static bool _provesWithTheMenu;

    public static State Status { get; private set; }
    public static DateOnly Date { get; private set; }
    public static EditedStage? Stage { get; private set; }
    public static string Message { get; private set; } = "";
    /// <summary>The proof's progress: the seed being proven and the share of its circle of headings mapped.</summary>
    public static BattleSolver.Progress? Progress => _child?.Progress;

    private static StageCheckChild? _child;

    public static int DayKey(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public static string NameOf(DateOnly date) => "today-" + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string CachePath(DateOnly date) => Path.Combine(GameEngine.DataDir, "cache", NameOf(date) + ".txt");

    /// <summary>Makes today's stage ready, or starts proving it; a new day starts again.</summary>
    public static void Prepare()
    {
        var today = Today();
        if (Date != today)
        {
            Stop();
            Date = today;
            Status = State.Idle;
            Stage = null;
        }
        if (Status is State.Ready or State.Proving) return;
        var cached = ReadCache(today);
        if (cached != null)
        {
            Stage = cached;
            Status = State.Ready;
            Message = "";
            return;
        }
        _child = StageCheckChild.Start([Option, today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)], out var error);
        if (_child == null)
        {
            Status = State.Failed;
            Message = error ?? Shell.GameText.Format("CheckNoStart", "");
            return;
        }
        Status = State.Proving;
        Message = "";
        EnsureRunner();
    }

    private static EditedStage? ReadCache(DateOnly date)
    {
        var text = DataFile.ReadText(GameEngine.DataDir, CachePath(date), MaxCacheBytes, out var problem);
        if (text == null)
        {
            if (problem != null) Log.Warning($"{CachePath(date)}: not read: {problem}");
            return null;
        }
        var stage = StageCode.Read(text, out var error);
        if (stage == null || stage.Name != NameOf(date) || StageProofs.Of(stage) != StageProofs.Proof.Proven)
        {
            Log.Warning($"{CachePath(date)}: not today's proven stage ({error?.English ?? "not proven here"}); it is built again");
            return null;
        }
        return stage;
    }

    private static void Step()
    {
        if (_child == null || !_child.Poll()) return;
        var done = _child;
        _child.Dispose();
        _child = null;
        var code = done.Reader.StageCodeText;
        var stage = code == null ? null : StageCode.Read(code, out _);
        if (done.Result is { Winnable: true } && stage?.Solution != null && stage.Name == NameOf(Date))
        {
            Stage = stage;
            Status = State.Ready;
            StageProofs.Record(stage, StageProofs.Proof.Proven);
            try
            {
                DataFile.Write(GameEngine.DataDir, CachePath(Date), System.Text.Encoding.UTF8.GetBytes(code!));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{CachePath(Date)}: not kept: {e.Message}");
            }
            var (tried, unproven) = done.Reader.Seeds;
            Log.Info($"today's stage {stage.Name}: proven in {stage.Solution.Shots.Count} shot(s) after {tried} seed(s), {unproven} unproven");
            return;
        }
        Status = State.Failed;
        Message = done.Error ?? done.Result?.WhyWorded ?? Shell.GameText.Of("TodayNoProof");
        Log.Warning("today's stage: " + Message);
    }

    /// <summary>Plays today's stage in the real battle: no gold from kills and no progress; a first win of the day is kept and pays <see cref="Reward"/>.</summary>
    public static bool Play()
    {
        if (Status != State.Ready || Stage == null || !StagePlay.Begin(Stage.Clone(), StagePlay.PlayMode.Play)) return false;
        var date = Date;
        ShellServices.Close(UI.ProConst.UI_TODAY);
        PlayerStageRun.Attach(shots => RecordClear(date, shots));
        StagePlay.LoadBattle();
        return true;
    }

    /// <summary>Cleared days: the day's key (yyyymmdd) and the fewest shots a win took. A damaged entry is passed over.</summary>
    public static SortedDictionary<int, int> Cleared()
    {
        var days = new SortedDictionary<int, int>();
        foreach (var entry in PreferencesStore.Current.GetString(SaveKeys.TodaysCleared).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = entry.Split(':');
            if (p.Length == 2 && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int day) && day is > 20000101 and < 99991232
                && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int shots) && shots is >= 1 and <= 99)
                days[day] = days.TryGetValue(day, out int had) ? Math.Min(had, shots) : shots;
        }
        return days;
    }

    /// <summary>Keeps a win of a day's stage; the first of that day pays the reward. True when it did.</summary>
    public static bool RecordClear(DateOnly date, int shots)
    {
        shots = Math.Clamp(shots, 1, 99);
        var days = Cleared();
        int key = DayKey(date);
        bool first = !days.ContainsKey(key);
        days[key] = first ? shots : Math.Min(days[key], shots);
        while (days.Count > KeptDays) days.Remove(days.Keys.First());
        PreferencesStore.Current.SetString(SaveKeys.TodaysCleared, string.Join(";", days.Select(d => d.Key.ToString(CultureInfo.InvariantCulture) + ":" + d.Value.ToString(CultureInfo.InvariantCulture))));
        if (first) PlayerCom.Instance.addMoney(Reward);
        Log.Info($"today's stage of {date:yyyy-MM-dd} cleared in {shots} shot(s)" + (first ? $", {Reward} gold" : ""));
        return first;
    }

    public static bool IsCleared(DateOnly date) => Cleared().ContainsKey(DayKey(date));

    /// <summary>Days cleared in a row up to today (or up to yesterday while today is still open).</summary>
    public static int Streak(DateOnly today)
    {
        var days = Cleared();
        var d = days.ContainsKey(DayKey(today)) ? today : today.AddDays(-1);
        int n = 0;
        while (days.ContainsKey(DayKey(d)))
        {
            n++;
            d = d.AddDays(-1);
        }
        return n;
    }

    private static void Stop()
    {
        _child?.Dispose();
        _child = null;
    }

    private static void EnsureRunner()
    {
        if (SceneObject.FindInScene(Runner.ObjectName) != null) return;
        var o = new SceneObject(Runner.ObjectName);
        o.KeepAcrossLoads();
        o.AddComponent<Runner>();
    }

    public static void ResetStatics()
    {
        Stop();
        Status = State.Idle;
        Date = default;
        Stage = null;
        Message = "";
        Today = LocalDate;
        _provesWithTheMenu = false;
    }

    private sealed class Runner : Component
    {
        public const string ObjectName = "TodaysStage";

        protected override void Update()
        {
            // The day's proof runs while the player looks at the menu, so today's stage is usually ready when asked for.
            if (ProvesWithTheMenu && Status == State.Idle && BattleCom.Instance.G_GameIsUI && UI.UIManager.Exists && UI.UIManager.GetInstance().IsShown(UI.ProConst.UI_MAIN))
                Prepare();
            Step();
        }
    }
}
