/*
 * Checks an agent that walks straight to its destination on the plane at right angles to its Up
 * vector. Walker makes one with a speed of 2; the tests give it a destination, let Host run for
 * some seconds and compare where it stands. The runs are long enough either to catch it on the way
 * or to see it at rest.
 */
using System.Numerics;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Physics2D;

public sealed class NavMeshAgentTests : Physics2DFixture
{
    private static NavMeshAgent Walker(Vector3 at, Vector3 up)
    {
        var o = new SceneObject("walker");
        o.Transform.Position = at;
        var a = o.AddComponent<NavMeshAgent>();
        a.Up = up;
        a.Speed = 2f;
        return a;
    }

    /// <summary>
    /// Up, start, target and expected end. The target's part along Up is dropped and the start's
    /// kept: from height 1, the target (6, 5, 8) ends at (6, 1, 8).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Planes => new()
    {
        // ground walker: keeps its height, walks x/z
        { Vector3.UnitY, new Vector3(0, 1, 0), new Vector3(6, 5, 8), new Vector3(6, 1, 8) },
        // the flat set: keeps its depth, walks x/y
        { Vector3.UnitZ, new Vector3(0, 0, 3), new Vector3(6, 8, -2), new Vector3(6, 8, 3) },
    };

    [Theory]
    [MemberData(nameof(Planes))]
    public void WalksAStraightLineAtItsSpeedOnItsPlaneAndStopsOnTheSpot(Vector3 up, Vector3 start, Vector3 target, Vector3 end)
    {
        var a = Walker(start, up);
        Assert.True(a.SetDestination(target));
        Host.RunSeconds(1.0);
        // 10 units away at 2 per second: 2 units along the straight line after one second.
        var travelled = a.Transform.Position - start;
        Assert.Equal(2f, travelled.Length(), 1);
        Assert.Equal(0f, Vector3.Dot(travelled, up), 4);
        // Six seconds at 2 would cover 12 units, more than the 10 there are, so an agent that
        // failed to stop would be past the end.
        Host.RunSeconds(5.0);
        Assert.True(Vector3.Distance(end, a.Transform.Position) < 1e-3f, $"at {a.Transform.Position}");
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.Equal(0f, a.RemainingDistance, 3);
    }

    [Fact]
    public void StopsShortByItsStoppingDistanceAndRefusesADestinationThatIsNotAPlace()
    {
        var a = Walker(Vector3.Zero, Vector3.UnitY);
        a.StoppingDistance = 1.5f;
        a.SetDestination(new Vector3(4, 0, 0));
        // The refusal must leave the earlier destination in place, since the walk below still
        // heads for x 4.
        Assert.False(a.SetDestination(new Vector3(float.NaN, 0, 0)));
        Host.RunSeconds(4.0);
        // It halts 1.5 short of the target: 4 - 1.5 = 2.5, reached after 1.25 s of the 4.
        Assert.Equal(2.5f, a.Transform.Position.X, 3);
        Assert.False(float.IsNaN(a.Transform.Position.X));
    }

    [Fact]
    public void AStoppedAgentKeepsItsDestinationAndWalksOnWhenReleased()
    {
        var a = Walker(Vector3.Zero, Vector3.UnitY);
        a.SetDestination(new Vector3(0, 0, 4));
        a.IsStopped = true;
        Host.RunSeconds(1.0);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        // No new destination is given, so the walk that follows can only come from the one set
        // before the stop.
        a.IsStopped = false;
        Host.RunSeconds(1.0);
        Assert.Equal(2f, a.Transform.Position.Z, 1);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitZ, a.Transform.Forward), 3); // faces where it walks
    }
}
