namespace Carom.Game.Generator;

/// <summary>Kinds of object a stage layout places, each with its layout tag.</summary>
public enum StageObjectKind
{
    Player,
    Enemy,
    Boss,
    Hostage,
    Wall,
    WoodWall,
    Gas,
    Wood,
}

/// <summary>One placed object of a stage, in stage-local coordinates (x along the lane, z across, yaw in degrees).</summary>
public sealed class StageObject
{
    public StageObjectKind Kind;
    public string Name = "";
    public float X;
    public float Z;
    public float Yaw;
    /// <summary>Footprint of a wall (x and z scale); characters and props ignore it.</summary>
    public float Sx = 1f;
    public float Sz = 1f;
    /// <summary>Parameter set of a character (the number its name starts with).</summary>
    public int Set;

    public bool IsCharacter => Kind is StageObjectKind.Player or StageObjectKind.Enemy or StageObjectKind.Boss or StageObjectKind.Hostage;

    public string Tag => Kind switch
    {
        StageObjectKind.Player => "Player",
        StageObjectKind.Enemy => "Enemy",
        StageObjectKind.Boss => "Boss",
        StageObjectKind.Hostage => "PlayerAss",
        StageObjectKind.Wall => "Wall",
        StageObjectKind.WoodWall => "Wall_wood",
        StageObjectKind.Gas => "Gas",
        StageObjectKind.Wood => "StaticPipes",
        _ => "Untagged",
    };

    public StageObject Clone() => (StageObject)MemberwiseClone();
}
