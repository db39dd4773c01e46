using Carom.Engine.Scene;

namespace Carom.Game.Shooter;

/// <summary>A character's gun settings as an editor would note them; nothing reads it.</summary>
public sealed class MoveTankData : Component
{
    public int gunType;
    public int gunNum;
    public bool isRotate;
}
