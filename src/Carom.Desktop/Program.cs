using Carom.Desktop.Backend;

namespace Carom.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("Carom: " + error);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Write(DesktopOptions.HelpText());
            return 0;
        }
        return DesktopHost.Run(options);
    }
}
