using Carom.Engine.Animation;
using Carom.Engine.Logging;
using Carom.Engine.Scene;

namespace Carom.Game.UI;

/// <summary>Plays a named animation on track 0 of a UI object's 2D animation player.</summary>
public static class UiAnim
{
    public static void Play(SceneObject? node, string name, bool loop)
    {
        if (node == null)
            return;
        var player = node.GetComponent<SpriteAnimationPlayer>();
        if (player == null)
        {
            Log.Error("UI animation '" + name + "': '" + node.Path + "' has no animation player");
            return;
        }

        player.SetAnimation(0, name, loop);
    }
}
