/*
 * Runs one benchmark suite per process, chosen by the first argument. Main searches the Suites
 * table and hands the remaining arguments to the matching row's Run, whose return value becomes
 * the exit code. Nothing here catches exceptions, so a suite that throws ends the process without
 * returning a code.
 */
namespace Carom.Bench;

/// <summary>
/// Benchmarks by suite: <c>Carom.Bench SUITE [args]</c>. Every figure is printed as "NAME: VALUE UNIT" on a
/// line of its own so scripts can pick them up. A new suite is one row of <see cref="Suites"/>.
/// </summary>
public static class Program
{
    /// <summary>
    /// Names are matched exactly, case included, and the first match wins, so a repeated name would
    /// hide the later row.
    /// </summary>
    public static readonly (string Name, string Help, Func<string[], int> Run)[] Suites =
    [
        ("engine", "headless frame cost and allocation with 1,000 objects", EngineSuite.Run),
        ("battle", "refresh tick of every aim line on a 30-gunman stage and the busiest shipped stage, rays alone, allocation per frame", BattleSuite.Run),
        ("startup", "first frame of a bare raylib window, the start screen and a battle, alternating, five rounds; peak memory of a battle; UI pass allocation from start screen to menu [game dll] (needs a display)", StartupSuite.Run),
        ("restarts", "managed heap after a full collection over 20 restarts of a battle (headless), and the real program's peak memory with 20 restarts against none (needs a display) [heap]", RestartSuite.Run),
        ("package", "the players' packages against the everyday build: archive and unpacked sizes, first frame of a first start and over five rounds, alternating [archive...] (needs a display)", PackageSuite.Run),
        ("editor", "the stage editor: one edit (a piece moved, deleted or placed, as keys and clicks make it) on a 120-piece stage against a bare frame of it", EditorSuite.Run),
        ("render", "frames per second in a 720x1280 window: empty, the renderer's test scene, the heaviest shipped battle found by drawing every stage, beside a plain raylib loop of the same load [frames] [candidates] (needs a display)", RenderSuite.Run),
    ];

    public static int Main(string[] args)
    {
        // The length test must come first, since it keeps args[0] from being read on an empty
        // command line.
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("usage: Carom.Bench SUITE [args]\n\nsuites:");
            foreach (var s in Suites) Console.WriteLine($"  {s.Name,-10}{s.Help}");
            // Help that was asked for succeeds with 0; a missing suite name is a usage error, 2.
            return args.Length == 0 ? 2 : 0;
        }
        // The suite's own name is cut off: "package a.zip" passes just ["a.zip"], and "engine"
        // alone passes an empty array.
        foreach (var s in Suites)
            if (s.Name == args[0]) return s.Run(args[1..]);
        Console.Error.WriteLine($"Carom.Bench: unknown suite '{args[0]}' (see --help)");
        return 2;
    }
}
