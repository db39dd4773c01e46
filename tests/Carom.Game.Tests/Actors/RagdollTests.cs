/*
 * Checks how a figure of nine limbs and a head turns from a still prop into a falling body, and
 * who gets credited with a kill. Each test spawns a figure through the fixture, causes a contact
 * or calls a hit method, then steps the host; a frame is 0.02 s, so a frame count is also a length
 * of time. AssertFrozen and AssertLimp describe the two states in terms of body type and trigger
 * flag. Kills are read from the shared BattleCom instance, mostly as a difference from a value
 * taken beforehand.
 */
using System.Numerics;
using Carom.Engine.Physics2D;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Actors;
using Carom.Game.Art.Sprites2D;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Actors;

public sealed class RagdollTests : FlatSetFixture
{
    /// <summary>
    /// Frozen means static bodies with trigger boxes on the limbs and head. The figure's root
    /// object is left out here, while AssertLimp includes it.
    /// </summary>
    private static void AssertFrozen(RagdollBody f)
    {
        foreach (var p in Parts(f))
        {
            Assert.Equal(BodyType2D.Static, p.GetComponent<RigidBody2D>()!.BodyType);
            Assert.True(p.GetComponent<BoxCollider2D>()!.IsTrigger, p.Name);
        }
    }

    private static void AssertLimp(RagdollBody f)
    {
        // The root object is appended because it must turn dynamic and solid together with the
        // limbs.
        foreach (var p in Parts(f).Append(f.SceneObject))
        {
            Assert.Equal(BodyType2D.Dynamic, p.GetComponent<RigidBody2D>()!.BodyType);
            Assert.False(p.GetComponent<BoxCollider2D>()!.IsTrigger, p.Name);
        }
    }

    [Theory]
    [InlineData(false, Sprites2D.CowboyBody, "cowboy_body")]
    [InlineData(true, Sprites2D.BlueSuitBody, "blue_suit_body")]
    public void ANewFigureStandsFrozenAndWearsItsSheetLimbByLimbInOrder(bool player, string sheet, string prefix)
    {
        RagdollBody f = player
            ? Spawn<ModelPlayer>(Props2DTemplates.ModelPlayerPath, 0, 2)
            : Spawn<Model>(Props2DTemplates.ModelPath, 0, 2);
        // Thirty frames are 0.6 s, long enough for gravity to show on a figure that was not really
        // frozen.
        Host.RunFrames(30);
        AssertFrozen(f);
        // The body limb sits 0.24 above the figure's root, so taking that off must give back the
        // exact spawn point, with no drift allowed.
        Assert.Equal(new Vector3(0, 2, 0), f.body!.Transform.Position - new Vector3(0, 0.24f, 0));
        Assert.Equal(RagdollBody.LimbNames, f._bodyList.Select(l => l!.Name));
        var sprites = f._bodyList.Select(l => l!.GetComponent<SpriteRenderer>()!.Sprite!.Name).ToArray();
        // The sprite index follows the limb order: limb 0 wears prefix_0 and limb 8 wears
        // prefix_8. A reordered _bodyList would put the wrong picture on a limb.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => prefix + "_" + i), sprites);
        Assert.Same(Sprites.Get(Sprites2D.KillerHead), f.head!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(9, Sprites2D.LoadAll(sheet).Count);
    }

    [Fact]
    public void ABulletThroughTheFigureMakesItLimpPushesItAlongTheBulletsPathAndCountsOneKill()
    {
        var m = Spawn<Model>(Props2DTemplates.ModelPath, 0, 2);
        var battle = BattleCom.Instance;
        int before = battle.enemyDied;
        FlyingBullet(new Vector2(-4, 2.3f), new Vector2(20, 0));
        // At 20 units per second the bullet moves 0.4 per frame, so 12 frames take it from x = -4
        // to x = 0.8, past the box edge near 0.45.
        Host.RunFrames(12); // 0.24 s: the bullet has crossed the 0.9-wide box
        Assert.Equal(new Vector2(1, 0), Vector2.Normalize(m.dir));
        Assert.InRange(m.dir.X, 0.8f, 1.6f); // from where it entered to where it left: about the box's width
        AssertFrozen(m); // reacts 0.1 s after the bullet left, not at once
        // Six more frames add 0.12 s, which outlasts the 0.1 s delay counted from the moment the
        // bullet left.
        Host.RunFrames(6);
        AssertLimp(m);
        Assert.True(m._isDie);
        Assert.Equal(before + 1, battle.enemyDied);
        var v = m.body!.GetComponent<RigidBody2D>()!.Velocity;
        Assert.True(v.X > 3f, $"the body is thrown the way the bullet went: {v}");
        Assert.True(m.IsInvoking(nameof(Model.EnterNewGame)), "the kill reaching the target starts a new game later");
    }

    [Fact]
    public void ASecondHitOnADeadFigureStillMovesItsLimbsButIsNotASecondKill()
    {
        var m = Spawn<Model>(Props2DTemplates.ModelPath, 0, 2);
        Host.RunFrame();
        m.onHitByHard();
        // onHitByHard counts its kill before it returns, so this value already includes the first
        // death.
        int kills = BattleCom.Instance.enemyDied;
        Host.RunFrames(2);
        var body = m.body!.GetComponent<RigidBody2D>()!;
        var before = body.Velocity;
        m.onBomb(new Vector2(0, 3));
        Host.RunFrame();
        // The joints share the blast with the limbs, so the body alone gains well under the blast's 3; without the
        // second hit it would keep falling (no gain at all).
        Assert.True(body.Velocity.Y - before.Y > 0.5f, $"pushed up again: {before} -> {body.Velocity}");
        Assert.Equal(kills, BattleCom.Instance.enemyDied);
        // An object named wall_ kills a living figure on contact. This one covers the dead figure,
        // and as a trigger it overlaps the limbs without shoving them, so only the kill count is
        // in question.
        Wall("wall_falling", new Vector2(0, 2), new Vector2(3, 3), trigger: true).SceneObject.AddComponent<RigidBody2D>().BodyType = BodyType2D.Kinematic;
        Host.RunFrames(3);
        Assert.Equal(kills, BattleCom.Instance.enemyDied);
    }

    [Fact]
    public void ABulletThatEntersAndLeavesAtOnePointGivesNoPushButTheFigureStillDies()
    {
        var m = Spawn<Model>(Props2DTemplates.ModelPath, 0, 2);
        // A bullet resting inside the hit box, then the box shrinks away from it: in and out at the same place.
        var b = FlyingBullet(new Vector2(0.3f, 2.6f), Vector2.Zero);
        Host.RunFrames(2);
        // The box now reaches just 0.05 from its centre, which leaves the motionless bullet
        // outside. That raises the exit at the very point of the entry, so exit minus entry is
        // zero.
        m.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.1f, 0.1f);
        // Ten frames are 0.2 s, enough for the exit to be noticed and the 0.1 s delay to pass.
        Host.RunFrames(10);
        Assert.Equal(Vector2.Zero, m.dir);
        AssertLimp(m);
        Assert.True(m._isDie);
        foreach (var p in Parts(m))
        {
            var pos = p.Transform.Position;
            // Normalising a zero vector yields NaN, which would spread from a velocity into the
            // positions and show up here.
            Assert.True(float.IsFinite(pos.X) && float.IsFinite(pos.Y), $"{p.Name} at {pos}");
            Assert.True(MathF.Abs(p.GetComponent<RigidBody2D>()!.Velocity.X) < 0.5f, $"{p.Name} pushed sideways");
        }
        _ = b;
    }

    [Theory]
    [InlineData("wall_left", true)]
    [InlineData("bloom", true)]
    [InlineData("bullet_stray", false)] // a bullet acts when it leaves, not when it enters
    [InlineData("crate", false)]
    public void WhatEntersTheFigureDecidesByItsName(string name, bool diesAtOnce)
    {
        var m = Spawn<Model>(Props2DTemplates.ModelPath, 0, 2);
        var thing = Wall(name, new Vector2(0, 2.5f), new Vector2(0.4f, 0.4f));
        thing.SceneObject.AddComponent<RigidBody2D>().BodyType = BodyType2D.Kinematic;
        Host.RunFrames(2);
        Assert.Equal(diesAtOnce, m._isDie);
        Assert.Equal(diesAtOnce ? BodyType2D.Dynamic : BodyType2D.Static, m.body!.GetComponent<RigidBody2D>()!.BodyType);
        // The contact is logged for the harmless names too. This proves that the surviving figures
        // were really touched and did not live because the overlap was missed.
        Assert.Contains(Logged, l => l.Contains($"contact: {name}", StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyTheDeathThatReachesTheKillTargetStartsANewGame()
    {
        // With a target of 2, the first death leaves the count at 1 and schedules nothing, and the
        // second one reaches it.
        BattleCom.Instance.needKillEnemyNum = 2;
        var first = Spawn<Model>(Props2DTemplates.ModelPath, -3, 2);
        var second = Spawn<Model>(Props2DTemplates.ModelPath, 3, 2);
        Host.RunFrame();
        first.onHitByHard();
        Assert.False(first.IsInvoking(nameof(Model.EnterNewGame)));
        second.onHitByHard();
        Assert.True(second.IsInvoking(nameof(Model.EnterNewGame)));
        Assert.Equal(2, BattleCom.Instance.enemyDied);
    }

    [Fact]
    public void TheShootersOwnFigureIgnoresContactsAndGoesLimpOnlyWhenToldWithoutAKill()
    {
        var p = Spawn<ModelPlayer>(Props2DTemplates.ModelPlayerPath, 0, 2);
        var wall = Wall("wall_moving", new Vector2(0, 2), new Vector2(2, 2), trigger: true);
        wall.SceneObject.AddComponent<RigidBody2D>().BodyType = BodyType2D.Kinematic;
        FlyingBullet(new Vector2(-3, 2.3f), new Vector2(20, 0));
        // In 0.4 s the bullet travels 8 units, from x = -3 to x = 5, so it has left the figure and
        // the 0.1 s reaction time has passed as well.
        Host.RunFrames(20);
        AssertFrozen(p);
        int kills = BattleCom.Instance.enemyDied;
        // The push direction is set by hand because onBullet is called directly here. It points
        // left, so the body must end up moving left faster than 3.
        p.dir = new Vector2(-2, 0);
        p.onBullet();
        Host.RunFrame();
        AssertLimp(p);
        Assert.True(p.body!.GetComponent<RigidBody2D>()!.Velocity.X < -3f);
        Assert.Equal(kills, BattleCom.Instance.enemyDied);
    }

    [Fact]
    public void AMissingOrShortSheetIsReportedAndTheLimbsItCannotDressKeepTheirLook()
    {
        var m = Spawn<Model>(Props2DTemplates.ModelPath, 0, 2);
        Host.RunFrame();
        var was = m._bodyList.Select(l => l!.GetComponent<SpriteRenderer>()!.Sprite).ToArray();
        // The four entries are registered in reverse, short_3 first, yet limb 0 must receive
        // short_0. The order on the limbs therefore may not depend on the order of registration.
        Sprites.RegisterAtlas("Test/short_sheet", () => Enumerable.Range(0, 4).Select(i => new AtlasEntry("short_" + i, () => new Sprite("short_" + i, 2, 2))).Reverse().ToList());
        m.changeModelSkin("Test/no_head", "Test/short_sheet");
        var now = m._bodyList.Select(l => l!.GetComponent<SpriteRenderer>()!.Sprite!).ToArray();
        Assert.Equal(new[] { "short_0", "short_1", "short_2", "short_3" }, now.Take(4).Select(s => s.Name));
        // Limbs 4 to 8 have no matching sprite in a sheet of four and must keep the sprites they
        // wore before.
        Assert.Equal(was.Skip(4), now.Skip(4));
        Assert.Same(Sprites.Get(Sprites2D.KillerHead), m.head!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Contains(Logged, l => l.Contains("'Test/short_sheet' holds 4 sprites, 9 needed", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Contains("Test/no_head", StringComparison.Ordinal));

        // Now the head exists and the sheet does not: the limbs stay as the short sheet left them,
        // four replaced and five original.
        m.changeModelSkin(Sprites2D.KillerHead, "Test/no_sheet");
        Assert.Equal(now, m._bodyList.Select(l => l!.GetComponent<SpriteRenderer>()!.Sprite!));
        Assert.Contains(Logged, l => l.Contains("Test/no_sheet", StringComparison.Ordinal));
    }
}
