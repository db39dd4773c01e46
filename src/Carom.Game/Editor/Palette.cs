/*
 * Defines what the stage editor can place and how each new piece starts out. The integer constants
 * name character parameter sets; the entry list pairs them with a kind, a label, a facing and, for
 * walls, a size. IsSetAllowed works separately from that list: it tests a set number against a
 * fixed range for the kind, so a set can be allowed without having an entry. Nothing here changes
 * after the list is built.
 */
namespace Carom.Game.Editor;

/// <summary>
/// Everything the shipped stages place. Characters are told apart by their parameter set (the "playerPares"
/// table): gun kind, number of guns, whether they turn with the player's aim, dance.
/// </summary>
public static class Palette
{
    /// <summary>
    /// IsSetAllowed repeats this span as literals 1 to 3, so a fourth player set would be refused
    /// until that range grows too.
    /// </summary>
    public const int PlayerPistol = 1, PlayerTwoPistols = 2, PlayerSpread = 3;
    public const int EnemyPistolTurning = 10, EnemyPistolFixed = 11, EnemyTwoTurning = 12, EnemyTwoFixed = 13;
    /// <summary>
    /// EnemyUnarmed also serves the Hostage entry, so changing its number changes both. The dancers
    /// are placed as ordinary enemies.
    /// </summary>
    public const int EnemySpreadFixed = 14, EnemyShieldFixed = 15, EnemyUnarmed = 16, DancerA = 17, DancerB = 18, DancerC = 19;
    /// <summary>
    /// No constant is 20, yet the enemy range 10 to 22 lets it through.
    /// </summary>
    public const int EnemySpreadTurning = 21, EnemyShieldTurning = 22;
    public const int BossPistol = 30, BossTwoPistols = 31, BossUnarmed = 32, BossPistolTurning = 33, BossShield = 34, BossSpread = 35;

    /// <summary>Enemies face the player by default: the player looks toward +x, so they look toward −x.</summary>
    private const float FacePlayer = 270f;

    /// <summary>
    /// Kind alone does not identify an entry: Wall and WoodWall each appear twice, differing only
    /// in label and size. Omitted arguments take the record's defaults, so a gas canister starts
    /// with set 0, length 1, depth 1 and yaw 0.
    /// </summary>
    public static readonly IReadOnlyList<PaletteEntry> Entries =
    [
        new("Player", PieceKind.Player, PlayerPistol, Yaw: 90f),
        new("Player 2 guns", PieceKind.Player, PlayerTwoPistols, Yaw: 90f),
        new("Player spread", PieceKind.Player, PlayerSpread, Yaw: 90f),
        new("Pistol, turns", PieceKind.Enemy, EnemyPistolTurning, Yaw: FacePlayer),
        new("Pistol, fixed", PieceKind.Enemy, EnemyPistolFixed, Yaw: FacePlayer),
        new("2 guns, turns", PieceKind.Enemy, EnemyTwoTurning, Yaw: FacePlayer),
        new("2 guns, fixed", PieceKind.Enemy, EnemyTwoFixed, Yaw: FacePlayer),
        new("Spread, turns", PieceKind.Enemy, EnemySpreadTurning, Yaw: FacePlayer),
        new("Spread, fixed", PieceKind.Enemy, EnemySpreadFixed, Yaw: FacePlayer),
        new("Shield, fixed", PieceKind.Enemy, EnemyShieldFixed, Yaw: FacePlayer),
        new("Shield, turns", PieceKind.Enemy, EnemyShieldTurning, Yaw: FacePlayer),
        new("Unarmed", PieceKind.Enemy, EnemyUnarmed, Yaw: FacePlayer),
        new("Dancer", PieceKind.Enemy, DancerA, Yaw: FacePlayer),
        new("Dancer, gun", PieceKind.Enemy, DancerB, Yaw: FacePlayer),
        new("Dancer, 2 guns", PieceKind.Enemy, DancerC, Yaw: FacePlayer),
        new("Boss", PieceKind.Boss, BossPistol, Yaw: FacePlayer),
        new("Boss 2 guns", PieceKind.Boss, BossTwoPistols, Yaw: FacePlayer),
        new("Boss, turns", PieceKind.Boss, BossPistolTurning, Yaw: FacePlayer),
        new("Boss shield", PieceKind.Boss, BossShield, Yaw: FacePlayer),
        new("Boss spread", PieceKind.Boss, BossSpread, Yaw: FacePlayer),
        new("Boss unarmed", PieceKind.Boss, BossUnarmed, Yaw: FacePlayer),
        new("Hostage", PieceKind.Hostage, EnemyUnarmed, Yaw: FacePlayer),
        new("Wall", PieceKind.Wall, Length: 6f, Depth: 0.6f),
        new("Steel block", PieceKind.Wall, Length: 1.2f, Depth: 1.2f),
        new("Wooden shield", PieceKind.WoodWall, Length: 2.2f, Depth: 0.5f),
        new("Wooden plank", PieceKind.WoodWall, Length: 3.4f, Depth: 0.3f),
        new("Gas canister", PieceKind.Gas),
        new("Wooden stack", PieceKind.WoodStack),
    ];

    /// <summary>Parameter sets a character of each kind may carry.</summary>
    public static bool IsSetAllowed(PieceKind kind, int set) => kind switch
    {
        PieceKind.Player => set is >= 1 and <= 3,
        PieceKind.Enemy => set is >= 10 and <= 22,
        PieceKind.Boss => set is >= 30 and <= 35,
        PieceKind.Hostage => true,
        _ => true,
    };
}
