using Carom.Engine.Audio;

namespace Carom.Engine.Tests.Audio;

/// <summary>The recorded calls as short lines, so a test states a whole sequence in one literal.</summary>
internal static class AudioCalls
{
    public static List<string> Calls(this RecordingAudioDevice device) => device.Events.Select(Line).ToList();

    private static string Line(AudioEvent e) => e.Kind switch
    {
        AudioEventKind.Play => $"play {e.Clip} loop={e.Loop} vol={e.HeardVolume}",
        AudioEventKind.Volume => $"volume {e.HeardVolume}",
        AudioEventKind.Stop => $"stop {e.Clip}",
        _ => $"release {e.Clip}",
    };
}
