using System.Numerics;

namespace Carom.Game.Art.UI;

/// <summary>Signed distance of a point to a shape, in pixels: negative inside, positive outside.</summary>
public delegate float Sdf(float x, float y);
