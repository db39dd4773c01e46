/*
 * Checks the level select screen, from the number of groups built out of the stage record count to
 * the restart that picking a level causes. Most tests store a profile, call Open, and read the
 * screen's Groups and their Buttons; the grading test builds a single button without the screen.
 * Groups exist once the screen is open, but their buttons are filled in by nearness to the view,
 * which is why several tests run frames before looking. Star records live in the preferences store
 * under G_bossPassPre plus the level number, and have to be written before the buttons that read
 * them are built.
 */
using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>Level select: groups, locks, the content offset, the graded buttons and picking a level.</summary>
public sealed class PassDetailsTests : IDisposable
{
    readonly DialogFixture _f = new(BridgeHost.Recording);

    public void Dispose() => _f.Dispose();

    // The shipped stage table is short; the screen is built for the full game of 1500 levels by default.
    UIPassDetails Open(int stageRecords = 6000)
    {
        // Set before the form opens, because the groups are counted from it: 6000 records at 80
        // per group give 75 groups of 20 levels, which is four stage records to a level.
        BattleCom.G_passCfgNum = stageRecords;
        return _f.Open<UIPassDetails>(ProConst.UI_PASSDETAIL);
    }

    /// <summary>
    /// The count is rounded up: 159 records fill one group and start a second, 40 make one part
    /// group, and 0 makes none.
    /// </summary>
    [Theory]
    [InlineData(6000, 75)]
    [InlineData(80, 1)]
    [InlineData(159, 2)]
    [InlineData(40, 1)]
    [InlineData(0, 0)]
    public void OneGroupIsBuiltPerEightyStageRecordsAndAPartLastGroupIsKept(int stageRecords, int groups)
    {
        DialogFixture.Profile(level: 1);

        var screen = Open(stageRecords);

        Assert.Equal(groups, screen.Groups.Count);
        Assert.Equal(Enumerable.Range(1, groups).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            screen.Groups.Select(g => g.SceneObject.Name));
    }

    /// <summary>
    /// The offset is 600 times the whole part of level / 20: 19 gives 0, 45 gives 2 * 600 = 1200.
    /// Level 20 already moves a step, although it is the last button of the first group.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(19, 0f)]
    [InlineData(20, 600f)]
    [InlineData(45, 1200f)]
    public void TheContentOpensNearTheGroupOfTheHighestLevelReached(int levelMax, float offset)
    {
        DialogFixture.Profile(level: levelMax);

        var screen = Open();

        Assert.Equal(new Vector2(0f, offset), RectTransform.Of(screen.goContent!).OffsetMax);
        // The content keeps room for every group, and the player's own stages after them.
        var mine = RectTransform.Of(screen.goContent!.Find(Carom.Game.Editor.MyStages.NodeName)!).SizeDelta.Y;
        Assert.Equal(75 * UIPassDetails.GroupHeight + mine, RectTransform.Of(screen.goContent!).Height, 1f);
    }

    [Fact]
    public void TheShippedTenLevelsAreReachableThoughTheyFillLessThanAGroup()
    {
        DialogFixture.Profile(level: 10);
        // Levels 1 to 9 are opened by their star records and level 10 by being the highest
        // reached, so both ways of being playable are present.
        for (var i = 1; i < 10; i++)
            DialogFixture.Store.SetInt(PlayerCom.G_bossPassPre + i, 3);

        var screen = Open(40);
        _f.Host.RunFrame();

        var buttons = Assert.Single(screen.Groups).Buttons;
        // Forty records cover ten levels, yet the group still gets its full 20 buttons; 11 to 20
        // are simply locked.
        Assert.Equal(20, buttons.Count);
        Assert.All(buttons.Take(10), b => Assert.False(b._isLock));
        Assert.All(buttons.Skip(10), b => Assert.True(b._isLock));
    }

    [Fact]
    public void PastTheLastGroupTheScrollStopsAtTheEndInsteadOfShowingNothing()
    {
        // Level 1500 would open at 75 * 600 = 45000, one step beyond the last group, so the scroll
        // has to pull the content back.
        DialogFixture.Profile(level: 1500);

        var screen = Open();
        _f.Host.RunFrame();

        var content = RectTransform.Of(screen.goContent!);
        var view = RectTransform.Of(screen.goContent!.Parent!);
        // At the end of the scroll the content's lower edge meets the view's, which puts the
        // offset at the difference of the two heights.
        Assert.Equal(content.Height - view.Height, content.OffsetMax.Y, 1f);
    }

    // A button of a level: its lock and its background by the highest level reached and its star record.
    [Theory]
    [InlineData(45, -1, false, DialogSprites.StageE)]
    [InlineData(46, -1, true, DialogSprites.StageLocked)]
    [InlineData(47, 3, true, DialogSprites.StageLocked)]
    [InlineData(12, 2, false, DialogSprites.StageC)]
    [InlineData(13, -1, true, DialogSprites.StageLocked)]
    [InlineData(10, 3, false, DialogSprites.StageB)]
    [InlineData(9, 1, false, DialogSprites.StageD)]
    [InlineData(11, 0, false, DialogSprites.StageE)]
    [InlineData(14, 7, false, DialogSprites.StageLocked)]
    public void AButtonIsPlayableWhenItIsTheHighestLevelOrHasAStarRecord(int level, int record, bool locked, string background)
    {
        // The highest level is 45 in every row. A record above it (47) does not unlock, and below
        // it a stored 0 is enough (11) where no record is not (13). Stars 1, 2 and 3 give
        // backgrounds D, C and B; a count outside that range (14 with 7) stays playable but takes
        // the locked picture.
        DialogFixture.Profile(level: 45);
        for (var i = 1; i < 45; i++)
            DialogFixture.Store.DeleteKey(PlayerCom.G_bossPassPre + i);
        // A record of -1 stands for no key in the store, which is a different case from a stored
        // 0.
        if (record >= 0)
            DialogFixture.Store.SetInt(PlayerCom.G_bossPassPre + level, record);

        var button = ResourcesMgrButton();
        button.setPassIndex(level);

        Assert.Equal(level, button.passIdx);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), button._passText!.Text);
        Assert.Equal(locked, button._isLock);
        Assert.Same(Sprites.TryGet(background), button._passBg!.Sprite);
    }

    static UIItemPassDetail ResourcesMgrButton()
    {
        // Built straight from the template, with no screen or group around it, so setPassIndex
        // alone decides what the button shows.
        var go = ResourcesMgr.GetInstance().LoadAsset(UIItemPassGroup.ButtonTemplate, false)!;
        return go.GetComponent<UIItemPassDetail>()!;
    }

    [Fact]
    public void AGroupNeedingMoreStarsShowsItsLockWithTheShareEarnedAndStillGetsItsButtons()
    {
        var p = DialogFixture.Profile(level: 21);
        // The star table is keyed from 1, so key 2 belongs to Groups[1]. It is changed before the
        // screen opens; 45 of 60 stars then fill the bar to 0.75.
        BattleCom.Instance.GetPGStarCfg()[2].needStar = 60;
        p.GameStar = 45;

        var screen = Open();
        var group = screen.Groups[1];

        var mask = group.SceneObject.Find("Mask")!;
        Assert.True(mask.ActiveSelf);
        Assert.Equal(0.75f, mask.Find("lock/prog")!.GetComponent<ImageView>()!.FillAmount, 3);
        Assert.False(screen.Groups[0].SceneObject.Find("Mask")!.ActiveSelf);

        // The mask does not hold back the buttons: after a frame the group is filled, and each
        // button's lock follows its own level, not the group's stars.
        _f.Host.RunFrame();
        Assert.True(group._isInited);
        Assert.Equal(20, group.Buttons.Count);
        Assert.False(group.Buttons[0]._isLock); // level 21 is the highest reached
        Assert.True(group.Buttons[1]._isLock);
    }

    [Fact]
    public void OnlyTheGroupsNearTheViewGetTheirButtonsAndEachOnlyOnce()
    {
        DialogFixture.Profile(level: 1);

        var screen = Open();
        // Several frames are run so that a group filled again on a later frame would show up as
        // more than 20 buttons.
        _f.Host.RunFrames(3);

        var filled = screen.Groups.Where(g => g._isInited).Select(g => int.Parse(g.SceneObject.Name, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Contains(1, filled);
        Assert.DoesNotContain(75, filled);
        Assert.True(filled.Count < 6, "groups filled: " + string.Join(",", filled));
        Assert.Equal(20, screen.Groups[0].Buttons.Count);
        // Counting the children as well catches buttons left in the scene but missing from the
        // list.
        Assert.Equal(20, screen.Groups[0].SceneObject.Find("Bg")!.ChildCount);
        var b = screen.Groups[0].Buttons;
        // Five 120-unit buttons 133 apart, centred in the group's 700 units: 24 units in from either side.
        Assert.Equal(new Vector2(24, -41), RectTransform.Of(b[0].SceneObject).AnchoredPosition);
        // Rows hold five buttons, so index 19 is column 4, row 3: x = 24 + 532 = 556 and y = -41 -
        // 399 = -440, with y falling as rows go down.
        Assert.Equal(new Vector2(24 + 133 * 4, -41 - 133 * 3), RectTransform.Of(b[19].SceneObject).AnchoredPosition);
        Assert.Equal(Enumerable.Range(1, 20), b.Select(x => x.passIdx));
    }

    [Fact]
    public void PickingAnUnlockedLevelStartsItsFirstStageOnceAndClosesTheMenus()
    {
        var p = DialogFixture.Profile(level: 7);
        p.GameLevelSmall = 3;
        // Level 4 lies below the highest level reached, so it needs this record to be playable;
        // its button has index 3.
        DialogFixture.Store.SetInt(PlayerCom.G_bossPassPre + 4, 2);
        var screen = Open();
        var button = screen.Groups[0].Buttons[3];
        // Calls recorded while the profile and the screen were set up are dropped, so the count
        // below covers the two presses alone.
        _f.Activity!.Calls.Clear();

        button.OnBtnLevel();
        button.OnBtnLevel();

        // Picking moves the current level and returns to stage 1, but the highest level reached
        // stays at 7, so replaying an old level loses no progress.
        Assert.Equal(4, p.GameLevel);
        Assert.Equal(1, p.GameLevelSmall);
        Assert.Equal(7, p.GameLevel_Max);
        Assert.False(BattleCom.Instance.G_GameIsUI);
        Assert.Equal(BattleCom.GameMainScene, Scenes.PendingScene);
        Assert.Single(_f.HostCalls("LogEvent([evt_RestartGame"));
        Assert.Contains("\"RestartType\":\"2\"", _f.HostCalls("LogEvent([evt_RestartGame")[0]);
        // Both presses click audibly although the game restarts once: the guard against a second
        // start does not silence the sound.
        Assert.Equal(2, _f.Sounds.Count("btn_click"));
        _f.Host.RunFrame();
        Assert.False(_f.IsOpen(ProConst.UI_PASSDETAIL));
    }

    [Fact]
    public void ALockedLevelSaysLockAndDoesNothingElse()
    {
        var p = DialogFixture.Profile(level: 3);
        var screen = Open();
        // Index 5 is level 6, above the highest level reached and without a record.
        var locked = screen.Groups[0].Buttons[5];

        locked.OnBtnLevel();

        Assert.True(_f.LoggedLine("Info", "LOCK"));
        Assert.Equal(0, _f.Sounds.Count("btn_click"));
        Assert.Equal(3, p.GameLevel);
        Assert.True(BattleCom.Instance.G_GameIsUI);
        // No pending scene shows that the press stopped before any restart was asked for.
        Assert.Null(Scenes.PendingScene);
    }

    [Fact]
    public void OpeningAndLeavingWithoutAPickRestartsTheLevelFromItsFirstStage()
    {
        var p = DialogFixture.Profile(level: 5);
        p.GameLevelSmall = 3;
        // The stage is held in two places, the profile and BattleCom, and both must return to 1
        // while the level stays 5.
        BattleCom.Instance.GameIdx = 3;

        var screen = Open();
        _f.Click(screen.btnReturn!);

        Assert.False(_f.IsOpen(ProConst.UI_PASSDETAIL));
        Assert.Equal(1, p.GameLevelSmall);
        Assert.Equal(1, BattleCom.Instance.GameIdx);
        Assert.Equal(5, p.GameLevel);
        Assert.Equal(1, _f.Sounds.Count("btn_click"));
    }

    [Fact]
    public void TheBalanceAndStarsAreWrittenOnceAtCreation()
    {
        var p = DialogFixture.Profile(level: 4, money: 12345);
        var screen = Open();
        Assert.Equal("12K", screen._moneyText!.Text);
        Assert.Equal(p.GameStar.ToString(System.Globalization.CultureInfo.InvariantCulture), screen._starText!.Text);

        // Unlike the main menu's balance, this label does not follow later changes: it keeps the
        // 12K written when the screen was created.
        p.GameMoney = 5;

        Assert.Equal("12K", screen._moneyText.Text);
        Assert.False(_f.LoggedLine("Error", "ERROR KEY"));
    }
}
