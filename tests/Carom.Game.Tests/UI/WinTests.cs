/*
 * Opens the win screen over a prepared profile and checks the stars, the payment, the video double
 * and the buttons that leave it. Each test builds its own DialogFixture, with a recording bridge
 * where host calls matter and without one to act as no device. Open sets the profile, the stored
 * record and the bullets before the form appears, because the form settles stars and gold while
 * opening. The cleared level is Level - 1, since the profile already names the next one.
 */
using Carom.Engine.Scene;
using Carom.Game.Platform;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The win screen: the star record that never goes down, the gold, the double, and the three ways on.</summary>
public sealed class WinTests
{
    /// <summary>
    /// The level the profile names; the stars just earned are stored under Level - 1, which is 5.
    /// </summary>
    const int Level = 6;
    static string Key(int level) => PlayerCom.G_bossPassPre + level;

    /// <summary>Level 5 has just been cleared: the profile names level 6, the highest reached.</summary>
    static UIBatWin Open(DialogFixture f, int bullets, int? record, int money = 100)
    {
        DialogFixture.Profile(level: Level, money: money);
        // A null record removes the key, which keeps "never recorded" apart from a stored 0.
        if (record is { } r)
            DialogFixture.Store.SetInt(Key(Level - 1), r);
        else
            DialogFixture.Store.DeleteKey(Key(Level - 1));
        BattleCom.G_canUseBullet = bullets;
        BattleCom.Instance.G_GameIsUI = false;
        // Activity is null in a fixture without the recording bridge, hence the conditional call.
        f.Activity?.Calls.Clear();
        return f.Open<UIBatWin>(ProConst.UI_BATWIN);
    }

    static int Shown(UIBatWin w) => new[] { w.star1!, w.star2!, w.star3! }.Count(s => s.SceneObject.ActiveSelf);

    // Bullets left, stored record before (-1: none), stars shown, stars reported, record after (-1: none).
    [Theory]
    [InlineData(2, 3, 3, 3, 3)]
    [InlineData(0, 2, 1, 1, 2)]
    [InlineData(1, -1, 2, 2, 2)]
    [InlineData(7, 1, 3, 3, 3)]
    [InlineData(1, 3, 2, 2, 3)]
    [InlineData(0, 0, 1, 1, 1)]
    [InlineData(-1, 2, 0, 2, 2)]
    [InlineData(-1, -1, 0, 0, -1)]
    public void StarsFollowTheBulletsLeftButTheRecordNeverGoesDown(int bullets, int before, int shown, int reported, int after)
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        var win = Open(f, bullets, before < 0 ? null : before);

        // Stars shown are the bullets left plus one, capped at 3: 0 gives 1, 1 gives 2, 7 gives 3,
        // and -1 gives none.
        Assert.Equal(shown, Shown(win));
        // The reported count equals the stars shown, except that with none shown it falls back to
        // the stored record: bullets -1 with record 2 reports 2.
        Assert.Equal(reported, win._curGameStar);
        // No stars and no earlier record must leave the key absent rather than write a 0.
        if (after < 0)
            Assert.False(DialogFixture.Store.HasKey(Key(Level - 1)));
        else
            Assert.Equal(after, DialogFixture.Store.GetInt(Key(Level - 1)));
        var evt = Assert.Single(f.HostCalls("LogEvent([evt_GameWin"));
        Assert.Contains("\"Star\":\"" + reported + "\"", evt);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void TheNewlyReachedLevelStartsAtNoStarsButKeepsARecordItAlreadyHas(int existing, int expected)
    {
        using var f = new DialogFixture();
        DialogFixture.Profile(level: Level);
        // -1 stands for no record, so nothing is written. The key is that of level 6, the one just
        // reached, not of the cleared level 5.
        if (existing >= 0)
            DialogFixture.Store.SetInt(Key(Level), existing);
        BattleCom.G_canUseBullet = 3;

        f.Open<UIBatWin>(ProConst.UI_BATWIN);

        Assert.Equal(expected, DialogFixture.Store.GetInt(Key(Level)));
    }

    [Fact]
    public void TheLevelsGoldIsPaidAndReportedWithTheBalanceThatIncludesIt()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        // The reward is looked up under the level the profile names, 6, not under the cleared
        // level.
        var reward = BattleCom.Instance.GetBossCfg()[Level].passReward;
        // With a reward of zero the balance checks below would pass even if nothing were paid.
        Assert.True(reward > 0);

        var win = Open(f, bullets: 2, record: 1, money: 100);

        Assert.Equal(reward, win._rewardGold);
        Assert.Equal(100 + reward, PlayerCom.Instance.GameMoney);
        Assert.Equal(PlayerCom.GetNumberToString(reward), win._goldGetText!.Text);
        // The event must be sent after the payment, as its Money already includes the reward.
        Assert.Contains("\"Money\":\"" + (100 + reward) + "\"", f.HostCalls("LogEvent([evt_GameWin")[0]);
        Assert.Equal(1, f.Sounds.Count("newGameWin"));
        Assert.Contains("showNativeAd(NATIVE_PAGEVIEW)", f.Activity!.Calls);
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("BatWinTitle"), win._titleText!.Text);
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("RewardDouble"), win._doubleTipText!.Text);
    }

    [Fact]
    public void WithoutABossRecordTheLevelPaysNothingAndSaysSo()
    {
        using var f = new DialogFixture();
        // Set up by hand because Open is fixed to level 6, and this case needs a level missing
        // from the boss table.
        DialogFixture.Profile(level: 9999, money: 50);
        BattleCom.G_canUseBullet = 2;

        var win = f.Open<UIBatWin>(ProConst.UI_BATWIN);

        Assert.Equal(0, win._rewardGold);
        Assert.Equal(50, PlayerCom.Instance.GameMoney);
        Assert.True(f.LoggedLine("Error", "no boss record for level 9999"));
    }

    [Fact]
    public void OffADeviceTheDoubleIsPaidAtOnceAndOnlyOnce()
    {
        using var f = new DialogFixture();
        var win = Open(f, bullets: 2, record: 0, money: 0);
        var reward = win._rewardGold;

        f.Click(win.btnDouleGold!);
        // The first click has hidden the button, so the second attempt calls the method directly;
        // it must not pay again.
        win.DoubleRewardGold();

        // From 0, opening pays the reward once and the double adds it once more.
        Assert.Equal(2 * reward, PlayerCom.Instance.GameMoney);
        Assert.Equal(PlayerCom.GetNumberToString(2 * reward), win._goldGetText!.Text);
        Assert.False(win.btnDouleGold!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TwoQuickTapsOnADeviceStartOneVideoAndTwoRewardsDoubleOnce()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        var win = Open(f, bullets: 2, record: 0, money: 0);
        var reward = win._rewardGold;

        f.Click(win.btnDouleGold!);
        // The second tap falls while the button is still locked by the first, so one video starts.
        // About 1.1 seconds after the first tap the button can be used again.
        f.Host.RunSeconds(0.5);
        f.Click(win.btnDouleGold!);
        Assert.Single(f.HostCalls("showRewardAd(REWARD_DOUBLEGOLD)"));
        Assert.Contains("\"AdPos\":\"DOUBLEGOLD\"", f.HostCalls("LogEvent([evt_TouchAD")[0]);
        f.Host.RunSeconds(0.6);
        Assert.True(win.btnDouleGold!.Interactable);

        f.RewardWatched(NativePlantformCallHelper.REWARD_DOUBLEGOLD);
        // A repeated reward callback must be ignored, leaving the total at twice the reward.
        f.RewardWatched(NativePlantformCallHelper.REWARD_DOUBLEGOLD);

        Assert.Equal(2 * reward, PlayerCom.Instance.GameMoney);
        Assert.False(win.btnDouleGold.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReplayShowsTheInterstitialAndPlaysTheClearedLevelFromItsFirstStage()
    {
        using var f = new DialogFixture(BridgeHost.Recording);
        var win = Open(f, bullets: 2, record: 0);
        f.Activity!.Calls.Clear();

        f.Click(win.btnReplay!);
        // A late call for the next level, after replay has been chosen, must change nothing: the
        // level stays at 5 and no second interstitial is shown.
        win.OnBtnGoNext();

        var p = PlayerCom.Instance;
        Assert.Equal(Level - 1, p.GameLevel);
        // Replaying an earlier level must not lower the highest level reached.
        Assert.Equal(Level, p.GameLevel_Max);
        Assert.Equal(1, p.GameLevelSmall);
        Assert.Equal(1, BattleCom.Instance.GameIdx);
        Assert.Equal(["showInstitialAd(INSTITIAL_1)"], f.HostCalls("showInstitialAd"));
        Assert.False(f.IsOpen(ProConst.UI_BATWIN));
        Assert.Equal(BattleCom.GameMainScene, Scenes.ActiveScene);
    }

    [Fact]
    public void NextGoesOnWithoutAnInterstitialAndHomeShowsOne()
    {
        // The two exits use separate fixtures in turn, the first disposed before the second is
        // built, because both work on the same static game state.
        using (var f = new DialogFixture(BridgeHost.Recording))
        {
            var win = Open(f, bullets: 2, record: 0);
            f.Click(win.btnGoNext!);
            Assert.Equal(Level, PlayerCom.Instance.GameLevel);
            Assert.Empty(f.HostCalls("showInstitialAd"));
            Assert.False(BattleCom.Instance.G_GameIsUI);
            Assert.False(f.IsOpen(ProConst.UI_BATWIN));
        }

        using (var f = new DialogFixture(BridgeHost.Recording))
        {
            var win = Open(f, bullets: 2, record: 0);
            f.Click(win.btnGoMain!);
            Assert.Single(f.HostCalls("showInstitialAd"));
            // Open set this flag to false, so true can come only from going home.
            Assert.True(BattleCom.Instance.G_GameIsUI);
            Assert.False(f.IsOpen(ProConst.UI_BATWIN));
            // A frame is run before looking for the call that hides the native ad.
            f.Host.RunFrame();
            Assert.Contains("hideNativeAd(NATIVE_PAGEVIEW)", f.Activity!.Calls);
        }
    }
}
