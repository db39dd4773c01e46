/*
 * Checks how SceneCtrl turns a stage's layout into a running battle: which map it loads, how
 * tagged placeholders become characters and walls, and how the characters are then shown. Most
 * tests write a small layout with Layout, hand it to Start, which puts it in place of Levels/L1_1
 * and starts level 1 stage 1, and then read the result from the returned view or from
 * WorldFixture.Cur. BattleCom's static flags and instance values are shared with the code under
 * test, so tests set them before the step that reads them.
 */
using System.Numerics;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Level;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.Tests.World;

namespace Carom.Game.Tests.Level;

public class SceneCtrlTests
{
    /// <summary>
    /// Puts the player first, then the given children, then the move points. The comma before the
    /// children is added only when there are some, since an empty string would otherwise leave two
    /// commas in a row and invalid JSON.
    /// </summary>
    private static string Layout(string children, string moves = """{"name":"MovePoints","children":[{"name":"move1","pos":[-5,0.2,0]}]}""") =>
        "{\"name\":\"L1_1\",\"children\":[{\"name\":\"1\",\"tag\":\"Player\",\"pos\":[-19,0.2,0],\"rot\":[0,90,0]}" +
        (children.Length > 0 ? "," + children : "") + "," + moves + "]}";

    /// <summary>Starts level 1 stage 1 with the given layout as its map.</summary>
    private static GameMainView Start(WorldFixture f, string layout)
    {
        // Must come before StartBattle, which loads the map text; the name matches the level and
        // stage started on the next line.
        TextResources.SetOverride("Levels/L1_1", layout);
        return f.StartBattle(1, 1);
    }

    [Fact]
    public void AStageCounterPastTheBossStageLoadsStageOne()
    {
        using var f = new WorldFixture();
        f.StartBattle(1, 2);
        var scene = Templates.Create("Prefabs/Scene1_1")!;
        // Set before the component is added, so that SceneCtrl finds 5 when it starts. The map
        // falls back to L1_1, but the counter is not reset: it goes on from 5 to 6.
        BattleCom.Instance.GameIdx = 5;
        var ctrl = scene.AddComponent<SceneCtrl>();
        f.Host.RunFrames(3);
        Assert.Equal("L1_1", ctrl._MapObj!.Name);
        Assert.Equal(6, BattleCom.Instance.GameIdx);
    }

    [Fact]
    public void MovePointsAreTakenByNumberAndGapsAreSkipped()
    {
        using var f = new WorldFixture();
        Start(f, Layout("", """{"name":"MovePoints","children":[{"name":"move1","pos":[-10,0.2,1]},{"name":"move2","pos":[-6,0.2,2]},{"name":"move4","pos":[-2,0.2,3]},{"name":"other"}]}"""));
        var cur = WorldFixture.Cur;
        Assert.Equal(new[] { 1, 2, 4 }, cur.dic_MoveNode.Keys.OrderBy(k => k));
        Assert.Equal(new Vector3(-6, 0.2f, 2), cur.dic_MoveNode[2]);
        // With points 1, 2 and 4 the value is 3, not the highest number 4, so it can't be used as
        // the last key of dic_MoveNode. The child named "other" adds nothing.
        Assert.Equal(3, BattleCom.Instance.G_GameMoveMaxIdx);
    }

    [Fact]
    public void PlaceholdersBecomeFramesThatKeepTheirNamesAndParameterSets()
    {
        using var f = new WorldFixture();
        var view = Start(f, Layout("""{"name":"5_a","tag":"Enemy","pos":[-9,0.2,0]},{"name":"5_b","tag":"Enemy","pos":[-8,0.2,2]},{"name":"7","tag":"Enemy","pos":[-7,0.2,-2],"rot":[0,270,0]}"""));
        var enemies = view.getSceneAllEnemy()!;
        Assert.Equal(new[] { "5_a", "5_b", "7" }, enemies.Select(e => e.Name));
        // The parameter set is the number before the underscore. The suffix lets two enemies share
        // set 5 while their names stay different, which matters because the layout loader drops a
        // repeated name.
        Assert.Equal(new[] { 5, 5, 7 }, enemies.Select(e => e.GetComponent<MoveTank>()!._roleParesId));
        // The model is attached as the last child under the name "man", whatever the enemy is
        // called.
        Assert.All(enemies, e => Assert.Equal("man", e.GetChild(e.ChildCount - 1)!.Name));
        Assert.All(enemies, e => Assert.Equal(1.2f, e.Transform.LocalScale.X, 4));
        Assert.Equal(270f, enemies[2].Transform.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(-7, 0.2f, -2), enemies[2].Transform.Position);
    }

    [Fact]
    public void BossAndEnemyModelsComeFromTheLevelsBossRecord()
    {
        using var f = new WorldFixture();
        var cfg = BattleCom.Instance.GetBossCfg()[1];
        // The record is changed in place before the battle starts. The numbers are padded to four
        // digits in the template paths: skin boss12 gives boss_0012 and enemyPlayer 3 gives
        // enemy_0003. The names 30 and 16 in the layout have no say in the model.
        cfg.skin = "boss12";
        cfg.enemyPlayer = 3;
        var loaded = new List<string>();
        foreach (var path in new[] { "Prefabs/boss_0012", "Prefabs/enemy_0003" })
        {
            var p = path;
            // The factory notes its path when it is run, so the list holds the models in the order
            // they were created.
            Templates.Register(p, () => { loaded.Add(p); return new SceneObject("model"); });
        }
        var view = Start(f, Layout("""{"name":"30","tag":"Boss","pos":[-9,0.2,0]},{"name":"16","tag":"Enemy","pos":[-8,0.2,2]}"""));
        // The next stage's scene loads its own enemies after these.
        Assert.Equal(new[] { "Prefabs/boss_0012", "Prefabs/enemy_0003" }, loaded.Take(2));
        Assert.Equal("man", view.GetBoss()![0].Find("man")!.Name);
        Assert.True(view.GetBoss()![0].GetComponent<MoveTank>()!._isBoss);
        Assert.Equal(1.4f, view.GetBoss()![0].Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The first four characters are skipped and the rest is read as a number, so "boss0007" leaves
    /// "0007", which is 7.
    /// </summary>
    [Theory]
    [InlineData("boss12", 12)]
    [InlineData("boss3", 3)]
    [InlineData("boss0007", 7)]
    public void BossModelNumberIsTheSkinFromItsFifthCharacter(string skin, int n) =>
        Assert.Equal(n, SceneCtrl.BossModelNumber(new BossCfgInfo { skin = skin }, "t"));

    [Fact]
    public void ABossSkinWithoutANumberFallsBackToModelOneWithAnError()
    {
        using var f = new WorldFixture();
        Assert.Equal(1, SceneCtrl.BossModelNumber(new BossCfgInfo { skin = "bossX" }, "L9_4"));
        // The second argument appears in the message, so the log tells which stage has the bad
        // skin.
        Assert.Contains(f.Errors, e => e.Contains("L9_4") && e.Contains("bossX"));
    }

    [Fact]
    public void ActiveWallsAreReplacedAtCharacterHeightAndInactiveOnesStayAsTheyAre()
    {
        using var f = new WorldFixture();
        Start(f, Layout("""{"name":"on","tag":"Wall","pos":[-9,0.2,3],"rot":[0,30,0],"scale":[4,1,0.5]},{"name":"off","tag":"Wall","pos":[-9,0.2,-3],"scale":[3,2,0.7],"active":false},{"name":"wood","tag":"Wall_wood","pos":[-6,0.2,0],"scale":[2,1,0.4]}"""));
        var map = WorldFixture.Cur._MapObj!;
        // Gives the replaced wall a frame to leave the tree before it is looked up.
        f.Host.RunFrame();
        Assert.Null(map.Find("on"));
        // The new wall is named Wall, while the wooden one below is still found under its own
        // name. Both keep their width and thickness and get a height of 1.2 in place of 1.
        var wall = map.Find("Wall")!;
        Assert.Equal("Wall", wall.Tag);
        Assert.Equal(new Vector3(4, 1.2f, 0.5f), wall.Transform.LocalScale);
        Assert.Equal(new Vector3(-9, 0.2f, 3), wall.Transform.Position);
        Assert.Equal(30f, wall.Transform.EulerAngles.Y, 2);
        var off = map.Find("off")!;
        Assert.False(off.ActiveSelf);
        Assert.Equal(new Vector3(3, 2, 0.7f), off.Transform.LocalScale);
        Assert.Equal(new Vector3(2, 1.2f, 0.4f), map.Find("wood")!.Transform.LocalScale);
    }

    [Fact]
    public void CheckObjectIsDieCountsMissingAndDeadObjectsAsDead()
    {
        using var f = new WorldFixture();
        Start(f, Layout("""{"name":"16_a","tag":"Enemy","pos":[-9,0.2,0]},{"name":"16_b","tag":"Enemy","pos":[-8,0.2,2]},{"name":"deco","pos":[0,0,0]}"""));
        var cur = WorldFixture.Cur;
        Assert.True(cur.CheckObjectIsDie("nobody"));
        // This object is in the layout but is no character, so being present is not enough to
        // count as alive.
        Assert.True(cur.CheckObjectIsDie("deco"));
        Assert.False(cur.CheckObjectIsDie("16_a"));
        cur._MapObj!.Find("16_a")!.GetComponent<MoveTank>()!._state = ModelState.Dead;
        Assert.True(cur.CheckObjectIsDie("16_a"));
        Assert.False(cur.CheckObjectIsDie("16_b"));
    }

    [Fact]
    public void GetLocalAllOthersListsEnemiesThenBossesThenHostages()
    {
        using var f = new WorldFixture();
        var view = Start(f, Layout("""{"name":"16_h","tag":"PlayerAss","pos":[-9,0.2,0]},{"name":"32","tag":"Boss","pos":[-8,0.2,2]},{"name":"16_e","tag":"Enemy","pos":[-7,0.2,-2]},{"name":"16_h2","tag":"PlayerAss","pos":[-6,0.2,3]}"""));
        // The layout mixes the kinds on purpose; the result is grouped by kind. Enemies and bosses
        // keep their layout names, but hostages are renamed PlayerAss, so they can't be told apart
        // by name.
        Assert.Equal(new[] { "16_e", "32", "PlayerAss", "PlayerAss" }, view.GetLocalAllOthers()!.Select(o => o.Name));
        Assert.Equal(new[] { "Enemy", "Boss", "PlayerAss", "PlayerAss" }, view.GetLocalAllOthers()!.Select(o => o.Tag));
    }

    [Fact]
    public void StagedShowingGoesEnemiesBossHostageATenthApartThenAnnouncesAndUnlocks()
    {
        using var f = new WorldFixture();
        Start(f, Layout("""{"name":"16_h","tag":"PlayerAss","pos":[-9,0.2,0]},{"name":"32","tag":"Boss","pos":[-8,0.2,2]},{"name":"16_a","tag":"Enemy","pos":[-7,0.2,-2]},{"name":"16_b","tag":"Enemy","pos":[-6,0.2,3]}"""));
        var cur = WorldFixture.Cur;
        f.Host.RunSeconds(0.3); // the battle start's own announcement goes first
        // Everyone has to be hidden first, or the first poll below would record them as shown at
        // once.
        cur.HideAllNpc();
        f.Listen(GameEvents.Evt_Battle_AllEnmeyShowed);
        // Steps of 5 ms keep the measured times well within the rounding to a tenth of a second.
        f.Host.FrameTime = 0.005f;
        // Both flags start at the opposite of their expected end values, so the checks prove that
        // the staged showing changed them.
        BattleCom.G_LockTouch = true;
        BattleCom.G_isAllEnemyShowed = false;
        var others = cur.GetLocalAllOthers();
        var shown = new Dictionary<SceneObject, double>();
        double start = Clock.Time;
        double unlocked = -1;
        cur.SpacialShowMapObj();
        // Notes the first time each character is seen active and ends when touch is unlocked,
        // giving up after 2 seconds. Unlocking is the last step, so all the other times are known
        // by then.
        f.Host.WaitUntil(() =>
        {
            foreach (var o in others)
                if (o.ActiveSelf && !shown.ContainsKey(o)) shown[o] = Clock.Time - start;
            if (unlocked < 0 && !BattleCom.G_LockTouch) unlocked = Clock.Time - start;
            return unlocked >= 0;
        }, 2);
        var times = others.Select(o => shown[o]).ToArray();
        // Two enemies, the boss and the hostage appear at 0.1 to 0.4 seconds; the announcement
        // follows at 0.5 and the unlocking at 0.6.
        Assert.Equal(new[] { 0.1, 0.2, 0.3, 0.4 }, times.Select(t => Math.Round(t, 1)));
        double announced = f.Events.Single(e => e.Key == GameEvents.Evt_Battle_AllEnmeyShowed).Time - start;
        Assert.Equal(0.5, announced, 1);
        Assert.Equal(0.6, unlocked, 1);
        Assert.True(BattleCom.G_isAllEnemyShowed);
        // Each newcomer got its appearance effect: enemies, the boss and the hostage each their own.
        Assert.NotNull(others[0].Find("fx_turn_out_em"));
        Assert.NotNull(others[2].Find("fx_turn_out_boss"));
        Assert.NotNull(others[3].Find("fx_turn_out_pe"));
    }

    [Fact]
    public void OnlyObjectsNamedPlayerSomethingFireTheEntryTrigger()
    {
        using var f = new WorldFixture();
        f.Listen(GameEvents.Evt_Battle_TrigerNew);
        var trig = new SceneObject("Triger");
        // The trigger reaches one unit from the origin each way, so an object at x = 10 starts
        // well outside it.
        Props.PhysicsKit.Box(trig, Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        trig.AddComponent<SceneTrigerCtrl>();
        foreach (var name in new[] { "man", "PlayerAss_x", "Player" })
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(10, 0, 0);
            Props.PhysicsKit.Body(o, kinematic: true);
            Props.PhysicsKit.Box(o, Vector3.Zero, Vector3.One);
            // The frames spent outside make the move to the origin an entry. Each object is
            // destroyed before the next is made, so the trigger is empty again for every name.
            f.Host.RunFrames(2);
            o.Transform.Position = Vector3.Zero;
            f.Host.RunFrames(2);
            SceneObject.Destroy(o);
            f.Host.RunFrame();
        }
        // "PlayerAss_x" and "Player" fire it and "man" doesn't. The same trigger served both, so
        // it isn't used up by its first event.
        Assert.Equal(2, f.Events.Count(e => e.Key == GameEvents.Evt_Battle_TrigerNew));
        Assert.False(BattleCom.G_gameFinished);
    }
}
