using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Game.Effects;

/// <summary>
/// A bullet streak that races along a fired path. The shot is already resolved when it flies; it only lets
/// the player see where the bullet went. Tracers are pooled: one per gun is enough at the shot's cadence.
/// </summary>
public sealed class ShotTracer : Component
{
    public const float Speed = 140f;
    public const float StreakLength = 2.2f;

    private static readonly Stack<ShotTracer> Pool = new();
    private readonly List<Vector3> _path = new();
    private readonly List<float> _cumulative = new();
    private PolylineRenderer _line = null!;
    private float _travelled;
    private float _total;

    public static Color PlayerColor { get; } = new(1f, 0.95f, 0.55f);
    public static Color EnemyColor { get; } = new(1f, 0.45f, 0.3f);

    protected override void Awake()
    {
        _line = SceneObject.GetComponent<PolylineRenderer>() ?? SceneObject.AddComponent<PolylineRenderer>();
        _line.Width = 0.14f;
        _line.Emission = 1.2f;
        _line.Overlay = false;
        _line.UseWorldSpace = true;
    }

    /// <summary>Sends a tracer along world points (muzzle first).</summary>
    public static void Fire(ReadOnlySpan<Vector3> worldPath, Color color)
    {
        if (worldPath.Length < 2) return;
        ShotTracer? t = null;
        while (Pool.Count > 0 && t == null)
        {
            var c = Pool.Pop();
            if (!c.IsDestroyed) t = c;
        }
        if (t == null)
        {
            var o = new SceneObject("ShotTracer");
            t = o.AddComponent<ShotTracer>();
        }
        t.Begin(worldPath, color);
    }

    private void Begin(ReadOnlySpan<Vector3> worldPath, Color color)
    {
        _path.Clear();
        _cumulative.Clear();
        float sum = 0f;
        for (int i = 0; i < worldPath.Length; i++)
        {
            if (i > 0) sum += Vector3.Distance(worldPath[i - 1], worldPath[i]);
            _path.Add(worldPath[i]);
            _cumulative.Add(sum);
        }
        _total = sum;
        _travelled = 0f;
        _line.Color = color;
        SceneObject.SetActive(true);
        Draw();
    }

    protected override void Update()
    {
        // Real time: a tracer under the boss's slow motion would otherwise crawl across the screen.
        _travelled += Speed * Clock.UnscaledDeltaTime;
        if (_travelled - StreakLength >= _total)
        {
            SceneObject.SetActive(false);
            Pool.Push(this);
            return;
        }
        Draw();
    }

    private void Draw()
    {
        float head = MathF.Min(_travelled, _total);
        float tail = MathF.Max(0f, _travelled - StreakLength);
        // Points: tail, every bend between tail and head, head.
        int count = 2;
        for (int i = 1; i < _path.Count - 1; i++)
            if (_cumulative[i] > tail && _cumulative[i] < head) count++;
        _line.SetPositionCount(count);
        int k = 0;
        _line.SetPosition(k++, At(tail));
        for (int i = 1; i < _path.Count - 1; i++)
            if (_cumulative[i] > tail && _cumulative[i] < head) _line.SetPosition(k++, _path[i]);
        _line.SetPosition(k, At(head));
    }

    private Vector3 At(float distance)
    {
        for (int i = 1; i < _path.Count; i++)
        {
            if (distance <= _cumulative[i])
            {
                float seg = _cumulative[i] - _cumulative[i - 1];
                float t = seg <= 1e-6f ? 1f : (distance - _cumulative[i - 1]) / seg;
                return Vector3.Lerp(_path[i - 1], _path[i], t);
            }
        }
        return _path[^1];
    }

    /// <summary>Forgets the pooled tracers of the last game (the engine was reset under them).</summary>
    public static void ResetPool() => Pool.Clear();
}
