namespace Carom.Game.Editor;

/// <summary>
/// What a player's stage file may hold. Anything beyond is refused with a message rather than loaded: a stage
/// the battle could not show, or a file that would take the game down with it.
/// </summary>
public static class StageLimits
{
    /// <summary>Pieces of one stage, the player's start included (shipped stages have at most about 20).</summary>
    public const int MaxPieces = 120;
    /// <summary>Size of a stage file; a full stage written by the editor is about 15 KB.</summary>
    public const long MaxFileBytes = 256 * 1024;
    /// <summary>Largest |x| or |z| of a piece, stage-local; the stage's ground runs from −28 to 8 along x.</summary>
    public const float MaxCoordinate = 30f;
    /// <summary>Largest length or depth of a wall.</summary>
    public const float MaxWallSize = 24f;
    public const int SceneClasses = 4;
    public const int MaxNameLength = 40;
    public const int MaxShots = 6;
}
