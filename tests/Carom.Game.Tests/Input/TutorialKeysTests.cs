using Carom.Engine.Input;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Input;

/// <summary>A tutorial step holds the battle: the keys neither aim nor fire, and the pad presses the step's own button.</summary>
public sealed class TutorialKeysTests
{
    [Fact]
    public void DuringATutorialStepAShowsItsButtonThenPressesItAndOnlyThenTheBattleTakesKeys()
    {
        using var f = new GameUnderKeysFixture("battle", level: 2, stage: 1);
        f.Host.StepUntil("the tutorial step", () => BattleCom.G_IsGuide && BattleCom.G_isAllEnemyShowed
            && GameUnderKeysFixture.Form<UIBatTop>()?.btnReturn?.SceneObject.ActiveInHierarchy == true, 30);
        f.Host.RunSeconds(0.5);
        var hud = GameUnderKeysFixture.Form<UIBatTop>()!;
        f.Events.Clear();

        // The first A only shows the choice, and the battle under the step takes no shot; the second A presses
        // the step's button, as a tap on it would.
        f.PressPad(GamepadButton.A);
        Assert.Same(hud.btnReturn, UiFocus.Focused);
        f.Host.PressKey(Key.Space);
        Assert.Empty(f.Events);
        Assert.True(BattleCom.G_IsGuide);
        f.PressPad(GamepadButton.A);
        f.Host.RunSeconds(0.3);
        Assert.False(BattleCom.G_IsGuide);
        Assert.Null(UiFocus.Focused);

        f.PressPad(GamepadButton.A);
        Assert.Equal(1, f.Count(GameEvents.Evt_Battle_TouchPoint));
    }
}
