using System.Buffers.Binary;

namespace Carom.Desktop.Text;

/// <summary>
/// Turns a TrueType collection (.ttc) into bytes that read as a single font. raylib's font loader only reads
/// the table directory at offset 0, and given a collection it quietly falls back to its built-in font; the
/// tables of a collection's faces use offsets from the start of the file, so moving the first face's
/// directory to the front is enough.
/// </summary>
public static class TrueTypeCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[0] == (byte)'t' && data[1] == (byte)'t' && data[2] == (byte)'c' && data[3] == (byte)'f';

    /// <summary>The bytes of face <paramref name="index"/> as a single font; plain fonts come back as they are.</summary>
    /// <exception cref="InvalidDataException">The collection is truncated or the face does not exist.</exception>
    public static byte[] ExtractFace(byte[] data, int index = 0)
    {
        if (!IsCollection(data)) return data;
        uint count = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (index < 0 || index >= count || 12 + 4L * count > data.Length)
            throw new InvalidDataException($"font collection has {count} faces; face {index} is not among them");
        long dirOffset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index));
        if (dirOffset + 12 > data.Length) throw new InvalidDataException("font collection is truncated (face directory)");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)dirOffset + 4));
        int dirLength = 12 + 16 * numTables;
        if (numTables == 0 || dirOffset + dirLength > data.Length)
            throw new InvalidDataException("font collection is truncated (table records)");
        for (int t = 0; t < numTables; t++)
        {
            var rec = data.AsSpan((int)dirOffset + 12 + 16 * t, 16);
            long off = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long len = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            // The moved directory overwrites the start of the file: no table may live there.
            if (off < dirLength || off + len > data.Length)
                throw new InvalidDataException($"font collection table {t} lies outside the file");
        }
        var copy = (byte[])data.Clone();
        Buffer.BlockCopy(data, (int)dirOffset, copy, 0, dirLength);
        return copy;
    }
}
