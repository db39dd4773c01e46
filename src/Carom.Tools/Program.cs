namespace Carom.Tools;

/// <summary>Developer tools: <c>carom-tools COMMAND ...</c>. Each command is one entry of <see cref="Commands"/>.</summary>
public static class Program
{
    /// <summary>Command name, one-line usage, and the handler taking the remaining arguments (returns the exit code).</summary>
    private static readonly (string Name, string Usage, Func<string[], int> Run)[] Commands =
    [
        ("audio", Audio.AudioCommand.Usage, Audio.AudioCommand.Run),
        ("levels", Levels.LevelsCommand.Usage, Levels.LevelsCommand.Run),
        ("prefs", Store.PrefsCommand.Usage, Store.PrefsCommand.Run),
        ("package", Packaging.PackageCommand.Usage, Packaging.PackageCommand.Run),
    ];

    public static int Main(string[] args)
    {
        // The game's check child, the same as the window's, for whoever starts one without a window (the tests).
        if (Carom.Game.Shell.ChildProcess.Run(args, Console.Out) is int checkedCode) return checkedCode;
        if (args.Length > 0)
        {
            foreach (var command in Commands)
            {
                if (command.Name == args[0])
                {
                    return command.Run(args[1..]);
                }
            }
        }

        PrintUsage();
        return 2;
    }

    public static void PrintUsage()
    {
        Console.Error.WriteLine("usage: Carom.Tools COMMAND [ARGS]");
        Console.Error.WriteLine($"  {Carom.Game.Editor.StageCheck.Option} FILE | {Carom.Game.Editor.StageCheck.ReplayOption} FILE | {Carom.Game.Generator.DailyStage.Option} DATE   the game's check child, reporting in lines");
        foreach (var command in Commands)
        {
            Console.Error.WriteLine("  " + command.Usage);
        }
    }
}
