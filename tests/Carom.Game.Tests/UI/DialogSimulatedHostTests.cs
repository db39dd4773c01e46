/*
 * Plays three rewarded-video purchases through on a simulated host, where an ad takes host time to
 * finish and its callback then pays. In each test a profile is written, a form is opened through
 * the shared fixture and its video button is clicked. The host clock then runs past
 * SimulatedHost.AdSeconds, and the result is read from PlayerCom.
 */
using Carom.Game.Platform;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>Reward flows end to end on the simulated host: the tap, the ad card's two seconds, the callback, the pay.</summary>
public sealed class DialogSimulatedHostTests : IDisposable
{
    readonly DialogFixture _f = new(BridgeHost.Simulated);

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShopsVideoUnlocksTheNextSkinWhicheverEventPays(bool paidOnClose)
    {
        DialogFixture.Profile(money: 30, owned: 2);
        // This static flag selects which ad event pays. Both values must end in the same single
        // unlock, from skin 2 to skin 3, with the 30 gold untouched.
        PlayerCom._isAdOnlyClosed = paidOnClose;
        var shop = _f.Open<UIShop>(ProConst.UI_SHOP);

        _f.Click(shop.btn100GoldBuy!);
        Assert.Equal(2, PlayerCom.Instance.GameBuySkinId);
        _f.Host.RunSeconds(SimulatedHost.AdSeconds + 0.2);

        Assert.Equal(3, PlayerCom.Instance.GameBuySkinId);
        Assert.Equal(3, PlayerCom.Instance.GameSelSkinId);
        Assert.Equal(30, PlayerCom.Instance.GameMoney);
    }

    [Fact]
    public void TheWinScreensVideoDoublesTheGold()
    {
        DialogFixture.Profile(level: 4, money: 0);
        BattleCom.G_canUseBullet = 2;
        var win = _f.Open<UIBatWin>(ProConst.UI_BATWIN);
        var reward = win._rewardGold;

        _f.Click(win.btnDouleGold!);
        // The plain reward is already in the purse while the ad runs, so the video adds a second
        // equal share: 0, then reward, then 2 * reward.
        Assert.Equal(reward, PlayerCom.Instance.GameMoney);
        _f.Host.RunSeconds(SimulatedHost.AdSeconds + 0.2);

        Assert.Equal(2 * reward, PlayerCom.Instance.GameMoney);
        Assert.False(win.btnDouleGold!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheNewGunsVideoGrantsTheSkinAndReturnsToTheMenu()
    {
        DialogFixture.Profile(level: 6, owned: 3);
        BattleCom.Instance.G_GameIsUI = false;
        var screen = _f.Open<UIGetNew>(ProConst.UI_GETNEW);

        _f.Click(screen.btnUpgrade!);
        // The extra 1.2 seconds cover the one-second pause between the grant and the return to the
        // menu.
        _f.Host.RunSeconds(SimulatedHost.AdSeconds + 1.2);

        Assert.Equal(4, PlayerCom.Instance.GameBuySkinId);
        Assert.True(BattleCom.Instance.G_GameIsUI);
        Assert.False(_f.IsOpen(ProConst.UI_GETNEW));
    }
}
