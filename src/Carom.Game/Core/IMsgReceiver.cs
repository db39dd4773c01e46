namespace Carom.Game.Core;

/// <summary>Anything that receives object-registered messages.</summary>
public interface IMsgReceiver
{
    void RecieveMsg(GameDefine.MsgId msgId, object[]? objs);
}
