using System.Numerics;

namespace Carom.Game.Actors;

/// <summary>Flat directions as the props use them.</summary>
internal static class Direction2D
{
    /// <summary>The unit vector along <paramref name="v"/>, or zero for a vector too short to have a direction (never NaN).</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f && float.IsFinite(len) ? v / len : Vector2.Zero;
    }

    public static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
