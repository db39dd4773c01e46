namespace Carom.Game.Characters;

/// <summary>What a character wears on its head; bosses each get one nobody else wears.</summary>
public enum Headgear
{
    None,
    Hair,
    Beanie,
    Cap,
    Bandana,
    TopHat,
    Crown,
    HornedHelmet,
    CowboyHat,
    Mohawk,
}
