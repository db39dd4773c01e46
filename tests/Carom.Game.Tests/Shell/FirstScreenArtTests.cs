using Carom.Engine.UI;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Shell;

/// <summary>
/// The lists of what a start paints ahead, against what the first frame of that start asks for: a list behind
/// the screens leaves the frame painting what it misses one sprite after another, a list ahead of them paints
/// sprites nobody shows yet at the busiest moment of the start.
/// </summary>
public sealed class FirstScreenArtTests
{
    public static TheoryData<string?, int, int> Starts() => new()
    {
        { null, 1, 1 },       // as a player starts: the start screen
        { "battle", 94, 2 },  // straight into a battle
        { "battle", 1, 1 },
        { "battle", 37, 4 },  // a boss stage
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheListIsWhatTheFirstFrameOfTheStartAsksFor(string? scene, int level, int stage)
    {
        using var game = new TestGame(new() { Start = new() { Scene = scene, Level = level, Stage = stage } });
        game.Host.RunFrame();
        var asked = Sprites.FirstAsked;
        var listed = FirstScreenArt.Of(scene);
        Assert.True(asked.Order().SequenceEqual(listed.Order()),
            $"the first frame asked for [{string.Join(", ", asked.Select(p => $"\"{p}\""))}]\nthe list is [{string.Join(", ", listed.Select(p => $"\"{p}\""))}]");
    }
}
