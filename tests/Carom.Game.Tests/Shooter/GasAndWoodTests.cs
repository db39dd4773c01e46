/*
 * Runs real shots and undos against canisters and wooden groups placed by hand, and checks what
 * breaks, who dies and what comes back. The constructor starts a battle and hides its map, so a
 * case meets just the player and what it places. A case sets isBeenHited itself instead of aiming
 * a line, then sends the tap event through Fire or directly. Marks last only until the next
 * refresh tick, so they have to be set right before the shot.
 */
using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Actors;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.Tests.World;

namespace Carom.Game.Tests.Shooter;

/// <summary>Canisters and wooden groups on the bare range of the first stage (its own map switched off).</summary>
public sealed class GasAndWoodTests : IDisposable
{
    private readonly WorldFixture _f = new();
    private readonly MoveTank _player;

    /// <summary>
    /// The battle has to be running before the map is hidden and the player fetched, because both
    /// are read from the started world. The ten bullets are given by hand, since a tap without
    /// bullets does nothing.
    /// </summary>
    public GasAndWoodTests()
    {
        WorldFixture.UseFixtureLayout("L1_1");
        _f.StartBattle(1, 1);
        WorldFixture.Cur._MapObj!.SetActive(false);
        _player = WorldFixture.View!.getGamePlayer()!.GetComponent<MoveTank>()!;
        _player.Transform.WorldRotation = Rotation.FromEuler(0, 0, 0); // aim away from everything placed below
        BattleCom.G_canUseBullet = 10;
        // A profile that never met the launch's first-run values reads its sound switch as off.
        Carom.Game.Core.AudioMgr.Instance.SetSoundOn(true);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Puts the object at the player's own height of 0.2. T must sit on the template's root object,
    /// as children are not searched.
    /// </summary>
    private static T Place<T>(string template, float x, float z) where T : Component
    {
        var o = Templates.Create(template)!;
        o.Transform.Position = new Vector3(x, 0.2f, z);
        return o.GetComponent<T>()!;
    }

    /// <summary>
    /// Skips the pointer and sends the tap event itself. Clearing the cooldown afterwards lets a
    /// case fire again at once; otherwise the second shot would be ignored.
    /// </summary>
    private void Fire()
    {
        MsgHandler.SendMsg(GameEvents.Evt_Battle_TouchPoint, new Msg(GameEvents.Evt_Battle_TouchPoint, ""));
        _f.Host.RunFrames(2);
        BattleCom.G_cntShotColdLock = 0f;
    }

    /// <summary>
    /// Only sends the event: callers run a frame before they look at the rebuilt objects.
    /// </summary>
    private static void Undo() =>
        MsgHandler.SendMsg(GameEvents.Evt_Battle_RebackLastshot, new Msg(GameEvents.Evt_Battle_RebackLastshot, ""));

    [Fact]
    public void OnlyTheMarkedCanisterExplodesAndThePlayerInItsRadiusDies()
    {
        // The player stands at x −19, 1.5 units from this canister, while the neighbour is about
        // 1.8 units from it (1.5 along x, 1 along z).
        var marked = Place<StaticGas>(StaticGas.Template, -17.5f, 0);
        var neighbour = Place<StaticGas>(StaticGas.Template, -16f, 1f);
        marked.isBeenHited = true;
        Fire();
        Assert.False(marked.IsIntact);
        Assert.True(neighbour.IsIntact); // an explosion sets off no other canister
        Assert.Equal(1, _f.Host.Audio.Count("bomb"));
        Assert.Equal(ModelState.Dead, _player._state);
        // X and Y are zero on both sides, so this compares Z alone.
        Assert.Equal(new Vector3(0, 0, 0), new Vector3(0, 0, _player.hitDir.Z)); // the blast direction keeps only x and y
    }

    [Fact]
    public void EnemyWithoutItsHitColliderChildIsNotHarmed()
    {
        var gas = Place<StaticGas>(StaticGas.Template, -10f, 0);
        // Carries the enemy tag and a collider but no child objects, so the blast has to get past
        // it without throwing.
        var bare = new SceneObject("bare") { Tag = "Enemy" };
        bare.Transform.Position = new Vector3(-10f, 1f, 1f);
        bare.AddComponent<BoxCollider>();
        gas.isBeenHited = true;
        Fire();
        Assert.False(gas.IsIntact);
        Assert.Equal(ModelState.Stand, _player._state); // far away
    }

    [Fact]
    public void FireTwiceThenUndoRebuildsOnlyWhatTheSecondShotDestroyed()
    {
        var first = Place<StaticGas>(StaticGas.Template, -8f, 4f);
        var second = Place<StaticGas>(StaticGas.Template, -8f, -4f);
        first.isBeenHited = true;
        Fire();
        second.isBeenHited = true;
        Fire();
        Undo();
        _f.Host.RunFrame();
        // The canister from the first shot stays in the scene as a broken object, whereas the
        // second is destroyed and replaced by a new, unmarked one at the same position.
        Assert.False(first.IsDestroyed);
        Assert.False(first.IsIntact);
        Assert.True(second.IsDestroyed);
        var rebuilt = SceneObjectsTagged("Gas").Select(o => o.GetComponent<StaticGas>()!).Where(g => g.IsIntact).ToList();
        var fresh = Assert.Single(rebuilt);
        Assert.Equal(new Vector3(-8f, 0.2f, -4f), fresh.Transform.Position);
        Assert.False(fresh.isBeenHited);

        Undo(); // a second undo right after rebuilds nothing more
        _f.Host.RunFrame();
        Assert.Single(SceneObjectsTagged("Gas"), o => o.GetComponent<StaticGas>()!.IsIntact);
    }

    [Fact]
    public void LockedShootingLeavesMarkedObjectsIntactAndMarked()
    {
        var gas = Place<StaticGas>(StaticGas.Template, -8f, 4f);
        var wood = Place<StaticWood>(StaticWood.Template, -8f, -4f);
        gas.isBeenHited = wood.isBeenHited = true;
        BattleCom.G_BatAssLineHelp_LockShot = true;
        // Checked inside the frame: the next refresh tick clears every mark anyway.
        MsgHandler.SendMsg(GameEvents.Evt_Battle_TouchPoint, new Msg(GameEvents.Evt_Battle_TouchPoint, ""));
        Assert.True(gas.IsIntact && gas.isBeenHited);
        Assert.True(wood.IsIntact && wood.isBeenHited);
    }

    [Fact]
    public void BrokenWoodFallsApartAndItsPiecesFreezeAfterTheStage()
    {
        var wood = Place<StaticWood>(StaticWood.Template, -8f, -4f);
        wood.isBeenHited = true;
        Fire();
        Assert.False(wood.IsIntact);
        Assert.Equal(1, _f.Host.Audio.Count("plinka-blockbreak"));
        var piece = wood.Pieces[^1]!; // the top of the stack has the furthest to fall
        Assert.True(piece.ActiveSelf);
        Assert.Equal("Wood", piece.Tag);
        float startY = piece.Transform.Position.Y;
        _f.Host.RunSeconds(0.5);
        Assert.True(piece.Transform.Position.Y < startY - 0.1f, "loose pieces fall");

        MsgHandler.SendMsg(GameEvents.Evt_Battle_CurGameFinished, new Msg(GameEvents.Evt_Battle_CurGameFinished, ""));
        _f.Host.RunFrame();
        // Without a body and with its collider off, the piece neither falls on nor blocks
        // anything.
        Assert.Null(piece.GetComponent<RigidBody>());
        Assert.False(piece.GetComponent<CapsuleCollider>()!.Enabled);
    }

    private static List<SceneObject> SceneObjectsTagged(string tag)
    {
        var list = new List<SceneObject>();
        SceneObject.FindAllWithTag(tag, list);
        return list;
    }
}
