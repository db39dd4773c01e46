using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;
using Carom.Game.Art.Sprites2D;
using Carom.Game.Shell;

namespace Carom.Game.Actors;

/// <summary>
/// The flat target character. A bullet passing through its hit box pushes it along the bullet's path and kills it;
/// anything named as a wall or a blast entering it kills it at once; a TNT blast throws it. Its one death counts
/// toward the battle controller's kill target.
/// </summary>
public sealed class Model : RagdollBody
{
    /// <summary>How long after a bullet has passed through the figure reacts to it.</summary>
    public const float BulletReactDelay = 0.1f;

    public bool _isDie;
    public SceneObject? blood;

    protected override void Awake()
    {
        _isDie = false;
        base.Awake();
    }

    protected override void Start() => changeModelSkin(Sprites2D.KillerHead, Sprites2D.CowboyBody);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Info($"Model '{Name}' contact: {other.Name}");
        string name = other.SceneObject.Name;
        if (name.StartsWith("bullet", StringComparison.Ordinal)) bulletEnter = BodyPosition(other);
        else if (name.StartsWith("bloom", StringComparison.Ordinal) || name.StartsWith("wall", StringComparison.Ordinal))
        {
            onHit();
            meDie();
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        Log.Info($"Model '{Name}' contact left: {other.Name}");
        if (!other.SceneObject.Name.StartsWith("bullet", StringComparison.Ordinal)) return;
        dir = BodyPosition(other) - bulletEnter;
        Invoke(nameof(onBullet), BulletReactDelay);
    }

    private static Vector2 BodyPosition(Collider2D c)
    {
        var rb = c.AttachedRigidbody;
        return rb != null ? rb.Position : Direction2D.Xy(c.Transform.Position);
    }

    public override void onBullet()
    {
        base.onBullet();
        meDie();
    }

    /// <summary>Thrown by a blast from the charge's side.</summary>
    public void onBomb(Vector2 direction)
    {
        onHit();
        PushBody(direction);
        meDie();
    }

    public void onHitByHard()
    {
        onHit();
        meDie();
    }

    /// <summary>Counts this character's death once; the kill that reaches the target starts a new game 2 s later.</summary>
    public void meDie()
    {
        if (_isDie) return;
        _isDie = true;
        var battle = BattleCom.Instance;
        battle.OnEnemyBeKilled();
        if (battle.CheckGameFinished()) Invoke(nameof(EnterNewGame), 2f);
    }

    /// <summary>What a new game means is up to the scene that holds these characters; nothing here.</summary>
    public void EnterNewGame()
    {
    }
}
