/*
 * Checks how TextResources.Load turns a resource path into text while staying inside its root
 * folder. The constructor builds a real folder tree under the host's data directory and points the
 * static TextResources.Root at it, so that assignment has to come before a test calls Load. The
 * tests then add links, a pipe or an oversized file and look at two results together: the returned
 * string or null, and the entries captured in Logged.
 */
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
        // This file lies one level above the root, so "../secret" names something that exists. A
        // null result then comes from the refusal, not from a missing file.
        File.WriteAllText(Path.Combine(Host.DataDir, "secret.json"), "outside");
        TextResources.Root = _root;
    }

    [Fact]
    public void PathWithoutExtensionReadsTheJsonFile()
    {
        Assert.Equal("{\"list\":[]}", TextResources.Load("Config/passCfg"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Config/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Config\\..\\..\\secret")]
    [InlineData("")]
    public void PathsLeavingTheRootAreRefusedAndLogged(string path)
    {
        Assert.Null(TextResources.Load(path));
        Assert.Contains(Logged, e => e.Level == Carom.Engine.Logging.LogLevel.Error && e.Message.Contains("refused"));
    }

    /// <summary>
    /// The requested path must appear in the log message, because the null result alone does not
    /// say which resource was missing.
    /// </summary>
    [Fact]
    public void MissingResourceIsNullWithError()
    {
        Assert.Null(TextResources.Load("Config/none"));
        Assert.Contains(Logged, e => e.Message.Contains("Config/none"));
    }

    [Fact]
    public void LinksThatPointOutOfTheRootAreRefusedWhetherFileOrFolder()
    {
        File.CreateSymbolicLink(Path.Combine(_root, "Config", "leak.json"), Path.Combine(Host.DataDir, "secret.json"));
        Directory.CreateSymbolicLink(Path.Combine(_root, "Outside"), Host.DataDir);
        // This link stays inside the root and must still load, which shows that the target decides
        // the refusal and not the mere presence of a link.
        File.CreateSymbolicLink(Path.Combine(_root, "Config", "alias.json"), Path.Combine(_root, "Config", "passCfg.json"));

        Assert.Null(TextResources.Load("Config/leak"));
        Assert.Null(TextResources.Load("Outside/secret"));
        Assert.Equal(2, Logged.Count(e => e.Level == Carom.Engine.Logging.LogLevel.Error && e.Message.Contains("links to a file outside")));
        Assert.Equal("{\"list\":[]}", TextResources.Load("Config/alias"));
    }

    [Fact]
    public async Task PipesDevicesAndOversizedFilesAreNeverReadWhole()
    {
        var fifo = Path.Combine(_root, "Config", "pipe.json");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        File.CreateSymbolicLink(Path.Combine(_root, "Config", "zero.json"), "/dev/zero");
        // SetLength gives the file its size without writing content; one byte over MaxBytes is the
        // smallest size that must be refused.
        using (var big = File.Create(Path.Combine(_root, "Config", "big.json"))) big.SetLength(TextResources.MaxBytes + 1);

        // A pipe would block the reader until a writer comes; it must answer at once as empty.
        var read = Task.Run(() => TextResources.Load("Config/pipe"));
        // If Load blocked on the pipe, WhenAny would return the two-second delay instead of the
        // read, so the test fails rather than hangs.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(2000)));
        Assert.Equal("", await read);
        Assert.Null(TextResources.Load("Config/zero"));
        Assert.Null(TextResources.Load("Config/big"));
        Assert.Contains(Logged, e => e.Message.Contains("over the limit"));
    }
}
