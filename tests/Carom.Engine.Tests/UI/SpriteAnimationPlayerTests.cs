/*
 * Checks that a player poses its children from a clip's keyframes, and when it reports completion.
 * A clip's tracks name the child they move; the host's frames advance the player, and the tests
 * read the pose from the child's image view. The frame time of 1/64 s lets the checked moments
 * fall on whole frames.
 */
using System.Numerics;
using Carom.Engine.Animation;
using Carom.Engine.Hosting;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.UI;

public class SpriteAnimationPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToFile = false, InMemoryPreferences = true });

    public SpriteAnimationPlayerTests() => _host.FrameTime = 1f / 64f;
    public void Dispose() => _host.Dispose();

    [Fact]
    public void AOneShotMovesItsChildrenHoldsTheLastPoseAndCompletesOnceALoopNeverCompletes()
    {
        var root = new SceneObject("guide");
        var hand = new SceneObject("hand", root);
        var img = hand.AddComponent<ImageView>();
        var player = root.AddComponent<SpriteAnimationPlayer>();
        // Each key starts with its time, followed by x and y or by the alpha.
        player.AddAnimation(new SpriteAnimationPlayer.Clip("tap")
            .Position("hand", new(0, 0, 0), new(0.5f, 100, 50), new(1f, 100, 0))
            .Alpha("hand", new(0, 1), new(1f, 0)));
        var done = new List<string>();
        player.OnComplete.AddListener(done.Add);

        player.SetAnimation(0, "tap", false);
        _host.RunSeconds(0.5);
        Assert.Equal(new Vector2(100, 50), img.RectTransform.AnchoredPosition);
        Assert.Equal(0.5f, img.Alpha, 3);
        _host.RunSeconds(1.0);
        Assert.Equal(new Vector2(100, 0), img.RectTransform.AnchoredPosition);
        Assert.Equal(["tap"], done);
        Assert.False(player.IsPlaying);

        player.SetAnimation(0, "tap", true);
        // A quarter second into the third pass, halfway to the key at 0.5, hence (50, 25).
        _host.RunSeconds(2.25);
        Assert.Equal(["tap"], done);
        Assert.Equal(new Vector2(50, 25), img.RectTransform.AnchoredPosition);

        // An unknown name returns null and leaves the current animation in place.
        Assert.Null(player.SetAnimation(0, "nope", true));
        Assert.Equal("tap", player.CurrentAnimation);
    }
}
