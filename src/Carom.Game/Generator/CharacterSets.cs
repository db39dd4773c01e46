/*
 * Lists each character set as one row of All, built by Set, and indexes the rows by id so that Get
 * and IsDancer can look them up. A new set needs both a constant and a row, since a constant
 * without a row makes both lookups throw.
 */
using Carom.Game.Shell;

namespace Carom.Game.Generator;

/// <summary>
/// The character parameter sets the layouts use (the number a placeholder's name starts with). The player's
/// sets come first, then the enemies', then the bosses'; the generator writes them as the "playerPares" table.
/// </summary>
public static class CharacterSets
{
    public const int PlayerPistol = 1, PlayerTwoPistols = 2, PlayerSpread = 3;
    public const int EnemyPistolTurning = 10, EnemyPistolFixed = 11, EnemyTwoTurning = 12, EnemyTwoFixed = 13;
    public const int EnemySpreadFixed = 14, EnemyShieldFixed = 15, EnemyUnarmed = 16, DancerA = 17, DancerB = 18, DancerC = 19;
    public const int EnemyUnarmedB = 20, EnemySpreadTurning = 21, EnemyShieldTurning = 22;
    /// <summary>
    /// Each boss row repeats the values of an enemy row, for example BossSpread those of
    /// EnemySpreadFixed, so only the number tells them apart.
    /// </summary>
    public const int BossPistol = 30, BossTwoPistols = 31, BossUnarmed = 32, BossPistolTurning = 33, BossShield = 34, BossSpread = 35;

    public static readonly PlayerPareInfo[] All =
    [
        Set(PlayerPistol, 1, 1, 1),
        Set(PlayerTwoPistols, 2, 1, 1),
        Set(PlayerSpread, 1, 2, 1, 40, 8),
        Set(EnemyPistolTurning, 1, 1, 1),
        Set(EnemyPistolFixed, 1, 1, 0),
        Set(EnemyTwoTurning, 2, 1, 1),
        Set(EnemyTwoFixed, 2, 1, 0),
        Set(EnemySpreadFixed, 1, 2, 0, 40, 6),
        Set(EnemyShieldFixed, 1, 3, 0),
        Set(EnemyUnarmed, 0, 1, 0),
        Set(DancerA, 0, -1, 0, danceName: "Dance_1"),
        Set(DancerB, 0, -1, 0, danceGun: 1, danceName: "Dance_2"),
        Set(DancerC, 0, -1, 0, danceGun: 2, danceName: "Dance_3"),
        Set(EnemyUnarmedB, 0, 1, 0),
        Set(EnemySpreadTurning, 1, 2, 1, 40, 6),
        Set(EnemyShieldTurning, 1, 3, 1),
        Set(BossPistol, 1, 1, 0),
        Set(BossTwoPistols, 2, 1, 0),
        Set(BossUnarmed, 0, 1, 0),
        Set(BossPistolTurning, 1, 1, 1),
        Set(BossShield, 1, 3, 0),
        Set(BossSpread, 1, 2, 0, 40, 6),
    ];

    /// <summary>
    /// Must stay below All: static fields are initialised in textual order, and above it All would
    /// still be null. A duplicate id throws here, which makes the whole class unusable.
    /// </summary>
    private static readonly Dictionary<int, PlayerPareInfo> ById = All.ToDictionary(s => s.id);

    public static PlayerPareInfo Get(int id) => ById[id];

    /// <summary>
    /// Tests the gun type, not the gun count, because unarmed sets also have 0 guns: 16 has type 1
    /// and gives false, 17 has type -1 and gives true.
    /// </summary>
    public static bool IsDancer(int id) => Get(id).gunType < 0;

    private static PlayerPareInfo Set(int id, int gunNum, int gunType, int isRotate, int spreadAngle = 0, int spreadRadius = 0,
        int danceGun = 0, string danceName = "") => new()
    {
        id = id,
        gunNum = gunNum,
        gunType = gunType,
        isRotate = isRotate,
        spreadAngle = spreadAngle,
        spreadRadius = spreadRadius,
        danceGun = danceGun,
        danceName = danceName,
    };
}
