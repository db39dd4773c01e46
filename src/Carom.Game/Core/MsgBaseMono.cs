/*
 * Records in msgSets each id registered with LocalMsg, so that OnDestroy, through DestoryOutter,
 * can take the component off those lists.
 */
using Carom.Engine.Logging;
using Carom.Engine.Scene;

namespace Carom.Game.Core;

/// <summary>A receiver component of object-registered messages; it unregisters itself when destroyed.</summary>
public class MsgBaseMono : Component, IMsgReceiver
{
    public HashSet<GameDefine.MsgId>? msgSets;

    public void RegisterMsg(GameDefine.MsgId msgId)
    {
        msgSets ??= new HashSet<GameDefine.MsgId>();
        if (!msgSets.Add(msgId)) return;
        LocalMsg.Instance.RegisterMsg(msgId, this);
    }

    public virtual void RecieveMsg(GameDefine.MsgId msgId, object[]? objs) { }

    public void DestoryOutter()
    {
        if (msgSets == null) return;
        foreach (var id in msgSets) LocalMsg.Instance.RemoveRegister(id, this);
        // Emptied so that a later RegisterMsg for the same id passes the Add test and registers
        // again.
        msgSets.Clear();
    }

    /// <summary>
    /// An override must call this or DestoryOutter, or notify keeps calling the destroyed
    /// component.
    /// </summary>
    protected override void OnDestroy()
    {
        Log.Info("OnDestroy in msgBaseMono 取消注册 name:" + Name);
        DestoryOutter();
    }
}
