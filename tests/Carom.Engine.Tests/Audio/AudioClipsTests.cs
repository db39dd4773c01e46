/*
 * Tests the clip registry and the WAV export. The registry tests register a factory under a path
 * of their own, load it and count builds or logged failures, then unregister the path because the
 * registry is static and would carry it into later tests. The export test writes four samples to
 * memory and checks the bytes by offset.
 */
using Carom.Engine.Audio;
using Carom.Engine.Logging;

namespace Carom.Engine.Tests.Audio;

public sealed class AudioClipsTests
{
    [Fact]
    public void AClipIsBuiltOnceHoweverManyThreadsAsk()
    {
        const string path = "Audio/test_built_once";
        int builds = 0;
        AudioClips.Register(path, () =>
        {
            Interlocked.Increment(ref builds);
            // Keeps the first build running long enough for other threads to ask for the same path
            // meanwhile.
            Thread.Sleep(20);
            return new AudioClip("x", new float[10], 1000);
        });

        var clips = new AudioClip?[16];
        Parallel.For(0, clips.Length, i => clips[i] = AudioClips.Load(path));
        // The clip is already built, so this must not raise the count.
        AudioClips.BuildAll();

        Assert.Equal(1, builds);
        Assert.All(clips, c => Assert.Same(clips[0], c));
        AudioClips.Unregister(path);
    }

    [Fact]
    public void UnknownPathsAndFailingFactoriesGiveNoClipAndTheFailureIsReportedOnce()
    {
        const string path = "Audio/test_broken";
        var lines = new List<string>();
        var subscription = Log.Subscribe(e =>
        {
            lock (lines)
            {
                lines.Add(e.Message);
            }
        });
        try
        {
            AudioClips.Register(path, () => throw new InvalidDataException("bad table"));

            Assert.Null(AudioClips.Load("Audio/test_never_registered"));
            Assert.Null(AudioClips.Load(path));
            // The second load of the broken path must again give null but add no second log line.
            Assert.Null(AudioClips.Load(path));

            var line = Assert.Single(lines, l => l.Contains(path));
            Assert.Contains("bad table", line);
        }
        finally
        {
            subscription.Dispose();
            AudioClips.Unregister(path);
        }
    }

    [Fact]
    public void WavExportHasAValidHeaderAndClamped16BitSamples()
    {
        var clip = new AudioClip("w", [0f, 0.5f, -1f, 2f], 22050);
        var stream = new MemoryStream();
        WavFile.Write(stream, clip);
        byte[] b = stream.ToArray();

        Assert.Equal(44 + 8, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the first 8 bytes: 52 - 8 = 44.
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal(22050, BitConverter.ToInt32(b, 24));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal(8, BitConverter.ToInt32(b, 40));
        short[] s = [.. Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(b, 44 + 2 * i))];
        // Full scale is 32767: 0.5 gives 16383.5, rounded to 16384, and 2 is clamped to 1.
        Assert.Equal([0, 16384, -32767, 32767], s);
        Assert.Equal(4 / 22050f, clip.Length);
    }
}
