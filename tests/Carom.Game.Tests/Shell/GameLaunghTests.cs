using Carom.Engine.Scene;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>Start-up on a real save file: first run, upgrades of older saves and the owned-skin repair.</summary>
public sealed class GameLaunghTests : ShellFixture
{
    static readonly (string Key, int Value)[] FirstRunInts =
    {
        ("GameMoney", 0), ("GameStar", 0), ("GameLevel_Max", 1), ("GameLevel", 1), ("GameLevelSmall", 1),
        ("GameMusic", 1), ("GameSound", 1), ("GameVibrate", 1), ("GameSelSkinId", 1), ("GameBuySkinId", 1),
        ("BatItemAddDanJia", 5), ("BatItemZhuiZong", 3), ("BatItemReback", 5),
        ("BatFirstUseDanJia", 1), ("BatFirstUseZhuiZong", 1), ("BatFirstUseReback", 1),
    };

    NativePlantformCallHelper? _bridge;

    GameLaungh Launch()
    {
        var obj = new SceneObject("Launch");
        _bridge = obj.AddComponent<NativePlantformCallHelper>();
        return obj.AddComponent<GameLaungh>();
    }

    [Fact]
    public void FirstRunWritesExactlyTheFirstRunValues()
    {
        Launch();
        var save = ReadSaveFile();

        foreach (var (key, value) in FirstRunInts)
            Assert.True(save.GetInt(key, -99) == value, key + " is " + save.GetInt(key, -99));
        Assert.Equal("1", save.GetString("GameHasBuySkin"));
        for (var level = 0; level <= 30; level++)
            Assert.False(save.HasKey("V1_BOSS_PASSLV_" + level));
    }

    [Fact]
    public void FirstRunRegistersTheBridgeOpensTheStartScreenAndLoadsGameInitWithoutMakingTheProfile()
    {
        var launch = Launch();

        Assert.Same(_bridge, PlayerCom.testInst);
        Assert.False(PlayerCom.IsCreated);
        Assert.Equal(new[] { "open UIStart" }, Forms);
        Assert.Equal(GameInit.SceneName, Scenes.PendingScene);

        Host.RunFrame();

        Assert.Equal(GameInit.SceneName, Scenes.ActiveScene);
        Assert.False(launch.SceneObject.IsDestroyed);
        Assert.NotNull(SceneObject.FindInScene(GameInit.SceneName)?.GetComponent<GameInit>());
    }

    [Fact]
    public void WithoutAFormManagerTheStartUpLogsAndGoesOn()
    {
        ShellServices.OpenForm = null;

        Launch();

        Assert.Equal(GameInit.SceneName, Scenes.PendingScene);
        Assert.Contains(Logged, l => l.Contains("cannot open the form \"UIStart\""));
    }

    [Fact]
    public void ABridgeAddedAfterTheLaunchComponentIsStillRegistered()
    {
        var obj = new SceneObject("Launch");
        obj.AddComponent<GameLaungh>();
        var bridge = obj.AddComponent<NativePlantformCallHelper>();

        Host.RunFrame();

        Assert.Same(bridge, PlayerCom.testInst);
    }

    [Fact]
    public void OldSaveWithoutTheSkinListStartsAgainOwningEightSkins()
    {
        SeedStore(s =>
        {
            s.SetInt("GameMoney", 900);
            s.SetInt("GameLevel_Max", 9);
            s.SetInt("GameLevel", 9);
            s.SetInt("GameSelSkinId", 3);
        });

        var launch = Launch();
        var save = ReadSaveFile();

        Assert.True(launch._isOldUser);
        Assert.Equal("1,2,3,4,5,6,7,8", save.GetString("GameHasBuySkin"));
        Assert.Equal(8, save.GetInt("GameBuySkinId"));
        Assert.Equal(1, save.GetInt("GameSelSkinId"));
        Assert.Equal(0, save.GetInt("GameMoney"));
        Assert.Equal(1, save.GetInt("GameLevel_Max"));
        Assert.Equal(3, save.GetInt("BatItemZhuiZong"));
    }

    [Fact]
    public void SaveAtLevelTwelveWithoutMaximumOrStarsCountsEveryLowerLevelAsPassedWithThreeStars()
    {
        SeedStore(s =>
        {
            s.SetInt("GameMoney", 250);
            s.SetString("GameHasBuySkin", "1,4");
            s.SetInt("GameLevel", 12);
        });

        Launch();
        var save = ReadSaveFile();

        Assert.Equal(12, save.GetInt("GameLevel_Max"));
        Assert.Equal(33, save.GetInt("GameStar"));
        for (var level = 1; level <= 11; level++)
            Assert.Equal(3, save.GetInt("V1_BOSS_PASSLV_" + level));
        Assert.False(save.HasKey("V1_BOSS_PASSLV_12"));
        Assert.Equal(250, save.GetInt("GameMoney"));
        Assert.Equal("1,4", save.GetString("GameHasBuySkin"));
    }

    [Fact]
    public void SaveWithoutAnyLevelStartsAtLevelOneWithNoStars()
    {
        SeedStore(s =>
        {
            s.SetInt("GameMoney", 10);
            s.SetString("GameHasBuySkin", "1");
        });

        Launch();
        var save = ReadSaveFile();

        Assert.Equal(1, save.GetInt("GameLevel_Max"));
        Assert.Equal(0, save.GetInt("GameStar"));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 5)]
    public void AimTrackingItemsAreThreeOnAFirstRunButFiveForAnExistingSaveWithoutTheKey(bool existingSave, int expected)
    {
        if (existingSave)
        {
            SeedStore(s =>
            {
                s.SetInt("GameMoney", 40);
                s.SetString("GameHasBuySkin", "1");
                s.SetInt("GameLevel_Max", 2);
                s.SetInt("GameStar", 3);
            });
        }

        Launch();
        var save = ReadSaveFile();

        Assert.Equal(expected, save.GetInt("BatItemZhuiZong"));
        Assert.Equal(5, save.GetInt("BatItemAddDanJia"));
        Assert.Equal(5, save.GetInt("BatItemReback"));
        Assert.Equal(1, save.GetInt("BatFirstUseZhuiZong"));
    }

    [Fact]
    public void ExistingItemCountsAndFirstUseFlagsAreKept()
    {
        SeedStore(s =>
        {
            s.SetInt("GameMoney", 40);
            s.SetString("GameHasBuySkin", "1");
            s.SetInt("GameLevel_Max", 2);
            s.SetInt("GameStar", 3);
            s.SetInt("BatItemZhuiZong", 0);
            s.SetInt("BatFirstUseReback", 0);
        });

        Launch();
        var save = ReadSaveFile();

        Assert.Equal(0, save.GetInt("BatItemZhuiZong"));
        Assert.Equal(0, save.GetInt("BatFirstUseReback"));
    }

    [Fact]
    public void DebugSwitchResetsTheProfileAtEveryStart()
    {
        SeedStore(s =>
        {
            s.SetInt("GameMoney", 700);
            s.SetString("GameHasBuySkin", "1,2");
            s.SetInt("GameLevel_Max", 6);
        });
        PlayerCom._isDebugLevel = true;

        Launch();
        var save = ReadSaveFile();

        Assert.Equal(0, save.GetInt("GameMoney"));
        Assert.Equal("1", save.GetString("GameHasBuySkin"));
        Assert.Equal(1, save.GetInt("GameLevel_Max"));
    }

    [Theory]
    [InlineData("1,3,2", "1,3,2")]
    [InlineData("1,3,3,2", "1,2,3")]
    [InlineData("2,2", "1,2")]
    [InlineData("5,1,20", "5,1,20")]
    [InlineData("1,x,3", "1,3")]
    [InlineData("1,25,0,-2,7", "1,7")]
    [InlineData("", "1")]
    [InlineData("1,,4", "1,4")]
    [InlineData("4, 2", "4,2")]
    [InlineData("1,5, 3", "1,5,3")]
    public void OwnedSkinListIsRepairedOnlyWhenItNeedsIt(string stored, string expected)
    {
        SeedStore(s =>
        {
            s.SetInt("GameMoney", 40);
            s.SetString("GameHasBuySkin", stored);
            s.SetInt("GameLevel_Max", 2);
            s.SetInt("GameStar", 3);
        });

        Launch();

        Assert.Equal(expected, ReadSaveFile().GetString("GameHasBuySkin"));
    }

    [Fact]
    public void RepairKeepsTheOwnedCountAndSelectionWithinTheRepairedList()
    {
        SeedStore(s =>
        {
            s.SetInt("GameMoney", 40);
            s.SetString("GameHasBuySkin", "1,3,3,2");
            s.SetInt("GameBuySkinId", 4);
            s.SetInt("GameSelSkinId", 4);
            s.SetInt("GameLevel_Max", 2);
            s.SetInt("GameStar", 3);
        });

        Launch();
        var save = ReadSaveFile();

        Assert.Equal(3, save.GetInt("GameBuySkinId"));
        Assert.Equal(1, save.GetInt("GameSelSkinId"));
    }

    [Theory]
    [InlineData("file:///tmp/cfg.zip", true)]
    [InlineData("http://127.0.0.1:8080/GameCfg.assetbundle", true)]
    [InlineData("https://127.0.0.1/GameCfg.assetbundle", false)]
    [InlineData("http://example.com/GameCfg.assetbundle", false)]
    [InlineData("http://127.0.0.1.example.com/a", false)]
    [InlineData("not a url", false)]
    public void CommandLineArchiveAddressMustBeLocal(string url, bool accepted)
    {
        GameLaungh.ApplyCommandLine(new[] { "--host", "sim", "--config-archive", url });

        Assert.Equal(accepted ? url : null, GameLaungh.BundleURLSetting);
        Assert.Equal(accepted ? url : GameLaungh.DefaultBundleURL, Launch().BundleURL);
    }
}
