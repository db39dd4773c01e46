/*
 * Drives the shop form on a DialogFixture with a recording bridge, then checks the profile, the
 * store, the bridge calls and the sounds. Open writes the profile, installs the fake battle view,
 * opens the form and clears what opening recorded, so later asserts see just the test's own
 * effects. Skin numbers start at 1 and dicLevelItem at 0, so tile 3 stands for skin 4.
 * PlayerCom.G_needRefreshPlayer carries a change of skin to the closing of the shop, where the
 * fake view's ChangedTo shows the rebuild.
 */
using Carom.Engine.Scene;
using Carom.Game.Platform;
using Carom.Game.Shell;
using Carom.Game.Tests.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The shop: buying the next skin with gold or a video, selecting owned skins, the player rebuilt on close.</summary>
public sealed class ShopTests : IDisposable
{
    readonly DialogFixture _f = new(BridgeHost.Recording);
    readonly FakeBattleView _view;

    public ShopTests()
    {
        // The field initializer has already built _f here, so the engine exists before the first
        // scene object is made.
        _view = new SceneObject("GameMainView").AddComponent<FakeBattleView>();
        _view.SceneObject.KeepAcrossLoads();
    }

    public void Dispose() => _f.Dispose();

    UIShop Open(int money, int owned, int selected = 1)
    {
        DialogFixture.Profile(money: money, owned: owned, selected: selected);
        BattleCom.Instance.G_GameMainView = _view;
        var shop = _f.Open<UIShop>(ProConst.UI_SHOP);
        // Opening makes bridge calls of its own, such as hideNativeAd; without this they would mix
        // with those caused by the test.
        _f.Activity!.Calls.Clear();
        _f.Sounds.Clear();
        return shop;
    }

    /// <summary>
    /// Comma-separated ori_id values in the order of purchase; a new one is appended at the end.
    /// </summary>
    static string Stored => DialogFixture.Store.GetString("GameHasBuySkin");

    string? TipText => DialogFixture.Forms.GetForm<UITips>()?.txtTips?.Text;

    [Fact]
    public void GoldBuysTheNextSkinWhichBecomesOwnedSelectedAndShown()
    {
        var shop = Open(money: 250, owned: 3);
        var next = shop.dicLevelItem[3]!;
        // The stored list names skins by ori_id, whereas GameBuySkinId and GameSelSkinId hold
        // positions in the skin table.
        var oriId = next.cfgInfo!.ori_id;

        _f.Click(shop.btn100GoldBuy!);

        var p = PlayerCom.Instance;
        // The price is 100: 250 - 100 leaves 150.
        Assert.Equal(150, p.GameMoney);
        Assert.Equal(4, p.GameBuySkinId);
        Assert.Equal(4, p.GameSelSkinId);
        Assert.True(next.IsSelected);
        Assert.True(next._imgHead!.SceneObject.ActiveSelf);
        Assert.Single(shop.dicLevelItem, t => t!.IsSelected);
        Assert.EndsWith("," + oriId, Stored);
        Assert.Equal(4, shop.Preview!.Shown!.id);
        Assert.Equal(["LogEvent([evt_FinishedBuySkin|{\"SkinId\":\"4\",\"BuyUse\":\"Gold\"}])"], _f.HostCalls("LogEvent([evt_FinishedBuySkin"));
        // Filtered to two clips, so other sounds don't matter, but the click must come before the
        // fanfare.
        Assert.Equal(["btn_click", "getNewHero"], _f.Sounds.Played.Select(e => e.Clip).Where(s => s is "btn_click" or "getNewHero"));
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("ShopUnlockSkin"), TipText);
        Assert.Equal("150", shop._moneyText!.Text);
        Assert.True(PlayerCom.G_needRefreshPlayer);

        // Time passes so that anything the purchase set going can finish without undoing the
        // selection. The remaining 150 still covers the price, so the button keeps its gold face.
        _f.Host.RunSeconds(0.4);
        Assert.True(next.IsSelected);
        Assert.False(shop.BuyButtonShowsAd);
    }

    [Fact]
    public void ShortOfGoldTheButtonShowsTheVideoAndTheVideoPaysForTheSkin()
    {
        var shop = Open(money: 60, owned: 3);
        // 60 is below the price of 100.
        Assert.True(shop.BuyButtonShowsAd);

        _f.Click(shop.btn100GoldBuy!);

        Assert.Equal(60, PlayerCom.Instance.GameMoney);
        Assert.Equal(3, PlayerCom.Instance.GameBuySkinId);
        Assert.Equal(["showRewardAd(REWARD_SHOPBUY)"], _f.HostCalls("showRewardAd"));
        Assert.Contains("\"AdPos\":\"ShopBuy\"", Assert.Single(_f.HostCalls("LogEvent([evt_TouchAD")));

        // A reward for a different placement must not pay for the skin; the matching one below
        // does, and leaves the gold at 60.
        _f.RewardWatched(NativePlantformCallHelper.REWARD_REVIVE);
        Assert.Equal(3, PlayerCom.Instance.GameBuySkinId);

        _f.RewardWatched(NativePlantformCallHelper.REWARD_SHOPBUY);
        Assert.Equal(4, PlayerCom.Instance.GameBuySkinId);
        Assert.Equal(4, PlayerCom.Instance.GameSelSkinId);
        Assert.Equal(60, PlayerCom.Instance.GameMoney);
        Assert.Contains("\"BuyUse\":\"AD\"", Assert.Single(_f.HostCalls("LogEvent([evt_FinishedBuySkin")));
    }

    [Fact]
    public void WithEverySkinOwnedTheButtonIsGoneAndATapDoesNothing()
    {
        var shop = Open(money: 500, owned: 20, selected: 5);

        Assert.False(shop.btn100GoldBuy!.SceneObject.ActiveSelf);
        // The handler is called directly because a hidden button can't be clicked. No sound at all
        // means it returns before the click sound.
        shop.OnBtn100GoldBuy();

        Assert.Equal(500, PlayerCom.Instance.GameMoney);
        Assert.Equal(20, PlayerCom.Instance.GameBuySkinId);
        Assert.Empty(_f.Sounds.Played);
        Assert.Empty(_f.HostCalls("showRewardAd"));
    }

    [Fact]
    public void TappingAnUnownedOrTheSelectedTileDoesNothing()
    {
        var shop = Open(money: 0, owned: 3, selected: 2);

        // Tile 5 is skin 6, beyond the three owned; tile 1 is skin 2, the one already selected.
        shop.dicLevelItem[5]!.OnBtnLevel();
        shop.dicLevelItem[1]!.OnBtnLevel();

        Assert.Equal(2, PlayerCom.Instance.GameSelSkinId);
        Assert.True(shop.dicLevelItem[1]!.IsSelected);
        Assert.False(shop.dicLevelItem[5]!.IsSelected);
        Assert.False(shop.dicLevelItem[5]!._imgHead!.SceneObject.ActiveSelf);
        Assert.False(PlayerCom.G_needRefreshPlayer);
        Assert.Equal(2, shop.Preview!.Shown!.id);
    }

    [Fact]
    public void SelectingAnotherOwnedSkinRebuildsThePlayerOnceWhenTheShopCloses()
    {
        var shop = Open(money: 0, owned: 3, selected: 1);

        _f.Click(shop.dicLevelItem[2]!._levelBtn!);
        Assert.Equal(3, PlayerCom.Instance.GameSelSkinId);
        Assert.Equal(3, shop.Preview!.Shown!.id);
        // The tap changes the profile and the preview at once, but the battle player stays as it
        // is until the shop closes.
        Assert.Empty(_view.ChangedTo);

        _f.Click(shop.btnReturn!);
        _f.Host.RunFrame();

        Assert.False(_f.IsOpen(ProConst.UI_SHOP));
        // One entry means one rebuild, with the newly selected skin; the flag is down again
        // afterwards.
        Assert.Equal([3], _view.ChangedTo);
        Assert.False(PlayerCom.G_needRefreshPlayer);
    }

    [Fact]
    public void ClosingWithoutAChangeDoesNotRebuildThePlayer()
    {
        var shop = Open(money: 0, owned: 3, selected: 2);

        _f.Click(shop.btnReturn!);
        _f.Host.RunFrame();

        Assert.Empty(_view.ChangedTo);
        Assert.Equal(1, _f.Sounds.Count("btn_click"));
    }

    [Fact]
    public void TheShopHidesTheSmallNativeViewWhileOpenAndListensToTheBalance()
    {
        var p = DialogFixture.Profile(money: 10, owned: 1);
        // Opened by hand because Open clears the calls after the form is up, which would drop the
        // hideNativeAd checked here.
        _f.Activity!.Calls.Clear();
        var shop = _f.Open<UIShop>(ProConst.UI_SHOP);
        Assert.Contains("hideNativeAd(NATIVE_SMALLPAGEVIEW)", _f.Activity.Calls);

        // Setting the balance on the profile must reach the label of the open shop; 4321 is shown
        // shortened to 4.3K.
        p.GameMoney = 4321;
        Assert.Equal("4.3K", shop._moneyText!.Text);

        DialogFixture.Forms.CloseUIForms(ProConst.UI_SHOP);
        _f.Host.RunFrame();
        Assert.Equal("showNativeAd(NATIVE_SMALLPAGEVIEW)", _f.Activity.Calls[^1]);
    }

    [Fact]
    public void TheTilesFollowTheRebuiltSkinTableOwnedFirst()
    {
        DialogFixture.Profile(money: 0, owned: 2);
        // The list is written after Profile and before the rebuild, and the form is opened last so
        // that its tiles read the new table. Owned 7 and 3 come first in stored order, then the
        // rest ascending: 1, 2, 4.
        DialogFixture.Store.SetString("GameHasBuySkin", ",7,3");
        BattleCom.Instance.RebuildSkinCfg();

        var shop = _f.Open<UIShop>(ProConst.UI_SHOP);

        Assert.Equal(20, shop.dicLevelItem.Length);
        Assert.Equal([7, 3, 1, 2, 4], shop.dicLevelItem.Take(5).Select(t => t!.cfgInfo!.ori_id));
        // With two owned, tile 1 is the last to show its head image.
        Assert.True(shop.dicLevelItem[1]!._imgHead!.SceneObject.ActiveSelf);
        Assert.False(shop.dicLevelItem[2]!._imgHead!.SceneObject.ActiveSelf);
    }
}
