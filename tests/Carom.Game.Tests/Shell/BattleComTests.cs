/*
 * Exercises BattleCom: its table lookups, the verdict on a stage, progress through stages and
 * levels, scene reloads, skins, music and the calls it forwards to the battle view. A test that
 * depends on saved progress calls StartAt before it first touches BattleCom.Instance, then acts
 * and reads the results from BattleCom, PlayerCom and the fixture's records of events, host calls,
 * forms and music. BattleCom keeps much of its state in statics, so tests set those fields
 * directly to arrange a case. Tests that need a live battle attach a FakeBattleView and fill its
 * lists of bosses, enemies and dead.
 */
using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

public sealed class BattleComTests : ShellFixture
{
    /// <summary>
    /// Covers the tests that never call StartAt; StartAt installs the bridge again once it has
    /// seeded the store.
    /// </summary>
    public BattleComTests()
    {
        TestBridge.Install("windows.pkg");
    }

    /// <summary>
    /// Saves the highest level, the stage within it and the owned skins as comma-separated ids in
    /// order of purchase. Call it before BattleCom.Instance, which takes its stage from these
    /// values.
    /// </summary>
    void StartAt(int level, int stage, string ownedSkins = "1")
    {
        SeedStore(s =>
        {
            s.SetInt("GameLevel_Max", level);
            s.SetInt("GameLevelSmall", stage);
            s.SetString("GameHasBuySkin", ownedSkins);
        });
        TestBridge.Install("windows.pkg");
    }

    [Fact]
    public void ConstructionReadsTheShippedTablesAndCountsThem()
    {
        StartAt(3, 2);
        var battle = BattleCom.Instance;

        Assert.True(battle.G_GameIsUI);
        Assert.Equal(2, battle.GameIdx);
        Assert.Equal(1, battle.G_GameMoveIdx);
        Assert.Equal(20, BattleCom.G_playerSkinNum);
        // Compared with the table itself, so adding stages does not break this test, while the
        // skin count above is pinned at 20.
        Assert.Equal(battle.GetPassConfigs().Count, BattleCom.G_passCfgNum);
        Assert.Equal("L3_2", battle.GetDataFromPass()!.Map);
        Assert.Equal("L3_2", battle.GetMapInfoFromPass()!.Map);
        Assert.Equal(3, battle.GetCurLevelBossCfg()!.id);
        Assert.Equal(battle.GetCurLevelBossCfg()!.sceneClass, BattleCom._gSceneClass);
        // Only the range is pinned here and on the next line, and both ends are allowed.
        Assert.InRange(BattleCom._gSceneClass_Small, 1, 5);
        Assert.InRange(BattleCom.G_SmallLevBlood, 1, 3);
        Assert.Equal("Level ", battle.GetLangValFromKey("LevelTip"));
    }

    [Fact]
    public void LookupsAnswerByLevelAndStageAndNoneForWhatIsNotThere()
    {
        // Set before the first use of Instance so that construction reads these tables. A row's
        // Index is level times 100 plus stage: level 12, stage 3 is 1203. Paths other than the two
        // named get an empty list.
        ShellResources.TextLoaderOverride = path => path == "Config/passCfg"
            ? """{"list": [{"Index": 1201, "Map": "a", "Passtips": ""}, {"Index": 1202, "Map": "b", "Passtips": ""}, {"Index": 1203, "Map": "c", "Passtips": ""}, {"Index": 1204, "Map": "d", "Passtips": ""}]}"""
            : path == "Config/lang_en" ? """{"list": [{"key": "Continue", "value": "Go on"}]}""" : """{"list": []}""";
        var battle = BattleCom.Instance;

        Assert.Equal(1203, battle.GetDataFromPassWithLv(12, 3)!.Index);
        Assert.Null(battle.GetDataFromPassWithLv(12, 5));
        Assert.Null(battle.GetMapInfoFromPass());
        Assert.Equal("Go on", battle.GetLangValFromKey("Continue"));
        // A missing text is answered with its own key, not null, unlike a missing stage.
        Assert.Equal("NoSuchKey", battle.GetLangValFromKey("NoSuchKey"));
        Assert.Equal(4, BattleCom.G_passCfgNum);
    }

    // The rules a battle is handed: a player's stage ends with the same message, once, and moves nothing on; the
    // shipped stages' rules leave a pass to the progression steps.
    [Fact]
    public void APlayersStagePassesOnceAndMovesNothingOnWhileAShippedStageLeavesItToProgress()
    {
        StartAt(3, 2);
        Listen(GameEvents.Evt_Battle_CurGameFinished, GameEvents.Evt_Battle_CurLevelFinished);
        var battle = BattleCom.Instance;
        Assert.Same(BattleRules.ShippedStage, BattleCom.Rules);
        Assert.True(BattleCom.Rules is { PaysGold: true, AdvancesProgress: true, IsShippedStage: true, Layout: null });
        // Under the shipped rules this call does nothing: no event is raised and the lock stays
        // open.
        battle.PassWithoutProgress();
        Assert.Empty(Events);
        Assert.False(battle.SmallGameLock);

        var layout = Carom.Game.Level.MapLayoutLoader.Parse("mine", """{"name": "mine", "children": []}""", "mine.json");
        Assert.NotNull(layout);
        // The rules are a static that can be swapped while the same BattleCom lives; the next call
        // already follows them.
        BattleCom.Rules = BattleRules.OwnStage(layout!);
        Assert.True(BattleCom.Rules is { PaysGold: false, AdvancesProgress: false, IsShippedStage: false, Passed: false });
        battle.PassWithoutProgress();
        battle.SmallGameLock = false; // the player's arrival at a stand point clears it; the pass stays told once
        battle.PassWithoutProgress();

        Assert.Equal([GameEvents.Evt_Battle_CurGameFinished], Events);
        Assert.True(BattleCom.Rules.Passed);
        // The pass was announced, yet level and stage are still the seeded 3 and 2.
        Assert.Equal((3, 2), (PlayerCom.Instance.GameLevel, PlayerCom.Instance.GameLevelSmall));
    }

    [Fact]
    public void BossStageWithTwoBossesPassesWhenOneIsDead()
    {
        var view = FakeBattleView.Attach();
        var a = new SceneObject("boss_a");
        var b = new SceneObject("boss_b");
        view.Bosses.AddRange(new[] { a, b });
        // The guard stays alive throughout, which shows that ordinary enemies do not hold up a
        // stage that has bosses.
        view.Enemies.Add(new SceneObject("guard"));

        Assert.False(BattleCom.Instance.checkGamePass());
        view.Dead.Add(b);
        Assert.True(BattleCom.Instance.checkGamePass());
    }

    [Fact]
    public void StageWithoutBossPassesWhenEveryEnemyIsDeadOrHasNoEnemyAtAll()
    {
        var view = FakeBattleView.Attach();
        // With no boss and no enemy there is nothing left to kill, so the stage counts as passed.
        Assert.True(BattleCom.Instance.checkGamePass());

        var e1 = new SceneObject("e1");
        var e2 = new SceneObject("e2");
        view.Enemies.AddRange(new[] { e1, e2 });
        view.Dead.Add(e1);
        Assert.False(BattleCom.Instance.checkGamePass());
        view.Dead.Add(e2);
        Assert.True(BattleCom.Instance.checkGamePass());
        // A pass leaves this flag down; the next test shows that a lost stage raises it.
        Assert.False(BattleCom.G_gameFinished);
    }

    [Fact]
    public void DeadPlayerOrAPendingRestartLosesTheStageWhateverTheEnemies()
    {
        var view = FakeBattleView.Attach();
        // The view has no enemies, which would otherwise be a pass, so the dead player alone
        // decides the result.
        view.Dead.Add(view.Player!);
        Assert.False(BattleCom.Instance.checkGamePass());
        Assert.True(BattleCom.G_gameFinished);

        BattleCom.Instance.RestartGameToReinit();
        view.Dead.Clear();
        // The dead list was emptied just before, so this flag is the only remaining reason to
        // lose.
        BattleCom.G_canRestartGame = false;
        Assert.False(BattleCom.Instance.checkGamePass());
        Assert.True(BattleCom.G_gameFinished);
    }

    [Fact]
    public void FinishingAStageTwiceBeforeTheArrivalRaisesTheStageOnce()
    {
        StartAt(2, 1);
        Listen(GameEvents.Evt_Battle_CurGameFinished);
        var battle = BattleCom.Instance;

        Assert.True(battle.DoCurGameFinished());
        // The repeated call also answers true, but SmallGameLock keeps it from moving on: the
        // stage goes from 1 to 2, not 3, and one event is raised.
        Assert.True(battle.DoCurGameFinished());

        Assert.Equal(2, PlayerCom.Instance.GameLevelSmall);
        Assert.True(battle.SmallGameLock);
        Assert.Single(Events);

        // Stands in for the player's arrival; once the lock is open, the next pass counts again
        // and the stage goes from 2 to 3.
        battle.SmallGameLock = false;
        battle.OnCurStagePassed();
        Assert.Equal(3, PlayerCom.Instance.GameLevelSmall);
    }

    [Fact]
    public void PassingTheBossStageRaisesTheLevelFromItsFirstStage()
    {
        // Stage 4 is the boss stage here, so passing it leads to level 6, stage 1, rather than to
        // a fifth stage.
        StartAt(5, 4);
        Listen(GameEvents.Evt_Battle_CurLevelFinished, GameEvents.Evt_Battle_CurGameFinished);
        var battle = BattleCom.Instance;

        battle.OnCurStagePassed();
        // The second pass must be swallowed, or it would move progress beyond level 6, stage 1 or
        // add another event.
        battle.OnCurStagePassed();

        var profile = PlayerCom.Instance;
        Assert.Equal(6, profile.GameLevel);
        Assert.Equal(6, profile.GameLevel_Max);
        Assert.Equal(1, profile.GameLevelSmall);
        Assert.Equal(1, battle.GameIdx);
        Assert.True(battle.BigGameFinished);
        // Both events are listened for, so this also shows that a boss stage does not send the
        // ordinary stage message.
        Assert.Equal(new[] { GameEvents.Evt_Battle_CurLevelFinished }, Events);
        Assert.Equal(battle.GetBossCfg()[6].sceneClass, BattleCom._gSceneClass);
    }

    [Fact]
    public void ReplayAtLevelEightPlaysLevelSevenFromItsFirstStageAndKeepsTheMaximum()
    {
        StartAt(8, 1);
        Listen(GameEvents.Evt_Battle_WinRetryRestart);
        var battle = BattleCom.Instance;
        // The lock and the index are set to values the replay must undo; otherwise the checks on
        // them below would prove nothing.
        battle.SmallGameLock = true;
        battle.GameIdx = 3;
        // Drops the host calls made so far, so the exact list below starts at WinRestartGame.
        ClearHostCalls();

        battle.WinRestartGame();

        var profile = PlayerCom.Instance;
        Assert.Equal(7, profile.GameLevel);
        Assert.Equal(8, profile.GameLevel_Max);
        Assert.Equal(1, profile.GameLevelSmall);
        Assert.Equal(1, battle.GameIdx);
        Assert.True(BattleCom.G_isRetryRestart);
        Assert.False(battle.SmallGameLock);
        Assert.Equal(BattleCom.GameMainScene, Scenes.PendingScene);
        Assert.Single(Events);
        // The order of the calls is checked too. The small level is again level times 100 plus
        // stage, so level 7, stage 1 is 701.
        Assert.Equal(new[]
        {
            "analytics evt_RestartGame {\"CurrentLevel\":\"7\",\"CurrentSmallLevel\":\"701\",\"RestartType\":\"5\"}",
            "tracking event_10",
            "analytics evt_LogSmallLevel {\"CurrentLevel\":\"7\",\"CurrentSmallLevel\":\"701\"}",
        }, HostCalls());

        // The replayed level lasts only for the session: after a restart the profile starts from
        // the saved maximum, 8, not from 7.
        RestartProgram();
        TestBridge.Install();
        Assert.Equal(8, PlayerCom.Instance.GameLevel);
    }

    /// <summary>
    /// Each row gives the transition, the event it raises and the restart type it reports; null
    /// means that none is expected.
    /// </summary>
    [Theory]
    [InlineData("restart", "Evt_Battle_NormalRestart", "4")]
    [InlineData("next", "Evt_Battle_WinNextRestart", "6")]
    [InlineData("silent", null, null)]
    [InlineData("menu", null, null)]
    public void EveryTransitionReloadsTheGameScene(string which, string? evt, string? restartType)
    {
        StartAt(4, 3);
        Listen(GameEvents.Evt_Battle_NormalRestart, GameEvents.Evt_Battle_WinNextRestart, GameEvents.Evt_Battle_WinRetryRestart);
        var battle = BattleCom.Instance;
        // This and the next two lines set values that differ from the expected results, so a
        // transition that forgets to reset one is caught.
        battle.G_GameIsUI = false;
        battle.GameIdx = 9;
        BattleCom.G_gameFinished = true;
        ClearHostCalls();

        switch (which)
        {
            case "restart": battle.restartGame(4); break;
            case "next": battle.WinNextGame(); break;
            case "silent": battle.restartLevelSmallGame(); break;
            default: battle.GoToUIMain(); break;
        }

        Assert.Equal(BattleCom.GameMainScene, Scenes.PendingScene);
        Assert.Equal(evt == null ? Array.Empty<string>() : new[] { evt }, Events);
        // Cuts the type out of the first host call: the text after the marker is 4"} and trimming
        // leaves 4. With no host call the result is null, as the silent and menu rows expect.
        Assert.Equal(restartType, HostCalls().FirstOrDefault()?.Split("\"RestartType\":\"").Last().TrimEnd('"', '}'));
        Assert.Equal(which == "menu", battle.G_GameIsUI);
        Assert.Equal(which == "menu" ? new[] { "close UIBatTop" } : Array.Empty<string>(), Forms);
        if (which != "menu")
        {
            Assert.False(BattleCom.G_gameFinished);
            // Only the next transition starts again from stage 1; the two restarts return from 9
            // to the saved stage 3.
            Assert.Equal(which == "next" ? 1 : 3, battle.GameIdx);
        }

        // A transition only requests the scene; it becomes active when a frame runs.
        Host.RunFrame();
        Assert.Equal(BattleCom.GameMainScene, Scenes.ActiveScene);
    }

    [Fact]
    public void RebuiltSkinTableListsOwnedSkinsInPurchaseOrderThenTheOthersById()
    {
        StartAt(1, 1, "1,5,3");
        var skins = BattleCom.Instance.GetSkinCfg();

        // Owned skins come first as bought (1, 5, 3), then the unowned by id: 2, 4 and 6 to 20, as
        // Range(6, 15) counts fifteen numbers from 6.
        var expected = new[] { 1, 5, 3, 2, 4 }.Concat(Enumerable.Range(6, 15)).ToArray();
        Assert.Equal(Enumerable.Range(1, 20), skins.Keys.Order());
        Assert.Equal(expected, Enumerable.Range(1, 20).Select(p => skins[p].ori_id));
        // In the rebuilt table id is the position and ori_id the skin itself, so position 2 holds
        // skin 5 with its prefab player_0005.
        Assert.All(skins, kv => Assert.Equal(kv.Key, kv.Value.id));
        Assert.Equal("player_0005", skins[2].prefabName);

        // Rebuilding must not write the new positions into the original rows; here skin 2 still
        // has id 2.
        var original = BattleCom.Instance.GetOriSkinCfg();
        Assert.Equal(2, original[2].ori_id);
        Assert.Equal(2, original[2].id);
    }

    [Fact]
    public void NotBoughtTableMarksEveryUnownedSkin()
    {
        StartAt(1, 1, "1,5,3");

        var notBought = BattleCom.Instance.GetNotBuyIds();

        Assert.Equal(20, notBought.Length);
        // Index 0 is skin 1, and 1 marks a skin not owned: owning 1, 3 and 5 gives 0, 1, 0, 1, 0,
        // 1. The sum is 20 less the 3 owned.
        Assert.Equal(new[] { 0, 1, 0, 1, 0, 1 }, notBought.Take(6));
        Assert.Equal(17, notBought.Sum());
    }

    [Fact]
    public void RandomNewSkinIsAlwaysAnUnownedOneAndNoneWhenAllAreOwned()
    {
        // Leaves only skins 19 and 20 to draw, few enough for 200 draws to be expected to show
        // both.
        StartAt(1, 1, string.Join(",", Enumerable.Range(1, 18)));
        var original = BattleCom.Instance.GetOriSkinCfg();
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var skin = BattleCom.Instance.RandomBuyOneskin()!;
            Assert.Same(original[skin.ori_id], skin);
            seen.Add(skin.ori_id);
        }

        Assert.Equal(new[] { 19, 20 }, seen.Order());

        // Written after BattleCom was built: ownership is read again for each draw, so the same
        // instance now finds nothing to offer.
        Store.SetString("GameHasBuySkin", string.Join(",", Enumerable.Range(1, 20)));
        Assert.Null(BattleCom.Instance.RandomBuyOneskin());
    }

    [Fact]
    public void BattleMusicIsOneOfTheSevenTracksNeverZeroOrEight()
    {
        // A fixed seed makes the draws repeatable, so the check that all seven tracks turn up
        // cannot fail by chance from run to run.
        GameRandom.Reseed(12345);
        var seen = new HashSet<string>();
        for (var i = 0; i < 2000; i++)
            seen.Add(BattleCom.PickBattleBgm());

        Assert.Equal(Enumerable.Range(1, 7).Select(n => "batBGM" + n).Order(), seen.Order());

        var battle = BattleCom.Instance;
        // Assert.Single below needs a record that holds nothing but this one call.
        Music.Clear();
        battle.PlayBattleBgm();
        Assert.Matches("^batBGM[1-7]$", Assert.Single(Music));
    }

    /// <summary>
    /// C1 and C2 name the right and left hand and lose their digit in the path, while Weapon_b_C2
    /// keeps it. A bare Weapon_h_C has no side and gives an empty path, and Weapon_h_D_box comes
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Weapon_h_C", "")]
    [InlineData("Weapon_h_C1", "mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:RightShoulder/mixamorig:RightArm/mixamorig:RightForeArm/mixamorig:RightHand/Weapon_h_C")]
    [InlineData("Weapon_h_C2", "mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:LeftShoulder/mixamorig:LeftArm/mixamorig:LeftForeArm/mixamorig:LeftHand/Weapon_h_C")]
    [InlineData("Weapon_h_D", "mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:LeftShoulder/mixamorig:LeftArm/mixamorig:LeftForeArm/mixamorig:LeftHand/Weapon_h_D")]
    [InlineData("Weapon_h_A", "mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:RightShoulder/mixamorig:RightArm/mixamorig:RightForeArm/mixamorig:RightHand/Weapon_h_A")]
    [InlineData("Weapon_h_D_box", "Weapon_h_D_box")]
    [InlineData("Weapon_b_B", "mixamorig:Hips/mixamorig:Spine/Weapon_b_B")]
    [InlineData("Weapon_b_C2", "mixamorig:Hips/Weapon_b_C2")]
    [InlineData("", "")]
    public void WeaponPartsHangOnTheirBones(string part, string path)
    {
        Assert.Equal(path, BattleCom.GetBoneStringFromTagString(part));
    }

    [Fact]
    public void ForwardersAnswerNothingWithoutALiveBattleView()
    {
        var battle = BattleCom.Instance;
        Assert.False(battle.checkGamePass());
        Assert.Null(battle.getGamePlayer());
        Assert.Null(battle.GetBoss());
        Assert.Equal(Vector3.Zero, battle.getNowMovePoint());
        // Without a view this is dropped, not stored: the view attached below records just the
        // later call.
        battle.ChangePlayer(2);

        var view = FakeBattleView.Attach();
        view.MovePoints[1] = new Vector3(1, 2, 3);
        view.MovePoints[2] = new Vector3(4, 5, 6);
        battle.G_GameMoveIdx = 2;
        Assert.Same(view.Player, battle.getGamePlayer());
        Assert.Equal(new Vector3(4, 5, 6), battle.getNowMovePoint());
        // The view has no point 3, and a missing point is answered with zero, the same as having
        // no view.
        battle.G_GameMoveIdx = 3;
        Assert.Equal(Vector3.Zero, battle.getNowMovePoint());
        battle.ChangePlayer(2);
        Assert.Equal(new[] { 2 }, view.ChangedTo);

        SceneObject.Destroy(view.SceneObject);
        // The frame lets the destruction take effect before the lookups are tried again.
        Host.RunFrame();
        Assert.Null(battle.getGamePlayer());
        Assert.Null(battle.getCurSceneCtrl());
    }

    [Fact]
    public void ResetPutsTheBattleStaticsBackToTheirStartValues()
    {
        // Each static is moved off its start value first, so the checks below can tell a reset
        // from a field that was never touched.
        BattleCom.G_canUseBullet = 10004;
        BattleCom.G_BatGameItemGuide = 2;
        BattleCom.G_defaultCaPos = Vector3.One;
        BattleCom._gSceneClass = 2;
        var before = BattleCom.Instance;

        GameState.ResetAll();
        // The bridge is installed again after the reset and before Instance is next used, as after
        // a restart.
        TestBridge.Install();

        Assert.Equal(0, BattleCom.G_canUseBullet);
        // The start value is -1, not 0, so clearing the field to its type's default would not be
        // enough.
        Assert.Equal(-1, BattleCom.G_BatGameItemGuide);
        Assert.Equal(new Vector3(-23.92f, 13.211f, 0.02f), BattleCom.G_defaultCaPos);
        Assert.True(BattleCom.G_canRestartGame);
        Assert.NotSame(before, BattleCom.Instance);
    }
}
