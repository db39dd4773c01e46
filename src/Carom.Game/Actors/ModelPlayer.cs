using Carom.Game.Art.Sprites2D;

namespace Carom.Game.Actors;

/// <summary>The shooter's own flat figure: the same body in a blue suit, limp only when told, never counted as a kill.</summary>
public sealed class ModelPlayer : RagdollBody
{
    protected override void Start() => changeModelSkin(Sprites2D.KillerHead, Sprites2D.BlueSuitBody);
}
