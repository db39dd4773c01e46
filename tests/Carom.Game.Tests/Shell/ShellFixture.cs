using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>
/// A fresh run of the game on a headless engine whose preferences live in a real file of a temp folder,
/// with a recording bridge, form manager and audio manager, and a record of the bus events and log errors.
/// </summary>
public class ShellFixture : TestGame
{
    public ShellFixture() : this(Path.Combine(Path.GetTempPath(), "carom-shell-" + Guid.NewGuid().ToString("N")[..12]))
    {
    }

    private ShellFixture(string dataDir) : base(new() { DataDir = CreatedFolder(dataDir) })
    {
        DataDir = dataDir;
        WireServices();
    }

    public string DataDir { get; }

    public List<string> Events { get; } = new();

    public List<string> Forms { get; } = new();

    public List<string> Music { get; } = new();

    public static PreferencesStore Store => PreferencesStore.Current;

    /// <summary>What reached the host so far: "analytics name {json}" and "tracking name", in order.</summary>
    public List<string> HostCalls()
    {
        lock (Logged)
        {
            return Logged
                .Where(l => l.StartsWith("Info sim host: analytics ", StringComparison.Ordinal) || l.StartsWith("Info CallLogTrackingEvent", StringComparison.Ordinal))
                .Select(l => l.StartsWith("Info sim host: ", StringComparison.Ordinal)
                    ? l["Info sim host: ".Length..]
                    : "tracking " + l["Info CallLogTrackingEvent".Length..].Trim())
                .ToList();
        }
    }

    public void ClearHostCalls()
    {
        lock (Logged)
            Logged.Clear();
    }

    /// <summary>Writes keys into the save file before the game starts, as an earlier run (or version) left it.</summary>
    public void SeedStore(Action<PreferencesStore> seed)
    {
        StopEngine();
        var store = PreferencesStore.Open(DataDir);
        seed(store);
        store.Flush();
        StartEngineAgain();
        WireServices();
    }

    /// <summary>Quits and starts the program again on the same save file (with the host's text measurer, if given).</summary>
    public void RestartProgram(Carom.Engine.UI.ITextMeasurer? textMeasurer = null)
    {
        RestartEngine(textMeasurer);
        WireServices();
    }

    /// <summary>The save file as a fresh program would read it.</summary>
    public PreferencesStore ReadSaveFile()
    {
        Host.RunFrame();
        var copy = Path.Combine(DataDir, "reread-" + Guid.NewGuid().ToString("N")[..6]);
        Directory.CreateDirectory(copy);
        File.Copy(Path.Combine(DataDir, PreferencesStore.FileName), Path.Combine(copy, PreferencesStore.FileName));
        return PreferencesStore.Open(copy);
    }

    public void Listen(params string[] events)
    {
        foreach (var name in events)
            MsgHandler.AddListener(name, m => Events.Add(m.Key));
    }

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }

    private static string CreatedFolder(string dir)
    {
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The shell's services recorded instead of the form manager and audio manager.</summary>
    protected void WireServices()
    {
        Scenes.Register(GameInit.SceneName, GameInit.BuildScene);
        Scenes.Register(BattleCom.GameMainScene, () => { });
        ShellServices.OpenForm = f => Forms.Add("open " + f);
        ShellServices.CloseForm = f => Forms.Add("close " + f);
        ShellServices.PlayMusic = (name, loop) => Music.Add(name + (loop ? " loop" : ""));
        ShellServices.SetMusicOn = on => Music.Add("music " + (on ? "on" : "off"));
        ShellServices.SetSoundOn = on => Music.Add("sound " + (on ? "on" : "off"));
    }
}
