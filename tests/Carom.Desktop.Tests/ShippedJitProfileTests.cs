/*
 * Feeds ShippedJitProfile.Read hand-built profile bytes and odd file system entries, and checks
 * both what it returns and the reason it gives for a refusal. ThisBuild picks the module list,
 * Profile lays it out as bytes, and Patched or a slice spoils one aspect of an otherwise
 * acceptable file. One theory varies the contents of a regular file, the other what stands at the
 * path. xUnit builds a new instance per case, so each works in its own temporary folder, removed
 * by Dispose.
 */
using System.Buffers.Binary;
using System.Text;
using Carom.Desktop.Hosting;

namespace Carom.Desktop.Tests;

/// <summary>
/// Which shipped start-up profiles a start may take: only a profile the runtime wrote for exactly this build of
/// the game's assemblies. Anything else in its place (another build's, damaged, not a profile, not a file) is left
/// unused, with the reason, and the start records its own as it would without.
/// </summary>
public sealed class ShippedJitProfileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("carom-shipped-profile-").FullName;

    public void Dispose()
    {
        // An IOException here is swallowed so that a failed clean-up does not turn a passing case
        // red.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>A profile as the runtime writes one, naming these modules (name, module version id).</summary>
    private static byte[] Profile(params (string Name, Guid Version)[] modules)
    {
        var file = new List<byte>();
        var header = new byte[64];
        // The first word packs a tag into the top byte and the header's own size, 64, into the
        // lower 24 bits; module records below use the same packing with tag 2.
        BinaryPrimitives.WriteUInt32LittleEndian(header, (1u << 24) | 64);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), 102);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(12), (uint)modules.Length);
        file.AddRange(header);
        foreach (var (name, version) in modules)
        {
            byte[] simple = Encoding.UTF8.GetBytes(name), full = Encoding.UTF8.GetBytes(name + ", Version=0.9.0.0");
            // Both names are padded to four bytes, so the next record starts aligned. For
            // "Carom.Game" the names take 10 and 27 bytes, padded to 12 and 28, giving a record of
            // 44 + 12 + 28 = 84.
            int size = 44 + Padded(simple.Length) + Padded(full.Length);
            var record = new byte[size];
            BinaryPrimitives.WriteUInt32LittleEndian(record, (2u << 24) | (uint)size);
            version.TryWriteBytes(record.AsSpan(16));
            // The lengths stored are the unpadded ones, so a reader has to round up itself to find
            // the second name.
            BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(38), (ushort)simple.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(40), (ushort)full.Length);
            simple.CopyTo(record, 44);
            full.CopyTo(record, 44 + Padded(simple.Length));
            file.AddRange(record);
        }
        return [.. file];
        static int Padded(int n) => (n + 3) / 4 * 4;
    }

    /// <summary>
    /// With only `except`, that assembly is left out; with `instead` too, it stays but carries that
    /// id. The core library gets a random id, so the accepted case also shows that a module outside
    /// GameAssemblies does not have to match.
    /// </summary>
    private static (string, Guid)[] ThisBuild(string? except = null, Guid? instead = null) =>
        [("System.Private.CoreLib", Guid.NewGuid()), .. ShippedJitProfile.GameAssemblies
            .Select(a => a.GetName().Name!)
            .Where(n => n != except || instead != null)
            .Select(n => (n, n == except ? instead!.Value : ShippedJitProfile.GameAssemblies.First(a => a.GetName().Name == n).ManifestModule.ModuleVersionId))];

    /// <summary>
    /// Each refused row pairs its bytes with a fragment of the expected reason; null means
    /// accepted. The cut at 100 leaves 36 bytes after the header, less than a record's 44 fixed
    /// bytes.
    /// </summary>
    public static TheoryData<string, byte[], string?> Files()
    {
        var good = Profile(ThisBuild());
        return new()
        {
            { "this build's", good, null },
            { "another build's", Profile(ThisBuild("Carom.Game", Guid.NewGuid())), "another build of Carom.Game" },
            { "one without the engine", Profile(ThisBuild("Carom.Engine")), "does not name Carom.Engine" },
            { "cut inside its modules", good[..100], "ends inside its list of modules" },
            { "cut inside its header", good[..40], "too short" },
            { "of another profile version", Patched(good, 4, 101), "not a start-up profile" },
            { "not a profile", Encoding.UTF8.GetBytes(new string('x', 200)), "not a start-up profile" },
            { "with a module record too long for the file", Patched(good, 64, (2u << 24) | 0xFFFFFF), "damaged" },
            { "naming more modules than it can", Patched(good, 12, 100_000), "more modules" },
        };
    }

    private static byte[] Patched(byte[] bytes, int at, uint word)
    {
        // Several rows share the same good array, so patching it in place would spoil the row that
        // must be accepted.
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(at), word);
        return copy;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void OnlyAProfileOfThisBuildIsTaken(string what, byte[] bytes, string? refused)
    {
        string path = Path.Combine(_dir, "battle.jitprofile");
        File.WriteAllBytes(path, bytes);
        var taken = ShippedJitProfile.Read(_dir, path, 4 << 20, out var refusal);
        if (refused == null)
        {
            Assert.True(refusal == null, $"{what}: refused ({refusal})");
            Assert.Equal(bytes, taken);
        }
        else
        {
            Assert.Null(taken);
            // Matching the reason as well keeps a case from passing because some other check
            // refused the file first.
            Assert.True(refusal?.Contains(refused, StringComparison.Ordinal) == true, $"{what}: refused for '{refusal}', not for '{refused}'");
        }
    }

    /// <summary>
    /// None leaves the path empty.
    /// </summary>
    public enum NotAProfileFile { None, Folder, Link, Pipe, TooLarge }

    [Theory]
    [InlineData(NotAProfileFile.None, null)]
    [InlineData(NotAProfileFile.Folder, "a folder")]
    [InlineData(NotAProfileFile.Link, "link")]
    [InlineData(NotAProfileFile.Pipe, "not a regular file")]
    [InlineData(NotAProfileFile.TooLarge, "larger than")]
    public async Task WhatIsNotARegularFileOfASaneSizeIsNotRead(NotAProfileFile kind, string? refused)
    {
        if (!OperatingSystem.IsLinux() && kind == NotAProfileFile.Pipe) return;
        string path = Path.Combine(_dir, "start.jitprofile");
        string good = Path.Combine(_dir, "good.jitprofile");
        // The link points at an acceptable profile, so only its being a link can explain the
        // refusal.
        File.WriteAllBytes(good, Profile(ThisBuild()));
        switch (kind)
        {
            case NotAProfileFile.Folder: Directory.CreateDirectory(path); break;
            case NotAProfileFile.Link: File.CreateSymbolicLink(path, good); break;
            case NotAProfileFile.Pipe:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            // One mebibyte of padding after a valid profile always exceeds the 1 << 20 limit
            // passed to Read.
            case NotAProfileFile.TooLarge: File.WriteAllBytes(path, [.. Profile(ThisBuild()), .. new byte[1 << 20]]); break;
        }
        // A pipe would hold the start until something wrote into it: the check must answer at once.
        var (taken, why) = await Task.Run(() => (ShippedJitProfile.Read(_dir, path, 1 << 20, out var refusal), refusal)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(taken);
        // A missing file is no refusal: nothing is taken and no reason is given.
        if (refused == null) Assert.Null(why);
        else Assert.True(why?.Contains(refused, StringComparison.Ordinal) == true, $"{kind}: refused for '{why}', not for '{refused}'");
    }
}
