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
            calls.Add(name + ":" + msg.Key);
            OnMsg?.Invoke(msg);
        }
    }

    [Fact]
    public void Handlers_are_called_in_registration_order_with_the_same_message()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        var seen = new List<Msg>();
        a.OnMsg = seen.Add;
        b.OnMsg = seen.Add;
        MsgHandler.AddListener(Evt, b.HandleMsg);
        MsgHandler.AddListener(Evt, a.HandleMsg);
        MsgHandler.AddListener("Evt_Other", a.HandleMsg);

        var msg = new Msg(Evt, "");
        MsgHandler.SendMsg(Evt, msg);

        Assert.Equal(["b:" + Evt, "a:" + Evt], _calls);
        Assert.All(seen, m => Assert.Same(msg, m));
    }

    [Fact]
    public void Names_are_case_sensitive_and_unknown_names_do_nothing()
    {
        var a = new Receiver("a", _calls);
        MsgHandler.AddListener(Evt, a.HandleMsg);

        MsgHandler.SendMsg(Evt.ToUpperInvariant(), new Msg(Evt, ""));
        MsgHandler.SendMsg("Evt_Never_Registered", new Msg("Evt_Never_Registered", ""));

        Assert.Empty(_calls);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_one_removal_takes_away_one_entry()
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
        Assert.Equal(["a:" + Evt, "b:" + Evt], _calls);
    }

    [Fact]
    public void Equal_method_on_another_receiver_is_not_removed()
    {
        var a1 = new Receiver("a1", _calls);
        var a2 = new Receiver("a2", _calls);
        MsgHandler.AddListener(Evt, a1.HandleMsg);
        MsgHandler.AddListener(Evt, a2.HandleMsg);

        MsgHandler.RemoveListener(Evt, a2.HandleMsg);
        MsgHandler.RemoveListener(Evt, a2.HandleMsg);
        MsgHandler.SendMsg(Evt, new Msg(Evt, ""));

        Assert.Equal(["a1:" + Evt], _calls);
    }

    [Fact]
    public void Removing_what_was_never_added_changes_nothing_and_an_emptied_key_stays_silent()
    {
        var a = new Receiver("a", _calls);
        var stranger = new Receiver("s", _calls);
        MsgHandler.RemoveListener("Evt_Not_In_Table", a.HandleMsg);
        MsgHandler.AddListener(Evt, a.HandleMsg);
        MsgHandler.RemoveListener(Evt, stranger.HandleMsg);
        MsgHandler.RemoveListener("Evt_Other", a.HandleMsg);
        Assert.Equal(1, MsgHandler.ListenerCount(Evt));

        MsgHandler.RemoveListener(Evt, a.HandleMsg);
        MsgHandler.SendMsg(Evt, new Msg(Evt, ""));
        Assert.Empty(_calls);
        Assert.Equal(0, MsgHandler.ListenerCount(Evt));
    }

    [Fact]
    public void Changes_during_a_dispatch_take_effect_from_the_next_send()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        var late = new Receiver("late", _calls);
        a.OnMsg = _ =>
        {
            MsgHandler.RemoveListener(Evt, b.HandleMsg);
            MsgHandler.AddListener(Evt, late.HandleMsg);
        };
        MsgHandler.AddListener(Evt, a.HandleMsg);
        MsgHandler.AddListener(Evt, b.HandleMsg);

        MsgHandler.SendMsg(Evt, new Msg(Evt, ""));
        Assert.Equal(["a:" + Evt, "b:" + Evt], _calls);

        a.OnMsg = null;
        _calls.Clear();
        MsgHandler.SendMsg(Evt, new Msg(Evt, ""));
        Assert.Equal(["a:" + Evt, "late:" + Evt], _calls);
    }

    [Fact]
    public void Nested_sends_complete_before_the_outer_dispatch_goes_on()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        var inner = new Receiver("inner", _calls);
        a.OnMsg = m =>
        {
            if (m.Key == Evt)
            {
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
    public void A_failing_handler_ends_the_dispatch_and_reaches_the_sender()
    {
        var a = new Receiver("a", _calls) { OnMsg = _ => throw new InvalidOperationException("boom") };
        var b = new Receiver("b", _calls);
        MsgHandler.AddListener(Evt, a.HandleMsg);
        MsgHandler.AddListener(Evt, b.HandleMsg);

        Assert.Throws<InvalidOperationException>(() => MsgHandler.SendMsg(Evt, new Msg(Evt, "")));
        Assert.Equal(["a:" + Evt], _calls);
    }

    [Fact]
    public void An_unknown_key_is_logged_with_its_name()
    {
        var lines = new List<LogEntry>();
        using (Log.Subscribe(e =>
        {
            lock (lines)
            {
                lines.Add(e);
            }
        }))
        {
            MsgHandler.ReportUnknownKey("Evt_Battle_Bogus");
        }

        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("ERROR KEY:Evt_Battle_Bogus", line.Message);
    }

    [Fact]
    public void Event_names_equal_their_constant_names()
    {
        var fields = typeof(GameEvents).GetFields();
        Assert.Equal(25, fields.Length);
        Assert.All(fields, f => Assert.Equal(f.Name, (string?)f.GetRawConstantValue()));
    }
}
