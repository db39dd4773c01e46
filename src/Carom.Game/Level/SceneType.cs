namespace Carom.Game.Level;

/// <summary>What a stage scene is used for.</summary>
public enum SceneType
{
    Running = 0,
    Normal = 1,
    Boss = 2,
}
