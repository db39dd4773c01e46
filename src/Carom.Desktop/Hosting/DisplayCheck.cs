using System.Runtime.InteropServices;

namespace Carom.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened here, asked before raylib tries: when its windowing library finds no display,
/// raylib goes on to set up OpenGL without a context and the process dies in native code (exit 139) before it
/// can say why. Only Linux is asked; elsewhere the window is tried.
/// </summary>
internal static partial class DisplayCheck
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
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0) return $"the display {display} does not answer (is its X server running?); on a machine without a screen run it under xvfb-run";
            _ = XCloseDisplay(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X client library to ask, the window is tried as it would be.
        }
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
