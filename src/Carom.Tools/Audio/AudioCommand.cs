using System.Diagnostics;
using Carom.Engine.Audio;
using Carom.Game.Content.Sound;

namespace Carom.Tools.Audio;

/// <summary><c>audio export DIR</c>: writes every game clip as a 16-bit WAV, for listening and checking.</summary>
public static class AudioCommand
{
    public const string Usage = "audio export DIR    write every sound clip as 16-bit mono WAV into DIR";

    public static int Run(string[] args)
    {
        if (args.Length != 2 || args[0] != "export")
        {
            Console.Error.WriteLine("usage: " + Usage);
            return 2;
        }

        string dir = args[1];
        SoundBank.RegisterAll();
        var watch = Stopwatch.StartNew();
        AudioClips.BuildAll();
        double buildMs = watch.Elapsed.TotalMilliseconds;

        int written = 0;
        foreach (string name in SoundBank.ClipNames)
        {
            var clip = AudioClips.Load(SoundBank.PathPrefix + name);
            if (clip == null)
            {
                Console.Error.WriteLine($"{name}: could not be built, skipped");
                continue;
            }

            string path = Path.Combine(dir, name + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            WavFile.Write(path, clip);
            Console.WriteLine($"{name,-22} {clip.Length,7:F3} s");
            written++;
        }

        Console.WriteLine($"{written} clips written to {dir}; built in {buildMs:F0} ms on {Environment.ProcessorCount} cores");
        return written == SoundBank.ClipNames.Count ? 0 : 1;
    }
}
