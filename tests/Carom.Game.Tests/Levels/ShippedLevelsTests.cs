using System.Text.Json;
using Carom.Engine.Resources;
using Carom.Game.Level;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Levels;

/// <summary>The shipped stages: every layout loads cleanly, fits the battle camera, and its solution names what it holds.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    public ShippedLevelsTests() => GameState.ResetAll();

    public void Dispose() => GameState.ResetAll();

    static readonly Dictionary<int, PassInfo> Stages = ConfigManager.Instance.ReadJsonBylit();
    static readonly Dictionary<string, MapInfo> Maps = ConfigManager.Instance.ReadMapCfg();
    static readonly Dictionary<int, PlayerPareInfo> Sets = ConfigManager.Instance.ReadPlayerPares();

    public static IEnumerable<object[]> Levels() =>
        Stages.Keys.Select(k => k / 100).Distinct().Order().Chunk(10).Select(c => new object[] { c.First(), c.Last() });

    static MapLayout Layout(string map)
    {
        var text = TextResources.Load(MapLayoutLoader.PathPrefix + map);
        Assert.True(text != null, map + " has no layout file");
        var layout = MapLayoutLoader.Parse(map, text!, map + ".json");
        Assert.NotNull(layout);
        return layout!;
    }

    [Fact]
    public void AtLeastAHundredLevelsOfFourStagesTheFourthWithABoss()
    {
        var levels = Stages.Keys.Select(k => k / 100).Distinct().Order().ToList();
        Assert.True(levels.Count >= 100, $"{levels.Count} levels");
        foreach (var level in levels)
            for (int stage = 1; stage <= 4; stage++)
            {
                var root = Layout(Stages[level * 100 + stage].Map).Root;
                bool boss = root.children!.Exists(c => c.tag == MapTags.Boss);
                Assert.True(boss == (stage == 4), $"level {level} stage {stage}: boss {boss}");
                Assert.Contains(root.children!, c => c.tag is MapTags.Enemy or MapTags.Boss);
            }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void LayoutsLoadWithoutAMessageAndSolutionsNameTheirObjects(int from, int to)
    {
        foreach (var pass in Stages.Values.Where(p => p.Index / 100 >= from && p.Index / 100 <= to))
        {
            var layout = Layout(pass.Map);
            Assert.Empty(layout.Problems);
            var names = layout.Root.children!.Select(c => c.name).ToHashSet();
            var map = Maps[pass.Map];
            Assert.InRange(map.numShot, 1, 6);
            for (int k = 1; k <= map.numShot; k++)
            {
                Assert.InRange(map.GetShotRot(k), 0, 359.999999);
                foreach (var name in map.GetShotDieList(k).Split(',', StringSplitOptions.RemoveEmptyEntries))
                    Assert.True(names.Contains(name), $"{pass.Map} shot {k} names {name}, which the layout does not hold");
            }
            foreach (var c in layout.Root.children!.Where(c => c.tag is MapTags.Player or MapTags.Enemy or MapTags.Boss or MapTags.PlayerAss))
            {
                int set = int.Parse(c.name.Split('_')[0]);
                Assert.True(Sets.ContainsKey(set), $"{pass.Map}/{c.name}: no parameter set {set}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void StagesFitTheBattleCamera(int from, int to)
    {
        foreach (var pass in Stages.Values.Where(p => p.Index / 100 >= from && p.Index / 100 <= to))
        {
            foreach (var c in Layout(pass.Map).Root.children!)
            {
                if (c.pos == null) continue;
                float x = c.pos[0], z = c.pos[2];
                if (c.tag == MapTags.Player)
                {
                    Assert.InRange(x, -19.5f, -18.5f);
                    continue;
                }
                if (c.tag is MapTags.Enemy or MapTags.Boss or MapTags.PlayerAss or MapTags.Gas or MapTags.StaticPipes)
                {
                    Assert.True(x is >= -17f and <= -3f, $"{pass.Map}/{c.name} at x {x}");
                    // The visible half-width grows from 3.7 at the bottom of the screen to 7.4 at three quarters up.
                    float half = 3.7f + Math.Clamp((x + 21.5f) / 17.5f, 0f, 1.2f) * 3.7f;
                    Assert.True(MathF.Abs(z) <= half, $"{pass.Map}/{c.name} at z {z}, beyond {half:0.0}");
                }
            }
        }
    }

    [Fact]
    public void TheTutorialStagesHoldWhatTheirTipsTeach()
    {
        var first = Layout("L1_1").Root.children!;
        var enemy = Assert.Single(first, c => c.tag == MapTags.Enemy);
        Assert.Equal(0f, enemy.pos![2]);
        Assert.Contains(Layout("L1_2").Root.children!, c => c.tag == MapTags.Wall);
        Assert.Contains(Layout("L1_3").Root.children!, c => c.tag == MapTags.PlayerAss);
        // Armed enemies fire back: the first stage of level 2 has a gunman.
        Assert.Contains(Layout("L2_1").Root.children!, c => c.tag == MapTags.Enemy && Sets[int.Parse(c.name.Split('_')[0])].gunNum > 0);
    }
}
