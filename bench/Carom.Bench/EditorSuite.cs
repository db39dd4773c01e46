using System.Diagnostics;
using System.Globalization;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Game.Editor;
using Carom.Game.Shell;

namespace Carom.Bench;

/// <summary>
/// The stage editor's cost of one edit on a stage of 120 pieces, the way a player makes it: an arrow key moving
/// the selected piece, Delete removing it, a click on the floor with a palette entry placing one. Each edit is
/// timed as the whole frame it lands in (the editor shows it in that frame), against a bare frame of the same
/// editor on the same stage, measured in the same run; the target is every edit within a 16 ms frame. The frames
/// after an edit, while the aim lines catch up, are timed too. A full re-layout of the same stage (what Load
/// does) is timed for comparison.
/// </summary>
public static class EditorSuite
{
    public const int Pieces = 120;
    private const int Rounds = 30, Frames = 600, After = 4;

    public static int Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Exception;
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true, Seed = 3 });
        GameState.ResetAll();
        GameBootstrap.Start(new GameStartOptions { Scene = "editor" });
        if (!host.WaitUntil(() => EditorSession.Active is { StageUp: true, Form: not null }, 10)) throw new InvalidOperationException("the editor did not open");
        var s = EditorSession.Active!;

        // Every kind the palette holds but the player, in turn, on the grid of the starting view.
        var kinds = Palette.Entries.Where(e => e.Kind != PieceKind.Player).ToList();
        for (int i = 0; s.Model.Stage.Pieces.Count < Pieces; i++)
        {
            float x = -18f + i % 14 * 1f, z = -6f + i / 14 % 13 * 1f;
            if (s.Model.Place(kinds[i % kinds.Count], x, z) == null) throw new InvalidOperationException("the stage took fewer pieces than " + Pieces);
        }
        s.Model.Select(null);
        s.Rebuild();
        if (!host.WaitUntil(() => s.StageUp, 10)) throw new InvalidOperationException("the 120-piece stage was not laid out");
        host.RunFrames(60);

        var frame = new double[Frames];
        for (int i = 0; i < Frames; i++) frame[i] = Timed(host.RunFrame);

        var move = new double[Rounds];
        var delete = new double[Rounds];
        var add = new double[Rounds];
        var after = new List<double>();
        var tool = Palette.Entries.First(e => e.Label == "Pistol, turns");
        var view = BattleCom.Instance.G_GameMainView;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int collectionsBefore = GC.CollectionCount(0);
        for (int r = 0; r < Rounds; r++)
        {
            // A piece in the middle of the crowd, moved a grid step to and fro.
            var piece = s.Model.Stage.Pieces[1 + r * 3 % (Pieces - 2)];
            s.Model.Select(piece);
            host.RunFrame();
            move[r] = Timed(() => Key(host, r % 2 == 0 ? Carom.Engine.Input.Key.Left : Carom.Engine.Input.Key.Right));
            Settle(host, after);
            // Removed, and a new one placed where it stood by a click on the floor with a palette entry.
            var at = s.ScreenOf(piece.X, piece.Z) ?? throw new InvalidOperationException("a piece off the screen");
            delete[r] = Timed(() => Key(host, Carom.Engine.Input.Key.Delete));
            Settle(host, after);
            s.ChooseTool(tool);
            host.Input.PointerPosition = at;
            host.Input.PointerDown = true;
            add[r] = Timed(host.RunFrame);
            host.Input.PointerDown = false;
            Settle(host, after);
            if (s.Model.Stage.Pieces.Count != Pieces) throw new InvalidOperationException($"the stage holds {s.Model.Stage.Pieces.Count} pieces after round {r}, not {Pieces}");
            s.ChooseTool(null);
        }
        long editBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int collections = GC.CollectionCount(0) - collectionsBefore;
        if (!s.StageUp || !ReferenceEquals(view, BattleCom.Instance.G_GameMainView)) throw new InvalidOperationException("an edit laid the whole battle out again");

        // What a full re-layout of the same stage costs, until the stage is up.
        var relayout = new double[5];
        for (int i = 0; i < relayout.Length; i++)
        {
            long t = Stopwatch.GetTimestamp();
            s.Rebuild();
            while (!s.StageUp) host.RunFrame();
            relayout[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            host.RunFrames(10);
        }

        var edits = move.Concat(delete).Concat(add).ToArray();
        double frameMs = Stats.Median(frame), editMs = Stats.Median(edits), editMax = edits.Max();
        Console.WriteLine($"# {s.Model.Stage.Pieces.Count} pieces; edit frames ms (move, delete, add): " + string.Join(" ", edits.Select(e => e.ToString("F1", CultureInfo.InvariantCulture))));
        Stats.Print("editor-frame-ms", frameMs, "ms", "F3");
        Stats.Print("editor-frame-max-ms", frame.Max(), "ms", "F3");
        Stats.Print("editor-move-ms", Stats.Median(move), "ms", "F2");
        Stats.Print("editor-move-max-ms", move.Max(), "ms", "F2");
        Stats.Print("editor-delete-ms", Stats.Median(delete), "ms", "F2");
        Stats.Print("editor-delete-max-ms", delete.Max(), "ms", "F2");
        Stats.Print("editor-add-ms", Stats.Median(add), "ms", "F2");
        Stats.Print("editor-add-max-ms", add.Max(), "ms", "F2");
        Stats.Print("editor-edit-ms", editMs, "ms", "F2");
        Stats.Print("editor-edit-max-ms", editMax, "ms", "F2");
        Stats.Print("editor-after-edit-max-ms", after.Max(), "ms", "F2");
        Stats.Print("editor-edit-over-frame", editMs / frameMs, "x", "F2");
        Stats.Print("editor-edit-max-over-16ms", editMax / 16.0, "x", "F2");
        Stats.Print("editor-relayout-ms", Stats.Median(relayout), "ms");
        // What the edits and the frames between them allocate, and how often that made the collector run.
        Stats.Print("editor-edit-round-kb", editBytes / 1024.0 / Rounds, "KB", "F0");
        Stats.Print("editor-gen0-collections", collections, "", "F0");
        return 0;
    }

    private static double Timed(Action a)
    {
        long t = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    /// <summary>A key held for one frame: that frame is the edit's.</summary>
    private static void Key(HeadlessHost host, Key key)
    {
        host.Input.KeysDown.Add(key);
        host.RunFrame();
        host.Input.KeysDown.Remove(key);
    }

    /// <summary>The frames after an edit, while the aim lines take it in.</summary>
    private static void Settle(HeadlessHost host, List<double> after)
    {
        for (int i = 0; i < After; i++) after.Add(Timed(host.RunFrame));
    }
}
