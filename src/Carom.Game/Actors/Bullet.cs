using Carom.Engine.Audio;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;

namespace Carom.Game.Actors;

/// <summary>A flat-set bullet: rings on every hit, bounces on while it is fast, and drops out once a hit leaves it slow.</summary>
public sealed class Bullet : Component
{
    /// <summary>Below this speed (m/s) after a hit the bullet is spent.</summary>
    public const float StopSpeed = 6f;

    public RigidBody2D? rb;
    public AudioSource? audioData;
    public BulletTrail? trail;
    public float trailTime;

    protected override void Awake()
    {
        rb ??= GetComponent<RigidBody2D>();
        audioData ??= GetComponent<AudioSource>();
        trail ??= GetComponent<BulletTrail>();
        trailTime = trail?.time ?? 0f;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        audioData?.Play();
        if (rb == null || rb.Velocity.Length() < StopSpeed) SceneObject.SetActive(false);
    }
}
