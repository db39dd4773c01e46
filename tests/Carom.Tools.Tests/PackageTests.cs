/*
 * Builds small archives, a licence run and an icon in a temporary folder, and checks the answer
 * the packaging code gives for each. PackageLayout.Check returns null for an archive it accepts
 * and otherwise a sentence with the reason, so the tests compare whole messages or their start.
 * The file lists come from PackageLayout.Required, so a newly required file enters the fixtures by
 * itself. xUnit makes a new instance for each test, which gives each one its own folder, removed
 * in Dispose.
 */
using System.Formats.Tar;
using System.IO.Compression;
using Carom.Tools.Packaging;

namespace Carom.Tools.Tests;

/// <summary>What the package command refuses to ship: an archive missing a part, a program that would not run, a library with no licence entry.</summary>
public sealed class PackageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-package-test-" + Guid.NewGuid().ToString("N")[..10]);

    public PackageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open raises IOException here; it is swallowed so that cleanup cannot
        // fail a test that passed.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private const UnixFileMode Executable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>A Linux archive with every required file, less <paramref name="without"/>, the program's mode given.</summary>
    private string LinuxArchive(string? without = null, UnixFileMode programMode = Executable, string top = "carom-1.0.0-linux-x64")
    {
        // The archive's name and the folder inside it both come from top, so they agree until a
        // test renames the file.
        string path = Path.Combine(_dir, top + ".tar.gz");
        using var file = File.Create(path);
        using var gz = new GZipStream(file, CompressionLevel.Fastest);
        // The using variables close in reverse order on return, tar then gzip then file, so the
        // caller gets the path of a finished archive.
        using var tar = new TarWriter(gz, TarEntryFormat.Pax);
        foreach (var name in PackageLayout.Required(windows: false).Where(n => n != without))
        {
            // Only the entry named Carom takes programMode; scripts stay executable, so a test can
            // spoil the program's mode alone.
            var entry = new PaxTarEntry(TarEntryType.RegularFile, top + "/" + name)
            {
                Mode = name == "Carom" ? programMode : name.EndsWith(".sh", StringComparison.Ordinal) ? Executable : Plain,
                DataStream = new MemoryStream([1, 2, 3]),
            };
            tar.WriteEntry(entry);
        }
        return path;
    }

    [Fact]
    public void ACompleteLinuxArchivePassesAndEachMissingPartIsNamed()
    {
        Assert.Null(PackageLayout.Check(LinuxArchive()));
        // Each pass writes to the same path, and File.Create replaces the archive before it.
        foreach (var part in new[] { "libraylib.so", "LICENSES.txt", "Resources/Config/lang_en.json", "carom.desktop" })
            Assert.Equal($"carom-1.0.0-linux-x64.tar.gz lacks {part}", PackageLayout.Check(LinuxArchive(without: part)));
    }

    [Fact]
    public void AProgramThatLostItsExecuteBitIsRefused() =>
        Assert.Equal("Carom is not executable in carom-1.0.0-linux-x64.tar.gz", PackageLayout.Check(LinuxArchive(programMode: Plain)));

    [Fact]
    public void AWindowsArchiveNeedsTheProgramWithItsIcon()
    {
        string path = Path.Combine(_dir, "carom-1.0.0-win-x64.zip");
        // The block closes the zip before the check, since its directory is only written on
        // closing.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
            foreach (var name in PackageLayout.Required(windows: true))
                using (var s = zip.CreateEntry("carom-1.0.0-win-x64/" + name).Open())
                    // A .NET assembly stands in for the program: a real PE image, with no icon among its resources.
                    s.Write(name == "Carom.exe" ? File.ReadAllBytes(typeof(PackageLayout).Assembly.Location) : [1]);
        Assert.Equal("Carom.exe carries no icon", PackageLayout.Check(path));
    }

    [Fact]
    public void AnArchiveWhoseFilesLieOutsideItsFolderIsRefused()
    {
        string path = LinuxArchive(top: "carom-1.0.0-linux-x64");
        // Renamed to 2.0.0, the archive still holds its entries under carom-1.0.0-linux-x64/.
        File.Move(path, Path.Combine(_dir, "carom-2.0.0-linux-x64.tar.gz"));
        Assert.StartsWith("carom-1.0.0-linux-x64", PackageLayout.Check(Path.Combine(_dir, "carom-2.0.0-linux-x64.tar.gz")));
    }

    [Fact]
    public void APackageWithALibraryTheLicencesDoNotListIsNotMade()
    {
        string assets = Path.Combine(_dir, "project.assets.json");
        File.WriteAllText(assets, """{"packageFolders": {"/nowhere/": {}}}""");
        // Jitter2 is passed as well, yet the reason names only the unlisted library.
        string? why = Licences.Write(_dir, "linux-x64", ["Jitter2/2.13.0", "Some.New.Library/1.0.0"], assets);
        Assert.Equal("the package Some.New.Library is shipped but LICENSES.txt has no entry for it: add it to Licences", why);
        Assert.False(File.Exists(Path.Combine(_dir, "LICENSES.txt")));
    }

    [Fact]
    public void TheWindowsIconHoldsEverySizeAsAPng()
    {
        int[] sizes = [16, 48, 256];
        var ico = IconFiles.Ico(sizes);
        // An icon file opens with three 16-bit numbers: reserved 0, type 1 for icons, and the
        // image count.
        Assert.Equal((0, 1, 3), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), BitConverter.ToUInt16(ico, 4)));
        for (int i = 0; i < sizes.Length; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so the three start at 6, 22
            // and 38.
            int entry = 6 + 16 * i;
            // The size is one byte, so 256 is stored as 0.
            Assert.Equal(sizes[i] % 256, ico[entry]);
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.True(offset + length <= ico.Length);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, ico[offset..(offset + 4)]);
            // The PNG's own header says the size the directory claims.
            Assert.Equal(sizes[i], System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(ico.AsSpan(offset + 16)));
        }
    }
}
