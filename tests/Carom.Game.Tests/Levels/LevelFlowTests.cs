using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.Tests.World;

namespace Carom.Game.Tests.Levels;

/// <summary>
/// The first levels played from their first stage through the battle flow with the shipped solutions: drag to
/// each stored heading, tap, let the run carry the player to the next stage, until the level number goes up.
/// </summary>
public class LevelFlowTests
{
    const float TapX = 360f, TapY = 640f;

    static void DragTo(WorldFixture f, MoveTank player, float heading)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            float delta = (heading - player.Transform.EulerAngles.Y) % 360f;
            if (delta > 180f) delta -= 360f;
            if (delta <= -180f) delta += 360f;
            if (MathF.Abs(delta) < 0.005f) return;
            // A drag across the whole screen turns 180 degrees.
            float px = delta / 180f * Screen.Width / player.speed;
            float x0 = delta > 0 ? 20f : Screen.Width - 20f;
            f.Host.PressAt(x0, TapY);
            f.Host.RunFrames(18);
            if (MathF.Abs(px) <= TouchCtrl.DragPixels + 0.5f) f.Host.DragTo(x0 + px + MathF.Sign(px) * 12f, TapY);
            f.Host.DragTo(x0 + px, TapY);
            f.Host.Release();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ShippedSolutionsCarryTheLevelFromItsFirstStageToTheNextLevel(int level)
    {
        using var f = new WorldFixture();
        f.Listen(GameEvents.Evt_Battle_PlayerBeKilled, GameEvents.Evt_Battle_CurLevelFinished);
        var view = f.StartBattle(level, 1);
        // The game scene's touch reader and the HUD's bullets, as the game's start-up gives them.
        if (SceneObject.FindInScene("TouchCtrl")?.GetComponent<TouchCtrl>() == null) new SceneObject("TouchCtrl").AddComponent<TouchCtrl>();
        BattleCom.G_canUseBullet = BattleCom.Instance.GetCurLevelBossCfg()!.limBullet + 9999;
        var player = view.getGamePlayer()!.GetComponent<MoveTank>()!;
        var profile = PlayerCom.Instance;

        for (int stage = 1; stage <= 4; stage++)
        {
            f.Host.StepUntil($"stage {stage} ready", () => profile.GameLevelSmall == stage && player._state == ModelState.Stand
                && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch, 30);
            f.Host.RunSeconds(1.2);
            var map = BattleCom.Instance.GetMapInfoFromPass()!;
            Assert.Equal($"L{level}_{stage}", map.Map);
            for (int k = 1; k <= map.numShot; k++)
            {
                DragTo(f, player, (float)map.GetShotRot(k));
                f.Host.RunFrames(7);
                f.Host.Tap(TapX, TapY);
                f.Host.RunSeconds(1.3);
                Assert.DoesNotContain(f.Events, e => e.Key == GameEvents.Evt_Battle_PlayerBeKilled);
            }
            if (stage < 4)
                f.Host.StepUntil($"stage {stage} passed", () => profile.GameLevelSmall == stage + 1, 3);
        }

        f.Host.StepUntil("level passed", () => profile.GameLevel == level + 1, 3);
        Assert.Equal(1, profile.GameLevelSmall);
        Assert.Single(f.Events, e => e.Key == GameEvents.Evt_Battle_CurLevelFinished);
    }
}
