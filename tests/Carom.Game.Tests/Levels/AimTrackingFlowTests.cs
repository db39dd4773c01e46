using Carom.Engine.Animation;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;

namespace Carom.Game.Tests.Levels;

/// <summary>
/// The aim-tracking item in a battle, pressed on the HUD: the stage restarts with the solution's heading shown,
/// firing stays locked until the aim is on it, the aim is then fixed there, and the next heading follows each
/// shot that killed what it should.
/// </summary>
public sealed class AimTrackingFlowTests
{
    private static UIBatTop Hud => PlayFixture.Form<UIBatTop>()!;

    private static float Heading => PlayFixture.Player.Transform.LocalEulerAngles.Y;

    private static void AssertLockedOut(float target)
    {
        Assert.True(BattleCom.G_BatAssLineHelp);
        Assert.True(BattleCom.G_BatAssLineHelp_LockShot, "firing waits for the aim");
        Assert.False(BattleCom.G_BatAssLineHelp_LockDir);
        Assert.Equal(target, (float)BattleCom.G_Bat_AssLineRot, 2);
        Assert.True(PlayFixture.Player._assLine!.ActiveInHierarchy);
        Assert.True(PlayFixture.Player._assTargetLine!.ActiveInHierarchy);
        Assert.Equal(target, PlayFixture.Player._assTargetLine.Transform.LocalEulerAngles.Y, 1);
    }

    /// <summary>Drags to within a degree of the target; the item then fixes the aim exactly on it.</summary>
    private static void LineUp(PlayFixture f, float target)
    {
        f.AimAt(target + 0.6f);
        f.Host.RunFrames(3);
        Assert.True(BattleCom.G_BatAssLineHelp_LockDir);
        Assert.False(BattleCom.G_BatAssLineHelp_LockShot);
        Assert.Equal(target, Heading, 2);
        // Dragging no longer turns the aim.
        f.AimAt(target + 20f);
        Assert.Equal(target, Heading, 2);
        f.Host.RunSeconds(0.5); // the lines are recast on the fixed heading
    }

    private static void AssertDiedWithAPose(MoveTank t)
    {
        Assert.Equal(ModelState.Dead, t._state);
        Assert.Contains(t._ani!.CurrentState, MoveTank.DeathPoses);
    }

    /// <summary>The body is posed by its clip, not left in the rig's rest pose (arms out, upright).</summary>
    private static void AssertNotAtRest(MoveTank t)
    {
        var rig = t._ani!.Rig!;
        float most = 0f;
        for (int i = 0; i < rig.BoneCount; i++)
        {
            float dot = MathF.Min(1f, MathF.Abs(System.Numerics.Quaternion.Dot(rig.GetBone(i).LocalRotation, rig.RestRotation(i))));
            most = MathF.Max(most, 2f * MathF.Acos(dot) * 57.2958f);
        }
        Assert.True(most > 20f, $"{t.SceneObject.Name} lies in its rest pose (largest bone turn {most:0.0} degrees)");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheItemRestartsTheStageLockedOnTheSolutionAndLeadsShotByShot(bool firstUse)
    {
        using var f = new PlayFixture(7, 2); // two shots, each killing one enemy
        f.WaitReady();
        float start = Heading;
        PlayerCom.Instance.BatItemZhuiZong = 3;
        PreferencesStore.Current.SetInt(SaveKeys.BatFirstUseZhuiZong, firstUse ? 1 : 0);
        var map = BattleCom.Instance.GetMapInfoFromPass()!;
        float first = (float)map.GetShotRot(1), second = (float)map.GetShotRot(2);
        int loads = Scenes.LoadCount;

        f.TapButtonWithin("the aim-tracking button", () => Hud.btnZhuiZong);
        f.WaitReady();
        Assert.Equal(loads + 1, Scenes.LoadCount);
        Assert.Equal(2, PlayerCom.Instance.BatItemZhuiZong);
        AssertLockedOut(first);
        // The stage starts over: the player faces as the stage opens, not the locked solution.
        Assert.Equal(start, Heading, 1);
        var hint = Hud._panGuideForAss!;
        var hintAnimation = Hud._guideAniNodeForAss!.GetComponent<SpriteAnimationPlayer>()!;
        Assert.Equal(firstUse, hint.ActiveInHierarchy);
        if (firstUse)
        {
            Assert.Equal("mov_lr", hintAnimation.CurrentAnimation);
            Assert.False(Hud.btnReturnForAss!.SceneObject.ActiveInHierarchy, "nothing to confirm before the aim is on the line");
        }

        // A tap before lining up fires nothing.
        int bullets = BattleCom.G_canUseBullet;
        f.Fire();
        f.Host.RunSeconds(0.5);
        Assert.Equal(bullets, BattleCom.G_canUseBullet);
        AssertLockedOut(first);

        LineUp(f, first);
        var firstVictim = PlayFixture.MapCharacter(map.shot_1_dielist);
        Assert.True(firstVictim.isBeenHited);
        if (firstUse)
        {
            // The second half of the hint: tap to fire, with the check button that fires.
            Assert.Equal("hand", hintAnimation.CurrentAnimation);
            Assert.Equal(-1, BattleCom.G_BatGameItemGuide);
            f.TapButtonWithin("the hint's check button", () => Hud.btnReturnForAss);
            f.Host.RunFrames(7);
            Assert.False(hint.ActiveInHierarchy);
        }
        else
        {
            f.Fire();
        }
        Assert.Equal(bullets - 1, BattleCom.G_canUseBullet);
        AssertDiedWithAPose(firstVictim);

        // The first shot did its work: the item leads to the second heading.
        f.Host.RunSeconds(0.5);
        AssertNotAtRest(firstVictim);
        Assert.Equal(2, BattleCom.G_BatAssLShotIdx);
        AssertLockedOut(second);
        LineUp(f, second);
        var secondVictim = PlayFixture.MapCharacter(map.shot_2_dielist);
        f.Fire();
        AssertDiedWithAPose(secondVictim);
        f.Host.RunSeconds(0.5);
        AssertNotAtRest(secondVictim);
        Assert.Equal(3, PlayerCom.Instance.GameLevelSmall);
        Assert.Equal(2, PlayerCom.Instance.BatItemZhuiZong);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void OnAOneShotStageTheItemLocksFiringUntilTheAimIsOnTheLine()
    {
        using var f = new PlayFixture(1, 4); // the boss falls to one shot
        f.WaitReady();
        PlayerCom.Instance.BatItemZhuiZong = 1;
        PreferencesStore.Current.SetInt(SaveKeys.BatFirstUseZhuiZong, 0);
        var map = BattleCom.Instance.GetMapInfoFromPass()!;
        Assert.Equal(1, map.numShot);
        float target = (float)map.GetShotRot(1);

        f.TapButtonWithin("the aim-tracking button", () => Hud.btnZhuiZong);
        f.WaitReady();
        AssertLockedOut(target);
        int bullets = BattleCom.G_canUseBullet;
        f.Fire();
        f.Host.RunSeconds(0.3);
        Assert.Equal(bullets, BattleCom.G_canUseBullet);

        LineUp(f, target);
        var boss = PlayFixture.MapCharacter(map.shot_1_dielist);
        f.Fire();
        AssertDiedWithAPose(boss);
        f.Host.StepUntil("the level passed", () => PlayerCom.Instance.GameLevel == 2, 3);
        Assert.False(BattleCom.G_BatAssLineHelp);
    }

    [Fact]
    public void TheFirstUseHintGoesWithTheItemWhenTheStageIsRestarted()
    {
        using var f = new PlayFixture(7, 2);
        f.WaitReady();
        PlayerCom.Instance.BatItemZhuiZong = 3;
        PreferencesStore.Current.SetInt(SaveKeys.BatFirstUseZhuiZong, 1);
        f.TapButtonWithin("the aim-tracking button", () => Hud.btnZhuiZong);
        f.WaitReady();
        Assert.True(Hud._panGuideForAss!.ActiveInHierarchy);

        f.TapButtonWithin("the restart button", () => Hud.btnRestart);
        f.WaitReady();
        Assert.False(BattleCom.G_BatAssLineHelp);
        Assert.False(Hud._panGuideForAss.ActiveInHierarchy);
        Assert.False(PlayFixture.Player._assTargetLine!.ActiveInHierarchy);
    }
}
