using Carom.Game.Shell;
using Carom.Game.Tests.Input;
using Carom.Game.Tests.World;

namespace Carom.Game.Tests.Shell;

/// <summary>A new game after one that had its screens: nothing of the old form system is left wired.</summary>
public sealed class GameWithoutScreensTests
{
    [Fact]
    public void ABattleWithoutScreensAfterAGameWithThemSendsNoFormCallsAnywhere()
    {
        using (var withScreens = new GameUnderKeysFixture("menu"))
            withScreens.WaitForMenu();

        using var f = new WorldFixture();
        f.StartBattle(1, 1);
        f.Host.RunSeconds(0.5);

        Assert.Null(ShellServices.OpenForm);
        Assert.Empty(f.Errors);
    }
}
