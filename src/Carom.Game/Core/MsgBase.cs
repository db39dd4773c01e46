using Carom.Engine.Logging;

namespace Carom.Game.Core;

/// <summary>
/// A plain receiver of object-registered messages. Its first registration also registers it for
/// <see cref="GameDefine.MsgId.before_change_scene"/>, on which the base handler unregisters it from everything.
/// </summary>
public class MsgBase : IMsgReceiver
{
    public HashSet<GameDefine.MsgId>? msgSets;
    public bool m_isFirstRegister = true;

    public void RegisterMsg(GameDefine.MsgId msgId)
    {
        if (m_isFirstRegister)
        {
            m_isFirstRegister = false;
            RegisterMsg(GameDefine.MsgId.before_change_scene);
        }
        msgSets ??= new HashSet<GameDefine.MsgId>();
        if (!msgSets.Add(msgId)) return;
        LocalMsg.Instance.RegisterMsg(msgId, this);
    }

    public virtual void RecieveMsg(GameDefine.MsgId msgId, object[]? objs)
    {
        if (msgId != GameDefine.MsgId.before_change_scene) return;
        Log.Info("取消注册");
        ClearAllMsgs();
    }

    public void ClearAllMsgs()
    {
        if (msgSets == null) return;
        foreach (var id in msgSets) LocalMsg.Instance.RemoveRegister(id, this);
        msgSets.Clear();
    }
}
