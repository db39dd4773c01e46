namespace Carom.Game.Shell;

/// <summary>Gun and pose parameters of one character type, found by the number a placeholder's name starts with.</summary>
public sealed class PlayerPareInfo
{
    public int id;

    /// <summary>Guns held: 0, 1 or 2.</summary>
    public int gunNum;

    /// <summary>1 straight gun(s), 2 sector gun, 3 shield; negative for an unarmed dancer.</summary>
    public int gunType;

    /// <summary>1 when the character turns with the player's aiming.</summary>
    public int isRotate;

    public int spreadAngle;
    public int spreadRadius;
    public int danceGun;
    public string danceName = "";
}
