/*
 * Tests WavFile.TryRead against files made by WavFile.Write. Written turns a clip into bytes,
 * which a test saves unchanged, damaged or enlarged in a temporary folder and reads back. A
 * refusal must come as false, with an empty sample array for damaged files.
 */
using Carom.Engine.Audio;

namespace Carom.Engine.Tests.Audio;

/// <summary>Reading back WAV files: what the game wrote comes back, anything else is refused without a throw.</summary>
public sealed class WavFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own, deleted
    /// with its contents in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-wav-" + Guid.NewGuid().ToString("N")[..10]);

    public WavFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private static byte[] Written(AudioClip clip)
    {
        var stream = new MemoryStream();
        WavFile.Write(stream, clip);
        return stream.ToArray();
    }

    [Fact]
    public void AWrittenClipReadsBackSampleForSample()
    {
        // The lowest value, -32768, must survive too, although a float sample of -1 is exported as
        // -32767.
        short[] samples = [0, 8192, -16384, 29163, -32767, short.MinValue, short.MaxValue, 1, -1];
        string path = Path.Combine(_dir, "a.wav");
        File.WriteAllBytes(path, Written(new AudioClip("a", samples, 44100)));

        Assert.True(WavFile.TryRead(path, out var read, out int rate));
        Assert.Equal(44100, rate);
        Assert.Equal(samples, read);
    }

    /// <summary>
    /// Each case spoils one thing in a valid file with a 44-byte header. The format is at byte 20,
    /// channels at 22, rate at 24 and bits per sample at 34. Cutting at 36 keeps the whole format
    /// chunk but no data chunk, and dropping 4 bytes leaves a data size two samples too long.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged() => new()
    {
        { "the header only, cut short", b => b[..20] },
        { "no data chunk", b => b[..36] },
        { "data longer than the file", b => b[..(b.Length - 4)] },
        { "stereo", b => { var c = (byte[])b.Clone(); c[22] = 2; return c; } },
        { "8-bit", b => { var c = (byte[])b.Clone(); c[34] = 8; return c; } },
        { "not PCM", b => { var c = (byte[])b.Clone(); c[20] = 3; return c; } },
        { "a zero rate", b => { var c = (byte[])b.Clone(); c[24] = c[25] = c[26] = c[27] = 0; return c; } },
        { "not RIFF", b => { var c = (byte[])b.Clone(); c[0] = (byte)'X'; return c; } },
        { "a chunk claiming 4 GB", b => { var c = (byte[])b.Clone(); c[16] = c[17] = c[18] = c[19] = 0xFF; return c; } },
        { "text", _ => "{\"GameMoney\": 3}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefused(string what, Func<byte[], byte[]> damage)
    {
        string path = Path.Combine(_dir, "d.wav");
        File.WriteAllBytes(path, damage(Written(new AudioClip("d", new float[100], 44100))));

        Assert.False(WavFile.TryRead(path, out var samples, out _), what);
        Assert.Empty(samples);
    }

    [Fact]
    public void AMissingFileAFolderAndAnOversizedFileAreRefused()
    {
        Assert.False(WavFile.TryRead(Path.Combine(_dir, "none.wav"), out _, out _));
        // A folder with a .wav name exists but cannot be opened as a file.
        Directory.CreateDirectory(Path.Combine(_dir, "folder.wav"));
        Assert.False(WavFile.TryRead(Path.Combine(_dir, "folder.wav"), out _, out _));

        string huge = Path.Combine(_dir, "huge.wav");
        // The block closes the file before TryRead opens it, since File.Create allows no sharing.
        using (var f = File.Create(huge))
        {
            f.Write(Written(new AudioClip("h", new float[10], 44100)));
            // The file still begins with a valid ten-sample clip; it is one byte over the size
            // limit.
            f.SetLength(WavFile.MaxReadBytes + 1);
        }

        Assert.False(WavFile.TryRead(huge, out _, out _));
    }
}
