
/*
 * Checks how a command line becomes desktop settings, and that the help text keeps up with the
 * options. The parsing tests look at both results of Parse: the options object, and the message
 * given when an argument is refused and the object is null. The help tests split HelpText into
 * lines and compare them with DesktopOptions.Table and with the README, which RepoRoot finds by
 * walking up from the test binaries, so the binaries must lie below the folder that holds
 * Carom.sln.
 */
using Carom.Desktop.Hosting;

namespace Carom.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void DefaultsOpenAPortraitWindowOnTheRealClock()
    {
        // The error is checked before any property is read, so a refused empty command line fails
        // on its message and not on a null reference.
        var o = DesktopOptions.Parse([], out var error)!;
        Assert.Null(error);
        // Zero frames can only mean that the option was left out, since FaultsAreNamed has an
        // explicit 0 refused.
        Assert.Equal((540, 960, 0, 1, false, false), (o.WindowWidth, o.WindowHeight, o.Frames, o.Seed, o.Fullscreen, o.ShowHelp));
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.DataDir);
    }

    [Fact]
    public void EveryOptionIsReadInBothSpellings()
    {
        // -5 must be taken as the seed's value, not as an unknown option, and the capital X must
        // still separate 720 from 1280.
        string[] spaced = ["--data-dir", "/tmp/d", "--seed", "-5", "--frames", "60", "--screenshot", "/tmp/s.png", "--windowed", "720X1280", "--fullscreen", "--help"];
        string[] joined = ["--data-dir=/tmp/d", "--seed=-5", "--frames=60", "--screenshot=/tmp/s.png", "--windowed=720X1280", "--fullscreen", "--help"];
        foreach (var args in new[] { spaced, joined })
        {
            var o = DesktopOptions.Parse(args, out var error);
            Assert.True(o != null, error);
            Assert.Equal(("/tmp/d", -5, 60, "/tmp/s.png", 720, 1280, true, true),
                (o.DataDir, o.Seed, o.Frames, o.ScreenshotPath, o.WindowWidth, o.WindowHeight, o.Fullscreen, o.ShowHelp));
        }
    }

    [Fact]
    public void AValueMayContainAnEqualsSign()
    {
        // The joined form has to split at its first equals sign: a split at the last would look
        // for an option called --screenshot=c.
        var o = DesktopOptions.Parse(["--data-dir", "a=b", "--screenshot=c=d.png"], out _)!;
        Assert.Equal(("a=b", "c=d.png"), (o.DataDir, o.ScreenshotPath));
    }

    [Theory]
    [InlineData("unknown option '-x' (see --help)", "-x")]
    [InlineData("unknown option '--Frames' (see --help)", "--Frames", "2")]
    [InlineData("option --seed needs a value N", "--seed")]
    [InlineData("option --seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("option --frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("option --windowed needs a size like 540x960 (64 to 16384 pixels a side), not '540'", "--windowed", "540")]
    [InlineData("option --windowed needs a size like 540x960 (64 to 16384 pixels a side), not '-5x9'", "--windowed", "-5x9")]
    [InlineData("option --help takes no value", "--help=1")]
    [InlineData("option --gamepad-script needs FRAME:BUTTON items like 60:down, not 'down'", "--gamepad-script", "down")]
    [InlineData("option --gamepad-script needs FRAME:BUTTON items like 60:down, not '0:a'", "--gamepad-script", "0:a")]
    [InlineData("option --gamepad-script knows the buttons left, right, up, down, a, b, x, y, start, back, not 'z'", "--gamepad-script", "5:z")]
    [InlineData("option --gamepad-script needs at least one FRAME:BUTTON item", "--gamepad-script", " , ")]
    public void FaultsAreNamed(string message, params string[] args)
    {
        // Names are case-sensitive (--Frames is unknown), and a script of " , " holds only blank
        // items, so it is reported as empty, not as a malformed item.
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void HelpHasALinePerOptionWithItsHelpSetApartFromItsName()
    {
        var lines = DesktopOptions.HelpText().Split('\n');
        foreach (var opt in DesktopOptions.Table)
        {
            string left = opt.ValueName == null ? opt.Name : opt.Name + " " + opt.ValueName;
            // The longest name and value once ran straight into its help ("--gamepad-script PRESSESpress").
            var line = Assert.Single(lines, l => l.StartsWith("  " + left + " ", StringComparison.Ordinal));
            Assert.EndsWith("  " + opt.Help(), line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void HelpNamesEveryScreenTheReadmeOffersToPreview()
    {
        var readme = File.ReadAllLines(Path.Combine(RepoRoot(), "README.md"));
        var row = Assert.Single(readme, l => l.StartsWith("| `--form-preview", StringComparison.Ordinal));
        // The row reads "...: start, menu, hud, ... getgold (add `:cn` for Chinese) |".
        var list = row[(row.IndexOf(':', row.IndexOf("NAME", StringComparison.Ordinal)) + 1)..row.IndexOf('(')];
        var names = list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // An empty list would pass the comparison below, so a reshaped README row has to fail
        // here.
        Assert.True(names.Length >= 10, "the README's row lists the preview names: " + row);
        var help = DesktopOptions.HelpText().Split('\n').Single(l => l.Contains("--form-preview", StringComparison.Ordinal));
        var offered = help[(help.IndexOf(':') + 1)..help.IndexOf('(')].Split(',', StringSplitOptions.TrimEntries);
        // This goes one way only: the help may offer names that the README leaves out.
        Assert.Empty(names.Except(offered));
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Carom.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no Carom.sln above " + AppContext.BaseDirectory);
    }
}
