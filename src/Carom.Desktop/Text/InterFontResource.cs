using System.Buffers.Binary;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Carom.Desktop.Text;

/// <summary>
/// Reads the Inter TTFs out of the Avalonia.Fonts.Inter assembly without loading it: its one manifest
/// resource is an index (version, count, then path, offset and size of each file) followed by the files.
/// This gives a Latin font on a machine with no font installed.
/// </summary>
public static class InterFontResource
{
    public const string AssemblyFileName = "Avalonia.Fonts.Inter.dll";

    /// <summary>The file at <paramref name="assetPath"/> (e.g. "/Assets/Inter-Regular.ttf"), or null when absent.</summary>
    /// <exception cref="InvalidDataException">The assembly is not in the expected shape.</exception>
    public static byte[]? Read(string dllPath, string assetPath)
    {
        byte[] image = File.ReadAllBytes(dllPath);
        using var pe = new PEReader(new MemoryStream(image));
        try
        {
            if (!pe.HasMetadata || pe.PEHeaders.CorHeader == null) throw new InvalidDataException($"{dllPath} is not a .NET assembly");
        }
        catch (BadImageFormatException e)
        {
            throw new InvalidDataException($"{dllPath} is not a .NET assembly: {e.Message}", e);
        }
        var md = pe.GetMetadataReader();
        int resourcesRva = pe.PEHeaders.CorHeader.ResourcesDirectory.RelativeVirtualAddress;
        foreach (var handle in md.ManifestResources)
        {
            var res = md.GetManifestResource(handle);
            if (!res.Implementation.IsNil || md.GetString(res.Name) != "!AvaloniaResources") continue;
            var block = pe.GetSectionData(resourcesRva + (int)res.Offset).GetContent();
            return Find(block.AsSpan(), assetPath, dllPath);
        }
        return null;
    }

    private static byte[]? Find(ReadOnlySpan<byte> block, string assetPath, string source)
    {
        // Block: int32 length, then the resource stream: int32 index length, index, file data.
        if (block.Length < 8) throw new InvalidDataException($"{source}: resource block is truncated");
        int streamLength = BinaryPrimitives.ReadInt32LittleEndian(block);
        var stream = block.Slice(4, Math.Min(streamLength, block.Length - 4));
        int indexLength = BinaryPrimitives.ReadInt32LittleEndian(stream);
        if (indexLength < 8 || 4 + indexLength > stream.Length) throw new InvalidDataException($"{source}: resource index is truncated");
        var index = stream.Slice(4, indexLength);
        var data = stream[(4 + indexLength)..];
        int pos = 4; // version
        int count = BinaryPrimitives.ReadInt32LittleEndian(index[pos..]);
        pos += 4;
        for (int i = 0; i < count; i++)
        {
            string path = ReadString(index, ref pos, source);
            if (pos + 8 > index.Length) throw new InvalidDataException($"{source}: resource index is truncated");
            int offset = BinaryPrimitives.ReadInt32LittleEndian(index[pos..]);
            int size = BinaryPrimitives.ReadInt32LittleEndian(index[(pos + 4)..]);
            pos += 8;
            if (path != assetPath) continue;
            if (offset < 0 || size < 0 || (long)offset + size > data.Length) throw new InvalidDataException($"{source}: '{path}' lies outside the resources");
            return data.Slice(offset, size).ToArray();
        }
        return null;
    }

    // A BinaryWriter string: 7-bit encoded length, then UTF-8.
    private static string ReadString(ReadOnlySpan<byte> s, ref int pos, string source)
    {
        int len = 0, shift = 0;
        while (true)
        {
            if (pos >= s.Length || shift > 28) throw new InvalidDataException($"{source}: resource name is malformed");
            byte b = s[pos++];
            len |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
            shift += 7;
        }
        if (pos + len > s.Length) throw new InvalidDataException($"{source}: resource name is truncated");
        string r = Encoding.UTF8.GetString(s.Slice(pos, len));
        pos += len;
        return r;
    }
}
