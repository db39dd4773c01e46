using Carom.Engine.Scene;
using Carom.Game.Platform;
using Carom.Game.Shell;
using Carom.Game.Tests.Platform;
using Carom.Game.UI;

namespace Carom.Game.Tests.Levels;

/// <summary>
/// The get-gold offer in a battle on a device: each screen's video request waits for the host, and each reward
/// message pays one request, once, on the stage it was asked in.
/// </summary>
public sealed class GetGoldFlowTests
{
    /// <summary>A battle on a recording device with an undo shot ready, no undo in stock and no gold to buy one.</summary>
    static PlayFixture ShortOfGold(out RecordingActivity device)
    {
        var f = new PlayFixture(1, 1);
        device = new RecordingActivity();
        device.Answers["isRewaredAdLoaded"] = true;
        HostPlatform.Attach(device);
        f.WaitReady();
        f.CloseGuide();
        var p = PlayerCom.Instance;
        p.BatItemZhuiZong = 3;
        p.BatItemReback = 0;
        p.GameMoney = 0;
        f.Fire(); // one enemy down, one left: the stage goes on with a shot to undo
        f.Host.RunSeconds(0.6);
        return f;
    }

    static void AskForGold(PlayFixture f)
    {
        f.TapButtonWithin("the undo button", () => PlayFixture.Form<UIBatTop>()?.btnHuiTui);
        f.Host.StepUntil("the screen asks and closes", () => PlayFixture.Form<UIGetGold>() == null, 2);
    }

    [Fact]
    public void OneRewardPaysOneOfTwoWaitingRequestsAndTheSecondOneAfterItsStageEndedGoesToTheStock()
    {
        using var f = ShortOfGold(out var device);
        AskForGold(f);
        AskForGold(f);
        Assert.Equal(2, device.Calls.Count(c => c == "showRewardAd(REWARD_COMGETGOLD)"));
        Assert.Equal(2, GetGoldRewards.Live!.Pending);

        int loads = Scenes.LoadCount;
        PlayFixture.RewardWatched(NativePlantformCallHelper.REWARD_COMGETGOLD);
        f.Host.RunSeconds(1);
        Assert.Equal(loads + 1, Scenes.LoadCount);
        Assert.True(BattleCom.G_BatAssLineHelp);
        Assert.Equal(2, PlayerCom.Instance.BatItemZhuiZong);
        Assert.Equal(1, GetGoldRewards.Live!.Pending);

        // The second video answers the request made on the stage the first reward restarted.
        PlayFixture.RewardWatched(NativePlantformCallHelper.REWARD_COMGETGOLD);
        f.Host.RunSeconds(1);
        Assert.Equal(loads + 1, Scenes.LoadCount);
        Assert.Equal(3, PlayerCom.Instance.BatItemZhuiZong);
        Assert.Null(GetGoldRewards.Live);

        // A third message answers nothing.
        PlayFixture.RewardWatched(NativePlantformCallHelper.REWARD_COMGETGOLD);
        f.Host.RunSeconds(0.5);
        Assert.Equal(3, PlayerCom.Instance.BatItemZhuiZong);
        Assert.Equal(loads + 1, Scenes.LoadCount);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("menu")]
    public void ARewardThatArrivesAfterItsStageEndedRestartsNothingAndPaysTheAimLineIntoTheStock(string end)
    {
        using var f = ShortOfGold(out _);
        AskForGold(f);
        if (end == "restart")
            f.TapButtonWithin("the restart button", () => PlayFixture.Form<UIBatTop>()?.btnRestart);
        else
            BattleCom.Instance.GoToUIMain();
        f.Host.RunSeconds(1.5);

        int loads = Scenes.LoadCount;
        PlayFixture.RewardWatched(NativePlantformCallHelper.REWARD_COMGETGOLD);
        f.Host.RunSeconds(1);

        Assert.Equal(loads, Scenes.LoadCount);
        Assert.False(BattleCom.G_BatAssLineHelp);
        Assert.Equal(4, PlayerCom.Instance.BatItemZhuiZong);
    }
}
