/*
 * Checks what a tap on each battle item changes: stock, gold, bullets, the form that opens and the
 * analytics event. Hud sets up level 2, stage 2 with the given gold and stocks and opens the HUD;
 * most tests then call the item's handler directly, and a few click the button. Results are read
 * from the static battle state, the player's profile and the fixture's recorded calls. Undo
 * messages are collected by a listener that the constructor adds, so a test can count the undos
 * that really happened.
 */
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Tests.UI.Fakes;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The three battle items: stock, gold, first-use explanations and the analytics of each tap.</summary>
public sealed class ItemTests : IDisposable
{
    readonly UiFixture _f = new();
    readonly List<string> _reback = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture is already built when the listener
    /// is added.
    /// </summary>
    public ItemTests() => MsgHandler.AddListener(GameEvents.Evt_Battle_RebackLastshot, m => _reback.Add(m.Key));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Stocks are written to the profile before the HUD opens, so its buttons start out with them.
    /// The default of 5 each keeps an item from being refused for lack of stock in tests about
    /// something else.
    /// </summary>
    UIBatTop Hud(int money = 0, int magazines = 5, int lines = 5, int undos = 5)
    {
        var p = UiFixture.Profile(level: 2, stage: 2, money: money);
        p.BatItemAddDJ = magazines;
        p.BatItemZhuiZong = lines;
        p.BatItemReback = undos;
        BattleCom.Instance.G_GameIsUI = false;
        var hud = (UIBatTop)UiFixture.Forms.ShowUIForms(ProConst.UI_BATTOP)!;
        // A profile that never met the launch's first-run values reads its sound switch as off.
        Carom.Game.Core.AudioMgr.Instance.SetSoundOn(true);
        _f.Host.RunFrame();
        return hud;
    }

    /// <summary>
    /// Assert.Single also returns the entry, so reading the event proves that exactly one was
    /// logged so far. It therefore fits only before a second use in the same test.
    /// </summary>
    string UseItemEvent() => Assert.Single(_f.Calls("evt_UseItem"));

    [Fact]
    public void AMagazineDoesNothingAtThirtyBulletsOrMore()
    {
        var hud = Hud(money: 500);
        // The HUD hands out far more than 30 bullets at the start. This line makes sure of that,
        // so the refusal below comes from the count and not from stock or gold, which are both at
        // hand.
        Assert.True(BattleCom.G_canUseBullet >= 30);
        var before = BattleCom.G_canUseBullet;

        _f.Click(hud.btnDanJia!);

        Assert.Equal(before, BattleCom.G_canUseBullet);
        Assert.Equal(5, PlayerCom.Instance.BatItemAddDJ);
        Assert.Empty(_f.Calls("evt_UseItem"));
    }

    /// <summary>
    /// A magazine costs 99, so 98 is one short. The gold and the bullets stay as they were, and the
    /// event reports the untouched 98; its small level 202 is level 2, stage 2.
    /// </summary>
    [Fact]
    public void AMagazineWithoutStockAndShortOfGoldOpensGetGold()
    {
        var hud = Hud(money: 98, magazines: 0);
        BattleCom.G_canUseBullet = 10;

        hud.OnAddDanJia();

        Assert.IsType<Fakes.UIGetGold>(UiFixture.Forms.GetForm(ProConst.UI_GETGOLD));
        Assert.Equal(98, PlayerCom.Instance.GameMoney);
        Assert.Equal(10, BattleCom.G_canUseBullet);
        Assert.Equal("evt_UseItem ItemType=Bullets Use=getGold UsrMoney=98 CurrentLevel=2 CurrentSmallLevel=202", UseItemEvent());
    }

    /// <summary>
    /// The price leaves 150 - 99 = 51, and the event reports the gold after paying. Starting from
    /// 28 the count ends at 30, not 31; 30 is also the count at which a magazine is refused.
    /// </summary>
    [Fact]
    public void AMagazineBoughtForGoldAddsThreeBullets()
    {
        var hud = Hud(money: 150, magazines: 0);
        BattleCom.G_canUseBullet = 28;

        hud.OnAddDanJia();

        Assert.Equal(51, PlayerCom.Instance.GameMoney);
        Assert.Equal(30, BattleCom.G_canUseBullet);
        Assert.Equal("x30", hud._panBulletsTxt_num!.Text);
        Assert.Contains("Use=goldBuy UsrMoney=51", UseItemEvent());
        Assert.Equal("51", hud._moneyText!.Text);
        // The audio device is asked only after a frame has run, as in the undo test.
        _f.Host.RunFrame();
        Assert.Equal(1, _f.Host.Audio.Count("useItem_danjia"));
    }

    [Fact]
    public void TheUndosFirstUseWaitsForOkAndTheSecondActsAtOnce()
    {
        var hud = Hud(undos: 3);
        // Two shots to undo and a stock of 3 leave room for both undos in this test.
        BattleCom.G_ShotRevertIdx = 2;
        BattleCom.G_canUseBullet = 10;

        hud.OnReBack();

        var pan = Assert.IsType<UIComTipsPan>(UiFixture.Forms.GetForm(ProConst.UI_COMTIPSPAN));
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("BatTxtReback"), pan._titleText!.Text);
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("BatTxtReback_detail"), pan._contentText!.Text);
        Assert.False(hud.SceneObject.ActiveSelf);
        Assert.Equal(3, PlayerCom.Instance.BatItemReback);
        Assert.Empty(_reback);
        // The first-use flag is 0 while the panel still waits for OK, and the use is logged by
        // then too. Stock, bullets and the undo message wait for the button.
        Assert.Equal(0, UiFixture.Store.GetInt(SaveKeys.BatFirstUseReback));
        Assert.Contains("ItemType=Undo Use=item", UseItemEvent());

        _f.Click(pan.btnOk!);

        // OK carries out the undo: stock 3 to 2, one message, the spent bullet back (10 to 11),
        // the revert index 2 to 1, and the HUD visible again.
        Assert.Equal(2, PlayerCom.Instance.BatItemReback);
        Assert.Single(_reback);
        Assert.Equal(11, BattleCom.G_canUseBullet);
        Assert.Equal(1, BattleCom.G_ShotRevertIdx);
        Assert.True(hud.SceneObject.ActiveSelf);

        hud.OnReBack();

        Assert.Equal(1, PlayerCom.Instance.BatItemReback);
        Assert.Equal(2, _reback.Count);
        Assert.Null(UiFixture.Forms.GetForm(ProConst.UI_COMTIPSPAN));
        // Heard once per undo that acts, not when the panel first asks.
        _f.Host.RunFrame();
        Assert.Equal(2, _f.Host.Audio.Count("useItem_reback"));
    }

    /// <summary>
    /// The stock is 5 here, so the refusal comes from the index of 0 alone, and it comes before
    /// anything is logged.
    /// </summary>
    [Fact]
    public void AnUndoWithNothingToUndoIsIgnored()
    {
        var hud = Hud();
        BattleCom.G_ShotRevertIdx = 0;

        hud.OnReBack();

        Assert.Empty(_f.Calls("evt_UseItem"));
        Assert.Empty(_reback);
    }

    [Fact]
    public void TheAimLineDoesNothingWhileItIsAlreadyOn()
    {
        var hud = Hud(lines: 2);
        BattleCom.G_BatAssLineHelp = true;

        hud.OnShowZhuiZong();

        Assert.Equal(2, PlayerCom.Instance.BatItemZhuiZong);
        Assert.Empty(_f.Calls("evt_UseItem"));
        Assert.False(hud._panGuideForAss!.ActiveSelf);
    }

    /// <summary>
    /// Unlike the magazine, the aim line is not bought with gold: even 500 stays untouched, and the
    /// event names AD as the way to get it.
    /// </summary>
    [Fact]
    public void TheAimLineWithoutStockOpensGetGoldAndChargesNothing()
    {
        var hud = Hud(money: 500, lines: 0);

        hud.OnShowZhuiZong();

        Assert.NotNull(UiFixture.Forms.GetForm(ProConst.UI_GETGOLD));
        Assert.Equal(500, PlayerCom.Instance.GameMoney);
        Assert.Contains("ItemType=Aim Use=AD UsrMoney=500", UseItemEvent());
    }

    /// <summary>
    /// The first use takes effect at once, stock 2 to 1, with no panel to confirm as the undo has.
    /// The stored solution's first heading and shot count are copied to the statics that the aim
    /// line uses.
    /// </summary>
    [Fact]
    public void TheAimLinesFirstUseShowsTheHintAndRestartsTheStageWithTheSolution()
    {
        var hud = Hud(lines: 2);

        hud.OnShowZhuiZong();

        Assert.True(BattleCom.G_BatAssLineHelp);
        Assert.Equal(1, PlayerCom.Instance.BatItemZhuiZong);
        Assert.Equal(2, BattleCom.G_BatGameItemGuide);
        Assert.Equal("mov_lr", hud._guideAniNodeForAss!.GetComponent<Carom.Engine.Animation.SpriteAnimationPlayer>()!.CurrentAnimation);
        var map = BattleCom.Instance.GetMapInfoFromPass()!;
        Assert.Equal(map.shot_1_rot, BattleCom.G_Bat_AssLineRot);
        Assert.Equal(map.numShot, BattleCom.G_AssLineShotNum);
        // No frame has run since the call, so the reload is still pending and the old HUD can be
        // used below.
        Assert.Equal(BattleCom.GameMainScene, Carom.Engine.Scene.Scenes.PendingScene);

        hud.ShowAssLineTouch();
        Assert.Equal("hand", hud._guideAniNodeForAss.GetComponent<Carom.Engine.Animation.SpriteAnimationPlayer>()!.CurrentAnimation);
    }

    /// <summary>
    /// Here the item is used with a stock of 0: the line comes on and the stock stays 0 instead of
    /// becoming -1.
    /// </summary>
    [Fact]
    public void TheGetGoldRewardUsesAnAimLineWithoutTakingTheStockBelowZero()
    {
        var hud = Hud(lines: 0);

        hud.UseBatItemZhuiZong();

        Assert.True(BattleCom.G_BatAssLineHelp);
        Assert.Equal(0, PlayerCom.Instance.BatItemZhuiZong);
    }

    /// <summary>
    /// A flag of 1 means the explanation is still due. The dot needs both that and some stock: 3
    /// with 0 and 0 with 1 each show none.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(3, 1, true)]
    [InlineData(0, 1, false)]
    public void ARedDotShowsForStockWhoseExplanationIsDue(int stock, int firstUse, bool shown)
    {
        var hud = Hud(magazines: stock);
        UiFixture.Store.SetInt(SaveKeys.BatFirstUseDanJia, firstUse);

        // The flag was stored after the HUD had opened, so the dot has to be worked out again.
        hud.RefreshBatItemRedDot();

        Assert.Equal(shown, hud._bulletRedDot!.ActiveSelf);
    }

    [Fact]
    public void ItemButtonsShowTheStockOrThePrice()
    {
        var hud = Hud(magazines: 0, lines: 0, undos: 4);

        Assert.False(hud.btnDanJia!.SceneObject.Find("num")!.ActiveSelf);
        Assert.Equal("99", hud.btnDanJia.SceneObject.Find("goldIcon/txt")!.GetComponent<Carom.Engine.UI.Label>()!.Text);
        Assert.False(hud.btnZhuiZong!.SceneObject.Find("goldIcon/txt")!.ActiveSelf);
        Assert.Equal("4", hud.btnHuiTui!.SceneObject.Find("num")!.GetComponent<Carom.Engine.UI.Label>()!.Text);

        // Setting the stock is enough to change the button from price to number; no frame or
        // refresh call is needed.
        PlayerCom.Instance.BatItemAddDJ = 2;

        Assert.Equal("2", hud.btnDanJia.SceneObject.Find("num")!.GetComponent<Carom.Engine.UI.Label>()!.Text);
        Assert.False(hud.btnDanJia.SceneObject.Find("goldIcon")!.ActiveSelf);
    }
}
