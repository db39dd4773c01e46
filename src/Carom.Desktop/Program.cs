using Carom.Desktop.Hosting;

namespace Carom.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartTrace.Mark("managed-main");
        // The stage editor checks a stage in a child process of this program: no window, a headless battle.
        if (Carom.Game.Shell.ChildProcess.Run(args, Console.Out) is int checkedCode) return checkedCode;
        var options = DesktopOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("Carom: " + error);
            return 2;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine("Carom " + Carom.Engine.Hosting.BuildVersion.Text);
            return 0;
        }
        if (options.ShowHelp)
        {
            Console.Write(DesktopOptions.HelpText());
            return 0;
        }
        return DesktopHost.Run(options);
    }
}
