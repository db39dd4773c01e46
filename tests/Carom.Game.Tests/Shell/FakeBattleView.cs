/*
 * Stands in for the battle view, so shell code that reaches it through BattleCom can be tested
 * without a loaded stage. A test calls Attach, fills the public collections, and the interface
 * methods answer from them.
 */
using System.Numerics;
using Carom.Engine.Scene;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>A battle view holding the characters a test puts in it; a character is dead when the test says so.</summary>
public sealed class FakeBattleView : Component, IBattleView
{
    public SceneObject? Player;
    public readonly List<SceneObject> Bosses = new();
    public readonly List<SceneObject> Enemies = new();
    public readonly HashSet<SceneObject> Dead = new();
    public readonly Dictionary<int, Vector3> MovePoints = new();
    /// <summary>
    /// Skin ids passed to ChangePlayer, in call order; the player object itself is left as it was.
    /// </summary>
    public readonly List<int> ChangedTo = new();

    public SceneObject? getGamePlayer() => Player;

    public SceneObject? getGameCamera() => null;

    public Component? getCurSceneCtrl() => this;

    public Dictionary<int, Vector3>? getSceneMovePoints() => MovePoints;

    public List<SceneObject>? GetBoss() => Bosses;

    public List<SceneObject>? getSceneAllEnemy() => Enemies;

    /// <summary>
    /// Builds a new list on each call, enemies before bosses, whereas GetBoss and getSceneAllEnemy
    /// hand out the live lists.
    /// </summary>
    public List<SceneObject>? GetLocalAllOthers() => Enemies.Concat(Bosses).ToList();

    public void ChangePlayer(int skinId) => ChangedTo.Add(skinId);

    public bool IsCharacterDead(SceneObject character) => Dead.Contains(character);

    public bool CanShowAssLine = true;

    public bool CheckGameCanShowAssLine() => CanShowAssLine;

    /// <summary>
    /// Registers the view with BattleCom before returning, so code under test finds it from then
    /// on.
    /// </summary>
    public static FakeBattleView Attach()
    {
        var view = new SceneObject("GameMainView").AddComponent<FakeBattleView>();
        view.Player = new SceneObject("Player");
        BattleCom.Instance.G_GameMainView = view;
        return view;
    }
}
