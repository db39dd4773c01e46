using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Actors;

/// <summary>
/// What a canister and a wooden group share: the aim lines mark it, the player's shot destroys a marked intact
/// one, and an undo of that shot puts a fresh one from its template in its place.
/// </summary>
public abstract class ShotReactor : Component
{
    public bool isBeenHited;
    public bool _isNeedRecreate;

    private MsgHandler.DelMsgHandler? _handler;

    /// <summary>
    /// Marks the canister ("Gas") or wooden group ("StaticPipes") an aim line or fan ends on. True for an object
    /// of either tag, marked or not: nothing behind it is marked then.
    /// </summary>
    public static bool MarkHit(SceneObject obj)
    {
        ShotReactor? reactor;
        switch (obj.Tag)
        {
            case "Gas":
                reactor = obj.GetComponent<StaticGas>();
                break;
            case "StaticPipes":
                reactor = obj.GetComponent<StaticWood>();
                break;
            default:
                return false;
        }
        if (reactor != null) reactor.isBeenHited = true;
        return true;
    }

    /// <summary>The template a fresh copy is made from on undo.</summary>
    protected abstract string TemplatePath { get; }

    /// <summary>Still whole: the shot can destroy it.</summary>
    public abstract bool IsIntact { get; }

    /// <summary>Listens for the end of a stage too (the wood freezes its loose pieces then).</summary>
    protected virtual bool ListensForStageEnd => false;

    /// <summary>Destroys it: the explosion or the break.</summary>
    public abstract void Death();

    protected virtual void OnStageFinished() { }

    /// <summary>Builds the look from the template's children; runs once at creation, before subscribing.</summary>
    protected abstract void SetUp();

    protected override void Awake()
    {
        SetUp();
        _handler = HandleMsg;
        MsgHandler.AddListener(GameEvents.Evt_Battle_TouchPoint, _handler);
        MsgHandler.AddListener(GameEvents.Evt_Battle_ResetIsBeenHit, _handler);
        MsgHandler.AddListener(GameEvents.Evt_Battle_RebackLastshot, _handler);
        if (ListensForStageEnd) MsgHandler.AddListener(GameEvents.Evt_Battle_CurGameFinished, _handler);
    }

    public void HandleMsg(Msg msg)
    {
        bool live = SceneObject.ActiveInHierarchy;
        switch (msg.Key)
        {
            case GameEvents.Evt_Battle_ResetIsBeenHit:
                if (live) isBeenHited = false;
                break;
            case GameEvents.Evt_Battle_TouchPoint:
                if (live) Shoot();
                break;
            case GameEvents.Evt_Battle_RebackLastshot:
                if (live) DoRebackGet();
                break;
            case GameEvents.Evt_Battle_CurGameFinished:
                if (live && ListensForStageEnd) OnStageFinished();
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
        // The same gate as the characters' shot: a tap during the cooldown or with no bullet fires nothing.
        if (BattleCom.G_BatAssLineHelp_LockShot || BattleCom.G_cntShotColdLock > 0f || BattleCom.G_canUseBullet <= 0) return;
        if (!IsIntact)
        {
            _isNeedRecreate = false;
            return;
        }
        if (!isBeenHited) return;
        _isNeedRecreate = true;
        Death();
    }

    /// <summary>Undo: a fresh copy in this one's place when the last shot destroyed it.</summary>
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
