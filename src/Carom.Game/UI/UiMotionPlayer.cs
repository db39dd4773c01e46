using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Game.UI;

/// <summary>
/// Small procedural motions for the tutorial hands and the loading mark. The motion moves the child "hand"
/// (or the object itself): "mov_lr" and "t2" sway sideways (drag to aim), "hand", "t1", "t3" and "t4" tap,
/// "animation" spins. A motion that does not loop stops at the end of its first cycle.
/// </summary>
public sealed class UiMotionPlayer : Component
{
    public const float Cycle = 1.2f;

    float _t;
    Vector3 _home;
    SceneObject? _moved;

    public string AnimationName { get; private set; } = "";
    public bool Loop { get; private set; }
    public bool IsPlaying { get; private set; }

    public void SetAnimation(int track, string name, bool loop)
    {
        _ = track;
        if (_moved != null)
            Reset();
        AnimationName = name;
        Loop = loop;
        IsPlaying = true;
        _t = 0f;
        _moved = SceneObject.Find("hand") ?? SceneObject;
        _home = _moved.Transform.LocalPosition;
    }

    void Reset()
    {
        _moved!.Transform.LocalPosition = _home;
        _moved.Transform.LocalScale = Vector3.One;
        _moved.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        if (!IsPlaying || _moved == null)
            return;
        _t += Clock.UnscaledDeltaTime;
        if (!Loop && _t >= Cycle)
        {
            _t = Cycle;
            IsPlaying = false;
        }

        var phase = _t % Cycle / Cycle;
        var tr = _moved.Transform;
        switch (AnimationName)
        {
            case "mov_lr":
            case "t2":
                tr.LocalPosition = _home + new Vector3(MathF.Sin(phase * MathF.Tau) * 140f, 0f, 0f);
                break;
            case "animation":
                tr.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -phase * MathF.Tau);
                break;
            default:
                // A tap: press in the first third, lift, rest.
                var press = phase < 0.33f ? MathF.Sin(phase / 0.33f * MathF.PI) : 0f;
                tr.LocalScale = new Vector3(1f - 0.18f * press);
                tr.LocalPosition = _home + new Vector3(0f, -18f * press, 0f);
                break;
        }
    }
}
