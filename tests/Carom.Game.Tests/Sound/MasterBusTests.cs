using Carom.Engine.Audio;
using Carom.Game.Sound;

namespace Carom.Game.Tests.Sound;

/// <summary>
/// The master bus on the loudest moments of the game, made from its own clips as the device sums them: the gas blast
/// a shot sets off (with the scream it causes) over a battle track, four guns at once over it, and a tone whose peaks
/// fall between its samples.
/// </summary>
public sealed class MasterBusTests
{
    private const int Rate = 44100;

    // raylib's centre pan, which the device's bus is told to make good.
    private const float DeviceGain = 0.6875f;

    // Full scale of the 16 bits the sound server takes.
    private const float FullScale = 32767f / 32768f;

    private static readonly Lazy<Dictionary<string, float[]>> Clips = new(() =>
        new[] { "firstPgBGM", "batBGM5", "bomb", "hit_A", "hit_B", "hit_C", "scream/scream-05" }
            .ToDictionary(n => n, n => SoundBank.Build(n).ReadSamples()));

    /// <summary>Clips summed as the device mixes them (mono, each at its start time), seconds long.</summary>
    private static float[] Mix(double seconds, params (string Clip, double At)[] parts)
    {
        var sum = new float[(int)(seconds * Rate)];
        foreach (var (name, at) in parts)
        {
            var clip = Clips.Value[name];
            int start = (int)(at * Rate);
            for (int i = 0; i < clip.Length && start + i < sum.Length; i++)
            {
                sum[start + i] += clip[i] * DeviceGain;
            }
        }

        return sum;
    }

    private static float[] QuarterRateTone()
    {
        // Sampled 45 degrees off its crests at a quarter of the rate: the samples reach 0.71 of the wave's peak.
        var tone = new float[Rate];
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = DeviceGain * 0.5f * MathF.Sin(MathF.PI / 2 * i + MathF.PI / 4) * MathF.Min(1f, MathF.Min(i, tone.Length - i) / 441f);
        }

        return tone;
    }

    /// <summary>Mono in, both channels through the bus in device-sized buffers, the left channel back.</summary>
    private static float[] ThroughBus(float[] mono, out float[] heardIn)
    {
        var bus = new MasterBus(Rate, 2, DeviceGain);
        var frames = new float[mono.Length * 2];
        for (int i = 0; i < mono.Length; i++)
        {
            frames[2 * i] = frames[2 * i + 1] = mono[i];
        }

        for (int at = 0; at < frames.Length; at += 2 * 470)
        {
            bus.Process(frames.AsSpan(at, Math.Min(2 * 470, frames.Length - at)));
        }

        heardIn = mono.Select(x => x * Loudness.FromDb(MasterBus.ClipHeadroomDb) / DeviceGain).ToArray();
        var left = new float[mono.Length];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = frames[2 * i];
            Assert.Equal(frames[2 * i], frames[2 * i + 1]);
        }

        return left;
    }

    public static TheoryData<string> Moments() => ["the blast over the music", "a volley over a battle track", "peaks between samples"];

    private static float[] Moment(string name) => name switch
    {
        "the blast over the music" => Mix(4, ("batBGM5", 0), ("hit_A", 1), ("bomb", 1.02), ("scream/scream-05", 1.05)),
        "a volley over a battle track" => Mix(3, ("batBGM5", 0), ("hit_A", 1), ("hit_B", 1.003), ("hit_C", 1.006), ("hit_A", 1.009)),
        _ => QuarterRateTone(),
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void TheLoudestMomentsStayUnderTheCeilingWithoutLosingTheirLoudness(string moment)
    {
        var output = ThroughBus(Moment(moment), out var heard);

        // Heard as it is summed, the moment would go over full scale: the fixture is a real test of the limiter.
        Assert.True(Loudness.ToDb(Loudness.TruePeak(heard)) > 0, $"{moment}: the fixture never passes full scale");
        double truePeak = Loudness.ToDb(Loudness.TruePeak(output));
        Assert.True(truePeak <= PeakLimiter.CeilingDb, $"{moment}: true peak {truePeak:F2} dBTP");
        Assert.Equal(0, output.Count(x => MathF.Abs(x) >= FullScale));
        // Limited, not crushed: the moment loses no more loudness than it went over the ceiling by (and the half dB the
        // limiter keeps in hand).
        double over = Loudness.ToDb(Loudness.TruePeak(heard)) - PeakLimiter.CeilingDb;
        double lost = Loudness.MomentaryMax(heard, Rate) - Loudness.MomentaryMax(output, Rate);
        Assert.True(lost <= over + 0.5, $"{moment}: {over:F1} dB over the ceiling, {lost:F1} LU lost");
    }

    [Fact]
    public void WhatStaysUnderTheCeilingComesOutUnchangedOnlyLate()
    {
        // The menu's music alone, as heard: the limiter never acts on it.
        var music = Mix(3, ("firstPgBGM", 0)).Select(x => x * Loudness.FromDb(MasterBus.ClipHeadroomDb) / DeviceGain).ToArray();
        var limiter = new PeakLimiter(Rate, 1);
        var output = (float[])music.Clone();
        limiter.Process(output);
        Assert.Equal(music[..^limiter.Latency], output[limiter.Latency..]);
    }

    [Fact]
    public void TheGainComesBackOnceTheBlastHasPassed()
    {
        // The blast ends 2.7 s in; from 3.2 s the music alone comes through again at its own level.
        var input = Mix(4, ("firstPgBGM", 0), ("bomb", 1));
        var output = ThroughBus(input, out var heard);
        int from = (int)(3.2 * Rate), lag = new PeakLimiter(Rate, 2).Latency;
        for (int i = from; i < output.Length; i++)
        {
            Assert.Equal(heard[i - lag], output[i], 0.002f);
        }
    }

    [Fact]
    public void ProcessingAllocatesNothing()
    {
        var bus = new MasterBus(Rate, 2, DeviceGain);
        var buffer = new float[2 * 512];
        var blast = Clips.Value["bomb"];
        for (int i = 0; i < 512; i++)
        {
            buffer[2 * i] = buffer[2 * i + 1] = blast[i + 2000];
        }

        bus.Process(buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            bus.Process(buffer);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
