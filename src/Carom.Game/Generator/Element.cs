namespace Carom.Game.Generator;

/// <summary>The things a stage can be about, in the order the levels bring them in.</summary>
[Flags]
public enum Element
{
    None = 0,
    Bounce = 1 << 0,
    Hostage = 1 << 1,
    BankWalls = 1 << 2,
    LineUp = 1 << 3,
    ArmedTurning = 1 << 4,
    ArmedFixed = 1 << 5,
    SteelShield = 1 << 6,
    WoodShield = 1 << 7,
    Gas = 1 << 8,
    WoodProp = 1 << 9,
    Spread = 1 << 10,
    TwoPistols = 1 << 11,
    Dancer = 1 << 12,
    PlayerGun = 1 << 13,
    /// <summary>Chapter ideas built from the elements above, never brought in alone.</summary>
    Crossfire = 1 << 14,
    Corridor = 1 << 15,
}
