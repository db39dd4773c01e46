/*
 * Checks how BattleCom maps a level number past the authored tables back onto an authored one.
 * Most cases run on a small table set installed by ThreeLevels through the text loader, so the
 * expected maps can be worked out by hand; the last case reads the shipped tables instead.
 */
using Carom.Game.Shell;
using Carom.Game.Tests.Shell;

namespace Carom.Game.Tests.Levels;

/// <summary>Past the last authored level the game plays the stages of an earlier level, so progress never dead-ends.</summary>
public sealed class LevelReplayTests : ShellFixture
{
    static string Stage(int index) => $"{{\"Index\": {index}, \"Map\": \"m{index}\", \"Passtips\": \"\"}}";

    void ThreeLevels()
    {
        // Stage keys are level * 100 + stage, so level 3 stage 4 gives Index 304 and map "m304".
        var stages = string.Join(",", Enumerable.Range(1, 3).SelectMany(l => Enumerable.Range(1, 4).Select(s => Stage(l * 100 + s))));
        // One boss more than there are levels: record 4 separates a level with its own boss from
        // one that must wrap.
        var bosses = string.Join(",", Enumerable.Range(1, 4).Select(l => $"{{\"id\": {l}, \"img\": \"1\", \"name\": \"b{l}\", \"skin\": \"boss1\", \"sceneClass\": 1, \"enemyPlayer\": 1, \"passReward\": {l * 10}, \"limBullet\": 5}}"));
        ShellResources.TextLoaderOverride = path => path switch
        {
            "Config/passCfg" => "{\"list\": [" + stages + "]}",
            "Config/bossCfg" => "{\"list\": [" + bosses + "]}",
            _ => "{\"list\": []}",
        };
    }

    /// <summary>
    /// Expected level is (level - 1) % 3 + 1: 300 gives 299 % 3 + 1 = 3, hence "m302".
    /// </summary>
    [Theory]
    [InlineData(1, 2, "m102")]
    [InlineData(3, 4, "m304")]
    [InlineData(4, 1, "m101")]
    [InlineData(5, 3, "m203")]
    [InlineData(6, 4, "m304")]
    [InlineData(7, 1, "m101")]
    [InlineData(300, 2, "m302")]
    public void ALevelPastTheLastPlaysTheStagesOfAnEarlierOne(int level, int stage, string map)
    {
        ThreeLevels();
        Assert.Equal(map, BattleCom.Instance.GetDataFromPassWithLv(level, stage)!.Map);
    }

    [Fact]
    public void StagesThatAreNotThereStayMissingWithinTheAuthoredLevels()
    {
        ThreeLevels();
        var battle = BattleCom.Instance;
        Assert.Null(battle.GetDataFromPassWithLv(2, 5));
        Assert.Null(battle.GetDataFromPassWithLv(0, 1));
        Assert.Equal(3, battle.LastAuthoredLevel());
    }

    /// <summary>
    /// Level 4 has its own record. Levels 5 and 9 wrap by the three authored levels, giving 2 and
    /// 3; wrapping by the four bosses would give 1 for both.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 2)]
    [InlineData(9, 3)]
    public void TheBossRecordFollowsWhenTheTableHasNoneForTheLevel(int level, int bossId)
    {
        ThreeLevels();
        PlayerCom.Instance.GameLevel = level;
        Assert.Equal(bossId, BattleCom.Instance.GetCurLevelBossCfg()!.id);
    }

    [Fact]
    public void TheShippedTablesReplayTheirFirstLevelAfterTheLast()
    {
        var battle = BattleCom.Instance;
        int last = battle.LastAuthoredLevel();
        Assert.True(last >= 100);
        Assert.Equal("L1_3", battle.GetDataFromPassWithLv(last + 1, 3)!.Map);
        // Twice the last level is still the last one after wrapping, the edge where an off-by-one
        // would show.
        Assert.Equal($"L{last}_4", battle.GetDataFromPassWithLv(2 * last, 4)!.Map);
    }
}
