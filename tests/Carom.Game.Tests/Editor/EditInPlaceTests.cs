/*
 * Checks that editing a running battle in place gives the same result as laying the stage out
 * anew. The first test builds a stage, edits it by clicks and keys, records what the battle shows,
 * rebuilds the same stage and compares the two records. The second fills a stage to its limit and
 * counts key presses against the distance a piece moves, also while a re-layout is under way. Both
 * work on the one active editor session, so each waits for the stage to be up before it touches
 * the model.
 */
using System.Globalization;
using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Game.Actors;
using Carom.Game.Editor;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;

namespace Carom.Game.Tests.Editor;

/// <summary>
/// An edit changes just the edited pieces in the running battle; what the battle then shows must be what the same
/// stage laid out afresh shows: every piece where it stands, turned and sized as it is, every aim line on the same
/// points, the same characters and props marked for the next tap.
/// </summary>
public sealed class EditInPlaceTests() : TestGame(new() { Seed = 5, Start = new() { Scene = "editor" } })
{
    // Null until the editor scene has started, so WaitUp has to come before the first use.
    private EditorSession Session => EditorSession.Active!;

    // Looked up afresh at each use: a full re-layout puts another view here, so a reference kept
    // from earlier tells whether one took place.
    private static GameMainView View => (GameMainView)BattleCom.Instance.G_GameMainView!;

    private void WaitUp() => Host.StepUntil("the stage is up", () => EditorSession.Active is { StageUp: true, Form: not null }, 10);

    /// <summary>
    /// A stage whose lines meet things: the player's opening line ends on an unarmed man, the gunmen's lines bounce
    /// off walls and a steel block, and a hostage, a canister, a wooden stack and a wooden shield stand in the crossfire.
    /// </summary>
    private void LayOutCrossfire()
    {
        WaitUp();
        var m = Session.Model;
        void Put(string label, float x, float z, float? yaw = null)
        {
            // Rotate turns by a difference, so subtracting the yaw the piece was placed with makes
            // it end at the yaw asked for, whatever the palette entry starts with.
            var p = m.Place(Palette.Entries.First(e => e.Label == label), x, z)!;
            if (yaw is { } y) m.Rotate(p, y - p.Yaw);
        }
        Put("Wall", -11f, -4f, 75f);
        Put("Pistol, turns", -8f, 2f);
        Put("Pistol, fixed", -6f, -2f, 250f);
        Put("Hostage", -13f, 3f);
        Put("Gas canister", -10f, 1.5f);
        Put("Wooden stack", -7f, 4f);
        Put("Wooden shield", -9f, -2.5f, 30f);
        Put("Unarmed", -10f, 0f);
        Put("Steel block", -5f, 0f, 45f);
        Put("2 guns, turns", -4f, -4f);
        m.Select(null);
        Session.Rebuild();
        WaitUp();
        Host.RunFrames(30);
    }

    private void Press(Key key) => Host.PressKey(key);

    private void Click(float x, float z)
    {
        var at = Session.ScreenOf(x, z) ?? throw new InvalidOperationException($"({x}, {z}) is off the screen");
        Host.Tap(at.X, at.Y);
    }

    // Picks the piece by a real click at its centre, and fails if something else there takes the
    // click. No palette tool may be chosen at this point, or the click would place a piece.
    private void Select(string name)
    {
        var p = Session.Model.Stage.Find(name) ?? throw new InvalidOperationException("no piece " + name);
        Click(p.X, p.Z);
        Assert.Same(p, Session.Model.Selected);
    }

    private void Tool(string label) => Session.ChooseTool(Palette.Entries.First(e => e.Label == label));

    /// <summary>Series of edits, each made as a player makes it: clicks on the floor and keys.</summary>
    public static TheoryData<string> Series => new()
    {
        "moves and turns by keys",
        "the player's start moved and turned",
        "placed, duplicated, deleted and resized",
        "undone and redone",
        "with the aim turned first",
        "a wall dragged into the line",
    };

    private void Edit(string series)
    {
        switch (series)
        {
            case "moves and turns by keys":
                Select("10_a");
                Press(Key.Up); Press(Key.Left); Press(Key.E);
                Select("w1");
                Press(Key.Q); Press(Key.Right); Press(Key.Right);
                Select("gas1");
                Press(Key.Down);
                break;
            case "the player's start moved and turned":
                Select("1");
                Press(Key.Up); Press(Key.Left); Press(Key.E);
                break;
            case "placed, duplicated, deleted and resized":
                Tool("Pistol, turns");
                Click(-12f, -1f);
                // Over the turning gunman's feet: placed on a character, it must not knock it aside.
                Tool("Wooden plank");
                Click(-6f, 2.5f);
                // The tool is put away first, so that the next click selects the wall instead of
                // placing another plank.
                Session.ChooseTool(null);
                Select("w1");
                // The copy becomes the selected piece, so the two PageUp presses lengthen it, from
                // 6 to 7, and leave w1 as it was.
                Press(Key.D);
                Press(Key.PageUp); Press(Key.PageUp);
                Select("16_h1");
                Press(Key.Delete);
                Select("ww1");
                Press(Key.PageDown);
                break;
            case "undone and redone":
                Select("10_a");
                Press(Key.Up); Press(Key.Up);
                Select("w1");
                Press(Key.Delete);
                // The first undo brings the wall back, the second goes one edit further and the
                // redo repeats that one: the wall stands again and the gunman keeps his moves.
                Press(Key.Z); Press(Key.Z); Press(Key.Y);
                break;
            case "with the aim turned first":
                // Turning the aim before editing means the player's lines agree at the end only if
                // the edits and the rebuild treat the heading alike.
                for (int i = 0; i < 7; i++) Press(Key.End);
                Select("10_a");
                Press(Key.Down); Press(Key.Q);
                Tool("2 guns, turns");
                Click(-9f, 5f);
                Session.ChooseTool(null);
                Select("1");
                Press(Key.Right);
                break;
            case "a wall dragged into the line":
                var w = Session.Model.Stage.Find("w2")!;
                // Both ends are measured before the press, and the drag goes through the midpoint,
                // so the piece is carried in more than one movement.
                var from = Session.ScreenOf(w.X, w.Z)!.Value;
                var to = Session.ScreenOf(-12f, 0.5f)!.Value;
                Host.PressAt(from.X, from.Y);
                Host.DragTo((from.X + to.X) / 2, (from.Y + to.Y) / 2);
                Host.DragTo(to.X, to.Y);
                Host.Release();
                break;
            default:
                // A name in Series without a case fails here; otherwise the test would compare a
                // stage nobody edited.
                throw new ArgumentException("no such series: " + series);
        }
        Host.RunFrame();
    }

    [Theory]
    [MemberData(nameof(Series))]
    public void AnEditedStageShowsWhatTheSameStageLaidOutAfreshShows(string series)
    {
        LayOutCrossfire();
        // The stage is one whose lines meet things, or the comparison would prove little.
        Assert.NotEmpty(Shown().Marked);
        var laidOut = View;
        Edit(series);
        // Both halves are needed: a stage that is not up means a re-layout is still running,
        // another view means one has already finished.
        Assert.True(Session.StageUp && ReferenceEquals(laidOut, View), "the edits laid the battle out again instead of changing the pieces in place");
        Host.RunFrames(12);
        var edited = Shown();

        Session.Rebuild();
        WaitUp();
        // Without a new view, the second record would be of the edited battle again and the
        // comparison would prove nothing.
        Assert.NotSame(laidOut, View);
        Host.RunFrames(12);
        var fresh = Shown();

        // Three points mean a line that bends at least once, so a bounce is among the things
        // compared.
        Assert.Contains(fresh.Lines, l => l.Points.Length >= 3);
        // The names must match first; the lookups by name below rely on it.
        Assert.Equal(fresh.Pieces.Keys.Order(), edited.Pieces.Keys.Order());
        foreach (var (name, f) in fresh.Pieces)
        {
            var e = edited.Pieces[name];
            Assert.True(Vector3.Distance(f.Position, e.Position) < 1e-3f, $"{name} stands at {e.Position}, laid out afresh at {f.Position}");
            // The shortest way round is measured, so 359.998° and 0.001° differ by 0.003°, not by
            // almost a full turn.
            Assert.True(MathF.Abs(Rotation.DeltaAngle(f.Yaw, e.Yaw)) < 0.01f, $"{name} is turned to {e.Yaw}°, laid out afresh to {f.Yaw}°");
            Assert.True(Vector3.Distance(f.Scale, e.Scale) < 1e-4f, $"{name} is sized {e.Scale}, laid out afresh {f.Scale}");
        }
        Assert.Equal(fresh.Lines.Select(l => l.Owner).Order(), edited.Lines.Select(l => l.Owner).Order());
        foreach (var f in fresh.Lines)
        {
            var e = edited.Lines.Single(l => l.Owner == f.Owner);
            // The lengths are compared first because Zip stops at the shorter line and would pass
            // over missing points.
            Assert.True(f.Points.Length == e.Points.Length && f.Points.Zip(e.Points).All(p => Vector3.Distance(p.First, p.Second) < 1e-3f),
                $"the line of {f.Owner} runs through {Describe(e.Points)}, laid out afresh through {Describe(f.Points)}");
        }
        Assert.Equal(fresh.Marked.Order(), edited.Marked.Order());
        Assert.Empty(Errors.FindAll(e => !e.StartsWith("PlaySound", StringComparison.Ordinal)));
    }

    /// <summary>
    /// On a full stage every short press counts: presses on every other frame, presses of two keys on consecutive
    /// frames, and presses made while the battle is laid out again (another scenery) all move the piece.
    /// </summary>
    [Fact]
    public void AtAFullStageNoShortKeyPressIsDropped()
    {
        WaitUp();
        var m = Session.Model;
        var kinds = Palette.Entries.Where(e => e.Kind is not (PieceKind.Player or PieceKind.Boss)).ToList();
        // Fills rows of 14 from x = −18, one unit apart, and starts again at the first row after
        // 13 of them: piece 30 goes to (−16, −4). A refused placement fails at once, since the
        // count would then never reach the limit.
        for (int i = 0; m.Stage.Pieces.Count < StageLimits.MaxPieces; i++)
            Assert.NotNull(m.Place(kinds[i % kinds.Count], -18f + i % 14, -6f + i / 14 % 13));
        m.Select(null);
        Session.Rebuild();
        WaitUp();
        Host.RunFrames(10);
        var piece = m.Stage.Pieces.Single(p => p.Name == "w1");
        Select(piece.Name);
        float x = piece.X, z = piece.Z;

        // Adds the step to the running expected position, so each call gives only the movement
        // since the last one. Up and Down change x, Left and Right change z.
        void Expect(string what, float dx, float dz)
        {
            x += dx;
            z += dz;
            Assert.True(piece.X == x && piece.Z == z, $"{what}: the piece stands at ({piece.X}, {piece.Z}), not ({x}, {z})");
        }
        for (int i = 0; i < 8; i++) Press(Key.Up);
        Expect("eight presses of Up, each a frame long", 8 * StageEditor.Grid, 0f);
        for (int i = 0; i < 6; i++)
        {
            // The held key is swapped by hand, so one goes down on the very frame the other comes
            // up. Over six frames each key is pressed three times.
            Host.Input.KeysDown.Clear();
            Host.Input.KeysDown.Add(i % 2 == 0 ? Key.Down : Key.Left);
            Host.RunFrame();
        }
        // Lets go of the last key, which would otherwise stay held into the frames that follow.
        Host.Input.KeysDown.Clear();
        Host.RunFrame();
        Expect("Down and Left pressed on six frames in a row", -3 * StageEditor.Grid, 3 * StageEditor.Grid);

        // Another scenery lays the whole battle out again; presses while it is under way still count.
        Tap(Session.Form!.Scenery);
        Assert.False(Session.StageUp);
        // How many frames the re-layout takes is not fixed, so the presses are counted and the
        // expected distance is worked out from the count.
        int during = 0;
        while (!Session.StageUp)
        {
            Press(Key.Right);
            during++;
        }
        Assert.True(during >= 1, "the re-layout was over before a key could be pressed");
        Expect($"{during} presses of Right during the re-layout", 0f, -during * StageEditor.Grid);
        Host.RunFrames(2);
        var live = Session.LiveObjectOf(piece)!;
        var root = View.CurSceneCtrl!._MapObj!;
        // The piece's coordinates are relative to the map's root, so the live object's world
        // position is converted before the two are compared.
        var at = root.Transform.InverseTransformPoint(live.Transform.Position);
        Assert.True(MathF.Abs(at.X - x) < 1e-3f && MathF.Abs(at.Z - z) < 1e-3f, $"the battle shows the piece at ({at.X}, {at.Z}), not at ({x}, {z})");
    }

    private void Tap(Carom.Engine.UI.Button? button)
    {
        Assert.NotNull(button);
        var at = HeadlessHost.TapPoint(button) ?? throw new InvalidOperationException(button!.SceneObject.Name + " cannot be tapped");
        Host.Tap(at.X, at.Y);
    }

    private sealed record Piece(Vector3 Position, float Yaw, Vector3 Scale);

    private sealed record Line(string Owner, Vector3[] Points);

    private sealed record Showing(Dictionary<string, Piece> Pieces, List<Line> Lines, List<string> Marked);

    /// <summary>What the battle shows of the stage: each piece's live object, every drawn aim line in world space, whatever the lines mark.</summary>
    private Showing Shown()
    {
        var pieces = new Dictionary<string, Piece>();
        var lines = new List<Line>();
        var marked = new List<string>();
        foreach (var p in Session.Model.Stage.Pieces)
        {
            var live = Session.LiveObjectOf(p);
            // A piece without a visible live object fails here by name, on either side of the
            // comparison.
            Assert.True(live is { IsDestroyed: false, ActiveInHierarchy: true }, $"{p.Name} has no live object on show");
            var t = live!.Transform;
            pieces[p.Name] = new Piece(t.Position, t.EulerAngles.Y, t.LocalScale);
            if (live.GetComponent<MoveTank>() is { } tank)
            {
                AddLine(lines, p.Name + " gun 1", tank.gunShootNode, tank.paintPos, tank.ren);
                AddLine(lines, p.Name + " gun 2", tank.gunShootNode2, tank.paintPos2, tank.ren2);
                // The kill mark is part of the entry, so a character marked in a different way
                // counts as a difference too.
                if (tank.isBeenHited) marked.Add(p.Name + " " + tank.KillMark);
            }
            if (live.GetComponent<ShotReactor>() is { isBeenHited: true }) marked.Add(p.Name);
        }
        return new Showing(pieces, lines, marked);
    }

    private static void AddLine(List<Line> lines, string owner, SceneObject? node, List<Vector3> points, Carom.Engine.Rendering.PolylineRenderer? renderer)
    {
        // A gun that draws nothing adds no line, so one drawn on only one side shows up as a
        // difference in the owners.
        if (node == null || renderer == null || !renderer.SceneObject.ActiveInHierarchy || points.Count < 2) return;
        // The points are relative to the gun's node; in world space they can be compared whichever
        // way the gun is turned.
        lines.Add(new Line(owner, points.Select(node.Transform.TransformPoint).ToArray()));
    }

    // Gives x and z only, so a line that differs just in height reads the same in the message.
    private static string Describe(Vector3[] points) =>
        string.Join(" ", points.Select(p => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.###}, {p.Z:0.###})")));
}
