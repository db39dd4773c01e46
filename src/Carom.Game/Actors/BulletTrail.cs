using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Game.Actors;

/// <summary>A fading streak behind a flying bullet: the positions of the last <see cref="time"/> seconds, drawn as a line.</summary>
public sealed class BulletTrail : Component
{
    private const int MaxPoints = 24;

    public float time = 0.12f;

    private readonly Vector3[] _points = new Vector3[MaxPoints];
    private readonly double[] _stamps = new double[MaxPoints];
    private int _count;
    private PolylineRenderer? _line;

    protected override void Awake()
    {
        _line = GetComponent<PolylineRenderer>() ?? AddComponent<PolylineRenderer>();
        _line.Overlay = false;
    }

    protected override void OnEnable() => Clear();

    /// <summary>Forgets the streak (a bullet taken from the pool must not draw a line from where it was).</summary>
    public void Clear()
    {
        _count = 0;
        _line?.SetPositionCount(0);
    }

    protected override void LateUpdate()
    {
        if (_line == null) return;
        double now = Clock.Time;
        // Drop points older than the trail's time, then add where the bullet is now.
        int keep = 0;
        for (int i = 0; i < _count; i++)
        {
            if (now - _stamps[i] > time) continue;
            _points[keep] = _points[i];
            _stamps[keep] = _stamps[i];
            keep++;
        }
        _count = keep;
        if (_count == MaxPoints)
        {
            Array.Copy(_points, 1, _points, 0, MaxPoints - 1);
            Array.Copy(_stamps, 1, _stamps, 0, MaxPoints - 1);
            _count--;
        }
        _points[_count] = Transform.Position;
        _stamps[_count] = now;
        _count++;
        _line.SetPositionCount(_count);
        for (int i = 0; i < _count; i++) _line.SetPosition(i, _points[i]);
    }
}
