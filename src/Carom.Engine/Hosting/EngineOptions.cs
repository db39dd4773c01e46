namespace Carom.Engine.Hosting;

public sealed class EngineOptions
{
    /// <summary>Folder for saves, logs and caches; null means the user's data folder.</summary>
    public string? DataDir { get; set; }
    public int Seed { get; set; } = 1;
    /// <summary>Folder of shipped resources; null means "Resources" next to the program.</summary>
    public string? ResourceRoot { get; set; }
    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile { get; set; } = true;
    /// <summary>Keep preferences in memory only (no file).</summary>
    public bool InMemoryPreferences { get; set; }
    /// <summary>Keep painted sprites in the data folder's cache between runs.</summary>
    public bool CachePaintedSprites { get; set; }
    /// <summary>Collect the whole managed heap at every scene load, so a long run's restarts leave nothing resident.</summary>
    public bool CollectOnSceneLoad { get; set; }
    /// <summary>
    /// The host writes the save the first frame changed once that frame is on screen (a first start's new save
    /// is written then, not inside the frame the player waits for); every later frame writes its own changes.
    /// </summary>
    public bool HostSavesFirstFrame { get; set; }
}
