using System.IO.Compression;
using System.Text;
using Carom.Engine.Scene;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>The developer archive: tables wait for it, and whatever it cannot give comes from the shipped tables.</summary>
public sealed class GameCfgArchiveTests : ShellFixture
{
    const string ArchiveStages = """{"list": [{"Index": 101, "Map": "Dev_1", "Passtips": ""}]}""";

    string WriteArchive(params string[] entries)
    {
        var path = Path.Combine(DataDir, "GameCfg.assetbundle");
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach (var name in entries)
            {
                using var writer = new StreamWriter(zip.CreateEntry(name).Open(), Encoding.UTF8);
                writer.Write(name.StartsWith("passCfg", StringComparison.Ordinal) ? ArchiveStages : Shipped(name));
            }
        }

        return new Uri(path).AbsoluteUri;
    }

    static string Shipped(string entry) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Config", Path.GetFileNameWithoutExtension(entry) + ".json"));

    void LaunchWithArchive(string url)
    {
        PlayerCom._isFromOther = true;
        GameLaungh.BundleURLSetting = url;
        var obj = new SceneObject("Launch");
        obj.AddComponent<Carom.Game.Platform.NativePlantformCallHelper>();
        obj.AddComponent<GameLaungh>();
    }

    [Fact]
    public void TablesReadBeforeTheRoutineFinishesWaitForTheArchive()
    {
        LaunchWithArchive(WriteArchive("playerPares", "passCfg.json", "bossCfg", "skinCfg", "mapCfg", "passGroupStar", "lang_cn", "lang_en"));

        // No frame has run: the routine has not seen the fetch finish, yet the tables already come from the archive.
        var battle = BattleCom.Instance;

        Assert.Equal("Dev_1", battle.GetDataFromPassWithLv(1, 1)!.Map);
        Assert.Single(battle.GetPassConfigs());
        Assert.Equal(20, battle.GetOriSkinCfg().Count);
        Assert.Empty(ConfigManager.LoadErrors);
    }

    [Fact]
    public void AnEntryTheArchiveLacksIsReportedAndTheShippedTableIsUsed()
    {
        LaunchWithArchive(WriteArchive("passCfg", "bossCfg", "skinCfg", "mapCfg", "passGroupStar", "lang_en"));
        Host.RunFrames(3);

        var battle = BattleCom.Instance;

        Assert.Equal("Dev_1", battle.GetDataFromPassWithLv(1, 1)!.Map);
        Assert.True(battle.GetPlayerPares().Count > 0);
        Assert.Contains(ConfigManager.LoadErrors, e => e.Problem.StartsWith("has no entry \"playerPares\"", StringComparison.Ordinal));
        Assert.Contains(ConfigManager.LoadErrors, e => e.File == "archive entry \"playerPares\"");
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a zip")]
    [InlineData("refused")]
    public void AnArchiveThatCannotBeHadIsReportedAndEveryShippedTableIsUsed(string fault)
    {
        var path = Path.Combine(DataDir, "broken.assetbundle");
        if (fault == "not a zip")
            File.WriteAllText(path, "hello");
        var url = fault == "refused" ? "http://example.com/GameCfg.assetbundle" : new Uri(path).AbsoluteUri;

        LaunchWithArchive(url);
        var battle = BattleCom.Instance;

        Assert.Equal("L1_1", battle.GetDataFromPassWithLv(1, 1)!.Map);
        Assert.Equal(20, battle.GetOriSkinCfg().Count);
        Assert.Contains(ConfigManager.LoadErrors, e => e.File == "config archive " + url);
    }

    [Fact]
    public void WithoutTheSwitchTheArchiveIsNeverAskedFor()
    {
        GameLaungh.BundleURLSetting = new Uri(Path.Combine(DataDir, "none.zip")).AbsoluteUri;
        var obj = new SceneObject("Launch");
        obj.AddComponent<Carom.Game.Platform.NativePlantformCallHelper>();
        obj.AddComponent<GameLaungh>();
        Host.RunFrames(2);

        Assert.Equal("L1_1", BattleCom.Instance.GetDataFromPassWithLv(1, 1)!.Map);
        Assert.Empty(ConfigManager.LoadErrors);
    }
}
