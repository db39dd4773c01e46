/*
 * Checks three scene helpers on a headless engine host that is created for each test and disposed
 * after it: the tag search over a SceneObject tree, the PoolManager's fixed ring of copies, and
 * message delivery through LocalMsg to MsgBase receivers. Hits and deliveries are compared as
 * ordered names, because their order is part of what callers get.
 */
using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Core;

namespace Carom.Game.Tests.Core;

public sealed class SceneHelpersTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToFile = false, InMemoryPreferences = true });

    public void Dispose() => _host.Dispose();

    private static SceneObject Node(string name, string tag, SceneObject? parent = null) => new(name, parent) { Tag = tag };

    [Fact]
    public void TagSearchListsDescendantsBeforeTheirParentAndAppends()
    {
        var root = Node("root", "Enemy");
        var a = Node("A", "Enemy", root);
        Node("A1", "Enemy", a);
        Node("A2", "Wall", a);
        Node("B", "Enemy", root);
        var list = new List<SceneObject> { Node("already", "x") };

        root.FindWithTagRecursive("Enemy", list);
        // root is tagged Enemy but is left out, since the search covers descendants; A1 comes
        // before its parent A, and A2 drops out by its tag.
        Assert.Equal(["already", "A1", "A", "B"], list.Select(o => o.Name));

        var leaf = Node("leaf", "Enemy");
        var empty = new List<SceneObject>();
        leaf.FindWithTagRecursive("Enemy", empty);
        Assert.Empty(empty);
    }

    [Fact]
    public void PoolHandsOutCopiesInRotationAndMovesThem()
    {
        int built = 0;
        // The counter gives each built copy its own name.
        Templates.Register("Prefabs/bullet", () => new SceneObject("bullet" + built++));
        var pool = PoolManager.instance;
        pool.CreatePool("Prefabs/bullet", 3);
        pool.CreatePool("Prefabs/bullet", 5); // a second ring for the same template is refused
        Assert.Equal(3, pool.PoolSize("Prefabs/bullet"));

        var first = pool.ReuseObject("Prefabs/bullet", Vector3.Zero, Quaternion.Identity);
        pool.ReuseObject("Prefabs/bullet", Vector3.Zero, Quaternion.Identity);
        pool.ReuseObject("Prefabs/bullet", Vector3.Zero, Quaternion.Identity);
        var fourth = pool.ReuseObject("Prefabs/bullet", new Vector3(4, 5, 6), Quaternion.Identity);
        // The ring holds three copies, so three calls use them up and the fourth gets the first
        // again, now moved to (4, 5, 6). Code still holding the first reference sees that object
        // move.
        Assert.Same(first, fourth);
        Assert.True(fourth!.ActiveSelf);
        Assert.Equal(new Vector3(4, 5, 6), fourth.Transform.Position);
        Assert.Null(pool.ReuseObject("Prefabs/none", Vector3.Zero, Quaternion.Identity));
    }

    private sealed class Receiver(string name, List<string> journal) : MsgBase
    {
        public override void RecieveMsg(GameDefine.MsgId msgId, object[]? objs)
        {
            journal.Add(name + ":" + msgId);
            base.RecieveMsg(msgId, objs);
        }
    }

    [Fact]
    public void LocalMessagesGoLastRegisteredFirstOnceEachAndSceneChangeUnregisters()
    {
        LocalMsg.ResetAll();
        var journal = new List<string>();
        var a = new Receiver("A", journal);
        var b = new Receiver("B", journal);
        a.RegisterMsg(GameDefine.MsgId.ui_sceneBallNum);
        a.RegisterMsg(GameDefine.MsgId.ui_sceneBallNum);
        b.RegisterMsg(GameDefine.MsgId.ui_sceneBallNum);

        LocalMsg.Instance.notify(GameDefine.MsgId.ui_sceneBallNum);
        Assert.Equal(["B:ui_sceneBallNum", "A:ui_sceneBallNum"], journal);

        journal.Clear();
        LocalMsg.Instance.notify(GameDefine.MsgId.before_change_scene);
        LocalMsg.Instance.notify(GameDefine.MsgId.ui_sceneBallNum);
        // The ui_sceneBallNum sent after before_change_scene adds no entry, as both receivers had
        // lost their registrations by then. They got before_change_scene itself without this test
        // registering them for it.
        Assert.Equal(["B:before_change_scene", "A:before_change_scene"], journal);

        journal.Clear();
        LocalMsg.Instance.notify(GameDefine.MsgId.battle_shoot); // nobody registered: nothing happens
        Assert.Empty(journal);
    }
}
