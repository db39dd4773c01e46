/*
 * Checks the props of the flat set: bullets and the gun that fires them, explosive charges and
 * their trigger plate, delayed switches, an aiming arm, a follower and a vehicle. Each test places
 * its objects, advances the inherited `Host` by frames or seconds, and then reads positions,
 * velocities and active flags. Fields are set before the frame or activation that starts a
 * component, and the expected numbers come from speed multiplied by time.
 */
using System.Numerics;
using Carom.Engine.Physics2D;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Actors;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Actors;

public sealed class FlatPropsTests : FlatSetFixture
{
    /// <summary>
    /// The figures beside the cases amount to a hit leaving 85% of the speed: 8 gives 6.8, and 6.5
    /// gives about 5.5. The last two cases lie on either side of the limit, so a change to the
    /// bounce or to `Bullet.StopSpeed` can flip them.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]  // leaves the wall at 17: bounces on
    [InlineData(8f, true)]   // 6.8 after the hit
    [InlineData(6.5f, false)] // 5.5 after the hit: spent
    public void ABulletBouncesOnWhileAHitLeavesItFastAndDropsOutOnTheFirstThatLeavesItSlow(float speed, bool flies)
    {
        Wall("wall", new Vector2(3, 0), new Vector2(0.5f, 6));
        var b = FlyingBullet(Vector2.Zero, new Vector2(speed, 0));
        // Either outcome ends the wait: the bullet is switched off, or its velocity has turned
        // back.
        Host.WaitUntil(() => !b.SceneObject.ActiveSelf || b.rb!.Velocity.X < 0f, 2.0);
        // The wait may end on the turned velocity alone, so one more frame lets a slow bullet drop
        // out before the check.
        Host.RunFrame();
        Assert.Equal(flies, b.SceneObject.ActiveSelf);
        if (flies) Assert.True(b.rb!.Velocity.X < -Bullet.StopSpeed, $"bounced back at {b.rb.Velocity}");
    }

    [Fact]
    public void AFourthShotTakesBackTheFirstBulletWhereverItIsAndSendsItFreshFromTheMuzzle()
    {
        var gun = new SceneObject("gun").AddComponent<Shooting>();
        var muzzle = new SceneObject("muzzle");
        muzzle.Transform.Position = new Vector3(-5, 1, 0);
        gun.firePos = muzzle;
        // The first frame starts the gun, which fills the pool with its ring of bullets; the
        // muzzle is assigned before that.
        Host.RunFrame();
        Assert.Equal(Shooting.RingSize, PoolManager.instance.PoolSize(Props2DTemplates.BulletPath));

        var shots = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            shots.Add(gun.FireAt(new Vector3(5, 1 + i, 0))!);
            Host.RunFrames(3);
        }
        Assert.Equal(3, shots.Distinct().Count());
        var first = shots[0];
        Assert.True(first.Transform.Position.X > -4f, "the first is well on its way");

        // The target is straight above the muzzle, so sideways velocity could only be left over
        // from the first flight, which went to the right.
        var fourth = gun.FireAt(new Vector3(-5, 10, 0))!;
        // The oldest bullet is taken back even though it is still active, so a reference held from
        // an earlier shot may come to mean a newer one.
        Assert.Same(first, fourth);
        Assert.Equal(new Vector3(-5, 1, 0), fourth.Transform.Position);
        Host.RunFrame();
        var v = fourth.GetComponent<RigidBody2D>()!.Velocity;
        // 1500 N on a 1 kg bullet for one 0.02 s step, straight up: nothing left of its first flight.
        Assert.Equal(0f, v.X, 2);
        Assert.Equal(30f, v.Y, 0);
    }

    [Fact]
    public void HoldingShowsTheAimPointUnderTheFingerAndReleasingFiresTowardIt()
    {
        PlaneCamera();
        var gun = new SceneObject("gun").AddComponent<Shooting>();
        var muzzle = new SceneObject("muzzle");
        muzzle.Transform.Position = new Vector3(-3, -4, 0);
        gun.firePos = muzzle;
        gun.point = new SceneObject("point");
        Host.RunFrame();
        Assert.False(gun.point.ActiveSelf);

        Host.PressAt(360, 640); // the middle of the 720x1280 screen: the plane's origin
        Assert.True(gun.point.ActiveSelf);
        Assert.True(Vector3.Distance(Vector3.Zero, gun.point.Transform.Position) < 1e-3f, $"{gun.point.Transform.Position}");
        Host.Release();
        Assert.False(gun.point.ActiveSelf);
        Host.RunFrame();
        var shot = PoolManager.instance.SceneObject.GetChild(0)!;
        var v = shot.GetComponent<RigidBody2D>()!.Velocity;
        // From the muzzle at (-3, -4) to the aim point at the origin is (3, 4), or (0.6, 0.8) as a
        // unit vector. A dot product above 0.99 allows about 8 degrees of error.
        var expected = Vector2.Normalize(new Vector2(3, 4));
        Assert.True(Vector2.Dot(Vector2.Normalize(v), expected) > 0.99f, $"flies toward the aim point: {v}");
    }

    [Fact]
    public void ABlastThrowsTheOthersInReachAwayFromTheChargeAndLeavesTheRest()
    {
        var tnt = Spawn<TntCtrl>(Props2DTemplates.TntPath, 0, 0.3f);
        // A static body keeps the charge where it was placed instead of letting it fall.
        tnt.GetComponent<RigidBody2D>()!.BodyType = BodyType2D.Static;
        var near = Spawn<Model>(Props2DTemplates.ModelPath, 1.5f, 1f);
        var far = Spawn<Model>(Props2DTemplates.ModelPath, 4.5f, 1f);
        var player = Spawn<ModelPlayer>(Props2DTemplates.ModelPlayerPath, -1.5f, 1f); // in reach, but not an "other"
        Host.RunFrame();
        // The kill count is compared as a difference, so the test does not depend on where it
        // starts.
        int kills = BattleCom.Instance.enemyDied;

        tnt.DoBomb();
        tnt.DoBomb(); // the plate and a bullet in one frame: one blast
        Host.RunFrame();
        Assert.True(near._isDie);
        Assert.False(far._isDie);
        // The player stands as far from the charge as `near` does, yet its body stays static:
        // distance alone does not decide who is thrown.
        Assert.Equal(BodyType2D.Static, player.body!.GetComponent<RigidBody2D>()!.BodyType);
        // One more kill, not two, shows that the second call to `DoBomb` had no effect.
        Assert.Equal(kills + 1, BattleCom.Instance.enemyDied);
        Assert.True(near.body!.GetComponent<RigidBody2D>()!.Velocity.X > 0.5f, "thrown away from the charge");
        Assert.True(tnt.SceneObject.IsDestroyed);
        Assert.Single(GameObjectsNamed("blast"));
        Assert.Contains(Logged, l => l.Contains("bomb: other_cowboy", StringComparison.Ordinal));
    }

    /// <summary>
    /// Looks at root objects only and leaves out destroyed ones, so a blast attached under another
    /// object would not be counted.
    /// </summary>
    private static List<SceneObject> GameObjectsNamed(string name) =>
        Carom.Engine.Hosting.GameEngine.Roots.Where(r => r.Name == name && !r.IsDestroyed).ToList();

    [Fact]
    public void ABulletStrikingTheChargeSetsItOffAndAChargeThatFallsOffTheSetIsRemoved()
    {
        var struck = Spawn<TntCtrl>(Props2DTemplates.TntPath, 0, 0);
        struck.GetComponent<RigidBody2D>()!.BodyType = BodyType2D.Static;
        FlyingBullet(new Vector2(-3, 0), new Vector2(20, 0));
        var falling = Spawn<TntCtrl>(Props2DTemplates.TntPath, 8, 0);
        Host.RunFrames(60); // 1.2 s of free fall: 7 m
        Assert.True(struck.IsSpent);
        Assert.True(struck.SceneObject.IsDestroyed);
        Assert.True(falling.SceneObject.IsDestroyed, "fell below the set");
        // `IsSpent` tells the two ends apart: both charges are destroyed, but only the struck one
        // went off.
        Assert.False(falling.IsSpent);
    }

    [Fact]
    public void ABulletThroughThePlateSlidesItsButtonAcrossAndTheEndOfTheSlideSetsTheChargeOff()
    {
        var plate = Spawn<TntBtnCtrl>(Props2DTemplates.TntPlatePath, 0, 0);
        var tnt = Spawn<TntCtrl>(Props2DTemplates.TntPath, 3, 0.3f);
        tnt.GetComponent<RigidBody2D>()!.BodyType = BodyType2D.Static;
        plate.bombObj = tnt.SceneObject;
        var start = plate.btnSprite!.Transform.LocalPosition;
        FlyingBullet(new Vector2(0, 3), new Vector2(0, -20));
        // Waiting for the press itself makes the slide times below count from the hit, not from
        // the shot.
        Host.WaitUntil(() => plate.IsPressed, 1.0);
        Host.RunSeconds(TntBtnCtrl.SlideTime * 0.5);
        Assert.False(tnt.IsSpent, "not before the slide ends");
        // The extra 0.05 s covers the rounding of the slide to whole frames.
        Host.RunSeconds(TntBtnCtrl.SlideTime * 0.5 + 0.05);
        Assert.True(tnt.IsSpent);
        Assert.True(Vector3.Distance(start + TntBtnCtrl.Slide, plate.btnSprite.Transform.LocalPosition) < 1e-3f);

        // Another bullet through the pressed plate does not push the button off it.
        FlyingBullet(new Vector2(0.2f, 3), new Vector2(0, -20));
        Host.RunSeconds(1.0);
        Assert.True(Vector3.Distance(start + TntBtnCtrl.Slide, plate.btnSprite.Transform.LocalPosition) < 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADelaySwitchesItsTargetOffThenOnAfterItsTimeOnTheRightClock(bool unscaled)
    {
        Clock.TimeScale = 0.5f;
        var target = new SceneObject("target");
        var holder = new SceneObject("holder");
        // The holder is off while the component is added and its fields are set. Switching it on
        // afterwards starts the delay with its target and clock already chosen.
        holder.SetActive(false);
        var d = holder.AddComponent<Delay>();
        d.target = target;
        d.unscaledTime = unscaled;
        holder.SetActive(true);
        Assert.False(target.ActiveSelf);
        Host.RunSeconds(1.1);
        // Real 1.1 s is game 0.55 s at half speed: only the real-time delay is over.
        Assert.Equal(unscaled, target.ActiveSelf);
        // In total 2.1 s have passed, which is 1.05 s of game time at half speed, so the scaled
        // delay is over as well.
        Host.RunSeconds(1.0);
        Assert.True(target.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADelaySwitchedOffBeforeItsTimeLeavesItsTargetOff(bool unscaled)
    {
        var target = new SceneObject("target");
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var d = holder.AddComponent<Delay>();
        d.target = target;
        d.unscaledTime = unscaled;
        holder.SetActive(true);
        Host.RunSeconds(0.5);
        holder.SetActive(false);
        // The wait runs well past the delay's end, so a timer that outlived its holder would have
        // switched the target on by now.
        Host.RunSeconds(2.0);
        Assert.False(target.ActiveSelf);
    }

    [Theory]
    [InlineData(360f, 100f, 0f)]   // finger below the arm: the arm's up points up
    [InlineData(700f, 640f, 90f)]  // finger to the right: up points left (a quarter turn counter-clockwise)
    [InlineData(20f, 640f, 270f)]
    public void AnArmTurnsItsDownSideTowardTheFinger(float sx, float sy, float degrees)
    {
        // Screen y grows upward from the bottom, and the arm at the origin appears at (360, 640),
        // so y = 100 is below it and x = 700 is to its right.
        PlaneCamera();
        var arm = new SceneObject("arm").AddComponent<HandRotate>();
        Host.Input.PointerPosition = new Vector2(sx, sy);
        Host.RunFrame();
        var up = arm.Transform.Up;
        // The up axis after a counter-clockwise turn about z: 90 degrees gives (-1, 0) and 270
        // degrees gives (1, 0).
        var expected = new Vector3(-MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f), 0);
        Assert.True(Vector3.Distance(expected, up) < 1e-3f, $"up {up}, expected {expected}");
    }

    [Fact]
    public void AFollowerWalksAfterThePlayerAndStandsStillWhenThereIsNone()
    {
        // The follower is handed no reference to the player; the tag is what marks it.
        var player = new SceneObject("hero") { Tag = "Player" };
        player.Transform.Position = new Vector3(4, 0, 0);
        var follower = new SceneObject("follower");
        var agent = follower.AddComponent<Carom.Engine.Physics2D.NavMeshAgent>();
        agent.Speed = 2f;
        follower.AddComponent<MoveAgent>();
        Host.RunSeconds(1.0);
        Assert.Equal(2f, follower.Transform.Position.X, 1);
        player.Transform.Position = new Vector3(2, 0, 4);
        // About 4 units remain, which takes 2 s at speed 2; the rest of the time checks that the
        // follower stops on the spot without overshooting.
        Host.RunSeconds(5.0);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 4), follower.Transform.Position) < 1e-3f);

        var lonely = new SceneObject("lonely");
        lonely.AddComponent<Carom.Engine.Physics2D.NavMeshAgent>();
        var ma = lonely.AddComponent<MoveAgent>();
        SceneObject.Destroy(player);
        Host.RunSeconds(0.5);
        Assert.Equal(Vector3.Zero, lonely.Transform.Position);
        _ = ma;
    }

    [Fact]
    public void AVehicleDrivesAheadIntoTheRoadEndAndIsSwitchedOffThere()
    {
        var end = new SceneObject("road_end");
        end.Transform.Position = new Vector3(0, 0, 6);
        var trigger = end.AddComponent<Carom.Engine.Physics.BoxCollider>();
        trigger.Size = new Vector3(4, 4, 1);
        trigger.IsTrigger = true;
        end.AddComponent<RemoveVehicle>();

        var car = new SceneObject("car");
        car.AddComponent<Carom.Engine.Physics.BoxCollider>().Size = new Vector3(1, 1, 2);
        // Without gravity the car keeps its height and meets the trigger.
        car.AddComponent<Carom.Engine.Physics.RigidBody>().UseGravity = false;
        car.AddComponent<MoveVehicle>().speed = 4f;

        // A collider with no body touching the end is left alone.
        var post = new SceneObject("post");
        post.Transform.Position = new Vector3(1.5f, 0, 6);
        post.AddComponent<Carom.Engine.Physics.BoxCollider>();

        Host.RunSeconds(0.5);
        Assert.True(car.ActiveSelf);
        Assert.InRange(car.Transform.Position.Z, 1.8f, 2.2f); // 4 m/s for half a second, from its first step on
        // The trigger's near face is at z = 5.5 and the car's nose is 1 ahead of its centre, so
        // they touch at z = 4.5, after about 1.1 s. The car is therefore still active at 0.5 s and
        // gone by 1.5 s.
        Host.RunSeconds(1.0);
        Assert.False(car.ActiveSelf);
        Assert.True(post.ActiveSelf);
    }
}
