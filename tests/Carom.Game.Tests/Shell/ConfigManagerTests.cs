/*
 * Checks how ConfigManager turns JSON text into keyed tables and what it lists in LoadErrors when
 * the text is bad. Each test puts texts in _texts under the path the loader will ask for, calls
 * one or more Read methods, then inspects the returned table and the error list. The constructor
 * resets the game state and routes text loading to that dictionary, so no shipped file is needed.
 * That state is static, so a test sets the language or archive switch before it first touches
 * ConfigManager.Instance, and Dispose resets it again.
 */
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>Reading tables from texts given by the test, with the faults each kind of bad table must report.</summary>
public sealed class ConfigManagerTests : IDisposable
{
    readonly Dictionary<string, string> _texts = new();
    /// <summary>
    /// Paths in the order they were requested, including those with no text, so a test can prove
    /// which tables went to the loader and which did not.
    /// </summary>
    readonly List<string> _asked = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so both collections start empty, while the
    /// static state has to be reset by hand before the loader is replaced.
    /// </summary>
    public ConfigManagerTests()
    {
        GameState.ResetAll();
        ShellResources.TextLoaderOverride = path =>
        {
            _asked.Add(path);
            // Null stands for a file that does not exist; a test gets a missing table simply by
            // not adding its text.
            return _texts.TryGetValue(path, out var t) ? t : null;
        };
    }

    public void Dispose() => GameState.ResetAll();

    [Fact]
    public void StageTableKeysStagesByLevelTimesHundredPlusStage()
    {
        _texts["Config/passCfg"] = """
            {"list": [
              {"Index": 1201, "Map": "L12_1", "Passtips": ""},
              {"Index": 1202, "Map": "L12_2", "Passtips": ""},
              {"Index": 1203, "Map": "L12_3", "Passtips": "PassTip_Gas"},
              {"Index": 1204, "Map": "L12_4", "Passtips": ""}
            ]}
            """;

        var table = ConfigManager.Instance.ReadJsonBylit();

        // The key is the Index member as written: level 12, stage 3 gives 12 * 100 + 3 = 1203. The
        // comparison also fixes the order of the keys.
        Assert.Equal(new[] { 1201, 1202, 1203, 1204 }, table.Keys);
        Assert.Equal("L12_3", table[1203].Map);
        Assert.Equal("PassTip_Gas", table[1203].Passtips);
        Assert.Empty(ConfigManager.LoadErrors);
    }

    [Fact]
    public void TextTableAnswersByKey()
    {
        PlayerCom.G_lang = "en";
        _texts["Config/lang_en"] = """{"list": [{"key": "Continue", "value": "Keep going"}, {"key": "Next", "value": "Next"}]}""";

        var lang = ConfigManager.Instance.ReadLangInfo();

        Assert.Equal("Keep going", lang["Continue"].value);
    }

    /// <summary>
    /// The path is settled when Instance is first taken, not when the table is read: with "en" set
    /// first and "cn" set afterwards, the read still asks for Config/lang_en. No text is supplied,
    /// since only the path matters here.
    /// </summary>
    [Theory]
    [InlineData("en", "Config/lang_en")]
    [InlineData("cn", "Config/lang_cn")]
    public void TextTableFollowsTheLanguageWhenTheLoaderIsMade(string lang, string path)
    {
        PlayerCom.G_lang = lang;
        var loader = ConfigManager.Instance;
        PlayerCom.G_lang = lang == "en" ? "cn" : "en";

        loader.ReadLangInfo();

        Assert.Equal(path, loader.langCfgPath);
        Assert.Equal(new[] { path }, _asked);
    }

    [Fact]
    public void EachReadGivesItsOwnRecords()
    {
        _texts["Config/skinCfg"] = """{"list": [{"id": 1, "img": "a", "name": "A", "model": "m", "prefabName": "p", "ori_id": 1}]}""";

        var first = ConfigManager.Instance.ReadSkinCfg();
        var second = ConfigManager.Instance.ReadSkinCfg();
        // Changed only after both reads, so a record shared between the two tables would show the
        // new name in the second one as well.
        first[1].name = "changed";

        Assert.NotSame(first[1], second[1]);
        Assert.Equal("A", second[1].name);
    }

    [Fact]
    public void MalformedTableIsReportedWithItsFileAndLineAndReadsEmpty()
    {
        _texts["Config/bossCfg"] = "{\"list\": [\n  {\"id\": 1, \"img\": \"1\",\n  {\"id\": 2}\n]}";

        var table = ConfigManager.Instance.ReadBossCfg();

        Assert.Empty(table);
        var error = Assert.Single(ConfigManager.LoadErrors);
        Assert.Equal("Config/bossCfg.json", error.File);
        Assert.Contains("not valid JSON at line 3", error.Problem);
    }

    [Fact]
    public void RepeatedKeyIsReportedWithRecordAndMemberAndTheFirstRecordStays()
    {
        _texts["Config/mapCfg"] = "{\"list\": [" + Map("L1_1", 10) + "," + Map("L1_2", 20) + "," + Map("L1_1", 30) + "]}";
        var log = new LogRecord();
        Dictionary<string, MapInfo> table;
        // The capture is closed before its lines are examined, so it covers just this one read.
        using (log)
            table = ConfigManager.Instance.ReadMapCfg();
        var logged = log.Lines;

        Assert.Equal(2, table.Count);
        Assert.Equal(10, table["L1_1"].shot_1_rot);
        var error = Assert.Single(ConfigManager.LoadErrors);
        Assert.Equal("Config/mapCfg.json", error.File);
        // Records are counted from zero, so the third one, which repeats L1_1, is list[2]. The
        // first keeps its angle of 10, and the 30 is dropped.
        Assert.Equal("list[2] (Map \"L1_1\")", error.Record);
        Assert.Equal("Map", error.Member);
        Assert.Contains("Config/mapCfg.json: list[2] (Map \"L1_1\"): member \"Map\"", error.ToString());
        Assert.Contains(logged, l => l.StartsWith("Error config: Config/mapCfg.json: list[2]", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingMemberIsReportedAndTheRecordKeepsADefault()
    {
        _texts["Config/playerPares"] = """
            {"list": [{"id": 3, "gunNum": 1, "gunType": 2, "isRotate": 1, "spreadAngle": 40, "spreadRadius": 8, "danceGun": 0}]}
            """;

        var table = ConfigManager.Instance.ReadPlayerPares();

        Assert.Equal(2, table[3].gunType);
        // The absent text member reads as an empty string rather than null, and the members that
        // were present keep their values.
        Assert.Equal("", table[3].danceName);
        var error = Assert.Single(ConfigManager.LoadErrors);
        Assert.Equal(("Config/playerPares.json", "list[0] (id 3)", "danceName", "missing"), (error.File, error.Record, error.Member, error.Problem));
    }

    /// <summary>
    /// The number at the end is how many records survive: a bad id drops the record, a bad needStar
    /// keeps it. 3000000000 fails because it exceeds the largest int, 2147483647.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "7", "needStar": 3}""", "id", 0)]
    [InlineData("""{"id": 1.5, "needStar": 3}""", "id", 0)]
    [InlineData("""{"id": 7, "needStar": null}""", "needStar", 1)]
    [InlineData("""{"id": 7, "needStar": "3"}""", "needStar", 1)]
    [InlineData("""{"id": 7, "needStar": 3000000000}""", "needStar", 1)]
    public void MemberOfTheWrongKindIsReported(string record, string member, int recordsKept)
    {
        _texts["Config/passGroupStar"] = "{\"list\": [" + record + "]}";

        var table = ConfigManager.Instance.ReadPGStarCfg();

        // A record whose key cannot be read cannot be found by anyone, so it is dropped.
        Assert.Equal(recordsKept, table.Count);
        var error = Assert.Single(ConfigManager.LoadErrors);
        Assert.Equal(member, error.Member);
        Assert.StartsWith("expected", error.Problem);
    }

    /// <summary>
    /// Within a record the last value wins without an error, unlike a key repeated across records,
    /// where the first record stays and the repeat is reported.
    /// </summary>
    [Fact]
    public void AMemberGivenTwiceCountsWithItsLastValue()
    {
        _texts["Config/passGroupStar"] = """{"list": [{"id": 7, "needStar": 3, "needStar": 5}]}""";

        var table = ConfigManager.Instance.ReadPGStarCfg();

        Assert.Equal(5, table[7].needStar);
        Assert.Empty(ConfigManager.LoadErrors);
    }

    [Fact]
    public void AngleTakesAnyNumberButAWholeNumberFieldDoesNot()
    {
        // Replace relies on the exact spelling and spacing that Map writes for numShot; if that
        // changed, no fault would be planted and the single expected error would not appear.
        _texts["Config/mapCfg"] = "{\"list\": [" + Map("A", 12.75).Replace("\"numShot\": 1", "\"numShot\": 2.5") + "]}";

        var table = ConfigManager.Instance.ReadMapCfg();

        Assert.Equal(12.75, table["A"].shot_1_rot);
        Assert.Equal("numShot", Assert.Single(ConfigManager.LoadErrors).Member);
    }

    [Theory]
    [InlineData(null, "the table is missing")]
    [InlineData("[]", "the root must be an object")]
    [InlineData("""{"records": []}""", "the root must be an object")]
    [InlineData("""{"list": [3]}""", "a record must be a JSON object")]
    public void TableOfTheWrongShapeIsReported(string? text, string problem)
    {
        // A null case adds nothing, so the loader itself answers null.
        if (text != null)
            _texts["Config/passCfg"] = text;

        Assert.Empty(ConfigManager.Instance.ReadJsonBylit());
        Assert.StartsWith(problem, Assert.Single(ConfigManager.LoadErrors).Problem);
    }

    [Fact]
    public void AFaultIsListedOnceHoweverOftenItsTableIsRead()
    {
        _texts["Config/skinCfg"] = """{"list": [{"id": 1}]}""";

        ConfigManager.Instance.ReadSkinCfg();
        var once = ConfigManager.LoadErrors.Count;
        ConfigManager.Instance.ReadSkinCfg();

        // The record has only its id, so img, name, model, prefabName and ori_id are each
        // reported: five errors, still five after the second read.
        Assert.Equal(5, once);
        Assert.Equal(once, ConfigManager.LoadErrors.Count);
    }

    [Fact]
    public void WithTheArchiveSwitchTheSlotIsReadAndAMissingEntryFallsBackToTheShippedTable()
    {
        PlayerCom._isFromOther = true;
        // Only the stage table's slot is filled, so the boss table has to take the fallback.
        ConfigManager.txtPassCfg = """{"list": [{"Index": 101, "Map": "FromArchive", "Passtips": ""}]}""";
        _texts["Config/bossCfg"] = """{"list": [{"id": 1, "img": "1", "name": "n", "skin": "boss1", "sceneClass": 1, "enemyPlayer": 1, "passReward": 1, "limBullet": 1}]}""";
        var waited = 0;
        ConfigManager.WaitForArchive = () => waited++;

        var stages = ConfigManager.Instance.ReadJsonBylit();
        var bosses = ConfigManager.Instance.ReadBossCfg();

        Assert.Equal("FromArchive", stages[101].Map);
        Assert.Single(bosses);
        // One wait for each read, including the one that falls back. The loader is asked for the
        // boss table alone, and the empty slot is still reported under its archive name.
        Assert.Equal(2, waited);
        Assert.Equal(new[] { "Config/bossCfg" }, _asked);
        Assert.Equal("archive entry \"bossCfg\"", Assert.Single(ConfigManager.LoadErrors).File);
    }

    /// <summary>
    /// Builds one complete map record, so a test sees no faults beyond those it plants. The
    /// invariant culture keeps 12.75 written with a point; a decimal comma would break the JSON.
    /// </summary>
    static string Map(string name, double rot1) =>
        "{\"Map\": \"" + name + "\", \"shot_1_rot\": " + rot1.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ", \"shot_1_dielist\": \"\", \"shot_2_rot\": 0, \"shot_2_dielist\": \"\", \"shot_3_rot\": 0, \"shot_3_dielist\": \"\""
        + ", \"shot_4_rot\": 0, \"shot_4_dielist\": \"\", \"shot_5_rot\": 0, \"shot_5_dielist\": \"\", \"shot_6_rot\": 0, \"shot_6_dielist\": \"\""
        + ", \"numShot\": 1}";
}
