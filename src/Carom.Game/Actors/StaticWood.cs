/*
 * Swaps a whole wooden group for its loose pieces when the player shoots, and puts a fresh copy in
 * its place on undo. Awake finds the parts and subscribes HandleMsg, which then drives the rest by
 * message key. Two flags carry state from one message to the next: isBeenHited is the mark a shot
 * needs, and _isNeedRecreate tells the undo that the last shot broke this group. OnDestroy drops
 * the subscriptions, so the message hub does not keep calling a destroyed component.
 */
using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Actors;

/// <summary>
/// A breakable wooden group: the aim lines mark it; on the player's shot a marked, intact group falls
/// apart into six loose pieces ("pipe1" … "pipe6", tagged "Wood") that kill a character they strike.
/// </summary>
public sealed class StaticWood : Component
{
    public const string TemplatePath = "Prefabs/WoodsNode";
    public const int PieceCount = 6;

    public bool isBeenHited;
    public SceneObject? forSeeGroup;
    /// <summary>
    /// Set by the shot that breaks the group and cleared by the next shot that finds it broken, so
    /// an undo restores only the latest shot's damage.
    /// </summary>
    public bool _isNeedRecreate;

    /// <summary>
    /// Slot i holds "pipe" + (i + 1), so slot 0 is "pipe1". A piece that is not found leaves null,
    /// hence the null checks in each walk.
    /// </summary>
    private readonly SceneObject?[] _pieces = new SceneObject?[PieceCount];
    private MsgHandler.DelMsgHandler? _handler;

    public bool IsIntact => forSeeGroup != null && forSeeGroup.ActiveSelf;
    public IReadOnlyList<SceneObject?> Pieces => _pieces;

    protected override void Awake()
    {
        _handler = HandleMsg;
        MsgHandler.AddListener(GameEvents.Evt_Battle_TouchPoint, _handler);
        MsgHandler.AddListener(GameEvents.Evt_Battle_ResetIsBeenHit, _handler);
        MsgHandler.AddListener(GameEvents.Evt_Battle_RebackLastshot, _handler);
        MsgHandler.AddListener(GameEvents.Evt_Battle_CurGameFinished, _handler);
        forSeeGroup ??= SceneObject.Find("group");
        for (int i = 0; i < PieceCount; i++)
        {
            _pieces[i] = SceneObject.FindDeep("pipe" + (i + 1));
            _pieces[i]?.SetActive(false);
        }
        forSeeGroup?.SetActive(true);
        float s = PlayerCom.G_ObjectScale;
        Transform.LocalScale = new Vector3(s, s, s);
    }

    public void HandleMsg(Msg msg)
    {
        // An inactive group ignores the messages below and keeps its flags and pieces as they are.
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
                if (live) setRealWoodNoCollider();
                break;
            // Known keys with nothing to do here; listing them keeps them out of the unknown-key
            // report.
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
        // Leaves before _isNeedRecreate is touched, so a tap during the lock does not cost the
        // player the undo.
        if (BattleCom.G_BatAssLineHelp_LockShot) return;
        if (!IsIntact)
        {
            // An earlier shot broke the group, so undoing the present one must not bring it back.
            _isNeedRecreate = false;
            return;
        }
        if (!isBeenHited) return;
        _isNeedRecreate = true;
        Death();
    }

    public void Death()
    {
        forSeeGroup?.SetActive(false);
        foreach (var p in _pieces) p?.SetActive(true);
        AudioMgr.Instance.PlaySound("plinka-blockbreak");
        // The pieces may rest for a while after the stage; freeze them anyway after a few seconds so
        // bodies that never fall asleep stop costing physics steps.
        CancelInvoke(nameof(FreezePieces));
        Invoke(nameof(FreezePieces), 6f);
    }

    /// <summary>Loose pieces stop where they lie and no longer collide.</summary>
    public void setRealWoodNoCollider()
    {
        foreach (var p in _pieces)
        {
            // Pieces still hidden belong to an unbroken group and keep their collider and body.
            if (p == null || !p.ActiveSelf) continue;
            var col = p.GetComponent<CapsuleCollider>();
            if (col != null) col.Enabled = false;
            var rb = p.GetComponent<RigidBody>();
            if (rb != null) SceneObject.Destroy(rb);
        }
    }

    private void FreezePieces()
    {
        foreach (var p in _pieces)
        {
            if (p == null || !p.ActiveSelf) continue;
            p.GetComponent<RigidBody>()?.Freeze();
        }
    }

    public void DoRebackGet()
    {
        if (!_isNeedRecreate) return;
        var fresh = Templates.Create(TemplatePath);
        // With no copy made, the old group stays and its flag stays set, so another undo can try
        // again.
        if (fresh == null) return;
        fresh.SetParent(SceneObject.Parent, false);
        fresh.Transform.SetPositionAndRotation(Transform.Position, Transform.WorldRotation);
        // Detached first, so the parent no longer lists the old group beside the fresh one,
        // whenever the destroy takes effect.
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
