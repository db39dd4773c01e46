namespace Carom.Game.Shooter;

/// <summary>Who the next tap kills, as shown on the body: an enemy, a hostage or the player; None when nobody's path ends on it.</summary>
public enum KillMark
{
    None,
    Enemy,
    Hostage,
    Player,
}
