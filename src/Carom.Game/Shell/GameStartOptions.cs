namespace Carom.Game.Shell;

/// <summary>How a program wants the game started: the settings a command line may give.</summary>
public sealed class GameStartOptions
{
    /// <summary>"battle" starts straight in a battle at <see cref="Level"/>/<see cref="Stage"/>, "menu" in the menu, "editor" in the stage editor, null as a player starts.</summary>
    public string? Scene { get; set; }
    public int Level { get; set; } = 1;
    public int Stage { get; set; } = 1;
    /// <summary>"sim" attaches the in-process stand-in for the Android host; null runs without a host.</summary>
    public string? Host { get; set; }
    /// <summary>Package name the simulated host reports (it picks the build flavour and the text language).</summary>
    public string? Package { get; set; }
    /// <summary>Endpoint of the remote error log; empty sends nothing.</summary>
    public string? ErrorLogUrl { get; set; }
    /// <summary>In a battle started with <see cref="Scene"/> "battle", turn the player to this heading once the stage is up (screenshots).</summary>
    public float? Aim { get; set; }
    /// <summary>Address of the developer configuration archive (file:// or http://127.0.0.1 only).</summary>
    public string? ConfigArchive { get; set; }
    /// <summary>
    /// Start proving today's stage as soon as the menu is up, in a child process of this program: only the
    /// program itself can be its own child (a test's runner cannot), so only the desktop asks for it.
    /// </summary>
    public bool ProveTodaysStage { get; set; }

    /// <summary>
    /// Workers that paint the first screen's sprites (<see cref="FirstScreenArt"/>) side by side while it is built;
    /// 0 paints each when first asked for, as the tests want it.
    /// </summary>
    public int ArtPainters { get; set; }
}
