/*
 * Checks which 2D colliders a circle query returns, in what order, and what it leaves out. Each
 * query clears the shared _hits list and fills it again, and Names reads the object names from it,
 * so the names must be checked before the next query runs.
 */
using System.Numerics;
using Carom.Engine.Physics2D;

namespace Carom.Engine.Tests.Physics2D;

public sealed class OverlapCircleTests : Physics2DFixture
{
    private readonly List<Collider2D> _hits = new();

    private string[] Names() => _hits.Select(c => c.Name).ToArray();

    [Fact]
    public void FindsShapesThatMeetTheCircleInCreationOrderButNotABoxWhoseCornerOnlyItsSquareReaches()
    {
        var far = Box("far", new Vector2(1.5f, 0), new Vector2(1, 1), BodyType2D.Dynamic);       // edge at 1.0: inside r 2
        var corner = Box("corner", new Vector2(2.2f, 2.2f), new Vector2(1, 1));                  // nearest corner at 2.4 from the centre
        var trigger = Box("trigger", new Vector2(-1, 0), new Vector2(0.5f, 0.5f), trigger: true);
        var near = Box("near", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), BodyType2D.Static);
        // The corner box's nearest corner is (1.7, 1.7): inside the square round the circle, but
        // about 2.4 from the centre and so outside radius 2.
        Assert.Equal(3, World.OverlapCircle(Vector2.Zero, 2f, _hits));
        Assert.Equal(new[] { "far", "trigger", "near" }, Names());
        Assert.DoesNotContain(corner, _hits);

        // The switch belongs to the world, not to one call, so it also holds for later queries.
        World.QueriesHitTriggers = false;
        World.OverlapCircle(Vector2.Zero, 2f, _hits);
        Assert.Equal(new[] { "far", "near" }, Names());
        _ = far;
        _ = trigger;
        _ = near;
    }

    [Fact]
    public void SeesAMoveMadeThisFrameAndSkipsWhatIsOffOrOutOfTheSimulation()
    {
        var moved = Box("moved", new Vector2(10, 0), Vector2.One);
        var off = Box("off", Vector2.Zero, Vector2.One);
        var parked = Box("parked", Vector2.Zero, Vector2.One, BodyType2D.Dynamic);
        var disabled = Box("disabled", Vector2.Zero, Vector2.One);
        // Lets the world take in the old places and states first; the changes below are followed
        // by no step, so the query itself must notice them.
        Step();
        moved.Transform.Position = Vector3.Zero;
        off.SceneObject.SetActive(false);
        parked.GetComponent<RigidBody2D>()!.Simulated = false;
        disabled.Enabled = false;
        World.OverlapCircle(Vector2.Zero, 0.5f, _hits);
        Assert.Equal(new[] { "moved" }, Names());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void ARadiusThatIsNoLengthFindsNothing(float radius)
    {
        Box("box", Vector2.Zero, Vector2.One);
        _hits.Add(null!); // results are cleared first
        // The box lies on the centre, so a usable radius would find it. Even when the radius is
        // refused, the list must come back empty.
        Assert.Equal(0, World.OverlapCircle(Vector2.Zero, radius, _hits));
        Assert.Empty(_hits);
    }
}
