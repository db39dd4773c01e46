/*
 * Start-up is exercised by putting a save on disk, or leaving none, then adding the launch
 * component and comparing what it stored with the expected values. Tests that need a save seed it
 * first, because the launch does its work while `Launch` adds the component, so keys set later
 * would come too late. Most results are then read back through `ReadSaveFile`; tests that also run
 * frames look at the live `Store` or at the scene and form records. Static switches such as
 * `PlayerCom._isDebugLevel`, `ShellServices.OpenForm` and the archive address likewise have to be
 * set before the launch.
 */
using Carom.Engine.Scene;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>Start-up on a real save file: first run, upgrades of older saves and the owned-skin repair.</summary>
public sealed class GameLaunghTests : ShellFixture
{
    /// <summary>
    /// The whole-number keys a start without a save must leave behind. The aim-tracking item begins
    /// at 3 while the other two begin at 5, a difference that a later test checks against existing
    /// saves.
    /// </summary>
    static readonly (string Key, int Value)[] FirstRunInts =
    {
        ("GameMoney", 0), ("GameStar", 0), ("GameLevel_Max", 1), ("GameLevel", 1), ("GameLevelSmall", 1),
        ("GameMusic", 1), ("GameSound", 1), ("GameVibrate", 1), ("GameSelSkinId", 1), ("GameBuySkinId", 1),
        ("BatItemAddDanJia", 5), ("BatItemZhuiZong", 3), ("BatItemReback", 5),
        ("BatFirstUseDanJia", 1), ("BatFirstUseZhuiZong", 1), ("BatFirstUseReback", 1),
    };

    /// <summary>
    /// Null until `Launch` has run; kept so that a test can compare the registered bridge with this
    /// very instance.
    /// </summary>
    NativePlantformCallHelper? _bridge;

    /// <summary>
    /// Adds the bridge before the launch component, so the bridge is already on the object when the
    /// start-up code runs. The opposite order has a test of its own, which builds its object by
    /// hand.
    /// </summary>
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

        // The fallback of -99 is no expected value, so a key that was never written fails the
        // check. With a fallback of 0 a missing `GameMoney` would pass as the expected 0.
        foreach (var (key, value) in FirstRunInts)
            Assert.True(save.GetInt(key, -99) == value, key + " is " + save.GetInt(key, -99));
        Assert.Equal("1", save.GetString("GameHasBuySkin"));
        for (var level = 0; level <= 30; level++)
            Assert.False(save.HasKey("V1_BOSS_PASSLV_" + level));
    }

    /// <summary>
    /// Looks at the state twice, before and after one frame: the launch only requests the next
    /// scene, and the frame carries out the change.
    /// </summary>
    [Fact]
    public void FirstRunRegistersTheBridgeOpensTheStartScreenAndLoadsGameInitWithoutMakingTheProfile()
    {
        var launch = Launch();

        Assert.Same(_bridge, PlayerCom.testInst);
        // Registering the bridge goes through `PlayerCom` as well, so this checks that doing so
        // did not create the profile as a side effect.
        Assert.False(PlayerCom.IsCreated);
        Assert.Equal(new[] { "open UIStart" }, Forms);
        Assert.Equal(GameInit.SceneName, Scenes.PendingScene);

        Host.RunFrame();

        Assert.Equal(GameInit.SceneName, Scenes.ActiveScene);
        // The launch object has to outlive the change of scene that has just taken place.
        Assert.False(launch.SceneObject.IsDestroyed);
        Assert.NotNull(SceneObject.FindInScene(GameInit.SceneName)?.GetComponent<GameInit>());
    }

    [Fact]
    public void WithoutAFormManagerTheStartUpLogsAndGoesOn()
    {
        // Must come before `Launch`, which opens the start form while the component is being
        // added.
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

        // The launch component was added when no bridge existed yet, so the registration is only
        // expected once a frame has run.
        Host.RunFrame();

        Assert.Same(bridge, PlayerCom.testInst);
    }

    /// <summary>A store as the builds before the checksum wrote it (format 1).</summary>
    void SeedOldStore(string ints)
    {
        // The engine is down while the file is written, and starting it again makes the new store
        // read that file. The services are wired after the restart. `ints` is pasted in as raw
        // JSON members, so callers supply the quoted keys and the commas themselves.
        StopEngine();
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, Carom.Engine.Storage.PreferencesStore.FileName),
            "{\"version\": 1, \"ints\": {" + ints + "}, \"floats\": {}, \"strings\": {}}");
        StartEngineAgain();
        WireServices();
    }

    [Fact]
    public void OldSaveWithoutTheSkinListStartsAgainOwningEightSkins()
    {
        // No `GameHasBuySkin` here, which together with the format 1 file marks an old user. Gold
        // 900, level 9 and skin 3 all go back to first-run values; what the player gets instead is
        // ownership of skins 1 to 8.
        SeedOldStore("\"GameMoney\": 900, \"GameLevel_Max\": 9, \"GameLevel\": 9, \"GameSelSkinId\": 3");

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
    public void ACurrentSaveThatLostItsSkinListKeepsItsProgressAndSaysWhatWasRepaired()
    {
        // The checksum is right, so the file is whole as written; but a current store always has the list.
        SeedStore(s =>
        {
            s.SetInt("GameMoney", 38_882);
            s.SetInt("GameLevel_Max", 9);
            s.SetInt("GameLevel", 9);
            s.SetInt("GameStar", 24);
            s.SetInt("GameSelSkinId", 3);
            s.SetInt("GameBuySkinId", 3);
        });
        // Takes away the notes gathered so far, so that the single note expected below can only
        // come from the launch.
        Carom.Engine.Storage.DataFolder.TakeNotes();

        var launch = Launch();
        var save = ReadSaveFile();

        Assert.False(launch._isOldUser);
        Assert.Equal(38_882, save.GetInt("GameMoney"));
        Assert.Equal(9, save.GetInt("GameLevel_Max"));
        Assert.Equal(24, save.GetInt("GameStar"));
        Assert.Equal(3, save.GetInt("GameSelSkinId"));
        // The rebuilt list holds skin 1 and the stored selection, skin 3, so the player goes on
        // with the skin in use.
        Assert.Equal("1,3", save.GetString("GameHasBuySkin"));
        var note = Assert.Single(Carom.Engine.Storage.DataFolder.TakeNotes());
        Assert.Contains("the list of bought skins (rebuilt as skins 1,3)", note);
        Assert.Contains("rest of the progress kept", note);
    }

    [Fact]
    public void SaveAtLevelTwelveWithoutMaximumOrStarsCountsEveryLowerLevelAsPassedWithThreeStars()
    {
        // Leaves out both `GameLevel_Max` and `GameStar`, so the launch has to derive them from
        // `GameLevel`. Level 12 becomes the maximum, levels 1 to 11 count as passed with 3 stars,
        // and 11 × 3 gives the 33 expected below.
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
        // Level 12 is reached but not passed, so it must not get a star record.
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

    /// <summary>
    /// A missing aim-tracking count is filled in differently by the two paths: 3 when there is no
    /// save at all, 5 when a save exists but lacks the key. The other two items get 5 either way.
    /// </summary>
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
        // A stored 0 is a real value and not a missing key: the used-up item stays at 0 instead of
        // being refilled to 5, and the cleared first-use flag is not set again.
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
        // Set after seeding and before the launch, so that a sound save with gold 700 and level 6
        // is the one being reset.
        PlayerCom._isDebugLevel = true;

        Launch();
        var save = ReadSaveFile();

        Assert.Equal(0, save.GetInt("GameMoney"));
        Assert.Equal("1", save.GetString("GameHasBuySkin"));
        Assert.Equal(1, save.GetInt("GameLevel_Max"));
    }

    /// <summary>
    /// Three kinds of outcome. A clean list keeps its order, as "5,1,20" does. Entries that are no
    /// number or out of range are dropped and the rest stay in order, with spaces trimmed:
    /// "1,25,0,-2,7" becomes "1,7". A duplicate makes the list come back sorted, without repeats
    /// and with skin 1 included: "2,2" becomes "1,2".
    /// </summary>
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
        // The stored count of 4 includes the repeated 3; the repaired list "1,2,3" has three
        // skins, so the count falls to 3. Skin 4 is selected but not owned, so the selection falls
        // back to 1.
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
        // Has to run before `Launch`, since the component takes its `BundleURL` from this setting,
        // or the default when the setting is null.
        GameLaungh.ApplyCommandLine(new[] { "--host", "sim", "--config-archive", url });

        Assert.Equal(accepted ? url : null, GameLaungh.BundleURLSetting);
        Assert.Equal(accepted ? url : GameLaungh.DefaultBundleURL, Launch().BundleURL);
    }

    [Fact]
    public void ADamagedSaveIsNeverTakenForAnOldOneTheBackupIsUsedAndKept()
    {
        SeedStore(s =>
        {
            s.SetInt("GameMoney", 1500);
            s.SetString("GameHasBuySkin", "1,2");
            s.SetInt("GameLevel_Max", 5);
        });
        SeedStore(s => s.SetInt("GameMoney", 2222)); // the backup now holds gold 1500
        var main = Path.Combine(DataDir, Carom.Engine.Storage.PreferencesStore.FileName);
        var backup = File.ReadAllBytes(main + ".bak");
        // Changes one letter of a key name: the file remains readable JSON of the same length, but
        // its content no longer fits the checksum. Taken at face value it would lack the skin
        // list, just as an old save does.
        File.WriteAllText(main, File.ReadAllText(main).Replace("\"strings\"", "\"etrings\""));
        RestartProgram();

        var launch = Launch();
        // Frames run before the checks, so that a save made shortly after the start would also
        // show up if it replaced the good backup.
        Host.RunFrames(3);

        Assert.False(launch._isOldUser);
        Assert.Equal(1500, Store.GetInt("GameMoney"));
        Assert.Equal(5, Store.GetInt("GameLevel_Max"));
        Assert.Equal("1,2", Store.GetString("GameHasBuySkin"));
        Assert.Equal(backup, File.ReadAllBytes(main + ".bak"));
        Assert.Single(Logged, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>Stored values past any sense, what the launch and profile make of them, all at once and quickly.</summary>
    public static TheoryData<string, Action<Carom.Engine.Storage.PreferencesStore>, string, int> OutOfRange => new()
    {
        { "negative gold", s => s.SetInt("GameMoney", -500), "GameMoney", 0 },
        { "a billion levels", s => s.SetInt("GameLevel_Max", 1_000_000_000), "GameLevel_Max", ProfileRanges.MaxLevel },
        { "a billion levels without a star total", s => { s.SetInt("GameLevel_Max", 1_000_000_000); s.DeleteKey("GameStar"); }, "GameStar", 3 * ProfileRanges.MaxLevel - 3 },
        { "a billion as the old level without a maximum", s => { s.DeleteKey("GameLevel_Max"); s.SetInt("GameLevel", 1_000_000_000); }, "GameLevel_Max", ProfileRanges.MaxLevel },
        { "level zero", s => s.SetInt("GameLevel_Max", 0), "GameLevel_Max", 1 },
        { "stage nine", s => s.SetInt("GameLevelSmall", 9), "GameLevelSmall", 4 },
        { "items past the bound", s => s.SetInt("BatItemReback", int.MaxValue), "BatItemReback", ProfileRanges.MaxItemCount },
        { "negative items", s => s.SetInt("BatItemAddDanJia", -3), "BatItemAddDanJia", 0 },
        { "stars per level past three", s => { s.SetInt("GameLevel_Max", 3); s.SetInt("V1_BOSS_PASSLV_1", 1_000_000); s.SetInt("V1_BOSS_PASSLV_2", 2); }, "GameStar", 5 },
        { "text for gold", s => s.SetString("GameMoney", "lots"), "GameMoney", 0 },
        { "a million owned-skin ids", s => s.SetString("GameHasBuySkin", string.Concat(Enumerable.Repeat("2,1,", 500_000))), "GameBuySkinId", 2 },
    };

    /// <summary>
    /// Seeds a sound save, spoils one part of it, and checks that launch and profile together bring
    /// the value into range. For the stars row, level 1 holds 1,000,000 and counts as 3, level 2
    /// adds its 2, and the total is 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void StoredValuesOutOfRangeAreBroughtIntoItQuicklyWithOneLineOfLog(string _, Action<Carom.Engine.Storage.PreferencesStore> damage, string key, int expected)
    {
        SeedStore(s =>
        {
            s.SetInt("GameMoney", 40);
            s.SetString("GameHasBuySkin", "1");
            s.SetInt("GameLevel_Max", 2);
            s.SetInt("GameStar", 3);
            // Runs last, so that it can overwrite or delete the sound values set just above.
            damage(s);
        });
        // Started after the seeding, so that writing the damaged save does not count towards the
        // two seconds.
        var watch = System.Diagnostics.Stopwatch.StartNew();

        Launch();
        // The launch alone does not create the profile; asking for it here makes its own range
        // checks run before the values are compared.
        var profile = PlayerCom.Instance;
        Host.RunFrame();

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), "the start took " + watch.Elapsed);
        Assert.Equal(expected, Store.GetInt(key));
        Assert.InRange(profile.GameLevel_Max, 1, ProfileRanges.MaxLevel);
        Assert.True(profile.GameMoney >= 0);
        Assert.True(Logged.Count(l => l.StartsWith("Warning", StringComparison.Ordinal)) <= 2, string.Join("\n", Logged.Select(l => l.Length > 200 ? l[..200] : l)));
        // Bounds the total text as well as the number of lines: the list of a million ids is
        // 2,000,000 characters long, and a single warning quoting it would pass the count above.
        Assert.True(Logged.Sum(l => l.Length) < 4000);
    }

    /// <summary>
    /// A selected skin that is still in the repaired list stays selected. In the second row skin 3
    /// is not owned, and the selection becomes 4, the first id of the stored list, rather than 1,
    /// the first of the repaired one.
    /// </summary>
    [Theory]
    [InlineData("1,5, 3", 3, "1,5,3", 3)]
    [InlineData("4,2,4,9", 3, "1,2,4,9", 4)]
    [InlineData("4,x,2", 2, "4,2", 2)]
    public void RepairKeepsTheSelectedSkin(string stored, int selected, string expected, int selectedAfter)
    {
        SeedStore(s =>
        {
            s.SetInt("GameMoney", 40);
            s.SetString("GameHasBuySkin", stored);
            s.SetInt("GameSelSkinId", selected);
            s.SetInt("GameLevel_Max", 2);
            s.SetInt("GameStar", 3);
        });

        Launch();
        var save = ReadSaveFile();

        Assert.Equal(expected, save.GetString("GameHasBuySkin"));
        Assert.Equal(selectedAfter, save.GetInt("GameSelSkinId"));
        // Exactly one line may report the repair, and even the first row, where only a space is
        // removed, must report it.
        Assert.Single(Logged, l => l.Contains("owned skin list"));
    }
}
