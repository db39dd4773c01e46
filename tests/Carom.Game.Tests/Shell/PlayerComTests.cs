/*
 * Checks the player profile against a seeded store, a test bridge and the events it raises. The
 * profile does its loading when PlayerCom.Instance is first read: it takes values from the store,
 * picks flavour and language from the package name and applies the sound switches. A test
 * therefore seeds the store and installs its bridge before that first read. Store shows what the
 * profile has written, ReadSaveFile what has reached the disk, and Events what was raised after
 * Listen.
 */
using Carom.Engine.Storage;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

public sealed class PlayerComTests : ShellFixture
{
    /// <summary>
    /// Digits are cut off, not rounded: 9999 gives 9.9K and 150000 gives 0.1M. The M form begins at
    /// 100000, and a bare dot can remain, as 12345678 gives 12.M. Numbers below 1000, negative ones
    /// included, are written whole.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(1000, "1K")]
    [InlineData(1050, "1.0K")]
    [InlineData(1500, "1.5K")]
    [InlineData(9999, "9.9K")]
    [InlineData(10000, "10K")]
    [InlineData(99999, "99K")]
    [InlineData(100000, "0.1M")]
    [InlineData(150000, "0.1M")]
    [InlineData(1500000, "1.5M")]
    [InlineData(12345678, "12.M")]
    [InlineData(123456789, "123M")]
    [InlineData(999999999, "999M")]
    [InlineData(99999999, "99.M")]
    [InlineData(1000001, "1.0M")]
    [InlineData(1000000000, "1B")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(int.MinValue, "-2147483648")]
    public void NumbersShowInTheirShortForm(int number, string text)
    {
        Assert.Equal(text, PlayerCom.GetNumberToString(number));
    }

    [Fact]
    public void SpendingExactlyTheGoldHeldSucceedsAndOneMoreFailsWithoutAnEvent()
    {
        TestBridge.Install();
        var profile = PlayerCom.Instance;
        profile.GameMoney = 120;
        // Listening starts after the gold is set to 120, so the single event counted below comes
        // from the spending.
        Listen(GameEvents.Evt_Game_MoneyChange);

        Assert.True(profile.useMoney(120));
        Assert.Equal(0, profile.GameMoney);
        Assert.Equal(0, Store.GetInt("GameMoney"));
        Assert.Single(Events);

        profile.GameMoney = 50;
        // Setting the gold to 50 raised an event of its own; it is cleared so that an empty list
        // proves the refused payment raised none.
        Events.Clear();
        Assert.False(profile.useMoney(51));
        Assert.Equal(50, profile.GameMoney);
        Assert.Empty(Events);
    }

    /// <summary>
    /// Setting level 7 raises the maximum with it, while setting 3 lowers the level alone. The
    /// restarted profile takes its level from the stored maximum, so the 3 does not survive.
    /// </summary>
    [Fact]
    public void LoweringTheLevelKeepsTheMaximumAndTheNextRunStartsAtTheMaximum()
    {
        TestBridge.Install();
        var profile = PlayerCom.Instance;
        profile.GameLevel = 7;
        Assert.Equal(7, profile.GameLevel_Max);

        profile.GameLevel = 3;
        Assert.Equal(3, profile.GameLevel);
        Assert.Equal(7, profile.GameLevel_Max);

        RestartProgram();
        TestBridge.Install();

        Assert.Equal(7, PlayerCom.Instance.GameLevel);
        Assert.Equal(7, PlayerCom.Instance.GameLevel_Max);
    }

    /// <summary>
    /// The stage is held to 1 through 4 on loading: 9 becomes 4 and -3 becomes 1. The corrected
    /// value is also written back, so the save file no longer holds the one out of range.
    /// </summary>
    [Theory]
    [InlineData(9, 4)]
    [InlineData(4, 4)]
    [InlineData(2, 2)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void StoredStageIsKeptWithinTheStagesOfALevel(int stored, int expected)
    {
        SeedStore(s =>
        {
            s.SetInt("GameLevel_Max", 3);
            s.SetInt("GameLevelSmall", stored);
        });
        TestBridge.Install();

        Assert.Equal(expected, PlayerCom.Instance.GameLevelSmall);
        Assert.Equal(expected, ReadSaveFile().GetInt("GameLevelSmall"));
    }

    [Fact]
    public void StarTotalCountsEveryLevelBelowTheMaximumAMissingRecordAsThree()
    {
        SeedStore(s => s.SetInt("GameLevel_Max", 1));
        TestBridge.Install();
        Assert.Equal(0, PlayerCom.Instance.GameStar);

        // These keys go straight into the store after the profile has loaded, so RefreshGameStar
        // has to read them again. Levels 1 to 3 lie below the maximum of 4: 3 for the missing
        // record, 1 for level 2 and 3 again make 7.
        Store.SetInt("GameLevel_Max", 4);
        Store.SetInt("V1_BOSS_PASSLV_2", 1);
        Listen(GameEvents.Evt_Game_StarChange);
        PlayerCom.Instance.RefreshGameStar();

        Assert.Equal(7, PlayerCom.Instance.GameStar);
        Assert.Equal(7, Store.GetInt("GameStar"));
        // The refresh stores the new total silently, unlike the GameStar setter, which raises the
        // star event.
        Assert.Empty(Events);
    }

    /// <summary>
    /// The whole package name has to match: with .beta added to the Chinese name, the default
    /// flavour applies.
    /// </summary>
    [Theory]
    [InlineData("com.vorn.pellquest.cn", "VoreZovav", "cn", true)]
    [InlineData("com.vorn.pellquest", "ZEDuzozi", "en", false)]
    [InlineData("windows.pkg", "ZEDuzozi", "en", false)]
    [InlineData("com.vorn.pellquest.cn.beta", "ZEDuzozi", "en", false)]
    public void PackageNameDecidesFlavourLanguageAndPayout(string package, string flavour, string lang, bool payOnClose)
    {
        TestBridge.Install(package);

        // Reading Instance is what loads the profile and fills the static fields checked below.
        _ = PlayerCom.Instance;

        Assert.Equal(flavour, PlayerCom.G_pkgVersion);
        Assert.Equal(lang, PlayerCom.G_lang);
        Assert.Equal(payOnClose, PlayerCom._isAdOnlyClosed);
    }

    /// <summary>
    /// CanDrawCjk is the answer that matters here; the widths and heights are only plausible
    /// numbers for layout.
    /// </summary>
    sealed class NoCjkMeasurer : Carom.Engine.UI.ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
        public bool CanDrawCjk => false;
    }

    /// <summary>
    /// Only the language falls back to English. The flavour stays Chinese, so whatever depends on
    /// it is unchanged.
    /// </summary>
    [Fact]
    public void WithoutAFontForChineseTheChineseFlavourShowsEnglishTextsAndSaysSoOnce()
    {
        RestartProgram(new NoCjkMeasurer());
        TestBridge.Install(PlayerCom.PkgNameCn);
        _ = PlayerCom.Instance;

        Assert.Equal(PlayerCom.FlavourCn, PlayerCom.G_pkgVersion);
        Assert.Equal("en", PlayerCom.G_lang);
        Assert.Single(Logged, l => l.Contains("can draw Chinese", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same event is raised in both cases. With a package name the profile adds 100 to its 5
    /// gold; with null the gold stays at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 105)]
    [InlineData(false, 5)]
    public void OnADeviceTheProfileHearsTheRewardedInterstitialOfTheBridge(bool host, int gold)
    {
        var bridge = TestBridge.Install(host ? "com.vorn.pellquest" : null);
        PlayerCom.Instance.GameMoney = 5;

        bridge.mInterRewardAdFinishEvent.Raise("sim,INTERReward_AD");

        Assert.Equal(gold, PlayerCom.Instance.GameMoney);
    }

    [Fact]
    public void WithoutABridgeTheProfileIsTheDesktopOne()
    {
        _ = PlayerCom.Instance;

        Assert.Equal("ZEDuzozi", PlayerCom.G_pkgVersion);
        Assert.Equal("en", PlayerCom.G_lang);
    }

    /// <summary>
    /// The placement counts only as the second field between commas: alone in the message it pays
    /// nothing, and a further field after it does no harm.
    /// </summary>
    [Theory]
    [InlineData("REWARD,INTERReward_AD", 100)]
    [InlineData("x,INTERReward_AD,more", 100)]
    [InlineData("INTERReward_AD", 0)]
    [InlineData("x,REWARD_REVIVE", 0)]
    [InlineData("", 0)]
    public void RewardedInterstitialPaysGoldOnlyForItsPlacement(string msg, int paid)
    {
        TestBridge.Install();
        var profile = PlayerCom.Instance;
        profile.GameMoney = 5;
        Listen(GameEvents.Evt_Game_MoneyChange);

        profile.WatchInterRewardAdFinished(msg);

        Assert.Equal(5 + paid, profile.GameMoney);
        Assert.Equal(paid > 0 ? 1 : 0, Events.Count);
    }

    /// <summary>
    /// Each row holds a store key, the setter that writes it and the event expected, or null for
    /// none. Key and property can differ, as BatItemAddDanJia and BatItemAddDJ do.
    /// </summary>
    public static IEnumerable<object?[]> Setters() => new[]
    {
        Case("GameMoney", (p, v) => p.GameMoney = v, GameEvents.Evt_Game_MoneyChange),
        Case("GameStar", (p, v) => p.GameStar = v, GameEvents.Evt_Game_StarChange),
        Case("GameLevel_Max", (p, v) => p.GameLevel_Max = v, null),
        Case("GameLevelSmall", (p, v) => p.GameLevelSmall = v, null),
        Case("GameMusic", (p, v) => p.GameMusic = v, null),
        Case("GameSound", (p, v) => p.GameSound = v, null),
        Case("GameVibrate", (p, v) => p.GameVibrate = v, null),
        Case("GameSelSkinId", (p, v) => p.GameSelSkinId = v, null),
        Case("GameBuySkinId", (p, v) => p.GameBuySkinId = v, null),
        Case("BatItemAddDanJia", (p, v) => p.BatItemAddDJ = v, GameEvents.Evt_Battle_RefreshBatItem),
        Case("BatItemZhuiZong", (p, v) => p.BatItemZhuiZong = v, GameEvents.Evt_Battle_RefreshBatItem),
        Case("BatItemReback", (p, v) => p.BatItemReback = v, GameEvents.Evt_Battle_RefreshBatItem),
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void EverySetterWritesItsKeyBeforeItsEventAndTheSaveFileHasItAfterTheFrame(string key, Action<PlayerCom, int> set, string? evt)
    {
        TestBridge.Install();
        var profile = PlayerCom.Instance;
        // Starts at a value no setter writes here, so a 3 can only have been read inside the
        // handler, which proves the key was stored before the event went out.
        var seenInStore = -1;
        // All three events are listened to, so a setter that raises the wrong one, or a second
        // one, fails as well.
        foreach (var name in new[] { GameEvents.Evt_Game_MoneyChange, GameEvents.Evt_Game_StarChange, GameEvents.Evt_Battle_RefreshBatItem })
        {
            MsgHandler.AddListener(name, m =>
            {
                Events.Add(m.Key);
                Assert.Equal("", m.Value);
                seenInStore = Store.GetInt(key);
            });
        }

        set(profile, 3);

        Assert.Equal(3, Store.GetInt(key));
        Assert.Equal(evt == null ? Array.Empty<string>() : new[] { evt }, Events);
        if (evt != null)
            Assert.Equal(3, seenInStore);
        Assert.Equal(3, ReadSaveFile().GetInt(key));
    }

    [Fact]
    public void SilencedMusicAndSoundAreSwitchedOffWhenTheProfileLoads()
    {
        SeedStore(s =>
        {
            s.SetInt("GameLevel_Max", 1);
            s.SetInt("GameMusic", 0);
            s.SetInt("GameSound", 0);
        });
        TestBridge.Install();

        _ = PlayerCom.Instance;

        // Loading alone must pass the stored zeros on to the audio, music first; no setter is
        // called here.
        Assert.Equal(new[] { "music off", "sound off" }, Music);
    }

    [Fact]
    public void AddingGoldStopsAtTheLargestCountInsteadOfWrappingAround()
    {
        TestBridge.Install();
        var profile = PlayerCom.Instance;
        profile.GameMoney = int.MaxValue - 10;

        // A plain int sum would wrap to a negative number, since only 10 more fit below the limit.
        profile.addMoney(100);

        Assert.Equal(int.MaxValue, profile.GameMoney);
    }

    /// <summary>
    /// Typing the parameter as a delegate lets the rows pass bare lambdas, which have no type of
    /// their own inside an object array.
    /// </summary>
    static object?[] Case(string key, Action<PlayerCom, int> set, string? evt) => new object?[] { key, set, evt };
}
