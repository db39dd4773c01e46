namespace Carom.Game.Shooter;

/// <summary>A character's state.</summary>
public enum ModelState
{
    Stand = 0,
    Run = 1,
    Dead = 2,
}
