/*
 * Exports the game's clips or scans a folder of WAVs, chosen by the first argument, and returns
 * the process exit code. Both paths run ClickScan over the samples and print one line per clip
 * through Describe, then a total. Export builds the clips first and fails when one is missing;
 * Check reads only what is on disk.
 */
using System.Diagnostics;
using Carom.Engine.Audio;
using Carom.Game.Sound;

namespace Carom.Tools.Audio;

/// <summary>
/// <c>audio export DIR</c>: writes every game clip as a 16-bit WAV, for listening and checking, with its clicks.
/// <c>audio check DIR</c>: counts the clicks in every 16-bit mono WAV under DIR (clips exported by any build).
/// </summary>
public static class AudioCommand
{
    public const string Usage = "audio export DIR | audio check DIR    write every sound clip as 16-bit mono WAV into DIR, or scan such WAVs for clicks";

    public static int Run(string[] args)
    {
        // The pattern admits just the two verbs, so below anything other than "export" must be
        // "check". Wrong usage returns 2.
        if (args.Length != 2 || args[0] is not ("export" or "check"))
        {
            Console.Error.WriteLine("usage: " + Usage);
            return 2;
        }

        return args[0] == "export" ? Export(args[1]) : Check(args[1]);
    }

    private static int Export(string dir)
    {
        SoundBank.RegisterAll();
        // Started after registration, so the printed time covers BuildAll alone.
        var watch = Stopwatch.StartNew();
        AudioClips.BuildAll();
        double buildMs = watch.Elapsed.TotalMilliseconds;

        int written = 0, clicks = 0;
        foreach (string name in SoundBank.ClipNames)
        {
            var clip = AudioClips.Load(SoundBank.PathPrefix + name);
            if (clip == null)
            {
                Console.Error.WriteLine($"{name}: could not be built, skipped");
                // A skipped clip is not counted as written, which makes the final comparison
                // return 1.
                continue;
            }

            string path = Path.Combine(dir, name + ".wav");
            // A clip name may hold folders: "a/b" is written to DIR/a/b.wav, so its folder has to
            // exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            WavFile.Write(path, clip);
            var found = ClickScan.Find(clip.ReadSamples(), clip.SampleRate, SoundBank.Loops(name));
            clicks += found.Count;
            Console.WriteLine($"{name,-22} {clip.Length,7:F3} s  {Levels(clip)}  {Describe(found, clip.SampleRate)}");
            written++;
        }

        Console.WriteLine($"{written} clips written to {dir}; built in {buildMs:F0} ms on {Environment.ProcessorCount} cores; {clicks} clicks");
        return written == SoundBank.ClipNames.Count ? 0 : 1;
    }

    // As stored: heard through the master bus, each is MasterBus.ClipHeadroomDb louder.
    private static string Levels(AudioClip clip)
    {
        var samples = clip.ReadSamples();
        return $"momentary {Loudness.MomentaryMax(samples, clip.SampleRate),6:F1} LUFS, integrated {Loudness.Integrated(samples, clip.SampleRate),6:F1} LUFS, "
            + $"peak {Loudness.ToDb(samples.Max(MathF.Abs)),5:F1} dBFS";
    }

    private static int Check(string dir)
    {
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine($"no folder {dir}");
            return 2;
        }

        int clicks = 0, files = 0;
        // Ordinal order keeps the report in the same sequence whatever order the file system
        // lists.
        foreach (string path in Directory.EnumerateFiles(dir, "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Rebuilds the clip name from the path, undoing Export's naming: DIR/a/b.wav becomes
            // "a/b" on any platform. SoundBank.Loops is asked with that name.
            string name = Path.ChangeExtension(Path.GetRelativePath(dir, path), null).Replace('\\', '/');
            if (!WavFile.TryRead(path, out var samples, out int rate))
            {
                Console.WriteLine($"{name,-22} not a 16-bit mono PCM WAV, skipped");
                continue;
            }

            var found = ClickScan.Find(new AudioClip(name, samples, rate).ReadSamples(), rate, SoundBank.Loops(name));
            clicks += found.Count;
            files++;
            Console.WriteLine($"{name,-22} {samples.Length / (float)rate,7:F3} s  {rate} Hz  {Describe(found, rate)}");
        }

        Console.WriteLine($"{files} clips, {clicks} clicks");
        // Clicks found do not change the exit code; a missing folder is what returns 2.
        return 0;
    }

    private static string Describe(List<ClickScan.Click> found, int rate)
    {
        if (found.Count == 0)
        {
            return "clean";
        }

        // Lists at most four clicks. A click at sample 22050 of a 44100 Hz clip, height 0.1 over a
        // local level of 0.01, reads "0.500 s (-20 dBFS, 20 dB above)". The 1e-9 floors keep a
        // zero from reaching the logarithm or the division.
        var first = found.Take(4).Select(c =>
            $"{c.Sample / (double)rate:F3} s ({20 * Math.Log10(Math.Max(1e-9, c.Height)):F0} dBFS, {20 * Math.Log10(c.Height / Math.Max(1e-9, c.LocalLevel)):F0} dB above)");
        return $"{found.Count} click(s): " + string.Join(", ", first) + (found.Count > 4 ? ", ..." : "");
    }
}
