/*
 * Tests the fan of the gunner "14_a" in a started battle. The layout is chosen before StartBattle,
 * because the characters are then looked up in the map which that call leaves behind. One test
 * changes the spread angle in the parameter table and refreshes the fan. The other follows the fan
 * from its start values through marking a hostage to its owner's death.
 */
using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.Tests.World;

namespace Carom.Game.Tests.Shooter;

/// <summary>The spread gun's fan on the stage that introduces it (an enemy with gun kind B at "14_a").</summary>
public sealed class SectorTests : IDisposable
{
    private readonly WorldFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static MoveTank MapCharacter(string name) => WorldFixture.Cur._MapObj!.Find(name)!.GetComponent<MoveTank>()!;

    [Theory]
    [InlineData(60, 25)]
    [InlineData(50, 23)]
    [InlineData(40, 20)]
    public void RecordAngleSetsTheNumberOfDetectionRays(int spreadAngle, int rays)
    {
        WorldFixture.UseFixtureLayout("L2_1");
        _f.StartBattle(2, 1);
        var gunner = MapCharacter("14_a");
        var sector = gunner.GetComponent<DrawSectorSolid>()!;
        // The angle goes into the table record of the gunner's set, not into the sector, so the
        // asserts hold only if RefreshSecSolid reads the record again.
        BattleCom.Instance.GetPlayerPares()[gunner._roleParesId].spreadAngle = spreadAngle;
        sector.RefreshSecSolid();
        // The count follows from the refresh: 50° gives 23 rays here, while the unrefreshed fan in
        // the next test has 40 at the same angle.
        Assert.Equal(rays, sector.rayNum);
        Assert.Equal(spreadAngle, sector.angle);
    }

    [Fact]
    public void EnemyFanIsRedMarksThroughWallsAndDisappearsWithItsOwner()
    {
        WorldFixture.UseFixtureLayout("L2_1");
        _f.StartBattle(2, 1);
        _f.Host.RunSeconds(0.3);
        var gunner = MapCharacter("14_a");
        var sector = gunner.GetComponent<DrawSectorSolid>()!;
        Assert.True(sector.Enabled);
        // A level-scene character keeps the start values: 50° and a reach of 5.
        Assert.Equal((50f, 5f, 40), (sector.angle, sector.radius, sector.rayNum));
        var fan = sector.go!;
        Assert.Equal(DrawSectorSolid.EnemyColor, fan.GetComponent<MeshRenderer>()!.Material.GetColor("_MainColor"));
        Assert.True(fan.GetComponent<MeshFilter>()!.Mesh!.IndexCount > 0);

        // A hostage placed 3 units ahead of the fan, behind a wall, is inside the reach and gets marked.
        var ahead = gunner.Transform.Position + gunner.Transform.Forward * 3f;
        // The wall stands at 1.5 of the 3 units and is turned like the gunner, so its 3-unit width
        // crosses the line of sight. With its centre raised by 1 and a height of 2, it reaches
        // from the gunner's base to 2 above it.
        var wall = new SceneObject("wall") { Tag = "Wall" };
        wall.Transform.Position = gunner.Transform.Position + gunner.Transform.Forward * 1.5f + new Vector3(0, 1, 0);
        wall.Transform.WorldRotation = gunner.Transform.WorldRotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 0.3f);
        var target = Carom.Engine.Resources.Templates.Create("Prefabs/PlayerAss")!;
        target.Transform.Position = new Vector3(ahead.X, 0.2f, ahead.Z);
        var tank = target.GetComponent<MoveTank>()!;
        tank.PreStart();
        _f.Host.RunFrames(2);
        sector.DetectPlayer();
        Assert.True(tank.isBeenHited);

        gunner.Death();
        _f.Host.RunFrames(3);
        // The fan is switched off rather than looked up again, so the reference taken before the
        // death is the one to ask.
        Assert.False(fan.ActiveSelf);
    }
}
