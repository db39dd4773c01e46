/*
 * Reads the game's shipped configuration tables through ConfigManager and checks them against each
 * other: stages against maps and bosses, skins and stage tips against the language texts, and one
 * language against the other. The language is chosen through the static PlayerCom.G_lang, which
 * must be set before ReadLangInfo is called. Because that state is shared, it is reset before and
 * after each test case.
 */
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>The tables that ship with the game read without a fault and hold every record the game reaches for.</summary>
public sealed class ShippedTablesTests : IDisposable
{
    // Every text key a screen asks for by name.
    static readonly string[] ScreenTextKeys =
    {
        "LevelTip", "Continue", "Next", "BatWinTitle", "RewardDouble", "BatNoThanks", "BatReviveContinue", "NewHero",
        "ShopUnlockSkin", "Setting", "Music", "Sound", "Vibration", "Policy", "Policy_str", "Close", "GoHome",
        "RateTitile", "RateContent", "RateBtn", "EmailContent", "EmailBtn", "guide_str_1", "guide_str_2",
        "guide_str_3", "guide_str_4", "BatTxtDanjia", "BatTxtDanjia_detail", "BatTxtZhuiZong",
        "BatTxtZhuiZong_detail", "BatTxtReback", "BatTxtReback_detail",
    };

    public ShippedTablesTests() => GameState.ResetAll();

    /// <summary>
    /// Keeps the language and tables of one test from reaching the next one.
    /// </summary>
    public void Dispose() => GameState.ResetAll();

    [Fact]
    public void EveryShippedTableReadsWithoutAFault()
    {
        foreach (var lang in new[] { "cn", "en" })
        {
            GameState.ResetAll();
            PlayerCom.G_lang = lang;
            // Taken after the reset and the language change, so the reads below run on fresh state
            // in this language.
            var c = ConfigManager.Instance;
            c.ReadJsonBylit();
            c.ReadPlayerPares();
            c.ReadBossCfg();
            c.ReadSkinCfg();
            c.ReadPGStarCfg();
            c.ReadMapCfg();
            c.ReadLangInfo();
            // Compared as strings so that a failure prints the faults themselves.
            Assert.Empty(ConfigManager.LoadErrors.Select(e => e.ToString()));
        }
    }

    [Fact]
    public void EveryLevelHasFourStagesAMapAndABossAndTheNextLevelHasItsBoss()
    {
        var c = ConfigManager.Instance;
        var stages = c.ReadJsonBylit();
        var maps = c.ReadMapCfg();
        var bosses = c.ReadBossCfg();
        // A stage key is level * 100 + stage, so 1203 is stage 3 of level 12 and integer division
        // by 100 gives 12.
        var levels = stages.Keys.Select(k => k / 100).Distinct().Order().ToArray();

        Assert.True(levels.Length >= 10);
        // Levels must run from 1 without a gap; a missing level 5 would make the sequences differ.
        Assert.Equal(Enumerable.Range(1, levels.Length), levels);
        // Ten levels need exactly 40 rows. Together with the lookups of stages 1 to 4 below, this
        // rules out a stray fifth stage.
        Assert.Equal(levels.Length * 4, stages.Count);
        foreach (var level in levels)
        {
            for (var stage = 1; stage <= 4; stage++)
            {
                var pass = stages[level * 100 + stage];
                // The map name repeats the key: 302 must name L3_2, which must also exist in the
                // map table.
                Assert.Equal("L" + level + "_" + stage, pass.Map);
                var map = maps[pass.Map];
                Assert.InRange(map.numShot, 1, 6);
            }
        }

        // The menu's level strip and the win screen show the level after the last one.
        Assert.Equal(Enumerable.Range(1, levels.Length + 1), bosses.Keys.Order());
        foreach (var boss in bosses.Values)
        {
            Assert.True(int.TryParse(boss.img, out var img) && img >= 1, "boss " + boss.id + " img");
            // The skin is a four-character prefix followed by a number; the length check ensures
            // that there is something after the prefix to parse.
            Assert.True(boss.skin.Length > 4 && int.TryParse(boss.skin.AsSpan(4), out _), "boss " + boss.id + " skin");
            Assert.True(boss.limBullet > 0 && boss.passReward > 0);
        }
    }

    [Fact]
    public void SkinTableHoldsTheIdsOneToTwentyEachItsOwnIdentity()
    {
        var skins = ConfigManager.Instance.ReadSkinCfg();

        Assert.Equal(Enumerable.Range(1, 20), skins.Keys.Order());
        Assert.All(skins.Values, s => Assert.Equal(s.id, s.ori_id));
        // With 20 rows, 20 distinct names mean that no two skins share a prefab.
        Assert.Equal(20, skins.Values.Select(s => s.prefabName).Distinct().Count());
    }

    [Fact]
    public void StarGroupsStartUnlockedAndAskForMoreStarsEachGroup()
    {
        var groups = ConfigManager.Instance.ReadPGStarCfg();

        // Needing 0 stars makes the first group open from the start. The loop then looks up each
        // number up to the count, so it also fails on a gap in the numbering.
        Assert.Equal(0, groups[1].needStar);
        for (var k = 2; k <= groups.Count; k++)
            Assert.True(groups[k].needStar > groups[k - 1].needStar);
    }

    [Theory]
    [InlineData("cn")]
    [InlineData("en")]
    public void BothLanguagesHaveEveryTextTheGameAsksFor(string lang)
    {
        // Passtips holds a key into the language table, not the text itself; stages without a tip
        // are left out.
        var stageTips = ConfigManager.Instance.ReadJsonBylit().Values.Select(p => p.Passtips).Where(t => t.Length > 0);
        // The shop and the new-gun screen name each gun from the skin table, through the language table.
        var gunNames = ConfigManager.Instance.ReadSkinCfg().Values.Select(s => "GunName_" + s.name).ToList();
        PlayerCom.G_lang = lang;
        // A new manager, so that no table Instance may have read under another language is used.
        var texts = new ConfigManager().ReadLangInfo();

        foreach (var key in ScreenTextKeys.Concat(stageTips).Concat(gunNames))
            Assert.True(texts.TryGetValue(key, out var t) && t.value.Length > 0, lang + " lacks " + key);
    }

    [Fact]
    public void TheTwoLanguagesHaveTheSameKeysAndTheChineseIsChinese()
    {
        PlayerCom.G_lang = "cn";
        // Each language gets its own manager, created after G_lang is set, so that two separately
        // read tables are compared.
        var cn = new ConfigManager().ReadLangInfo();
        PlayerCom.G_lang = "en";
        var en = new ConfigManager().ReadLangInfo();

        Assert.Equal(en.Keys.Order(), cn.Keys.Order());
        foreach (var key in cn.Keys)
        {
            // The range is the main block of Chinese characters. One such character is enough for
            // a cn value, so digits or Latin letters may stand beside it, while an en value may
            // hold none.
            Assert.Contains(cn[key].value, c => c >= '\u4e00' && c <= '\u9fff');
            Assert.DoesNotContain(en[key].value, c => c >= '\u4e00' && c <= '\u9fff');
        }
    }
}
