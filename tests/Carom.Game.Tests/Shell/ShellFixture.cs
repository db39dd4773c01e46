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
public class ShellFixture : IDisposable
{
    readonly LogRecord _log;
    HeadlessHost _host;

    public ShellFixture()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "carom-shell-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(DataDir);
        _log = new LogRecord();
        _host = StartHost();
    }

    public string DataDir { get; }

    public HeadlessHost Host => _host;

    public List<string> Events { get; } = new();

    public List<string> Forms { get; } = new();

    public List<string> Music { get; } = new();

    public List<string> Logged => _log.Lines;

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
        _host.Dispose();
        var store = PreferencesStore.Open(DataDir);
        seed(store);
        store.Flush();
        _host = StartHost();
    }

    /// <summary>Quits and starts the program again on the same save file (with the host's text measurer, if given).</summary>
    public void RestartProgram(Carom.Engine.UI.ITextMeasurer? textMeasurer = null)
    {
        _host.RunFrame();
        _host.Dispose();
        _host = StartHost(textMeasurer);
    }

    /// <summary>The save file as a fresh program would read it.</summary>
    public PreferencesStore ReadSaveFile()
    {
        _host.RunFrame();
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

    public virtual void Dispose()
    {
        GameState.ResetAll();
        ShellServices.OpenForm = null;
        ShellServices.CloseForm = null;
        ShellServices.PlayMusic = null;
        ShellServices.SetMusicOn = null;
        ShellServices.SetSoundOn = null;
        _host.Dispose();
        _log.Dispose();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
    }

    HeadlessHost StartHost(Carom.Engine.UI.ITextMeasurer? textMeasurer = null)
    {
        var host = new HeadlessHost(new EngineOptions { DataDir = DataDir, LogToFile = false }, textMeasurer);
        GameState.ResetAll();
        Scenes.Register(GameInit.SceneName, GameInit.BuildScene);
        Scenes.Register(BattleCom.GameMainScene, () => { });
        ShellServices.OpenForm = f => Forms.Add("open " + f);
        ShellServices.CloseForm = f => Forms.Add("close " + f);
        ShellServices.PlayMusic = (name, loop) => Music.Add(name + (loop ? " loop" : ""));
        ShellServices.SetMusicOn = on => Music.Add("music " + (on ? "on" : "off"));
        ShellServices.SetSoundOn = on => Music.Add("sound " + (on ? "on" : "off"));
        return host;
    }
}
