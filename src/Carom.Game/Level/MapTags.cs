namespace Carom.Game.Level;

/// <summary>The tags that give a scene object its kind in a battle.</summary>
public static class MapTags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string PlayerAss = "PlayerAss";
    public const string Enemy = "Enemy";
    public const string EnemyCollider = "EnemyCollider";
    public const string Boss = "Boss";
    public const string BossCollider = "BossCollider";
    public const string Wall = "Wall";
    public const string Wall_wood = "Wall_wood";
    public const string Gas = "Gas";
    public const string StaticPipes = "StaticPipes";
    public const string ShotPoint = "ShotPoint";
    public const string Finish = "Finish";
    public const string Wood = "Wood";

    /// <summary>Tags a map layout may give its objects.</summary>
    public static readonly HashSet<string> LayoutTags = new(StringComparer.Ordinal)
    {
        Untagged, Player, PlayerAss, Enemy, Boss, Wall, Wall_wood, Gas, StaticPipes,
    };

    /// <summary>Kinds whose objects the map solutions name, so their names must be unique among the layout's children.</summary>
    public static bool IsNamedBySolutions(string tag) => tag is Enemy or Boss or PlayerAss or Gas or StaticPipes or Wall_wood;
}
