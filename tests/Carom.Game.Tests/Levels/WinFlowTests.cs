using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Game.Platform;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Levels;

/// <summary>
/// A boss level cleared in a battle on the simulated host: the finishing act, the new-gun screen when a gun is
/// due, then the win screen once, with its stars, its gold, the double for a video, and the three ways on.
/// </summary>
public sealed class WinFlowTests
{

    /// <summary>Plays the first level's boss stage with its solution and runs the finishing act to its end.</summary>
    private static PlayFixture ClearFirstLevel(bool gunDue)
    {
        var f = new PlayFixture(1, 4, host: "sim");
        f.WaitReady();
        if (!gunDue) PlayerCom.Instance.GameBuySkinId = BattleCom.Instance.GetSkinCfg().Count;
        PreferencesStore.Current.DeleteKey(PlayerCom.G_bossPassPre + 1);
        f.AimAt((float)BattleCom.Instance.GetMapInfoFromPass()!.GetShotRot(1));
        f.Host.RunFrames(7);
        f.Fire();
        f.Host.StepUntil("the level passed", () => PlayerCom.Instance.GameLevel == 2, 3);
        return f;
    }

    private static UIBatWin WaitForWin(PlayFixture f)
    {
        f.Host.StepUntil("the win screen", () => PlayFixture.Form<UIBatWin>() != null, 12);
        return PlayFixture.Form<UIBatWin>()!;
    }

    private static int StarsShown(UIBatWin w) => new[] { w.star1!, w.star2!, w.star3! }.Count(s => s.SceneObject.ActiveInHierarchy);

    [Fact]
    public void TheNewGunScreenComesFirstThenTheWinScreenOnceWithItsStarsGoldAndTheVideoDouble()
    {
        using var f = ClearFirstLevel(gunDue: true);
        Assert.Equal(3, PreferencesStore.Current.GetInt(PlayerCom.G_bossPassPre + 1)); // rated at the clear
        f.Host.StepUntil("the new-gun screen", () => PlayFixture.Form<UIGetNew>() != null, 12);
        Assert.Null(PlayFixture.Form<UIBatWin>());
        int before = PlayerCom.Instance.GameMoney;
        f.TapButtonWithin("its return button", () => PlayFixture.Form<UIGetNew>()?.btnReturn, 5);

        var win = WaitForWin(f);
        int reward = BattleCom.Instance.GetBossCfg()[2].passReward;
        Assert.True(reward > 0);
        Assert.Equal(3, StarsShown(win));
        Assert.Equal(3, win._curGameStar);
        Assert.Equal(reward, win._rewardGold);
        Assert.Equal(PlayerCom.GetNumberToString(reward), win._goldGetText!.Text);
        f.Host.RunSeconds(0.5);
        Assert.Equal(before + reward, PlayerCom.Instance.GameMoney);

        // The double is a rewarded video on this host: its card, then the pay.
        f.TapButtonWithin("the double button", () => win.btnDouleGold);
        Assert.NotNull(f.Host.Find(SimulatedHost.CardName));
        Assert.Equal(before + reward, PlayerCom.Instance.GameMoney);
        f.Host.StepUntil("the video paid", () => PlayerCom.Instance.GameMoney == before + 2 * reward, SimulatedHost.AdSeconds + 1);
        Assert.False(win.btnDouleGold!.SceneObject.ActiveInHierarchy);
        Assert.Equal(PlayerCom.GetNumberToString(2 * reward), win._goldGetText.Text);

        f.TapButtonWithin("next", () => win.btnGoNext);
        f.WaitReady();
        Assert.Equal(2, PlayerCom.Instance.GameLevel);
        Assert.Equal(1, PlayerCom.Instance.GameLevelSmall);
        Assert.False(BattleCom.Instance.G_GameIsUI);
        Assert.Null(PlayFixture.Form<UIBatWin>());
        Assert.Equal(before + 2 * reward, PlayerCom.Instance.GameMoney);
        Assert.Equal(3, PreferencesStore.Current.GetInt(PlayerCom.G_bossPassPre + 1));
        Assert.Empty(f.Errors);
    }

    // The way on from the win screen: which level then plays, or the menu.
    [Theory]
    [InlineData("next", 2, false)]
    [InlineData("replay", 1, false)]
    [InlineData("menu", 2, true)]
    public void EachWayOnFromTheWinScreenGoesWhereItSays(string button, int level, bool menu)
    {
        using var f = ClearFirstLevel(gunDue: false);
        var win = WaitForWin(f);
        int money = PlayerCom.Instance.GameMoney;
        f.TapButtonWithin(button, () => button switch { "next" => win.btnGoNext, "replay" => win.btnReplay, _ => win.btnGoMain });
        f.Host.RunSeconds(SimulatedHost.AdSeconds + 1.5); // the interstitial card of replay and menu
        if (menu)
        {
            f.Host.StepUntil("the menu", () => PlayFixture.Form<UIMain>() != null, 5);
            Assert.True(BattleCom.Instance.G_GameIsUI);
        }
        else
        {
            f.WaitReady();
            Assert.False(BattleCom.Instance.G_GameIsUI);
            Assert.Equal(1, PlayerCom.Instance.GameLevelSmall);
            Assert.Equal(button == "replay", BattleCom.G_isRetryRestart);
        }
        Assert.Equal(level, PlayerCom.Instance.GameLevel);
        Assert.Equal(2, PlayerCom.Instance.GameLevel_Max);
        Assert.Null(PlayFixture.Form<UIBatWin>());
        Assert.Equal(money, PlayerCom.Instance.GameMoney); // the level's gold was paid once, when the screen opened
        Assert.Empty(f.Errors);
    }
}
