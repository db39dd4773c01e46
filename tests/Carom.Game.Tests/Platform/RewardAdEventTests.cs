/*
 * Checks the subscriber list behind the bridge's reward events: how entries are matched and
 * removed, that one failing handler does not stop the others, and that handlers may change the
 * list while it is being raised. The event is created directly, so neither bridge nor host is
 * involved. Handlers write to a shared list, which shows who was called and in which order.
 */
using Carom.Game.Platform;

namespace Carom.Game.Tests.Platform;

public sealed class RewardAdEventTests
{
    /// <summary>
    /// Two methods on one object, so the tests can tell a match on owner from a match on owner and
    /// method together.
    /// </summary>
    private sealed class Listener(string name, List<string> heard)
    {
        public void Handle(string msg) => heard.Add(name + ":" + msg);
        public void Other(string msg) => heard.Add(name + " other:" + msg);
    }

    [Fact]
    public void SubscribersAreIdentifiedByOwnerAndMethodAndTheLastEqualEntryIsRemoved()
    {
        var heard = new List<string>();
        var a = new Listener("a", heard);
        var b = new Listener("b", heard);
        var evt = new RewardAdEvent("test");

        evt.Subscribe(a.Handle);
        evt.Subscribe(b.Handle);
        evt.Subscribe(a.Handle);
        evt.Subscribe(a.Other);
        evt.Unsubscribe(a.Handle);               // the second a.Handle goes, the first stays ahead of b
        evt.Unsubscribe(new Listener("c", heard).Handle); // not there: nothing changes
        evt.Unsubscribe(b.Other);                // same owner, other method: nothing changes
        evt.Raise("m");

        // The list was a, b, a, a other. Removing the first equal entry instead of the last would
        // give b:m before a:m, so the order is what tells the two apart.
        Assert.Equal(["a:m", "b:m", "a other:m"], heard);
        Assert.Equal(3, evt.Count);
    }

    [Fact]
    public void RaisingWithoutSubscribersDoesNothingAndAThrowingHandlerDoesNotStopTheRest()
    {
        var heard = new List<string>();
        var evt = new RewardAdEvent("test");
        evt.Raise("nobody");
        // The throwing handler is subscribed first, so b is heard only if the raise catches the
        // exception and goes on.
        evt.Subscribe(_ => throw new InvalidOperationException("broken screen"));
        evt.Subscribe(new Listener("b", heard).Handle);
        evt.Raise("m");
        Assert.Equal(["b:m"], heard);
    }

    [Fact]
    public void AHandlerThatUnsubscribesDuringARaiseDoesNotDisturbTheListBeingRaised()
    {
        var heard = new List<string>();
        var evt = new RewardAdEvent("test");
        var b = new Listener("b", heard);
        // Declared before the lambda is assigned, so that the handler can refer to itself when it
        // unsubscribes.
        RewardAdDelegate? self = null;
        self = msg => { heard.Add("a:" + msg); evt.Unsubscribe(self!); evt.Unsubscribe(b.Handle); };
        evt.Subscribe(self);
        evt.Subscribe(b.Handle);

        evt.Raise("1");
        evt.Raise("2");

        // During raise "1" the first handler removes itself and b, yet b still hears it, because
        // the raise works on the list as it was at the start. Raise "2" finds no one.
        Assert.Equal(["a:1", "b:1"], heard);
        Assert.False(evt.HasSubscribers);
    }
}
