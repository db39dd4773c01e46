using System.Runtime.InteropServices;
using System.Text;

namespace Carom.Engine.Storage;

/// <summary>
/// Tells what a path names without opening it. Opening a pipe for reading waits for a writer that may never come,
/// so the kind has to be known before any open. Links are followed: a link to a good file reads as that file.
/// </summary>
public static partial class PathProbe
{
    private const int TypeMask = 0xF000, TypeDirectory = 0x4000, TypeRegular = 0x8000;
    private static bool _nativeMissing;

    public static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows() && !_nativeMissing)
        {
            try
            {
                // The runtime's own stat shim: one struct layout on every Unix it runs on, the mode in its second field.
                var status = new byte[256];
                var name = Encoding.UTF8.GetBytes(path + "\0");
                if (Stat(name, status) != 0) return FileKind.Missing;
                int type = BitConverter.ToInt32(status, 4) & TypeMask;
                return type switch
                {
                    TypeRegular => FileKind.Regular,
                    TypeDirectory => FileKind.Directory,
                    _ => FileKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeMissing = true;
            }
        }

        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        var info = new FileInfo(path);
        // Without stat a device cannot be told from a file by its attributes; an empty length is never worth opening.
        if ((info.Attributes & FileAttributes.Device) != 0 || info.Length == 0) return FileKind.Other;
        return FileKind.Regular;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static partial int Stat(byte[] path, byte[] status);
}
