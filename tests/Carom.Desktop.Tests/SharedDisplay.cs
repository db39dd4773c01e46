namespace Carom.Desktop.Tests;

/// <summary>
/// Tests that press keys and buttons with xdotool on this process's display, or record this machine's sound
/// server, with real time in their figures: they run one at a time after every other test has ended, so no other
/// window takes their focus or a press meant for them, and no other program loads the machine while they time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedDisplay
{
    public const string Name = "shared display";
}
