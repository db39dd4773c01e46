using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Rendering;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Game.Actors;

/// <summary>
/// A gas canister. The aim lines mark it; on the player's shot a marked, intact canister explodes and kills
/// every character within 2.5 units, walls or not. An undo of that shot replaces it by a fresh one.
/// </summary>
public sealed class StaticGas : Component
{
    public const float ExplosionRadius = 2.5f;
    public const string TemplatePath = "Prefabs/Static_Gas";

    public bool isBeenHited;
    public ParticleEffect? parSys;
    public SceneObject? particleNode;
    public SceneObject? gasNode;
    public bool _isNeedRecreate;

    private static readonly List<Collider> Overlaps = new();
    private MsgHandler.DelMsgHandler? _handler;

    public bool IsIntact => gasNode != null && gasNode.ActiveSelf;

    protected override void Awake()
    {
        _handler = HandleMsg;
        MsgHandler.AddListener(GameEvents.Evt_Battle_TouchPoint, _handler);
        MsgHandler.AddListener(GameEvents.Evt_Battle_ResetIsBeenHit, _handler);
        MsgHandler.AddListener(GameEvents.Evt_Battle_RebackLastshot, _handler);
        gasNode ??= SceneObject.Find("gas");
        particleNode ??= SceneObject.Find("explosion");
        parSys ??= particleNode?.GetComponent<ParticleEffect>();
        gasNode?.SetActive(true);
        Transform.LocalScale = new Vector3(1f, PlayerCom.G_ObjectScale, 1f);
    }

    public void HandleMsg(Msg msg)
    {
        switch (msg.Key)
        {
            case GameEvents.Evt_Battle_ResetIsBeenHit:
                if (SceneObject.ActiveInHierarchy) isBeenHited = false;
                break;
            case GameEvents.Evt_Battle_TouchPoint:
                if (SceneObject.ActiveInHierarchy) Shoot();
                break;
            case GameEvents.Evt_Battle_RebackLastshot:
                if (SceneObject.ActiveInHierarchy) DoRebackGet();
                break;
            case GameEvents.Evt_Battle_TouchStart:
            case GameEvents.Evt_Battle_LongTouch:
                break;
            default:
                MsgHandler.ReportUnknownKey(msg.Key);
                break;
        }
    }

    public void Shoot()
    {
        if (BattleCom.G_BatAssLineHelp_LockShot) return;
        if (!IsIntact)
        {
            _isNeedRecreate = false;
            return;
        }
        if (!isBeenHited) return;
        _isNeedRecreate = true;
        Death();
    }

    public void Death()
    {
        var own = GetComponent<BoxCollider>();
        if (own != null) own.Enabled = false;
        AudioMgr.Instance.PlaySound("bomb");

        var centre = Transform.Position;
        Overlaps.Clear();
        Physics.OverlapSphere(centre, ExplosionRadius, Physics.AllLayers, Overlaps);
        // Kills are resolved from a copy: a death switches colliders off, which must not disturb the walk.
        var hits = Overlaps.ToArray();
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

    public void DoRebackGet()
    {
        if (!_isNeedRecreate) return;
        var fresh = Templates.Create(TemplatePath);
        if (fresh == null) return;
        fresh.SetParent(SceneObject.Parent, false);
        fresh.Transform.SetPositionAndRotation(Transform.Position, Transform.WorldRotation);
        SceneObject.SetParent(null);
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (_handler == null) return;
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_TouchStart, _handler);
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_TouchPoint, _handler);
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_CurGameFinished, _handler);
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_ResetIsBeenHit, _handler);
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_RebackLastshot, _handler);
    }
}
