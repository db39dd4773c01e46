using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Scene;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.Tests.World;

namespace Carom.Game.Tests.Shooter;

/// <summary>
/// The player's predicted path on a bare range: the stage's own map is switched off and each case puts up
/// its own walls. The player stands at (−19, 0.2, 0) facing +x.
/// </summary>
public sealed class AimPathTests : IDisposable
{
    private readonly WorldFixture _f = new();
    private readonly MoveTank _player;

    public AimPathTests()
    {
        WorldFixture.UseFixtureLayout("L1_1");
        _f.StartBattle(1, 1);
        WorldFixture.Cur._MapObj!.SetActive(false);
        _player = WorldFixture.View!.getGamePlayer()!.GetComponent<MoveTank>()!;
    }

    public void Dispose() => _f.Dispose();

    private static SceneObject Block(string tag, float x, float z, float sx, float sz, string name = "block")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = new Vector3(x, 2f, z);
        o.AddComponent<BoxCollider>().Size = new Vector3(sx, 4f, sz);
        return o;
    }

    private Vector3 World(int i) => _player.gunShootNode!.Transform.TransformPoint(_player.paintPos[i]);

    private void Aim(float heading)
    {
        _player.Transform.WorldRotation = Rotation.FromEuler(0, heading, 0);
        _player.UpdateLine();
    }

    [Fact]
    public void OpenSpaceGivesTheTwentyUnitStraightLineThatFadesOutWithoutAnEndMarker()
    {
        // On this range no HUD shortens the line: straight ahead for the open-space length, its last stretch fading.
        Aim(90);
        Assert.Equal(3, _player.paintPos.Count);
        Assert.Equal(MoveTank.OpenSpaceLength, Vector3.Distance(World(0), World(2)), 3);
        Assert.Equal(MoveTank.OpenTailFade, Vector3.Distance(World(1), World(2)), 3);
        Assert.True(_player.paintPos.All(p => MathF.Abs(p.X) < 1e-4f), "the line runs straight out of the muzzle");
        Assert.False(_player._isHitBound);
        Assert.True(_player.ren!.FadeOut);
        var marker = _player.gunShootNode!.Find("ShotPoint")!;
        Assert.False(marker.ActiveSelf, "a line into open space ends on nothing, so it shows no end marker");

        // Turned onto a wall, the same line ends there: solid, with its marker.
        Block("Wall_wood", -12, 0, 0.4f, 3);
        Aim(90);
        Assert.False(_player.ren.FadeOut);
        Assert.True(marker.ActiveSelf);
    }

    [Fact]
    public void OneBounceIntoOpenSpaceEndsFortyUnitsPlusTheFirstSegmentBeyondTheBounce()
    {
        Block("Wall", -10, 0, 0.5f, 20); // a wall across the range, hit at 45°
        Aim(45);
        Assert.Equal(4, _player.paintPos.Count);
        Assert.True(_player._isHitBound);
        Assert.Equal(0f, _player.paintPos[1].Y, 4); // gun 1's bounce points lie in its line's plane
        float first = Vector3.Distance(World(0), World(1));
        Assert.Equal(40f + first, Vector3.Distance(World(1), World(3)), 1);
        Assert.Equal(MoveTank.OpenTailFade, Vector3.Distance(World(2), World(3)), 2);
        Assert.True(_player.ren!.FadeOut);
        // The reflected leg heads back toward −x.
        Assert.True(World(3).X < World(1).X);
    }

    [Fact]
    public void WoodenPlankEndsThePathMarksNobodyAndShowsTheWoodMarkerAtHalfScale()
    {
        Block("Wall_wood", -12, 0, 0.4f, 3);
        Aim(90);
        Assert.Equal(2, _player.paintPos.Count);
        Assert.True(_player._isHitWallWood);
        Assert.False(_player.isBeenHited);
        var marker = _player.gunShootNode!.Find("ShotPoint")!;
        Assert.True(marker.Find("Quad_cha")!.ActiveSelf);
        Assert.False(marker.Find("Quad")!.ActiveSelf);
        Assert.Equal(new Vector3(0.5f), marker.Transform.LocalScale);
    }

    [Fact]
    public void BetweenFacingWallsThePathStopsAtItsTwelfthBounceAndGunOneRetries()
    {
        Block("Wall", -10, 3, 60, 0.5f);
        Block("Wall", -10, -3, 60, 0.5f);
        Aim(20); // a steep zigzag down a long corridor
        Assert.Equal(1 + MoveTank.MaxRayCasts, _player.paintPos.Count); // origin and twelve bounces, no end extension
        Assert.Equal(MoveTank.MaxRayCasts, _player._rayCnt);
        Assert.True(_player.IsInvoking(nameof(MoveTank.UpdateLine)));
    }

    [Fact]
    public void OwnShotBouncingStraightBackMarksThePlayer()
    {
        Block("Wall", -14, 0, 0.5f, 6);
        _player.isBeenHited = false;
        Aim(90);
        Assert.True(_player.isBeenHited);
        // The hit direction is the reversed last segment: that segment comes back, so it points ahead again.
        Assert.Equal(_player.Transform.Forward.X, _player.hitDir.X / _player.hitDir.Length(), 2);
    }

    [Fact]
    public void AHeadingPast360MatchesATargetWrittenBelowZero()
    {
        BattleCom.G_BatAssLineHelp = true;
        BattleCom.G_BatAssLineHelp_LockShot = true;
        BattleCom.G_Bat_AssLineRot = -0.5;
        _player.Transform.LocalRotation = Rotation.FromEuler(0, 359.6f, 0);
        _player.CheckLockDir();
        Assert.False(BattleCom.G_BatAssLineHelp_LockShot);
        Assert.True(BattleCom.G_BatAssLineHelp_LockDir);
        Assert.InRange(Rotation.DeltaAngle(_player.Transform.LocalEulerAngles.Y, 359.5f), -0.01f, 0.01f);
    }
}
