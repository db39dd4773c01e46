/*
 * Checks how MsgHandler keeps listeners by event name and calls them, using receivers that write
 * "name:key" into one shared list, so the order across receivers can be compared directly. The
 * listener table is static and outlives a test instance, so it is cleared both before and after
 * each test. The last two tests cover the report of an unknown key and the GameEvents constants.
 */
using Carom.Engine.Logging;
using Carom.Game.Core;

namespace Carom.Game.Tests.Core;

public sealed class MsgHandlerTests : IDisposable
{
    private const string Evt = "Evt_Test_Bus";
    private readonly List<string> _calls = [];

    public MsgHandlerTests()
    {
        MsgHandler.ClearAllListeners();
    }

    public void Dispose()
    {
        MsgHandler.ClearAllListeners();
    }

    private sealed class Receiver(string name, List<string> calls)
    {
        public Action<Msg>? OnMsg;

        public void HandleMsg(Msg msg)
        {
            // Recorded before OnMsg runs, so a handler that throws still leaves its mark and a
            // nested send's entries come after its own.
            calls.Add(name + ":" + msg.Key);
            OnMsg?.Invoke(msg);
        }
    }

    [Fact]
    public void HandlersAreCalledInRegistrationOrderWithTheSameMessage()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        var seen = new List<Msg>();
        a.OnMsg = seen.Add;
        b.OnMsg = seen.Add;
        // b is registered before a, so a dispatch sorted by name would fail.
        MsgHandler.AddListener(Evt, b.HandleMsg);
        MsgHandler.AddListener(Evt, a.HandleMsg);
        MsgHandler.AddListener("Evt_Other", a.HandleMsg);

        var msg = new Msg(Evt, "");
        MsgHandler.SendMsg(Evt, msg);

        Assert.Equal(["b:" + Evt, "a:" + Evt], _calls);
        // Assert.All passes on an empty list; it is the two recorded calls above that prove there
        // were messages to compare.
        Assert.All(seen, m => Assert.Same(msg, m));
    }

    [Fact]
    public void NamesAreCaseSensitiveAndUnknownNamesDoNothing()
    {
        var a = new Receiver("a", _calls);
        MsgHandler.AddListener(Evt, a.HandleMsg);

        // The message carries the registered key, yet nobody is called: the lookup goes by the
        // name passed to SendMsg, not by msg.Key.
        MsgHandler.SendMsg(Evt.ToUpperInvariant(), new Msg(Evt, ""));
        MsgHandler.SendMsg("Evt_Never_Registered", new Msg("Evt_Never_Registered", ""));

        Assert.Empty(_calls);
    }

    [Fact]
    public void AHandlerAddedTwiceRunsTwiceAndOneRemovalTakesAwayOneEntry()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        MsgHandler.AddListener(Evt, a.HandleMsg);
        MsgHandler.AddListener(Evt, b.HandleMsg);
        MsgHandler.AddListener(Evt, a.HandleMsg);

        MsgHandler.SendMsg(Evt, new Msg(Evt, ""));
        Assert.Equal(["a:" + Evt, "b:" + Evt, "a:" + Evt], _calls);

        // A fresh delegate from the same receiver and method is equal: it removes the later entry.
        MsgHandler.RemoveListener(Evt, new MsgHandler.DelMsgHandler(a.HandleMsg));
        _calls.Clear();
        MsgHandler.SendMsg(Evt, new Msg(Evt, ""));
        // Had the first entry been removed instead, the order would be b, a.
        Assert.Equal(["a:" + Evt, "b:" + Evt], _calls);
    }

    [Fact]
    public void EqualMethodOnAnotherReceiverIsNotRemoved()
    {
        var a1 = new Receiver("a1", _calls);
        var a2 = new Receiver("a2", _calls);
        MsgHandler.AddListener(Evt, a1.HandleMsg);
        MsgHandler.AddListener(Evt, a2.HandleMsg);

        MsgHandler.RemoveListener(Evt, a2.HandleMsg);
        // The second removal finds no entry for a2 and must not fall back on a1, whose delegate
        // has the same method but another target.
        MsgHandler.RemoveListener(Evt, a2.HandleMsg);
        MsgHandler.SendMsg(Evt, new Msg(Evt, ""));

        Assert.Equal(["a1:" + Evt], _calls);
    }

    [Fact]
    public void RemovingWhatWasNeverAddedChangesNothingAndAnEmptiedKeyStaysSilent()
    {
        var a = new Receiver("a", _calls);
        var stranger = new Receiver("s", _calls);
        MsgHandler.RemoveListener("Evt_Not_In_Table", a.HandleMsg);
        MsgHandler.AddListener(Evt, a.HandleMsg);
        // The key exists here but the handler is not under it; the calls around it try the
        // opposite, a known handler under a key without listeners.
        MsgHandler.RemoveListener(Evt, stranger.HandleMsg);
        MsgHandler.RemoveListener("Evt_Other", a.HandleMsg);
        Assert.Equal(1, MsgHandler.ListenerCount(Evt));

        MsgHandler.RemoveListener(Evt, a.HandleMsg);
        MsgHandler.SendMsg(Evt, new Msg(Evt, ""));
        Assert.Empty(_calls);
        Assert.Equal(0, MsgHandler.ListenerCount(Evt));
    }

    [Fact]
    public void ChangesDuringADispatchTakeEffectFromTheNextSend()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        var late = new Receiver("late", _calls);
        // Both changes happen while Evt is being dispatched: b, already removed, must still be
        // called this time, and late must wait for the next send.
        a.OnMsg = _ =>
        {
            MsgHandler.RemoveListener(Evt, b.HandleMsg);
            MsgHandler.AddListener(Evt, late.HandleMsg);
        };
        MsgHandler.AddListener(Evt, a.HandleMsg);
        MsgHandler.AddListener(Evt, b.HandleMsg);

        MsgHandler.SendMsg(Evt, new Msg(Evt, ""));
        Assert.Equal(["a:" + Evt, "b:" + Evt], _calls);

        // Otherwise a would add late a second time during the next send.
        a.OnMsg = null;
        _calls.Clear();
        MsgHandler.SendMsg(Evt, new Msg(Evt, ""));
        Assert.Equal(["a:" + Evt, "late:" + Evt], _calls);
    }

    [Fact]
    public void NestedSendsCompleteBeforeTheOuterDispatchGoesOn()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        var inner = new Receiver("inner", _calls);
        a.OnMsg = m =>
        {
            if (m.Key == Evt)
            {
                // This send runs inside a's handler, so inner is called before a returns and b
                // gets its turn.
                MsgHandler.SendMsg("Evt_Inner", new Msg("Evt_Inner", ""));
            }
        };
        MsgHandler.AddListener(Evt, a.HandleMsg);
        MsgHandler.AddListener(Evt, b.HandleMsg);
        MsgHandler.AddListener("Evt_Inner", inner.HandleMsg);

        MsgHandler.SendMsg(Evt, new Msg(Evt, ""));

        Assert.Equal(["a:" + Evt, "inner:Evt_Inner", "b:" + Evt], _calls);
    }

    [Fact]
    public void AFailingHandlerEndsTheDispatchAndReachesTheSender()
    {
        var a = new Receiver("a", _calls) { OnMsg = _ => throw new InvalidOperationException("boom") };
        var b = new Receiver("b", _calls);
        MsgHandler.AddListener(Evt, a.HandleMsg);
        MsgHandler.AddListener(Evt, b.HandleMsg);

        // Assert.Throws wants the exact type, so the exception must reach the sender unwrapped.
        Assert.Throws<InvalidOperationException>(() => MsgHandler.SendMsg(Evt, new Msg(Evt, "")));
        Assert.Equal(["a:" + Evt], _calls);
    }

    [Fact]
    public void AnUnknownKeyIsLoggedWithItsName()
    {
        using var log = new LogRecord();
        MsgHandler.ReportUnknownKey("Evt_Battle_Bogus");

        // The leading "Error" is the log level; the message itself starts at "ERROR KEY:".
        Assert.Equal("Error ERROR KEY:Evt_Battle_Bogus", Assert.Single(log.Lines));
    }

    [Fact]
    public void EventNamesEqualTheirConstantNames()
    {
        var fields = typeof(GameEvents).GetFields();
        // Adding or removing a public event field means changing this count.
        Assert.Equal(25, fields.Length);
        // A mistyped value would otherwise go unnoticed, since sending an unregistered name does
        // nothing.
        Assert.All(fields, f => Assert.Equal(f.Name, (string?)f.GetRawConstantValue()));
    }
}
