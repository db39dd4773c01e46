using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Shooter;
using Carom.Game.UI;

namespace Carom.Game.Tests.Levels;

/// <summary>
/// The whole game as a player meets it, headless: the start screen, the menu's Start button, every stage of the
/// first three levels with its shipped solution, the tutorial panels, the finishing act and the new-gun screen,
/// and back to the menu with the next level waiting. Every press is a pointer press on the screen.
/// </summary>
public sealed class GameFlowTests() : TestGame(new() { Seed = 5, Start = new() })
{
    private static T? Form<T>() where T : BaseUIForm =>
        UIManager.Exists ? Carom.Engine.Scene.SceneObject.FindInScene("Canvas")?.GetComponentInChildren<T>() : null;

    [Fact]
    public void FromTheMenuThroughThreeLevelsAndBackEachTime()
    {
        var profile = PlayerCom.Instance;
        Host.StepUntil("the menu after the start screen", () => Form<UIMain>()?.btnStartPlay?.SceneObject.ActiveInHierarchy == true, 5);

        for (int level = 1; level <= 3; level++)
        {
            Assert.Equal(level, profile.GameLevel);
            Host.StepUntil($"Start pressed for level {level}", () => TapButton(Form<UIMain>()?.btnStartPlay) && !BattleCom.Instance.G_GameIsUI, 5);
            Host.StepUntil("the battle HUD", () => Form<UIBatTop>() != null && !BattleCom.Instance.G_GameIsUI, 5);

            for (int stage = 1; stage <= 4; stage++)
            {
                var player = BattleCom.Instance.getGamePlayer()!.GetComponent<MoveTank>()!;
                Host.StepUntil($"level {level} stage {stage} ready", () => profile.GameLevelSmall == stage && player._state == ModelState.Stand
                    && BattleCom.G_isAllEnemyShowed && !BattleCom.G_LockTouch, 30);
                Host.RunSeconds(0.3);
                if (BattleCom.G_IsGuide)
                    Host.StepUntil("the tutorial panel's button", () => TapButton(Form<UIBatTop>()!.btnReturn), 5);
                Host.RunSeconds(1.2);
                PlayStoredSolution(player);
            }

            Host.StepUntil($"level {level} passed", () => profile.GameLevel == level + 1, 5);
            Assert.True(Carom.Engine.Storage.PreferencesStore.Current.GetInt(PlayerCom.G_bossPassPre + level) > 0,
                "the finishing act stores the level's stars");
            // After a boss level with skins left to win, the new-gun screen comes, then the level's win screen,
            // whose menu button leads home.
            Host.StepUntil("the new-gun screen", () => Form<UIGetNew>() != null, 10);
            Host.StepUntil("its return button", () => TapButton(Form<UIGetNew>()!.btnReturn), 10);
            Host.StepUntil("the win screen's menu button", () => TapButton(Form<UIBatWin>()?.btnGoMain), 10);
            Host.StepUntil("back in the menu", () =>
            {
                // The rate-us prompt may come up over the menu after a level; a player closes it with Esc.
                if (UIManager.GetInstance().IsShown(ProConst.UI_GOTORATEUS)) Host.PressKey(Key.Escape);
                return BattleCom.Instance.G_GameIsUI && Form<UIMain>() != null;
            }, 10);
        }

        Assert.Equal(4, profile.GameLevel);
        // What the sound device was asked to play on the way: the music of both places, the buttons, the guns
        // readied and fired, the enemies popping in, the bounce, the cries, the finishing act's hits and the cheer.
        var heard = Host.Audio.Played.Select(e => e.Clip).ToHashSet();
        Assert.Subset(heard, new HashSet<string> { "firstPgBGM", "btn_click", "gunPrepare", "enemy_show", "hit_A", "ricochet", "killEff1", "killEff2", "huanhu" });
        Assert.Contains(heard, c => c.StartsWith("batBGM", StringComparison.Ordinal));
        Assert.Contains(heard, c => c.StartsWith("scream/scream-", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }
}
