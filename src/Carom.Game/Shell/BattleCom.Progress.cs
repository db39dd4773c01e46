using System.Globalization;
using Carom.Engine.Scene;
using Carom.Game.Core;

namespace Carom.Game.Shell;

public sealed partial class BattleCom
{
    public const string GameMainScene = "GameMain";

    public void RestartGameToReinit()
    {
        _smallGameLock = false;
        _bigGameFinished = false;
        G_gameFinished = false;
    }

    /// <summary>
    /// Whether the current stage is passed: the player is alive and no restart is pending, and either one of the
    /// stage's bosses is dead or, without a boss, every enemy is (a stage without enemies passes at once).
    /// </summary>
    public bool checkGamePass()
    {
        if (!CheckGameLastIsWin())
            return false;

        // Without a battle view there is no stage, so nothing to pass.
        var view = View;
        if (view == null)
            return false;
        var bosses = view.GetBoss();
        if (bosses != null && bosses.Count > 0)
        {
            foreach (var boss in bosses)
            {
                if (view.IsCharacterDead(boss))
                    return true;
            }

            return false;
        }

        var enemies = view.getSceneAllEnemy();
        if (enemies != null)
        {
            foreach (var enemy in enemies)
            {
                if (!view.IsCharacterDead(enemy))
                    return false;
            }
        }

        return true;
    }

    /// <summary>False, and the stage over for the player, once the player is dead or a restart is pending.</summary>
    public bool CheckGameLastIsWin()
    {
        if (!G_canRestartGame)
        {
            G_gameFinished = true;
            return false;
        }

        var view = View;
        var player = view?.getGamePlayer();
        if (player != null && view!.IsCharacterDead(player))
        {
            G_gameFinished = true;
            return false;
        }

        return true;
    }

    /// <summary>Finishes a stage that is not the last of its level; a second call before the arrival does nothing.</summary>
    public bool DoCurGameFinished()
    {
        if (_smallGameLock)
            return true;
        PlayerCom.Instance.GameLevelSmall += 1;
        ShellBus.Send(GameEvents.Evt_Battle_CurGameFinished);
        _smallGameLock = true;
        return true;
    }

    /// <summary>Finishes the boss stage: the level goes up by one, from its first stage, with new scenery.</summary>
    public void DoCurLevelFinished()
    {
        if (_smallGameLock)
            return;
        _smallGameLock = true;
        var profile = PlayerCom.Instance;
        profile.GameLevelSmall = 1;
        OnBigGameFinished();
        profile.GameLevel += 1;
        RandomSceneClass();
        ShellBus.Send(GameEvents.Evt_Battle_CurLevelFinished);
    }

    /// <summary>The pass of the current stage: the boss stage finishes the level, any other the stage.</summary>
    public void OnCurStagePassed()
    {
        if (PlayerCom.Instance.GameLevelSmall == _gSmallLevelNum)
            DoCurLevelFinished();
        else
            DoCurGameFinished();
    }

    public void OnBigGameFinished()
    {
        _gameIdx = 1;
        _bigGameFinished = true;
    }

    public void OnNewGameInit() => _gameIdx += 1;

    public void OnEnemyBeKilled() => enemyDied += 1;

    public bool CheckGameFinished() => enemyDied >= needKillEnemyNum;

    public void restartGame(int restartType)
    {
        RestartGameToReinit();
        _gameIdx = PlayerCom.Instance.GameLevelSmall;
        Scenes.LoadAsync(GameMainScene);
        ShellBus.Send(GameEvents.Evt_Battle_NormalRestart);
        LogRestartGame(restartType);
    }

    /// <summary>Restarts the stage without a word to anyone (the aim-tracking item does this).</summary>
    public void restartLevelSmallGame()
    {
        RestartGameToReinit();
        _gameIdx = PlayerCom.Instance.GameLevelSmall;
        Scenes.LoadAsync(GameMainScene);
    }

    /// <summary>Replays the level just won from its first stage; the highest level reached stays.</summary>
    public void WinRestartGame()
    {
        G_isRetryRestart = true;
        RestartGameToReinit();
        var profile = PlayerCom.Instance;
        profile.GameLevelSmall = 1;
        _gameIdx = 1;
        profile.GameLevel -= 1;
        Scenes.LoadAsync(GameMainScene);
        ShellBus.Send(GameEvents.Evt_Battle_WinRetryRestart);
        LogRestartGame(5);
    }

    /// <summary>Goes on to the next level; the profile already holds it.</summary>
    public void WinNextGame()
    {
        G_isRetryRestart = false;
        RestartGameToReinit();
        PlayerCom.Instance.GameLevelSmall = 1;
        _gameIdx = 1;
        Scenes.LoadAsync(GameMainScene);
        ShellBus.Send(GameEvents.Evt_Battle_WinNextRestart);
        LogRestartGame(6);
    }

    public void GoToUIMain()
    {
        G_GameIsUI = true;
        ShellServices.Close("UIBatTop");
        Scenes.LoadAsync(GameMainScene);
    }

    /// <summary>"evt_RestartGame" with the level, the stage key and the restart type, then "event_10", then the stage.</summary>
    public void LogRestartGame(int restartType)
    {
        var p = PlayerCom.Instance;
        var data = new Dictionary<string, string>
        {
            ["CurrentLevel"] = Text(p.GameLevel),
            ["CurrentSmallLevel"] = Text(p.GameLevel * 100 + p.GameLevelSmall),
            ["RestartType"] = Text(restartType),
        };
        PlayerCom.testInst?.LogEvent("evt_RestartGame", data);
        PlayerCom.testInst?.CallLogTrackingEvent("event_10");
        LogSmallLevel();
    }

    public void LogSmallLevel()
    {
        var p = PlayerCom.Instance;
        var data = new Dictionary<string, string>
        {
            ["CurrentLevel"] = Text(p.GameLevel),
            ["CurrentSmallLevel"] = Text(p.GameLevel * 100 + p.GameLevelSmall),
        };
        PlayerCom.testInst?.LogEvent("evt_LogSmallLevel", data);
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
