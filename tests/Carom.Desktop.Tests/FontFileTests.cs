/*
 * Tests the reading of font files at byte level: taking one face out of a TrueType collection,
 * pulling the Inter fonts out of an assembly, and choosing which code points go to the CJK face.
 * TinyCollection builds a small valid collection, and its parameters let the refusal cases break
 * one field at a time. Other tests read real files: the installed CJK font, if there is one, and
 * the Inter assembly the build copies.
 */
using System.Buffers.Binary;
using System.Text;
using Carom.Desktop.Text;

namespace Carom.Desktop.Tests;

public sealed class FontFileTests
{
    /// <summary>A collection of one face with one table "test" holding 4 bytes, laid out as real collections are.</summary>
    private static byte[] TinyCollection(uint tableOffset = 48, uint faces = 1)
    {
        // Bytes 0 to 15 are the collection header, 16 to 27 the face's header, 28 to 43 its one
        // table record (tag, checksum left zero, offset, length), and 48 to 51 the table. Numbers
        // are big-endian, as the format demands.
        var b = new byte[52];
        Encoding.ASCII.GetBytes("ttcf").CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), faces);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12), 16);          // face 0's directory
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), 0x00010000);  // sfnt version
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(20), 1);           // one table
        Encoding.ASCII.GetBytes("test").CopyTo(b, 28);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(36), tableOffset);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(40), 4);
        Encoding.ASCII.GetBytes("DATA").CopyTo(b, 48);
        return b;
    }

    [Fact]
    public void TheFirstFacesDirectoryMovesToTheFrontAndTablesStayPut()
    {
        var src = TinyCollection();
        var face = TrueTypeCollection.ExtractFace(src);
        Assert.False(TrueTypeCollection.IsCollection(face));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(face));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)));
        Assert.Equal("test", Encoding.ASCII.GetString(face, 12, 4));
        // The directory moved forward by 16 bytes, so the offset field went from 36 to 20. Its
        // value stays 48, because table offsets count from the start of the file and the table did
        // not move.
        Assert.Equal(48u, BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(20)));
        Assert.Equal("DATA", Encoding.ASCII.GetString(face, 48, 4));
        Assert.True(TrueTypeCollection.IsCollection(src), "the source bytes are left alone");
    }

    [Fact]
    public void APlainFontComesBackAsItIs()
    {
        var ttf = new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        // Same asks for the very array passed in, so a plain font is not copied.
        Assert.Same(ttf, TrueTypeCollection.ExtractFace(ttf));
    }

    /// <summary>
    /// In numbers: a 4-byte table at 50 ends at 54 in a 52-byte file; offset 8 falls in the first
    /// 28 bytes, which the moved directory takes; 99 faces need a header of 12 + 4 * 99 = 408
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData(48u, 1u, 1)]  // no face 1
    [InlineData(48u, 1u, -1)]
    [InlineData(50u, 1u, 0)]  // table runs past the end
    [InlineData(8u, 1u, 0)]   // table inside the directory that moves
    [InlineData(48u, 99u, 0)] // more faces than the header has room for
    public void BrokenCollectionsAreRefused(uint tableOffset, uint faces, int index)
    {
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(TinyCollection(tableOffset, faces), index));
    }

    [Fact]
    public void TheInstalledCjkCollectionYieldsAFontWithACharacterMap()
    {
        var found = FontSources.FindCjk();
        if (found == null) return; // no CJK font on this machine: nothing to read
        var face = found.Value.Data;
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(face));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        // Table records follow the 12-byte header and take 16 bytes each, tag first, so record 2
        // starts at 44.
        var tags = Enumerable.Range(0, tables).Select(t => Encoding.ASCII.GetString(face, 12 + 16 * t, 4)).ToList();
        Assert.Contains("cmap", tags);
        Assert.Contains("glyf", tags);
    }

    private static string InterDll => Path.Combine(AppContext.BaseDirectory, "Fonts", InterFontResource.AssemblyFileName);

    [Fact]
    public void InterComesOutOfItsAssembly()
    {
        Assert.True(File.Exists(InterDll), $"the build should copy {InterDll}");
        foreach (var name in new[] { "/Assets/Inter-Regular.ttf", "/Assets/Inter-Bold.ttf" })
        {
            var ttf = InterFontResource.Read(InterDll, name);
            Assert.NotNull(ttf);
            Assert.True(ttf.Length > 100_000, $"{name} is only {ttf.Length} bytes");
            Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(ttf));
        }
        // An unknown resource name gives null, whereas a file that is no assembly throws, so a
        // caller has two kinds of failure to handle.
        Assert.Null(InterFontResource.Read(InterDll, "/Assets/Missing.ttf"));
    }

    [Fact]
    public void AFileThatIsNoAssemblyIsRefused()
    {
        string path = Path.Combine(Path.GetTempPath(), "carom-not-an-assembly-" + Guid.NewGuid().ToString("N") + ".dll");
        // The text starts with the "MZ" mark of a real executable, so looking at the first two
        // bytes is not enough to refuse it.
        File.WriteAllBytes(path, Encoding.ASCII.GetBytes("MZ but nothing else of a PE file"));
        try { Assert.Throws<InvalidDataException>(() => InterFontResource.Read(path, "/Assets/Inter-Regular.ttf")); }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// CJK punctuation and full-width forms count as CJK, while the ellipsis and accented Latin
    /// letters do not.
    /// </summary>
    [Theory]
    [InlineData(0x4E2D, true)]   // 中
    [InlineData(0x3002, true)]   // 。
    [InlineData(0xFF01, true)]   // ！ full width
    [InlineData('A', false)]
    [InlineData(0x00E9, false)]  // é
    [InlineData(0x2026, false)]  // …
    public void CjkCodepointsGoToTheCjkFace(int cp, bool cjk) => Assert.Equal(cjk, FontSources.IsCjk(cp));
}
