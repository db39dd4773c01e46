using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Game.Tests.Levels;

/// <summary>What the battle shows over the characters when they die: head labels and the floating hit texts.</summary>
public sealed class BattleFeedbackTests
{
    private static List<string> FloatingTexts()
    {
        var cam = BattleCom.Instance.getGameCamera()!;
        var texts = new List<string>();
        for (int i = 0; i < cam.ChildCount; i++)
        {
            var c = cam.GetChild(i)!;
            if (c.Tag == "Finish" && c.GetComponent<WorldText>() is { } t) texts.Add(t.Text);
        }
        return texts;
    }

    // The hit text is drawn at random: several seeds make sure the one that would be wrong is never drawn.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void KillingTheHostageShowsAHitTextThatDoesNotSayThePlayerWasHit(int seed)
    {
        using var f = new PlayFixture(1, 3, seed: seed); // a stage with a hostage in the open
        f.WaitReady();
        var hostage = PlayFixture.MapCharacters().First(t => t.IsHostage);
        f.AimAt(PlayFixture.HeadingTo(hostage));
        f.Host.RunFrames(7);
        Assert.True(hostage.isBeenHited);

        f.Fire();

        Assert.Equal(ModelState.Dead, hostage._state);
        Assert.Equal(ModelState.Stand, PlayFixture.Player._state);
        var text = Assert.Single(FloatingTexts());
        Assert.DoesNotContain("HIT", text, StringComparison.OrdinalIgnoreCase);
        Assert.False(hostage.textMeshNode!.ActiveSelf, "a dead hostage keeps no head marker");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void TheBossLabelGoesWithTheBoss()
    {
        using var f = new PlayFixture(1, 4);
        f.WaitReady();
        var boss = PlayFixture.MapCharacter("32_a");
        var label = boss.textMeshNode!;
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal("Boss", label.GetComponentInChildren<WorldText>()!.Text);

        f.AimAt((float)BattleCom.Instance.GetMapInfoFromPass()!.GetShotRot(1));
        f.Host.RunFrames(7);
        f.Fire();

        Assert.Equal(ModelState.Dead, boss._state);
        f.Host.RunSeconds(1);
        Assert.False(label.ActiveInHierarchy);
    }
}
