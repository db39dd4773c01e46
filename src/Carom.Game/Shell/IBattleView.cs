using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Game.Shell;

/// <summary>
/// What the battle controller asks of the battle view of the current "GameMain" scene. The view registers itself
/// as <see cref="BattleCom.G_GameMainView"/> when it starts a battle; with no view every forwarder answers none.
/// </summary>
public interface IBattleView
{
    /// <summary>The player's character.</summary>
    SceneObject? getGamePlayer();

    /// <summary>The battle camera's object.</summary>
    SceneObject? getGameCamera();

    /// <summary>The level scene controller of the current stage.</summary>
    Component? getCurSceneCtrl();

    /// <summary>The current stage's move points: key k holds the world position of "move" + k.</summary>
    Dictionary<int, Vector3>? getSceneMovePoints();

    /// <summary>The current stage's bosses (character roots).</summary>
    List<SceneObject>? GetBoss();

    /// <summary>The current stage's enemies (character roots).</summary>
    List<SceneObject>? getSceneAllEnemy();

    /// <summary>Enemies, then bosses, then hostages of the current stage.</summary>
    List<SceneObject>? GetLocalAllOthers();

    /// <summary>Replaces the player's character by the rebuilt skin at position <paramref name="skinId"/>.</summary>
    void ChangePlayer(int skinId);

    /// <summary>Whether every map object that the solution's shots before the current one kill is dead.</summary>
    bool CheckGameCanShowAssLine();

    /// <summary>Whether a character of the battle (its root object) is dead.</summary>
    bool IsCharacterDead(SceneObject character);
}
