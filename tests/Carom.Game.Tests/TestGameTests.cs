using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Game.Shell;
using Carom.Game.UI;

namespace Carom.Game.Tests;

public sealed class TestGameTests
{
    // The game's tests start the game one way: a headless host made anywhere else would skip the statics' reset
    // or the log's record that every fixture relies on.
    [Fact]
    public void OnlyTestGameMakesAHeadlessHostInTheGamesTests()
    {
        var root = Path.Combine(Rooms.GameSource.RepositoryRoot(), "tests", "Carom.Game.Tests");
        var needle = "new " + nameof(HeadlessHost) + "(";
        var makers = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(p => File.ReadAllText(p).Contains(needle, StringComparison.Ordinal))
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/')).ToList();
        Assert.Equal(["TestGame.cs"], makers);
    }

    [Fact]
    public void AGameStartedForATestIsGoneWhenItIsDisposed()
    {
        var game = new TestGame(new() { Start = new() { Scene = "menu" } });
        game.Host.StepUntil("the menu", () => BattleCom.Instance.G_GameIsUI && UIManager.Exists, 5);
        Log.Error("recorded");
        Assert.Contains("recorded", game.Errors);
        game.Dispose();
        Assert.False(UIManager.Exists);
        Assert.Null(ShellServices.OpenForm);
    }
}
