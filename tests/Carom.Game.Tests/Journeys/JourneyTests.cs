/*
 * Holds a table of scripted walks through the headless game and runs each row as its own test
 * case. A row pairs a name with a factory for the game and an ordered list of steps taken from
 * Steps and EditorSteps. Building the table starts no game, since the factories and the steps'
 * actions are delegates that run later. xUnit receives just the names, and the test method finds
 * the row again by its name and walks it. Steps depend on the state the steps before them left, so
 * their order within a row matters.
 */
using static Carom.Game.Tests.Journeys.Steps;

namespace Carom.Game.Tests.Journeys;

/// <summary>
/// The ways a player takes between screens, walked through the real game: one row a journey. A new screen or a
/// new way between screens is one more row here.
/// </summary>
public sealed class JourneyTests
{
    /// <summary>
    /// The bracketed rows splice in PlayLevel, which yields Stage, TutorialByTap and PlayStage for
    /// each stage, counted when this table is built. Some orders are binding: SavedStage or
    /// DamagedStage must write its file before a step looks for that row in My stages. FirstShot
    /// aims by shot 1 of the stored solution, so Undo or Restart comes before it is used again,
    /// while AimTracking restarts the stage itself. In the editor rows, Place at (-9, 0) and
    /// heading 90 in Check and Win belong together: move the enemy out of that lane and the single
    /// shot misses.
    /// </summary>
    public static readonly Journey[] Rows =
    [
        new("first start without sound, the tutorial by touch, levels 1 to 3 by Next", () => JourneyGame.FirstStart(soundDevice: false),
            [Menu(), StartFromMenu(), .. PlayLevel(1), NewGunScreen(), WinScreen(), DoubleGold(), Next(), .. PlayLevel(2), NewGunScreen(), WinScreen(), Next(), Stage(3, 1)]),
        new("the first tutorial step by keys", () => JourneyGame.FirstStart(),
            Menu(), StartFromMenu(), Stage(1, 1), TutorialByKeys(), PlayStage(), Stage(1, 2)),
        new("the first tutorial step by the pad", () => JourneyGame.FirstStart(),
            Menu(), StartFromMenu(), Stage(1, 1), TutorialByPad(), PlayStage(), Stage(1, 2)),
        new("Replay on the win screen of a battle started at the boss", () => JourneyGame.InBattle(1, 4),
            Stage(1, 4), PlayStage(), NewGunScreen(), WinScreen(), Replay(), Stage(1, 1)),
        new("level select into an older level and into the current one", () => JourneyGame.FirstStart(),
            [Menu(), StartFromMenu(), .. PlayLevel(1), WinScreen(), Next(), .. PlayLevel(2), WinScreen(), WinToMenu(),
             LevelSelect(1), Stage(1, 1), TutorialByTap(), PlayStage(), Stage(1, 2)]),
        new("the Chinese flavour: menu, level select, a stage", () => JourneyGame.FirstStart(JourneyGame.ChinesePackage, soundDevice: false),
            Menu(), LevelSelectOpen(), LevelSelectBack(), StartFromMenu(), Stage(1, 1), TutorialByTap(), PlayStage(), Stage(1, 2)),
        new("the Chinese flavour: the editor, My stages and Today's stage", () => JourneyGame.FirstStart(JourneyGame.ChinesePackage),
            Menu(), EditorSteps.CreateFromMenu(), EditorSteps.Place("Unarmed", -9f, 0f), EditorSteps.Check(90f), EditorSteps.Play(), EditorSteps.Win(90f),
            EditorSteps.Save("mine"), EditorSteps.ToMenu(), LevelSelectOpen(), PlayOwnStage("mine"), WinOwnStage("mine"), BackToMyStages(), LevelSelectBack(),
            TodaysStage(), TodaysStageClosed()),
        new("the Chinese flavour: a damaged stage file, a pasted text that is no code, a damaged code and a name no stage has", () => JourneyGame.FirstStart(JourneyGame.ChinesePackage),
            Menu(), DamagedStage("torn"), LevelSelectOpen(), PlayDamagedStage("torn"), PasteNoCode("see you at the lake tonight"), LevelSelectBack(),
            EditorSteps.CreateFromMenu(), EditorSteps.PasteDamagedCode("carom1.QUJDREVGR0hJSktMTU5PUA"), EditorSteps.LoadNoSuchStage("my best stage!")),
        new("undo, restart and the aim-tracking item mid-stage", () => JourneyGame.InBattle(2, 2),
            Stage(2, 2), FirstShot(), Undo(), FirstShot(), Restart(2, 2), FirstShot(), AimTracking(), PlayStage(), Stage(2, 3)),
        new("the aim-tracking item, then Home and the editor", () => JourneyGame.InBattle(2, 1),
            Stage(2, 1), TutorialByTap(), AimTrackingTapped(), SettingsHome(), EditorSteps.CreateFromMenu()),
        new("My stages: a saved stage played, won, and back", () => JourneyGame.FirstStart(),
            Menu(), SavedStage("gift"), LevelSelectOpen(), PlayOwnStage("gift"), WinOwnStage("gift"), BackToMyStages(), LevelSelectBack()),
        new("a save that cannot be written: its notice over the menu, level select, a stage, the editor and its test play", JourneyGame.FirstStartWithABlockedSave,
            Menu(), SaveNoticeStands(), LevelSelectOpen(), LevelSelectBack(), StartFromMenu(), Stage(1, 1), SaveNoticeStands(), TutorialByTap(), PlayStage(),
            Stage(1, 2), TutorialByTap(), SettingsHome(), SaveNoticeStands(), EditorSteps.CreateFromMenu(), SaveNoticeStands(),
            EditorSteps.Place("Unarmed", -9f, 0f), EditorSteps.Play(), SaveNoticeStands(), EditorSteps.Win(90f), SaveNoticeStands()),
        new("the editor: a stage built, checked, played, won, back, another loaded and played", () => JourneyGame.FirstStart(),
            Menu(), EditorSteps.CreateFromMenu(), EditorSteps.Place("Unarmed", -9f, 0f), EditorSteps.Check(90f), EditorSteps.Play(), EditorSteps.Win(90f),
            EditorSteps.Load("L5_2"), EditorSteps.Play()),
    ];

    /// <summary>
    /// Reading this during test discovery also initialises Rows, so a row's arguments must not need
    /// a running game. Plain strings let xUnit list and run each journey separately.
    /// </summary>
    public static TheoryData<string> Names => new(Rows.Select(r => r.Name));

    /// <summary>
    /// Single throws when two rows share a name, so a new row needs a name of its own; the match is
    /// exact and case-sensitive.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void EveryScreenOnTheWayIsWhole(string journey) => Rows.Single(r => r.Name == journey).Walk();
}
