using System.Diagnostics;

namespace Carom.Desktop.Tests;

/// <summary>
/// The real program losing its window's focus: a second window of the program takes the focus (xdotool) while a
/// battle runs; the battle is held under its Paused card to the last frame, and the log says so.
/// </summary>
public sealed class FocusSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-focus-smoke-" + Guid.NewGuid().ToString("N")[..10]);

    public FocusSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private const string Scenario = """
        set -e
        "$DOTNET" "$PROGRAM" --scene battle --level 2 --stage 1 --frames 900 --screenshot "$OUT/held.png" --data-dir "$OUT/a" > "$OUT/a.log" 2>&1 &
        a=$!
        wa=$(xdotool search --sync --onlyvisible --pid $a | head -n 1)
        xdotool windowfocus --sync "$wa"
        sleep 4
        "$DOTNET" "$PROGRAM" --scene test --data-dir "$OUT/b" > /dev/null 2>&1 &
        b=$!
        trap 'kill $b 2>/dev/null || true' EXIT
        wb=$(xdotool search --sync --onlyvisible --pid $b | head -n 1)
        xdotool windowfocus --sync "$wb"
        wait $a
        """;

    [WindowFact]
    public void ABattleWhoseWindowLosesTheFocusIsHeldUnderThePausedCard()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var tool in new[] { "xdotool", "bash" })
            if (!DesktopProcess.OnPath(tool)) Assert.Fail($"the focus smoke test needs {tool} (.ci/run installs it)");
        var psi = DesktopProcess.OnOwnDisplay("1280x1024x24", "bash", "-c", Scenario);
        psi.Environment["DOTNET"] = DesktopProcess.Dotnet;
        psi.Environment["PROGRAM"] = DesktopProcess.ProgramPath;
        psi.Environment["OUT"] = _dir;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the scenario did not finish within 120 s");
        string log = File.Exists(Path.Combine(_dir, "a.log")) ? File.ReadAllText(Path.Combine(_dir, "a.log")) : "";
        Assert.True(p.ExitCode == 0, $"scenario exit {p.ExitCode}\n{stderr.Result}\n{stdout.Result}\n{log}");

        Assert.Contains("focus: lost; the sound is off and the battle held", log);
        Assert.DoesNotContain("focus: back", log);
        // The card's cream panel in the middle of the last frame; the battle there is a grey floor.
        var shot = Screenshot.Load(Path.Combine(_dir, "held.png"));
        var (r, g, b) = shot[shot.Width / 2, shot.Height / 2 + 20];
        Assert.True(r > 220 && g > 210 && b > 190, $"the middle of the last frame is ({r}, {g}, {b}), not the Paused card\n{log}");
    }
}
