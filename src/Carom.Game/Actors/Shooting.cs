using System.Numerics;
using Carom.Engine.Animation;
using Carom.Engine.Audio;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;
using Carom.Game.Core;

namespace Carom.Game.Actors;

/// <summary>
/// The flat set's gun: while the finger is down an aim point follows it on the plane; on release a bullet from a
/// ring of three leaves the muzzle toward it. The ring is strict: a fourth shot takes the first bullet back,
/// wherever it is.
/// </summary>
public sealed class Shooting : Component
{
    public const float ShotForce = 1500f;
    public const int RingSize = 3;

    public string bullet = Props2DTemplates.BulletPath;
    public SceneObject? firePos;
    public SceneObject? point;
    public Animator? an;
    public AudioSource? audioData;

    protected override void Start()
    {
        point?.SetActive(false);
        audioData ??= GetComponent<AudioSource>();
        PoolManager.instance.CreatePool(bullet, RingSize);
    }

    protected override void Update()
    {
        if (Pointer.IsHeld(Pointer.Fire1))
        {
            if (point != null && ScreenPlane.PointerWorld(out var aim))
            {
                point.SetActive(true);
                point.Transform.Position = aim;
            }
        }
        else if (Pointer.WasReleased(Pointer.Fire1) && ScreenPlane.PointerWorld(out var at))
        {
            FireAt(at);
        }
    }

    /// <summary>One shot toward a world point on the plane; returns the bullet, or null when the ring has none.</summary>
    public SceneObject? FireAt(Vector3 target)
    {
        an?.SetTrigger("fire");
        audioData?.Play();
        point?.SetActive(false);
        var origin = (firePos ?? SceneObject).Transform.Position;
        var shot = PoolManager.instance.ReuseObject(bullet, origin, Quaternion.Identity);
        if (shot == null) return null;
        var rb = shot.GetComponent<RigidBody2D>();
        if (rb == null)
        {
            Log.Error($"Shooting on '{SceneObject.Path}': bullet '{bullet}' has no 2D rigid body");
            return shot;
        }
        // A bullet taken back from the ring starts its new flight from rest, not with the old one's speed.
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0f;
        rb.AddForce(Direction2D.Normalized(Direction2D.Xy(target - origin)) * ShotForce);
        return shot;
    }
}
