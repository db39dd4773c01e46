using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Editor;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;

namespace Carom.Game.Tests.Editor;

/// <summary>
/// The editor as a player uses it, headless, through the real game: the menu's Create button, the palette, a
/// click on the battle floor, the live aim line of the real battle, Play and the way back.
/// </summary>
public sealed class EditorScreenTests() : TestGame(new() { Seed = 5, Start = new() { Scene = "menu" } })
{
    /// <summary>Taps the middle of a button once it is what lies under that point (forms slide in).</summary>
    private void Tap(Button? button)
    {
        Assert.NotNull(button);
        Host.TapWhenReachable(button!.SceneObject.Name + " under its own centre", () => button, 3);
        Host.RunFrame();
    }

    private EditorSession OpenFromMenu()
    {
        Host.StepUntil("menu", () => SceneObject.FindInScene("Canvas")?.GetComponentInChildren<UIMain>()?.btnCreate?.SceneObject.ActiveInHierarchy == true, 5);
        Tap(SceneObject.FindInScene("Canvas")!.GetComponentInChildren<UIMain>()!.btnCreate);
        var session = EditorSession.Active;
        Assert.NotNull(session);
        WaitUp(session!);
        return session!;
    }

    private void WaitUp(EditorSession s) => Host.StepUntil("the stage is up", () => s.StageUp && s.Form != null, 5);

    /// <summary>The palette's <paramref name="entry"/> placed at (x, z), nothing left selected, and the battle showing it.</summary>
    private StagePiece Lay(EditorSession s, string entry, float x, float z)
    {
        var piece = s.Model.Place(Palette.Entries.First(e => e.Label == entry), x, z)!;
        s.Model.Select(null);
        Host.RunFrame();
        WaitUp(s);
        return piece;
    }

    private static MoveTank? Live(string name) =>
        (BattleCom.Instance.G_GameMainView as GameMainView)?.CurSceneCtrl?._MapObj?.Find(name)?.GetComponent<MoveTank>();

    private Vector2 ScreenOf(EditorSession s, float x, float z) => s.ScreenOf(x, z) ?? throw new InvalidOperationException("off screen");

    [Fact]
    public void CreatePlacesAnEnemyByClickThatTheRealBattleShowsWithItsLineAndDragMovesIt()
    {
        var s = OpenFromMenu();
        Assert.False(BattleCom.Instance.G_GameIsUI);
        var player = BattleCom.Instance.getGamePlayer()!.GetComponent<MoveTank>()!;

        Tap(s.Form!.PaletteButtons[Palette.Entries.ToList().FindIndex(e => e.Label == "Pistol, turns")]);
        var at = ScreenOf(s, -9f, 3f);
        Host.Tap(at.X, at.Y);
        Host.RunFrame();
        var piece = Assert.Single(s.Model.Stage.Pieces, p => p.Kind == PieceKind.Enemy);
        Assert.Equal(("10_a", -9f, 3f), (piece.Name, piece.X, piece.Z));
        WaitUp(s);
        var enemy = Live("10_a");
        Assert.NotNull(enemy);
        Assert.Equal(new Vector3(-9f, 0.2f, 3f), enemy!.Transform.Position);

        // The player's line, from the real battle, ends on the enemy once the player aims at it.
        Host.RunFrames(80);
        s.AimAt(MathF.Atan2(-9f + 19f, 3f) * 180f / MathF.PI);
        Host.RunFrames(10);
        Assert.True(player.paintPos.Count >= 2, "the player has no aim line");
        Assert.True(enemy.isBeenHited, "the line aimed at the enemy does not mark it");

        // Drag it somewhere else: one edit, laid out again on release.
        s.ChooseTool(null);
        Drag(ScreenOf(s, -9f, 3f), ScreenOf(s, -7f, -2f));
        Assert.Equal((-7f, -2f), (piece.X, piece.Z));
        WaitUp(s);
        Assert.Equal(new Vector3(-7f, 0.2f, -2f), Live("10_a")!.Transform.Position);
        // Undo from its button: the battle is laid out again, and the editor holds the new live objects, not the old ones.
        Tap(s.Form!.Commands["Undo"]);
        WaitUp(s);
        Assert.Equal(new Vector3(-9f, 0.2f, 3f), Live("10_a")!.Transform.Position);
        var live = s.LiveObjectOf(s.Model.Stage.Find("10_a")!);
        Assert.True(live != null && !live.IsDestroyed && ReferenceEquals(live, Live("10_a")!.SceneObject), "the editor kept an object of the battle it replaced");
        Assert.Empty(Errors.FindAll(e => !e.StartsWith("PlaySound", StringComparison.Ordinal)));
    }

    /// <summary>
    /// From the first frame the editor's screen is up, the palette is where it is drawn: a drag that lands on it
    /// then, or a test that measures it, must not meet the rectangle it had before the screen was laid out.
    /// </summary>
    [Fact]
    public void ThePaletteStandsWhereItStaysFromTheFirstFrameTheEditorIsUp()
    {
        Host.StepUntil("menu", () => SceneObject.FindInScene("Canvas")?.GetComponentInChildren<UIMain>()?.btnCreate?.SceneObject.ActiveInHierarchy == true, 5);
        Tap(SceneObject.FindInScene("Canvas")!.GetComponentInChildren<UIMain>()!.btnCreate);
        Host.StepUntil("the editor's screen", () => EditorSession.Active?.Form?.PalettePanel?.ActiveInHierarchy == true, 5);
        var form = EditorSession.Active!.Form!;
        var first = form.PalettePanel!.GetComponent<RectTransform>()!.ScreenRect;
        bool reachable = UiHitTest.IsReachable(form.PaletteButtons[0]);
        Host.RunFrames(30);
        var settled = form.PalettePanel!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(first == settled, $"on the first frame the palette stood at {first}, then at {settled}");
        Assert.True(reachable, "the palette's first entry could not be tapped on the first frame the editor was up");
    }

    /// <summary>
    /// What a re-layout of the whole battle (another scenery, a loaded stage) shows, frame by frame: the editor's
    /// screen, the same one, whole, and never the battle's HUD, which a battle being laid out would open.
    /// </summary>
    [Fact]
    public void TheEditorsScreenStaysWholeAndTheBattleHudAwayThroughEveryFrameOfAReLayout()
    {
        var s = OpenFromMenu();
        Lay(s, "Unarmed", -9f, 3f);
        var form = s.Form!;
        foreach (var (what, relayout) in new (string, Action)[] { ("another scenery", () => s.Form!.Scenery!.OnClick.Invoke()), ("a stage loaded", () => s.Load("L5_2")) })
        {
            var view = BattleCom.Instance.G_GameMainView;
            relayout();
            for (int frame = 0; frame < 6 || !s.StageUp; frame++)
            {
                Assert.True(frame < 300, $"{what}: the stage never came up");
                Host.RunFrame();
                string at = $"{what}, frame {frame} (stage {(s.StageUp ? "up" : "being laid out")})";
                Assert.False(UIManager.GetInstance().IsShown("UIBatTop"), $"{at}: the battle's HUD is shown");
                Assert.Same(form, s.Form);
                Assert.True(form.SceneObject.ActiveInHierarchy, $"{at}: the editor's screen is hidden");
                Assert.True(form.Bar!.ActiveInHierarchy && form.PalettePanel!.ActiveInHierarchy && form.StatusPanel!.ActiveInHierarchy, $"{at}: the editor's bar, palette or status line is hidden");
            }
            Assert.False(ReferenceEquals(view, BattleCom.Instance.G_GameMainView), $"{what} did not lay the battle out again");
        }
    }

    /// <summary>
    /// What a full re-layout puts on screen, frame by frame: the camera that draws either looks at the old stage,
    /// every piece of it there, or at the new one whole, each piece laid out and every armed character's line
    /// drawn. Never a bare floor, never pieces without their lines: at a steady 60 frames a second, and at the
    /// long frames of a loaded machine, where the characters come in and stand up over fewer, longer frames.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(12)]
    public void EveryFrameOfAReLayoutShowsTheOldStageOrTheNewOneWhole(int framesPerSecond)
    {
        var s = OpenFromMenu();
        Lay(s, "Pistol, turns", -9f, 3f);
        Lay(s, "Unarmed", -6f, -3f);
        Host.RunFrames(80);
        Host.FrameTime = 1f / framesPerSecond;
        foreach (var (what, relayout) in new (string, Action)[] { ("another scenery", () => s.Form!.Scenery!.OnClick.Invoke()), ("a stage loaded", () => s.Load("L5_2")) })
        {
            var oldPieces = s.Model.Stage.Pieces.Where(p => p.Kind != PieceKind.Player).Select(p => p.Name).ToList();
            var battleCamera = BattleCom.Instance.getGameCamera()!.GetComponent<Carom.Engine.Rendering.Camera>()!;
            relayout();
            int held = 0;
            for (int frame = 0; frame < 10 || !s.StageUp || s.PictureCamera != null; frame++)
            {
                Assert.True(frame < 300, $"{what}: the stage never came up");
                Host.RunFrame();
                var drawing = Carom.Engine.Rendering.Camera.Main;
                string at = $"{what}, frame {frame} (stage {(s.StageUp ? "up" : "being laid out")})";
                Assert.NotNull(drawing);
                if (drawing.SceneObject.Name.EndsWith(StagePicture.Suffix, StringComparison.Ordinal))
                {
                    held++;
                    Assert.Same(battleCamera, drawing);
                    var names = new List<Carom.Engine.Rendering.MeshRenderer>();
                    foreach (var root in GameEngine.Roots.Where(r => r.Name.EndsWith(StagePicture.Suffix, StringComparison.Ordinal)))
                        root.GetComponentsInChildren(names);
                    var shown = names.Select(r => r.SceneObject).SelectMany(o => Ancestors(o)).Select(o => o.Name).ToHashSet();
                    Assert.True(oldPieces.All(shown.Contains), $"{at}: the old stage's picture lacks {string.Join(", ", oldPieces.Where(n => !shown.Contains(n)))}");
                    // It looks at the picture, and the new battle lies beyond what it draws.
                    foreach (var r in names.Where(r => Ancestors(r.SceneObject).Any(o => oldPieces.Contains(o.Name))))
                        Assert.True(Vector3.Distance(r.SceneObject.Transform.Position, drawing.Transform.Position) < drawing.FarClip, $"{at}: the camera of the picture looks away from it");
                    var building = BattleCom.Instance.getGamePlayer();
                    if (building != null && !building.Name.EndsWith(StagePicture.Suffix, StringComparison.Ordinal))
                        Assert.True(Vector3.Distance(building.Transform.Position, drawing.Transform.Position) > drawing.FarClip, $"{at}: the camera of the picture looks at the battle being laid out");
                    continue;
                }
                Assert.True(s.StageUp, $"{at}: the camera that draws is the new battle's, which is not up");
                foreach (var p in s.Model.Stage.Pieces)
                    Assert.True(s.LiveObjectOf(p) is { ActiveInHierarchy: true }, $"{at}: {p.Name} is not laid out");
                var tanks = new List<MoveTank>();
                (BattleCom.Instance.G_GameMainView as GameMainView)!.CurSceneCtrl!._MapObj!.GetComponentsInChildren(tanks);
                var player = BattleCom.Instance.getGamePlayer()!.GetComponent<MoveTank>()!;
                foreach (var t in tanks.Where(t => t._gunType == 1 && t._gunNum > 0).Append(player))
                {
                    Assert.Equal(ModelState.Stand, t._state);
                    var line = t.ren;
                    Assert.True(line != null && line.SceneObject.ActiveInHierarchy && line.Enabled && line.PositionCount >= 2, $"{at}: {t.SceneObject.Name} draws no line");
                }
            }
            Assert.True(held > 0, $"{what}: the old stage was never held on screen");
            Assert.DoesNotContain(GameEngine.Roots, r => r.Name.EndsWith(StagePicture.Suffix, StringComparison.Ordinal));
        }
    }

    private static IEnumerable<SceneObject> Ancestors(SceneObject o)
    {
        for (var at = o; at != null; at = at.Parent) yield return at;
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        Host.PressAt(from.X, from.Y);
        Host.RunFrame();
        Host.DragTo((from.X + to.X) / 2, (from.Y + to.Y) / 2);
        Host.DragTo(to.X, to.Y);
        Host.Release();
        Host.RunFrame();
    }

    [Fact]
    public void APieceDraggedOntoThePaletteStopsBesideItWhereItCanBePickedUpAgain()
    {
        var s = OpenFromMenu();
        var enemy = Lay(s, "Unarmed", -9f, 3f);
        var palette = s.Form!.PalettePanel!.GetComponent<RectTransform>()!.ScreenRect;
        // Over the palette's middle and over its lower corner: both are floor, both are covered.
        foreach (var target in new[] { palette.Center, new Vector2(palette.XMin + 6f, palette.YMin + 6f) })
        {
            Assert.NotNull(s.FloorAt(target));
            Drag(ScreenOf(s, enemy.X, enemy.Z), target);
            WaitUp(s);
            var at = ScreenOf(s, enemy.X, enemy.Z);
            Assert.True(at.X >= palette.XMax, $"dragged to {target}, the piece stands at {at} under the palette {palette}");
            Assert.InRange(MathF.Abs(at.Y - target.Y), 0f, palette.Height);
            Assert.InRange(MathF.Abs(enemy.X), 0f, StageLimits.MaxCoordinate);
            Assert.InRange(MathF.Abs(enemy.Z), 0f, StageLimits.MaxCoordinate);
            // It can be picked up again where it stands.
            s.Model.Select(null);
            Host.PressAt(at.X, at.Y);
            Host.RunFrame();
            Host.Release();
            Host.RunFrame();
            Assert.Same(enemy, s.Model.Selected);
        }

        // Arrow keys walk it along its row both ways; none of the steps takes it under the palette.
        foreach (var key in new[] { Key.Left, Key.Right })
            for (int i = 0; i < 16; i++)
            {
                Host.PressKey(key);
                Host.RunFrame();
                WaitUp(s);
                var at = ScreenOf(s, enemy.X, enemy.Z);
                Assert.False(at.X < palette.XMax && at.Y >= palette.YMin && at.Y <= palette.YMax, $"{key} took the piece under the palette, to {at}");
            }

        // The same drag with the palette put away (Tab) lands where it was let go.
        Host.PressKey(Key.Tab);
        Host.RunFrame();
        Assert.False(s.Form.PalettePanel.ActiveInHierarchy);
        Drag(ScreenOf(s, enemy.X, enemy.Z), palette.Center);
        WaitUp(s);
        Assert.True(palette.Contains(ScreenOf(s, enemy.X, enemy.Z)), "with the palette hidden the piece did not go where it was let go");
    }

    [Fact]
    public void TheEditorButtonOfATestPlayKeepsClearOfThePraiseThroughItsWholeRise()
    {
        var s = OpenFromMenu();
        Lay(s, "Unarmed", -10f, 0f);
        s.Command("Play");
        WaitUp(s);
        Host.StepUntil("the Editor button is up", () => UiHitTest.IsReachable(s.Form!.Back), 3);
        var button = s.Form!.Back!.RectTransform.ScreenRect;
        var hud = SceneObject.FindInScene("Canvas")!.GetComponentInChildren<UIBatTop>()!;
        var cam = BattleCom.Instance.getGameCamera()!.GetComponent<Carom.Engine.Rendering.Camera>()!;
        foreach (var (name, _, _) in Carom.Game.Forms.FxTemplates.Texts)
        {
            var go = hud.ShowFxTxt("fx_text_" + name)!;
            var text = go.GetComponent<Carom.Engine.Rendering.WorldText>()!;
            for (int i = 0; i < 120 && go.ActiveInHierarchy && !go.IsDestroyed; i++)
            {
                Host.RunFrame();
                // Drawn centred on its point, in pixels of the reference view, scaled with its pop.
                var at = cam.WorldToScreenPoint(go.Transform.Position);
                float k = go.Transform.LocalScale.Y;
                float w = Label.Measurer.MeasureWidth(text.Text, text.FontSize, bold: true) * k, h = text.FontSize * k;
                var ink = new UiRect(at.X - w / 2, at.Y - h / 2, w, h);
                bool overlap = ink.XMin < button.XMax && button.XMin < ink.XMax && ink.YMin < button.YMax && button.YMin < ink.YMax;
                Assert.False(overlap && text.Color.A > 0.05f, $"\"{text.Text}\" at {ink} (frame {i}) runs under the Editor button at {button}");
            }
            SceneObject.Destroy(go);
        }
    }

    [Fact]
    public void ALoadedStageShowsItsOwnOpeningLineWhateverTheLastOneWasTurnedTo()
    {
        var s = OpenFromMenu();
        Lay(s, "Unarmed", -10f, 0f);
        float opening = s.Heading;
        for (int i = 0; i < 7; i++) s.TurnAim(5f, record: true);
        Host.RunFrame();
        Assert.NotEqual(0f, s.AimOffset);

        s.Load("L1_2");
        WaitUp(s);
        Host.RunFrames(3);
        Assert.Equal(0f, s.AimOffset);
        Assert.Equal(opening, s.Heading, 2);
    }

    [Fact]
    public void AStageWithNoEnemyIsNeitherPlayedNorCheckedAndTheEditorSaysWhy()
    {
        var s = OpenFromMenu();
        Lay(s, "Wall", -12f, 5f);

        // It would never end, and the solver would search it for a winning heading that cannot be.
        foreach (var command in new[] { "Play", "Check" })
        {
            Tap(s.Form!.Commands[command]);
            Host.RunFrames(3);
            Assert.False(s.Playing);
            Assert.False(s.Checking);
            Assert.Equal("This stage has no enemy: place one to play or check it", s.StatusText);
        }

        Lay(s, "Unarmed", -10f, 0f);
        Tap(s.Form!.Commands["Play"]);
        WaitUp(s);
        Assert.True(s.Playing, s.StatusText + " / " + string.Join(",", s.Model.Stage.Pieces.Select(p => p.Kind)));
    }

    [Fact]
    public void PlayTestPlaysTheStageInTheRealBattleWithoutProgressOrGoldAndComesBackToTheEditor()
    {
        var s = OpenFromMenu();
        var profile = PlayerCom.Instance;
        var (level, stage, money) = (profile.GameLevel, profile.GameLevelSmall, profile.GameMoney);
        s.Model.Place(Palette.Entries.First(e => e.Label == "Unarmed"), -10f, 0f);
        s.Model.Place(Palette.Entries.First(e => e.Label == "Wall"), -12f, 5f);
        s.Model.Select(null);
        s.Model.Rotate(s.Model.Stage.Pieces[^1], 15f);
        Host.RunFrame();
        WaitUp(s);
        var before = s.Model.Stage.Clone();

        Tap(s.Form!.Commands["Play"]);
        WaitUp(s);
        Assert.True(s.Playing);
        Host.StepUntil("touch unlocked", () => !BattleCom.G_LockTouch, 5);
        Host.RunFrames(70);
        // The enemy stands straight ahead of the player: one shot wins.
        Host.Tap(360f, 640f);
        Host.StepUntil("the stage is won", () => StagePlay.Passed, 5);
        Host.StepUntil("back in the editor", () => !s.Playing && s.StageUp, 8);
        Assert.Equal(StagePlay.PlayMode.Edit, StagePlay.Mode);
        Assert.True(before.SameLayout(s.Model.Stage));
        Assert.Equal((level, stage, money), (profile.GameLevel, profile.GameLevelSmall, profile.GameMoney));
        Assert.NotNull(Live("16_a"));

        // Menu leaves the editor: the menu is back and the next battle is the table's own stage again.
        Tap(s.Form!.Commands["Menu"]);
        Host.StepUntil("the menu", () => BattleCom.Instance.G_GameIsUI && SceneObject.FindInScene("Canvas")?.GetComponentInChildren<UIMain>()?.SceneObject.ActiveInHierarchy == true, 5);
        Assert.False(StagePlay.Active);
        Assert.Null(EditorSession.Active);
    }

    public static TheoryData<Key[], string> KeyEdits => new()
    {
        // keys pressed with a 6-long wall at (−11, −2) selected, and what the wall (or the stage) is afterwards
        { [Key.E], "w1 -11,-2 15 6 n2" },
        { [Key.Q, Key.Q], "w1 -11,-2 330 6 n2" },
        { [Key.PageUp], "w1 -11,-2 0 6.5 n2" },
        { [Key.PageDown, Key.PageDown], "w1 -11,-2 0 5 n2" },
        { [Key.Up, Key.Left], "w1 -10.5,-1.5 0 6 n2" },
        { [Key.G, Key.Down], "w1 -11.1,-2 0 6 n2" },
        { [Key.D], "w2 -9.5,-0.5 0 6 n3" },
        { [Key.Delete], "- n1" },
        { [Key.Delete, Key.Z], "w1 -11,-2 0 6 n2" },
        { [Key.E, Key.E, Key.Z, Key.Z, Key.Y], "w1 -11,-2 15 6 n2" },
    };

    [Theory]
    [MemberData(nameof(KeyEdits))]
    public void TheEditorsKeysEditTheSelectedPieceAndTheBattleFollows(Key[] keys, string expected)
    {
        var s = OpenFromMenu();
        var wall = s.Model.Place(Palette.Entries.First(e => e.Label == "Wall"), -11f, -2f)!;
        Host.RunFrame();
        WaitUp(s);
        foreach (var k in keys)
        {
            Host.PressKey(k);
            Host.RunFrame();
            WaitUp(s);
        }
        var sel = s.Model.Selected;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string got = (sel == null ? "-" : string.Format(inv, "{0} {1},{2} {3} {4}", sel.Name, sel.X, sel.Z, sel.Yaw, sel.Length)) + " n" + s.Model.Stage.Pieces.Count;
        Assert.Equal(expected, got);
        // The battle shows the stage as edited: one live wall per wall piece, where the piece is.
        var walls = s.Model.Stage.Pieces.Where(p => p.Kind == PieceKind.Wall).ToList();
        foreach (var p in walls)
        {
            var live = s.LiveObjectOf(p);
            Assert.True(live != null, $"no live wall for {p.Name}");
            Assert.Equal(p.Yaw, live!.Transform.EulerAngles.Y, 1);
            Assert.Equal(p.Length, live.Transform.LocalScale.X, 3);
        }
    }

    private static bool Gone(int pid)
    {
        for (int i = 0; i < 60; i++)
        {
            try
            {
                using var p = System.Diagnostics.Process.GetProcessById(pid);
                if (p.HasExited) return true;
            }
            catch (ArgumentException)
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    [Fact]
    public void CheckRunsInAChildProcessWhileTheWindowGoesOnAndCancelEndsIt()
    {
        if (OperatingSystem.IsWindows()) return;
        // A child that reports a little progress and then takes its time, as a long check does.
        StageCheckChild.Program = args =>
        {
            var file = args[^1];
            var psi = new System.Diagnostics.ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add($"test -f '{file}' && echo 'progress 1 1 0.25' && exec sleep 60");
            return psi;
        };
        var s = OpenFromMenu();
        // A stage with an enemy to check (one without is refused before any child starts).
        Lay(s, "Unarmed", -10f, 0f);
        Tap(s.Form!.Commands["Check"]);
        Assert.True(s.Checking);
        var pid = s.CheckProcessId!.Value;
        Host.StepUntilOutside("progress shown", () => s.Form.ProgressFill!.FillAmount == 0.25f, 30);
        Assert.True(s.Form.Progress!.ActiveInHierarchy);
        // The frames go on meanwhile, and the editing with them.
        s.Model.Place(Palette.Entries.First(e => e.Label == "Gas canister"), -8f, 0f);
        Host.RunFrames(5);
        WaitUp(s);
        Tap(s.Form.Cancel);
        Assert.False(s.Checking);
        Assert.Contains("cancelled", s.StatusText);
        Assert.True(Gone(pid), $"the check's process {pid} still runs");
        Host.RunFrame();
        Assert.False(s.Form.Progress.ActiveInHierarchy);
        Assert.True(File.Exists(Path.Combine(Host.DataDir, EditorSession.CheckFile)));
    }
}
