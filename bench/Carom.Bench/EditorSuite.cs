using System.Diagnostics;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Game.Editor;
using Carom.Game.Shell;

namespace Carom.Bench;

/// <summary>
/// The stage editor's cost of one edit: a piece moved and the battle laid out again from the edited stage, until
/// the stage is up, on a stage of 120 pieces. Against a bare frame of the same editor on the same stage, measured
/// in the same run; the target is one edit within a 16 ms frame.
/// </summary>
public static class EditorSuite
{
    public const int Pieces = 120;
    private const int Edits = 30, Frames = 600;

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
        for (int i = 0; i < Frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.RunFrame();
            frame[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }

        var piece = s.Model.Stage.Pieces[^1];
        var edit = new double[Edits];
        var framesToUp = new double[Edits];
        for (int i = 0; i < Edits; i++)
        {
            long t = Stopwatch.GetTimestamp();
            s.Model.Move(piece, piece.X, i % 2 == 0 ? piece.Z + 0.5f : piece.Z - 0.5f);
            s.Rebuild();
            while (!s.StageUp) { host.RunFrame(); framesToUp[i]++; }
            edit[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            host.RunFrames(5);
        }

        double frameMs = Stats.Median(frame), editMs = Stats.Median(edit);
        Console.WriteLine($"# {s.Model.Stage.Pieces.Count} pieces; edit samples ms: " + string.Join(" ", edit.Select(e => e.ToString("F1", System.Globalization.CultureInfo.InvariantCulture))));
        Stats.Print("editor-frame-ms", frameMs, "ms", "F3");
        Stats.Print("editor-edit-ms", editMs, "ms");
        Stats.Print("editor-edit-max-ms", edit.Max(), "ms");
        Stats.Print("editor-edit-frames", Stats.Median(framesToUp), "frames", "F0");
        Stats.Print("editor-edit-over-frame", editMs / frameMs, "x");
        Stats.Print("editor-edit-over-16ms", editMs / 16.0, "x", "F2");
        return 0;
    }
}
