using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Storage;

namespace Carom.Tools.Store;

/// <summary>
/// <c>prefs soak DIR</c>: the engine on DIR's store, changing a counter every frame and saving it through the
/// frame's own flush, until it is killed. Each value is printed once it is on disk, so whoever kills the process
/// knows the last state the store must start on (or the one after it, if the kill fell between save and print).
/// </summary>
public static class PrefsCommand
{
    public const string Usage = "prefs soak DIR      save a counter in DIR's store every frame until killed, printing each saved value";
    public const string CounterKey = "SoakCounter";
    public const string PaddingKey = "SoakPadding";

    public static int Run(string[] args)
    {
        if (args.Length != 2 || args[0] != "soak")
        {
            Console.Error.WriteLine("usage: " + Usage);
            return 2;
        }

        Log.ConsoleLevel = LogLevel.Error;
        using var host = new HeadlessHost(new EngineOptions { DataDir = args[1], LogToFile = false });
        var store = PreferencesStore.Current;
        var n = store.GetInt(CounterKey);
        // A larger file keeps each save on disk longer, so more kills land inside one.
        var padding = new string('p', 64 * 1024);
        var output = Console.Out;
        while (true)
        {
            n++;
            store.SetInt(CounterKey, n);
            store.SetString(PaddingKey, padding + n);
            host.RunFrame();
            if (store.IsDirty)
            {
                Console.Error.WriteLine("save failed: " + store.SaveProblem);
                return 1;
            }

            output.WriteLine(n);
            output.Flush();
        }
    }
}
