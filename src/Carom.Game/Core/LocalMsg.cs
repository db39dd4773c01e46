/*
 * Keeps two tables of receiver lists, one for MsgBase objects and one for MsgBaseMono components;
 * the overloads pick the table by the receiver's type. A receiver's own RegisterMsg records the id
 * in its msgSets before registering here, and its later cleanup removes just the recorded ids.
 * Sending is synchronous: notify returns after the plain receivers, then the components, have been
 * called.
 */
namespace Carom.Game.Core;

/// <summary>
/// Registry and dispatcher of messages keyed by <see cref="GameDefine.MsgId"/> and addressed to registered
/// receivers. Delivery walks each list backwards, so a receiver may unregister itself while being called.
/// </summary>
public sealed class LocalMsg
{
    private static LocalMsg? m_instance;

    public readonly Dictionary<GameDefine.MsgId, List<MsgBase>> m_msgDict = new();
    public readonly Dictionary<GameDefine.MsgId, List<MsgBaseMono>> m_msgMonoDict = new();

    public static LocalMsg Instance => m_instance ??= new LocalMsg();
    public static LocalMsg getInstance() => Instance;

    /// <summary>
    /// The next use of Instance starts with empty tables; earlier registrations are not carried
    /// over.
    /// </summary>
    public static void ResetAll() => m_instance = null;

    public void RegisterMsg(GameDefine.MsgId msgId, MsgBase receiver) => Add(m_msgDict, msgId, receiver);
    public void RegisterMsg(GameDefine.MsgId msgId, MsgBaseMono receiver) => Add(m_msgMonoDict, msgId, receiver);
    public void RemoveRegister(GameDefine.MsgId msgId, MsgBase receiver) => Remove(m_msgDict, msgId, receiver);
    public void RemoveRegister(GameDefine.MsgId msgId, MsgBaseMono receiver) => Remove(m_msgMonoDict, msgId, receiver);

    /// <summary>
    /// The index is tested again before each call because a receiver may remove several entries: if
    /// the last of three clears the list, indexes 1 and 0 are skipped. With no arguments, receivers
    /// get an empty array, not null.
    /// </summary>
    public void notify(GameDefine.MsgId msgId, params object[]? objs)
    {
        if (m_msgDict.TryGetValue(msgId, out var plain))
            for (int i = plain.Count - 1; i >= 0; i--)
                if (i < plain.Count) plain[i].RecieveMsg(msgId, objs);
        if (m_msgMonoDict.TryGetValue(msgId, out var monos))
            for (int i = monos.Count - 1; i >= 0; i--)
                if (i < monos.Count) monos[i].RecieveMsg(msgId, objs);
    }

    private static void Add<T>(Dictionary<GameDefine.MsgId, List<T>> dict, GameDefine.MsgId id, T receiver)
    {
        if (!dict.TryGetValue(id, out var list)) dict[id] = list = new List<T>();
        // One entry per receiver and id, so registering twice does not double the calls.
        if (!list.Contains(receiver)) list.Add(receiver);
    }

    private static void Remove<T>(Dictionary<GameDefine.MsgId, List<T>> dict, GameDefine.MsgId id, T receiver)
    {
        if (dict.TryGetValue(id, out var list)) list.Remove(receiver);
    }
}
