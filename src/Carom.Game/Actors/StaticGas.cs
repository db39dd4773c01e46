using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Game.Actors;

/// <summary>
/// A gas canister. On the player's shot a marked, intact canister explodes and kills every character within
/// 2.5 units, walls or not.
/// </summary>
public sealed class StaticGas : ShotReactor
{
    public const float ExplosionRadius = 2.5f;
    public const string Template = "Prefabs/Static_Gas";

    public ParticleEffect? parSys;
    public SceneObject? particleNode;
    public SceneObject? gasNode;

    private static readonly List<Collider> Overlaps = new();

    protected override string TemplatePath => Template;
    public override bool IsIntact => gasNode != null && gasNode.ActiveSelf;

    protected override void SetUp()
    {
        gasNode ??= SceneObject.Find("gas");
        particleNode ??= SceneObject.Find("explosion");
        parSys ??= particleNode?.GetComponent<ParticleEffect>();
        gasNode?.SetActive(true);
        Transform.LocalScale = new Vector3(1f, PlayerCom.G_ObjectScale, 1f);
    }

    public override void Death()
    {
        var own = GetComponent<BoxCollider>();
        if (own != null) own.Enabled = false;
        AudioMgr.Instance.PlaySound("bomb");

        var centre = Transform.Position;
        Overlaps.Clear();
        Physics.OverlapSphere(centre, ExplosionRadius, Physics.AllLayers, Overlaps);
        // Kills are resolved from a copy: a death switches colliders off, which must not disturb the walk.
        var hits = Overlaps.ToArray();
        Overlaps.Clear(); // the scratch list must not keep this stage's colliders alive
        foreach (var col in hits)
        {
            var tag = col.SceneObject.Tag;
            if (tag != "Player" && tag != "PlayerAss" && tag != "EnemyCollider" && tag != "BossCollider") continue;
            var target = tag is "EnemyCollider" or "BossCollider" ? col.SceneObject.Parent : col.SceneObject;
            var tank = target?.GetComponent<MoveTank>();
            if (tank == null) continue;
            var d = tank.Transform.Position - centre;
            tank.isBeenHited = true;
            tank.hitDir = new Vector3(-d.X, -d.Y, 0f);
            tank.Death();
        }

        gasNode?.SetActive(false);
        particleNode?.SetActive(true);
        parSys?.Play();
    }
}
