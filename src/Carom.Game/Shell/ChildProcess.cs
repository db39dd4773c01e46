namespace Carom.Game.Shell;

/// <summary>
/// The child side of the game's checks, for any program that starts one (the game's window, the developer tools):
/// a stage checked or its solution replayed (<see cref="Editor.StageCheck"/>), or the day's stage built and proven
/// (<see cref="Generator.DailyStage"/>), reported in lines on <c>output</c>.
/// </summary>
public static class ChildProcess
{
    /// <summary>The exit code when <paramref name="args"/> ask for a check, a replay or the day's stage, else null.</summary>
    public static int? Run(IReadOnlyList<string> args, TextWriter output)
    {
        if (args.Count != 2) return null;
        return args[0] switch
        {
            Editor.StageCheck.Option => Editor.StageCheck.Main(args[1], output),
            Editor.StageCheck.ReplayOption => Editor.StageCheck.Main(args[1], output, replayOnly: true),
            Generator.DailyStage.Option => Generator.DailyStage.Main(args[1], output),
            _ => null,
        };
    }
}
