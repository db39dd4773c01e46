/*
 * Exercises StageEditor through its operations: a test starts from NewStage, places pieces picked
 * from the palette by label, edits them, and asserts on the piece it got back or on ed.Stage.
 * Place and Duplicate return the new piece, or null when they refuse, and that same reference then
 * shows what Move, Rotate or Resize did. Undo and redo are judged by comparing whole stages with
 * SameLayout. One test goes on to disk, saving through StageLibrary into a temporary folder that
 * it deletes.
 */
using Carom.Game.Editor;

namespace Carom.Game.Tests.Editor;

public class StageEditorTests
{
    /// <summary>
    /// First throws when no entry has the label, so renaming a palette entry stops these tests with
    /// an exception, not a failed assertion.
    /// </summary>
    private static PaletteEntry Entry(string label) => Palette.Entries.First(e => e.Label == label);

    [Fact]
    public void AStageBuiltByTheEditorsOperationsSavesAndLoadsBackAsTheSameLayout()
    {
        var dir = Directory.CreateTempSubdirectory("carom-editor-");
        try
        {
            var ed = new StageEditor(StageEditor.NewStage("built"));
            // Snapping is on from the start and works to half units: -8.2 becomes -8 and 1.9
            // becomes 2, and further down -10.26 becomes -10.5.
            var gunman = ed.Place(Entry("Pistol, turns"), -8.2f, 1.9f)!;
            Assert.Equal((-8f, 2f), (gunman.X, gunman.Z));
            Assert.Equal("10_a", gunman.Name);
            var wall = ed.Place(Entry("Wall"), -11f, -3f)!;
            ed.Move(wall, -10.26f, -2.74f);
            Assert.Equal((-10.5f, -2.5f), (wall.X, wall.Z));
            ed.Rotate(wall, 20f);
            Assert.Equal(15f, wall.Yaw);
            // The amount is a change, not a new length: the wall is placed 6 long, and 6 + 1.5
            // gives 7.5.
            ed.Resize(wall, 1.5f);
            Assert.Equal(7.5f, wall.Length);
            var second = ed.Duplicate(gunman)!;
            Assert.Equal("10_b", second.Name);
            ed.Snap = false;
            ed.Move(second, -6.37f, -1.21f);
            Assert.Equal((-6.37f, -1.21f), (second.X, second.Z));
            var hostage = ed.Place(Entry("Hostage"), -5f, 3f)!;
            Assert.Equal("16_h1", hostage.Name);
            // Each operation is one step of history: the first Undo takes back the Delete, the
            // second the Place before it, and one Redo brings the hostage back.
            ed.Delete(hostage);
            Assert.True(ed.Undo());
            Assert.NotNull(ed.Stage.Find("16_h1"));
            Assert.True(ed.Undo());
            Assert.Null(ed.Stage.Find("16_h1"));
            Assert.True(ed.Redo());
            Assert.NotNull(ed.Stage.Find("16_h1"));

            var lib = new StageLibrary(dir.FullName);
            Assert.Equal("built", lib.Save(ed.Stage, out var error));
            Assert.Null(error);
            var back = lib.Load("built", out error);
            Assert.Null(error);
            Assert.True(ed.Stage.SameLayout(back!), "the loaded stage differs from the saved one");
            Assert.Equal(["built.json"], Directory.GetFiles(lib.Folder).Select(Path.GetFileName));
            // The saved file is a layout the battle's loader reads without a fault.
            var layout = Carom.Game.Level.MapLayoutLoader.Parse("built", File.ReadAllText(lib.PathOf("built")), "built.json");
            Assert.Empty(layout!.Problems);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Each row's edit must match a case of the switch below; the member only goes into the failure
    /// message.
    /// </summary>
    public static TheoryData<string, string> Edits => new()
    {
        // an edit of the stage with one gunman and one wall, and the member it changes
        { "move", "X" }, { "rotate", "Yaw" }, { "resize", "Length" }, { "duplicate", "Count" }, { "delete", "Count" },
        { "place", "Count" }, { "drag", "X" }, { "scenery", "SceneClass" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void EveryEditUndoesToTheStageBeforeItAndRedoesToTheStageAfterIt(string edit, string member)
    {
        var ed = new StageEditor(StageEditor.NewStage("u"));
        var gunman = ed.Place(Entry("Pistol, fixed"), -9f, 1f)!;
        var wall = ed.Place(Entry("Wall"), -11f, -2f)!;
        var before = ed.Stage.Clone();
        switch (edit)
        {
            case "move": ed.Move(gunman, -7f, 2f); break;
            case "rotate": ed.Rotate(gunman, 45f); break;
            case "resize": ed.Resize(wall, -2f); break;
            case "duplicate": ed.Duplicate(wall); break;
            case "delete": ed.Delete(gunman); break;
            case "place": ed.Place(Entry("Gas canister"), -6f, 0f); break;
            case "drag":
                // The five DragTo calls take the gunman from -8 to -4, yet the single Undo below
                // must bring back -9, so everything between BeginDrag and EndDrag counts as one
                // step.
                ed.BeginDrag();
                for (int i = 1; i <= 5; i++) ed.DragTo(gunman, -9f + i, 1f);
                ed.EndDrag();
                break;
            case "scenery": ed.SetSceneClass(3); break;
        }
        var after = ed.Stage.Clone();
        Assert.False(before.SameLayout(after), $"{edit} changed nothing ({member})");
        Assert.True(ed.Undo());
        Assert.True(before.SameLayout(ed.Stage), $"undo of {edit} did not restore the stage");
        Assert.True(ed.Redo());
        Assert.True(after.SameLayout(ed.Stage), $"redo of {edit} did not reapply it");
        Assert.False(ed.CanRedo);
    }

    [Fact]
    public void ANewEditAfterAnUndoDropsTheRedoAndAStageHasOnePlayerStart()
    {
        var ed = new StageEditor(StageEditor.NewStage("p"));
        ed.Place(Entry("Unarmed"), -8f, 0f);
        ed.Undo();
        Assert.True(ed.CanRedo);
        // A new stage already has its player start, so placing another leaves a single one, now
        // named "3" with the spread set.
        ed.Place(Entry("Player spread"), -18f, 1f);
        Assert.False(ed.CanRedo);
        var players = ed.Stage.Pieces.Where(p => p.Kind == PieceKind.Player).ToList();
        Assert.Single(players);
        Assert.Equal(("3", Palette.PlayerSpread), (players[0].Name, players[0].Set));
        Assert.Null(ed.Duplicate(players[0]));
        ed.Delete(players[0]);
        Assert.Single(ed.Stage.Pieces, p => p.Kind == PieceKind.Player);
    }

    [Fact]
    public void DuplicatesStandApartInsideTheViewAroundTheirOriginal()
    {
        // Pressed D again and again, copies once walked diagonally out of view and piled up at the edge.
        var ed = new StageEditor(StageEditor.NewStage("many"));
        var gunman = ed.Place(Entry("Pistol, turns"), -8f, 2f)!;
        var copy = gunman;
        // Each copy is made from the copy before it, so 40 rounds and the original give 41 pieces
        // to keep apart.
        for (int i = 0; i < 40; i++) copy = ed.Duplicate(copy)!;
        var enemies = ed.Stage.Pieces.Where(p => p.Kind != PieceKind.Player).ToList();
        Assert.Equal(41, enemies.Count);
        Assert.All(enemies, p =>
        {
            Assert.InRange(p.X, StageEditor.ViewMinX, StageEditor.ViewMaxX);
            Assert.InRange(p.Z, -StageEditor.ViewHalfZ, StageEditor.ViewHalfZ);
        });
        Assert.Equal(41, enemies.Select(p => (p.X, p.Z)).Distinct().Count());
        // The first copy stands right beside the original.
        var first = enemies[1];
        // The gap is the larger of the two axis distances. Taking enemies[1] as the first copy
        // relies on Pieces keeping the order of placing.
        Assert.True(MathF.Max(MathF.Abs(first.X - gunman.X), MathF.Abs(first.Z - gunman.Z)) <= StageEditor.CopyGap + 1e-4f);
    }

    [Fact]
    public void AFullStageRefusesMorePiecesAndAnEditDropsTheStaleSolution()
    {
        var ed = new StageEditor(StageEditor.NewStage("full"));
        ed.SetSolution(new StageSolution { Shots = { new SolutionShot { Heading = 90 } } });
        ed.Place(Entry("Unarmed"), -8f, 0f);
        Assert.Null(ed.Stage.Solution);
        while (ed.Stage.Pieces.Count < StageLimits.MaxPieces) Assert.NotNull(ed.Place(Entry("Gas canister"), -8f, 0f));
        // The player start counts towards MaxPieces, and the loop has put every canister on this
        // same spot, so it is the count that causes this refusal.
        Assert.Null(ed.Place(Entry("Gas canister"), -8f, 0f));
        Assert.Null(ed.Duplicate(ed.Stage.Pieces[^1]));
        Assert.Equal(StageLimits.MaxPieces, ed.Stage.Pieces.Count);
        Assert.Equal(StageLimits.MaxPieces, ed.Stage.Pieces.Select(p => p.Name).Distinct().Count());
    }

    [Fact]
    public void PickingFindsThePieceUnderThePointAlongATurnedWall()
    {
        var ed = new StageEditor(StageEditor.NewStage("pick"));
        var wall = ed.Place(Entry("Wall"), -10f, 0f)!;
        ed.Rotate(wall, 90f);
        // Turned by 90°, the 6-long wall runs along z.
        Assert.Same(wall, ed.PieceAt(-10f, 2.8f));
        // Half of 6 is 3, so a point 2.8 out along x would hit the wall if it were unturned.
        Assert.Null(ed.PieceAt(-12.8f, 0f));
    }
}
