using System.Diagnostics;

namespace Carom.Desktop.Tests;

/// <summary>
/// Runs the built desktop program (Carom.dll next to the tests) as its own process. Without a display it
/// runs under xvfb-run when that is installed; tests that need a window are skipped when neither exists.
/// </summary>
public static class DesktopProcess
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Carom.dll");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool CanOpenWindow => !OperatingSystem.IsLinux() || HasDisplay || XvfbRun != null;

    public const string NoDisplayReason = "needs a display: set DISPLAY, or install Xvfb (xvfb-run) to run the window tests headless";

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>Starts the program directly (no xvfb-run wrapper), its output redirected.</summary>
    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>As <see cref="Start(string[])"/>, with these environment variables set for the program.</summary>
    public static Process Start(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = Direct(Dotnet, [ProgramPath, .. args]);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Runs the program with <paramref name="args"/>; with <paramref name="window"/> in an X display of its own
    /// (see <see cref="OnOwnDisplay"/>).
    /// </summary>
    public static Result Run(bool window, params string[] args) => Run(window, null, args);

    /// <summary>As <see cref="Run(bool, string[])"/>, with these environment variables set for the program.</summary>
    public static Result Run(bool window, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        string[] program = [ProgramPath, .. args];
        for (int attempt = 1; ; attempt++)
        {
            var psi = window ? OnOwnDisplay(OwnScreen, Dotnet, program) : Direct(Dotnet, program);
            foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
            var r = Finish(psi, $"Carom {string.Join(' ', args)}", TimeSpan.FromSeconds(90));
            // Two xvfb-runs that picked the same free display at the same moment: one of them lost it, before the
            // program started. Or xvfb-run could not remove its own folder after the program: it then exits 5 in
            // place of the program's code, which is lost, so the run says nothing of the program.
            if (attempt < 3 && r.ExitCode != 0 && (r.StdErr.Contains(XvfbFailed, StringComparison.Ordinal) || r.StdErr.Contains(XvfbCleanUpFailed, StringComparison.Ordinal))) continue;
            return r;
        }
    }

    /// <summary>
    /// Runs the program without a window as <see cref="Run(bool, string[])"/> does, with the processor time it
    /// used (user and system, read from /proc while it runs; its wall time elsewhere). On a machine busy with other
    /// work the wall time of a program says little about its own; its processor time does.
    /// </summary>
    /// <summary>As the game starts a check child: the program with the child's runtime settings.</summary>
    public static (Result Result, double CpuSeconds) RunCounted(TimeSpan limit, params string[] args)
    {
        var watch = Stopwatch.StartNew();
        var psi = Direct(Dotnet, [ProgramPath, .. args]);
        foreach (var (name, value) in Carom.Game.Editor.StageCheckChild.Environment) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        double cpu = 0;
        while (!p.WaitForExit(50))
        {
            cpu = Math.Max(cpu, CpuSecondsOf(p.Id));
            if (watch.Elapsed > limit)
            {
                p.Kill(true);
                throw new TimeoutException($"Carom {string.Join(' ', args)} did not exit within {limit.TotalSeconds:0} s (processor time {cpu:0.0} s)");
            }
        }
        var result = new Result(p.ExitCode, stdout.Result, stderr.Result);
        return (result, OperatingSystem.IsLinux() ? cpu : watch.Elapsed.TotalSeconds);
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern long sysconf(int name);

    private static readonly double ClockTicks = OperatingSystem.IsLinux() ? sysconf(2 /* _SC_CLK_TCK */) : 100;

    // Fields 14 and 15 of /proc/PID/stat, counted after the command name (which may hold spaces) in parentheses.
    private static double CpuSecondsOf(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) / ClockTicks;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return 0;
        }
    }

    private const string XvfbFailed = "Xvfb failed to start";
    private const string XvfbCleanUpFailed = "problem while cleaning up temporary directory";

    /// <summary>Runs a prepared process to its end, its output read; killed with all its children past the limit.</summary>
    public static Result Finish(ProcessStartInfo psi, string what, TimeSpan limit)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(true);
            throw new TimeoutException($"{what} did not exit within {limit.TotalSeconds:0} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The screen of a display made for one program: room for the default window and a resized one.</summary>
    public const string OwnScreen = "1280x1400x24";

    /// <summary>
    /// <paramref name="fileName"/> with <paramref name="args"/>, output redirected, to run in an X display of its own
    /// when xvfb-run is here (it picks a free display), else on this process's display. Alone on its display a
    /// window keeps its focus, its place and its pictures whatever else the tests open meanwhile (the game holds a
    /// battle whose window loses the focus), so tests that start windows can run side by side. The process it
    /// starts is xvfb-run's, not the program's.
    /// </summary>
    public static ProcessStartInfo OnOwnDisplay(string screen, string fileName, params IEnumerable<string> args)
    {
        if (!OperatingSystem.IsLinux() || XvfbRun == null) return Direct(fileName, args);
        // Start the search for a free display at a random number: parallel runs that all start at 99 would race for it.
        string first = Random.Shared.Next(200, 2000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Direct(XvfbRun, ["-a", "-n", first, "-s", "-screen 0 " + screen, fileName, .. args]);
    }

    private static ProcessStartInfo Direct(string fileName, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo { FileName = fileName, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>The dotnet host the tests run on, for scripts that start the program themselves.</summary>
    public static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static bool OnPath(string name) => FindOnPath(name) != null;

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
