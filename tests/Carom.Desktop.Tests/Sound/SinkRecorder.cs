using System.Diagnostics;

namespace Carom.Desktop.Tests.Sound;

/// <summary>
/// A null sink of its own on the sound server, and what is played to it recorded from its monitor with parec, as
/// 44.1 kHz mono samples placed on the test's own clock: each block that arrives was recorded no later than its
/// arrival, so the earliest arrival less the samples before it bounds when the recording began. Times read from it
/// are, if anything, late. A program started with <see cref="ProgramEnvironment"/> plays to this sink alone, so nothing
/// else the machine plays (another test, another program) is in the recording, and nothing this test plays is in
/// theirs. The sink is taken off the server when the recorder is disposed.
/// </summary>
public sealed class SinkRecorder : IDisposable
{
    public const int Rate = 44100;

    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<short> _samples = [];
    private readonly string _module;
    private double _start = double.PositiveInfinity;

    private SinkRecorder(Process parec, string sink, string module)
    {
        _parec = parec;
        Sink = sink;
        _module = module;
        _reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        _reader.Start();
    }

    /// <summary>The name of this recorder's own sink.</summary>
    public string Sink { get; }

    /// <summary>What a program needs in its environment to play to this sink (PulseAudio clients read PULSE_SINK).</summary>
    public IReadOnlyDictionary<string, string> ProgramEnvironment => new Dictionary<string, string> { ["PULSE_SINK"] = Sink };

    /// <summary>Seconds on the test's clock (the one every time here is on).</summary>
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Why no sound server can be recorded here, or null when one can.</summary>
    public static string? Unavailable { get; } = FindUnavailable();

    public static SinkRecorder Start()
    {
        // Its own sink, at the rate the game's clips are made at, in the 16 bits a sound card takes.
        string sink = "carom-test-" + Guid.NewGuid().ToString("N")[..10];
        var (loaded, module) = Pactl("load-module", "module-null-sink", $"sink_name={sink}", "rate=44100", "channels=2", "format=s16le",
            $"sink_properties=device.description={sink}");
        Assert.True(loaded == 0 && module.Length > 0, $"the sound server did not make a null sink for the test: {module}");

        // A machine busy with the other test projects can keep parec from connecting or from its first block for
        // a while; a few tries, each with its own wait, tell that from a sound server that cannot be recorded.
        string why = "";
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            var psi = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])["-d", sink + ".monitor", "--raw", "--format=s16le", "--channels=1", $"--rate={Rate}", "--latency-msec=10"])
            {
                psi.ArgumentList.Add(a);
            }

            var recorder = new SinkRecorder(Process.Start(psi)!, sink, module);
            var deadline = Now + 10;
            while (recorder.SampleCount == 0 && Now < deadline && !recorder._parec.HasExited)
            {
                Thread.Sleep(10);
            }

            if (recorder.SampleCount > 0)
            {
                return recorder;
            }

            why = recorder._parec.HasExited ? "parec ended: " + recorder._parec.StandardError.ReadToEnd().Trim() : "no sample within 10 s";
            recorder.StopReading();
        }

        Pactl("unload-module", module);
        Assert.Fail($"parec delivered nothing from the sink {sink} in three tries ({why})");
        return null!;
    }

    private static (int ExitCode, string Output) Pactl(params string[] args)
    {
        var psi = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd().Trim() + p.StandardError.ReadToEnd().Trim();
        if (!p.WaitForExit(5000))
        {
            p.Kill();
            return (-1, "pactl did not answer within 5 s");
        }

        return (p.ExitCode, output);
    }

    public int SampleCount
    {
        get
        {
            lock (_samples)
            {
                return _samples.Count;
            }
        }
    }

    /// <summary>Root mean square of the recording between two times on the test's clock, full scale 1.</summary>
    public double Rms(double from, double to)
    {
        lock (_samples)
        {
            int a = Math.Clamp(IndexAt(from), 0, _samples.Count), b = Math.Clamp(IndexAt(to), 0, _samples.Count);
            if (b <= a)
            {
                return 0;
            }

            double sum = 0;
            for (int i = a; i < b; i++)
            {
                double s = _samples[i] / 32768.0;
                sum += s * s;
            }

            return Math.Sqrt(sum / (b - a));
        }
    }

    /// <summary>The first time from <paramref name="from"/> on when a sample reaches <paramref name="level"/>; null if none has yet.</summary>
    public double? FirstAbove(double from, double level)
    {
        lock (_samples)
        {
            int threshold = (int)(level * 32768);
            for (int i = Math.Max(0, IndexAt(from)); i < _samples.Count; i++)
            {
                if (Math.Abs((int)_samples[i]) >= threshold)
                {
                    return _start + i / (double)Rate;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// How closely the recording from a time on matches a clip's opening: the largest normalised correlation over
    /// the first <paramref name="seconds"/>, within 5 ms either side of that time.
    /// </summary>
    public double Likeness(double from, ReadOnlySpan<float> clip, double seconds)
    {
        lock (_samples)
        {
            int n = Math.Min(clip.Length, (int)(seconds * Rate));
            int start = IndexAt(from);
            int slack = Rate / 200;
            double best = 0;
            for (int lag = -slack; lag <= slack; lag++)
            {
                double ab = 0, aa = 0, bb = 0;
                for (int i = 0; i < n; i++)
                {
                    int j = start + lag + i;
                    double a = (uint)j < (uint)_samples.Count ? _samples[j] / 32768.0 : 0;
                    ab += a * clip[i];
                    aa += a * a;
                    bb += clip[i] * (double)clip[i];
                }

                if (aa > 0 && bb > 0)
                {
                    best = Math.Max(best, ab / Math.Sqrt(aa * bb));
                }
            }

            return best;
        }
    }

    /// <summary>Waits until the recording reaches a time on the test's clock.</summary>
    public void WaitUntilRecorded(double time)
    {
        var deadline = Now + (time - Now) + 3;
        while (_start + SampleCount / (double)Rate < time && Now < deadline)
        {
            Thread.Sleep(10);
        }
    }

    /// <summary>Writes what was recorded as a WAV, to listen to or look at when a test fails.</summary>
    public void Save(string path)
    {
        short[] copy;
        lock (_samples)
        {
            copy = [.. _samples];
        }

        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + copy.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(copy.Length * 2);
        foreach (short s in copy)
        {
            w.Write(s);
        }
    }

    public void Dispose()
    {
        StopReading();
        Pactl("unload-module", _module);
    }

    private void StopReading()
    {
        try
        {
            if (!_parec.HasExited)
            {
                _parec.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }

        _reader.Join(2000);
        _parec.Dispose();
    }

    private int IndexAt(double time) => double.IsInfinity(_start) ? 0 : (int)Math.Round((time - _start) * Rate);

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int carry = -1;
        try
        {
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                double arrived = Now;
                lock (_samples)
                {
                    int i = 0;
                    if (carry >= 0)
                    {
                        _samples.Add((short)(carry | (buffer[0] << 8)));
                        carry = -1;
                        i = 1;
                    }

                    for (; i + 1 < n; i += 2)
                    {
                        _samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                    }

                    if (i < n)
                    {
                        carry = buffer[i];
                    }

                    _start = Math.Min(_start, arrived - _samples.Count / (double)Rate);
                }
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The recording between two times on the test's clock, as floats (full scale 1).</summary>
    public float[] Samples(double from, double to)
    {
        lock (_samples)
        {
            int a = Math.Clamp(IndexAt(from), 0, _samples.Count), b = Math.Clamp(IndexAt(to), 0, _samples.Count);
            var copy = new float[Math.Max(0, b - a)];
            for (int i = 0; i < copy.Length; i++)
            {
                copy[i] = _samples[a + i] / 32768f;
            }

            return copy;
        }
    }

    private static string? FindUnavailable()
    {
        foreach (var tool in (string[])["pactl", "parec"])
        {
            if (!OnPath(tool))
            {
                return $"needs {tool} (Debian's pulseaudio-utils) and a running PulseAudio server";
            }
        }

        try
        {
            using var p = Process.Start(new ProcessStartInfo("pactl", "info") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return "the PulseAudio server does not answer (pactl info timed out)";
            }

            return p.ExitCode == 0 ? null : "needs a running PulseAudio server: pactl info finds none (start one as .ci/run does)";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return "pactl could not run: " + e.Message;
        }
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));
}
