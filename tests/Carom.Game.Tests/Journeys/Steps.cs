using Carom.Engine.Input;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Journeys;

/// <summary>The steps journeys are made of: what a player does, as the player does it.</summary>
public static class Steps
{
    static JourneyStep S(string what, Action<JourneyGame> act) => new(what, act);

    /// <summary>The menu, looked at for as long as a first start's tips take to come up over it.</summary>
    public static JourneyStep Menu() => S("the menu comes up", g =>
    {
        g.WaitForMenu();
        g.Host.RunSeconds(UITips.FadeIn + 0.2);
    });

    public static JourneyStep StartFromMenu() => S("Start in the menu", g => g.Tap("the Start button", () => JourneyGame.Form<UIMain>()?.btnStartPlay));

    public static JourneyStep Stage(int level, int stage) => S($"level {level} stage {stage} stands ready", g => g.WaitForStage(level, stage));

    public static JourneyStep TutorialByTap() => S("the tutorial's button tapped", g => g.CloseTutorial());

    /// <summary>
    /// The keys a player tries on the first tutorial step: arrows toward the item column, then Enter. Only the
    /// step's own button can take them, so Enter closes the step and no item is spent.
    /// </summary>
    public static JourneyStep TutorialByKeys() => S("the tutorial walked by keys: Right, Right, Up, Enter", g =>
    {
        g.Host.StepUntil("the tutorial's button up", () => JourneyGame.Hud?.btnReturn is { SceneObject.ActiveInHierarchy: true }, 3);
        int aims = PlayerCom.Instance.BatItemZhuiZong;
        g.Key(Key.Right);
        g.Key(Key.Right);
        g.Key(Key.Up);
        g.Key(Key.Enter);
        g.Host.RunSeconds(0.3);
        Assert.False(BattleCom.G_IsGuide, "Enter on the tutorial step closes it");
        Assert.Equal(aims, PlayerCom.Instance.BatItemZhuiZong);
    });

    /// <summary>The same on the pad: the d-pad toward the undo button, then A.</summary>
    public static JourneyStep TutorialByPad() => S("the tutorial walked by the pad: right, right, down, A", g =>
    {
        g.Host.StepUntil("the tutorial's button up", () => JourneyGame.Hud?.btnReturn is { SceneObject.ActiveInHierarchy: true }, 3);
        int undos = PlayerCom.Instance.BatItemReback;
        g.Pad(GamepadButton.DpadRight);
        g.Pad(GamepadButton.DpadRight);
        g.Pad(GamepadButton.DpadDown);
        g.Pad(GamepadButton.A);
        g.Host.RunSeconds(0.3);
        Assert.False(BattleCom.G_IsGuide, "A on the tutorial step closes it");
        Assert.Equal(undos, PlayerCom.Instance.BatItemReback);
    });

    /// <summary>The first shot of the stage's stored solution, aimed by a drag and fired by a tap.</summary>
    public static JourneyStep FirstShot() => S("the first shot of the solution", g =>
    {
        var map = BattleCom.Instance.GetMapInfoFromPass()!;
        g.AimAt((float)map.GetShotRot(1));
        g.Host.RunFrames(7);
        g.Fire();
        g.Host.RunSeconds(1.5);
        Assert.Contains(JourneyGame.Characters(), t => t._state == Carom.Game.Shooter.ModelState.Dead);
    });

    /// <summary>The undo item, through its explanation the first time: the shot's kills stand up again.</summary>
    public static JourneyStep Undo() => S("undo", g =>
    {
        g.Tap("the undo button", () => JourneyGame.Hud?.btnHuiTui);
        g.Host.RunFrames(3);
        if (JourneyGame.Form<UIComTipsPan>() != null) g.Tap("the explanation's OK", () => JourneyGame.Form<UIComTipsPan>()?.btnOk);
        g.Host.StepUntil("the fallen standing again", () => JourneyGame.Characters().All(t => t._state != Carom.Game.Shooter.ModelState.Dead), 3);
        g.Host.RunSeconds(1.2);
    });

    public static JourneyStep Restart(int level, int stage) => S("the HUD's restart", g =>
    {
        g.Tap("the restart button", () => JourneyGame.Hud?.btnRestart);
        g.Host.RunFrames(10);
        g.WaitForStage(level, stage);
    });

    /// <summary>
    /// The aim-tracking item: the stage starts again (and says so), one line asks the player to turn onto the
    /// green guide, and turning onto it locks the aim and says that too.
    /// </summary>
    public static JourneyStep AimTracking() => S("the aim-tracking item, turned onto its guide", g =>
    {
        var battle = BattleCom.Instance;
        g.Tap("the aim-tracking button", () => JourneyGame.Hud?.btnZhuiZong);
        g.Host.RunFrames(10);
        g.WaitForStage(PlayerCom.Instance.GameLevel, PlayerCom.Instance.GameLevelSmall);
        Assert.Contains(ScreenRules.VisibleLabels(), l => l.Text == battle.GetLangValFromKey("AssLineRestart"));
        var say = JourneyGame.Hud!._assistText!;
        Assert.True(say.SceneObject.ActiveInHierarchy && say.Text == battle.GetLangValFromKey("AssLineTurn"), "the item says what to do: " + say.Text);
        Assert.True(BattleCom.G_BatAssLineHelp_LockShot);
        g.AimAt((float)BattleCom.G_Bat_AssLineRot + 0.5f);
        g.Host.RunFrames(3);
        Assert.False(BattleCom.G_BatAssLineHelp_LockShot, "within a degree of the guide the aim locks on");
        Assert.Equal(battle.GetLangValFromKey("AssLineLocked"), say.Text);
        g.Host.RunSeconds(UIBatTop.AimLockedShown + 0.2);
        Assert.False(say.SceneObject.ActiveInHierarchy, "the word of the lock goes after a moment");
    });

    public static JourneyStep PlayStage() => S("the stage played by its solution", g => g.PlayBySolution());

    /// <summary>The aim-tracking item tapped: the stage starts again, and stands open with the item's guides.</summary>
    public static JourneyStep AimTrackingTapped() => S("the aim-tracking item tapped", g =>
    {
        g.Tap("the aim-tracking button", () => JourneyGame.Hud?.btnZhuiZong);
        g.Host.StepUntil("the stage up again with the guides", () => JourneyGame.BattleOpen && BattleCom.G_BatAssLineHelp_LockShot, 20);
        // Read as it comes up: the word that the stage started again.
        g.Host.RunSeconds(UITips.FadeIn);
        Assert.Contains(ScreenRules.VisibleLabels(), l => l.Text == BattleCom.Instance.GetLangValFromKey("AssLineRestart"));
    });

    /// <summary>The standing notice of a save that fails is on screen, where the player can read it.</summary>
    public static JourneyStep SaveNoticeStands() => S("the notice that progress cannot be saved is read", g =>
    {
        g.Host.RunFrames(2);
        string start = BattleCom.Instance.GetLangValFromKey(SaveNotice.FailedKey);
        Assert.Contains(ScreenRules.VisibleLabels(), l => l.Text.StartsWith(start, StringComparison.Ordinal));
    });

    /// <summary>Out of a battle mid-stage: the HUD's settings, then Home.</summary>
    public static JourneyStep SettingsHome() => S("the settings' Home mid-stage", g =>
    {
        g.Tap("the HUD's settings", () => JourneyGame.Hud?.btnSetting);
        g.Tap("Home", () => JourneyGame.Form<UISetting>()?.btnHome);
        g.WaitForMenu();
    });

    /// <summary>Every stage of a level from its first, the tutorial (if any) closed by a tap.</summary>
    public static IEnumerable<JourneyStep> PlayLevel(int level)
    {
        for (int stage = 1; stage <= BattleCom._gSmallLevelNum; stage++)
        {
            yield return Stage(level, stage);
            yield return TutorialByTap();
            yield return PlayStage();
        }
    }

    /// <summary>From the boss's fall to the new-gun screen, or to the win screen when no gun is due.</summary>
    public static JourneyStep NewGunScreen() => S("the new-gun screen comes up", g =>
        g.Host.StepUntil("the new-gun or the win screen", () => JourneyGame.Form<UIGetNew>()?.btnReturn is { } b && Carom.Engine.UI.UiHitTest.IsReachable(b)
            || JourneyGame.Form<UIBatWin>() != null, 15));

    /// <summary>On to the win screen, past the new-gun screen when one came.</summary>
    public static JourneyStep WinScreen() => S("the win screen comes up", g =>
    {
        g.Host.StepUntil("the new-gun or the win screen", () => JourneyGame.Form<UIGetNew>() != null || JourneyGame.Form<UIBatWin>() != null, 15);
        if (JourneyGame.Form<UIGetNew>() != null) g.Tap("the new-gun screen's return", () => JourneyGame.Form<UIGetNew>()?.btnReturn);
        g.Host.StepUntil("the win screen", () => JourneyGame.Form<UIBatWin>()?.btnGoNext is { } b && Carom.Engine.UI.UiHitTest.IsReachable(b), 15);
    });

    /// <summary>The win screen's double for a video: the gold doubles, and the offer is gone with its button.</summary>
    public static JourneyStep DoubleGold() => S("the gold doubled for a video", g =>
    {
        int before = PlayerCom.Instance.GameMoney;
        g.Tap("the double button", () => JourneyGame.Form<UIBatWin>()?.btnDouleGold);
        g.Host.StepUntil("the video paid", () => PlayerCom.Instance.GameMoney > before, Carom.Game.Platform.SimulatedHost.AdSeconds + 2);
        var offer = BattleCom.Instance.GetLangValFromKey("RewardDouble");
        var still = ScreenRules.VisibleLabels().Where(l => l.Text == offer).Select(l => ScreenRules.Path(l.SceneObject)).ToList();
        Assert.True(still.Count == 0, "the doubled win screen still offers the double: " + string.Join(", ", still));
    });

    public static JourneyStep Next() => S("Next on the win screen", g => g.Tap("Next", () => JourneyGame.Form<UIBatWin>()?.btnGoNext));

    public static JourneyStep Replay() => S("Replay on the win screen", g => g.Tap("Replay", () => JourneyGame.Form<UIBatWin>()?.btnReplay));

    public static JourneyStep WinToMenu() => S("the win screen's menu button", g =>
    {
        g.Tap("the menu button", () => JourneyGame.Form<UIBatWin>()?.btnGoMain);
        g.Host.StepUntil("back in the menu", () =>
        {
            // The rate-us prompt may come up over the menu after a level; a player closes it with Esc.
            if (UIManager.GetInstance().IsShown(ProConst.UI_GOTORATEUS)) g.Key(Key.Escape);
            return JourneyGame.Form<UIMain>()?.btnStartPlay is { } b && Carom.Engine.UI.UiHitTest.IsReachable(b);
        }, 10);
    });

    public static JourneyStep LevelSelectOpen() => S("level select from the menu", g =>
    {
        g.Tap("the level select button", () => JourneyGame.Form<UIMain>()?.btnPass);
        g.Host.StepUntil("level select", () => JourneyGame.Form<UIPassDetails>()?.btnReturn is { } b && Carom.Engine.UI.UiHitTest.IsReachable(b), 5);
        g.Host.RunFrames(2);
        // The grid of level buttons stands in the middle of its group's panel.
        var group = JourneyGame.Form<UIPassDetails>()!.Groups[0];
        var panel = group.SceneObject.Find("panel")!.GetComponent<Carom.Engine.UI.RectTransform>()!.ScreenRect;
        var buttons = group.Buttons.Select(b => b._levelBtn!.RectTransform.ScreenRect).ToList();
        float left = buttons.Min(r => r.XMin) - panel.XMin, right = panel.XMax - buttons.Max(r => r.XMax);
        Assert.True(MathF.Abs(left - right) <= 2f, $"the level grid stands {left:0} from the panel's left and {right:0} from its right");
    });

    public static JourneyStep LevelSelectBack() => S("back from level select", g =>
    {
        g.Tap("level select's return", () => JourneyGame.Form<UIPassDetails>()?.btnReturn);
        g.WaitForMenu();
    });

    /// <summary>A player's stage in the data folder, as the editor saves one: the player, and one enemy straight ahead.</summary>
    public static JourneyStep SavedStage(string name) => S($"a stage \"{name}\" saved in My stages", g =>
    {
        var folder = Carom.Game.Editor.StageLibrary.Current.Folder;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name + ".json"), """
            {"name": "NAME", "sceneClass": 3, "children": [
             {"name": "1", "tag": "Player", "pos": [-19, 0.2, 0], "rot": [0, 90, 0]},
             {"name": "16_a", "tag": "Enemy", "pos": [-9, 0.2, 0], "rot": [0, 270, 0]}]}
            """.Replace("NAME", name, StringComparison.Ordinal));
    });

    /// <summary>A stage file in My stages cut off mid-write (a full disk, a copy stopped halfway): it cannot be read.</summary>
    public static JourneyStep DamagedStage(string name) => S($"a damaged stage file \"{name}\" in My stages", g =>
    {
        var folder = Carom.Game.Editor.StageLibrary.Current.Folder;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name + ".json"), """
            {"name": "NAME", "sceneClass": 3, "children": [
             {"name": "1", "tag": "Player", "pos": [-19, 0.2,
            """.Replace("NAME", name, StringComparison.Ordinal));
        g.Expect(name + ".json");
    });

    /// <summary>Scrolled down to My stages as a player would: drags up the screen until the row is in view.</summary>
    static Carom.Engine.UI.Button ScrollToRow(JourneyGame g, string row)
    {
        var button = JourneyGame.Form<UIPassDetails>()!.SceneObject.FindDeep(row)!.GetComponent<Carom.Engine.UI.Button>()!;
        for (int drag = 0; drag < 30 && button.RectTransform.ScreenRect.Y < 20f; drag++)
        {
            g.Host.PressAt(600f, 300f);
            for (int k = 1; k <= 8; k++) g.Host.DragTo(600f, 300f + k * 100f);
            g.Host.Release();
            g.Host.RunFrames(20);
        }
        return button;
    }

    /// <summary>The tip that has just come up reads <paramref name="expected"/>, and stays up long enough to be read.</summary>
    static void TipReads(JourneyGame g, string expected)
    {
        g.Host.RunSeconds(UITips.FadeIn * 0.5);
        var tip = UIManager.GetInstance().GetForm<UITips>()?.txtTips;
        Assert.True(tip is { SceneObject.ActiveInHierarchy: true }, "no tip came up for: " + expected);
        Assert.Equal(expected, tip!.Text);
    }

    /// <summary>The damaged stage's row says it cannot be played; pressed, a tip says why, and the list stays.</summary>
    public static JourneyStep PlayDamagedStage(string name) => S($"My stages: the damaged {name} pressed", g =>
    {
        var row = ScrollToRow(g, "stage_" + name);
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("ProofUnplayable"), row.SceneObject.Find("note")!.GetComponent<Carom.Engine.UI.Label>()!.Text);
        g.Tap($"the row of {name}", () => row);
        Assert.Null(Carom.Game.Editor.StageLibrary.Current.Load(name, out var why));
        TipReads(g, why!.Worded);
        Assert.False(Carom.Game.Editor.StagePlay.Active);
        Assert.True(BattleCom.Instance.G_GameIsUI, "a stage that cannot be read opened a battle");
    });

    /// <summary>My stages' Paste with <paramref name="text"/> on the clipboard, which is no stage code: a tip says why, nothing is added.</summary>
    public static JourneyStep PasteNoCode(string text) => S("My stages: Paste with no stage code on the clipboard", g =>
    {
        var before = Carom.Game.Editor.StageLibrary.Current.List();
        g.Host.Clipboard.Text = text;
        g.Tap("My stages' Paste", () => ScrollToRow(g, "btnPaste"));
        Assert.Null(Carom.Game.Editor.StageCode.Read(text, out var why));
        TipReads(g, why!.Worded);
        Assert.Equal(before, Carom.Game.Editor.StageLibrary.Current.List());
    });

    /// <summary>The stage's row in My stages pressed; its battle stands open.</summary>
    public static JourneyStep PlayOwnStage(string name) => S($"My stages: {name} played", g =>
    {
        var row = ScrollToRow(g, "stage_" + name);
        g.Tap($"the row of {name}", () => row);
        g.Host.StepUntil("the stage open", () => Carom.Game.Editor.StagePlay.Active && JourneyGame.BattleOpen, 20);
        g.Host.RunSeconds(1.2);
    });

    /// <summary>The player's stage won with one shot straight ahead: the result card, then back to My stages.</summary>
    public static JourneyStep WinOwnStage(string name) => S($"{name} won", g =>
    {
        g.AimAt(90f);
        g.Host.RunFrames(7);
        g.Fire();
        g.Host.StepUntil("the result card", () => Carom.Game.Editor.PlayerStageRun.Card?.FindDeep("btnMyStages") is { ActiveInHierarchy: true }, 10);
        g.Host.RunFrames(2);
        var texts = Carom.Game.Editor.PlayerStageRun.Card!.FindDeep("panel")!;
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("StageCleared"), texts.Find("title")!.GetComponent<Carom.Engine.UI.Label>()!.Text);
        Assert.Equal(name, texts.Find("name")!.GetComponent<Carom.Engine.UI.Label>()!.Text);
        var words = new List<Carom.Engine.Rendering.WorldText>();
        BattleCom.Instance.getGameCamera()?.GetComponentsInChildren(words);
        var over = words.Where(w => w.SceneObject.ActiveInHierarchy && w.Color.A > 0.05f).Select(w => w.Text).ToList();
        Assert.True(over.Count == 0, "the battle's words float over the result card: " + string.Join(", ", over));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, BattleCom.Instance.GetLangValFromKey("StageShotsUsed"), 1),
            texts.Find("shots")!.GetComponent<Carom.Engine.UI.Label>()!.Text);
    });

    public static JourneyStep BackToMyStages() => S("back to My stages from the result card", g =>
    {
        g.Tap("the card's My stages", () => Carom.Game.Editor.PlayerStageRun.Card?.FindDeep("btnMyStages")?.GetComponent<Carom.Engine.UI.Button>());
        g.Host.StepUntil("level select over the menu", () => JourneyGame.Form<UIPassDetails>()?.btnReturn is { } b && Carom.Engine.UI.UiHitTest.IsReachable(b) && BattleCom.Instance.G_GameIsUI, 10);
        Assert.False(Carom.Game.Editor.StagePlay.Active);
    });

    /// <summary>
    /// Today's stage from the menu: the day's stage is built and proven by the real child while the screen waits,
    /// every screen of the wait held to the rules, until it stands ready to play.
    /// </summary>
    public static JourneyStep TodaysStage() => S("Today's stage from the menu, proven", g =>
    {
        g.Tap("the Today's stage button", () => JourneyGame.Form<UIMain>()?.btnToday);
        g.Host.StepUntil("today's screen", () => JourneyGame.Form<Carom.Game.Editor.UITodaysStage>()?.CloseButton is { } b && Carom.Engine.UI.UiHitTest.IsReachable(b), 5);
        var waiting = new List<string>();
        int frames = 0;
        g.Host.StepUntilOutside("today's stage proven", () =>
        {
            if (Carom.Game.Editor.TodaysStage.Status != Carom.Game.Editor.TodaysStage.State.Proving) return true;
            if (frames++ % 30 == 0) waiting.AddRange(ScreenRules.Check().Select(f => "while proving: " + f));
            return false;
        }, 120);
        g.Host.RunFrames(2);
        Assert.True(waiting.Count == 0, string.Join("\n", waiting.Distinct()));
        Assert.Equal(Carom.Game.Editor.TodaysStage.State.Ready, Carom.Game.Editor.TodaysStage.Status);
        Assert.True(JourneyGame.Form<Carom.Game.Editor.UITodaysStage>()!.PlayButton!.Interactable, "today's stage is ready but Play cannot be pressed");
    });

    public static JourneyStep TodaysStageClosed() => S("today's screen closed", g =>
    {
        g.Tap("today's Close", () => JourneyGame.Form<Carom.Game.Editor.UITodaysStage>()?.CloseButton);
        g.WaitForMenu();
    });

    /// <summary>Level select from the menu, and the card of <paramref name="level"/> tapped.</summary>
    public static JourneyStep LevelSelect(int level) => S($"level select, level {level}", g =>
    {
        g.Tap("the level select button", () => JourneyGame.Form<UIMain>()?.btnPass);
        g.Tap($"the card of level {level}", () => JourneyGame.Form<UIPassDetails>()?.Groups.SelectMany(x => x.Buttons).FirstOrDefault(b => b.passIdx == level)?._levelBtn);
    });
}

/// <summary>The stage editor's steps: the menu's Create, the palette and the floor by taps, Play, Load.</summary>
public static class EditorSteps
{
    static JourneyStep S(string what, Action<JourneyGame> act) => new(what, act);

    static Carom.Game.Editor.EditorSession Session => Carom.Game.Editor.EditorSession.Active ?? throw new InvalidOperationException("the editor is not open");

    static void WaitUp(JourneyGame g) =>
        g.Host.StepUntil("the edited stage laid out", () => Carom.Game.Editor.EditorSession.Active is { StageUp: true, Form: not null } s && !s.Playing, 10);

    public static JourneyStep CreateFromMenu() => S("Create in the menu: the editor on a new stage", g =>
    {
        g.Tap("the Create button", () => JourneyGame.Form<UIMain>()?.btnCreate);
        WaitUp(g);
    });

    /// <summary>A palette entry tapped, then the floor at (x, z).</summary>
    public static JourneyStep Place(string entry, float x, float z) => S($"{entry} placed at {x}, {z}", g =>
    {
        int index = Carom.Game.Editor.Palette.Entries.ToList().FindIndex(e => e.Label == entry);
        g.Tap($"the palette's {entry}", () => Session.Form?.PaletteButtons[index]);
        var at = Session.ScreenOf(x, z) ?? throw new InvalidOperationException("off screen");
        g.Host.Tap(at.X, at.Y);
        g.Host.RunFrame();
        WaitUp(g);
        Assert.Contains(Session.Model.Stage.Pieces, p => p.X == x && p.Z == z && p.Kind == Carom.Game.Editor.Palette.Entries[index].Kind);
    });

    /// <summary>
    /// Check on the stage as built: the real check in its child, the editor going on meanwhile. Every screen of the
    /// wait is held to the screen rules, not only the one the answer leaves, and the answer must be the stage's own:
    /// winnable in one shot through the enemy straight ahead at <paramref name="heading"/>.
    /// </summary>
    public static JourneyStep Check(float heading) => S("Check in the editor", g =>
    {
        g.Tap("the editor's Check", () => Session.Form?.Commands["Check"]);
        Assert.True(Session.Checking, "Check started no check: " + Session.StatusText);
        var waiting = new List<string>();
        bool barSeen = false;
        int frames = 0;
        g.Host.StepUntilOutside("the check's answer", () =>
        {
            if (!Session.Checking) return true;
            barSeen |= Session.Form?.Progress is { ActiveInHierarchy: true };
            if (frames++ % 20 == 0)
                waiting.AddRange(ScreenRules.Check().Select(f => $"while checking (\"{Session.StatusText}\"): {f}"));
            return false;
        }, 90);
        Assert.True(waiting.Count == 0, string.Join("\n", waiting.Distinct()));
        Assert.True(barSeen, "the check's progress was never shown");
        var result = Session.LastCheck ?? throw new InvalidOperationException("the check gave no result: " + Session.StatusText);
        Assert.True(result.Winnable, "the stage was found unwinnable: " + Session.StatusText);
        var shot = Assert.Single(result.Solution!.Shots);
        Assert.True(Math.Abs(shot.Heading - heading) <= Math.Max(shot.Window, 1), $"the check's shot at {shot.Heading}° (window {shot.Window}°) is not the lane straight ahead at {heading}°");
        Assert.Equal(Session.Model.Stage.Pieces.Where(p => p.Kind == Carom.Game.Editor.PieceKind.Enemy).Select(p => p.Name), shot.Kills);
        Assert.Same(result.Solution, Session.Model.Stage.Solution);
        Assert.StartsWith(result.Describe(), Session.StatusText, StringComparison.Ordinal);
    });

    public static JourneyStep Play() => S("Play in the editor", g =>
    {
        g.Tap("the editor's Play", () => Session.Form?.Commands["Play"]);
        g.Host.StepUntil("the stage played", () => Session.Playing && JourneyGame.BattleOpen, 10);
        g.Host.RunSeconds(1.2);
    });

    /// <summary>The test play won with one shot at <paramref name="heading"/>: the editor comes back as it was.</summary>
    public static JourneyStep Win(float heading) => S("the test play won", g =>
    {
        g.AimAt(heading);
        g.Host.RunFrames(7);
        g.Fire();
        g.Host.StepUntil("back in the editor", () => Carom.Game.Editor.EditorSession.Active is { Playing: false }, 15);
        WaitUp(g);
    });

    /// <summary>The name field emptied and <paramref name="name"/> typed into it, as a player does.</summary>
    static void TypeName(JourneyGame g, string name)
    {
        var field = Session.Form!.NameField!;
        field.Text = "";
        g.Tap("the name field", () => field);
        g.Host.Type(name);
    }

    /// <summary>The stage named <paramref name="name"/> in the name field and saved: it is in My stages.</summary>
    public static JourneyStep Save(string name) => S($"saved as {name}", g =>
    {
        TypeName(g, name);
        g.Tap("the editor's Save", () => Session.Form?.Commands["Save"]);
        g.Host.RunFrames(2);
        Assert.Contains(name, Carom.Game.Editor.StageLibrary.Current.List());
    });

    /// <summary>
    /// A name typed into the name field that no stage has (and that is no stage name as typed) and Load tapped:
    /// the status line says why, and the stage being edited stays.
    /// </summary>
    public static JourneyStep LoadNoSuchStage(string typed) => S($"\"{typed}\" typed and loaded, a stage nobody has", g =>
    {
        var editing = Session.Model;
        var file = Carom.Game.Editor.StageLibrary.Current.PathOf(typed);
        g.Expect(Path.GetFileName(file));
        TypeName(g, typed);
        g.Tap("the editor's Load", () => Session.Form?.Commands["Load"]);
        g.Host.RunFrames(2);
        Assert.Same(editing, Session.Model);
        Assert.Equal(GameText.Format("StageNoFile", file), Session.StatusText);
    });

    /// <summary>The editor's Paste code with <paramref name="text"/> on the clipboard, a damaged code: the status line says why, the stage stays.</summary>
    public static JourneyStep PasteDamagedCode(string text) => S("Paste code in the editor with a damaged code", g =>
    {
        var editing = Session.Model;
        g.Host.Clipboard.Text = text;
        g.Tap("the editor's Paste code", () => Session.Form?.PasteCode);
        g.Host.RunFrames(2);
        Assert.Null(Carom.Game.Editor.StageCode.Read(text, out var why));
        Assert.Same(editing, Session.Model);
        Assert.Equal(why!.Worded, Session.StatusText);
    });

    /// <summary>The editor's Menu: back in the menu.</summary>
    public static JourneyStep ToMenu() => S("the editor's Menu", g =>
    {
        g.Tap("the editor's Menu", () => Session.Form?.Commands["Menu"]);
        g.WaitForMenu();
    });

    /// <summary>A shipped stage's name typed into the name field and Load tapped.</summary>
    public static JourneyStep Load(string name) => S($"{name} loaded", g =>
    {
        TypeName(g, name);
        g.Tap("the editor's Load", () => Session.Form?.Commands["Load"]);
        WaitUp(g);
        Assert.Equal(name, Session.Model.Stage.Name);
    });
}
