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
        var psi = new ProcessStartInfo { FileName = Dotnet, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return Process.Start(psi)!;
    }

    private static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>Runs the program with <paramref name="args"/>; <paramref name="window"/> wraps it in xvfb-run when there is no display.</summary>
    public static Result Run(bool window, params string[] args) => Run(window, null, args);

    /// <summary>As <see cref="Run(bool, string[])"/>, with these environment variables set for the program.</summary>
    public static Result Run(bool window, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        string dotnet = Dotnet;
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && OperatingSystem.IsLinux() && !HasDisplay && XvfbRun != null)
        {
            psi.FileName = XvfbRun;
            // Start the search for a free display at a random number: parallel runs that all start at 99 can race for it.
            string first = Random.Shared.Next(200, 2000).ToString();
            foreach (var a in (string[])["-a", "-n", first, "-s", "-screen 0 1280x1400x24", dotnet]) psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(true);
            throw new TimeoutException($"Carom {string.Join(' ', args)} did not exit within 90 s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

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
