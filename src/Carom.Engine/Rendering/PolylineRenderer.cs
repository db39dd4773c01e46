using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Engine.Rendering;

/// <summary>A line through a list of points, in world space by default; drawn as a flat ribbon facing the camera.</summary>
public sealed class PolylineRenderer : Component
{
    private Vector3[] _points = new Vector3[16];

    public int PositionCount { get; private set; }
    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Drawn over the scene (an aim line must stay visible over the ground and walls).</summary>
    public bool Overlay { get; set; } = true;
    public float Emission { get; set; }
    /// <summary>A darker strip drawn under the line, <see cref="CasingWidth"/> wider on each side, so it reads on any ground; clear for none.</summary>
    public Color Casing { get; set; } = Color.Clear;
    public float CasingWidth { get; set; } = 0.04f;
    /// <summary>Length of the line's dashes in world units; 0 draws it solid. The casing stays solid under the gaps.</summary>
    public float DashLength { get; set; }
    public float GapLength { get; set; } = 0.25f;
    /// <summary>How fast the dashes march along the line, in world units a second (real time).</summary>
    public float DashSpeed { get; set; }

    public bool IsDashed => DashLength > 0f && GapLength > 0f;

    /// <summary>The last segment fades from the line's colour to nothing at the last point: a line that runs off into open space.</summary>
    public bool FadeOut { get; set; }

    public void SetPositionCount(int count)
    {
        if (count < 0) count = 0;
        if (count > _points.Length) Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
        PositionCount = count;
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = p;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)PositionCount ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The point in world space, whatever <see cref="UseWorldSpace"/> is.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, PositionCount);
}
