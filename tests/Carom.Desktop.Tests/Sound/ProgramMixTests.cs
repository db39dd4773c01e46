using System.Numerics;
using Carom.Desktop.Rendering;
using Carom.Engine.Audio;
using Carom.Engine.Storage;
using Carom.Game.Core;
using Carom.Game.Sound;
using Xunit.Abstractions;

namespace Carom.Desktop.Tests.Sound;

/// <summary>
/// The real program's mix, recorded from its own sink during the loudest moments of a battle: the gas blast of
/// level 9 and a volley of four guns stay under -1 dBTP with no sample at full scale; a shot stands well above the
/// music, on a small speaker too, and the music dips under it and comes back.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class ProgramMixTests(ITestOutputHelper output) : IDisposable
{
    private const int Rate = SinkRecorder.Rate;

    // A sample of the 16 bits the sink holds at full scale.
    private const float FullScale = 32767f / 32768f;

    private readonly SoundTestFolder _folder = new("mix", output);

    public void Dispose() => _folder.Dispose();

    private string DataDir => _folder.DataDir;

    /// <summary>
    /// A returning player with music and sound on starts a battle on a seed (the seed picks its track); once the
    /// stage is long up, one tap fires. Returns the recording, the program and when the tap was let go.
    /// </summary>
    private (SinkRecorder Recording, RunningProgram Program, double Tap) Battle(int level, int stage, float? aim, double wait)
    {
        _folder.ReturningPlayer(music: true);
        var recording = SinkRecorder.Start();
        string[] args = ["--data-dir", DataDir, "--seed", "7", "--scene", "battle", "--level", level.ToString(), "--stage", stage.ToString()];
        if (aim is { } heading)
        {
            args = [.. args, "--aim", heading.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        }

        var program = new RunningProgram(recording, args);
        double first = program.WaitForLine("desktop: first frame");
        Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, first + wait - SinkRecorder.Now)));
        var view = ViewLayout.Fit(540, 960);
        double tap = program.Tap(view.ViewToWindow(new Vector2(view.Width / 2f, view.Height * 0.45f)));
        return (recording, program, tap);
    }

    public static TheoryData<string, int, int, float?> LoudestMoments() => new()
    {
        // The player's shot sets off the gas canister among the enemies: the stage's stored solution, read from the
        // shipped table so that a regenerated stage cannot leave the test aiming past it.
        { "the gas blast of level 9", 9, 1, StoredFirstHeading("L9_1") },
        // The player and three armed enemies fire the same gun on one tap.
        { "a volley of four guns in level 33", 33, 3, null },
    };

    [SoundTheory]
    [MemberData(nameof(LoudestMoments))]
    public void TheLoudestMomentsReachNoSampleAtFullScaleAndStayUnderMinusOneDbtp(string moment, int level, int stage, float? aim)
    {
        var (recording, program, tap) = Battle(level, stage, aim, 6);
        using (recording)
        using (program)
        {
            recording.WaitUntilRecorded(tap + 4);
            _folder.Keep(recording, $"L{level}_{stage}");
            var heard = recording.Samples(tap - 1, tap + 4);
            int full = heard.Count(x => MathF.Abs(x) >= FullScale);
            double truePeak = Loudness.ToDb(Loudness.TruePeak(heard));
            double loudest = Loudness.MomentaryMax(heard, Rate);
            output.WriteLine($"{moment}: {full} samples at full scale, true peak {truePeak:F2} dBTP, sample peak {Loudness.ToDb(heard.Max(MathF.Abs)):F2} dBFS, loudest 400 ms {loudest:F1} LUFS");

            // The moment happened: it is as loud as a shot is made to be.
            Assert.True(loudest > SoundLevels.Target(SoundCategory.Shot) - 3, $"{moment}: nothing loud was heard (loudest {loudest:F1} LUFS):\n{program.Output}");
            if (aim != null)
            {
                double blast = BestLikeness(recording.Samples(tap, tap + 1.5), SoundBank.Build("bomb").ReadSamples());
                output.WriteLine($"the blast's opening found in the recording with a likeness of {blast:F2}");
                Assert.True(blast > 0.5, $"the gas canister's blast is not in the recording (likeness {blast:F2})");
            }

            Assert.Equal(0, full);
            Assert.True(truePeak <= PeakLimiter.CeilingDb, $"{moment}: true peak {truePeak:F2} dBTP");
        }
    }

    [SoundFact]
    public void AShotStandsSixLuAboveTheMusicOnASmallSpeakerTooAndTheMusicDipsUnderItAndComesBack()
    {
        // Both enemies of this stage are unarmed: the player's gun is the one fire sound. Twelve seconds in, the track
        // is past any quiet opening.
        var (recording, program, tap) = Battle(4, 1, null, 12);
        using (recording)
        using (program)
        {
            recording.WaitUntilRecorded(tap + 2);
            _folder.Keep(recording, "shot-over-music");
            var music = recording.Samples(tap - 8, tap - 0.1);
            var shot = recording.Samples(tap, tap + 0.6);
            foreach (var (speaker, filter) in new (string, Func<float[], float[]>)[] { ("full range", s => s), ("through a 400 Hz high-pass", s => HighPass(s, 400)) })
            {
                double shotLoudness = Loudness.MomentaryMax(filter(shot), Rate);
                double musicLoudness = Loudness.Integrated(filter(music), Rate);
                double musicLoudest = Loudness.MomentaryMax(filter(music), Rate);
                output.WriteLine($"{speaker}: shot {shotLoudness:F1} LUFS momentary, music {musicLoudness:F1} LUFS integrated (its loudest 400 ms {musicLoudest:F1})");
                Assert.True(musicLoudness > -40, $"no music under the shot ({musicLoudness:F1} LUFS):\n{program.Output}");
                Assert.True(shotLoudness - musicLoudness >= 6, $"{speaker}: the shot is only {shotLoudness - musicLoudness:F1} LU above the music");
            }

            // Which track plays, from the program's log; how loud it is heard, window by window, from how much of the
            // recording is that track (a least-squares fit against the track itself, aligned on its start).
            string track = program.Output.Split('\n').Last(l => l.Contains("music: batBGM", StringComparison.Ordinal)).Split("music: ")[1].Trim();
            var reference = SoundBank.Build(track).ReadSamples();
            double started = program.WaitForLine("music: " + track);
            // The shot starts where the recording jumps: a 2 ms stretch three times as loud as the music before the tap.
            double musicRms = recording.Rms(tap - 1, tap - 0.05);
            double onset = tap - 0.02;
            while (recording.Rms(onset, onset + 0.002) < 3 * musicRms && onset < tap + 0.2)
            {
                onset += 0.001;
            }

            var (offset, fit) = Align(recording, reference, started, onset - 2.5);
            output.WriteLine($"{track} found {offset:F3} s after its start was logged (fit {fit:F2})");
            Assert.True(fit > 0.8, $"the recording does not follow {track} (fit {fit:F2})");

            var levels = MusicLevels(recording, reference, started + offset, onset - 3, onset + 1.8);
            double Median(double from, double to) =>
                levels.Where(l => l.At >= onset + from - 1e-6 && l.At + 0.05 <= onset + to + 1e-6).Select(l => l.Db).Order().ToList() is { Count: > 0 } l ? l[l.Count / 2] : double.NaN;
            output.WriteLine($"the shot starts {(onset - tap) * 1000:F0} ms after the tap; the music's level in 50 ms windows from then: "
                + string.Join(" ", levels.Where(l => l.At >= onset - 0.1 && l.At < onset + 1.1).Select(l => $"{l.At - onset:F2}:{l.Db:F1}")));
            // Before; under the shot once the shot itself has died down (its first 150 ms swamp the fit), while the dip holds;
            // and after.
            double before = Median(-2, -0.1), dipped = Median(0.15, 0.25), back = Median(0.7, 1.7);
            output.WriteLine($"music level against its clip: {before:F2} dB before the shot, {dipped:F2} dB 150-250 ms into it, {back:F2} dB 0.7-1.7 s after it");
            // The dip is 5 dB (the headless tests hold it to its shape); here the shot's own tail in the window moves the
            // fit by up to a dB or so either way.
            Assert.InRange(dipped - before, -7, -3);
            Assert.InRange(back - before, -0.5, 0.5);
        }
    }

    // A second-order Butterworth high-pass: what a phone's small speaker leaves of the low end.
    private static float[] HighPass(float[] s, double hz)
    {
        double w = 2 * Math.PI * hz / Rate, cos = Math.Cos(w), alpha = Math.Sin(w) / Math.Sqrt(2), a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = b0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        var y = new float[s.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double v = b0 * s[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, s[i], y1, v);
            y[i] = (float)v;
        }

        return y;
    }

    /// <summary>
    /// Where in the recording the track's start lies, as seconds after <paramref name="logged"/>, and how well the
    /// recording follows it there (normalised correlation over half a second before <paramref name="until"/>).
    /// </summary>
    private static (double Offset, double Fit) Align(SinkRecorder recording, float[] track, double logged, double until)
    {
        var heard = recording.Samples(until - 0.5, until);
        double bestFit = -1, bestOffset = 0;
        // A coarse search a quarter of a millisecond apart, then the samples either side of the best.
        foreach (int step in (int[])[11, 1])
        {
            double centre = bestOffset;
            double span = step == 11 ? 0.5 : 12.0 / Rate;
            for (double offset = step == 11 ? -0.1 : centre - span; offset <= (step == 11 ? 0.4 : centre + span); offset += step / (double)Rate)
            {
                int at = (int)Math.Round((until - 0.5 - logged - offset) * Rate);
                double fit = Correlation(heard, track, at, step == 11 ? 4 : 1);
                if (fit > bestFit)
                {
                    (bestFit, bestOffset) = (fit, offset);
                }
            }
        }

        return (bestOffset, bestFit);
    }

    private static double Correlation(float[] heard, float[] track, int at, int stride)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < heard.Length; i += stride)
        {
            int j = at + i;
            double b = (uint)j < (uint)track.Length ? track[j] : 0;
            ab += heard[i] * b;
            aa += heard[i] * (double)heard[i];
            bb += b * b;
        }

        return aa > 0 && bb > 0 ? ab / Math.Sqrt(aa * bb) : 0;
    }

    /// <summary>
    /// How loud the track is in the recording, window by window (50 ms): how many times its own samples make up the
    /// recording there (least squares), in dB. The recording may lose a few samples when the machine is busy, so the
    /// track's place is followed: each window looks within 5 ms of where the last clear one (nine tenths of the
    /// recording explained by the track) found it.
    /// </summary>
    private static List<(double At, double Db)> MusicLevels(SinkRecorder recording, float[] track, double trackStart, double from, double to)
    {
        var levels = new List<(double, double)>();
        int lag = 0;
        for (double at = from; at + 0.05 <= to; at += 0.05)
        {
            var heard = recording.Samples(at, at + 0.05);
            int start = (int)Math.Round((at - trackStart) * Rate);
            double aa = heard.Sum(x => x * (double)x), best = double.NegativeInfinity, gain = 0;
            int bestLag = lag;
            for (int l = lag - Rate / 200; l <= lag + Rate / 200; l++)
            {
                double ab = 0, bb = 0;
                for (int i = 0; i < heard.Length; i++)
                {
                    int j = start + l + i;
                    double b = (uint)j < (uint)track.Length ? track[j] : 0;
                    ab += heard[i] * b;
                    bb += b * b;
                }

                if (bb > 0 && ab * ab / bb > best)
                {
                    (best, gain, bestLag) = (ab * ab / bb, ab / bb, l);
                }
            }

            if (aa > 0 && best / aa > 0.9)
            {
                lag = bestLag;
            }

            levels.Add((at, Loudness.ToDb(gain)));
        }

        return levels;
    }

    /// <summary>The first shot's heading of a shipped stage's stored solution, from the program's own tables.</summary>
    private static float StoredFirstHeading(string map)
    {
        using var maps = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Config", "mapCfg.json")));
        foreach (var table in maps.RootElement.EnumerateObject())
            foreach (var row in table.Value.EnumerateArray())
                if (row.GetProperty("Map").GetString() == map)
                    return row.GetProperty("shot_1_rot").GetSingle();
        throw new InvalidDataException("mapCfg.json has no row for " + map);
    }

    /// <summary>The best likeness of the recording to a clip's first 0.3 s anywhere in it, at any pitch a play may take.</summary>
    private static double BestLikeness(float[] heard, float[] clip)
    {
        // At a quarter of the rate: a blast is mostly low, and the search is sixteen times shorter.
        var h = Quarter(heard);
        double best = 0;
        foreach (float pitch in Enumerable.Range(0, 9).Select(i => 1 - AudioMgr.PitchSpread + i * AudioMgr.PitchSpread / 4))
        {
            var c = Quarter(Resampled(clip, pitch));
            int n = Math.Min(c.Length, (int)(0.3 * Rate / 4));
            for (int at = 0; at + n <= h.Length; at++)
            {
                double ab = 0, aa = 0, bb = 0;
                for (int i = 0; i < n; i++)
                {
                    ab += h[at + i] * (double)c[i];
                    aa += h[at + i] * (double)h[at + i];
                    bb += c[i] * (double)c[i];
                }

                best = Math.Max(best, aa > 0 && bb > 0 ? ab / Math.Sqrt(aa * bb) : 0);
            }
        }

        return best;
    }

    private static float[] Quarter(float[] s)
    {
        var q = new float[s.Length / 4];
        for (int i = 0; i < q.Length; i++)
        {
            q[i] = (s[4 * i] + s[4 * i + 1] + s[4 * i + 2] + s[4 * i + 3]) / 4;
        }

        return q;
    }

    private static float[] Resampled(float[] clip, float pitch)
    {
        var heard = new float[(int)(clip.Length / pitch)];
        for (int i = 0; i < heard.Length; i++)
        {
            float at = i * pitch;
            int j = (int)at;
            float next = j + 1 < clip.Length ? clip[j + 1] : 0f;
            heard[i] = clip[j] + (next - clip[j]) * (at - j);
        }

        return heard;
    }
}
