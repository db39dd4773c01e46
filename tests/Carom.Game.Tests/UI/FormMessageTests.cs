using Carom.Engine.Scene;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The form base's messages by type: a key and a value reach every handler of the type, and no other.</summary>
public sealed class FormMessageTests() : TestGame
{
    sealed class Talker : BaseUIForm
    {
        public readonly List<string> Heard = [];
        public void Listen(string type) => ReceiveMessage(type, kv => Heard.Add(kv.Key + "=" + kv.Values));
        public static void Say(string type, string key, object value) => SendMessage(type, key, value);
    }

    [Fact]
    public void AMessageReachesTheHandlersOfItsTypeOnly()
    {
        var a = new SceneObject("A").AddComponent<Talker>();
        var b = new SceneObject("B").AddComponent<Talker>();
        a.Listen("gold");
        b.Listen("gold");
        b.Listen("stars");

        Talker.Say("gold", "amount", 40);
        Talker.Say("stars", "level", 3);
        Talker.Say("nobody", "x", 1);

        Assert.Equal(["amount=40"], a.Heard);
        Assert.Equal(["amount=40", "level=3"], b.Heard);
        Assert.Empty(Errors);
    }
}
