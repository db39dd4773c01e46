using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Carom.Engine.Tests.Physics;

public sealed class CapsuleRayTests : PhysicsFixture
{
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.08f, 0.22f)]
    [InlineData(0.4f, 0f)]
    public void ExactCapsuleRayAgreesWithJittersSupportMapCast(float radius, float halfLength)
    {
        // Jitter's iterative cast is the reference; ours must agree on hits, distance and normal.
        var reference = new CapsuleShape(radius, halfLength * 2f);
        var rng = new Random(11);
        int hits = 0, grazing = 0;
        for (int i = 0; i < 2000; i++)
        {
            var o = new Vector3(R(rng, 3), R(rng, 3), R(rng, 3));
            var target = new Vector3(R(rng, radius * 1.5f), R(rng, halfLength + radius * 1.5f), R(rng, radius * 1.5f));
            var d = (target - o) * (0.5f + (float)rng.NextDouble());
            JVector jo = o, jd = d;
            bool refHit = NarrowPhase.RayCast(in reference, in jo, in jd, out float refLambda, out JVector refNormal);
            bool hit = CapsuleRay.Cast(o, d, radius, halfLength, out var normal, out float lambda);
            if (refHit && refLambda > 0f)
            {
                // The reference converges to a tolerance; ours is exact, so check it against the surface itself too.
                if (!hit)
                {
                    // Only a ray that grazes the surface may be a hit for one and a miss for the other.
                    float along = MathF.Abs(Vector3.Dot(Vector3.Normalize(refNormal), Vector3.Normalize(d)));
                    Assert.True(along < 0.2f, $"missed ray {o} {d} meeting the surface at {along}");
                    grazing++;
                    continue;
                }
                Assert.True(MathF.Abs(refLambda - lambda) * d.Length() < 5e-3f, $"distance {lambda} vs {refLambda} on {o} {d}");
                Assert.True(Vector3.Distance(Vector3.Normalize(refNormal), normal) < 0.1f, $"normal {normal} vs {refNormal}");
                var p = o + d * lambda;
                var closest = new Vector3(0, Math.Clamp(p.Y, -halfLength, halfLength), 0);
                Assert.Equal(radius, Vector3.Distance(p, closest), 4);
                Assert.True(Vector3.Distance((p - closest) / radius, normal) < 1e-3f);
                hits++;
            }
            else if (!refHit)
            {
                // Grazing rays may differ by a hair; a miss of the reference must not be a clear hit of ours.
                if (hit) Assert.True(MinDistanceToAxis(o, d, lambda, radius, halfLength) > radius * 0.98f);
            }
        }
        Assert.True(hits > 300, $"only {hits} hits: the rays missed the capsule");
        Assert.True(grazing < hits / 50, $"{grazing} grazing disagreements");
    }

    private static float R(Random rng, float s) => ((float)rng.NextDouble() * 2f - 1f) * s;

    private static float MinDistanceToAxis(Vector3 o, Vector3 d, float lambda, float r, float h)
    {
        var p = o + d * lambda;
        var c = new Vector3(0, Math.Clamp(p.Y, -h, h), 0);
        return Vector3.Distance(p, c);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ACapsuleWithCentreAndAxisOnAKinematicBodyIsHitWhereItStands(int direction)
    {
        var o = new SceneObject("enemy");
        o.Transform.Position = new Vector3(5, 0, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Center = new Vector3(0, 1, 0);
        cap.Radius = 0.3f;
        cap.Height = 1.8f;
        cap.Direction = direction;
        o.AddComponent<RigidBody>().IsKinematic = true;
        // Local axis x turned 90° about y is world −z; local z is world +x.
        var axisWorld = direction switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitY, _ => Vector3.UnitX };
        var centre = new Vector3(5, 1, 0);

        // Down onto the capsule's body 0.5 along its axis (within the cylinder whatever the axis).
        var onAxis = centre + axisWorld * 0.5f;
        var dir = direction == 1 ? -Vector3.UnitX : -Vector3.UnitY;
        Assert.True(World.Raycast(onAxis - dir * 5f, dir, 20f, -1, out var hit));
        Assert.Same(cap, hit.Collider);
        Assert.Equal(5f - 0.3f, hit.Distance, 3);
        AssertNear(-dir, hit.Normal, 1e-3f);

        // Along the axis from outside: meets the cap at half the height.
        Assert.True(World.Raycast(centre + axisWorld * 5f, -axisWorld, 20f, -1, out hit));
        Assert.Equal(5f - 0.9f, hit.Distance, 3);
        AssertNear(axisWorld, hit.Normal, 1e-3f);
    }
}
