using System.Diagnostics;
using System.Numerics;

namespace Carom.Desktop.Tests.Sound;

/// <summary>
/// The built program running in a window on this display, its output lines stamped with their arrival on the
/// test's clock, and pressed with xdotool as a player's mouse would press it.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    private readonly Process _process;
    private readonly List<(double Time, string Line)> _lines = [];
    private string? _window;

    /// <summary>The program, playing its sound to the recorder's own sink.</summary>
    public RunningProgram(SinkRecorder sink, params string[] args)
    {
        _process = DesktopProcess.Start(sink.ProgramEnvironment, args);
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (_lines)
            {
                return string.Join('\n', _lines.Select(l => l.Line));
            }
        }
    }

    /// <summary>When the program first wrote a line containing <paramref name="text"/>, waiting for it up to a limit.</summary>
    public double WaitForLine(string text, double seconds = 20)
    {
        var deadline = SinkRecorder.Now + seconds;
        while (SinkRecorder.Now < deadline)
        {
            lock (_lines)
            {
                foreach (var (time, line) in _lines)
                {
                    if (line.Contains(text, StringComparison.Ordinal))
                    {
                        return time;
                    }
                }
            }

            Assert.False(_process.HasExited, $"the program ended before writing \"{text}\":\n{Output}");
            Thread.Sleep(5);
        }

        throw new TimeoutException($"the program did not write \"{text}\" within {seconds} s:\n{Output}");
    }

    /// <summary>
    /// Presses the left button at a point of the window (top-left origin) for a tenth of a second, as a tap; returns
    /// the time just before the button was let go, when a tap counts.
    /// </summary>
    public double Tap(Vector2 at)
    {
        _window ??= FindWindow();
        Xdotool("mousemove", "--window", _window, ((int)at.X).ToString(), ((int)at.Y).ToString(), "mousedown", "1");
        // raylib reads the button once a frame: a held press is seen for several frames.
        Thread.Sleep(100);
        double release = SinkRecorder.Now;
        Xdotool("mouseup", "1");
        LastTapSent = SinkRecorder.Now - release;
        return release;
    }

    /// <summary>How long the last tap's release took to send (xdotool starting and talking to the X server).</summary>
    public double LastTapSent { get; private set; }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                // A terminate signal closes the program as its window's close button does.
                Process.Start("kill", ["-TERM", _process.Id.ToString()])?.WaitForExit(2000);
                if (!_process.WaitForExit(5000))
                {
                    _process.Kill(true);
                }
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line == null)
        {
            return;
        }

        double now = SinkRecorder.Now;
        lock (_lines)
        {
            _lines.Add((now, line));
        }
    }

    private string FindWindow()
    {
        var deadline = SinkRecorder.Now + 20;
        while (SinkRecorder.Now < deadline)
        {
            string found = Xdotool("search", "--onlyvisible", "--pid", _process.Id.ToString()).Trim();
            if (found.Length > 0)
            {
                return found.Split('\n')[0];
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException("the program's window did not appear");
    }

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return output;
    }
}
