/*
 * Plays the real battle and menu headlessly to check how the view chains its scenes along x, 36
 * units apart. Within a test, _scene1 holds the scene being played and _scene2 the one ahead.
 * Enter sends the trigger message that moves the chain on by one, and the asserts then read which
 * object sits in which role, its position and its layout. Each test builds and disposes its own
 * WorldFixture, since the view is reached through shared game singletons.
 */
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Level;
using Carom.Game.Shell;

namespace Carom.Game.Tests.World;

public class SceneChainTests
{
    /// <summary>
    /// Stands in for a character reaching the trigger: the message goes straight onto the bus, and
    /// three frames then run before the caller reads the view.
    /// </summary>
    private static void Enter(WorldFixture f)
    {
        MsgHandler.SendMsg(GameEvents.Evt_Battle_TrigerNew, new Msg(GameEvents.Evt_Battle_TrigerNew, GameEvents.Evt_Battle_TrigerNew));
        f.Host.RunFrames(3);
    }

    [Fact]
    public void TheBossStageBuildsOnlyItsOwnScene()
    {
        using var f = new WorldFixture();
        var view = f.StartBattle(1, 4);
        Assert.Null(view._scene2);
        Assert.Equal(1, view._sceneCnt);
        Assert.Equal(SceneType.Boss, view.CurSceneCtrl!.SceneType);
        Assert.StartsWith("Scene" + BattleCom._gSceneClass + "_boss", view._scene1!.Name);
        Assert.Equal("L1_4", view.CurSceneCtrl._MapObj!.Name);
    }

    [Fact]
    public void StageThreeBuildsANormalSceneAndTheBossScene36UnitsOn()
    {
        using var f = new WorldFixture();
        var view = f.StartBattle(1, 3);
        Assert.Equal(SceneType.Normal, view.CurSceneCtrl!.SceneType);
        Assert.Equal(SceneType.Boss, view.NextSceneCtrl!.SceneType);
        Assert.Equal(0f, view._scene1!.Transform.Position.X);
        Assert.Equal(36f, view._scene2!.Transform.Position.X);
        Assert.Equal("L1_3", view.CurSceneCtrl._MapObj!.Name);
        Assert.Equal("L1_4", view.NextSceneCtrl._MapObj!.Name);
        // The trigger is live only in the scene ahead; the scene the battle starts in has its own
        // switched off.
        Assert.False(view._scene1.Find("Triger")!.ActiveSelf);
        Assert.True(view._scene2.Find("Triger")!.ActiveSelf);
    }

    [Fact]
    public void AfterTheBossSceneComesTheEmptyRunScene()
    {
        using var f = new WorldFixture();
        var view = f.StartBattle(1, 3);
        var left = view._scene1!;
        Enter(f);
        Assert.Equal(SceneType.Boss, view.CurSceneCtrl!.SceneType);
        Assert.Equal("SceneForRun_empty", view._scene2!.Name);
        Assert.Equal(SceneType.Running, view.NextSceneCtrl!.SceneType);
        // One step past the boss scene at 36, so 36 + 36 = 72.
        Assert.Equal(72f, view._scene2.Transform.Position.X);
        // The scene left behind keeps its place but loses its people and its walls' collision.
        Assert.All(left.GetComponent<SceneCtrl>()!.GetLocalAllOthers(), o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void NormalScenesLeapfrogAndTheReusedOneMovesAheadOnArrival()
    {
        using var f = new WorldFixture();
        var view = f.StartBattle(1, 1);
        var first = view._scene1!;
        var second = view._scene2!;
        Enter(f);
        // The two objects swap roles. The one just left, which began as stage 1, is given the
        // layout of stage 3 at once but stays where it is, with _isNeedSetScene2 raised. Only the
        // arrival message moves it, from 0 to 72, and clears the flag, so the messages must be
        // sent in this order.
        Assert.Same(second, view._scene1);
        Assert.Same(first, view._scene2);
        Assert.True(view._isNeedSetScene2);
        Assert.Equal("L1_3", first.GetComponent<SceneCtrl>()!._MapObj!.Name);
        MsgHandler.SendMsg(GameEvents.Evt_Battle_TrigerArrival, new Msg(GameEvents.Evt_Battle_TrigerArrival, GameEvents.Evt_Battle_TrigerArrival));
        Assert.Equal(72f, first.Transform.Position.X);
        Assert.False(view._isNeedSetScene2);
    }

    [Fact]
    public void TheFourthMenuRunSceneDestroysTheOldest()
    {
        using var f = new WorldFixture();
        var view = f.StartMenu();
        f.Host.RunFrames(5);
        Assert.Equal(2, view._sceneCnt);
        var oldest = view._scene1!;
        Enter(f);
        // _sceneCnt counts scenes built so far, not those still alive: it reaches 4 although the
        // oldest is destroyed by then. The third scene leaves the oldest standing; the fourth
        // removes it and lies at 3 * 36 = 108.
        Assert.Equal(3, view._sceneCnt);
        Assert.False(oldest.IsDestroyed);
        Enter(f);
        Assert.Equal(4, view._sceneCnt);
        Assert.True(oldest.IsDestroyed);
        Assert.All(new[] { view._scene1!, view._scene2! }, s => Assert.StartsWith("SceneForRun", s.Name));
        Assert.Equal(108f, view._scene2!.Transform.Position.X);
    }

    [Fact]
    public void TheMenuRunnerStartsOnTheFixedRunPointAndRunsOnItsOwn()
    {
        using var f = new WorldFixture();
        var view = f.StartMenu();
        var player = view.getGamePlayer()!;
        f.Host.RunSeconds(0.3);
        Assert.Equal(Carom.Game.Shooter.ModelState.Run, player.GetComponent<Carom.Game.Shooter.MoveTank>()!._state);
        float x0 = player.Transform.Position.X;
        f.Host.RunSeconds(1);
        Assert.True(player.Transform.Position.X > x0 + 5f);
        // The camera follows the runner along x only.
        var cam = view.getGameCamera()!;
        Assert.Equal(BattleCom.G_defaultCaPos_MainUI.Y, cam.Transform.Position.Y, 3);
        Assert.False(player.Find("HeadInfo")!.ActiveSelf);
    }
}
