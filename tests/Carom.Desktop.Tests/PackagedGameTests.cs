using System.Diagnostics;
using System.Text.Json;
using Carom.Game.Shooter;

namespace Carom.Desktop.Tests;

/// <summary>
/// The player's Linux package, unpacked (CI makes it with the tools' package command and names the folder in
/// CAROM_PACKAGE_DIR): started from its own folder with no SDK on PATH and DOTNET_ROOT pointing nowhere, it
/// reaches the menu, wins the first stage by scripted pad presses and exits with the save written.
/// </summary>
public sealed class PackagedGameTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-packaged-" + Guid.NewGuid().ToString("N")[..10]);

    public PackagedGameTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private static string Folder => Environment.GetEnvironmentVariable(PackagedFactAttribute.Variable)!;

    /// <summary>Runs the package's own executable as a player's desktop would: an environment with nothing of .NET in it.</summary>
    private DesktopProcess.Result RunUnpacked(params string[] args) => RunUnpacked(false, args);

    /// <summary>As <see cref="RunUnpacked(string[])"/>; <paramref name="traced"/> also hands through the switch of the start's trace.</summary>
    private DesktopProcess.Result RunUnpacked(bool traced, params string[] args)
    {
        string noTools = Path.Combine(_dir, "empty-path");
        Directory.CreateDirectory(noTools);
        // Only the display is handed through; everything else, PATH and DOTNET_ROOT above all, is the player's.
        var psi = DesktopProcess.OnOwnDisplay("1280x1024x24", "/bin/sh", "-c",
            "exec /usr/bin/env -i PATH=\"$NO_TOOLS\" DOTNET_ROOT=/nonexistent HOME=\"$PLAYER_HOME\" DISPLAY=\"$DISPLAY\" XAUTHORITY=\"${XAUTHORITY:-}\" "
            + (traced ? "CAROM_START_TRACE=1 " : "") + "\"$0\" \"$@\"");
        psi.WorkingDirectory = _dir;
        psi.ArgumentList.Add(Path.Combine(Folder, "Carom"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["NO_TOOLS"] = noTools;
        psi.Environment["PLAYER_HOME"] = Path.Combine(_dir, "home");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(true);
            throw new TimeoutException($"the unpacked game did not exit within 120 s: {string.Join(' ', args)}");
        }
        return new DesktopProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    [PackagedFact]
    public void TheUnpackedGameTellsItsVersion()
    {
        var r = RunUnpacked("--version");
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Equal("Carom " + File.ReadAllText(Path.Combine(RepoRoot(), "version.txt")).Trim(), r.StdOut.Trim());
    }

    /// <summary>The package starts as the build output does: a first start plays the profile recorded for it.</summary>
    [PackagedFact]
    public void AFirstStartOfTheUnpackedGamePlaysItsShippedStartUpProfile()
    {
        foreach (var start in new[] { new[] { "--frames", "1" }, ["--frames", "1", "--scene", "battle", "--level", "1", "--stage", "1"] })
        {
            var r = RunUnpacked(true, [.. start, "--data-dir", Path.Combine(_dir, "first-" + start.Length)]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
            Assert.Contains("jit-profile-shipped@", r.StdOut);
        }
    }

    [PackagedFact]
    public void TheUnpackedGameReachesTheMenuWinsTheFirstStageByPadAndSavesIt()
    {
        // The presses a player with a pad makes: on the menu A shows the focus and A presses Start; on the first
        // stage's tutorial step the same; then right until the line is on the stage's stored solution, and A.
        var (start, solution) = FirstStageHeadings(Path.Combine(Folder, "Resources"));
        int rights = (int)MathF.Round((solution - start) / TouchCtrl.KeyTurnStep);
        Assert.InRange(rights, 0, 60);
        var presses = new List<string> { "200:a", "230:a", "400:a", "430:a" };
        for (int i = 0; i < rights; i++) presses.Add($"{480 + i * 6}:right");
        presses.Add($"{480 + rights * 6 + 40}:a");

        string data = Path.Combine(_dir, "data");
        var r = RunUnpacked("--data-dir", data, "--frames", "1000", "--gamepad-script", string.Join(',', presses));
        string log = File.Exists(Path.Combine(data, "carom.log")) ? File.ReadAllText(Path.Combine(data, "carom.log")) : "(no log)";
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}\n{log}");

        Assert.StartsWith("[info] start: Carom " + File.ReadAllText(Path.Combine(RepoRoot(), "version.txt")).Trim(), log);
        Assert.Contains("start screen: over", log);
        Assert.DoesNotContain("[exception]", log);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var ints = save.RootElement.GetProperty("ints");
        Assert.True((ints.GetProperty("GameLevel").GetInt32(), ints.GetProperty("GameLevelSmall").GetInt32()) == (1, 2),
            $"the save after the first stage: {ints}\n{log}");
        Assert.True(File.Exists(Path.Combine(data, "window.json")), "the window's place is kept");
    }

    /// <summary>The first stage's opening heading and its stored solution's, from the package's own data.</summary>
    private static (float Start, float Solution) FirstStageHeadings(string resources)
    {
        using var layout = JsonDocument.Parse(File.ReadAllText(Path.Combine(resources, "Levels", "L1_1.json")));
        float start = layout.RootElement.GetProperty("children").EnumerateArray()
            .First(c => c.TryGetProperty("tag", out var t) && t.GetString() == "Player").GetProperty("rot")[1].GetSingle();
        using var maps = JsonDocument.Parse(File.ReadAllText(Path.Combine(resources, "Config", "mapCfg.json")));
        foreach (var table in maps.RootElement.EnumerateObject())
            foreach (var row in table.Value.EnumerateArray())
                if (row.GetProperty("Map").GetString() == "L1_1")
                    return (start, row.GetProperty("shot_1_rot").GetSingle());
        throw new InvalidDataException("the package's mapCfg.json has no row for L1_1");
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "version.txt"))) return d.FullName;
        throw new DirectoryNotFoundException("no version.txt above " + AppContext.BaseDirectory);
    }
}
