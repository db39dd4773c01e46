using Carom.Engine.Scene;

namespace Carom.Game.Shell;

/// <summary>Marks the scene "GameInit", shown under the start screen while the game scene is prepared.</summary>
public sealed class GameInit : Component
{
    public const string SceneName = "GameInit";

    /// <summary>The builder of the scene "GameInit": one object carrying this marker.</summary>
    public static void BuildScene() => new SceneObject(SceneName).AddComponent<GameInit>();
}
