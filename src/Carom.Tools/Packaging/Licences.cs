using System.Text;
using System.Text.Json;

namespace Carom.Tools.Packaging;

/// <summary>
/// LICENSES.txt and the licences/ folder of a package: every part of it that others made, its version, its
/// licence and where the licence's text is. Every NuGet package the program's build resolved must have an entry
/// here, or no package is made: a new library cannot ship unlisted.
/// </summary>
public static class Licences
{
    /// <summary>One part of the package made by others.</summary>
    /// <param name="Packages">NuGet ids this entry covers (a package shipped under none of the entries stops the packaging).</param>
    /// <param name="Text">The licence's text, when the part brings none of its own.</param>
    /// <param name="FromPackage">The NuGet id whose folder holds the part's own text (<see cref="RuntimePack"/> for the runtime's), and that file's name.</param>
    public sealed record Part(string Name, string What, string Licence, string Copyright, string[] Packages, string TextFile, string? Text,
        (string Id, string File)? FromPackage = null);

    private const string RuntimePack = "microsoft.netcore.app.runtime";

    private static readonly Part[] Parts =
    [
        new(".NET runtime and libraries", "the runtime the game runs on and its class libraries (System.Text.Json among them)",
            "MIT", "Copyright (c) .NET Foundation and Contributors",
            // Build tools whose output is the runtime itself: the trimmer and the native compiler.
            ["Microsoft.NET.ILLink.Tasks", "Microsoft.DotNet.ILCompiler", "runtime.linux-x64.Microsoft.DotNet.ILCompiler"],
            "dotnet-LICENSE.txt", null, (RuntimePack, "LICENSE.TXT")),
        new(".NET third-party notices", "code from others inside the .NET runtime", "various (each with its text)", "see the file", [],
            "dotnet-THIRD-PARTY-NOTICES.txt", null, (RuntimePack, "THIRD-PARTY-NOTICES.TXT")),
        new("System.IO.Hashing", "the checksum of a shared stage's code (a library of .NET, shipped as a package of its own)", "MIT",
            "Copyright (c) .NET Foundation and Contributors", ["System.IO.Hashing"], "System.IO.Hashing-LICENSE.txt", LicenceTexts.Mit),
        new("raylib 5.5", "the native library (libraylib.so, raylib.dll): window, OpenGL drawing, input, sound device",
            "zlib", "Copyright (c) 2013-2024 Ramon Santamaria (@raysan5)", [], "raylib-LICENSE.txt", LicenceTexts.Zlib),
        new("code raylib builds in", "GLFW (windows and input; zlib licence), miniaudio (sound; public domain or MIT No Attribution), "
            + "the stb libraries (images, fonts; public domain or MIT), dr_libs (audio decoding; public domain or MIT No Attribution), "
            + "cgltf, par_shapes and qoi (MIT), all inside the raylib library", "zlib, MIT, MIT-0 or public domain, as named",
            "their authors, as credited in raylib's sources", [], "raylib-LICENSE.txt", null),
        new("Raylib-cs 7.0.2", "the C# bindings of raylib", "zlib", "Copyright (c) 2018-2024 ChrisDill and the Raylib-cs contributors",
            ["Raylib-cs"], "Raylib-cs-LICENSE.txt", LicenceTexts.Zlib),
        new("Jitter2 2.13.0", "3D rigid-body physics and ray casts", "MIT", "Copyright (c) Thorben Linneweber and contributors",
            ["Jitter2"], "Jitter2-LICENSE.txt", null, ("Jitter2", "LICENSE")),
        new("Jitter2's third-party notices", "code Jitter2 adapts from others (Box2D and more)", "MIT and others, each with its text",
            "see the file", [], "Jitter2-THIRD-PARTY-NOTICES.txt", null, ("Jitter2", "THIRD-PARTY-NOTICES.txt")),
        new("Aether.Physics2D 2.2.0", "2D physics of the flat ragdoll set", "Microsoft Public License (MS-PL)",
            "Copyright (c) Kastellanos Nikolaos 2015-2024", ["Aether.Physics2D"], "Aether.Physics2D-LICENSE.txt", LicenceTexts.MsPl),
        new("Inter (font)", "the Latin font used when the system has none (inside Fonts/Avalonia.Fonts.Inter.dll)",
            "SIL Open Font License 1.1", "Copyright (c) 2016 The Inter Project Authors (https://github.com/rsms/inter)", [],
            "Inter-OFL.txt", LicenceTexts.Ofl),
        new("Avalonia.Fonts.Inter 12.1.6", "the assembly the Inter font files are kept in (only its font files are read)", "MIT",
            "Copyright (c) 2013-2026 The AvaloniaUI Project", [], "Avalonia.Fonts.Inter-LICENSE.txt", LicenceTexts.Mit),
    ];

    /// <summary>Writes the listing and the texts; answers what stops the package (an unlisted package, a missing text), else null.</summary>
    public static string? Write(string folder, string rid, IReadOnlyList<string> shippedPackages, string assetsFile)
    {
        foreach (var id in shippedPackages.Select(p => p.Split('/')[0]))
            if (!Parts.Any(part => part.Packages.Contains(id, StringComparer.OrdinalIgnoreCase)))
                return $"the package {id} is shipped but LICENSES.txt has no entry for it: add it to {nameof(Licences)}";

        string packageRoot = PackageFolder(assetsFile);
        string dir = Path.Combine(folder, "licenses");
        Directory.CreateDirectory(dir);
        var list = new StringBuilder();
        list.Append($"""
            Carom {Carom.Engine.Hosting.BuildVersion.Text} ({rid}): the parts of this package made by others
            ======================================================================

            Carom's own code, art, sounds, music and levels are made for the game. Everything else in this
            folder is listed here with its licence; the full text of each is in licenses/. The DejaVu and CJK
            fonts the game may use are read from the system, not shipped.


            """);
        foreach (var part in Parts)
        {
            string target = Path.Combine(dir, part.TextFile);
            if (part.FromPackage is { } from)
            {
                string? source = SourceOf(from, packageRoot, rid, shippedPackages);
                if (source == null || !File.Exists(source)) return $"the licence text {from.File} of {part.Name} was not found ({source ?? "no package folder"})";
                File.Copy(source, target, true);
            }
            else if (part.Text != null)
                File.WriteAllText(target, part.Copyright + "\n\n" + part.Text);
            list.Append(part.Name).Append('\n')
                .Append("  what:      ").Append(part.What).Append('\n')
                .Append("  licence:   ").Append(part.Licence).Append('\n')
                .Append("  copyright: ").Append(part.Copyright).Append('\n')
                .Append("  text:      licenses/").Append(part.TextFile).Append("\n\n");
        }
        File.WriteAllText(Path.Combine(folder, "LICENSES.txt"), list.ToString());
        return null;
    }

    /// <summary>Where a licence file the package brings is: in the NuGet package's folder (the runtime pack's for .NET).</summary>
    private static string? SourceOf((string Id, string File) from, string packageRoot, string rid, IReadOnlyList<string> shipped)
    {
        if (from.Id == RuntimePack)
        {
            string packs = Path.Combine(packageRoot, $"{RuntimePack}.{rid}");
            if (!Directory.Exists(packs)) return null;
            // The pack of the runtime these tools run on is the one a publish by the same SDK takes.
            string version = Path.Combine(packs, $"{Environment.Version.Major}.{Environment.Version.Minor}.{Environment.Version.Build}");
            var chosen = Directory.Exists(version) ? version
                : Directory.GetDirectories(packs).OrderByDescending(d => Version.TryParse(Path.GetFileName(d), out var v) ? v : new Version()).FirstOrDefault();
            return chosen == null ? null : Path.Combine(chosen, from.File);
        }
        string? entry = shipped.FirstOrDefault(p => string.Equals(p.Split('/')[0], from.Id, StringComparison.OrdinalIgnoreCase));
        if (entry == null) return null;
        var idVersion = entry.Split('/');
        return Path.Combine(packageRoot, idVersion[0].ToLowerInvariant(), idVersion[1].ToLowerInvariant(), from.File);
    }

    /// <summary>The NuGet package folder the build restored into, as its assets file records it.</summary>
    private static string PackageFolder(string assetsFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(assetsFile));
        foreach (var folder in doc.RootElement.GetProperty("packageFolders").EnumerateObject()) return folder.Name;
        throw new InvalidDataException($"{assetsFile} names no package folder");
    }
}
