/*
 * Checks the battle HUD by putting the game at a chosen level and stage, opening the HUD, then
 * reading its nodes, the static battle state and the calls the fixture recorded. Tests that open
 * the HUD call UiFixture.Profile first, because stage points, bullet count and tutorial step are
 * settled while it opens. After that a test drives the HUD with game messages, clicks or passing
 * time. The boss-level tests share FinishBossLevel, which plays the whole finishing act and
 * returns the HUD for what follows. The star record and the tracking-event mapping are called
 * directly, without a HUD.
 */
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.UI;

/// <summary>The battle HUD: stage points, bullets, tutorial, floating texts and the boss-level finishing act.</summary>
public sealed class HudTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case plays in its own
    /// game, and Dispose ends that game before the next case starts.
    /// </summary>
    readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The flag is cleared first so the HUD opens in a battle, not in the menu, and the frame
    /// afterwards lets it start before a test reads it. Statics that matter on opening, such as
    /// G_isRetryRestart, have to be set before this call.
    /// </summary>
    UIBatTop OpenHud()
    {
        BattleCom.Instance.G_GameIsUI = false;
        var hud = (UIBatTop)UiFixture.Forms.ShowUIForms(ProConst.UI_BATTOP)!;
        _f.Host.RunFrame();
        return hud;
    }

    /// <summary>
    /// Handlers run inside the call: tests read the changed HUD right after it, with no frame in
    /// between.
    /// </summary>
    static void Send(string key) => MsgHandler.SendMsg(key, new Msg(key, ""));

    /// <summary>
    /// With stage 3 open, points 1 and 2 carry the passed sprite, while 3 (the current stage) and 4
    /// carry the open one.
    /// </summary>
    [Fact]
    public void StagePointsBeforeTheCurrentStageShowAsPassed()
    {
        UiFixture.Profile(level: 2, stage: 3);
        var hud = OpenHud();

        var sprites = Enumerable.Range(1, 4).Select(i => hud._panLevels!.Find("img" + i)!.GetComponent<Carom.Engine.UI.ImageView>()!.Sprite).ToList();

        var open = Carom.Engine.UI.Sprites.TryGet(UIBatTop.PointOpenSprite);
        var passed = Carom.Engine.UI.Sprites.TryGet(UIBatTop.PointPassedSprite);
        Assert.NotNull(open);
        // If both lookups gave the same sprite, the comparison below could not tell a passed point
        // from an open one.
        Assert.NotSame(open, passed);
        Assert.Equal(new[] { passed, passed, open, open }, sprites);
    }

    /// <summary>
    /// The limit is changed in the loaded configuration before the HUD opens, since the count is
    /// worked out then: 5 + 9999 = 10004. All ten icons are lit by that, so the text is what
    /// carries the real number.
    /// </summary>
    [Fact]
    public void AStageGetsItsBossLimitPlus9999BulletsAndShowsTenIcons()
    {
        UiFixture.Profile(level: 1, stage: 3);
        BattleCom.Instance.GetCurLevelBossCfg()!.limBullet = 5;
        var hud = OpenHud();

        Assert.Equal(10004, BattleCom.G_canUseBullet);
        Assert.Equal("x10004", hud._panBulletsTxt_num!.Text);
        for (var i = 1; i <= 10; i++)
            Assert.True(hud._panBullets!.Find("img" + i + "/bu")!.ActiveSelf);

        // The message redraws the HUD from the static count and takes no bullet itself: 3 stays
        // x3, with icons 1 to 3 lit and icon 4 dark.
        BattleCom.G_canUseBullet = 3;
        Send(GameEvents.Evt_Battle_PlayerShoot);
        Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(1, 4).Select(i => hud._panBullets!.Find("img" + i + "/bu")!.ActiveSelf));
        Assert.Equal("x3", hud._panBulletsTxt_num.Text);
    }

    /// <summary>
    /// Step 0 stands for no tutorial. Steps 1 and 2 belong to the first two stages of level 1,
    /// steps 3 and 4 to the first stage of levels 2 and 3. The last row repeats the first with the
    /// replay flag on, which turns step 1 into 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, 1)]
    [InlineData(1, 2, false, 2)]
    [InlineData(2, 1, false, 3)]
    [InlineData(3, 1, false, 4)]
    [InlineData(1, 3, false, 0)]
    [InlineData(4, 1, false, 0)]
    [InlineData(1, 1, true, 0)]
    public void TutorialStepFollowsLevelAndStageAndNeverShowsInAReplay(int level, int stage, bool replay, int step)
    {
        UiFixture.Profile(level, stage);
        BattleCom.G_isRetryRestart = replay;
        var hud = OpenHud();

        // The start event must be missing too, or the analytics would count tutorials that were
        // not shown.
        if (step == 0)
        {
            Assert.False(hud._panGuide!.ActiveSelf);
            Assert.False(BattleCom.G_IsGuide);
            Assert.Empty(_f.Calls("evt_GuideStart_"));
            return;
        }

        Assert.True(hud._panGuide!.ActiveSelf);
        Assert.True(BattleCom.G_IsGuide);
        Assert.Equal(step, hud._curGuideIdx);
        Assert.Equal("t" + step, hud._guideAniNode!.GetComponent<Carom.Engine.Animation.SpriteAnimationPlayer>()!.CurrentAnimation);
        Assert.True(hud._guideAniNode.GetComponent<Carom.Engine.Animation.SpriteAnimationPlayer>()!.Loop);
        Assert.Equal(BattleCom.Instance.GetLangValFromKey("guide_str_" + step), hud._guideText!.Text);
        Assert.Equal(new[] { "evt_GuideStart_" + step }, _f.Calls("evt_GuideStart_"));
    }

    /// <summary>
    /// The two waits straddle the limit: 1.4 s is too early, 1.4 + 0.2 = 1.6 s is past it. The
    /// click must then hide the guide, clear the static flag and log the end event with the step's
    /// number.
    /// </summary>
    [Fact]
    public void TheContinueButtonAppearsAfterOneAndAHalfSecondsAndEndsTheTutorial()
    {
        UiFixture.Profile(1, 1);
        var hud = OpenHud();

        Assert.False(hud.btnReturn!.SceneObject.ActiveSelf);
        _f.RunSeconds(1.4);
        Assert.False(hud.btnReturn.SceneObject.ActiveSelf);
        _f.RunSeconds(0.2);
        Assert.True(hud.btnReturn.SceneObject.ActiveSelf);

        _f.Click(hud.btnReturn);

        Assert.False(hud._panGuide!.ActiveSelf);
        Assert.False(BattleCom.G_IsGuide);
        Assert.Equal(new[] { "evt_GuideEnd_1" }, _f.Calls("evt_GuideEnd_"));
    }

    /// <summary>
    /// Three hits at 0, 0.5 and 1.1 s: the second falls within a second of the first and adds
    /// nothing, the third adds a text. The count of 2 also needs the first text to be on the camera
    /// still.
    /// </summary>
    [Fact]
    public void HitTextsAreOnePerSecondInFrontOfTheCamera()
    {
        UiFixture.Profile(1, 3);
        var view = _f.AttachBattleView();
        OpenHud();

        Send(GameEvents.Evt_Battle_PlayerBeKilled);
        var text = view.Camera!.GetChild(0)!;
        Assert.Equal("Finish", text.Tag);
        Assert.Equal(new System.Numerics.Vector3(0f, 1.5f, 7f), text.Transform.LocalPosition);
        Assert.NotNull(text.GetComponent<Carom.Engine.Rendering.WorldText>());
        _f.RunSeconds(0.5);
        Send(GameEvents.Evt_Battle_PlayerBeKilled);
        Assert.Equal(1, view.Camera.ChildCount);

        _f.RunSeconds(0.6);
        Send(GameEvents.Evt_Battle_PlayerBeKilled);
        Assert.Equal(2, view.Camera.ChildCount);
    }

    [Fact]
    public void AClearedStageShowsPraiseAndEndsTheStage()
    {
        UiFixture.Profile(1, 3);
        var view = _f.AttachBattleView();
        var hud = OpenHud();
        // The aim line and the gold sparkle are switched on beforehand so that the finish has
        // something to take away. The sparkle's node is kept in a local because its IsDestroyed is
        // read after the message.
        BattleCom.G_BatAssLineHelp = true;
        hud.ShowAddGoldEff();
        var sparkle = hud._goldEffNode!;

        Send(GameEvents.Evt_Battle_CurGameFinished);
        _f.Host.RunFrame();

        var praise = view.Camera!.GetChild(0)!.Name;
        Assert.Equal("fx_text", praise);
        Assert.True(BattleCom.G_gameFinished);
        Assert.False(BattleCom.G_BatAssLineHelp);
        Assert.True(sparkle.IsDestroyed);
        Assert.Single(_f.Calls("evt_LogSmallLevel"));
    }

    /// <summary>Passes the boss stage of <paramref name="level"/> and runs the finishing act to its end.</summary>
    UIBatTop FinishBossLevel(int level, int ownedSkins)
    {
        // Stage 4 is the boss stage. The number of owned skins is set before the act runs, since
        // it decides whether the act ends in the new-gun reward or the win screen.
        UiFixture.Profile(level, 4);
        PlayerCom.Instance.GameBuySkinId = ownedSkins;
        var hud = OpenHud();
        BattleCom.Instance.DoCurLevelFinished();
        _f.RunSeconds(1.6);
        Assert.NotNull(hud.FinishSequence);
        Assert.Equal("levelActNode1", hud._ActList[0]!.Name);
        Assert.True(hud._ActList[0]!.Find("finishSpine")!.ActiveSelf);
        // Two seconds of stamp, a second for each card's slide, half a second to shrink.
        _f.RunSeconds(4.3);
        // This holds the act's length from both sides: 1.6 + 4.3 = 5.9 s after the finish it still
        // runs, and it must complete within another 0.3 s. Waits in the calling tests therefore
        // count from the act's end.
        Assert.False(hud.FinishSequence!.IsComplete);
        Assert.True(_f.Host.WaitUntil(() => hud.FinishSequence.IsComplete, 0.3));
        return hud;
    }

    /// <summary>
    /// The reward opens over the battle, so G_GameIsUI stays false. Finishing level 2 leads to
    /// level 3, whose tracking event is event_2.
    /// </summary>
    [Fact]
    public void TheFinishingActOpensTheNewGunRewardWhileSkinsRemain()
    {
        var hud = FinishBossLevel(2, ownedSkins: 1);

        Assert.NotNull(UiFixture.Forms.GetForm(ProConst.UI_GETNEW));
        Assert.True(PlayerCom.G_isLastFinishBoss);
        Assert.Equal(new[] { "event_2" }, _f.Bridge.Calls.Where(c => c.StartsWith("event_", StringComparison.Ordinal) && c != "event_9"));
        Assert.False(BattleCom.Instance.G_GameIsUI);
        Assert.Equal("Level 2", hud._ActList[0]!.GetComponent<UIItemLevel>()!._levelName!.Text);
        Assert.Equal("Level 3", hud._ActList[1]!.GetComponent<UIItemLevel>()!._levelName!.Text);
    }

    // Owned skins (all: no gun is due), screens that cannot open, and where the act leaves the player.
    [Theory]
    [InlineData(true, false, false, "win")]
    [InlineData(false, true, false, "win")]  // no new-gun screen: the win screen instead, with an error logged
    [InlineData(false, true, true, "menu")]  // neither screen: back to the menu 1.5 s later
    public void AfterTheActTheWinScreenComesUnlessANewGunIsDue(bool allOwned, bool noNewGunScreen, bool noWinScreen, string next)
    {
        // A template that yields null makes the screen impossible to open. It has to be registered
        // before the act runs, because the act opens the screen as it ends.
        if (noNewGunScreen)
            Carom.Engine.Resources.Templates.Register("UIForms/" + ProConst.UI_GETNEW, () => null!);
        if (noWinScreen)
            Carom.Engine.Resources.Templates.Register("UIForms/" + ProConst.UI_BATWIN, () => null!);
        FinishBossLevel(2, ownedSkins: allOwned ? BattleCom.Instance.GetSkinCfg().Count : 1);
        Assert.Equal(noNewGunScreen, _f.LoggedError("UIGetNew"));
        Assert.Null(UiFixture.Forms.GetForm(ProConst.UI_GETNEW));

        // At 1.4 s after the act the battle is still on in each case; at 1.6 s either the menu or
        // the win screen has taken over.
        _f.RunSeconds(1.4);
        Assert.False(BattleCom.Instance.G_GameIsUI);
        _f.RunSeconds(0.2);
        Assert.Equal(next == "menu", BattleCom.Instance.G_GameIsUI);
        Assert.Equal(next == "win", UiFixture.Forms.IsShown(ProConst.UI_BATWIN));
        if (next == "menu")
            Assert.Null(UiFixture.Forms.GetForm(ProConst.UI_BATTOP));
    }

    /// <summary>
    /// The event belongs to the level reached, not the one passed: finishing 10 reaches 11 and
    /// sends event_6, finishing 7 reaches 8 and sends none.
    /// </summary>
    [Theory]
    [InlineData(10, "event_6")]
    [InlineData(7, null)]
    public void FinishingALevelSendsTheTrackingEventOfTheNewLevel(int finished, string? expected)
    {
        FinishBossLevel(finished, ownedSkins: 1);

        var tracking = _f.Bridge.Calls.Where(c => c.StartsWith("event_", StringComparison.Ordinal) && c != "event_9" && c != "event_10").ToList();
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, tracking);
    }

    /// <summary>
    /// Levels 2 and 6 give a number one below their own, but 11 and 31 do not, so the mapping is no
    /// plain subtraction. Levels 7 and 32 come right after a milestone and give null.
    /// </summary>
    [Theory]
    [InlineData(2, "event_1")]
    [InlineData(6, "event_5")]
    [InlineData(7, null)]
    [InlineData(11, "event_6")]
    [InlineData(31, "event_8")]
    [InlineData(32, null)]
    public void TrackingEventsMarkTheMilestoneLevels(int newLevel, string? expected) =>
        Assert.Equal(expected, UIBatTop.TrackingEventForLevel(newLevel));

    /// <summary>
    /// The stars are stored under level 2, the one finished, and not under level 3, which the game
    /// has moved on to.
    /// </summary>
    [Fact]
    public void TheFinishingActStoresTheLevelsStarsSoLevelSelectKeepsItOpen()
    {
        FinishBossLevel(2, ownedSkins: 1);

        Assert.Equal(3, UiFixture.Store.GetInt(PlayerCom.G_bossPassPre + "2"));
        Assert.Equal(0, UiFixture.Store.GetInt(PlayerCom.G_bossPassPre + "3"));
        Assert.Equal(6, PlayerCom.Instance.GameStar);
    }

    /// <summary>
    /// An existing or stored value of -1 means no record. Bullets left set the stars: 5 give three,
    /// 1 gives two, 0 gives one, and -1 stores nothing. The better value wins: 0 bullets against a
    /// stored 2 leaves 2, while 5 bullets lift a stored 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(5, -1, 3)]
    [InlineData(1, -1, 2)]
    [InlineData(0, -1, 1)]
    [InlineData(-1, -1, -1)]
    [InlineData(0, 2, 2)]
    [InlineData(5, 1, 3)]
    public void AStarRecordFollowsTheBulletsLeftAndNeverGoesDown(int bullets, int existing, int stored)
    {
        UiFixture.Profile(level: 5);
        UiFixture.Store.SetInt("GameLevel_Max", 6);
        // The record goes to the level before the current one, so the game has to stand at 6 for
        // level 5 to be written.
        PlayerCom.Instance.GameLevel = 6;
        if (existing >= 0)
            UiFixture.Store.SetInt(PlayerCom.G_bossPassPre + "5", existing);
        else
            UiFixture.Store.DeleteKey(PlayerCom.G_bossPassPre + "5");

        LevelStars.RecordFinishedLevel(bullets);

        var key = PlayerCom.G_bossPassPre + "5";
        // HasKey tells a missing record from a stored zero.
        Assert.Equal(stored, UiFixture.Store.HasKey(key) ? UiFixture.Store.GetInt(key) : -1);
    }

    [Theory]
    [InlineData("ZEDuzozi")]
    [InlineData("VoreZovav")]
    public void RestartReloadsTheStageAndAsksForTheInterstitial(string flavour)
    {
        UiFixture.Profile(2, 3);
        var hud = OpenHud();
        hud.OnBtnReturn();
        PlayerCom.G_pkgVersion = flavour;
        BattleCom.G_BatAssLineHelp = true;

        _f.Click(hud.btnRestart!);

        Assert.False(BattleCom.G_BatAssLineHelp);
        Assert.Contains(_f.Bridge.Host.Calls, c => c.Contains("showInstitialAd(INSTITIAL_1)", StringComparison.Ordinal));
        Assert.Empty(_f.Calls("evt_RestartGame"));
        // The interstitial is asked for at the click, but the restart is logged only after a short
        // delay: nothing right after the click, one event 0.15 s later.
        _f.RunSeconds(0.15);
        Assert.Contains("RestartType=4", Assert.Single(_f.Calls("evt_RestartGame")));
        Assert.Equal(BattleCom.GameMainScene, Scenes.ActiveScene);
    }
}
