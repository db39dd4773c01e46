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
