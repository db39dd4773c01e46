namespace Carom.Tools.Levels;

/// <summary>
/// A copy of the shipped resources in which a player's stage stands in for a stage of a level without a tutorial
/// (the fourth, the boss stage, when it has a boss), so it meets the battle exactly as a shipped stage does.
/// The copy is removed when disposed.
/// </summary>
public sealed class PlayerStageSlot : IDisposable
{
    public const int Level = 4;

    public string Root { get; }

    public PlayerStageSlot(string resourceRoot)
    {
        Root = Path.Combine(Path.GetTempPath(), "carom-stage-" + Guid.NewGuid().ToString("N")[..12]);
        CopyTree(resourceRoot, Root);
    }

    /// <summary>Writes the stage's layout into its slot; the level and stage to play it as.</summary>
    public (int Level, int Stage) Place(string layoutText, bool boss)
    {
        int stage = boss ? 4 : 1;
        File.WriteAllText(Path.Combine(Root, "Levels", $"L{Level}_{stage}.json"), layoutText);
        return (Level, stage);
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
