using System.Runtime.InteropServices;

namespace Carom.Desktop.Hosting;

/// <summary>
/// Silences what native libraries write straight to the process's standard output and error for the length of a
/// call. Opening the sound device without a sound server makes the ALSA library print a dozen lines of its own;
/// the game says it once, in its log, instead. Does nothing off Linux.
/// </summary>
public sealed partial class NativeOutputMute : IDisposable
{
    private readonly int _savedOut = -1, _savedErr = -1;

    public NativeOutputMute()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            int devNull = Open("/dev/null", 1 /* O_WRONLY */);
            if (devNull < 0) return;
            _savedOut = Dup(1);
            _savedErr = Dup(2);
            Dup2(devNull, 1);
            Dup2(devNull, 2);
            Close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    public void Dispose()
    {
        if (_savedOut >= 0)
        {
            Dup2(_savedOut, 1);
            Close(_savedOut);
        }
        if (_savedErr >= 0)
        {
            Dup2(_savedErr, 2);
            Close(_savedErr);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
