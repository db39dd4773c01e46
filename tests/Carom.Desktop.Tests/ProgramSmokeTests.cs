/*
 * Starts the built program as a child process and judges it from outside, by its exit code, its
 * output, its screenshots and the files it leaves in its data folder. Tests that need a second
 * start give it the same data folder as the first, so the order of the runs is part of what they
 * check. Exit code 0 stands for an orderly end, 1 for a display or screenshot that failed and 2
 * for a bad command line. The second class watches /proc from a thread of its own, to see the
 * program's children while it runs and after it has closed.
 */
using System.Runtime.InteropServices;
using Carom.Desktop.Hosting;
using Carom.Desktop.Text;

namespace Carom.Desktop.Tests;

/// <summary>The built program in a real window: start, frames, screenshots, the window kept between starts, exit codes.</summary>
public sealed class ProgramSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every row of a theory starts with a folder
    /// of its own and finds nothing kept by another row.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-desktop-test-" + Guid.NewGuid().ToString("N")[..10]);

    public ProgramSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file that cannot be removed yet must not turn a passed test into a failed one; the
        // folder is then left in the temp directory.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The data folder is the same for each call within a test, so a second run finds what the
    /// first one kept.
    /// </summary>
    private DesktopProcess.Result RunFrames(int frames, string shot, params string[] extra) =>
        DesktopProcess.Run(true, [.. extra, "--scene", "test", "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")]);

    [WindowFact]
    public void RunsSixtyFramesSavesAScreenshotAndExitsZero()
    {
        // The folder "new folder" does not exist yet: the program has to make it before it can
        // write the picture.
        string shot = Path.Combine(_dir, "new folder", "shot.png");
        var r = RunFrames(60, shot, "--scene", "battle");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}\n{r.StdOut}");
        var img = Screenshot.Load(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));
        // A lit scene with shading, shadows and text has many colours; a blank or failed frame has one or two.
        Assert.True(img.DistinctColors() > 500, $"only {img.DistinctColors()} colours in the frame");
    }

    [WindowFact]
    public void FixedFrameRunsRepeatExactly()
    {
        // The pictures are compared byte for byte. The second run also finds the first one's data
        // folder, so nothing kept there may change what is drawn.
        string a = Path.Combine(_dir, "a.png"), b = Path.Combine(_dir, "b.png");
        Assert.Equal(0, RunFrames(45, a, "--seed", "7", "--scene", "test").ExitCode);
        Assert.Equal(0, RunFrames(45, b, "--seed", "7", "--scene", "test").ExitCode);
        Assert.Equal(Screenshot.Load(a).Rgba, Screenshot.Load(b).Rgba);
    }

    [WindowTheory]
    [InlineData("kept from the last start")]
    [InlineData("damaged")]
    public void AStartScreenDrawnWithFontsPreparedFromTheLastStartLooksExactlyLikeAFirstStart(string list)
    {
        string data = Path.Combine(_dir, "data"), first = Path.Combine(_dir, "first.png"), again = Path.Combine(_dir, "again.png");
        // A window size given: the first start draws its atlases in the frame, with no list built in to go by.
        string[] start = ["--frames", "1", "--windowed", "540x960", "--data-dir", data];
        var r = DesktopProcess.Run(true, [.. start, "--screenshot", first]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        string path = Path.Combine(data, "cache", "first-frame-fonts.txt");
        // The first start lists the text sizes its first frame drew; the next start draws those glyphs while its
        // window opens and only makes their textures.
        Assert.NotEmpty(File.ReadAllLines(path));
        // The list mixes lines that are plausible sizes (12 and 7) with a negative number, a huge
        // one and a line that is no number at all. The start must still exit 0 and draw the same
        // pixels.
        if (list == "damaged") File.WriteAllText(path, "12\n-4\n99999\n\u0000x\n7");

        r = DesktopProcess.Run(true, [.. start, "--screenshot", again]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Equal(Screenshot.Load(first).Rgba, Screenshot.Load(again).Rgba);
    }

    /// <summary>
    /// Each row pairs a start's options with the built-in list of sizes for that kind of start. Two
    /// different stages share the battle list, so it has to be exact for both of them.
    /// </summary>
    public static TheoryData<string[], int[]> FirstStarts() => new()
    {
        { [], FirstFrameFonts.StartScreen },
        { ["--scene", "battle", "--level", "94", "--stage", "2"], FirstFrameFonts.Battle },
        { ["--scene", "battle", "--level", "1", "--stage", "1"], FirstFrameFonts.Battle },
    };

    [WindowTheory]
    [MemberData(nameof(FirstStarts))]
    public void AFirstStartDrawsAheadTheFontsItsFirstFrameBuilds(string[] start, int[] drawnAhead)
    {
        // The folder is not there yet, which is what makes this a first start with no kept list to
        // go by.
        string data = Path.Combine(_dir, "data");
        var r = DesktopProcess.Run(true, [.. start, "--frames", "1", "--data-dir", data]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        // Both sides are sorted because the order of building does not matter, but the sets must
        // match exactly. Built sizes 20 and 40 against 20, 40 and 64 drawn ahead would fail, as
        // would a size built but not drawn ahead.
        var built = File.ReadAllLines(Path.Combine(data, "cache", "first-frame-fonts.txt")).Where(l => l.Length > 0).Select(int.Parse).Order();
        Assert.True(built.SequenceEqual(drawnAhead.Order()), $"the first frame built [{string.Join(", ", built)}], the start drew [{string.Join(", ", drawnAhead)}] ahead");
    }

    /// <summary>
    /// A first start plays the profile the build recorded for its kind of start, so the main thread compiles
    /// almost nothing; a folder's own profile wins over it, even a damaged one (which the runtime then ignores,
    /// and the main thread compiles everything again: the difference shows the shipped one is really played).
    /// </summary>
    [WindowFact]
    public void AFirstStartPlaysTheShippedStartUpProfileAndAFolderKeepsItsOwn()
    {
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "start-profiles", "battle.jitprofile")),
            "no shipped start-up profile beside the program: its build records them when it has a display (or xvfb-run)");
        var trace = new Dictionary<string, string> { ["CAROM_START_TRACE"] = "1" };
        string[] battle = ["--scene", "battle", "--level", "1", "--stage", "1", "--frames", "1"];
        string first = Path.Combine(_dir, "first"), own = Path.Combine(_dir, "own");
        Directory.CreateDirectory(Path.Combine(own, "cache"));
        // Eight bytes that are no profile, put in place before the run so that the folder counts
        // as having its own.
        File.WriteAllBytes(Path.Combine(own, "cache", "startup.jitprofile"), [1, 2, 3, 4, 5, 6, 7, 8]);

        var (firstPlayed, firstCompiled) = Traced(DesktopProcess.Run(true, trace, [.. battle, "--data-dir", first]));
        var (ownPlayed, ownCompiled) = Traced(DesktopProcess.Run(true, trace, [.. battle, "--data-dir", own]));
        Assert.Equal("shipped", firstPlayed);
        Assert.Equal("own", ownPlayed);
        // A ratio is asked for, not fixed counts, since the number of methods changes with the
        // code. With 100 compiled under the shipped profile, the other run must have compiled at
        // least 301.
        Assert.True(firstCompiled * 3 < ownCompiled, $"the main thread compiled {firstCompiled} methods with the shipped profile, {ownCompiled} without one");
        Assert.True(File.Exists(Path.Combine(first, "cache", "startup.jitprofile")), "the first start kept no profile of its own for the next");

        // Reads two facts from the start's trace on standard output. The text "jit-profile-own@"
        // gives "own", and "presented@main=85.2ms/jit340:" gives 340, the count at the moment the
        // first frame was presented. A missing entry fails here with the whole output, not later
        // as a puzzling number.
        static (string Played, int Compiled) Traced(DesktopProcess.Result r)
        {
            Assert.True(r.ExitCode == 0, r.StdErr);
            var played = System.Text.RegularExpressions.Regex.Match(r.StdOut, @"jit-profile-([a-z]+)@");
            var compiled = System.Text.RegularExpressions.Regex.Match(r.StdOut, @"presented@main=[0-9.]+ms/jit([0-9]+):");
            Assert.True(played.Success && compiled.Success, "no start trace in the output:\n" + r.StdOut);
            return (played.Groups[1].Value, int.Parse(compiled.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// What the previous start left behind. The first two are made by really running the program,
    /// the other three by planting something at the path of the kept file.
    /// </summary>
    public enum LastWindow { ResizedTo620x880, LeftInFullScreen, TooBigForTheDisplay, Damaged, NotAFile }

    /// <summary>
    /// The zeros of the full-screen row are not compared: that size depends on the display, so the
    /// test asks only for more than 540 by 960. The last three rows expect the default size,
    /// because what was kept cannot be used.
    /// </summary>
    [WindowTheory]
    [InlineData(LastWindow.ResizedTo620x880, 620, 880)]
    [InlineData(LastWindow.LeftInFullScreen, 0, 0)]
    [InlineData(LastWindow.TooBigForTheDisplay, 540, 960)]
    [InlineData(LastWindow.Damaged, 540, 960)]
    [InlineData(LastWindow.NotAFile, 540, 960)]
    public void TheWindowOpensAsItWasLeftWhereThatStillFits(LastWindow last, int width, int height)
    {
        string data = Path.Combine(_dir, "data"), kept = Path.Combine(data, WindowPlacement.FileName);
        Directory.CreateDirectory(data);
        switch (last)
        {
            // A start the player left so: its window is kept when it closes.
            case LastWindow.ResizedTo620x880:
                Assert.Equal(0, DesktopProcess.Run(true, "--scene", "test", "--frames", "2", "--windowed", "620x880", "--data-dir", data).ExitCode);
                break;
            case LastWindow.LeftInFullScreen:
                Assert.Equal(0, DesktopProcess.Run(true, "--scene", "test", "--frames", "2", "--fullscreen", "--data-dir", data).ExitCode);
                break;
            case LastWindow.TooBigForTheDisplay:
                File.WriteAllText(kept, """{"width":3000,"height":2600,"x":0,"y":0,"fullscreen":false}""");
                break;
            case LastWindow.Damaged:
                // JSON that breaks off in the middle of a number.
                File.WriteAllText(kept, "{\"width\":62");
                break;
            case LastWindow.NotAFile:
                // A folder stands where the file belongs, so it can be neither read nor replaced
                // as a file. That is why the check at the end, that the window was kept again,
                // leaves this case out.
                Directory.CreateDirectory(kept);
                break;
        }

        string shot = Path.Combine(_dir, "again.png");
        // Neither --windowed nor --fullscreen is given here, so the size can come only from what
        // was kept or from the default.
        var r = DesktopProcess.Run(true, "--scene", "test", "--frames", "2", "--screenshot", shot, "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var img = Screenshot.Load(shot);
        if (last == LastWindow.LeftInFullScreen)
            Assert.True(img.Width > 540 && img.Height > 960, $"a window left in full screen came back at {img.Width}x{img.Height}");
        else
            Assert.Equal((width, height), (img.Width, img.Height));
        if (last != LastWindow.NotAFile)
            Assert.Contains("\"width\":", File.ReadAllText(kept)); // kept again for the next start
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenExitsOne()
    {
        // A path that goes through an ordinary file cannot be created, whatever rights the user
        // has, so the failure does not depend on who runs the tests.
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        var r = RunFrames(2, Path.Combine(blocker, "shot.png"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("screenshot", r.StdErr + r.StdOut);
    }

    /// <summary>
    /// One row has no display named, the other names one that nobody serves. WAYLAND_DISPLAY is
    /// emptied as well, so that the desktop session of the machine running the test is not offered
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("", "no display (DISPLAY is not set)")]
    [InlineData(":4711", "the display :4711 does not answer")]
    public void WithoutADisplayTheProgramSaysSoAndExitsOne(string display, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var r = DesktopProcess.Run(false, new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" },
            "--frames", "2", "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Carom: " + said, r.StdErr);
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Linux, which a program cannot handle. SIGTERM, number 15, has
    /// to go through libc.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DisplayFact]
    public void ATerminateSignalClosesTheWindowAndExitsZero()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(_dir, "data");
        using var p = DesktopProcess.Start("--data-dir", data);
        // Both pipes are read while the program runs; if one filled up unread, the program would
        // block on writing and never close.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        // The log file is written through at once; wait for the first frame there.
        string log = Path.Combine(data, "carom.log");
        // The wait ends when the program exits, when the first frame is logged or after 30
        // seconds. The file is looked for before it is read, since the log appears only some time
        // after the start.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!p.HasExited && DateTime.UtcNow < deadline && !(File.Exists(log) && ReadShared(log).Contains("first frame"))) Thread.Sleep(50);
        if (p.HasExited) Assert.Fail("the program ended before it was signalled: " + err.Result);
        // kill returns 0 when the signal was sent.
        Assert.Equal(0, kill(p.Id, 15));
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            // The whole process tree is ended before the test fails, so no window stays open
            // behind the tests that follow.
            p.Kill(true);
            Assert.Fail("the program did not close after SIGTERM");
        }
        var rest = output;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err.Result}{rest.Result}");
    }

    /// <summary>
    /// The rows differ only in the last press, so a difference in the outcome comes from answering
    /// on Quit. Without it the question stays open and the run goes through all 400 frames.
    /// </summary>
    [WindowTheory]
    [InlineData("90:b,110:down,125:right", false)]
    [InlineData("90:b,110:down,125:right,140:a", true)]
    public void ThePadWalksTheMenuToQuitAndTheProgramClosesWithItsSaveWritten(string presses, bool quits)
    {
        // B on the menu asks, down shows the focus on Stay, right moves it to Quit, A answers.
        string shot = Path.Combine(_dir, "quit.png"), data = Path.Combine(_dir, "data");
        var r = DesktopProcess.Run(true, "--scene", "menu", "--frames", "400", "--screenshot", shot, "--data-dir", data, "--gamepad-script", presses);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}\n{r.StdOut}");
        // Only a run that went all its frames takes the last frame's picture.
        Assert.Equal(!quits, File.Exists(shot));
        // This is asked of both rows: the save has to be written whether the player quits or the
        // frames run out.
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the save is on disk");
    }

    /// <summary>
    /// Opens the log with write sharing, because the running program still has it open for writing;
    /// File.ReadAllText shares only reading and can clash with that.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd();
    }

    /// <summary>
    /// The expected message comes first because the arguments are a params array of any length. The
    /// rows cover an unknown option, a word without dashes, a missing value, a value that is no
    /// number, a well-formed size that is still refused, and a value given to a switch.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'frames'", "frames", "3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not 'abc'", "--frames", "abc")]
    [InlineData("--windowed needs a size like 540x960", "--windowed", "10x10")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    public void BadCommandLinesExitTwoSayingWhy(string message, params string[] args)
    {
        var r = DesktopProcess.Run(false, args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.StdErr);
    }

    [Fact]
    public void VersionPrintsTheRepositorysVersionFileAndExitsZero()
    {
        // Climbs from the test's output folder to the nearest folder that holds version.txt; dir
        // ends as null when none does.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "version.txt"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var r = DesktopProcess.Run(false, "--version");
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("Carom " + File.ReadAllText(Path.Combine(dir.FullName, "version.txt")).Trim(), r.StdOut.Trim());
    }

    [Fact]
    public void HelpListsEveryOptionAndExitsZero()
    {
        var r = DesktopProcess.Run(false, "--help");
        Assert.Equal(0, r.ExitCode);
        // The names come from the program's own option table, so an option added there is checked
        // without changing this test.
        foreach (var opt in DesktopOptions.Table) Assert.Contains(opt.Name, r.StdOut);
    }
}

/// <summary>The program's children end with it: nothing it started runs on once its window has closed.</summary>
public sealed class ProgramChildrenTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-children-test-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        // The folder is not made by this class. If the program never made it either, the delete
        // throws DirectoryNotFoundException, which is an IOException and is ignored too.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>The processes whose environment carries <paramref name="mark"/> and whose command line has <paramref name="arg"/>.</summary>
    private static List<int> Marked(string mark, string arg)
    {
        var found = new List<int>();
        foreach (var d in Directory.GetDirectories("/proc"))
        {
            // Folders in /proc whose name is a number are processes; the rest describe the system.
            if (!int.TryParse(Path.GetFileName(d), out int pid)) continue;
            try
            {
                // The mark is searched for anywhere in the environment, which is enough for a
                // random one. The command line separates its arguments with NUL characters, so
                // splitting there compares whole arguments: "--option-x" does not count as
                // "--option". A process may end between the listing and the read, or belong to
                // another user; both are skipped.
                if (File.ReadAllText(Path.Combine(d, "environ")).Contains(mark, StringComparison.Ordinal)
                    && File.ReadAllText(Path.Combine(d, "cmdline")).Split('\0').Contains(arg)) found.Add(pid);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return found;
    }

    [Fact]
    public void TodaysProofStartedWithTheMenuEndsWhenTheWindowCloses()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The children inherit the program's environment: a mark of this test's own tells them from the children
        // of any other program on the machine.
        string mark = "CAROM_TEST_MARK=" + Guid.NewGuid().ToString("N");
        // Filled by the watcher thread and read here only after Join, so it needs no lock.
        var seen = new HashSet<int>();
        using var stop = new CancellationTokenSource();
        // A thread is needed because the run below returns only once the program has ended, and by
        // then its children should be gone.
        var watcher = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                foreach (var pid in Marked(mark, Carom.Game.Editor.TodaysStage.Option)) seen.Add(pid);
                Thread.Sleep(50);
            }
        });
        // The watcher starts before the program, so it is already looking when the first child
        // appears.
        watcher.Start();
        // A first start on the menu: today's stage is not cached, so its proof starts as the menu shows.
        var r = DesktopProcess.Run(true, new Dictionary<string, string> { [mark.Split('=')[0]] = mark.Split('=')[1] },
            "--scene", "menu", "--frames", "240", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.StdErr);
        // Ended children are reaped by whoever adopted them; give them a moment.
        var left = Marked(mark, Carom.Game.Editor.TodaysStage.Option);
        // Waits at most 40 times 50 ms, two seconds in all, and stops as soon as none is left.
        for (int i = 0; i < 40 && left.Count > 0; i++)
        {
            Thread.Sleep(50);
            left = Marked(mark, Carom.Game.Editor.TodaysStage.Option);
        }
        stop.Cancel();
        watcher.Join();
        Assert.True(seen.Count > 0, "the menu started no proof of today's stage: the test saw nothing it could check");
        Assert.True(left.Count == 0, $"still running after the window closed: {string.Join(", ", left)}");
    }
}
