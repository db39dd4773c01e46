using Carom.Engine.Storage;
using Xunit.Abstractions;

namespace Carom.Desktop.Tests.Sound;

/// <summary>
/// A program sound test's own data folder, gone after the test, and its recordings, kept in the temp folder
/// under their names for a listen when a test fails.
/// </summary>
internal sealed class SoundTestFolder(string kind, ITestOutputHelper output) : IDisposable
{
    /// <summary>The test's folder: the data folder and anything else the test makes go in it.</summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), $"carom-{kind}-test-" + Guid.NewGuid().ToString("N")[..10]);

    public string DataDir => Path.Combine(Root, "data");

    /// <summary>The save of a returning player (past the first start's offer, no gold) with the music and sound as given.</summary>
    public void ReturningPlayer(bool music, bool sound = true)
    {
        var store = PreferencesStore.Open(DataDir);
        store.SetInt("GameMoney", 0);
        store.SetString("GameHasBuySkin", "1");
        store.SetInt("GameMusic", music ? 1 : 0);
        store.SetInt("GameSound", sound ? 1 : 0);
        store.Flush();
    }

    public void Keep(SinkRecorder recording, string name)
    {
        string path = Path.Combine(Path.GetTempPath(), $"carom-{kind}-{name}.wav");
        recording.Save(path);
        output.WriteLine($"recording kept at {path}");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
