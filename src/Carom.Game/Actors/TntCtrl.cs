using Carom.Engine.Logging;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;

namespace Carom.Game.Actors;

/// <summary>
/// A TNT charge. A bullet hitting it, or its plate being pressed, sets it off: every figure named "other…" within
/// <see cref="radius"/> is thrown away from it, and the charge is gone. A charge that falls off the set is removed.
/// </summary>
public sealed class TntCtrl : Component
{
    /// <summary>Below this height the charge has fallen off the set.</summary>
    public const float FallLimit = -4f;

    public float radius = 2f;

    private static readonly List<Collider2D> Hits = new();
    private bool _spent;

    public bool IsSpent => _spent;

    protected override void Update()
    {
        if (Transform.Position.Y < FallLimit) SceneObject.Destroy(SceneObject);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Log.Info($"TntCtrl '{Name}' contact: {collision.Collider.Name}");
        if (collision.Collider.SceneObject.Name.StartsWith("bullet", StringComparison.Ordinal)) DoBomb();
    }

    /// <summary>Sets the charge off, once: a bullet and the plate in the same frame make one blast.</summary>
    public void DoBomb()
    {
        if (_spent || SceneObject.IsDestroyed) return;
        _spent = true;
        var centre = Direction2D.Xy(Transform.Position);
        PhysicsWorld2D.Instance.OverlapCircle(centre, radius, Hits);
        for (int i = 0; i < Hits.Count; i++)
        {
            var o = Hits[i].SceneObject;
            if (!o.Name.StartsWith("other", StringComparison.Ordinal)) continue;
            Log.Info($"TntCtrl '{Name}' bomb: {o.Name}");
            var model = o.GetComponent<Model>();
            model?.onBomb(Direction2D.Xy(o.Transform.Position) - centre);
        }
        Hits.Clear();
        BlastFlash.Spawn(Transform.Position, radius);
        SceneObject.Destroy(SceneObject);
    }
}
