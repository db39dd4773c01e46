/*
 * Plays the passage from stage 1 to stage 2 of level 1 in a WorldFixture and checks each phase in
 * the order it must happen. Passing the stage locks touch and sends the tank running, time then
 * doubles, the next scene is entered, and the player arrives. The camera may still be gliding at
 * that point, so touch unlocks last. StepUntil advances the host until its condition holds, within
 * the limit given.
 */
using System.Numerics;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Level;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Game.Tests.World;

public class BattleRunTests
{
    [Fact]
    public void PassedStageRunsThePlayerToTheNextStandPointAndTheCameraGlidesIntoPlace()
    {
        using var f = new WorldFixture();
        // Subscribed before the battle starts, so that f.Events holds both events when the waits
        // below look for them.
        f.Listen(GameEvents.Evt_Battle_TrigerNew, GameEvents.Evt_Battle_TrigerArrival);
        var view = f.StartBattle(1, 1);
        var player = view.getGamePlayer()!;
        var tank = player.GetComponent<MoveTank>()!;
        var first = WorldFixture.Cur;
        Assert.Equal("L1_1", first._MapObj!.Name);
        Assert.Equal(new Vector3(-19f, 0.2f, 0f), player.Transform.Position);
        Assert.Equal(ModelState.Stand, tank._state);

        f.Host.Step("the stage is passed", () => BattleCom.Instance.DoCurGameFinished());
        f.Host.StepUntil("the player runs", () => tank._state == ModelState.Run, 1);
        f.Host.RunFrame();
        Assert.True(BattleCom.G_LockTouch);
        f.Host.StepUntil("double speed", () => Clock.TimeScale == 2f, 3);
        f.Host.StepUntil("the next scene is entered", () => f.Events.Exists(e => e.Key == GameEvents.Evt_Battle_TrigerNew), 20);
        var second = WorldFixture.Cur;
        Assert.NotSame(first, second);
        Assert.Equal("L1_2", second._MapObj!.Name);
        f.Host.StepUntil("arrival", () => f.Events.Exists(e => e.Key == GameEvents.Evt_Battle_TrigerArrival), 20);

        var stand = second.getPlayerWorldPosition();
        Assert.True(Vector3.Distance(player.Transform.Position, stand) <= 0.1f, $"player at {player.Transform.Position}, stand point {stand}");
        Assert.Equal(ModelState.Stand, tank._state);
        // The doubled time scale lasts only for the run and must be back to 1 on arrival.
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(1, BattleCom.Instance.G_GameMoveIdx);
        Assert.False(BattleCom.Instance.SmallGameLock);

        var cam = view.getGameCamera()!;
        // The camera is compared only after the unlock, when its glide has ended.
        f.Host.StepUntil("touch unlocks", () => !BattleCom.G_LockTouch, 5);
        Assert.True(Vector3.Distance(cam.Transform.Position, second.getCurSceneCaPos()) < 0.1f, $"camera at {cam.Transform.Position}");
        // The scene left behind is reused for stage 3 and moved ahead of the new one.
        Assert.Equal("L1_3", view.NextSceneCtrl!._MapObj!.Name);
        // Scenes are laid 36 units apart along x.
        Assert.Equal(second.SceneObject.Transform.Position.X + 36f, view._scene2!.Transform.Position.X, 3);
        // Sounds and the canister and pipe templates belong to other parts of the game.
        Assert.Empty(f.Errors.FindAll(e => !e.StartsWith("PlaySound") && !e.Contains("WoodsNode") && !e.Contains("Static_Gas")));
    }
}
