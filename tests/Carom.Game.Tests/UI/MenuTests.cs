/*
 * Drives the start screen and the main menu as real forms on a headless host and checks what they
 * show and what they change in the shared game state. A test writes the stored progress through
 * UiFixture.Profile first and opens the form afterwards, so that the form is filled from that
 * progress. Labels, cards and open forms are then read from the form objects, and bridge calls
 * from the fixture's recording. PlayerCom, BattleCom, Scenes and the form manager are reached
 * through statics, so xUnit's new class instance per test, with its own fixture, is what separates
 * one test from the next.
 */
using Carom.Engine.Scene;
using Carom.Game.Platform;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The start screen and the main menu: the level strip, the rate-us rule, Start and the free aim line.</summary>
public sealed class MenuTests : IDisposable
{
    readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    UIMain OpenMenu()
    {
        // The form manager returns the form at once; the frame after it lets the engine's
        // per-frame work run before a test reads the cards.
        var menu = (UIMain)UiFixture.Forms.ShowUIForms(ProConst.UI_MAIN)!;
        _f.Host.RunFrame();
        return menu;
    }

    /// <summary>
    /// Index 0 is the card before the current level, 1 the current one and 2 the next, so with the
    /// player at level n card i shows level n - 1 + i.
    /// </summary>
    static UIItemLevel Card(UIMain menu, int i) => menu._ActList[i]!.GetComponent<UIItemLevel>()!;

    [Fact]
    public void AtLevelOneTheStripShowsTheCurrentAndTheNextLevel()
    {
        UiFixture.Profile(level: 1);
        var menu = OpenMenu();

        // There is no level 0, so the card before the current one is hidden rather than filled.
        Assert.False(menu._ActList[0]!.ActiveSelf);
        // The card's own width is the spacing of the strip: the current card sits at x = 0 in full
        // size, the next one a width to the right at 0.8 scale.
        var w = Carom.Engine.UI.RectTransform.Of(menu._ActList[1]!).Width;
        Assert.Equal(0f, menu._ActList[1]!.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, menu._ActList[1]!.Transform.LocalScale.X);
        Assert.Equal("Level 1", Card(menu, 1)._levelName!.Text);
        Assert.Equal(w, menu._ActList[2]!.Transform.LocalPosition.X, 3);
        Assert.Equal(0.8f, menu._ActList[2]!.Transform.LocalScale.X);
        Assert.Equal("Level 2", Card(menu, 2)._levelName!.Text);
        Assert.Equal(BattleCom.Instance.GetBossCfg()[2].name, Card(menu, 2)._levelWholeName!.Text);
    }

    [Fact]
    public void AtLevelThreeTheCardsShowLevelsTwoToFourWithTheFinishedMark()
    {
        UiFixture.Profile(level: 3);
        var menu = OpenMenu();

        Assert.Equal(new[] { "Level 2", "Level 3", "Level 4" }, Enumerable.Range(0, 3).Select(i => Card(menu, i)._levelName!.Text));
        // Despite its name, _imgIconLock marks a finished level: it is on for level 2 and off for
        // level 3, which is still being played.
        Assert.True(Card(menu, 0)._imgIconLock!.ActiveSelf);
        Assert.False(Card(menu, 1)._imgIconLock!.ActiveSelf);
        Assert.Equal("head_boss_01", Card(menu, 0)._imgHead!.Sprite!.Name);
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("LevelTip") + "3", menu._levelText!.Text);
    }

    [Fact]
    public void ACardNamesItsLevelsChapterAndTheNameChangesWhereTheChapterDoes()
    {
        // Levels 10, 11 and 12: the last of the first chapter, then two of the second.
        UiFixture.Profile(level: 11);
        var menu = OpenMenu();

        var first = BattleCom.Instance.GetLangValFromKey("Chapter_1");
        var second = BattleCom.Instance.GetLangValFromKey("Chapter_2");
        // A lookup that merely gave back its key would still produce two different names, so the
        // test first makes sure that real words came out of the table.
        Assert.NotEqual("Chapter_1", first);
        Assert.NotEqual(first, second);
        Assert.Equal(new[] { first, second, second }, Enumerable.Range(0, 3).Select(i => Card(menu, i)._chapterName!.Text));
    }

    [Fact]
    public void ACardPastTheEndOfTheBossTableShowsItsNumberAndAnUnknownFace()
    {
        // With the player on the highest level of the table, the next card asks for last + 1,
        // which has no record to take a name, face or chapter from.
        var last = BattleCom.Instance.GetBossCfg().Keys.Max();
        UiFixture.Profile(level: last);
        var menu = OpenMenu();

        Assert.Equal("Level " + (last + 1), Card(menu, 2)._levelName!.Text);
        Assert.Equal("???", Card(menu, 2)._levelWholeName!.Text);
        Assert.Equal("head_boss_unknown", Card(menu, 2)._imgHead!.Sprite!.Name);
        Assert.Equal("", Card(menu, 2)._chapterName!.Text);
    }

    /// <summary>
    /// The first row opens the prompt; the others change one condition each (the flavour, the boss
    /// flag, the level) and that alone keeps it shut.
    /// </summary>
    [Theory]
    [InlineData("ZEDuzozi", 3, true, true)]
    [InlineData("VoreZovav", 3, true, false)]
    [InlineData("ZEDuzozi", 3, false, false)]
    [InlineData("ZEDuzozi", 4, true, false)]
    public void TheRateUsPromptFollowsFlavourLevelAndABossJustBeaten(string flavour, int level, bool bossJustBeaten, bool opens)
    {
        UiFixture.Profile(level: level);
        PlayerCom.G_pkgVersion = flavour;
        PlayerCom.G_isLastFinishBoss = bossJustBeaten;

        OpenMenu();

        Assert.Equal(opens, UiFixture.Forms.GetForm(ProConst.UI_GOTORATEUS) != null);
        // The flag is used up by opening the menu, even in the rows where no prompt appears.
        Assert.False(PlayerCom.G_isLastFinishBoss);
    }

    [Fact]
    public void TheRateUsPromptShowsOnceForOneBoss()
    {
        UiFixture.Profile(level: 3);
        PlayerCom.G_isLastFinishBoss = true;
        OpenMenu();
        // The first opening has cleared the flag, so after both forms are closed a second opening
        // finds no newly beaten boss.
        UiFixture.Forms.CloseUIForms(ProConst.UI_GOTORATEUS);
        UiFixture.Forms.CloseUIForms(ProConst.UI_MAIN);
        _f.Host.RunFrame();

        OpenMenu();

        Assert.Null(UiFixture.Forms.GetForm(ProConst.UI_GOTORATEUS));
    }

    [Fact]
    public void StartTwiceBeforeTheSceneLoadsStartsOnce()
    {
        UiFixture.Profile(level: 2);
        var menu = OpenMenu();

        // No frame runs between the two presses, so the scene load is still pending at the second
        // one, which must not log another restart.
        menu.OnBtnStart();
        menu.OnBtnStart();

        Assert.False(BattleCom.Instance.G_GameIsUI);
        Assert.Equal(BattleCom.GameMainScene, Scenes.PendingScene);
        Assert.Single(_f.Calls("evt_RestartGame"));
        // A start from the menu is reported as type 1; picking a level on the level select screen
        // reports type 2.
        Assert.Contains("RestartType=1", _f.Calls("evt_RestartGame")[0]);
        Assert.Null(UiFixture.Forms.GetForm(ProConst.UI_MAIN));
    }

    [Fact]
    public void TheMouseDrivesTheStartButton()
    {
        UiFixture.Profile(level: 2);
        var menu = OpenMenu();

        // The click goes through the pointer at the button's centre, so this also covers hit
        // testing and the button's wiring, which calling OnBtnStart directly would bypass.
        _f.Click(menu.btnStartPlay!);

        Assert.False(BattleCom.Instance.G_GameIsUI);
        Assert.Null(UiFixture.Forms.GetForm(ProConst.UI_MAIN));
    }

    [Fact]
    public void TheBalanceFollowsTheGold()
    {
        UiFixture.Profile(money: 40);
        var menu = OpenMenu();

        // The gold changes while the menu is open and the label must follow without reopening;
        // 12345 is shortened to whole thousands, 12K.
        PlayerCom.Instance.GameMoney = 12345;

        Assert.Equal("12K", menu._moneyText!.Text);
    }

    /// <summary>
    /// The profile starts with 5 aim lines, so 6 means that one was granted, while another reward's
    /// name or an empty message leaves 5.
    /// </summary>
    [Theory]
    [InlineData("x,REWARD_BUYITEM", 6)]
    [InlineData("x,REWARD_SHOPBUY", 5)]
    [InlineData("", 5)]
    public void OnlyTheAimLineRewardRaisesTheStock(string message, int stock)
    {
        var bridge = new SceneObject("Bridge2").AddComponent<NativePlantformCallHelper>();
        UiFixture.Profile();
        var menu = OpenMenu();
        _f.Host.RunFrame();

        // The flag tells which of the two ad callbacks carries the reward, so the message is sent
        // through the one in force.
        if (PlayerCom._isAdOnlyClosed)
            bridge.OnRewardAdClosed(message);
        else
            bridge.OnRewardWatchFinished(message);

        Assert.Equal(stock, PlayerCom.Instance.BatItemZhuiZong);
        _ = menu;
    }

    [Fact]
    public void TheLevelEntryFieldJumpsToALevelOnlyWithTheSwitch()
    {
        // The switch is set before the menu opens, and the entry field is then expected to be
        // visible and to hold the current level.
        PlayerCom._isShuCaiUse = true;
        UiFixture.Profile(level: 2, stage: 3);
        var menu = OpenMenu();
        Assert.True(menu.debugInput!.SceneObject.ActiveSelf);
        Assert.Equal("2", menu.debugInput.Text);

        // Text that is not a number leaves the level alone; the 1.1 seconds give the menu time to
        // act on the field before the level is read.
        menu.debugInput.Text = "abc";
        _f.RunSeconds(1.1);
        Assert.Equal(2, PlayerCom.Instance.GameLevel);

        menu.debugInput.Text = "7";
        _f.RunSeconds(1.1);
        Assert.Equal(7, PlayerCom.Instance.GameLevel);
        // The jump also goes back to the first stage: the profile began at stage 3.
        Assert.Equal(1, PlayerCom.Instance.GameLevelSmall);
    }

    [Fact]
    public void TheStartScreenShowsTheVersionAndEntersTheGameAfterTwoSeconds()
    {
        UiFixture.Profile();
        var start = (UIStart)UiFixture.Forms.ShowUIForms(ProConst.UI_START)!;
        _f.Host.RunFrame();

        Assert.Equal(NativePlantformCallHelper.DefaultAppVersion, start._versionText!.Text);
        Assert.Equal(NativePlantformCallHelper.DefaultAppVersion, PlayerCom.G_GameVersion);
        Assert.Equal("animation", start._loadAniNode!.GetComponent<Carom.Engine.Animation.SpriteAnimationPlayer>()!.CurrentAnimation);

        // The two waits bracket the two-second mark: after 1.9 seconds the form is still open, and
        // 0.15 more brings the total to about 2.05.
        _f.RunSeconds(1.9);
        Assert.NotNull(UiFixture.Forms.GetForm(ProConst.UI_START));
        _f.RunSeconds(0.15);
        Assert.Null(UiFixture.Forms.GetForm(ProConst.UI_START));
        // The active scene is checked, not the pending one, so the load itself must have finished
        // by then.
        Assert.Equal(BattleCom.GameMainScene, Scenes.ActiveScene);
    }
}
