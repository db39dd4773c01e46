namespace Carom.Engine.Audio;

/// <summary>Writes clips as 16-bit mono PCM WAV, and reads back files of exactly that kind.</summary>
public static class WavFile
{
    /// <summary>Files larger than this are refused on reading: no clip of the game comes near it.</summary>
    public const long MaxReadBytes = 64L * 1024 * 1024;

    public static void Write(Stream stream, AudioClip clip)
    {
        int dataBytes = clip.SampleCount * 2;
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Flush();
        // WAV samples are little-endian, as the machines the game runs on are.
        stream.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Pcm));
    }

    /// <summary>The size of <see cref="Write(Stream, AudioClip)"/>'s output for a clip.</summary>
    public static int SizeOf(AudioClip clip) => HeaderBytes + clip.SampleCount * 2;

    /// <summary>The bytes before the samples in a file this writes.</summary>
    public const int HeaderBytes = 44;

    public static void Write(string path, AudioClip clip)
    {
        using var file = File.Create(path);
        Write(file, clip);
    }

    /// <summary>
    /// The 16-bit samples of a 16-bit mono PCM WAV; false for anything else (another format, a truncated or oversized file,
    /// a folder, a missing file), never an exception for what the file holds.
    /// </summary>
    public static bool TryRead(string path, out short[] samples, out int sampleRate) =>
        TryRead(Path.GetDirectoryName(Path.GetFullPath(path))!, path, out samples, out sampleRate, out _);

    /// <summary>As <see cref="TryRead(string, out short[], out int)"/>, the file read as a file of the data folder <paramref name="folder"/>; why a file there was not read.</summary>
    public static bool TryRead(string folder, string path, out short[] samples, out int sampleRate, out string? problem)
    {
        samples = [];
        sampleRate = 0;
        using var stream = Storage.DataFile.OpenRead(folder, path, MaxReadBytes, out problem);
        return stream != null && TryRead(stream, out samples, out sampleRate);
    }

    /// <summary>The samples of a WAV held in <paramref name="stream"/> (see <see cref="TryRead(string, out short[], out int)"/>).</summary>
    public static bool TryRead(Stream stream, out short[] samples, out int sampleRate)
    {
        samples = [];
        sampleRate = 0;
        try
        {
            if (stream.Length < 44)
            {
                return false;
            }

            using var r = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
            if (Tag(r) != "RIFF")
            {
                return false;
            }

            r.ReadInt32();
            if (Tag(r) != "WAVE")
            {
                return false;
            }

            short format = 0, channels = 0, bits = 0;
            int rate = 0;
            long length = r.BaseStream.Length;
            while (r.BaseStream.Position + 8 <= length)
            {
                string tag = Tag(r);
                bool fmt = tag == "fmt ", data = tag == "data";
                long size = r.ReadUInt32();
                if (fmt)
                {
                    if (size < 16)
                    {
                        return false;
                    }

                    format = r.ReadInt16();
                    channels = r.ReadInt16();
                    rate = r.ReadInt32();
                    r.ReadInt32();
                    r.ReadInt16();
                    bits = r.ReadInt16();
                    r.BaseStream.Seek(size - 16, SeekOrigin.Current);
                }
                else if (data)
                {
                    if (format != 1 || channels != 1 || bits != 16 || rate <= 0 || size > length - r.BaseStream.Position)
                    {
                        return false;
                    }

                    samples = new short[size / 2];
                    r.BaseStream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));

                    sampleRate = rate;
                    return true;
                }
                else
                {
                    r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
                }
            }

            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return false;
        }
    }

    private static string Tag(BinaryReader r)
    {
        var b = r.ReadBytes(4);
        return b.Length == 4 ? System.Text.Encoding.ASCII.GetString(b) : "";
    }
}
