using Carom.Engine.Scene;
using Carom.Game.Platform;

namespace Carom.Game.UI;

/// <summary>The reward-video sequence a screen runs with the host, attached to the screen's object.</summary>
internal static class UiRewardAd
{
    public static RewardAdSequence Attach(Component screen, string placementId, string adPos, Action reward)
    {
        var seq = screen.SceneObject.AddComponent<RewardAdSequence>();
        seq.Setup(placementId, adPos, reward);
        return seq;
    }
}
