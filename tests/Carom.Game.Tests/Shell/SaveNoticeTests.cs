/*
 * Starts the real game headless on a temp save folder and checks what the tips form tells the
 * player when saving fails, the save is damaged or repaired, or another copy holds the folder.
 * Each test first brings the folder into its state, then calls StartToMenu, and compares the
 * standing Notice or the passing Tip with the profile and the files on disk. Seeded values must be
 * flushed before StartToMenu, because the game loads its progress from the files as it starts.
 */
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Storage;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests.Shell;

/// <summary>What the player is told about the save, on the real game with its real tips form.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carom-notice-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Null until StartToMenu runs, and again once a test has disposed the game itself, so that
    /// Dispose does not stop it a second time.
    /// </summary>
    TestGame? _game;

    public SaveNoticeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The game stops before its folder is deleted, since it logs into that folder.
        _game?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>The game as a player starts it, on the save folder as the test left it: the start screen, then the menu.</summary>
    TestGame StartToMenu()
    {
        _game = new TestGame(new() { DataDir = _dir, LogToFile = true, Start = new() });
        _game.Host.StepUntil("the menu", () => UIManager.Exists && UIManager.GetInstance().IsShown(ProConst.UI_MAIN), 10);
        return _game;
    }

    /// <summary>
    /// Also null while there is no form manager or tips form, so it can be polled during the start.
    /// </summary>
    static string? Notice => UIManager.Exists ? UIManager.GetInstance().GetForm<UITips>()?.Notice : null;

    static string? Tip => UIManager.Exists ? UIManager.GetInstance().GetForm<UITips>()?.txtTips?.Text : null;

    [Fact]
    public void SavingThatFailsShowsOneStandingNoticeAndOneErrorUntilASaveWorks()
    {
        // Something that is not a file where the save is written: the first save of the launch fails already.
        var blocker = Path.Combine(_dir, PreferencesStore.FileName + ".tmp");
        Directory.CreateDirectory(blocker);
        var game = StartToMenu();
        var host = game.Host;
        var t = UIManager.GetInstance().GetForm<UITips>();
        host.RunFrame(); // the menu takes the tips form down as it opens; the notice is back the next frame
        Assert.StartsWith("Progress cannot be saved: ", Notice);

        // Earned while saving fails, so the 40 exists only in memory until the blocker is gone.
        PlayerCom.Instance.addMoney(40);
        host.RunSeconds(60);

        Assert.StartsWith("Progress cannot be saved: ", Notice);
        // A minute of failing saves still counts as one error; the blocked path is named in a
        // warning.
        Assert.Single(game.Errors);
        Assert.True(game.LoggedLine("Warning", blocker));

        Directory.Delete(blocker);
        // One second past the longest retry delay, so an attempt falls after the blocker is gone
        // however far the delay has grown.
        host.RunSeconds(PreferencesStore.MaxRetryDelay + 1);

        Assert.Null(Notice);
        // A separately opened store reads the 40 from disk, not from the running game's memory.
        Assert.Equal(40, PreferencesStore.Open(Path.Combine(_dir)).GetInt("GameMoney"));
        Assert.Single(game.Errors);
        Assert.True(new FileInfo(Path.Combine(_dir, "carom.log")).Length < 8 * 1024);
    }

    [Theory]
    [InlineData(true, "Your save was damaged; the last good copy was loaded.")]
    [InlineData(false, "Your save was damaged and no good copy was left; a new game begins. The damaged file was kept.")]
    public void ADamagedSaveFoundAtStartIsToldOnce(bool withBackup, string tip)
    {
        var s = PreferencesStore.Open(_dir);
        s.SetInt("GameMoney", 500);
        s.SetString("GameHasBuySkin", "1");
        s.Flush();
        // The second flush turns the 500 state into the backup and puts 600 in the main file, so
        // 500 after the start can only come from the backup.
        s.SetInt("GameMoney", 600);
        s.Flush();
        if (!withBackup) File.Delete(Path.Combine(_dir, PreferencesStore.FileName + ".bak"));
        // The JSON breaks off after a key, so it cannot be parsed.
        File.WriteAllText(Path.Combine(_dir, PreferencesStore.FileName), "{\"version\": 2, \"ints\": ");

        StartToMenu();

        Assert.Equal(tip, Tip);
        Assert.Equal(withBackup ? 500 : 0, PlayerCom.Instance.GameMoney);
        Assert.Null(Notice);
    }

    [Fact]
    public void WhatWasRepairedOrSetAsideReachesThePlayerAsATipEachInTurn()
    {
        // GameHasBuySkin is not written: its absence beside real progress brings up the repair tip
        // awaited below.
        var store = PreferencesStore.Open(_dir);
        store.SetInt("GameMoney", 500);
        store.SetInt("GameLevel_Max", 4);
        store.SetInt("GameLevel", 4);
        store.Flush();
        var game = StartToMenu();
        DataFolder.Tell("A second note, told after the first.");

        game.Host.StepUntil("the repair's tip", () => Tip?.StartsWith("The save lacked the list of bought skins", StringComparison.Ordinal) == true, 5);
        Assert.Equal(500, PlayerCom.Instance.GameMoney);
        // The limit covers the first tip's whole fade in and out, plus a second.
        game.Host.StepUntil("the next tip, after the first has faded", () => Tip == "A second note, told after the first.", UITips.FadeIn + UITips.FadeOut + 1);
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderSaysItDoesNotSaveAndLeavesTheFirstCopysProgressAlone()
    {
        var store = PreferencesStore.Open(_dir);
        store.SetInt("GameMoney", 38_882);
        store.SetInt("GameLevel_Max", 6);
        store.SetInt("GameLevel", 6);
        store.SetString("GameHasBuySkin", "1");
        store.Flush();
        var before = File.ReadAllBytes(Path.Combine(_dir, PreferencesStore.FileName));
        File.WriteAllText(Path.Combine(_dir, "carom.log"), "[info] the first copy's log\n");

        // The first copy: another process would hold the folder's lock just so.
        using (new FileStream(Path.Combine(_dir, DataFolder.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var game = StartToMenu();
            Assert.True(Carom.Engine.Hosting.GameEngine.SharesFolder);
            Assert.Equal(38_882, PlayerCom.Instance.GameMoney);
            game.Host.RunFrame();
            Assert.Equal("Progress cannot be saved: another copy of the game is running", Notice);
            // A change that an owning copy would save; here the save file must stay the same byte
            // for byte, with no temp file left beside it.
            PlayerCom.Instance.addMoney(1000);
            game.Host.RunSeconds(3);
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(_dir, PreferencesStore.FileName)));
            Assert.Equal("[info] the first copy's log\n", File.ReadAllText(Path.Combine(_dir, "carom.log")));
            Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
            // Stopped while the lock is still held, so that even its shutdown runs as the second
            // copy.
            game.Dispose();
            _game = null;
        }

        // Once the first copy is gone, a start owns the folder and saves.
        var owner = StartToMenu();
        Assert.False(Carom.Engine.Hosting.GameEngine.SharesFolder);
        PlayerCom.Instance.addMoney(5);
        owner.Host.RunFrames(2);
        Assert.Null(Notice);
        // 38,882 + 5: the 1000 earned in the second copy was never saved.
        Assert.Equal(38_887, PreferencesStore.Open(_dir).GetInt("GameMoney"));
    }
}
