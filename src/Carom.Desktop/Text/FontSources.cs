using Carom.Engine.Logging;

namespace Carom.Desktop.Text;

/// <summary>
/// Where the program's fonts come from, best first: DejaVu Sans (or a common system sans), then the Inter
/// font carried by the program, then nothing (raylib's built-in font). Chinese text needs a CJK font of the system.
/// </summary>
public static class FontSources
{
    public static readonly string[] LatinRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    public static readonly string[] LatinBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    public static readonly string[] Cjk =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "C:\\Windows\\Fonts\\msyh.ttc",
        "C:\\Windows\\Fonts\\simhei.ttf",
    ];

    /// <summary>Folder of the program's own fonts (the Inter assembly is copied there at build time).</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>A Latin face as font-file bytes and where it came from; null when the machine has none.</summary>
    public static (byte[] Data, string Source)? FindLatin(bool bold)
    {
        var hit = FirstReadable(bold ? LatinBold : LatinRegular);
        if (hit != null) return hit;
        string dll = Path.Combine(BundledFolder, InterFontResource.AssemblyFileName);
        if (!File.Exists(dll)) return null;
        string asset = bold ? "/Assets/Inter-Bold.ttf" : "/Assets/Inter-Regular.ttf";
        try
        {
            var data = InterFontResource.Read(dll, asset);
            return data == null ? null : (data, dll + asset);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or BadImageFormatException or UnauthorizedAccessException)
        {
            Log.Warning($"fonts: cannot read {asset} from {dll}: {e.Message}");
            return null;
        }
    }

    /// <summary>A CJK face as single-font bytes (a collection's first face), or null.</summary>
    public static (byte[] Data, string Source)? FindCjk()
    {
        foreach (var path in Cjk)
        {
            if (File.Exists(path) && LoadCjk(path) is { } data) return (data, path);
        }
        return null;
    }

    /// <summary>The first CJK font file of the machine, or null; nothing is read yet.</summary>
    public static string? FindCjkPath() => Array.Find(Cjk, File.Exists);

    /// <summary>A CJK font file as single-font bytes (a collection's first face), or null (said in the log).</summary>
    public static byte[]? LoadCjk(string path)
    {
        try { return TrueTypeCollection.ExtractFace(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"fonts: cannot use {path}: {e.Message}");
            return null;
        }
    }

    private static (byte[] Data, string Source)? FirstReadable(string[] paths)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path)) continue;
            try { return (File.ReadAllBytes(path), path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"fonts: cannot read {path}: {e.Message}");
            }
        }
        return null;
    }

    /// <summary>Codepoints drawn with the CJK face: CJK punctuation, kana, ideographs, Hangul and full-width forms.</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FA1F);
}
