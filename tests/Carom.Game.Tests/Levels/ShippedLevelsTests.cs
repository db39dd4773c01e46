/*
 * Validates the shipped stage data without playing it. The pass, map and parameter tables are read
 * once into static fields, and Layout parses each stage's layout on demand; the tests then
 * cross-check names, tags, headings and positions between them. The screen-fit tests also measure
 * the free area from a real battle HUD and project boxes around the objects into it.
 */
using System.Numerics;
using System.Text.Json;
using Carom.Engine.Resources;
using Carom.Game.Level;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Levels;

/// <summary>The shipped stages: every layout loads cleanly, fits the safe view of the battle screen, and its solution names what it holds.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the reset here and in Dispose brackets
    /// every case.
    /// </summary>
    public ShippedLevelsTests() => GameState.ResetAll();

    public void Dispose() => GameState.ResetAll();

    static readonly Dictionary<int, PassInfo> Stages = ConfigManager.Instance.ReadJsonBylit();
    static readonly Dictionary<string, MapInfo> Maps = ConfigManager.Instance.ReadMapCfg();
    static readonly Dictionary<int, PlayerPareInfo> Sets = ConfigManager.Instance.ReadPlayerPares();

    /// <summary>
    /// Yields inclusive level ranges, ten levels to a case: with levels 1 to 100 the first case is
    /// (1, 10) and the last (91, 100). A stage key divided by 100 is its level, so 304 belongs to
    /// level 3.
    /// </summary>
    public static IEnumerable<object[]> Levels() =>
        Stages.Keys.Select(k => k / 100).Distinct().Order().Chunk(10).Select(c => new object[] { c.First(), c.Last() });

    static MapLayout Layout(string map)
    {
        // A missing file is reported by map name before parsing, so a wrong name in the pass table
        // reads differently from a layout that fails to parse.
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
                // The indexer throws when a stage key is absent, which is what enforces four
                // stages in each level.
                var root = Layout(Stages[level * 100 + stage].Map).Root;
                bool boss = root.children!.Exists(c => c.tag == MapTags.Boss);
                // Compares both ways: a fourth stage without a boss fails, and so does a boss in
                // stages 1 to 3.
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
                // InRange includes its bounds, so the upper one sits just below 360 to reject a
                // full turn, which should be stored as 0.
                Assert.InRange(map.GetShotRot(k), 0, 359.999999);
                // Empty entries are dropped, so a shot that lists nobody passes; a listed name
                // must match a child of the layout exactly.
                foreach (var name in map.GetShotDieList(k).Split(',', StringSplitOptions.RemoveEmptyEntries))
                    Assert.True(names.Contains(name), $"{pass.Map} shot {k} names {name}, which the layout does not hold");
            }
            foreach (var c in layout.Root.children!.Where(c => c.tag is MapTags.Player or MapTags.Enemy or MapTags.Boss or MapTags.PlayerAss))
            {
                // The number before the first underscore selects the parameter set: "32_a" needs
                // set 32. A name without a leading number makes the parse throw and fails the
                // case.
                int set = int.Parse(c.name.Split('_')[0]);
                Assert.True(Sets.ContainsKey(set), $"{pass.Map}/{c.name}: no parameter set {set}");
            }
        }
    }

    /// <summary>The safe view as the game measures it from its own battle HUD.</summary>
    static SafeView MeasuredSafeView()
    {
        // The fixture is disposed on return, so callers use the measured view after its HUD is
        // gone. The HUD is shown and one frame run before measuring.
        using var f = new Carom.Game.Tests.UI.UiFixture();
        Carom.Game.Tests.UI.UiFixture.Profile(level: 4, stage: 1);
        BattleCom.Instance.G_GameIsUI = false;
        var hud = Carom.Game.Tests.UI.UiFixture.Forms.ShowUIForms(Carom.Game.UI.ProConst.UI_BATTOP)!;
        f.Host.RunFrame();
        return SafeView.Measure(hud.SceneObject);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void StagesFitTheSafeView(int from, int to)
    {
        var view = MeasuredSafeView();
        // Measuring changed the profile and the battle flag, so state is reset before the layouts
        // are read.
        GameState.ResetAll();
        const float half = UIBatTop.CharacterHalfWidth;
        foreach (var pass in Stages.Values.Where(p => p.Index / 100 >= from && p.Index / 100 <= to))
        {
            foreach (var c in Layout(pass.Map).Root.children!)
            {
                if (c.pos == null) continue;
                float x = c.pos[0], z = c.pos[2];
                // The player must start within half a unit of x = -19 in every stage.
                if (c.tag == MapTags.Player) Assert.InRange(x, -19.5f, -18.5f);
                // Only characters, gas and static pipes must fit on screen; other tags, such as
                // walls, are let through unchecked.
                if (c.tag is not (MapTags.Player or MapTags.Enemy or MapTags.Boss or MapTags.PlayerAss or MapTags.Gas or MapTags.StaticPipes)) continue;
                float height = c.tag is MapTags.Gas or MapTags.StaticPipes ? UIBatTop.PropHeight : UIBatTop.CharacterHeight;
                // The box is centred on the object in x and z and rises from 0.2 by the height for
                // its kind, so the whole body has to clear the HUD, not just its position.
                var box = view.ScreenBox(new Vector3(x - half, 0.2f, z - half), new Vector3(x + half, 0.2f + height, z + half));
                // Clearance is negative when the box overlaps a limit: -12 fails and is reported
                // as 12 px past the limit named in near.
                float clear = view.Clearance(box, out string near);
                Assert.True(clear >= 0f, $"{pass.Map}/{c.name} is {-clear:0} px past the {near}");
            }
        }
    }

    [Theory]
    [InlineData(360f, 640f, 20f, 20f, true)]     // the middle of the screen
    [InlineData(700f, 640f, 40f, 40f, false)]    // across the right edge
    [InlineData(630f, 300f, 20f, 20f, false)]    // under the item column
    [InlineData(100f, 60f, 20f, 20f, false)]     // on the bullet bar
    [InlineData(330f, 1150f, 60f, 20f, false)]   // on the stage dots
    [InlineData(640f, 1100f, 20f, 20f, false)]   // on the restart button
    [InlineData(60f, 500f, 40f, 40f, true)]      // the left side, clear of everything
    public void TheSafeViewLeavesOutTheHudsBands(float cx, float cy, float w, float h, bool safe)
    {
        var view = MeasuredSafeView();
        // Cases give a centre and a size, while UiRect takes a corner: centre (360, 640) with size
        // 20 by 20 starts at (350, 630).
        Assert.Equal(safe, view.Contains(new Carom.Engine.UI.UiRect(cx - w / 2, cy - h / 2, w, h)));
    }

    [Fact]
    public void TheTutorialStagesHoldWhatTheirTipsTeach()
    {
        var first = Layout("L1_1").Root.children!;
        // Assert.Single both demands exactly one enemy and returns it, so the z = 0 check applies
        // to the only target on the first stage.
        var enemy = Assert.Single(first, c => c.tag == MapTags.Enemy);
        Assert.Equal(0f, enemy.pos![2]);
        Assert.Contains(Layout("L1_2").Root.children!, c => c.tag == MapTags.Wall);
        Assert.Contains(Layout("L1_3").Root.children!, c => c.tag == MapTags.PlayerAss);
        // Armed enemies fire back: the first stage of level 2 has a gunman.
        Assert.Contains(Layout("L2_1").Root.children!, c => c.tag == MapTags.Enemy && Sets[int.Parse(c.name.Split('_')[0])].gunNum > 0);
    }
}
