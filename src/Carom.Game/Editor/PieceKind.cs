namespace Carom.Game.Editor;

/// <summary>What a placed piece of a stage is; each maps to one layout tag.</summary>
public enum PieceKind
{
    Player,
    Enemy,
    Boss,
    Hostage,
    Wall,
    WoodWall,
    Gas,
    WoodStack,
}
