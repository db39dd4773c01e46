using Carom.Engine.Scene;

namespace Carom.Game.Actors;

/// <summary>Marks a place that movers head for; it does nothing by itself.</summary>
public sealed class MoveTarget : Component
{
}
