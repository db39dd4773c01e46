using Carom.Engine.Animation;
using Carom.Engine.Tween;
using Clip = Carom.Engine.Animation.SpriteAnimationPlayer.Clip;
using Key = Carom.Engine.Animation.SpriteAnimationPlayer.Key;

namespace Carom.Game.Forms;

/// <summary>
/// The named animations of the tutorial hands and the loading mark. A hand node has the children "hand" (the
/// pointer, resting at (30, −60)) and "ring" (a glow where the finger lands).
/// </summary>
internal static class FormAnimations
{
    const float HandX = 30f;
    const float HandY = -60f;

    /// <summary>Adds the tutorial animations ("t1" … "t4", "mov_lr", "hand") to a hand node's player.</summary>
    public static SpriteAnimationPlayer AddGuideClips(SpriteAnimationPlayer player)
    {
        player.AddAnimation(Tap("t1", 0f));
        player.AddAnimation(Sway("t2"));
        player.AddAnimation(Tap("t3", -90f));
        player.AddAnimation(PointRight("t4"));
        player.AddAnimation(Sway("mov_lr"));
        player.AddAnimation(Tap("hand", 0f));
        return player;
    }

    /// <summary>The loading mark turns once per 1.2 s.</summary>
    public static SpriteAnimationPlayer AddLoadingClip(SpriteAnimationPlayer player) =>
        player.AddAnimation(new Clip("animation").Rotation("", new Key(0f, 0f), new Key(1.2f, -360f)));

    /// <summary>Press, lift, rest: the finger dips and the ring flashes where it lands.</summary>
    static Clip Tap(string name, float dx) => new Clip(name)
        .Position("hand", new Key(0f, HandX + dx, HandY, Ease.InQuad), new Key(0.25f, HandX + dx, HandY - 22f, Ease.OutQuad),
            new Key(0.5f, HandX + dx, HandY), new Key(1.1f, HandX + dx, HandY))
        .Scale("hand", new Key(0f, 1f, 1f), new Key(0.25f, 0.86f, 0.86f), new Key(0.5f, 1f, 1f), new Key(1.1f, 1f, 1f))
        .Position("ring", new Key(0f, dx, 0f))
        .Scale("ring", new Key(0f, 0.3f, 0.3f), new Key(0.25f, 0.4f, 0.4f, Ease.OutQuad), new Key(0.7f, 1.3f, 1.3f), new Key(1.1f, 1.3f, 1.3f))
        .Alpha("ring", new Key(0f, 0f), new Key(0.25f, 0.9f), new Key(0.7f, 0f), new Key(1.1f, 0f));

    /// <summary>Drag left and right, as aiming does.</summary>
    static Clip Sway(string name) => new Clip(name)
        .Position("hand", new Key(0f, HandX, HandY, Ease.InOutSine), new Key(0.6f, HandX - 150f, HandY, Ease.InOutSine),
            new Key(1.4f, HandX + 150f, HandY, Ease.InOutSine), new Key(2f, HandX, HandY))
        .Alpha("ring", new Key(0f, 0f));

    /// <summary>Slide towards the item buttons on the right and tap there.</summary>
    static Clip PointRight(string name) => new Clip(name)
        .Position("hand", new Key(0f, HandX, HandY, Ease.InOutQuad), new Key(0.7f, HandX + 210f, HandY + 40f, Ease.InQuad),
            new Key(0.9f, HandX + 210f, HandY + 22f, Ease.OutQuad), new Key(1.1f, HandX + 210f, HandY + 40f), new Key(1.8f, HandX + 210f, HandY + 40f))
        .Alpha("ring", new Key(0f, 0f));
}
