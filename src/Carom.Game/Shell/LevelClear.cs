namespace Carom.Game.Shell;

/// <summary>
/// The rating of a level the player has just cleared: the stars this clear earned and the stars reported with
/// it (the stored best when the clear earned none), rated once, when the level is cleared.
/// </summary>
public sealed class LevelClear
{
    public LevelClear(int level, int stars, int reported)
    {
        Level = level;
        Stars = stars;
        Reported = reported;
    }

    public int Level { get; }

    /// <summary>Stars shown for this clear, 0 to 3.</summary>
    public int Stars { get; }

    public int Reported { get; }

    /// <summary>The win screen has opened for this clear (it opens once per clear).</summary>
    public bool WinShown { get; set; }
}
