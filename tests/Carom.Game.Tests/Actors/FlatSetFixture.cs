using System.Numerics;
using Carom.Engine.Physics2D;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Actors;
using Carom.Game.Tests.Shell;

namespace Carom.Game.Tests.Actors;

/// <summary>A fresh game whose frames are exactly one physics step each, with the flat set's templates and a camera on the plane.</summary>
public class FlatSetFixture : ShellFixture
{
    public FlatSetFixture()
    {
        TestBridge.Install("windows.pkg");
        Host.FrameTime = 0.02f;
        Props2DTemplates.Register();
    }

    protected static T Spawn<T>(string template, float x, float y) where T : Component
    {
        var o = Templates.Create(template)!;
        o.Transform.Position = new Vector3(x, y, 0f);
        return o.GetComponent<T>()!;
    }

    /// <summary>A camera 10 units in front of the plane, looking at its origin (world +x on the right, +y up).</summary>
    protected static Camera PlaneCamera()
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        return cam;
    }

    protected static BoxCollider2D Wall(string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A bullet of the shipped template, flying from <paramref name="from"/> at <paramref name="velocity"/> without gravity.</summary>
    protected static Bullet FlyingBullet(Vector2 from, Vector2 velocity)
    {
        var b = Spawn<Bullet>(Props2DTemplates.BulletPath, from.X, from.Y);
        b.rb!.GravityScale = 0f;
        b.rb.Velocity = velocity;
        return b;
    }

    protected static IEnumerable<SceneObject> Parts(RagdollBody figure)
    {
        foreach (var limb in figure._bodyList) yield return limb!;
        yield return figure.head!;
    }
}
