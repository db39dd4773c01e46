/*
 * Writes a picture front to back without seeking: a size check, the signature, then the IHDR, IDAT
 * and IEND chunks in the order a PNG requires. Rows are compressed into memory first, because a
 * chunk's length precedes its data. Encode takes the same path into a memory stream. The CRC table
 * is the only shared state, and it is only read once built.
 */
using System.IO.Compression;

namespace Carom.Tools;

/// <summary>Writes 8-bit RGB or RGBA pixels as a PNG: one zlib stream of unfiltered rows, each chunk with its CRC.</summary>
public static class PngFile
{
    public enum Channels { Rgb = 3, Rgba = 4 }

    public static void Write(Stream s, int width, int height, ReadOnlySpan<byte> pixels, Channels channels)
    {
        // Rows are packed without padding: a 2x2 RGBA picture has a stride of 8 and needs exactly
        // 16 bytes.
        int stride = width * (int)channels;
        if (width <= 0 || height <= 0 || pixels.Length != stride * height)
            throw new ArgumentException($"a {width}x{height} picture of {(int)channels} channels needs {stride * height} bytes, not {pixels.Length}");
        s.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, (uint)width);
        WriteBE(ihdr, 4, (uint)height);
        ihdr[8] = 8;
        // Colour type 6 is RGB with alpha, 2 is plain RGB; the three bytes after it stay zero for
        // deflate, standard filtering and no interlacing.
        ihdr[9] = (byte)(channels == Channels.Rgba ? 6 : 2);
        Chunk(s, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // Disposing this stream writes the last compressed data and the checksum, so it must close
        // before raw is read.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes follow unchanged.
                z.WriteByte(0);
                z.Write(pixels.Slice(y * stride, stride));
            }
        }
        Chunk(s, "IDAT", raw.ToArray());
        Chunk(s, "IEND", []);
    }

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, Channels channels)
    {
        using var ms = new MemoryStream();
        Write(ms, width, height, pixels, channels);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBE(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The CRC covers the type and data but not the length, so one running value passes through
        // both calls and is inverted only at the end.
        uint crc = Crc(head.AsSpan(4, 4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        WriteBE(tail, 0, crc);
        s.Write(tail);
    }

    private static readonly uint[] CrcTable = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static void WriteBE(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
