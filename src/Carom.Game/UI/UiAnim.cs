using Carom.Engine.Scene;

namespace Carom.Game.UI;

/// <summary>Plays a named motion on a UI object ("t1" … "t4", "mov_lr", "hand", "animation"), track 0.</summary>
public static class UiAnim
{
    public static void Play(SceneObject? node, string name, bool loop)
    {
        if (node == null)
            return;
        var player = node.GetComponent<UiMotionPlayer>() ?? node.AddComponent<UiMotionPlayer>();
        player.SetAnimation(0, name, loop);
    }
}
