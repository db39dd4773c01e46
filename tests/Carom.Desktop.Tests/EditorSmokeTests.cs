/*
 * Runs the real program as a separate process and judges it by what it leaves behind. One test has
 * a bash script work the editor's window, then reads the saved stage and the screenshot; the other
 * hands stage files to the program's check options and reads the exit code and output. Input and
 * results pass through a temporary folder, which the constructor makes and Dispose deletes around
 * each test case.
 */
using System.Diagnostics;

namespace Carom.Desktop.Tests;

/// <summary>
/// The stage editor in the real program's window: the palette clicked and the floor clicked with xdotool,
/// Ctrl+S pressed, the stage file read back, and a screenshot of the window taken with ImageMagick.
/// </summary>
public sealed class EditorSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the two key-press cases never share a folder;
    /// a stage1.json left by one would hide a failed save in the other.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-editor-smoke-" + Guid.NewGuid().ToString("N")[..10]);

    public EditorSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The script signals the program on exit without waiting for it, so files here may still
        // be in use; a failed clean-up must not fail the test.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    // Window pixels of the default 540×960 window (0.75 of the 720×1280 canvas): the palette's fourth entry
    // ("Pistol, turns"), and a point of the floor right of the player, well inside the safe view.
    private const int PieceX = 63, PieceY = 198, FloorX = 380, FloorY = 470;

    /// <summary>
    /// set -e stops at a failing step, and the exit trap then ends the program. The search waits
    /// for a visible window whose title is Carom and a digit. The sleeps give the program frames in
    /// which to see each press, and Ctrl stays down around PRESS_S.
    /// </summary>
    private const string Scenario = """
        set -e
        "$DOTNET" "$PROGRAM" --scene editor --data-dir "$DATA" > "$OUT/program.log" 2>&1 &
        pid=$!
        trap 'kill $pid 2>/dev/null || true' EXIT
        win=$(xdotool search --sync --onlyvisible --name '^Carom [0-9]' | head -n 1)
        sleep 4
        click() { xdotool mousemove --window "$win" "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.4; }
        click "$PIECE_X" "$PIECE_Y"
        click "$FLOOR_X" "$FLOOR_Y"
        sleep 2.5
        xdotool mousemove --window "$win" 530 950
        xdotool keydown ctrl; sleep 0.1
        eval "$PRESS_S"
        sleep 0.1; xdotool keyup ctrl
        sleep 1
        import -window "$win" "$OUT/editor.png"
        """;

    // S held across frames, and S tapped faster than a frame: a press seen between two frames counts too.
    [WindowTheory]
    [InlineData("xdotool keydown s; sleep 0.2; xdotool keyup s")]
    [InlineData("xdotool key --delay 0 s")]
    public void PlacesAnEnemyWithTheMouseAndSavesIt(string pressS)
    {
        // A missing tool is named here, before it could show up only as an obscure script failure.
        foreach (var tool in new[] { "xdotool", "import", "bash" })
            if (!OnPath(tool)) Assert.Fail($"the editor smoke test needs {tool} (.ci/run installs it)");
        var data = Path.Combine(_dir, "data");
        var psi = DesktopProcess.OnOwnDisplay("1280x1024x24", "bash", "-c", Scenario);
        // The script quotes these variables where it uses them as paths, so a folder name with
        // spaces stays whole.
        psi.Environment["DOTNET"] = DesktopProcess.Dotnet;
        psi.Environment["PROGRAM"] = DesktopProcess.ProgramPath;
        psi.Environment["DATA"] = data;
        psi.Environment["OUT"] = _dir;
        psi.Environment["PRESS_S"] = pressS;
        psi.Environment["PIECE_X"] = PieceX.ToString();
        psi.Environment["PIECE_Y"] = PieceY.ToString();
        psi.Environment["FLOOR_X"] = FloorX.ToString();
        psi.Environment["FLOOR_Y"] = FloorY.ToString();
        using var p = Process.Start(psi)!;
        // Both streams are read while the script runs; a full pipe would block it until the time
        // limit.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the scenario did not finish within 90 s");
        var log = File.Exists(Path.Combine(_dir, "program.log")) ? File.ReadAllText(Path.Combine(_dir, "program.log")) : "";
        Assert.True(p.ExitCode == 0, $"scenario exit {p.ExitCode}\n{stderr.Result}\n{stdout.Result}\n{log}");

        var file = Path.Combine(data, "stages", "stage1.json");
        Assert.True(File.Exists(file), "Ctrl+S saved no stage\n" + log);
        var stage = Carom.Game.Editor.StageFile.Read(File.ReadAllText(file), file, "stage1", out var error);
        Assert.True(stage != null, error?.English);
        var enemy = Assert.Single(stage!.Pieces, q => q.Kind == Carom.Game.Editor.PieceKind.Enemy);
        Assert.Equal(("10_a", Carom.Game.Editor.Palette.EnemyPistolTurning), (enemy.Name, enemy.Set));
        // Right of the player on screen is −z; up the screen is +x.
        Assert.InRange(enemy.X, -16f, -6f);
        Assert.InRange(enemy.Z, -6f, -0.5f);

        var shot = Screenshot.Load(Path.Combine(_dir, "editor.png"));
        // The click positions hold only for a window of this size.
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() > 500, $"only {shot.DistinctColors()} colours in the window");
        // Set this variable to a file path to keep the screenshot, which Dispose would otherwise
        // delete with the folder.
        var keep = Environment.GetEnvironmentVariable("CAROM_EDITOR_SHOT");
        if (!string.IsNullOrEmpty(keep)) File.Copy(Path.Combine(_dir, "editor.png"), keep, true);
    }

    [Fact]
    public void TheProgramsCheckEntryReportsOnAStageFileAsTheEditorReadsIt()
    {
        var good = Path.Combine(_dir, "good.json");
        // Player and enemy share z = 0 and stand 10 units apart along x (-19 and -9), so a single
        // shot is expected to win.
        File.WriteAllText(good, """
            {"children": [
             {"name": "1", "tag": "Player", "pos": [-19, 0.2, 0], "rot": [0, 90, 0]},
             {"name": "16_a", "tag": "Enemy", "pos": [-9, 0.2, 0], "rot": [0, 270, 0]}]}
            """);
        var bad = Path.Combine(_dir, "bad.json");
        File.WriteAllText(bad, "{\"children\": [");

        var r = DesktopProcess.Run(false, Carom.Game.Editor.StageCheck.Option, good);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        var reader = new Carom.Game.Editor.StageCheck.Reader();
        // The reader takes the report line by line and builds up its progress and result; the trim
        // removes the carriage return of Windows line ends.
        foreach (var line in r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries)) reader.Line(line.TrimEnd('\r'));
        Assert.True(reader.Result?.Winnable, r.StdOut);
        Assert.Equal(["16_a"], reader.Result!.Solution!.Shots.Single().Kills);
        Assert.NotNull(reader.Progress);

        r = DesktopProcess.Run(false, Carom.Game.Editor.StageCheck.Option, bad);
        // The exit codes tell the outcomes apart: 0 for a winnable stage, 2 for a file that cannot
        // be read, and 1 below for a refused solution.
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("error " + bad + ": not a stage file", r.StdOut.Trim());

        // A pasted stage is proven by replaying only the solution it came with: a false one is refused.
        var claimed = Path.Combine(_dir, "claimed.json");
        // The first run proved this same stage winnable, so a refusal can only come from the added
        // solution, whose shot at heading 270 does not kill 16_a.
        File.WriteAllText(claimed, File.ReadAllText(good).Replace("{\"children\"", "{\"solution\": [{\"heading\": 270, \"kills\": [\"16_a\"]}], \"children\"", StringComparison.Ordinal));
        r = DesktopProcess.Run(false, Carom.Game.Editor.StageCheck.ReplayOption, claimed);
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        Assert.StartsWith("unwinnable its solution does not replay", r.StdOut.Trim());
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
}
