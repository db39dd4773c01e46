using System.Globalization;
using System.Text;
using Carom.Desktop.Input;
using Carom.Desktop.Previews;

namespace Carom.Desktop.Hosting;

/// <summary>
/// The desktop program's command line. Each option is one row of <see cref="Table"/>: a new option is a
/// property here and one row there. Values may follow the option ("--seed 3") or join it ("--seed=3").
/// </summary>
public sealed class DesktopOptions
{
    public bool ShowHelp { get; set; }
    public bool ShowVersion { get; set; }
    public string? DataDir { get; set; }
    public int Seed { get; set; } = 1;
    /// <summary>Run exactly this many frames of 1/60 s, then exit; 0 runs on the real clock until closed.</summary>
    public int Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    public bool Fullscreen { get; set; }
    /// <summary>The size was given on the command line: the window's kept place is not used.</summary>
    public bool WindowSizeGiven { get; set; }
    /// <summary>Show the UI toolkit's demo screen instead of the game.</summary>
    public bool UiDemo { get; set; }
    /// <summary>Show one of the game's screens over the test scene (a name of <c>FormPreview.AllNames</c>; ":cn" for Chinese).</summary>
    public string? FormPreview { get; set; }
    /// <summary>"battle" starts straight in a battle at <see cref="Level"/>/<see cref="Stage"/>, "menu" in the menu, "test" the renderer's test scene, "ragdoll" the flat shooting set; null starts normally.</summary>
    public string? Scene { get; set; }
    public int Level { get; set; } = 1;
    public int Stage { get; set; } = 1;
    public float? Aim { get; set; }
    public string? Host { get; set; }
    public string? Package { get; set; }
    public string? ErrorLogUrl { get; set; }
    public string? ConfigArchive { get; set; }
    /// <summary>Walk a new player's first steps in the window and write a contact sheet of them here.</summary>
    public string? JourneySheet { get; set; }
    /// <summary>Scripted gamepad presses in place of a real pad.</summary>
    public GamepadScript? GamepadScript { get; set; }

    /// <summary>
    /// One option: its name, the name of its value (null for a switch), a line of help, and how it applies. The
    /// help is made when shown: listing the game's screens loads the game, which a start does after its window opens.
    /// </summary>
    public sealed record Option(string Name, string? ValueName, Func<string> Help, Action<DesktopOptions, string> Apply);

    public static readonly List<Option> Table =
    [
        new("--help", null, () => "list the options and exit", (o, _) => o.ShowHelp = true),
        new("--version", null, () => "print the game's version and exit", (o, _) => o.ShowVersion = true),
        new("--data-dir", "DIR", () => "folder for saves, logs and caches", (o, v) => o.DataDir = v),
        new("--seed", "N", () => "seed of the game's random source", (o, v) => o.Seed = ParseInt(v, "--seed", int.MinValue)),
        new("--frames", "N", () => "run N frames of exactly 1/60 s, then exit", (o, v) => o.Frames = ParseInt(v, "--frames", 1)),
        new("--screenshot", "PATH", () => "save the last frame as PNG before exiting", (o, v) => o.ScreenshotPath = v),
        new("--windowed", "WxH", () => "window size in pixels (default 540x960, or as the window was last left)", (o, v) => { (o.WindowWidth, o.WindowHeight) = ParseSize(v); o.WindowSizeGiven = true; }),
        new("--fullscreen", null, () => "start in full screen (F11 or Alt+Enter toggles)", (o, _) => o.Fullscreen = true),
        new("--ui-demo", null, () => "show the UI widgets and art instead of the game", (o, _) => o.UiDemo = true),
        new("--form-preview", "NAME", () => "show a game screen over the test scene: " + string.Join(", ", Carom.Game.Previews.FormPreview.AllNames) + " (add :cn for Chinese)", (o, v) => o.FormPreview = v),
        new("--scene", "NAME", () => "start in 'battle' (with --level and --stage), 'menu', the stage 'editor', the renderer's 'test' scene, or the flat 'ragdoll' set", (o, v) => o.Scene = v is "battle" or "menu" or "editor" or "test" or "ragdoll" ? v : throw new FormatException($"option --scene takes 'battle', 'menu', 'editor', 'test' or 'ragdoll', not '{v}'")),
        new("--level", "L", () => "level of --scene battle (default 1)", (o, v) => o.Level = ParseInt(v, "--level", 1)),
        new("--stage", "S", () => "stage of --scene battle, 1 to 4 (default 1)", (o, v) => o.Stage = Math.Min(4, ParseInt(v, "--stage", 1))),
        new("--aim", "DEG", () => "with --scene battle: turn the player to this heading once the stage is up", (o, v) => o.Aim = ParseFloat(v, "--aim")),
        new("--host", "KIND", () => "attach a stand-in for the phone's host: 'sim'", (o, v) => o.Host = v == "sim" ? v : throw new FormatException($"option --host takes 'sim', not '{v}'")),
        new("--package", "NAME", () => "package name the simulated host reports (picks flavour and language)", (o, v) => o.Package = v),
        new("--error-log-url", "URL", () => "send errors to this endpoint (https://, or http://127.0.0.1); default: none", (o, v) => o.ErrorLogUrl = v),
        new("--gamepad-script", "PRESSES", () => "press gamepad buttons at frames instead of reading a pad, e.g. 60:down,90:a", (o, v) => o.GamepadScript = GamepadScript.Parse(v)),
        new("--journey-sheet", "PATH", () => "walk a first start to level 2, the aim item, the editor and My stages by scripted taps; write a PNG sheet of each step", (o, v) => o.JourneySheet = v),
        new("--config-archive", "URL", () => "developer tables archive (file:// or http://127.0.0.1)", (o, v) => o.ConfigArchive = v),
    ];

    /// <summary>Parses <paramref name="args"/>; on a fault returns null with a message fit for the user.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var opt = Find(name);
            if (opt == null)
            {
                error = $"unknown option '{arg}' (see --help)";
                return null;
            }
            string value = "";
            if (opt.ValueName != null)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else
                {
                    error = $"option {opt.Name} needs a value {opt.ValueName}";
                    return null;
                }
            }
            else if (inline != null)
            {
                error = $"option {opt.Name} takes no value";
                return null;
            }
            try { opt.Apply(o, value); }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        return o;
    }

    private static Option? Find(string name)
    {
        foreach (var opt in Table)
            if (opt.Name == name) return opt;
        return null;
    }

    public static string HelpText()
    {
        var sb = new StringBuilder("usage: Carom [options]\n\noptions:\n");
        static string Left(Option opt) => opt.ValueName == null ? opt.Name : opt.Name + " " + opt.ValueName;
        // The widest option and its value, and two spaces, set the column the help lines start at.
        int column = Table.Max(o => Left(o).Length) + 2;
        foreach (var opt in Table)
            sb.Append("  ").Append(Left(opt).PadRight(column)).Append(opt.Help()).Append('\n');
        return sb.ToString();
    }

    public static int ParseInt(string v, string option, int min)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new FormatException(min == int.MinValue
                ? $"option {option} needs a whole number, not '{v}'"
                : $"option {option} needs a whole number of at least {min}, not '{v}'");
        return n;
    }

    public static float ParseFloat(string v, string option)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            throw new FormatException($"option {option} needs a number, not '{v}'");
        return f;
    }

    public static (int W, int H) ParseSize(string v)
    {
        int x = v.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new FormatException($"option --windowed needs a size like 540x960 (64 to 16384 pixels a side), not '{v}'");
    }
}
