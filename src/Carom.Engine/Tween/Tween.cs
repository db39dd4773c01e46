using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Engine.Tween;

/// <summary>
/// One value moving from where it is when the tween starts (after its delay) to an end value: a position, a
/// scale, a rotation, a colour or alpha, or any float through a setter. Runs in game time unless unscaled,
/// eases with <see cref="Ease.OutQuad"/> unless told otherwise, and dies with its target object.
/// Tweens start on their own; the tween system advances them after LateUpdate.
/// </summary>
public sealed class Tween : TweenBase
{
    private enum Kind { LocalPosition, Position, AnchoredPosition, LocalScale, LocalEuler, GraphicColor, GraphicAlpha, GroupAlpha, Float }

    private readonly Kind _kind;
    private readonly Transform? _transform;
    private readonly RectTransform? _rect;
    private readonly Graphic? _graphic;
    private readonly CanvasGroup? _group;
    private readonly Action<float>? _setter;
    private readonly Func<float>? _getter;
    private readonly int _axes; // bit 0 x, 1 y, 2 z, 3 w: the components the tween writes
    private Vector4 _from;
    private readonly Vector4 _to;
    private bool _fromSet;
    private bool _started;
    private int _loops = 1;
    private LoopType _loopType;

    private Tween(Kind kind, SceneObject? target, Vector4 to, float duration, int axes,
        Transform? transform = null, RectTransform? rect = null, Graphic? graphic = null, CanvasGroup? group = null,
        Action<float>? setter = null, Func<float>? getter = null)
        : base(target)
    {
        _kind = kind;
        _to = to;
        Duration = Math.Max(0f, duration);
        _axes = axes;
        _transform = transform;
        _rect = rect;
        _graphic = graphic;
        _group = group;
        _setter = setter;
        _getter = getter;
    }

    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;

    public override float FullDuration => _loops < 0 ? float.PositiveInfinity : DelaySeconds + Duration * _loops;

    // Factories.

    public static Tween LocalMove(Transform t, Vector3 to, float duration) => new(Kind.LocalPosition, t.Owner, V(to), duration, 0b111, transform: t);
    public static Tween LocalMoveX(Transform t, float x, float duration) => new(Kind.LocalPosition, t.Owner, new Vector4(x, 0, 0, 0), duration, 0b001, transform: t);
    public static Tween LocalMoveY(Transform t, float y, float duration) => new(Kind.LocalPosition, t.Owner, new Vector4(0, y, 0, 0), duration, 0b010, transform: t);
    /// <summary>World position (for a UI object: screen pixels).</summary>
    public static Tween Move(Transform t, Vector3 to, float duration) => new(Kind.Position, t.Owner, V(to), duration, 0b111, transform: t);
    public static Tween MoveX(Transform t, float x, float duration) => new(Kind.Position, t.Owner, new Vector4(x, 0, 0, 0), duration, 0b001, transform: t);
    public static Tween MoveY(Transform t, float y, float duration) => new(Kind.Position, t.Owner, new Vector4(0, y, 0, 0), duration, 0b010, transform: t);
    public static Tween AnchorMove(RectTransform rt, Vector2 to, float duration) => new(Kind.AnchoredPosition, rt.SceneObject, new Vector4(to, 0, 0), duration, 0b011, rect: rt);
    public static Tween Scale(Transform t, Vector3 to, float duration) => new(Kind.LocalScale, t.Owner, V(to), duration, 0b111, transform: t);
    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);
    /// <summary>Local Euler angles in degrees, interpolated component by component (so 0 to 360 is a full turn).</summary>
    public static Tween LocalRotate(Transform t, Vector3 euler, float duration) => new(Kind.LocalEuler, t.Owner, V(euler), duration, 0b111, transform: t);
    public static Tween Color(Graphic g, Color to, float duration) => new(Kind.GraphicColor, g.SceneObject, new Vector4(to.R, to.G, to.B, to.A), duration, 0b1111, graphic: g);
    public static Tween Fade(Graphic g, float alpha, float duration) => new(Kind.GraphicAlpha, g.SceneObject, new Vector4(alpha, 0, 0, 0), duration, 0b0001, graphic: g);
    public static Tween Fade(CanvasGroup g, float alpha, float duration) => new(Kind.GroupAlpha, g.SceneObject, new Vector4(alpha, 0, 0, 0), duration, 0b0001, group: g);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="setter"/> every frame.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter, SceneObject? target = null)
    {
        var tw = new Tween(Kind.Float, target, new Vector4(to, 0, 0, 0), duration, 0b0001, setter: setter);
        tw._from = new Vector4(from, 0, 0, 0);
        tw._fromSet = true;
        return tw;
    }

    /// <summary>A float read by <paramref name="getter"/> when the tween starts and moved to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, SceneObject? target = null) =>
        new(Kind.Float, target, new Vector4(to, 0, 0, 0), duration, 0b0001, setter: setter, getter: getter);

    /// <summary>Stops every tween whose target is <paramref name="target"/> (without completing them); returns how many.</summary>
    public static int KillAll(SceneObject target) => TweenSystem.KillTarget(target);

    // Settings.

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { DelaySeconds = Math.Max(0f, seconds); return this; }
    /// <summary>-1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { _loops = loops == 0 ? 1 : loops; _loopType = type; return this; }
    public Tween SetUnscaled(bool unscaled = true) { IsUnscaled = unscaled; return this; }
    public Tween SetTarget(SceneObject? target) { Target = target; return this; }
    public Tween OnComplete(Action action) { SetOnComplete(action); return this; }
    public Tween OnUpdate(Action action) { SetOnUpdate(action); return this; }

    /// <summary>Starts from <paramref name="value"/> instead of the current value (x, y, z as the tween's kind uses them).</summary>
    public Tween From(Vector4 value) { _from = value; _fromSet = true; return this; }

    private protected override bool Evaluate(float elapsed)
    {
        if (elapsed < DelaySeconds) return false;
        if (!_started)
        {
            _started = true;
            if (!_fromSet) _from = Read();
        }
        float t = elapsed - DelaySeconds;
        if (Duration <= 0f)
        {
            Write(Lerp(_loopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0 ? 0f : 1f));
            return _loops >= 0;
        }
        long loop = (long)(t / Duration);
        if (_loops >= 0 && loop >= _loops)
        {
            bool backAtStart = _loopType == LoopType.Yoyo && _loops % 2 == 0;
            Write(Lerp(backAtStart ? 0f : 1f));
            return true;
        }
        float p = (t - loop * Duration) / Duration;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        Write(Lerp(Easing.Evaluate(Ease, p)));
        return false;
    }

    private Vector4 Lerp(float e) => _from + (_to - _from) * e;

    private static Vector4 V(Vector3 v) => new(v, 0);

    private Vector4 Read()
    {
        switch (_kind)
        {
            case Kind.LocalPosition: return V(_transform!.LocalPosition);
            case Kind.Position: return V(_transform!.Position);
            case Kind.AnchoredPosition: return new Vector4(_rect!.AnchoredPosition, 0, 0);
            case Kind.LocalScale: return V(_transform!.LocalScale);
            case Kind.LocalEuler: return V(_transform!.LocalEulerAngles);
            case Kind.GraphicColor: { var c = _graphic!.Color; return new Vector4(c.R, c.G, c.B, c.A); }
            case Kind.GraphicAlpha: return new Vector4(_graphic!.Color.A, 0, 0, 0);
            case Kind.GroupAlpha: return new Vector4(_group!.Alpha, 0, 0, 0);
            default: return new Vector4(_getter?.Invoke() ?? _from.X, 0, 0, 0);
        }
    }

    private Vector3 Merge(Vector3 current, Vector4 v) =>
        new((_axes & 1) != 0 ? v.X : current.X, (_axes & 2) != 0 ? v.Y : current.Y, (_axes & 4) != 0 ? v.Z : current.Z);

    private void Write(Vector4 v)
    {
        switch (_kind)
        {
            case Kind.LocalPosition: _transform!.LocalPosition = Merge(_transform.LocalPosition, v); break;
            case Kind.Position: _transform!.Position = Merge(_transform.Position, v); break;
            case Kind.AnchoredPosition: _rect!.AnchoredPosition = new Vector2(v.X, v.Y); break;
            case Kind.LocalScale: _transform!.LocalScale = Merge(_transform.LocalScale, v); break;
            case Kind.LocalEuler: _transform!.LocalEulerAngles = Merge(Vector3.Zero, v); break;
            case Kind.GraphicColor: _graphic!.Color = new Rendering.Color(v.X, v.Y, v.Z, v.W); break;
            case Kind.GraphicAlpha: _graphic!.Alpha = v.X; break;
            case Kind.GroupAlpha: _group!.Alpha = v.X; break;
            default: _setter!(v.X); break;
        }
    }
}
