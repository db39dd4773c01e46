using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.Tests.World;

namespace Carom.Game.Tests.Shooter;

/// <summary>Whole battles played headless with scripted pointer input, on the shipped first stages.</summary>
public sealed class BattlePlayTests : IDisposable
{
    private readonly WorldFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A battle at a level and stage with a stock of bullets (the HUD, which hands them out, is not loaded here).</summary>
    private void StartBattle(int level, int stage)
    {
        WorldFixture.UseFixtureLayout($"L{level}_{stage}");
        _f.StartBattle(level, stage);
        BattleCom.G_canUseBullet = 10;
    }

    private MoveTank Player => WorldFixture.View!.getGamePlayer()!.GetComponent<MoveTank>()!;

    private MoveTank MapCharacter(string name) => WorldFixture.Cur._MapObj!.Find(name)!.GetComponent<MoveTank>()!;

    /// <summary>A long press that drags sideways by the pixels that turn the aim by <paramref name="degrees"/>.</summary>
    private void DragAim(float degrees)
    {
        float dx = degrees / 180f * 720f;
        _f.Host.PressAt(300, 400);
        _f.Host.RunSeconds(0.3);
        _f.Host.DragTo(300 + dx, 400, 6);
        _f.Host.Release();
    }

    private void Tap()
    {
        _f.Host.Tap(300, 400);
        _f.Host.RunSeconds(0.2);
    }

    [Fact]
    public void DragToEachEnemyAndTapKillsItAndTheLastKillPassesTheStage()
    {
        _f.Listen(GameEvents.Evt_Battle_CurGameFinished, GameEvents.Evt_Battle_PlayerShoot);
        StartBattle(1, 1);
        _f.Host.RunSeconds(1.2); // the first line is drawn a second after the stand pose
        int bullets = BattleCom.G_canUseBullet;
        int gold = PlayerCom.Instance.GameMoney;
        var ahead = MapCharacter("16_a");
        var flank = MapCharacter("20");

        Assert.True(ahead.isBeenHited, "the line straight ahead ends on the first enemy");
        Assert.False(flank.isBeenHited);
        Tap();
        Assert.Equal(ModelState.Dead, ahead._state);
        Assert.Equal(ModelState.Stand, flank._state);
        Assert.Equal(bullets - 1, BattleCom.G_canUseBullet);
        Assert.Equal(gold + 1, PlayerCom.Instance.GameMoney);
        Assert.NotNull(ahead.SceneObject.Find("blood"));
        Assert.NotNull(ahead.SceneObject.Find("coin"));
        Assert.Equal(1, PlayerCom.Instance.GameLevelSmall); // one enemy is still standing

        _f.Host.RunSeconds(0.5);
        DragAim(13f); // from straight ahead (90°) to the second enemy at about 103°
        Assert.InRange(Player.Transform.EulerAngles.Y, 102f, 104f);
        _f.Host.RunSeconds(0.2);
        Assert.True(flank.isBeenHited);
        Tap();
        Assert.Equal(ModelState.Dead, flank._state);
        _f.Host.RunSeconds(0.3);
        Assert.Equal(2, PlayerCom.Instance.GameLevelSmall);
        Assert.Single(_f.Events, e => e.Key == GameEvents.Evt_Battle_CurGameFinished);
        Assert.Equal(2, _f.Events.Count(e => e.Key == GameEvents.Evt_Battle_PlayerShoot));
    }

    [Fact]
    public void EnemyLineEndingOnThePlayerKillsItAtTheTapAndRestartsTheStage()
    {
        _f.Listen(GameEvents.Evt_Battle_PlayerBeKilled);
        StartBattle(1, 3);
        var gunner = MapCharacter("11_a");
        // Turn the armed enemy to face the player; its own line then ends on the player's collider.
        var d = Player.Transform.Position - gunner.Transform.Position;
        gunner.Transform.WorldRotation = Rotation.FromEuler(0, MathF.Atan2(d.X, d.Z) * Rotation.Rad2Deg, 0);
        _f.Host.RunSeconds(1.2);
        Assert.True(Player.isBeenHited, "the enemy's line marks the player");

        int loads = Scenes.LoadCount;
        Tap();
        // The player's own line ends on the hostage ahead: both die in this tap, and the stage restarts once.
        double deathAt = _f.Events.First(e => e.Key == GameEvents.Evt_Battle_PlayerBeKilled).Time;
        Assert.Equal(2, _f.Events.Count(e => e.Key == GameEvents.Evt_Battle_PlayerBeKilled));
        Assert.Equal(ModelState.Dead, Player._state);
        Assert.False(BattleCom.G_canRestartGame);

        _f.Host.StepUntil("the stage restarts", () => Scenes.LoadCount > loads, 5);
        Assert.InRange(Clock.Time - deathAt, 3.45, 3.6);
        _f.Host.RunSeconds(1);
        Assert.Equal(loads + 1, Scenes.LoadCount);
        Assert.Equal(3, PlayerCom.Instance.GameLevelSmall);
    }

    /// <summary>Where the player's drawn line ends, in world space.</summary>
    private Vector3 LineEnd => Player.gunShootNode!.Transform.TransformPoint(Player.paintPos[^1]);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void ADeadEnemyNoLongerStopsTheLineSoTheOneBehindItDiesOnTheNextTapAndUndoRestoresIt()
    {
        StartBattle(4, 1); // two enemies one behind the other
        _f.Host.RunSeconds(1.2);
        var front = MapCharacter("16_a");
        var back = MapCharacter("20_a");
        var d = front.Transform.Position - Player.Transform.Position;
        DragAim(MathF.Atan2(d.X, d.Z) * Rotation.Rad2Deg - Player.Transform.EulerAngles.Y);
        _f.Host.RunSeconds(0.2);
        Assert.True(front.isBeenHited);
        Assert.False(back.isBeenHited, "the front enemy shields the one behind");

        Tap();
        Assert.Equal(ModelState.Dead, front._state);
        _f.Host.RunSeconds(0.5);
        Assert.True(back.isBeenHited, "the same heading now reaches the enemy behind");
        Assert.InRange(Flat(LineEnd, back.Transform.Position), 0f, 0.8f);
        var origin = Player.gunShootNode!.Transform.Position;
        Assert.True(Physics.Raycast(origin, front.Transform.Position + new Vector3(0, 1, 0) - origin, 100f, Physics.DefaultRaycastLayers, out var hit));
        Assert.False(hit.Collider.SceneObject.Transform.IsChildOf(front.SceneObject.Transform), "no collider of the dead enemy catches a cast");

        // Undo: the front enemy stands again and shields the one behind as before.
        MsgHandler.SendMsg(GameEvents.Evt_Battle_RebackLastshot, new Msg(GameEvents.Evt_Battle_RebackLastshot, ""));
        _f.Host.RunSeconds(0.2);
        Assert.Equal(ModelState.Stand, front._state);
        Assert.True(front.isBeenHited);
        Assert.False(back.isBeenHited);
        Assert.InRange(Flat(LineEnd, front.Transform.Position), 0f, 0.8f);

        // Two taps along one heading now clear the stage.
        Tap();
        _f.Host.RunSeconds(0.5);
        Tap();
        Assert.Equal(ModelState.Dead, back._state);
        _f.Host.RunSeconds(0.3);
        Assert.Equal(2, PlayerCom.Instance.GameLevelSmall);
    }

    [Fact]
    public void TapDuringCooldownOrWithoutBulletsChangesNothingNotEvenTheUndoSnapshot()
    {
        StartBattle(1, 1);
        _f.Host.RunSeconds(1.2);
        var ahead = MapCharacter("16_a");
        BattleCom.G_canUseBullet = 0;
        BattleCom.G_ShotRevertIdx = 0;
        Tap();
        Assert.Equal(ModelState.Stand, ahead._state);
        Assert.Equal(0, BattleCom.G_ShotRevertIdx);

        BattleCom.G_canUseBullet = 3;
        BattleCom.G_cntShotColdLock = 5f;
        Tap();
        Assert.Equal(ModelState.Stand, ahead._state);
        Assert.Equal(0, BattleCom.G_ShotRevertIdx);
        Assert.Equal(3, BattleCom.G_canUseBullet);
    }

    [Fact]
    public void UndoBringsTheEnemyBackStandingWithoutBloodOrCoinAndTurnsEveryoneBack()
    {
        StartBattle(1, 1);
        _f.Host.RunSeconds(1.2);
        var ahead = MapCharacter("16_a");
        var before = Player.Transform.EulerAngles.Y;
        Tap();
        Assert.Equal(ModelState.Dead, ahead._state);
        Assert.Equal(1, BattleCom.G_ShotRevertIdx);
        Player.Transform.Rotate(0, 20, 0);

        MsgHandler.SendMsg(GameEvents.Evt_Battle_RebackLastshot, new Msg(GameEvents.Evt_Battle_RebackLastshot, ""));
        _f.Host.RunFrame();
        Assert.Equal(ModelState.Stand, ahead._state);
        Assert.Null(ahead.SceneObject.Find("blood"));
        Assert.Null(ahead.SceneObject.Find("coin"));
        Assert.InRange(Rotation.DeltaAngle(before, Player.Transform.EulerAngles.Y), -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(0.2, true)]
    [InlineData(0.25, false)] // exactly the threshold: neither a tap nor an aim
    public void PressLengthDecidesBetweenFireAndNothing(double seconds, bool fires)
    {
        _f.Listen(GameEvents.Evt_Battle_TouchPoint, GameEvents.Evt_Battle_LongTouch);
        StartBattle(1, 1);
        _f.Host.RunSeconds(1.2);
        _f.Host.FrameTime = 0.05f;
        _f.Host.PressAt(300, 400);
        _f.Host.RunSeconds(seconds - 0.05);
        _f.Host.Release();
        Assert.Equal(fires, _f.Events.Any(e => e.Key == GameEvents.Evt_Battle_TouchPoint));
        Assert.DoesNotContain(_f.Events, e => e.Key == GameEvents.Evt_Battle_LongTouch);
    }

    // A press moves dxEarly pixels in its first 0.1 s; a held one then waits to 0.3 s and moves dxLate more.
    [Theory]
    [InlineData(0f, 0f, false, true, 0f)]    // a clean tap
    [InlineData(10f, 0f, false, true, 0f)]   // a finger that rolls a little still taps
    [InlineData(60f, 0f, false, false, 0f)]  // a quick swipe neither fires nor aims
    [InlineData(-60f, 0f, false, false, 0f)]
    [InlineData(40f, 0f, true, false, 10f)]  // the first aiming report turns by the whole travel since the press
    [InlineData(40f, 20f, true, false, 15f)]
    [InlineData(0f, 40f, true, false, 10f)]
    public void PressTravelAndLengthDecideBetweenFireAndAim(float dxEarly, float dxLate, bool hold, bool fires, float turn)
    {
        _f.Listen(GameEvents.Evt_Battle_TouchPoint);
        StartBattle(1, 1);
        _f.Host.RunSeconds(1.2);
        float before = Player.Transform.EulerAngles.Y;
        int bullets = BattleCom.G_canUseBullet;
        _f.Host.PressAt(300, 400);
        _f.Host.DragTo(300 + dxEarly, 400, 6);
        if (hold)
        {
            _f.Host.RunSeconds(0.2);
            _f.Host.DragTo(300 + dxEarly + dxLate, 400, 6);
        }
        _f.Host.Release();
        _f.Host.RunSeconds(0.2);

        Assert.Equal(fires, _f.Events.Any(e => e.Key == GameEvents.Evt_Battle_TouchPoint));
        Assert.Equal(fires ? bullets - 1 : bullets, BattleCom.G_canUseBullet);
        Assert.Equal(turn, Rotation.DeltaAngle(before, Player.Transform.EulerAngles.Y), 1);
    }

    // On the first stage both enemies are unarmed, so whatever shakes the phone on a tap is the player's doing.
    [Theory]
    [InlineData(1, "Shoot_A", true)]
    [InlineData(3, "Shoot_B", true)]   // spread gun
    [InlineData(15, "Shield", false)]  // a shield has no fire pose and keeps its stand pose
    [InlineData(16, "Idle", false)]    // empty-handed
    [InlineData(17, "Dance_1", false)] // dancer
    public void EveryKindOfGunShakesThePhoneOnceOnATapAndPlaysItsFirePoseAndFlash(int parameterSet, string pose, bool flash)
    {
        var host = new Carom.Game.Tests.Platform.RecordingActivity();
        Carom.Game.Platform.HostPlatform.Attach(host);
        var launch = new SceneObject("GameLaungh");
        launch.KeepAcrossLoads();
        PlayerCom.testInst = launch.AddComponent<Carom.Game.Platform.NativePlantformCallHelper>();
        PlayerCom.Instance.GameVibrate = 1;
        StartBattle(1, 1);
        Player.SetMoveTankData(parameterSet.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Player.Stand();
        _f.Host.RunSeconds(1.2);
        host.Calls.Clear();

        _f.Host.Tap(300, 400);

        Assert.Equal(["Vibrating(30)"], host.Calls.Where(c => c.StartsWith("Vibrating", StringComparison.Ordinal)));
        Assert.Equal(pose, Player._ani!.CurrentState);
        Assert.Equal(flash, Player.parSys.Any(p => p.IsPlaying && p.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void AnAimingReportRecastsOnlyTheCharactersItTurned()
    {
        StartBattle(1, 3); // its gunman does not turn with the player
        _f.Host.RunSeconds(1.2);
        var all = new List<MoveTank>();
        WorldFixture.Cur._MapObj!.GetComponentsInChildren(all);
        var turning = all.Where(t => t._gunType == 1 && t._gunNum >= 1 && t.IsEnemy).ToList();
        Assert.Contains(turning, t => !t._isRotate);
        foreach (var t in turning) t.paintPos.Clear();
        Player.paintPos.Clear();

        MsgHandler.SendMsg(GameEvents.Evt_Battle_LongTouch, new Msg(GameEvents.Evt_Battle_LongTouch, ""));

        Assert.NotEmpty(Player.paintPos);
        foreach (var t in turning) Assert.Equal(t._isRotate, t.paintPos.Count > 0);
    }

    [Fact]
    public void VerticalDragNeverAimsAndANonRotatingEnemyStaysPut()
    {
        StartBattle(1, 1);
        _f.Host.RunSeconds(1.2);
        var fixedEnemy = MapCharacter("20"); // its parameter set does not turn with the player
        float playerBefore = Player.Transform.EulerAngles.Y, enemyBefore = fixedEnemy.Transform.EulerAngles.Y;
        _f.Host.PressAt(300, 400);
        _f.Host.RunSeconds(0.3);
        _f.Host.DragTo(300, 700, 6);
        _f.Host.Release();
        Assert.Equal(playerBefore, Player.Transform.EulerAngles.Y, 3);

        DragAim(10f);
        Assert.InRange(Rotation.DeltaAngle(playerBefore, Player.Transform.EulerAngles.Y), 9.5f, 10.5f);
        Assert.Equal(enemyBefore, fixedEnemy.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void ArrowKeysTurnTheAimInSmallStepsAndSpaceFires()
    {
        _f.Listen(GameEvents.Evt_Battle_TouchPoint);
        StartBattle(1, 1);
        _f.Host.RunSeconds(1.2);
        float before = Player.Transform.EulerAngles.Y;
        for (int i = 0; i < 4; i++) _f.Host.PressKey(Carom.Engine.Input.Key.Right);
        Assert.Equal(4 * TouchCtrl.KeyTurnStep, Rotation.DeltaAngle(before, Player.Transform.EulerAngles.Y), 2);
        _f.Host.PressKey(Carom.Engine.Input.Key.Left);
        Assert.Equal(3 * TouchCtrl.KeyTurnStep, Rotation.DeltaAngle(before, Player.Transform.EulerAngles.Y), 2);

        _f.Host.PressKey(Carom.Engine.Input.Key.Space);
        Assert.Single(_f.Events, e => e.Key == GameEvents.Evt_Battle_TouchPoint);
    }
}
