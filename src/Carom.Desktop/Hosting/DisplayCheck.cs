using System.Globalization;

namespace Carom.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened here, asked before raylib tries: when its windowing library finds no display,
/// raylib goes on to set up OpenGL without a context and the process dies in native code (exit 139) before it
/// can say why. Only Linux is asked; elsewhere, and for a display on another host, the window is tried.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried; else what stands in the way, said for the player.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set); on a machine without a screen run it under xvfb-run"
                : null;
        if (LocalDisplayNumber(display) is not { } number || LocalServerListens(number)) return null;
        return $"the display {display} does not answer (no X server listens for it); on a machine without a screen run it under xvfb-run";
    }

    /// <summary>The number of a display on this machine (":1", ":1.0", "unix:1"), or null for one elsewhere or a name not understood.</summary>
    internal static int? LocalDisplayNumber(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        if (host.Length > 0 && host != "unix") return null;
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    // An X server on this machine listens on a socket named after its display, as a file and in the abstract
    // namespace (the kernel's list of sockets names those with an @). Looked up, not connected to: an X server
    // whose only client leaves resets itself, and the window's own connection would wait for that.
    private static bool LocalServerListens(int number)
    {
        string path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(path)) return true;
        try
        {
            foreach (string line in File.ReadLines("/proc/net/unix"))
                if (line.EndsWith(" @" + path, StringComparison.Ordinal)) return true;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // cannot look: the window is tried
        }
    }
}
