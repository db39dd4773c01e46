using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection.PortableExecutable;

namespace Carom.Tools.Packaging;

/// <summary>
/// What a made package must hold, read back from the archive itself: the program (executable on Linux), the
/// platform's raylib, the shipped data, the font, the licences and the README; on Linux the launcher entry and
/// the icons; on Windows the icon inside the executable.
/// </summary>
public static class PackageLayout
{
    public static string[] Required(bool windows) => windows
        ? ["Carom.exe", "raylib.dll", "LICENSES.txt", "licenses/dotnet-LICENSE.txt", "README.txt", "Resources/Config/lang_en.json", "Fonts/Avalonia.Fonts.Inter.dll"]
        : ["Carom", "libraylib.so", "LICENSES.txt", "licenses/dotnet-LICENSE.txt", "README.txt", "Resources/Config/lang_en.json", "Fonts/Avalonia.Fonts.Inter.dll",
            "carom.desktop", "install-launcher.sh", "icons/hicolor/16x16/apps/carom.png", "icons/hicolor/256x256/apps/carom.png"];

    /// <summary>Files a Linux package must be able to run.</summary>
    private static readonly string[] Executables = ["Carom", "install-launcher.sh"];

    /// <summary>What is wrong with the archive at <paramref name="path"/>, or null when it holds all it must.</summary>
    public static string? Check(string path)
    {
        if (!File.Exists(path)) return $"{path} does not exist";
        bool windows = path.EndsWith(".zip", StringComparison.OrdinalIgnoreCase);
        string top = Path.GetFileName(path)[..^(windows ? ".zip".Length : ".tar.gz".Length)];
        var entries = new Dictionary<string, UnixFileMode>(StringComparer.Ordinal);
        byte[]? exe = null;
        try
        {
            if (windows)
            {
                using var zip = ZipFile.OpenRead(path);
                foreach (var e in zip.Entries)
                {
                    string name = e.FullName.Replace('\\', '/');
                    if (!name.StartsWith(top + "/", StringComparison.Ordinal)) return $"{e.FullName} lies outside the folder {top}/";
                    entries[name[(top.Length + 1)..]] = 0;
                    if (name == top + "/Carom.exe")
                    {
                        using var s = e.Open();
                        using var ms = new MemoryStream();
                        s.CopyTo(ms);
                        exe = ms.ToArray();
                    }
                }
            }
            else
            {
                using var file = File.OpenRead(path);
                using var gz = new GZipStream(file, CompressionMode.Decompress);
                using var tar = new TarReader(gz);
                while (tar.GetNextEntry() is { } e)
                {
                    string name = e.Name.TrimStart('.', '/').TrimEnd('/');
                    if (name == top) continue;
                    if (!name.StartsWith(top + "/", StringComparison.Ordinal)) return $"{e.Name} lies outside the folder {top}/";
                    entries[name[(top.Length + 1)..]] = e.Mode;
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return $"{path} cannot be read as a package: {e.Message}";
        }

        var missing = Required(windows).Where(r => !entries.ContainsKey(r)).ToList();
        if (missing.Count > 0) return $"{Path.GetFileName(path)} lacks {string.Join(", ", missing)}";
        if (!windows)
            foreach (var x in Executables)
                if ((entries[x] & UnixFileMode.UserExecute) == 0) return $"{x} is not executable in {Path.GetFileName(path)}";
        if (windows && !HasIcon(exe!)) return "Carom.exe carries no icon";
        return null;
    }

    /// <summary>Whether a Windows executable's resources hold an icon group (resource type 14).</summary>
    public static bool HasIcon(byte[] exe)
    {
        using var pe = new PEReader(new MemoryStream(exe));
        var dir = pe.PEHeaders.PEHeader?.ResourceTableDirectory ?? default;
        if (dir.Size == 0) return false;
        var block = pe.GetSectionData(dir.RelativeVirtualAddress).GetContent().AsSpan();
        if (block.Length < 16) return false;
        int named = BinaryPrimitives.ReadUInt16LittleEndian(block[12..]);
        int ids = BinaryPrimitives.ReadUInt16LittleEndian(block[14..]);
        for (int i = named; i < named + ids; i++)
        {
            int at = 16 + i * 8;
            if (at + 8 > block.Length) return false;
            if (BinaryPrimitives.ReadUInt32LittleEndian(block[at..]) == 14) return true;
        }
        return false;
    }
}
