using Carom.Engine.Resources;

namespace Carom.Engine.Tests.Resources;

public sealed class TextResourcesTests : EngineFixture
{
    private readonly string _root;

    public TextResourcesTests()
    {
        _root = Path.Combine(Host.DataDir, "res");
        Directory.CreateDirectory(Path.Combine(_root, "Config"));
        File.WriteAllText(Path.Combine(_root, "Config", "passCfg.json"), "{\"list\":[]}");
        File.WriteAllText(Path.Combine(Host.DataDir, "secret.json"), "outside");
        TextResources.Root = _root;
    }

    [Fact]
    public void Path_without_extension_reads_the_json_file()
    {
        Assert.Equal("{\"list\":[]}", TextResources.Load("Config/passCfg"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Config/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Config\\..\\..\\secret")]
    [InlineData("")]
    public void Paths_leaving_the_root_are_refused_and_logged(string path)
    {
        Assert.Null(TextResources.Load(path));
        Assert.Contains(Logged, e => e.Level == Carom.Engine.Logging.LogLevel.Error && e.Message.Contains("refused"));
    }

    [Fact]
    public void Missing_resource_is_null_with_error()
    {
        Assert.Null(TextResources.Load("Config/none"));
        Assert.Contains(Logged, e => e.Message.Contains("Config/none"));
    }
}
