using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Game.UI;

/// <summary>
/// The camera that draws the UI. The root canvas places every UI object so that its world position is its
/// screen position, so this camera's projection is the identity; it only carries a depth the mask raises.
/// </summary>
public sealed class UICamera : Component
{
    public float depth;

    public Vector3 WorldToScreenPoint(Vector3 world) => world;
}
